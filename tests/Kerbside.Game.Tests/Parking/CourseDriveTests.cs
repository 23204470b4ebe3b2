/*
 * Lets the autopilot drive every parking course with each of four vehicles and collects the
 * courses that end with a hit or without the reward. Each course gets a new game, with the vehicle
 * and level chosen before the scene opens.
 */
using Kerbside.Game.Garage;
using Kerbside.Game.Parking;
using Kerbside.Game.Store;
using Kerbside.Platform.Input;
using Kerbside.Game.Levels;

namespace Kerbside.Game.Tests.Parking;

/// <summary>The autopilot parks every course with every car of the garage, in the real scene and physics, touching no hurdle.</summary>
[Collection(Menu.AppStatics.Name)]
public class CourseDriveTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_course_is_parked_without_a_hit(int vehicle)
    {
        var failures = new List<string>();
        try
        {
            for (var level = 0; level < ParkingLevels.All.Count; level++)
            {
                var game = new Modes.GameFixture();
                PlayerSelectionController.currentPlayer = vehicle;
                game.Store.SetInt(StoreKeys.CurrentLevelParkingMode, level);
                game.Open("ParkingMode");
                var m = game.Find<parkingmodemanager>();
                var driver = new AutopilotDriver(game.Engine, parkingcollisioun.BayTag);
                var status = AutopilotStatus.Driving;
                // The cap of 3,600 frames ends a drive that never reaches a final status; the
                // result check below then reports it.
                for (var frame = 0; frame < 60 * 60 && status == AutopilotStatus.Driving; frame++)
                {
                    status = driver.Update();
                    game.Frames(1);
                }

                game.Engine.Input.Autopilot = null;
                // The reward is paid about 2 s after arrival, not on the frame the car enters the
                // bay.
                game.Seconds(2.1);
                // The money must equal one reward exactly, so a course that pays nothing or pays
                // twice fails too.
                if (m.collisionCount != 0 || game.Store.GetInt(StoreKeys.UserMoney) != StoreKeys.LevelReward)
                {
                    var p = game.Engine.Vehicles.ActivePlayer!.Transform.Position;
                    failures.Add($"course {level}: {status}, {m.collisionCount} hits, stopped at ({p.X:F1}, {p.Z:F1})");
                }
            }
        }
        finally
        {
            // The selection is static and would carry over into later tests.
            PlayerSelectionController.currentPlayer = 0;
        }

        // Failures are gathered over all the courses, so one run names each bad course and where
        // the car stopped.
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}
