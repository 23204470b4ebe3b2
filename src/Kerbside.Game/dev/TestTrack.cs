using System.Numerics;
using Kerbside.Game.Controls;
using Kerbside.Game.Kit;
using Kerbside.Platform.Core;
using Kerbside.Platform.Physics;
using Kerbside.Platform.Rendering;
using Kerbside.Platform.Scenes;
using Kerbside.Platform.Tweens;
using Kerbside.Platform.UI;
using Kerbside.Platform.Vehicles;

namespace Kerbside.Game.Dev;

/// <summary>
/// A development track (not part of the game's flow): a tarmac pad with a loop of kerbs, crates that
/// shake when hit, a slalom of cones, a trigger gate that lights up while the car is in it, and the
/// drivable hatch with its camera and HUD.
/// </summary>
public static class TestTrack
{
    public const string SceneName = "TestTrack";

    /// <summary>The same track with the car driving itself round a loop.</summary>
    public const string DemoSceneName = "TestTrackDemo";

    private static readonly Material Grass = new("track-grass", Color.Hex("#6FA35A"));
    private static readonly Material Tarmac = new("track-tarmac", Color.Hex("#3B3F46"));
    private static readonly Material Line = new("track-line", Color.Hex("#F2F2EA"));
    private static readonly Material Kerb = new("track-kerb", Color.Hex("#D8DCE2"));
    private static readonly Material KerbRed = new("track-kerb-red", Color.Hex("#C8463C"));
    private static readonly Material Crate = new("track-crate", Color.Hex("#C08A4A"));
    private static readonly Material Cone = new("track-cone", Color.Hex("#FF7A1A"));
    private static readonly Material Post = new("track-post", Color.Hex("#E7E9EE"));

    public static void BuildDemo(Scene scene)
    {
        Build(scene);
        scene.Create("DemoDriver").AddComponent(new TestTrackDemoDriver());
    }

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var root = scene.Create("Track");

        var ground = Piece(scene, root, "Grass", MeshShape.Plane, Grass, new Vector3(0, 0, 0), new Vector3(400, 1, 400));
        var groundBox = scene.Create("GroundCollider", ground);
        groundBox.AddComponent(new BoxCollisionVolume { Centre = new Vector3(0, -0.5f, 0), Size = new Vector3(1, 1, 1) });
        Piece(scene, root, "Pad", MeshShape.Box, Tarmac, new Vector3(0, -0.04f, 20), new Vector3(70, 0.1f, 110));
        for (var z = -25; z <= 65; z += 6)
        {
            Piece(scene, root, "Dash" + z, MeshShape.Box, Line, new Vector3(0, 0.012f, z), new Vector3(0.2f, 0.02f, 3f));
        }

        // Kerbs along both sides, solid and alternating in colour.
        for (var i = 0; i < 18; i++)
        {
            var z = -30 + (i * 6f);
            var mat = i % 2 == 0 ? Kerb : KerbRed;
            Solid(scene, root, "KerbLeft" + i, MeshShape.Box, mat, new Vector3(-34, 0.2f, z + 3), new Vector3(1f, 0.4f, 6f));
            Solid(scene, root, "KerbRight" + i, MeshShape.Box, mat, new Vector3(34, 0.2f, z + 3), new Vector3(1f, 0.4f, 6f));
        }

        // Crates that shake when hit.
        for (var i = 0; i < 4; i++)
        {
            var crate = Solid(scene, root, "Crate" + i, MeshShape.Box, Crate, new Vector3(-16 + (i * 2.4f), 0.6f, 45), new Vector3(1.2f, 1.2f, 1.2f));
            crate.Tag = "Hurdle";
            crate.AddComponent(new PresetTween { Animation = PresetAnimation.Shake, Enabled = false, Strength = 0.5f });
            crate.AddComponent(new TestTrackHurdle());
        }

        // A slalom of cones.
        for (var i = 0; i < 6; i++)
        {
            var x = 14f + ((i % 2) * 3f);
            Solid(scene, root, "Cone" + i, MeshShape.Cylinder, Cone, new Vector3(x, 0.4f, (i * 8f) - 8f), new Vector3(0.5f, 0.8f, 0.5f));
        }

        BuildGate(scene, root);

        var car = VehicleLineup.Build(scene, 0, null, drivable: true);
        car.Transform.LocalPosition = new Vector3(0, 0.05f, -18);

        var camera = scene.Create("rccamera");
        camera.Transform.LocalPosition = new Vector3(0, 1.5f, -26);
        camera.AddComponent(new Camera { FieldOfView = 60f });
        camera.AddComponent(new VehicleCamera { Target = car, Distance = 8f, Height = 1.5f, Pitch = 10f });

