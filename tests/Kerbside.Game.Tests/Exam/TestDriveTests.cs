using Kerbside.Game.Exam;
using Kerbside.Game.Store;
using Kerbside.Platform.Input;

namespace Kerbside.Game.Tests.Exam;

/// <summary>The driving test played by the autopilot in the real scene and physics, traffic and people on its streets.</summary>
public sealed class TestDriveTests
{
    internal static (Modes.GameFixture Game, TestRun Run, Examiner Examiner) Open(int seed)
    {
        var game = new Modes.GameFixture();
        game.Store.SetInt(TestKeys.Seed, seed);
        game.Open(TestKeys.SceneName);
        game.Frames(2);
        Assert.False(game.HasErrors, game.Errors);
        return (game, game.Find<TestRun>(), game.Find<Examiner>());
    }

    /// <summary>Drives to the bay; returns whether the drive arrived within the time.</summary>
    internal static bool Drive(Modes.GameFixture game, TestRun run, double seconds = 420, Action? everyFrame = null)
    {
        var driver = new AutopilotDriver(game.Engine, "park");
        for (var frame = 0; frame < 60 * seconds && !run.RunEnded; frame++)
        {
            if (driver.Update() == AutopilotStatus.Failed)
            {
                throw new InvalidOperationException(driver.Failure);
            }

            game.Frames(1);
            everyFrame?.Invoke();
        }

        return run.RunEnded;
    }

    [Theory]
    [MemberData(nameof(TestRouteTests.Seeds), MemberType = typeof(TestRouteTests))]
    public void The_autopilot_passes_every_route_without_a_fault_and_hears_every_direction(int seed)
    {
        var (game, run, examiner) = Open(seed);
        game.Store.SetInt(StoreKeys.UserMoney, 0);

        // The guide takes the turns in order: where the route comes back through a junction, the
        // turn made there first never makes a later one, and the arrow never points back.
        var guide = game.Find<Kerbside.Game.Kit.RouteGuide>();
        var back = 0;
        Assert.True(Drive(game, run, everyFrame: () => back += guide.Behind ? 1 : 0), $"seed {seed}: not in the bay; {examiner.Progress:0} of {run.Route!.Length:0} m");
        Assert.Equal(0, back);
        var faults = string.Join("\n", examiner.Judge.Faults.Select(f => $"{f.Step / 60f:0.0}s {f.Grade} {f.Text} at {f.Place}"));
        Assert.True(examiner.Judge.Faults.Count == 0, $"seed {seed}:\n{faults}");
        Assert.True(run.Passed);
        Assert.Equal(run.Route!.Directions.Count, examiner.Spoken);

        // The sheet counts time in the engine's own steps, as the replay's markers do.
        Assert.Equal((int)MathF.Round(1f / game.Engine.Clock.FixedDelta), examiner.Judge.StepsPerSecond);
        Assert.Equal(TestKeys.PassReward, game.Store.GetInt(StoreKeys.UserMoney));

        // Through the ordinary traffic: none of the test's streets is closed to it.
        Assert.Equal(0, game.Find<Kerbside.Game.Streets.TownTraffic>().Closed!.ClosedRoads);
        Assert.False(game.HasErrors, game.Errors);
    }

    [Fact]
    public void Off_the_route_the_examiner_says_how_to_get_back_and_marks_nothing_for_it()
    {
        var (game, run, examiner) = Open(1);
        game.Seconds(1);
        var spoken = examiner.Spoken;

        // Put the car at rest on the car park aisle farthest from the route's line.
        var points = run.Route!.Points.Select(p => p.Position).ToList();
        float FromLine(System.Numerics.Vector3 q) => points.Zip(points.Skip(1)).Min(s =>
        {
            var ab = s.Second - s.First;
            var f = Math.Clamp(System.Numerics.Vector3.Dot(q - s.First, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
            return System.Numerics.Vector3.Distance(s.First + (ab * f), q);
        });
        System.Numerics.Vector3[] spots = [new(52f, 0f, -12f), new(68f, 0f, -12f), new(52f, 0f, 12f), new(68f, 0f, 12f)];
        var spot = spots.OrderByDescending(FromLine).First();
        Assert.True(FromLine(spot) > Examiner.OffRouteMetres, $"the aisles all lie within {FromLine(spot):0} m of the route");
        var car = game.Engine.Vehicles.ActivePlayer!;
        car.Transform.Position = spot + new System.Numerics.Vector3(0f, 0.5f, 0f);
        car.Owner.GetComponent<Kerbside.Platform.Physics.VehicleBody>()!.Velocity = System.Numerics.Vector3.Zero;
        game.Seconds(Examiner.OffRouteSeconds + 1);
        Assert.StartsWith("We have left the route", examiner.LastDirection, StringComparison.Ordinal);
        Assert.Equal(spoken, examiner.Spoken);
        Assert.Empty(examiner.Judge.Faults);
    }

    [Fact]
    public void The_guide_holds_a_turn_until_the_car_has_made_it_not_only_come_near()
    {
        var (game, run, _) = Open(1);
        var guide = game.Find<Kerbside.Game.Kit.RouteGuide>();
        var first = guide.Places[0];
        var turn = run.Route!.Turns[0];
        var car = game.Engine.Vehicles.ActivePlayer!;
        var body = car.Owner.GetComponent<Kerbside.Platform.Physics.VehicleBody>()!;
        void Put(System.Numerics.Vector3 at, float yaw)
        {
            car.Transform.Position = at + new System.Numerics.Vector3(0f, 0.5f, 0f);
            car.Transform.Rotation = Kerbside.Platform.Core.EulerMath.FromEuler(0f, yaw, 0f);
            body.Velocity = System.Numerics.Vector3.Zero;
            game.Frames(2);
        }

        // Pulled up 6 m short of the turn's middle, still facing the way in: the turn is still ahead.
        var inDir = System.Numerics.Vector3.Normalize(run.Route.Points[turn.After + 1].Position - run.Route.Points[turn.After].Position);
        Put(turn.Middle - (inDir * 6f), MathF.Atan2(inDir.X, inDir.Z) * 180f / MathF.PI);
        Assert.Same(first, guide.Current);

        // Round the turn and facing the way out, it is made: the guide points on.
        var outDir = System.Numerics.Vector3.Normalize(run.Route.Points[turn.After + 4].Position - run.Route.Points[turn.After + 3].Position);
        Put(turn.Middle + (outDir * 3f), MathF.Atan2(outDir.X, outDir.Z) * 180f / MathF.PI);
        Assert.NotSame(first, guide.Current);
    }
}
