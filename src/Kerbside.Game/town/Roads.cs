using System.Numerics;
using Kerbside.Platform.Core;
using Kerbside.Platform.Rendering;
using Kerbside.Platform.Scenes;

namespace Kerbside.Game.Town;

/// <summary>Asphalt, junctions, pavements with kerbs and the painted markings of the road grid.</summary>
internal static class Roads
{
    /// <summary>Markings sit this far above the asphalt: enough to never fight with it, too little to see.</summary>
    public const float MarkingLift = 0.006f;

    private const float RoadDepth = 0.1f;
    private const float KerbWidth = 0.3f;
    private const float PavementTop = 0.15f;
    private const float LineWidth = 0.15f;

    public static void Build(Scene scene, SceneObject root, TownLayout layout)
    {
        var roads = scene.Create("Roads", root);
        var h = layout.HalfRoad;
        var markings = new FlatMeshBuilder();

        foreach (var j in layout.Junctions)
        {
            Pieces.Slab(scene, roads, "Junction", new Vector2(j.X - h, j.Z - h), new Vector2(j.X + h, j.Z + h), -RoadDepth, 0f, TownPalette.Junction);
        }

        // North–south segments between junction squares, then east–west ones.
        foreach (var x in layout.RoadsX)
        {
            for (var i = 0; i + 1 < layout.RoadsZ.Count; i++)
            {
                var (z0, z1) = (layout.RoadsZ[i] + h, layout.RoadsZ[i + 1] - h);
                Pieces.Slab(scene, roads, "Road", new Vector2(x - h, z0), new Vector2(x + h, z1), -RoadDepth, 0f, TownPalette.Asphalt);
                SegmentMarkings(markings, layout, new Vector2(x, z0), new Vector2(x, z1));
            }
        }

        foreach (var z in layout.RoadsZ)
        {
            for (var i = 0; i + 1 < layout.RoadsX.Count; i++)
            {
                var (x0, x1) = (layout.RoadsX[i] + h, layout.RoadsX[i + 1] - h);
                Pieces.Slab(scene, roads, "Road", new Vector2(x0, z - h), new Vector2(x1, z + h), -RoadDepth, 0f, TownPalette.Asphalt);
                SegmentMarkings(markings, layout, new Vector2(x0, z), new Vector2(x1, z));
            }
        }

        foreach (Heading approach in Enum.GetValues<Heading>())
        {
            Crossing(markings, layout, layout.LightJunction, approach);
        }

        Crossing(markings, layout, layout.StopJunction, Heading.North);
        StopLines(markings, layout);

        var paint = scene.Create("Markings", roads);
        paint.AddComponent(new MeshRenderer { Mesh = MeshShape.Custom(markings.Build()), Material = TownPalette.Marking, Static = true, CastsShadows = false });

        Pavements(scene, root, layout);
    }

    /// <summary>A dashed centre line and solid edge lines along one road segment.</summary>
    private static void SegmentMarkings(FlatMeshBuilder m, TownLayout layout, Vector2 from, Vector2 to)
    {
        var along = Vector2.Normalize(to - from);
        var across = new Vector2(along.Y, -along.X);
        var length = Vector2.Distance(from, to);
        var yaw = MathF.Atan2(along.X, along.Y) * 180f / MathF.PI;
        const float dash = 3f, gap = 3f, margin = 1.5f;
        var usable = length - (2 * margin);
        var count = (int)((usable + gap) / (dash + gap));
        var start = margin + ((usable - ((count * (dash + gap)) - gap)) / 2f);
        for (var i = 0; i < count; i++)
        {
            var c = from + (along * (start + (i * (dash + gap)) + (dash / 2f)));
            m.GroundRect(c, new Vector2(LineWidth, dash), MarkingLift, yaw);
        }

        // The edge lines end where the kerb starts to round its corner.
        var edge = layout.HalfRoad - 0.4f;
        var mid = (from + to) / 2f;
        var lineLength = length - (2f * layout.KerbCornerRadius);
        m.GroundRect(mid + (across * edge), new Vector2(LineWidth, lineLength), MarkingLift, yaw);
        m.GroundRect(mid - (across * edge), new Vector2(LineWidth, lineLength), MarkingLift, yaw);
    }

