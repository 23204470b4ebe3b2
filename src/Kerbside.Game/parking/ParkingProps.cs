using System.Numerics;
using Kerbside.Game.Town;
using Kerbside.Platform.Audio;
using Kerbside.Platform.Core;
using Kerbside.Platform.Physics;
using Kerbside.Platform.Rendering;
using Kerbside.Platform.Scenes;
using Kerbside.Platform.Tweens;

namespace Kerbside.Game.Parking;

/// <summary>
/// The pieces of a course: hurdles (a solid, tagged object whose look below it carries the preset
/// tween, so the volume itself never moves), the bay with its three looks and its sound, and the set
/// pieces of the garage and the dock.
/// </summary>
internal static class ParkingProps
{
    private const float Lift = 0.014f;

    /// <summary>How far past the bay's trigger its object sits: a car's centre never gets there before its body reaches the trigger.</summary>
    private const float AimBeyond = 1.2f;

    private static readonly Material BarrierRed = new("barrier-red", Color.Hex("#D8372F"));
    private static readonly Material BarrierWhite = new("barrier-white", Color.Hex("#F4F2EC"));
    private static readonly Material BarrierFoot = new("barrier-foot", Color.Hex("#2E3238"));
    private static readonly Material WallBrick = new("garage-wall", Color.Hex("#C98E6B"));
    private static readonly Material WallTrim = new("garage-trim", Color.Hex("#F1E7D8"));
    private static readonly Material Roof = new("garage-roof", Color.Hex("#5B6170"));
    private static readonly Material Concrete = new("dock-concrete", Color.Hex("#B9B4AA"));
    private static readonly Material DockBumper = new("dock-bumper", Color.Hex("#1F2226"));
    private static readonly Material HazardYellow = new("dock-hazard", Color.Hex("#F2C230"));
    private static readonly Material ShedWall = new("dock-shed", Color.Hex("#8FA6B8"));
    private static readonly Material Waiting = new("bay-waiting", Color.Hex("#FFC857")) { Emission = 0.75f };
    private static readonly Material Parked = new("bay-parked", Color.Hex("#4BE08A")) { Emission = 0.85f };
    private static readonly Material ParkedGlow = new("bay-parked-glow", Color.Hex("#7CF2AE")) { Emission = 1f };
    private static readonly Material Paint = new("course-marking", Color.Hex("#F6F3E4"));

    /// <summary>The solid size of a hurdle in metres: across (its length, for the long kinds), high, and deep along its heading.</summary>
    public static Vector3 SizeOf(Hurdle h) => h.Kind switch
    {
        HurdleKind.Cone => new Vector3(0.46f, 0.9f, 0.46f),
        HurdleKind.Barrier => new Vector3(h.Length, 1.05f, 0.4f),
        HurdleKind.ParkedCar => new Vector3(1.8f, 1.5f, 4.2f),
        _ => new Vector3(h.Length, 2.5f, 0.3f),
    };

    public static SceneObject Hurdle(Scene scene, SceneObject parent, Hurdle h, int serial)
    {
        var size = SizeOf(h);
        var root = Pieces.Solid(scene, parent, h.Kind.ToString(), h.Position, size, h.Yaw, new Vector3(0, size.Y / 2f, 0));
        root.Tag = parkingcollisioun.HurdleTag;
        var volume = root.GetComponent<BoxCollisionVolume>()!;
        volume.Round = h.Kind == HurdleKind.Cone;
        volume.Bevel = h.Kind == HurdleKind.ParkedCar ? Props.CarBevel : 0f;
        var look = scene.Create("Look", root);
        var tween = h.Kind switch
        {
            HurdleKind.Cone => Cone(scene, look),
            HurdleKind.Barrier => Barrier(scene, look, h.Length),
            HurdleKind.ParkedCar => ParkedCar(scene, look, serial),
            _ => Wall(scene, look, h.Length),
        };
        tween.Enabled = false;
        look.AddComponent(tween);
        return root;
    }

