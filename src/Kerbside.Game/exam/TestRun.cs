using Kerbside.Game.Day;
using Kerbside.Game.Driving;
using Kerbside.Game.Kit;
using Kerbside.Game.Parking;
using Kerbside.Game.Run;
using Kerbside.Game.Store;
using Kerbside.Platform.Core;

namespace Kerbside.Game.Exam;

/// <summary>
/// Runs the driving test: the shared level run with one level, the route drawn from the stored
/// seed. Arriving in the bay ends it; the examiner's sheet decides the result. A pass pays once,
/// and the first pass keeps its date and car for the certificate.
/// </summary>
public sealed class TestRun : LevelRun
{
    private static readonly IsolationRule[] OtherModes =
    [
        .. Isolation.Tweens,
        .. Isolation.On<DayModeManager, DayModeCollision>(),
        .. Isolation.On<parkingmanager, parkingcollisioun>(),
        Isolation.On<drivingcollision>(),
    ];

    private static TestRun? _instance;

    public static TestRun? Instance => Singleton.Resolve(ref _instance);

    /// <summary>The route of this test.</summary>
    public TestRoute? Route { get; set; }

    /// <summary>Whether the ended test was passed; null while it runs.</summary>
    public bool? Passed { get; private set; }

    /// <summary>Whether this pass was the one that paid.</summary>
    public bool PaidNow { get; private set; }

    /// <summary>The calendar the certificate's date is read from; a seam so a test can fix the day.</summary>
    public TimeProvider Calendar { get; set; } = TimeProvider.System;

    protected override LevelMode Mode => TestKeys.Mode;

    // The test has no next level and no Next button to hide.
    protected override int CompletionHidesNextFrom => int.MaxValue;

    /// <summary>The next test offers the next seed's route; bound to the result panel's "New route".</summary>
    public void NewRoute()
    {
        var seed = Route?.Seed ?? TestKeys.CurrentSeed;
        Progress.Write(TestKeys.Seed, (seed % TestRoutes.SeedCount) + 1);
        Restart();
    }

    protected override void OnStart()
    {
        Clock.TimeScale = 1f;
        levelindex = 0;
        levels[0]!.SetActive(true);
        PlaceAtStart();
        ModeIsolation.Apply(players, OtherModes);
        SetCamera(8f, 1.5f);
        StartBanners();
        ShowDriven();
    }

    protected override void Reward()
    {
        var examiner = Owner.GetComponent<Examiner>();
        examiner?.Finish();
        var faults = examiner?.Judge.Faults ?? [];
        Passed = TestMarking.Passed(faults);
        var total = faults.Count;
        var best = Progress.Read(TestKeys.BestFaultsPlusOne);
        if (best <= 0 || total + 1 < best)
        {
            Progress.Write(TestKeys.BestFaultsPlusOne, total + 1);
        }

        if (Passed != true)
        {
            return;
        }

        var minors = TestMarking.Count(faults, FaultGrade.Minor);
        if (Progress.Read(TestKeys.Passed) != 1 || minors < Progress.Read(TestKeys.BestMinors))
        {
            Progress.Write(TestKeys.BestMinors, minors);
        }

        if (Progress.Read(TestKeys.Passed) != 1)
        {
            var today = Calendar.GetLocalNow();
            Progress.Write(TestKeys.Passed, 1);
            Progress.Write(TestKeys.PassDate, (today.Year * 10000) + (today.Month * 100) + today.Day);
            Progress.Write(TestKeys.PassCarPlusOne, Math.Clamp(Garage.PlayerSelectionController.currentPlayer, 0, Kit.VehicleLineup.Count - 1) + 1);
        }

        if (Progress.Read(TestKeys.Paid) != 1)
        {
            Progress.Write(TestKeys.Paid, 1);
            Progress.Add(StoreKeys.UserMoney, TestKeys.PassReward);
            PaidNow = true;
        }
    }
}
