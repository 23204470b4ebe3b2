using System.Numerics;
using System.Reflection;
using Kerbside.Game.Day;
using Kerbside.Game.Garage;
using Kerbside.Platform.Audio;
using Kerbside.Platform.Core;
using Kerbside.Platform.Physics;
using Kerbside.Platform.Vehicles;

namespace Kerbside.Game.Tests.Day;

/// <summary>
/// The smallest Day mode scene the rule checks need: a manager with its signs, four vehicles (the
/// first driven, carrying the rule checks), a vehicle camera and a target pose. Trigger events are
/// delivered by hand, as the physics step would deliver them.
/// </summary>
internal sealed class DayFixture
{
    private static readonly MethodInfo Entered = typeof(Component).GetMethod("OnTriggerEntered", BindingFlags.Instance | BindingFlags.NonPublic)!;
    private static readonly MethodInfo Stayed = typeof(Component).GetMethod("OnTriggerStayed", BindingFlags.Instance | BindingFlags.NonPublic)!;
    private static readonly MethodInfo Exited = typeof(Component).GetMethod("OnTriggerExited", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public DayFixture(int level, bool withTarget = true)
    {
        PlayerSelectionController.currentPlayer = 0;
        Game = new GameFixture(s =>
        {
            var m = s.Create("Manager");
            Manager = m.AddComponent<DayModeManager>();
            Manager.rulefollow = Hidden(s, "rulefollow");
            Manager.rulenotfollow = Hidden(s, "rulenotfollow");
            Manager.redlightimg = Hidden(s, "redlightimg");
            Manager.greenlightimg = Hidden(s, "greenlightimg");
            Manager.lvl3stopcube = s.Create("lvl3stopcube");
            Manager.lvl_3_go_now = Hidden(s, "lvl_3_go_now");
            Manager.checksound = s.Create("checksound");
            CheckSound = Manager.checksound.AddComponent(new SoundSource { Clip = new SoundClip("checkpoint", 0.5f) });
            Manager.rccamera = s.Create("rccamera");
            Camera = Manager.rccamera.AddComponent<VehicleCamera>();
            Manager.players = new SceneObject?[4];
            for (var i = 0; i < 4; i++)
            {
                Manager.players[i] = s.Create("Player" + i);
            }

            Vehicle = Manager.players[0]!;
            Body = Vehicle.AddComponent<VehicleBody>();
            Controller = Vehicle.AddComponent<VehicleController>();
            Checks = Vehicle.AddComponent<DayModeCollision>();
            if (withTarget)
            {
                Target = s.Create("Target");
                Target.Tag = "Target";
                Target.Transform.LocalPosition = new Vector3(50f, 0f, 20f);
                Target.Transform.LocalRotation = EulerMath.FromEuler(0f, 90f, 0f);
            }
        });
        Game.Engine.Vehicles.ActivePlayer = Controller;
        Game.Frames(1);
        // The level run's scene start reads the stored level; the checks only need the index.
        Manager.levelindex = level;
    }

    public GameFixture Game { get; }

    public DayModeManager Manager { get; private set; } = null!;

    public SceneObject Vehicle { get; private set; } = null!;

    public VehicleBody Body { get; private set; } = null!;

    public VehicleController Controller { get; private set; } = null!;

    public DayModeCollision Checks { get; private set; } = null!;

    public VehicleCamera Camera { get; private set; } = null!;

    public SoundSource CheckSound { get; private set; } = null!;

    public SceneObject? Target { get; private set; }

    public bool Shown(SceneObject? o) => o is { ActiveSelf: true };

    /// <summary>A trigger zone with a tag; checkpoints and bays get their children and sound.</summary>
    public BoxCollisionVolume Zone(string tag)
    {
        var s = Game.Scene;
        var o = s.Create(tag + "Zone");
        o.Tag = tag;
        var v = o.AddComponent(new BoxCollisionVolume { IsTrigger = true, Size = new Vector3(4, 2, 4) });
        if (tag is "CheckPoint" or "park")
        {
            s.Create("Ahead", o).SetActive(tag == "CheckPoint");
            var passed = s.Create("Passed", o);
            passed.SetActive(false);
        }

        if (tag == "park")
        {
            o.AddComponent(new SoundSource { Clip = new SoundClip("park", 1f) });
        }

        return v;
    }

    public void Enter(BoxCollisionVolume v) => Entered.Invoke(Checks, [v]);

    public void Exit(BoxCollisionVolume v) => Exited.Invoke(Checks, [v]);

    /// <summary>Stands in the zone for <paramref name="seconds"/>, one stay per frame as the fixed steps would raise them.</summary>
    public void Stay(BoxCollisionVolume v, double seconds)
    {
        var frames = (int)Math.Round(seconds * 60);
        for (var i = 0; i < frames; i++)
        {
            Stayed.Invoke(Checks, [v]);
            Game.Frames(1);
        }
    }

    private static SceneObject Hidden(Kerbside.Platform.Scenes.Scene s, string name)
    {
        var o = s.Create(name);
        o.SetActive(false);
        return o;
    }
}