    /// <summary>A zebra crossing across the whole road, on the arm that traffic heading <paramref name="approach"/> arrives by.</summary>
    private static void Crossing(FlatMeshBuilder m, TownLayout layout, Vector2 junction, Heading approach)
    {
        var dir = TownLayout.DirectionOf(approach);
        var right = TownLayout.RightOf(approach);
        var centre = new Vector3(junction.X, 0, junction.Y) - (dir * (layout.HalfRoad + 2.3f));
        var yaw = TownLayout.YawOf(approach);
        const float stripe = 0.5f;
        var across = layout.RoadWidth - 1.4f;
        var count = (int)(across / (stripe * 2f));
        for (var i = 0; i < count; i++)
        {
            var offset = -across / 2f + (stripe / 2f) + (i * stripe * 2f);
            var p = centre + (right * offset);
            m.GroundRect(new Vector2(p.X, p.Z), new Vector2(stripe, 3f), MarkingLift, yaw);
        }
    }

    private static void StopLines(FlatMeshBuilder m, TownLayout layout)
    {
        foreach (Heading approach in Enum.GetValues<Heading>())
        {
            StopLine(m, layout.StopLineAt(layout.LightJunction, approach));
        }

        StopLine(m, layout.StopSignLine);
    }

    private static void StopLine(FlatMeshBuilder m, StopLine line)
    {
        var yaw = TownLayout.YawOf(line.Approach) + 90f;
        m.GroundRect(new Vector2(line.Centre.X, line.Centre.Z), new Vector2(0.45f, line.Length), MarkingLift, yaw);
    }

    /// <summary>Raised pavements with kerb stones around every block and outside the ring road; driveways leave gaps.</summary>
    private static void Pavements(Scene scene, SceneObject root, TownLayout layout)
    {
        var walks = scene.Create("Pavements", root);
        var h = layout.HalfRoad;
        var xs = layout.RoadsX;
        var zs = layout.RoadsZ;
        var corners = new KerbCorners(layout, KerbWidth, PavementTop);
        for (var i = 0; i + 1 < xs.Count; i++)
        {
            for (var k = 0; k + 1 < zs.Count; k++)
            {
                var min = new Vector2(xs[i] + h, zs[k] + h);
                var max = new Vector2(xs[i + 1] - h, zs[k + 1] - h);
                Ring(scene, walks, layout, min, max, inward: true, Gaps(layout, min));
                corners.Add(scene, walks, min, new Vector2(1f, 1f));
                corners.Add(scene, walks, new Vector2(max.X, min.Y), new Vector2(-1f, 1f));
                corners.Add(scene, walks, new Vector2(min.X, max.Y), new Vector2(1f, -1f));
                corners.Add(scene, walks, max, new Vector2(-1f, -1f));
            }
        }

        corners.Finish(scene, walks);

        var outer = layout.Extent + h;
        Ring(scene, walks, layout, new Vector2(-outer, -outer), new Vector2(outer, outer), inward: false, []);
    }

    /// <summary>Driveway gaps (z ranges on the west or east edge) for the car-park block.</summary>
    private static (bool East, float Z)[] Gaps(TownLayout layout, Vector2 min)
    {
        var block = layout.CarParkBlock;
        var isCarPark = MathF.Abs(min.X - (block.X + layout.HalfRoad)) < 0.01f && MathF.Abs(min.Y - (block.Y + layout.HalfRoad)) < 0.01f;
        return isCarPark ? [(false, layout.CarParkWestEntranceZ), (true, layout.CarParkEastEntranceZ)] : [];
    }

