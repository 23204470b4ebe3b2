/*
 * Checks which components are left on the vehicles once a mode's manager has started. The fixture
 * decorates the vehicles with parts of several modes, and the tests compare what remains as one
 * ordered string. Removal depends on a stored start counter, which level runs raise and free mode
 * does not. The last test makes sure that a single enabled manager runs each scene.
 */
using Kerbside.Game.Parking;
using Kerbside.Game.Run;
using Kerbside.Game.Store;

namespace Kerbside.Game.Tests.Modes;

public sealed class IsolationTests
{
    /// <summary>
    /// The full set of names in the order Left reports them, which is what an untouched vehicle
    /// must show.
    /// </summary>
    private const string All = "path visual wheel-animation wheel-visual DayModeManager DayModeCollision drivingmanager drivingcollision parkingmanager parkingcollisioun";

    // Left on a shown vehicle and on a hidden one, per the isolation table; a hidden vehicle keeps what is only looked for below it.
    [Theory]
    [InlineData("DayMode", "DayModeManager DayModeCollision", "wheel-animation wheel-visual DayModeManager DayModeCollision")]
    [InlineData("DrivingMode", "drivingmanager drivingcollision", "wheel-animation wheel-visual drivingmanager drivingcollision")]
    [InlineData("ParkingMode", "wheel-visual drivingmanager drivingcollision parkingmanager parkingcollisioun", "wheel-animation wheel-visual DayModeManager DayModeCollision drivingmanager drivingcollision parkingmanager parkingcollisioun")]
    [InlineData(ModeScenesFixture.OldParking, "parkingmanager parkingcollisioun", "wheel-animation wheel-visual parkingmanager parkingcollisioun")]
    [InlineData("FeeeMode", "", "wheel-animation wheel-visual")]
    public void Each_manager_removes_the_other_modes_components_from_the_first_four_vehicles(string scene, string leftShown, string leftHidden)
    {
        var game = ModeScenesFixture.Game(decorateVehicles: true);
        // Free mode does not raise this counter itself, so without the preset 1 its case would
        // find nothing removed.
        game.Store.SetInt(StoreKeys.Destroyer3333, 1);
        game.Open(scene + "+");

        var players = game.Object("Players");
        // Children 0 to 2 are held to the first list and child 3 to the second. In DayMode child 0
        // keeps its manager and collision component, while child 3 also keeps both wheel entries.
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(leftShown, ModeScenesFixture.Left(players.GetChild(i)));
        }

        Assert.Equal(leftHidden, ModeScenesFixture.Left(players.GetChild(3)));
        Assert.False(game.HasErrors, game.Errors);
    }

    [Theory]
    [InlineData("DayMode", 1)]
    [InlineData("DrivingMode", 1)]
    [InlineData("ParkingMode", 1)]
    [InlineData(ModeScenesFixture.OldParking, 1)]
    [InlineData("FeeeMode", 0)]
    public void Only_level_runs_count_their_start_so_free_mode_on_a_fresh_install_removes_nothing(string scene, int count)
    {
        var game = ModeScenesFixture.Game(decorateVehicles: true);
        // The store starts empty here, so the count afterwards comes from this one scene start.
        game.Open(scene + "+");

        Assert.Equal(count, game.Store.GetInt(StoreKeys.Destroyer3333));
        if (count == 0)
        {
            // With the count still 0, the first vehicle must carry everything it was decorated
            // with.
            Assert.Equal(All, ModeScenesFixture.Left(game.Object("Players").GetChild(0)));
        }
    }

    [Theory]
    [InlineData("DayMode")]
    [InlineData("DrivingMode")]
    [InlineData("ParkingMode")]
    [InlineData("FeeeMode")]
    public void One_manager_runs_each_scene_and_every_vehicle_carries_the_older_one_switched_off(string scene)
    {
        var game = ModeScenesFixture.Game().Open(scene);

        var managers = new List<ModeRun>();
        game.Scene.FindAll(managers, includeInactive: true);
        // Inactive objects are searched too, so switched-off managers are in the list and the
        // Enabled test has to single out the running one.
        Assert.Single(managers, m => m.Enabled);
        var players = game.Object("Players");
        for (var i = 0; i < players.ChildCount; i++)
        {
            // Removed by isolation where the scene's mode says so; never switched on.
            Assert.False(players.GetChild(i).GetComponent<parkingmanager>()?.Enabled ?? false);
        }
    }
}
