using Kerbside.Game.Kit;
using Kerbside.Game.Run;
using Kerbside.Game.Store;

namespace Kerbside.Game.Exam;

/// <summary>
/// What the driving test keeps in the progress store, under keys of its own: the seed of the test
/// the card offers, whether it has been passed and paid, the best result and the certificate.
/// </summary>
public static class TestKeys
{
    public const string SceneName = SceneNames.DrivingTest;

    /// <summary>The seed of the route the card offers next (0 until one is chosen: the first seed).</summary>
    public const string Seed = "DrivingTestSeed";

    /// <summary>1 once a test has been passed.</summary>
    public const string Passed = "DrivingTestPassed";

    /// <summary>1 once the pass has been paid; a pass pays only once.</summary>
    public const string Paid = "DrivingTestPaid";

    /// <summary>The fewest minor faults of a pass (kept with the pass; 0 with none passed means none yet).</summary>
    public const string BestMinors = "DrivingTestBestMinors";

    /// <summary>The fewest faults of any finished test, plus one (0: none finished yet).</summary>
    public const string BestFaultsPlusOne = "DrivingTestBestFaultsPlusOne";

    /// <summary>The date of the first pass as yyyymmdd.</summary>
    public const string PassDate = "DrivingTestPassDate";

    /// <summary>The line-up index of the car the test was first passed in, plus one.</summary>
    public const string PassCarPlusOne = "DrivingTestPassCar";

    /// <summary>Coins a first pass pays: twice a level's, as it takes every lesson at once.</summary>
    public const int PassReward = 2 * StoreKeys.LevelReward;

    /// <summary>The test's run: its own current-level and unlock keys, neither of which the levels use.</summary>
    public static readonly LevelMode Mode = new("DrivingTestLevel", "DrivingTestUnlock", SceneName);

    /// <summary>The seed the card offers, within the seeds.</summary>
    public static int CurrentSeed => TestRoutes.Normalise(Progress.Read(Seed));

    /// <summary>Whether the five Driving routes are done: each has a kept best result.</summary>
    public static bool Open
    {
        get
        {
            for (var i = 0; i < Driving.drivingmanager.LevelCount; i++)
            {
                if (BestResults.Seconds(LevelMode.Driving.SceneName, i) is null)
                {
                    return false;
                }
            }

            return true;
        }
    }
}