    /// <summary>
    /// A pavement ring along the edges of a rectangle (the kerb line): inward rings fill towards the
    /// block's middle, the outer ring faces out of the town, its corners filled by letting the north
    /// and south strips run the full width.
    /// </summary>
    private static void Ring(Scene scene, SceneObject parent, TownLayout layout, Vector2 min, Vector2 max, bool inward, (bool East, float Z)[] gaps)
    {
        var w = layout.PavementWidth;
        var s = inward ? 1f : -1f;
        // Each strip: kerb from the road edge, pavement behind it. A block's corners are rounded
        // pieces of their own; the town's outer ring has no corners a car turns round.
        var xFrom = inward ? min.X + layout.KerbCornerRadius : min.X - w;
        var xTo = inward ? max.X - layout.KerbCornerRadius : max.X + w;
        Strip(scene, parent, layout, new Vector2(xFrom, min.Y), new Vector2(xTo, min.Y), s, horizontal: true, []);
        Strip(scene, parent, layout, new Vector2(xFrom, max.Y), new Vector2(xTo, max.Y), -s, horizontal: true, []);
        var zFrom = min.Y + (inward ? MathF.Max(w, layout.KerbCornerRadius) : 0);
        var zTo = max.Y - (inward ? MathF.Max(w, layout.KerbCornerRadius) : 0);
        Strip(scene, parent, layout, new Vector2(min.X, zFrom), new Vector2(min.X, zTo), s, horizontal: false, FilterGaps(gaps, east: false));
        Strip(scene, parent, layout, new Vector2(max.X, zFrom), new Vector2(max.X, zTo), -s, horizontal: false, FilterGaps(gaps, east: true));
    }

    private static float[] FilterGaps((bool East, float Z)[] gaps, bool east)
    {
        var list = new List<float>();
        foreach (var g in gaps)
        {
            if (g.East == east)
            {
                list.Add(g.Z);
            }
        }

        return [.. list];
    }

    /// <summary>
    /// One straight pavement strip whose kerb lies on the line from <paramref name="a"/> to
    /// <paramref name="b"/>; <paramref name="side"/> is +1 when the pavement extends towards +z
    /// (horizontal strips) or +x (vertical ones). Gaps of 8 m are left at the given positions.
    /// </summary>
    private static void Strip(Scene scene, SceneObject parent, TownLayout layout, Vector2 a, Vector2 b, float side, bool horizontal, float[] gaps)
    {
        const float gapHalf = 4f;
        var from = horizontal ? a.X : a.Y;
        var to = horizontal ? b.X : b.Y;
        var pieces = new List<(float, float)>();
        var cursor = from;
        foreach (var g in gaps.OrderBy(g => g))
        {
            pieces.Add((cursor, g - gapHalf));
            cursor = g + gapHalf;
        }

        pieces.Add((cursor, to));
        var line = horizontal ? a.Y : a.X;
        var w = layout.PavementWidth;
        foreach (var (p0, p1) in pieces)
        {
            if (p1 - p0 < 0.05f)
            {
                continue;
            }

            var kerb = (line, line + (side * KerbWidth));
            var walk = (line + (side * KerbWidth), line + (side * w));
            Piece(scene, parent, "Kerb", horizontal, p0, p1, kerb, layout.KerbHeight, TownPalette.Kerb);
            Piece(scene, parent, "Pavement", horizontal, p0, p1, walk, PavementTop, TownPalette.Pavement);
        }
    }

    private static void Piece(Scene scene, SceneObject parent, string name, bool horizontal, float p0, float p1, (float A, float B) across, float top, Material material)
    {
        var (c0, c1) = (MathF.Min(across.A, across.B), MathF.Max(across.A, across.B));
        var min = horizontal ? new Vector2(p0, c0) : new Vector2(c0, p0);
        var max = horizontal ? new Vector2(p1, c1) : new Vector2(c1, p1);
        Pieces.Slab(scene, parent, name, min, max, -RoadDepth, top, material, solid: true);
    }
}
