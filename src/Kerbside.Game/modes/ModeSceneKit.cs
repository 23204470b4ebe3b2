using System.Numerics;
using Kerbside.Game.Audio;
using Kerbside.Game.Day;
using Kerbside.Game.Driving;
using Kerbside.Game.Kit;
using Kerbside.Game.Parking;
using Kerbside.Game.Replay;
using Kerbside.Game.Report;
using Kerbside.Game.Run;
using Kerbside.Game.Town;
using Kerbside.Platform.Audio;
using Kerbside.Platform.Core;
using Kerbside.Platform.Rendering;
using Kerbside.Platform.Scenes;
using Kerbside.Platform.UI;
using Kerbside.Platform.Vehicles;

namespace Kerbside.Game.Modes;

/// <summary>The pieces every mode scene is built from: vehicles, camera, HUD, panels, music and the run's report and replay.</summary>
public static class ModeSceneKit
{
    /// <summary>The object that carries the vehicle camera.</summary>
    public const string CameraRigName = "VehicleCameraRig";

    public static readonly SoundClip CompleteClip = new("level-complete", 2.4f);
    public static readonly SoundClip FailedClip = new("level-failed", 2.0f);


    /// <summary>
    /// The four line-up vehicles, hidden until the manager shows the driven one. Each carries the
    /// rule checks of every mode and the older parking manager switched off; the scene's manager
    /// removes what its mode does not use.
    /// </summary>
    public static SceneObject?[] Vehicles(Scene scene)
    {
        var root = scene.Create("Players");
        var players = new SceneObject?[VehicleLineup.Count];
        for (var i = 0; i < players.Length; i++)
        {
            var vehicle = VehicleLineup.Build(scene, i, root, drivable: true);
            vehicle.AddComponent<DayModeCollision>();
            vehicle.AddComponent<drivingcollision>();
            vehicle.AddComponent<parkingcollisioun>();
            vehicle.AddComponent(new parkingmanager { Enabled = false });
            vehicle.SetActive(false);
            players[i] = vehicle;
        }

        return players;
    }

    /// <summary>The vehicle camera, aimed at the selected vehicle until the manager sets it up.</summary>
    public static SceneObject Camera(Scene scene, SceneObject?[] players)
    {
        var rig = scene.Create(CameraRigName);
        rig.AddComponent(new Camera { Priority = 1 });
        var index = BetweenScenes.SelectedVehicle;
        rig.AddComponent(new VehicleCamera { Target = index >= 0 && index < players.Length ? players[index] : null });
        return rig;
    }

    public static SceneObject StartPose(Scene scene, SceneObject? parent, string name, Vector3 position, float yaw) =>
        LessonProps.StartPose(scene, parent, name, position, yaw);

    /// <summary>Fills the fields every manager shares and builds its HUD and pause, loading and advert panels.</summary>
    public static SceneObject Common(Scene scene, ModeRun manager, SceneObject?[] players, int? maxCollisions, out Label? collisions, out Label pauseCoins, out SceneObject panels)
    {
        ArgumentNullException.ThrowIfNull(manager);
        manager.players = players;
        var (hud, counter) = ModeHud.Build(scene, manager, maxCollisions);
        collisions = counter;
        manager.rccanvas = hud;
        panels = ModePanels.Canvas(scene);
        var (pause, coins) = ModePanels.Pause(panels, manager);
        pauseCoins = coins;
        manager.PausePanel = pause;
        manager.LoadingPanel = ModePanels.Loading(panels);
        manager.ADLoading = ModePanels.AdLoading(panels);
        manager.Owner.AddComponent(new AwayPause { Run = manager });
        return hud;
    }

    /// <summary>
    /// Everything a level manager adds but its levels: vehicles, camera, the complete and fail panels
    /// and their sounds. The mode's content builds the level objects and start poses from its plans.
    /// </summary>
    public static void LevelRun(Scene scene, LevelRun manager, int? maxCollisions, bool rewardVideo, out Label? collisions)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(manager);
        var players = Vehicles(scene);
        manager.rccamera = Camera(scene, players);
        _ = Common(scene, manager, players, maxCollisions, out collisions, out var pauseCoins, out var panels);
        var (complete, next, completeCoins) = ModePanels.Complete(panels, manager, rewardVideo);
        manager.CompletePanel = complete;
        manager.NextBtn = next;
        manager.FailPanel = ModePanels.Fail(panels, manager);
        Reports(manager, complete, manager.FailPanel);
        manager.usermoney = [completeCoins, pauseCoins];
        manager.CompleteSound = Sound(manager.Owner, "CompleteSound", CompleteClip);
        manager.FailedSound = Sound(manager.Owner, "FailedSound", FailedClip);
    }

    /// <summary>The run's notes beside the manager, and the instructor's report beside both panels' cards.</summary>
    private static void Reports(LevelRun manager, SceneObject complete, SceneObject fail)
    {
        var log = manager.Owner.AddComponent<RunLog>();
        var town = manager.Owner.Scene.Find("Town");
        manager.Owner.AddComponent(new DriveJudge { Light = town is null ? null : TownBuilder.LightOf(town) });
        var stars = new List<Image>();
        for (var i = 0; complete.Find("Card/Star" + i)?.GetComponent<Image>() is { } star; i++)
        {
            stars.Add(star);
        }

        var viewer = manager.Owner.Scene.Create("Replay").AddComponent(new ReplayViewer { SaveFolder = manager.Engine.Services.ReplayFolder });
        viewer.Build(complete.Parent!);
        var offer = manager.Owner.AddComponent(new ReplayOffer(manager, log, viewer, complete, fail));
        _ = ReportSheet.Build(complete, log, stars, offer);
        _ = ReportSheet.Build(fail, log, [], offer);
    }

    /// <summary>The lighter in-game loop, which starts a few seconds into the scene.</summary>
    public static void Music(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var o = scene.Create("GameMusic");
        var loop = o.AddComponent(new SoundSource { Clip = SoundClips.MusicLoop, Loop = true, Volume = 0.4f });
        o.AddComponent(new soundpp { mm = loop });
    }

    private static SoundSource Sound(SceneObject owner, string name, SoundClip clip)
    {
        var o = owner.Scene.Create(name, owner);
        return o.AddComponent(new SoundSource { Clip = clip });
    }
}