    /// <summary>
    /// The bay: a trigger tagged "park" where the car's leading side ends up once it is in; child 0
    /// the amber outline and marker shown while waiting, child 1 the green outline, child 2 the glow
    /// posts at its corners; the chime on the bay itself.
    /// </summary>
    public static SceneObject Bay(Scene scene, SceneObject parent, CourseBay bay)
    {
        var (trigger, triggerSize, aim) = TriggerOf(bay);
        var park = scene.Create("ParkBay", parent);
        park.Tag = parkingcollisioun.BayTag;
        var rotation = EulerMath.FromEuler(0f, bay.Yaw, 0f);
        park.Transform.LocalPosition = bay.Centre + Vector3.Transform(aim, rotation);
        park.Transform.LocalRotation = rotation;
        park.AddComponent(new BoxCollisionVolume { Centre = trigger - aim + new Vector3(0, 1f, 0), Size = triggerSize, IsTrigger = true });

        // The looks sit on the bay's centre, back from the trigger's object.
        var waiting = Look(scene, park, "Waiting", -aim);
        Outline(scene, waiting, bay.Size, Waiting, Lift);
        Chevrons(scene, waiting, bay, Waiting);
        var parked = Look(scene, park, "Parked", -aim);
        Outline(scene, parked, bay.Size, Parked, Lift * 2f);
        parked.SetActive(false);
        var posts = Look(scene, park, "Posts", -aim);
        foreach (var (sx, sz) in (ReadOnlySpan<(float, float)>)[(-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f)])
        {
            var at = new Vector3(sx * ((bay.Size.X / 2f) - 0.12f), 0.5f, sz * ((bay.Size.Y / 2f) - 0.12f));
            Pieces.Mesh(scene, posts, "Post", MeshShape.Cylinder, at, new Vector3(0.12f, 1f, 0.12f), ParkedGlow, 0f, isStatic: false);
        }

        posts.AddComponent(new PresetTween { Animation = PresetAnimation.PunchScale, Duration = 0.7f, Strength = 0.3f });
        posts.SetActive(false);
        park.AddComponent(new SoundSource { Clip = SoundClips.CheckpointChime });
        return park;
    }

    /// <summary>A roof on four posts over a garage whose walls are hurdles; the open end faces the bay's heading.</summary>
    public static void Garage(Scene scene, SceneObject parent, CourseBay bay)
    {
        var o = scene.Create("GarageRoof", parent);
        o.Transform.LocalPosition = bay.Centre;
        o.Transform.LocalRotation = EulerMath.FromEuler(0f, bay.Yaw, 0f);
        var half = new Vector2((bay.Size.X / 2f) + 0.35f, (bay.Size.Y / 2f) + 0.35f);
        Pieces.Mesh(scene, o, "Roof", MeshShape.Box, new Vector3(0, 2.62f, 0), new Vector3((2 * half.X) + 0.4f, 0.22f, (2 * half.Y) + 0.4f), Roof, 0f);
        Pieces.Mesh(scene, o, "Fascia", MeshShape.Box, new Vector3(0, 2.42f, half.Y + 0.18f), new Vector3((2 * half.X) + 0.4f, 0.3f, 0.08f), WallTrim, 0f);
        Pieces.Mesh(scene, o, "Floor", MeshShape.Box, new Vector3(0, 0.006f, 0), new Vector3(2 * half.X, 0.012f, 2 * half.Y), Concrete, 0f);
    }

