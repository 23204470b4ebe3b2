using System.Globalization;
using Kerbside.Game.Modes.Parking;
using Kerbside.Platform.Core;
using Kerbside.Platform.Timing;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Scenes.Modes.Parking;

/// <summary>Names the course being played for a few seconds after the scene starts, so a player knows what the bay asks.</summary>
public sealed class CourseCard : Component
{
    /// <summary>Seconds of game time the card stays up.</summary>
    public const float ShownSeconds = 4.5f;

    public IReadOnlyList<string> Titles { get; set; } = [];

    public Label? Heading { get; set; }

    public Label? Caption { get; set; }

    public SceneObject? Card { get; set; }

    protected override void OnStart() => StartRoutine(Show());

    private IEnumerator<Wait> Show()
    {
        // The manager reads the stored level in its own start; look once it has.
        yield return Wait.Frame;
        var index = parkingmodemanager.Instance?.levelindex ?? -1;
        if (index < 0 || index >= Titles.Count || Card is null)
        {
            yield break;
        }

        Heading!.Text = string.Create(CultureInfo.InvariantCulture, $"Course {index + 1} of {Titles.Count}");
        Caption!.Text = Titles[index];
        Card.SetActive(true);
        yield return Wait.For(ShownSeconds);
        Card.SetActive(false);
    }
}
