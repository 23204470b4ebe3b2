/*
 * Checks that free mode ignores the stored levels, places the chosen vehicle at its single start
 * pose and carries on until the player goes Home. One test varies vehicle and level together; the
 * other drives for 40 seconds and then leaves through the pause panel.
 */
using Kerbside.Game.Free;
using Kerbside.Game.Garage;
using Kerbside.Game.Store;
using Kerbside.Platform.Input;

namespace Kerbside.Game.Tests.Modes;

public sealed class FreeModeTests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 3)]
    [InlineData(2, 7)]
    [InlineData(3, 2)]
    public void Every_vehicle_starts_at_the_one_free_pose_whatever_level_was_chosen(int vehicle, int level)
    {
        var game = ModeScenesFixture.Game();
        // Levels are stored for two other modes, such as 3 with vehicle 1, and must not shift the
        // start pose.
        game.Store.SetInt(StoreKeys.CurrentLevelDrivingMode, level);
        game.Store.SetInt(StoreKeys.CurrentLevelParkingMode, level);
        PlayerSelectionController.currentPlayer = vehicle;
        game.Open("FeeeMode");
        var free = game.Find<freemode>();

        var driven = free.players[vehicle]!;
        Assert.True(driven.ActiveSelf);
        // Exactly one vehicle may be active, so a second one left on fails here.
        Assert.Single(free.players, p => p!.ActiveSelf);
        Assert.Equal(free.position!.Transform.Position, driven.Transform.Position);
        Assert.Equal(free.position.Transform.Rotation, driven.Transform.Rotation);
        Assert.Same(game.Engine.Vehicles.ActivePlayer!.Owner, driven);
    }

    [Fact]
    public void Driving_about_never_ends_the_run_and_only_Home_leaves()
    {
        var game = ModeScenesFixture.Game();
        game.Open("FeeeMode");
        var free = game.Find<freemode>();
        var start = free.players[0]!.Transform.Position;

        // Up the road, then a turn off it across the town; a turn at the start would meet a block's wall.
        game.Engine.Input.Hold(DriveAction.Throttle, 40);
        game.Seconds(4);
        game.Engine.Input.Hold(DriveAction.Right, 3);
        // The waits of 4 and 36 seconds together cover the throttle's 40.
        game.Seconds(36);
        Assert.True(System.Numerics.Vector3.Distance(start, free.players[0]!.Transform.Position) > 20f, "the car went somewhere");
        Assert.Equal("FeeeMode", game.Scene.Name);
        Assert.True(free.rccanvas!.ActiveSelf);
        Assert.False(free.PausePanel!.ActiveSelf);
        Assert.False(game.HasErrors, game.Errors);

        free.PauseGame();
        // The pause panel takes 4 seconds to arrive and Home takes 7 to load the menu; each wait
        // runs 0.1 past that.
        game.Seconds(4.1);
        free.Home();
        game.Seconds(7.1);
        Assert.Equal("MainMenu", game.Scene.Name);
    }
}
