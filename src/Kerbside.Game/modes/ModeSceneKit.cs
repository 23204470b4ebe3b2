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

/// <summary>The pieces every mode scene is built from: town, vehicles, camera, HUD, panels and level placeholders.</summary>
public static class ModeSceneKit
{
    /// <summary>The object that carries the vehicle camera.</summary>
    public const string CameraRigName = "VehicleCameraRig";

    public static readonly SoundClip CompleteClip = new("level-complete", 2.4f);
    public static readonly SoundClip FailedClip = new("level-failed", 2.0f);

    private static readonly Material BayLine = new("bay-line", Color.White);
    private static readonly Material BayFill = new("bay-fill", Color.Hex("#FFB23F40"));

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

    /// <summary>One inactive level object per layout, each with its bay marked on the road.</summary>
    public static SceneObject?[] Levels(Scene scene, IReadOnlyList<LevelLayout> layouts)
    {
        var root = scene.Create("Levels");
        var levels = new SceneObject?[layouts.Count];
        for (var i = 0; i < levels.Length; i++)
        {
            var level = scene.Create("Level" + (i + 1), root);
            var bay = scene.Create("Bay", level);
            Pose(bay, layouts[i].Bay, layouts[i].BayYaw);
            Piece(bay, "Fill", new Vector3(0, 0.01f, 0), new Vector3(3.2f, 0.02f, 5.6f), BayFill);
            Piece(bay, "LineLeft", new Vector3(-1.6f, 0.02f, 0), new Vector3(0.12f, 0.03f, 5.6f), BayLine);
            Piece(bay, "LineRight", new Vector3(1.6f, 0.02f, 0), new Vector3(0.12f, 0.03f, 5.6f), BayLine);
            Piece(bay, "LineEnd", new Vector3(0, 0.02f, 2.8f), new Vector3(3.32f, 0.03f, 0.12f), BayLine);
            level.SetActive(false);
            levels[i] = level;
        }

        return levels;
    }

    /// <summary>One start pose per layout, with a small marker on the road.</summary>
    public static SceneObject?[] StartPoses(Scene scene, IReadOnlyList<LevelLayout> layouts)
    {
        var root = scene.Create("StartPositions");
        var poses = new SceneObject?[layouts.Count];
        for (var i = 0; i < poses.Length; i++)
        {
            poses[i] = StartPose(scene, root, "Start" + (i + 1), layouts[i].Start, layouts[i].StartYaw);
        }

        return poses;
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

    /// <summary>Everything a level manager adds: levels, poses, camera, the complete and fail panels and their sounds.</summary>
    public static void LevelRun(Scene scene, LevelRun manager, IReadOnlyList<LevelLayout> layouts, int? maxCollisions, bool rewardVideo, out Label? collisions)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(manager);
        var players = Vehicles(scene);
        manager.levels = Levels(scene, layouts);
        manager.startingposition = StartPoses(scene, layouts);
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

    private static void Pose(SceneObject o, Vector3 position, float yaw)
    {
        o.Transform.LocalPosition = position;
        o.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
    }

    private static void Piece(SceneObject parent, string name, Vector3 position, Vector3 scale, Material material)
    {
        var o = parent.Scene.Create(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        o.AddComponent(new MeshRenderer { Mesh = MeshShape.Box, Material = material, Static = true });
    }
}
