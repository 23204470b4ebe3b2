using System.Numerics;
using Kerbside.Game.Kit;
using Kerbside.Game.Run;
using Kerbside.Game.Store;
using Kerbside.Platform.Core;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Menu;

/// <summary>
/// A level card's best report: three small stars along its top, lit from the best grade, and the
/// fastest time in place of the card's caption once the level has one; read each time the card shows.
/// </summary>
public sealed class LevelStars : Component
{
    private const float Size = 34f;

    // Unearned stars stay readable on the see-through cards.
    private static readonly Platform.Rendering.Color Unlit = Theme.TextDim.WithAlpha(0.35f);

    private readonly Image[] stars;

    private LevelStars(string modeScene, int level, Image[] stars)
    {
        ModeScene = modeScene;
        Level = level;
        this.stars = stars;
    }

    public string ModeScene { get; }

    public int Level { get; }

    /// <summary>How many of the stars are lit.</summary>
    public int Lit { get; private set; }

    /// <summary>The card's caption: its noun until the level has a best time.</summary>
    public Label? caption;

    public string noun = string.Empty;

    public static LevelStars Add(SceneObject look, string modeScene, int level)
    {
        ArgumentNullException.ThrowIfNull(look);
        var row = UiKit.Rect(look, "Stars", UiKit.Top, new Vector2(0, 16), new Vector2(3 * (Size + 6), Size));
        var stars = new Image[3];
        for (var i = 0; i < stars.Length; i++)
        {
            stars[i] = UiKit.Icon(row, "Star" + i, "star", UiKit.Centre, new Vector2((i - 1) * (Size + 6), 0), new Vector2(Size, Size), Unlit);
        }

        return row.AddComponent(new LevelStars(modeScene, level, stars));
    }

    protected override void OnActivated()
    {
        Lit = BestResults.Stars(ModeScene, Level);
        for (var i = 0; i < stars.Length; i++)
        {
            stars[i].Color = i < Lit ? Theme.Coin : Unlit;
        }

        if (caption is not null)
        {
            var best = BestResults.Seconds(ModeScene, Level);
            caption.Text = best is { } seconds ? "Best " + ReportText.Time(seconds) : noun;
            caption.Color = best is null ? Theme.TextDim : Theme.Coin;
        }
    }
}
