using System.Numerics;
using Kerbside.Platform.Core;
using Kerbside.Platform.Rendering;
using Kerbside.Platform.Scenes;

namespace Kerbside.Game.Town;

/// <summary>
/// The rounded kerb at each corner of a block. The kerb sweeps round a quarter circle of
/// <see cref="TownLayout.KerbCornerRadius"/> instead of meeting in a square point, so a car turning at
/// town speed from the middle of its lane keeps its wheels off the pavement, as at a real junction;
/// the road runs on into the corner the kerb gives up.
/// </summary>
internal sealed class KerbCorners
{
    /// <summary>Straight pieces of the drawn kerb per corner.</summary>
    private const int DrawnSegments = 8;

    /// <summary>Solid pieces per corner: within twelve centimetres of the drawn arc, few enough not to weigh on the town's physics.</summary>
    private const int SolidSegments = 2;

    private readonly TownLayout layout;
    private readonly float kerbWidth;
    private readonly float pavementTop;
    private readonly FlatMeshBuilder pavement = new();
    private readonly FlatMeshBuilder kerb = new();
    private readonly FlatMeshBuilder road = new();

    public KerbCorners(TownLayout layout, float kerbWidth, float pavementTop)
    {
        this.layout = layout;
        this.kerbWidth = kerbWidth;
        this.pavementTop = pavementTop;
    }

    /// <summary>
    /// One corner: <paramref name="corner"/> is where the two kerb lines meet, <paramref name="into"/>
    /// (±1, ±1) points from it into the block along each of them.
    /// </summary>
    public void Add(Scene scene, SceneObject parent, Vector2 corner, Vector2 into)
    {
        var r = layout.KerbCornerRadius;
        var centre = corner + (into * r);
        var inner = r - kerbWidth;
        var top = layout.KerbHeight;
        for (var i = 0; i < DrawnSegments; i++)
        {
            var a = Direction(into, (float)i / DrawnSegments);
            var b = Direction(into, (float)(i + 1) / DrawnSegments);
            Up(pavement, At(centre, pavementTop), At(centre + (a * inner), pavementTop), At(centre + (b * inner), pavementTop));
            Up(kerb, At(centre + (a * inner), top), At(centre + (a * r), top), At(centre + (b * r), top));
            Up(kerb, At(centre + (a * inner), top), At(centre + (b * r), top), At(centre + (b * inner), top));
            Facing(kerb, centre + (a * r), centre + (b * r), top, (a + b) / 2f);
            Up(road, At(corner, 0f), At(centre + (a * r), 0f), At(centre + (b * r), 0f));
        }

        // Solid wedges from the middle of the arc out to the kerb's face, each the kerb's height.
        var half = MathF.PI / 4f / SolidSegments;
        var width = 2f * r * MathF.Sin(half);
        var reach = r * (1f + MathF.Cos(half)) / 2f;
        for (var i = 0; i < SolidSegments; i++)
        {
            var d = Direction(into, (i + 0.5f) / SolidSegments);
            var mid = centre + (d * (reach / 2f));
            var yaw = MathF.Atan2(d.X, d.Y) * 180f / MathF.PI;
            Pieces.Solid(scene, parent, "KerbCorner", new Vector3(mid.X, (top - 0.1f) / 2f, mid.Y), new Vector3(width, top + 0.1f, reach), yaw);
        }
    }

    /// <summary>Adds the drawn corners to <paramref name="parent"/>, one static mesh per material.</summary>
    public void Finish(Scene scene, SceneObject parent)
    {
        Emit(scene, parent, "CornerPavement", pavement, TownPalette.Pavement);
        Emit(scene, parent, "CornerKerb", kerb, TownPalette.Kerb);
        Emit(scene, parent, "CornerRoad", road, TownPalette.Asphalt);
    }

    private static void Emit(Scene scene, SceneObject parent, string name, FlatMeshBuilder mesh, Material material)
    {
        if (mesh.TriangleCount == 0)
        {
            return;
        }

        scene.Create(name, parent).AddComponent(new MeshRenderer { Mesh = MeshShape.Custom(mesh.Build()), Material = material, Static = true, CastsShadows = false });
    }

    /// <summary>From the arc's centre towards the arc, <paramref name="t"/> 0 at the one kerb's tangent point and 1 at the other's.</summary>
    private static Vector2 Direction(Vector2 into, float t)
    {
        var (sin, cos) = MathF.SinCos(t * MathF.PI / 2f);
        return new Vector2(-into.X * sin, -into.Y * cos);
    }

    private static Vector3 At(Vector2 p, float y) => new(p.X, y, p.Y);

    /// <summary>A flat triangle facing up, whatever order its corners come in.</summary>
    private static void Up(FlatMeshBuilder m, Vector3 a, Vector3 b, Vector3 c)
    {
        if (Vector3.Cross(b - a, c - a).Y < 0f)
        {
            (b, c) = (c, b);
        }

        m.Triangle(a, b, c);
    }

    /// <summary>The kerb's upright face between two points of its edge, facing <paramref name="outward"/> (towards the road).</summary>
    private static void Facing(FlatMeshBuilder m, Vector2 p, Vector2 q, float top, Vector2 outward)
    {
        var (a, b, c, d) = (At(p, 0f), At(q, 0f), At(q, top), At(p, top));
        var n = Vector3.Cross(b - a, c - a);
        if ((n.X * outward.X) + (n.Z * outward.Y) < 0f)
        {
            (a, b, c, d) = (b, a, d, c);
        }

        m.Quad(a, b, c, d);
    }
}
