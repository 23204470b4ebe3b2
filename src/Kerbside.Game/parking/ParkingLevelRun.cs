using Kerbside.Game.Kit;
using Kerbside.Game.Run;
using Kerbside.Platform.Core;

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

    /// <summary>The hit that fails the course: the game's own courses fail on the third, a course of one's own on its own limit.</summary>
    public int FailingHit { get; set; } = parkingcollisioun.FailingHit;

    /// <summary>The gates of a course of one's own, in the order they must be passed before the bay counts; the game's own courses have none.</summary>
    public IReadOnlyList<SceneObject> Gates { get; set; } = [];

    /// <summary>The chime of a gate passed.</summary>
    public SceneObject? GateChime { get; set; }

    /// <summary>How many of <see cref="Gates"/> have been passed: always the first ones, in order.</summary>
    public int GatesPassed { get; set; }

    /// <summary>Whether every gate has been passed, so the bay counts.</summary>
    public bool GatesDone => GatesPassed >= Gates.Count;

    protected override LevelMode Mode => PlayedAs ?? LevelMode.Parking;

    protected override int CompletionHidesNextFrom => PlayedAs is null ? NextHiddenFrom : 0;

    // Neither switches the driving HUD itself: the newer one leaves it to its advertisement
    // sequences, the older one has none to switch.
    protected override bool HudOffByOperations => false;

    /// <summary>The vehicle camera of the parking courses: farther, higher and looking down.</summary>
    protected void SetParkingCamera() => SetCamera(9f, 2.5f, 15f);
}