    /// <summary>The raised platform behind a dock bay, with its bumpers and a goods shed.</summary>
    public static void LoadingDock(Scene scene, SceneObject parent, CourseBay bay)
    {
        var o = scene.Create("Dock", parent);
        o.Transform.LocalPosition = bay.Centre;
        o.Transform.LocalRotation = EulerMath.FromEuler(0f, bay.Yaw, 0f);
        // Local −Z is behind a car backed into the bay.
        var back = -(bay.Size.Y / 2f) - 0.5f;
        Pieces.Mesh(scene, o, "Platform", MeshShape.Box, new Vector3(0, 0.6f, back - 1.6f), new Vector3(9f, 1.2f, 3.2f), Concrete, 0f);
        Pieces.Mesh(scene, o, "Edge", MeshShape.Box, new Vector3(0, 1.21f, back - 0.15f), new Vector3(9f, 0.02f, 0.3f), HazardYellow, 0f);
        foreach (var sx in (ReadOnlySpan<float>)[-1.1f, 1.1f])
        {
            Pieces.Mesh(scene, o, "Bumper", MeshShape.Box, new Vector3(sx, 0.7f, back + 0.02f), new Vector3(0.35f, 0.5f, 0.16f), DockBumper, 0f);
        }

        Pieces.Mesh(scene, o, "Shed", MeshShape.Box, new Vector3(0, 2.9f, back - 2.6f), new Vector3(9f, 3.4f, 1.4f), ShedWall, 0f);
        Pieces.Mesh(scene, o, "ShedRoof", MeshShape.Box, new Vector3(0, 4.7f, back - 2.2f), new Vector3(9.6f, 0.2f, 2.6f), Roof, 0f);
        Pieces.Mesh(scene, o, "Door", MeshShape.Box, new Vector3(0, 2.5f, back - 1.88f), new Vector3(3f, 2.6f, 0.05f), DockBumper, 0f);
    }

    /// <summary>The marked lines of a bay that no town row draws: the course's own painted box.</summary>
    public static void Markings(Scene scene, SceneObject parent, CourseBay bay)
    {
        var o = scene.Create("Markings", parent);
        o.Transform.LocalPosition = bay.Centre;
        o.Transform.LocalRotation = EulerMath.FromEuler(0f, bay.Yaw, 0f);
        Outline(scene, o, bay.Size + new Vector2(0.4f, 0.4f), Paint, Lift * 0.5f, width: 0.12f);
    }

    // Trigger centre and size in the bay's frame (x across, z along its heading) and where its object sits.
    private static (Vector3 Trigger, Vector3 Size, Vector3 Aim) TriggerOf(CourseBay bay)
    {
        var (w, l) = (bay.Size.X, bay.Size.Y);
        switch (bay.Entry)
        {
            case BayEntry.KerbRight:
                {
                    // Along the kerb in the bay's front half: a car backing in swings its tail to the
                    // kerb first, and its side reaches here only once it is in straight. The object sits
                    // behind the bay on its axis, the line a car backs along into it.
                    var t = new Vector3((w / 2f) - 0.25f, 0, 0.9f);
                    return (t, new Vector3(0.3f, 2f, 1f), new Vector3(0, 0, -(l / 2f) - 0.5f));
                }

            default:
                {
                    var end = bay.Entry == BayEntry.Forward ? 1f : -1f;
                    var t = new Vector3(0, 0, end * ((l / 2f) - 0.35f));
                    return (t, new Vector3(w - 0.6f, 2f, 0.3f), t + new Vector3(0, 0, end * AimBeyond));
                }
        }
    }

    private static SceneObject Look(Scene scene, SceneObject park, string name, Vector3 at)
    {
        var o = scene.Create(name, park);
        o.Transform.LocalPosition = at;
        return o;
    }

    private static void Outline(Scene scene, SceneObject parent, Vector2 size, Material material, float lift, float width = 0.22f)
    {
        var b = new FlatMeshBuilder();
        var hx = (size.X / 2f) - 0.2f;
        var hz = (size.Y / 2f) - 0.2f;
        b.GroundRect(new Vector2(-hx, 0), new Vector2(width, 2 * hz), lift);
        b.GroundRect(new Vector2(hx, 0), new Vector2(width, 2 * hz), lift);
        b.GroundRect(new Vector2(0, hz), new Vector2((2 * hx) + width, width), lift);
        b.GroundRect(new Vector2(0, -hz), new Vector2((2 * hx) + width, width), lift);
        var o = scene.Create("Outline", parent);
        o.AddComponent(new MeshRenderer { Mesh = MeshShape.Custom(b.Build()), Material = material, Static = false, CastsShadows = false });
    }

