using Kerbside.Game.Run;
using Kerbside.Game.Store;
using Kerbside.Platform.Input;
using Kerbside.Platform.Vehicles;

namespace Kerbside.Game.Tests.Modes;

public sealed class InputGateTests
{
    [Fact]
    public void The_car_takes_no_driving_input_while_the_driving_hud_is_hidden()
    {
        var game = ModeScenesFixture.Game();
        // A course that starts on an open road: the first one has cones just ahead of the car.
        game.Store.SetInt(StoreKeys.CurrentLevelParkingMode, 4);
        game.Open("ParkingMode");
        var run = game.Find<ModeRun>();
        var car = game.Engine.Vehicles.ActivePlayer!;
        game.Seconds(0.5);
        var start = car.Transform.Position;

        // The pause sequence hides the HUD at once and keeps the game running for 4 s.
        run.PauseGame();
        var input = game.Engine.Input;
        input.SetKey(Key.W, true);
        input.SetKey(Key.A, true);
        input.LeftStick = new System.Numerics.Vector2(1f, 0f);
        game.Engine.Vehicles.Screen.Throttle = 1f;
        Press(game, Key.Q);
        game.Seconds(3);

        Assert.False(run.rccanvas!.ActiveInHierarchy);
        Assert.True(car.SpeedKmh < 0.5f, $"the car moved at {car.SpeedKmh} km/h");
        Assert.True(System.Numerics.Vector3.Distance(start, car.Transform.Position) < 0.1f);
        Assert.Equal(0f, car.SteerInput);
        Assert.Equal(IndicatorState.Off, car.Indicator);

        // With the HUD back the same held keys drive at once.
        game.Seconds(1.5);
        run.ResumeGame();
        game.Seconds(1);
        Assert.True(car.SpeedKmh > 5f, $"the car only reached {car.SpeedKmh} km/h");
        Press(game, Key.Q);
        Assert.Equal(IndicatorState.Left, car.Indicator);
    }

    private static void Press(GameFixture game, Key key)
    {
        game.Step(input => input.NotePress(key));
    }
}
