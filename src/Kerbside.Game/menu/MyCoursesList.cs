using Kerbside.Game.Levels;
using Kerbside.Platform.Core;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Menu;

/// <summary>
/// The Parking screen's "My courses": swaps the game's course cards for the player's own, and sends
/// a chosen one to the garage, from where the Parking mode plays it.
/// </summary>
public sealed class MyCoursesList : Component
{
    public MenuNavigator? navigator;

    /// <summary>The player's course cards (or the note that there are none).</summary>
    public SceneObject? mine;

    /// <summary>What the game's own courses show: their cards and the left-out line.</summary>
    public SceneObject[] grid = [];

    public Label? toggleText;

    public SceneObject? playbutton;

    /// <summary>Which of the player's courses the screen lists: its mode's.</summary>
    public LevelKind kind;

    public bool Showing => mine is { ActiveSelf: true };

    public void Toggle() => Show(!Showing);

    /// <summary>Plays the player's course <paramref name="i"/>: chosen, then the garage.</summary>
    public void Choose(int i)
    {
        if (!PlayerCourses.Choose(kind, i))
        {
            Engine.Log.Warning($"There is no course of your own at {i}.");
            return;
        }

        Engine.Vehicles.LoadStoredCustomisation();
        navigator!.OpenGarage();
    }

    protected override void OnActivated() => Show(false);

    private void Show(bool show)
    {
        mine?.SetActive(show);
        foreach (var o in grid)
        {
            o.SetActive(!show);
        }

        // The screen's play button belongs to a chosen card of the game's courses.
        if (show)
        {
            playbutton?.SetActive(false);
        }

        if (toggleText is not null)
        {
            toggleText.Text = show ? "Courses" : "My courses";
        }
    }
}