        DrivingHud.Build(scene);
    }

    private static void BuildGate(Scene scene, SceneObject root)
    {
        var gate = scene.Create("Gate", root);
        gate.Transform.LocalPosition = new Vector3(0, 0, 20);
        gate.Tag = "CheckPoint";
        gate.AddComponent(new BoxCollisionVolume { Centre = new Vector3(0, 1.5f, 0), Size = new Vector3(12, 3, 2), IsTrigger = true });
        Solid(scene, gate, "PostLeft", MeshShape.Box, Post, new Vector3(-6.5f, 2f, 0), new Vector3(0.4f, 4f, 0.4f));
        Solid(scene, gate, "PostRight", MeshShape.Box, Post, new Vector3(6.5f, 2f, 0), new Vector3(0.4f, 4f, 0.4f));
        var bannerMat = new Material("track-gate-banner", Color.Hex("#FFB23F")) { Emission = 0.2f };
        Piece(scene, gate, "Banner", MeshShape.Box, bannerMat, new Vector3(0, 3.8f, 0), new Vector3(13.4f, 0.6f, 0.2f));
        gate.AddComponent(new TestTrackGate { Banner = bannerMat });
    }

    private static SceneObject Piece(Scene scene, SceneObject parent, string name, MeshShape mesh, Material mat, Vector3 position, Vector3 scale)
    {
        var o = scene.Create(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        o.AddComponent(new MeshRenderer { Mesh = mesh, Material = mat, Static = true });
        return o;
    }

    private static SceneObject Solid(Scene scene, SceneObject parent, string name, MeshShape mesh, Material mat, Vector3 position, Vector3 scale)
    {
        var o = Piece(scene, parent, name, mesh, mat, position, scale);
        o.GetComponent<MeshRenderer>()!.Static = false;
        o.AddComponent(new BoxCollisionVolume());
        return o;
    }
}

/// <summary>The test track's gate: its banner glows green while the player's car is inside it.</summary>
public sealed class TestTrackGate : Component
{
    private static readonly Color Idle = Color.Hex("#FFB23F");
    private static readonly Color Lit = Color.Hex("#3FC26B");

    public Material? Banner { get; set; }

    public int Passes { get; private set; }

    protected override void OnTriggerEntered(BoxCollisionVolume other)
    {
        if (other.AttachedBody is null || Banner is null)
        {
            return;
        }

        Passes++;
        Banner.Color = Lit;
        Banner.Emission = 0.8f;
    }

    protected override void OnTriggerExited(BoxCollisionVolume other)
    {
        if (other.AttachedBody is null || Banner is null)
        {
            return;
        }

        Banner.Color = Idle;
        Banner.Emission = 0.2f;
    }
}

/// <summary>A test-track crate: a hit plays its shake.</summary>
public sealed class TestTrackHurdle : Component
{
    public int Hits { get; private set; }

    protected override void OnContact(Contact contact)
    {
        Hits++;
        Owner.GetComponent<PresetTween>()?.Play();
    }
}

/// <summary>
/// Drives the test track's car round a loop of points through the autopilot input, with the left
/// indicator on before each left turn, showing each control type's HUD in turn: a hands-off demo
/// for looking at the car, camera and HUD.
/// </summary>
public sealed class TestTrackDemoDriver : Component
{
    private static readonly Vector3[] Loop =
    [
        new(0, 0, 40), new(-20, 0, 55), new(-24, 0, 20), new(-20, 0, -20), new(0, 0, -26), new(20, 0, -10), new(22, 0, 30),
    ];

    private int next;
    private float showFor;

    /// <summary>Pedal while cruising, 0 to 1.</summary>
    public float Cruise { get; set; } = 0.65f;

    protected override void OnFrame()
    {
        // Shows each control type's HUD in turn, four seconds each.
        showFor += Clock.Delta;
        if (showFor >= 4f)
        {
            showFor = 0f;
            Engine.Vehicles.ControlType = (Engine.Vehicles.ControlType + 1) % 4;
        }

        var car = Engine.Vehicles.ActivePlayer;
        if (car is null)
        {
            return;
        }

        var pos = car.Transform.Position;
        var to = Loop[next] - pos;
        to.Y = 0f;
        if (to.Length() < 6f)
        {
            next = (next + 1) % Loop.Length;
            car.Indicator = IndicatorState.Off;
            return;
        }

        var fwd = car.Transform.Forward;
        var error = MathF.Atan2((fwd.Z * to.X) - (fwd.X * to.Z), (fwd.X * to.X) + (fwd.Z * to.Z)) * 180f / MathF.PI;
        var steer = Math.Clamp(error / 35f, -1f, 1f);
        if (to.Length() < 18f && error < -10f)
        {
            car.Indicator = IndicatorState.Left;
        }

        var slow = MathF.Abs(error) > 30f && car.SpeedKmh > 25f;
        Engine.Input.Autopilot = new Kerbside.Platform.Input.DriveCommand(slow ? 0f : Cruise, slow ? 0.4f : 0f, steer);
    }

    protected override void OnDeactivated() => Engine.Input.Autopilot = null;
}

/// <summary>The four line-up cars side by side on the pad, for looking at the models.</summary>
public static class CarShowcase
{
    public const string SceneName = "CarShowcase";

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var ground = scene.Create("Ground");
        ground.Transform.LocalScale = new Vector3(200, 1, 200);
        ground.AddComponent(new MeshRenderer { Mesh = MeshShape.Plane, Material = new Material("showcase-ground", Color.Hex("#3B3F46")), Static = true });
        for (var i = 0; i < VehicleLineup.Count; i++)
        {
            var car = VehicleLineup.Build(scene, i, null, drivable: false);
            car.Transform.LocalPosition = new Vector3((i - 1.5f) * 3.2f, 0, 0);
            car.Transform.LocalEulerAngles = new Vector3(0, 35, 0);

            // Each car on another rim style, so one look shows four of the five.
            foreach (var rim in VehicleLineup.RimStyle(car, 0))
            {
                rim.SetActive(false);
            }

            foreach (var rim in VehicleLineup.RimStyle(car, i + 1))
            {
                rim.SetActive(true);
            }
        }

        var camera = scene.Create("Camera");
        camera.Transform.LocalPosition = new Vector3(-2.5f, 3.2f, 9.5f);
        camera.Transform.LocalEulerAngles = new Vector3(16, 172, 0);
        camera.AddComponent(new Camera { FieldOfView = 55f });
    }
}
