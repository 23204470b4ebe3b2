using System.Numerics;
using Kerbside.Game.Kit;
using Kerbside.Game.Town;
using Kerbside.Platform.Audio;
using Kerbside.Platform.Core;
using Kerbside.Platform.Physics;
using Kerbside.Platform.Rendering;
using Kerbside.Platform.Scenes;

namespace Kerbside.Game.Run;

/// <summary>The lesson pieces placed on the town: checkpoint gates, cones, bays, arrows and the stop box.</summary>
internal static class LessonProps
{
    public static readonly SoundClip CheckpointClip = new("checkpoint-chime", 1.1f);

    /// <summary>The chime a level plays at each checkpoint or rule kept: the managers' <c>checksound</c>.</summary>
    public static SceneObject CheckSound(Scene scene)
    {
        var chime = scene.Create("CheckSound");
        chime.AddComponent(new SoundSource { Clip = CheckpointClip });
        return chime;
    }
    public static readonly SoundClip ArrivedClip = new("checkpoint-chime", 1.1f);

    private const float Lift = 0.012f;

    private static readonly Material GateAhead = new("gate-ahead", Color.Hex("#FFB23F")) { Emission = 0.6f };
    private static readonly Material GatePassed = new("gate-passed", Color.Hex("#3FC26B")) { Emission = 0.5f };
    private static readonly Material GatePost = new("gate-post", Color.Hex("#F4F1EA"));
    private static readonly Material BayGlow = new("bay-glow", Color.Hex("#FFC857")) { Emission = 0.7f };
    private static readonly Material BayArrived = new("bay-arrived", Color.Hex("#4BE08A")) { Emission = 0.8f };
    private static readonly Material Arrow = new("lane-arrow", Color.Hex("#F4F4EF"));
    private static readonly Material StopBox = new("stop-box", Color.Hex("#E5484D")) { Emission = 0.5f };
    private static readonly Material StartMarker = new("start-marker", Color.Hex("#FFFFFF"));

