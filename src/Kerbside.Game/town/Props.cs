using System.Numerics;
using Kerbside.Platform.Core;
using Kerbside.Platform.Rendering;
using Kerbside.Platform.Scenes;

namespace Kerbside.Game.Town;

/// <summary>Street furniture and scenery: trees, lamps, the stop sign, benches, cones and town cars.</summary>
public static class Props
{
    /// <summary>Metres off the corners of a car's solid: a nudge on a corner glances off, as on a real car's rounded bumper.</summary>
    public const float CarBevel = 0.35f;

    private static readonly MeshShape RimFace = MeshShape.Custom(PrimitiveMeshes.Disc(12));

    /// <summary>
    /// A round tree: trunk and one or two canopy balls. The trunk is solid, and so is the heart of the
    /// lower canopy, high above any car's roof, so the vehicle camera stays out of the leaves.
    /// </summary>
    internal static SceneObject Tree(Scene scene, SceneObject parent, Vector3 ground, TownRandom random, float scale = 1f)
    {
        var size = random.Range(0.85f, 1.2f) * scale;
        var root = Pieces.Rounded(Pieces.Solid(scene, parent, "Tree", ground, new Vector3(0.5f, 3f, 0.5f) * size, 0f, new Vector3(0, 1.5f * size, 0)));
        Pieces.Mesh(scene, root, "Trunk", MeshShape.ThinCylinder, new Vector3(0, 1.3f * size, 0), new Vector3(0.36f, 2.6f, 0.36f) * size, TownPalette.Trunk);
        var leaves = random.Pick(TownPalette.Leaves);
        Pieces.Mesh(scene, root, "Canopy", MeshShape.CoarseSphere, new Vector3(0, 3.6f * size, 0), new Vector3(3.4f, 3.1f, 3.4f) * size, leaves);
        // A small street tree's canopy would hang within a few centimetres of a pickup's cab on the pavement; its solid starts clear of every roof.
        var leavesBottom = MathF.Max(2.6f * size, 2.3f);
        var leavesTop = 4.6f * size;
        Pieces.Solid(scene, root, "Leaves", new Vector3(0, (leavesBottom + leavesTop) / 2f, 0), new Vector3(2.4f * size, leavesTop - leavesBottom, 2.4f * size));
        if (random.Unit() < 0.5f)
        {
            Pieces.Mesh(scene, root, "Canopy", MeshShape.CoarseSphere, new Vector3(0.7f, 4.6f, -0.4f) * size, new Vector3(2.2f, 2f, 2.2f) * size, leaves);
        }

        return root;
    }

