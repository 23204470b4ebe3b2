using Kerbside.Game.Kit;
using Kerbside.Game.Run;

namespace Kerbside.Game.Parking;

/// <summary>What both parking managers have alike: the Parking mode's levels, its Next threshold and its counter.</summary>
public abstract class ParkingLevelRun : CountingLevelRun
{
    /// <summary>From this level on completion hides the Next button.</summary>
    public const int NextHiddenFrom = 9;

    protected ParkingLevelRun()
        : base(maxCollisions: 4)
    {
    }

    /// <summary>Set for a course of the player's own: its keys, and no Next (it is the only level of its scene).</summary>
    public LevelMode? PlayedAs { get; set; }

    protected override LevelMode Mode => PlayedAs ?? LevelMode.Parking;

    protected override int CompletionHidesNextFrom => PlayedAs is null ? NextHiddenFrom : 0;

    // Neither switches the driving HUD itself: the newer one leaves it to its advertisement
    // sequences, the older one has none to switch.
    protected override bool HudOffByOperations => false;

    /// <summary>The vehicle camera of the parking courses: farther, higher and looking down.</summary>
    protected void SetParkingCamera() => SetCamera(9f, 2.5f, 15f);
}