    // Chevrons that point the way in: towards the front for a forward bay, the back for the others.
    private static void Chevrons(Scene scene, SceneObject parent, CourseBay bay, Material material)
    {
        var b = new FlatMeshBuilder();
        var into = bay.Entry == BayEntry.Forward ? 1f : -1f;
        var lateral = bay.Entry == BayEntry.KerbRight;
        for (var i = 0; i < 2; i++)
        {
            var z = (i - 0.5f) * 1.3f * into;
            if (lateral)
            {
                // Across the bay towards the kerb.
                b.GroundRect(new Vector2(z + 0.3f, -0.35f), new Vector2(1f, 0.22f), Lift, -40f);
                b.GroundRect(new Vector2(z + 0.3f, 0.35f), new Vector2(1f, 0.22f), Lift, 40f);
            }
            else
            {
                b.GroundRect(new Vector2(-0.35f, z - (0.3f * into)), new Vector2(0.22f, 1f), Lift, 40f * into);
                b.GroundRect(new Vector2(0.35f, z - (0.3f * into)), new Vector2(0.22f, 1f), Lift, -40f * into);
            }
        }

        var o = scene.Create("Chevrons", parent);
        o.AddComponent(new MeshRenderer { Mesh = MeshShape.Custom(b.Build()), Material = material, Static = false, CastsShadows = false });
    }

    private static PresetTween Cone(Scene scene, SceneObject look)
    {
        Props.Cone(scene, look, Vector3.Zero, isStatic: false);
        return new PresetTween { Animation = PresetAnimation.Shake, Duration = 0.9f, Strength = 0.8f };
    }

    private static PresetTween Barrier(Scene scene, SceneObject look, float length)
    {
        foreach (var sx in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var x = sx * ((length / 2f) - 0.2f);
            Pieces.Mesh(scene, look, "Foot", MeshShape.Box, new Vector3(x, 0.06f, 0), new Vector3(0.3f, 0.12f, 0.4f), BarrierFoot, 0f, isStatic: false);
            Pieces.Mesh(scene, look, "Leg", MeshShape.Box, new Vector3(x, 0.5f, 0), new Vector3(0.1f, 0.9f, 0.1f), BarrierFoot, 0f, isStatic: false);
        }

        // Red and white blocks along the board, always an odd count so both ends are red.
        var blocks = Math.Max(3, ((int)(length / 0.5f) / 2 * 2) + 1);
        var block = length / blocks;
        for (var i = 0; i < blocks; i++)
        {
            var x = (-length / 2f) + ((i + 0.5f) * block);
            Pieces.Mesh(scene, look, "Board", MeshShape.Box, new Vector3(x, 0.82f, 0), new Vector3(block, 0.3f, 0.08f), i % 2 == 0 ? BarrierRed : BarrierWhite, 0f, isStatic: false);
        }

        Pieces.MergeChildren(look);

        return new PresetTween { Animation = PresetAnimation.Shake, Duration = 0.7f, Strength = 0.3f };
    }

    private static PresetTween ParkedCar(Scene scene, SceneObject look, int serial)
    {
        Props.Car(scene, look, Vector3.Zero, 0f, TownPalette.CarPaints[serial % TownPalette.CarPaints.Length], isStatic: false);
        return new PresetTween { Animation = PresetAnimation.Shake, Duration = 0.8f, Strength = 0.25f };
    }

    private static PresetTween Wall(Scene scene, SceneObject look, float length)
    {
        Pieces.Mesh(scene, look, "Wall", MeshShape.Box, new Vector3(0, 1.25f, 0), new Vector3(length, 2.5f, 0.3f), WallBrick, 0f, isStatic: false);
        Pieces.Mesh(scene, look, "Band", MeshShape.Box, new Vector3(0, 0.5f, 0), new Vector3(length + 0.02f, 0.22f, 0.32f), HazardYellow, 0f, isStatic: false);
        Pieces.Mesh(scene, look, "Coping", MeshShape.Box, new Vector3(0, 2.52f, 0), new Vector3(length + 0.04f, 0.06f, 0.36f), WallTrim, 0f, isStatic: false);
        Pieces.MergeChildren(look);
        return new PresetTween { Animation = PresetAnimation.Shake, Duration = 0.5f, Strength = 0.05f };
    }
}
