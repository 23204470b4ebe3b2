using System.Numerics;
using Kerbside.Game.Kit;
using Kerbside.Game.Replay;
using Kerbside.Game.Run;

namespace Kerbside.Bench;

/// <summary>A replay of a given length, for the save benchmarks.</summary>
internal static class SampleReplay
{
    /// <summary>A parking course of <paramref name="poses"/> steps (32 bytes each in the file).</summary>
    public static ReplayRun Of(int poses) => new(
        "ParkingMode", 3, 0, 0.02f, 0,
        [.. Enumerable.Range(0, poses).Select(i => new CarPose(new Vector3(i * 0.01f, 0, 2), Quaternion.Identity, 5f))],
        [new RunLine(1, 0.02f, RunMark.Hit, "Hit a cone")],
        RunOutcome.Completed,
        poses * 0.02f);
}