    /// <summary>A start pose: its object placed and turned, with a small line on the road behind it.</summary>
    public static SceneObject StartPose(Scene scene, SceneObject? parent, string name, Vector3 position, float yaw)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var pose = scene.Create(name, parent);
        pose.Transform.LocalPosition = position;
        pose.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        var line = scene.Create("Line", pose);
        line.Transform.LocalPosition = new Vector3(0, 0.02f, -2.6f);
        line.Transform.LocalScale = new Vector3(3.0f, 0.03f, 0.2f);
        line.AddComponent(new MeshRenderer { Mesh = MeshShape.Box, Material = StartMarker, Static = true });
        return pose;
    }

    /// <summary>A checkpoint: trigger across the lane; child 0 the amber gate ahead, child 1 the green gate passed.</summary>
    public static SceneObject Checkpoint(Scene scene, SceneObject parent, Pose pose, float laneWidth)
    {
        var cp = Pieces.Trigger(scene, parent, "CheckPoint", "CheckPoint", pose.Position + new Vector3(0, 1.5f, 0), new Vector3(laneWidth, 3f, 1.2f), pose.Yaw);
        Gate(scene, cp, "Ahead", laneWidth, GateAhead, 1f);
        var passed = Gate(scene, cp, GateClearOfView.PassedLook, laneWidth, GatePassed, 0.35f);
        passed.SetActive(false);
        cp.AddComponent(new GateClearOfView { HalfWidth = (laneWidth / 2f) + 0.25f });
        return cp;
    }

    /// <summary>The look of a checkpoint gate without its trigger, for the cutscene's preview.</summary>
    public static SceneObject GateLook(Scene scene, SceneObject parent, Pose pose, float laneWidth)
    {
        var o = scene.Create("GateLook", parent);
        o.Transform.LocalPosition = pose.Position + new Vector3(0, 1.5f, 0);
        o.Transform.LocalRotation = EulerMath.FromEuler(0f, pose.Yaw, 0f);
        Gate(scene, o, "Ahead", laneWidth, GateAhead, 1f);
        return o;
    }

    private static SceneObject Gate(Scene scene, SceneObject cp, string name, float width, Material glow, float bannerHeight)
    {
        var g = scene.Create(name, cp);
        var half = (width / 2f) + 0.25f;
        // Local y 0 of the gate is the trigger's centre, 1.5 m above the road.
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Pieces.Mesh(scene, g, "Post", MeshShape.Cylinder, new Vector3(side * half, 0f, 0), new Vector3(0.18f, 3f, 0.18f), GatePost, 0f, isStatic: false);
            Pieces.Mesh(scene, g, "Cap", MeshShape.Sphere, new Vector3(side * half, 1.6f, 0), new Vector3(0.34f, 0.34f, 0.34f), glow, 0f, isStatic: false);
        }

        Pieces.Mesh(scene, g, "Banner", MeshShape.Box, new Vector3(0, 1.5f - (bannerHeight / 2f), 0), new Vector3((2 * half) - 0.1f, bannerHeight, 0.08f), glow, 0f, isStatic: false);
        Pieces.MergeChildren(g);
        return g;
    }

    /// <summary>A cone with a small trigger round it that counts a touch as a hit.</summary>
    public static SceneObject HitCone(Scene scene, SceneObject parent, Vector3 ground)
    {
        var hit = Pieces.Trigger(scene, parent, "Hit", "Hit", ground + new Vector3(0, 0.5f, 0), new Vector3(0.5f, 1f, 0.5f));
        Props.Cone(scene, hit, new Vector3(0, -0.5f, 0), isStatic: false);
        return hit;
    }

    /// <summary>
    /// The lesson's bay: the trigger covers the bay and reaches two metres into the aisle; child 0 is
    /// the green outline shown on arrival; the sound plays on arrival.
    /// </summary>
    public static SceneObject Bay(Scene scene, SceneObject parent, ParkingBay bay)
    {
        var reach = 2f;
        // The bay object sits on the bay's centre (where the car comes to rest); its volume reaches into the aisle.
        var park = Pieces.Trigger(scene, parent, "ParkBay", "park", bay.Centre + new Vector3(0, 1.2f, 0), new Vector3(bay.Size.X - 0.2f, 2.4f, bay.Size.Y + reach), bay.Yaw);
        park.GetComponent<BoxCollisionVolume>()!.Centre = new Vector3(0, 0, -reach / 2f);
        var arrived = scene.Create("Arrived", park);
        arrived.Transform.LocalPosition = new Vector3(0, -1.2f, 0);
        Outline(scene, arrived, bay.Size, BayArrived, Lift * 2f);
        arrived.SetActive(false);
        park.AddComponent(new SoundSource { Clip = ArrivedClip });
        return park;
    }

    /// <summary>The amber outline that marks the lesson's bay from the start of the level.</summary>
    public static SceneObject BayMarker(Scene scene, SceneObject parent, ParkingBay bay)
    {
        var marker = scene.Create("BayMarker", parent);
        marker.Transform.LocalPosition = bay.Centre;
        marker.Transform.LocalRotation = EulerMath.FromEuler(0f, bay.Yaw, 0f);
        Outline(scene, marker, bay.Size, BayGlow, Lift);
        return marker;
    }

    private static void Outline(Scene scene, SceneObject parent, Vector2 size, Material material, float lift)
    {
        var b = new FlatMeshBuilder();
        const float w = 0.22f;
        var hx = (size.X / 2f) - 0.2f;
        var hz = (size.Y / 2f) - 0.2f;
        b.GroundRect(new Vector2(-hx, 0), new Vector2(w, 2 * hz), lift);
        b.GroundRect(new Vector2(hx, 0), new Vector2(w, 2 * hz), lift);
        b.GroundRect(new Vector2(0, hz), new Vector2((2 * hx) + w, w), lift);
        b.GroundRect(new Vector2(0, -hz), new Vector2((2 * hx) + w, w), lift);
        // A "P" would need glyphs; a chevron pointing into the bay reads the same at a glance.
        b.GroundRect(new Vector2(-0.35f, -0.4f), new Vector2(0.22f, 1.1f), lift, 40f);
        b.GroundRect(new Vector2(0.35f, -0.4f), new Vector2(0.22f, 1.1f), lift, -40f);
        var o = scene.Create("Outline", parent);
        o.AddComponent(new MeshRenderer { Mesh = MeshShape.Custom(b.Build()), Material = material, Static = false, CastsShadows = false });
    }

    /// <summary>A turn arrow painted in the lane: a shaft and a head bent towards the turn.</summary>
    public static SceneObject TurnArrow(Scene scene, SceneObject parent, Vector3 at, float yaw, bool left)
    {
        var b = new FlatMeshBuilder();
        var s = left ? -1f : 1f;
        b.GroundRect(new Vector2(0, -1.2f), new Vector2(0.3f, 2.6f), Lift);
        b.GroundRect(new Vector2(s * 0.55f, 0.3f), new Vector2(0.3f, 1.4f), Lift, s * 90f);
        b.GroundRect(new Vector2(s * 1.12f, 0.57f), new Vector2(0.3f, 0.8f), Lift, -s * 45f);
        b.GroundRect(new Vector2(s * 1.12f, 0.03f), new Vector2(0.3f, 0.8f), Lift, -s * 135f);
        var o = scene.Create("TurnArrow", parent);
        o.Transform.LocalPosition = at;
        o.Transform.LocalRotation = EulerMath.FromEuler(0f, yaw, 0f);
        o.AddComponent(new MeshRenderer { Mesh = MeshShape.Custom(b.Build()), Material = Arrow, Static = true, CastsShadows = false });
        return o;
    }

    /// <summary>The glowing red box painted where the car must stand at the stop sign.</summary>
    public static SceneObject StopMarker(Scene scene, SceneObject parent, LessonZone zone)
    {
        var o = scene.Create("StopBox", parent);
        o.Transform.LocalPosition = zone.Centre;
        o.Transform.LocalRotation = EulerMath.FromEuler(0f, zone.Yaw, 0f);
        var b = new FlatMeshBuilder();
        var hx = (zone.Size.X / 2f) - 0.15f;
        var hz = zone.Size.Z / 2f;
        b.GroundRect(new Vector2(-hx, 0), new Vector2(0.25f, 2 * hz), Lift);
        b.GroundRect(new Vector2(hx, 0), new Vector2(0.25f, 2 * hz), Lift);
        b.GroundRect(new Vector2(0, -hz), new Vector2(2 * hx, 0.25f), Lift);
        for (var z = -hz + 0.8f; z < hz - 0.3f; z += 0.9f)
        {
            b.GroundRect(new Vector2(0, z), new Vector2(2 * hx, 0.18f), Lift, 0f);
        }

        o.AddComponent(new MeshRenderer { Mesh = MeshShape.Custom(b.Build()), Material = StopBox, Static = false, CastsShadows = false });
        return o;
    }
}