    /// <summary>A street lamp on the pavement; its arm reaches over the road towards <paramref name="yaw"/>.</summary>
    public static SceneObject Lamp(Scene scene, SceneObject parent, Vector3 ground, float yaw)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var root = Pieces.Rounded(Pieces.Solid(scene, parent, "Lamp", ground, new Vector3(0.3f, 6f, 0.3f), yaw, new Vector3(0, 3f, 0)));
        Pieces.Mesh(scene, root, "Base", MeshShape.Cylinder, new Vector3(0, 0.3f, 0), new Vector3(0.34f, 0.6f, 0.34f), TownPalette.DarkMetal);
        Pieces.Mesh(scene, root, "Pole", MeshShape.Cylinder, new Vector3(0, 3.2f, 0), new Vector3(0.16f, 6.4f, 0.16f), TownPalette.Metal);
        Pieces.Box(scene, root, "Arm", new Vector3(0, 6.3f, 0.8f), new Vector3(0.12f, 0.12f, 1.7f), TownPalette.Metal);
        Pieces.Box(scene, root, "Head", new Vector3(0, 6.22f, 1.55f), new Vector3(0.36f, 0.18f, 0.7f), TownPalette.DarkMetal);
        Pieces.Box(scene, root, "Glow", new Vector3(0, 6.11f, 1.55f), new Vector3(0.28f, 0.04f, 0.6f), TownPalette.LampGlow);
        return root;
    }

    /// <summary>The octagonal stop sign on a post, facing traffic that heads <paramref name="approach"/>.</summary>
    public static SceneObject StopSign(Scene scene, SceneObject parent, Vector3 ground, Heading approach)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var root = Pieces.Rounded(Pieces.Solid(scene, parent, "StopSign", ground, new Vector3(0.2f, 3f, 0.2f), TownLayout.YawOf(approach) + 180f, new Vector3(0, 1.5f, 0)));
        Pieces.Mesh(scene, root, "Post", MeshShape.Cylinder, new Vector3(0, 1.25f, 0), new Vector3(0.09f, 2.5f, 0.09f), TownPalette.Metal);
        Pieces.Mesh(scene, root, "Rim", TownShapes.Octagon, new Vector3(0, 2.55f, 0.08f), new Vector3(0.95f, 0.95f, 0.04f), TownPalette.SignWhite);
        Pieces.Mesh(scene, root, "Face", TownShapes.Octagon, new Vector3(0, 2.55f, 0.105f), new Vector3(0.86f, 0.86f, 0.02f), TownPalette.SignRed);
        Pieces.Mesh(scene, root, "Legend", TownShapes.StopLegend, new Vector3(0, 2.55f, 0.118f), new Vector3(0.62f, 0.62f, 1f), TownPalette.SignWhite);
        return root;
    }

    public static SceneObject Bench(Scene scene, SceneObject parent, Vector3 ground, float yaw)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var root = Pieces.Solid(scene, parent, "Bench", ground, new Vector3(1.8f, 0.9f, 0.6f), yaw, new Vector3(0, 0.45f, 0));
        Pieces.Box(scene, root, "Seat", new Vector3(0, 0.45f, 0), new Vector3(1.8f, 0.08f, 0.5f), TownPalette.Bench);
        Pieces.Box(scene, root, "Back", new Vector3(0, 0.75f, -0.22f), new Vector3(1.8f, 0.4f, 0.06f), TownPalette.Bench);
        Pieces.Box(scene, root, "Leg", new Vector3(-0.75f, 0.22f, 0), new Vector3(0.08f, 0.44f, 0.45f), TownPalette.DarkMetal);
        Pieces.Box(scene, root, "Leg", new Vector3(0.75f, 0.22f, 0), new Vector3(0.08f, 0.44f, 0.45f), TownPalette.DarkMetal);
        return root;
    }

    /// <summary>A traffic cone standing on the ground at <paramref name="ground"/> (no volume of its own).</summary>
    public static SceneObject Cone(Scene scene, SceneObject parent, Vector3 ground, bool isStatic = true)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var root = scene.Create("Cone", parent);
        root.Transform.LocalPosition = ground;
        Pieces.Mesh(scene, root, "Foot", MeshShape.Box, new Vector3(0, 0.025f, 0), new Vector3(0.46f, 0.05f, 0.46f), TownPalette.Cone, 0f, isStatic);
        Pieces.Mesh(scene, root, "Body", TownShapes.Cone, new Vector3(0, 0.4f, 0), new Vector3(0.36f, 0.7f, 0.36f), TownPalette.Cone, 0f, isStatic);
        Pieces.Mesh(scene, root, "Band", MeshShape.Cylinder, new Vector3(0, 0.42f, 0), new Vector3(0.235f, 0.1f, 0.235f), TownPalette.ConeBand, 0f, isStatic);
        if (!isStatic)
        {
            Pieces.MergeChildren(root);
            root.AddComponent(new BlobShadow { Width = 0.7f, Length = 0.7f, Height = 0.45f });
        }

        return root;
    }

    /// <summary>
    /// A town car: body, cabin with glass, wheels, head and tail lights, nose along local +Z. Parked
    /// cars are static and solid; moving ones pass <paramref name="isStatic"/> false.
    /// </summary>
    public static SceneObject Car(Scene scene, SceneObject parent, Vector3 ground, float yaw, Material paint, bool isStatic = true)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(paint);
        var root = isStatic
            ? Pieces.Bevelled(Pieces.Solid(scene, parent, "Car", ground, new Vector3(1.8f, 1.5f, 4.2f), yaw, new Vector3(0, 0.75f, 0)), CarBevel)
            : scene.Create("Car", parent);
        if (!isStatic)
        {
            root.Transform.LocalPosition = ground;
            root.Transform.LocalRotation = EulerMath.FromEuler(0f, yaw, 0f);
        }

        Pieces.Mesh(scene, root, "Body", MeshShape.Box, new Vector3(0, 0.62f, 0), new Vector3(1.8f, 0.62f, 4.2f), paint, 0f, isStatic);
        Pieces.Mesh(scene, root, "Cabin", MeshShape.Box, new Vector3(0, 1.2f, -0.25f), new Vector3(1.56f, 0.56f, 2.2f), paint, 0f, isStatic);
        Pieces.Mesh(scene, root, "Glass", MeshShape.Box, new Vector3(0, 1.2f, -0.25f), new Vector3(1.6f, 0.42f, 2.26f), TownPalette.CarGlass, 0f, isStatic);
        Pieces.Mesh(scene, root, "BumperFront", MeshShape.Box, new Vector3(0, 0.42f, 2.12f), new Vector3(1.82f, 0.22f, 0.1f), TownPalette.DarkMetal, 0f, isStatic);
        Pieces.Mesh(scene, root, "BumperRear", MeshShape.Box, new Vector3(0, 0.42f, -2.12f), new Vector3(1.82f, 0.22f, 0.1f), TownPalette.DarkMetal, 0f, isStatic);
        foreach (var sx in (ReadOnlySpan<float>)[-0.62f, 0.62f])
        {
            Pieces.Mesh(scene, root, "HeadLight", MeshShape.Box, new Vector3(sx, 0.72f, 2.11f), new Vector3(0.36f, 0.14f, 0.04f), TownPalette.HeadLight, 0f, isStatic);
            Pieces.Mesh(scene, root, "TailLight", MeshShape.Box, new Vector3(sx, 0.72f, -2.11f), new Vector3(0.36f, 0.14f, 0.04f), TownPalette.TailLight, 0f, isStatic);
        }

        foreach (var (wx, wz) in (ReadOnlySpan<(float, float)>)[(-0.86f, 1.35f), (0.86f, 1.35f), (-0.86f, -1.35f), (0.86f, -1.35f)])
        {
            var wheel = Pieces.Mesh(scene, root, "Wheel", MeshShape.TyreCylinder, new Vector3(wx, 0.34f, wz), new Vector3(0.68f, 0.24f, 0.68f), TownPalette.Tyre, 0f, isStatic);
            wheel.Transform.LocalRotation = EulerMath.FromEuler(0f, 0f, 90f);

            // Only the rim's face shows, just proud of the tyre's side.
            var rim = Pieces.Mesh(scene, root, "Rim", RimFace, new Vector3(wx + (wx > 0 ? 0.13f : -0.13f), 0.34f, wz), new Vector3(0.4f, 1f, 0.4f), TownPalette.Rim, 0f, isStatic);
            rim.Transform.LocalRotation = EulerMath.FromEuler(0f, 0f, 90f);
        }

        if (!isStatic)
        {
            MergeMoving(root);
            root.AddComponent(new BlobShadow { Width = 2.2f, Length = 4.6f, Height = 1.2f });
        }

        return root;
    }

    /// <summary>The name of a moving town car's one renderer of both tail lights, whose material the car's driving may switch.</summary>
    public const string TailLights = "TailLights";

    /// <summary>
    /// A moving car draws as a few meshes, not one per part: its plain parts baked into one (town cars'
    /// wheels never spin), its head lights as another and its tail lights as <see cref="TailLights"/>.
    /// Static cars need none of it: they go into the static batches.
    /// </summary>
    private static void MergeMoving(SceneObject car)
    {
        var tails = new List<MeshRenderer>();
        var rest = new List<MeshRenderer>();
        for (var i = 0; i < car.ChildCount; i++)
        {
            if (car.GetChild(i).GetComponent<MeshRenderer>() is { } r)
            {
                (car.GetChild(i).Name == "TailLight" ? tails : rest).Add(r);
            }
        }

        MeshMerger.Combine(car, TailLights, tails);
        MeshMerger.MergeRigid(car, rest);
    }
}
