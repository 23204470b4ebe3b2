using System.Diagnostics.CodeAnalysis;
using Kerbside.Game.Flow;
using Kerbside.Game.Store;
using Kerbside.Platform.Core;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Menu;

/// <summary>
/// A mode's level selection screen: unlocks the buttons 0 up to the mode's stored unlock value when it
/// first shows, and stores the chosen level as the mode's current level. The modes differ only in keys.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the game design.")]
public abstract class ModeLevelScreen : Component
{
    /// <summary>One per level, in level order; child 0 is the unlocked look, child 1 the locked look.</summary>
    public SceneObject[] levelButtons = [];

    /// <summary>The selection highlights; the screen only hides them, the buttons show their own.</summary>
    public SceneObject[] SELECTEDIMG = [];

    public SceneObject? playbutton;

    /// <summary>The unlock value read when the screen started.</summary>
    public int levelsUnlockedCity;

    public Loading? _loading;

    /// <summary>The key holding the highest unlocked level index.</summary>
    protected abstract string UnlockKey { get; }

    /// <summary>The key the mode scene reads its level from.</summary>
    protected abstract string CurrentLevelKey { get; }

    public void SelectLevel(int i)
    {
        // A card of the game's own levels: no course of the player's own is played.
        Levels.PlayerCourses.Chosen = null;
        Progress.Write(CurrentLevelKey, i);
        Engine.Vehicles.LoadStoredCustomisation();
        playbutton!.SetActive(true);
    }

    public void Disableallselecters()
    {
        foreach (var selected in SELECTEDIMG)
        {
            selected.SetActive(false);
        }
    }

    protected override void OnStart()
    {
        foreach (var button in levelButtons)
        {
            button.GetComponent<Button>()!.Interactable = false;
        }

        levelsUnlockedCity = Progress.Read(UnlockKey);
        if (levelsUnlockedCity < 0)
        {
            Engine.Log.Warning($"Stored \"{UnlockKey}\" is {levelsUnlockedCity}; the first level stays playable.");
        }

        // The first level is always playable, whatever a damaged store says.
        var unlocked = Math.Max(0, levelsUnlockedCity);
        for (var i = 0; i < levelButtons.Length && i <= unlocked; i++)
        {
            var button = levelButtons[i];
            button.GetComponent<Button>()!.Interactable = true;
            button.GetChild(1).SetActive(false);
            Disableallselecters();
            button.GetChild(0).SetActive(true);
        }
    }
}

/// <summary>The Day mode level screen.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the game design.")]
#pragma warning disable CS8981 // the class name is fixed by the game design
public sealed class daymodelevels : ModeLevelScreen
#pragma warning restore CS8981
{
    protected override string UnlockKey => StoreKeys.UnlockLevelDayMode;

    protected override string CurrentLevelKey => StoreKeys.CurrentLevelDayMode;
}

/// <summary>The Driving mode level screen.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the game design.")]
#pragma warning disable CS8981 // the class name is fixed by the game design
public sealed class drivingmodelevels : ModeLevelScreen
#pragma warning restore CS8981
{
    protected override string UnlockKey => StoreKeys.UnlockLevelDrivingMode;

    protected override string CurrentLevelKey => StoreKeys.CurrentLevelDrivingMode;
}

/// <summary>The Parking mode level screen.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the game design.")]
#pragma warning disable CS8981 // the class name is fixed by the game design
public sealed class parkinglevels : ModeLevelScreen
#pragma warning restore CS8981
{
    protected override string UnlockKey => StoreKeys.UnlockLevelParkingMode;

    protected override string CurrentLevelKey => StoreKeys.CurrentLevelParkingMode;
}
