using System.Numerics;
using Kerbside.Game.Scenes.Kit;
using Kerbside.Platform.Core;
using Kerbside.Platform.Input;
using Kerbside.Platform.Physics;
using Kerbside.Platform.Scenes;
using Kerbside.Platform.Vehicles;

namespace Kerbside.Tests.Scenario;

/// <summary>The autopilot driving the game's own car, on its wheels and physics, across an open lot.</summary>
public class RealCarAutopilotTests
{
    private static ScenarioFixture Lot(Action<Scene> build) => new(("Lot", s =>
    {
        var ground = s.Create("Ground");
        ground.Transform.LocalScale = new Vector3(400, 1, 400);
        s.Create("GroundCollider", ground).AddComponent(new BoxCollisionVolume { Center = new Vector3(0, -0.5f, 0), Size = Vector3.One });
        var car = VehicleLineup.Build(s, 0, null, drivable: true);
        car.Transform.LocalPosition = new Vector3(0, 0.05f, 0);
        build(s);
    }));

    private static void Target(Scene s, Vector3 at)
    {
        var o = s.Create("Bay");
        o.Tag = "park";
        o.Transform.Position = at;
    }

    [Theory]
    [InlineData(0f, 40f)]
    [InlineData(20f, 25f)]
    [InlineData(-20f, 25f)]
    [InlineData(15f, -20f)]
    public void TheCarIsSteeredToTheTargetAndStopsOnIt(float x, float z)
    {
        var f = Lot(s => Target(s, new Vector3(x, 0, z)));
        var run = f.Run("wait 0.5\ndrive-to park 60\nwait 1");
        Assert.True(run.ExitCode == 0, run.Output);
        var car = f.Engine.Vehicles.ActivePlayer!;
        var p = car.Transform.Position;
        Assert.InRange(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(x, z)), 0f, 2.5f);
        Assert.InRange(car.SpeedKmh, 0f, 2f);
    }

    [Fact]
    public void TheCarFollowsARouteRoundACornerWithAStop()
    {
        var f = Lot(s =>
        {
            Target(s, new Vector3(30, 0, 40));
            var route = s.Create("Level").AddComponent<AutopilotRoute>();
            route.Add(new Vector3(0, 0, 15)).StopFor(2f).Indicate(IndicatorState.Right);
            route.Add(new Vector3(0, 0, 40));
            route.Add(new Vector3(30, 0, 40)).Indicate(IndicatorState.Off);
        });
        var run = f.Run("wait 0.5\ndrive-to park 60\nexpect VehicleController.Indicator Off");
        Assert.True(run.ExitCode == 0, run.Output);
        var p = f.Engine.Vehicles.ActivePlayer!.Transform.Position;
        Assert.InRange(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(30, 40)), 0f, 2.5f);
    }
}
