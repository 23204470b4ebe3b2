using System.Reflection;
using Kerbside.Game.Audio;
using Kerbside.Game.Day;
using Kerbside.Game.Driving;
using Kerbside.Game.Parking;
using Kerbside.Game.Run;
using Kerbside.Game.Store;
using Kerbside.Platform.Core;
using Kerbside.Platform.Scenes;
using Kerbside.Platform.Tweens;

namespace Kerbside.Game.Tests.Modes;

/// <summary>The mode scenes under test, and "OldParking": the Parking mode scene run by the older parking manager.</summary>
internal static class ModeScenesFixture
{
    public const string OldParking = "OldParking";

    /// <summary>Scene, current-level key, unlock key.</summary>
    public static readonly Dictionary<string, (string Level, string Unlock)> Keys = new()
    {
        ["DayMode"] = (StoreKeys.CurrentLevelDayMode, StoreKeys.UnlockLevelDayMode),
        ["DrivingMode"] = (StoreKeys.CurrentLevelDrivingMode, StoreKeys.UnlockLevelDrivingMode),
        ["ParkingMode"] = (StoreKeys.CurrentLevelParkingMode, StoreKeys.UnlockLevelParkingMode),
        [OldParking] = (StoreKeys.CurrentLevelParkingMode, StoreKeys.UnlockLevelParkingMode),
    };

    public static GameFixture Game(bool decorateVehicles = false) => new(extra: registry =>
    {
        var parking = registry.Get("ParkingMode");
        registry.Register(OldParking, scene =>
        {
            parking(scene);
            SwapForOlderManager(scene);
        });
        if (decorateVehicles)
        {
            foreach (var name in new[] { "DayMode", "DrivingMode", "ParkingMode", OldParking, "FeeeMode" })
            {
                var build = registry.Get(name);
                registry.Register(name + "+", scene =>
                {
                    build(scene);
                    DecorateVehicles(scene);
                });
            }
        }
    });

    /// <summary>
    /// Gives every vehicle all the components isolation treats (managers switched off, tweens
    /// on the vehicle and on a wheel below it) and shows vehicles 0 to 2; vehicle 3 stays hidden.
    /// </summary>
    public static void DecorateVehicles(Scene scene)
    {
        var players = scene.Find("Players")!;
        for (var i = 0; i < players.ChildCount; i++)
        {
            var v = players.GetChild(i);
            v.AddComponent<PathTween>();
            v.AddComponent<TweenVisualManager>();
            v.AddComponent(new DayModeManager { Enabled = false });
            v.AddComponent(new drivingmanager { Enabled = false });
            var wheel = scene.Create("Wheel", v);
            wheel.AddComponent<TweenAnimation>();
            wheel.AddComponent<TweenVisualManager>();
            v.SetActive(i < 3);
        }
    }

    /// <summary>What of the isolation rows is left on a vehicle, in the isolation table's order.</summary>
    public static string Left(SceneObject vehicle)
    {
        var wheel = vehicle.Find("Wheel")!;
        var left = new List<string>();
        void Check(SceneObject o, Type t, string name)
        {
            if (o.GetComponent(t) is not null)
            {
                left.Add(name);
            }
        }

        Check(vehicle, typeof(PathTween), "path");
        Check(vehicle, typeof(TweenVisualManager), "visual");
        Check(wheel, typeof(TweenAnimation), "wheel-animation");
        Check(wheel, typeof(TweenVisualManager), "wheel-visual");
        Check(vehicle, typeof(DayModeManager), "DayModeManager");
        Check(vehicle, typeof(DayModeCollision), "DayModeCollision");
        Check(vehicle, typeof(drivingmanager), "drivingmanager");
        Check(vehicle, typeof(drivingcollision), "drivingcollision");
        Check(vehicle, typeof(parkingmanager), "parkingmanager");
        Check(vehicle, typeof(parkingcollisioun), "parkingcollisioun");
        return string.Join(" ", left);
    }

    // Moves the scene's wiring onto an older parking manager on the manager object.
    private static void SwapForOlderManager(Scene scene)
    {
        var owner = scene.Find("GameManager")!;
        var current = owner.GetComponent<parkingmodemanager>()!;
        var older = new parkingmanager { collisionText = current.collisionText, maxCollisions = current.maxCollisions };
        for (var t = typeof(LevelRun); t != typeof(Component); t = t.BaseType!)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
            {
                f.SetValue(older, f.GetValue(current));
            }
        }

        current.Remove();
        owner.AddComponent(older);

        // The scene's music restores the game speed on its own; what is measured here is the older manager.
        scene.Find("GameMusic")?.GetComponent<Kerbside.Game.Audio.soundpp>()?.Remove();
    }
}
