/*
 * Fills the ground around the town's road grid with lawns, buildings, a park, trees, a hedge and
 * street lamps. Build is the entry point: it walks the blocks between neighbouring roads, looks up
 * their use in Plan and hands them to CarPark.Build, Park or Perimeter, then adds the outskirts
 * and the street furniture. Perimeter lays four rows of buildings through Row, which collects
 * their footprints for Frontage.Close. One TownRandom runs through the whole build, so a draw
 * added, removed or moved changes what later steps receive. Ground positions are Vector2 values
 * whose Y holds the world's Z.
 */
using System.Numerics;
using Kerbside.Platform.Core;
using Kerbside.Platform.Scenes;

namespace Kerbside.Game.Town;

/// <summary>What fills one block of the grid.</summary>
internal enum District
{
    Houses,
    Shops,
    Apartments,
    /// <summary>
    /// Falls to the last arm of KindFor, the one that can yield towers.
    /// </summary>
    Centre,
    Park,
    /// <summary>
    /// Handed to CarPark.Build before the lawn is laid, so it gets no slab here.
    /// </summary>
    CarPark,
}

/// <summary>Fills the blocks between the roads, the verge outside the ring road, and the street furniture.</summary>
internal static class Blocks
{
    /// <summary>
    /// Surface height of lawn and verge in metres; trees and benches are placed at it, so they move
    /// with the ground when it changes.
    /// </summary>
    private const float LawnTop = 0.1f;
    /// <summary>
    /// Metres from a block's edge back to its building fronts.
    /// </summary>
    private const float Setback = 1.5f;

    // Rows from south to north, columns from west to east.
    private static readonly District[,] Plan =
    {
        { District.Apartments, District.Shops, District.Houses },
        { District.Houses, District.Centre, District.CarPark },
        { District.Park, District.Apartments, District.Houses },
    };

    /// <summary>
    /// Blocks come first, then outskirts, then furniture; the order matters because they draw from
    /// the same random sequence.
    /// </summary>
    public static void Build(Scene scene, SceneObject root, TownLayout layout)
    {
        var blocks = scene.Create("Blocks", root);
        var random = new TownRandom(20261223);
        // A block needs a road on both sides, so four roads make three rows and fewer than two
        // make none.
        for (var row = 0; row + 1 < layout.RoadsZ.Count; row++)
        {
            for (var col = 0; col + 1 < layout.RoadsX.Count; col++)
            {
                // Road coordinates are centre lines, so the block starts Inset beyond one and ends
                // Inset before the next. With roads at 0 and 80 and an inset of 8 it would span 8
                // to 72. The lists must ascend for min to stay below max.
                var min = new Vector2(layout.RoadsX[col] + layout.Inset, layout.RoadsZ[row] + layout.Inset);
                var max = new Vector2(layout.RoadsX[col + 1] - layout.Inset, layout.RoadsZ[row + 1] - layout.Inset);
                // A layout with more roads than Plan covers still builds: the extra blocks become
                // houses.
                var district = row < Plan.GetLength(0) && col < Plan.GetLength(1) ? Plan[row, col] : District.Houses;
                var block = scene.Create($"Block-{row}-{col}-{district}", blocks);
                if (district == District.CarPark)
                {
                    CarPark.Build(scene, block, layout, min, max, random);
                    continue;
                }

                Pieces.Slab(scene, block, "Lawn", min, max, -0.1f, LawnTop, district == District.Park ? TownPalette.Verge : TownPalette.Grass, solid: true);
                if (district == District.Park)
                {
                    Park(scene, block, min, max, random);
                }
                else
                {
                    Perimeter(scene, block, district, min, max, random);
                }
            }
        }

        Outskirts(scene, root, layout, random);
        StreetFurniture(scene, root, layout, random);
    }

    /// <summary>Buildings along the four sides of a block, facing their streets, trees in the yard.</summary>
    private static void Perimeter(Scene scene, SceneObject block, District district, Vector2 min, Vector2 max, TownRandom random)
    {
        // Every row reserves this depth, though houses may be shallower; the side rows and the
        // yard are measured from it.
        const float depth = 11f;
        var footprints = new List<Frontage.Footprint>();
        // North and south rows run the full width; west and east rows fill between them.
        Row(scene, block, district, new Vector2(min.X, max.Y - Setback), Vector2.UnitX, max.X - min.X, 0f, depth, random, footprints);
        // The south row runs from east to west and faces yaw 180, towards -Z. Seen from the
        // street, the four rows follow the same turning sense only in their yaw, not in their
        // start corners, so start, direction and yaw must be changed together.
        Row(scene, block, district, new Vector2(max.X, min.Y + Setback), -Vector2.UnitX, max.X - min.X, 180f, depth, random, footprints);
        // Takes a row's depth, the setback and a 1 m gap off both ends, so side rows don't run
        // into the corner buildings. A block 60 m deep leaves 60 - 27 = 33 m.
        var inner = (max.Y - min.Y) - (2 * (depth + Setback + 1f));
        Row(scene, block, district, new Vector2(max.X - Setback, max.Y - depth - Setback - 1f), -Vector2.UnitY, inner, 90f, depth, random, footprints);
        Row(scene, block, district, new Vector2(min.X + Setback, min.Y + depth + Setback + 1f), Vector2.UnitY, inner, 270f, depth, random, footprints);
        // Needs the footprints of all four rows, so it must come after the last Row call. The
        // rectangle passed is the line of the building fronts.
        Frontage.Close(scene, block, district, min + new Vector2(Setback), max - new Vector2(Setback), footprints);

        var yard = (min + max) / 2f;
        // Keeps tree centres 3 m clear of the reserved building depth, measured on the X width and
        // used for both axes. A 60 m block gives 30 - 11 - 1.5 - 3 = 14.5 m either way from the
        // middle.
        var spread = ((max.X - min.X) / 2f) - depth - Setback - 3f;
        for (var i = 0; i < 5; i++)
        {
            var p = yard + new Vector2(random.Range(-spread, spread), random.Range(-spread, spread));
            Props.Tree(scene, block, new Vector3(p.X, LawnTop, p.Y), random);
        }
    }

    /// <summary>
    /// A row of buildings whose fronts lie on a line: starts at <paramref name="start"/>, runs along
    /// <paramref name="along"/> for <paramref name="length"/>; fronts face the yaw <paramref name="yaw"/>.
    /// </summary>
    private static void Row(Scene scene, SceneObject block, District district, Vector2 start, Vector2 along, float length, float yaw, float depth, TownRandom random, List<Frontage.Footprint> footprints)
    {
        // Unit vector the fronts look along: yaw 0 gives +Z and yaw 90 gives +X.
        var facing = new Vector2(MathF.Sin(yaw * MathF.PI / 180f), MathF.Cos(yaw * MathF.PI / 180f));
        // Metres used up along the row, starting with 1 m left free at the corner. A length too
        // short for a building, even a negative one, simply leaves the row empty.
        var cursor = 1f;
        while (cursor < length - 6f)
        {
            var kind = KindFor(district, random);
            var width = kind switch
            {
                BuildingKind.House => random.Range(8f, 11f),
                BuildingKind.Shop => random.Range(9f, 13f),
                BuildingKind.Tower => random.Range(13f, 16f),
                _ => random.Range(12f, 16f),
            };
            // The last building shrinks to leave 1 m at the far end. In a 40 m row with the cursor
            // at 32, a 9 m house becomes 7 m wide.
            width = MathF.Min(width, length - cursor - 1f);
            // The loop lets through a remainder that drops under 6 m once the end gap is taken
            // off: at 33.5 of 40 m only 5.5 m is left, so the row ends.
            if (width < 6f)
            {
                break;
            }

            var d = kind == BuildingKind.House ? MathF.Min(depth, random.Range(8f, 10f)) : depth;
            var storeys = kind switch
            {
                BuildingKind.House => 2,
                BuildingKind.Shop => random.Range(1, 3),
                BuildingKind.Tower => random.Range(7, 11),
                _ => random.Range(4, 7),
            };
            // Middle of the front wall. The centre is then stepped back by half the building's own
            // depth, so shallow houses and deep blocks share one front line.
            var front = start + (along * (cursor + (width / 2f)));
            var centre = front - (facing * (d / 2f));
            Buildings.Build(scene, block, kind, new Vector3(centre.X, 0f, centre.Y), width, d, yaw, storeys, random);
            // Footprints are axis-aligned in world space, while width follows the row. For rows
            // running along Z, width and depth therefore change places.
            var half = MathF.Abs(along.X) > 0.5f ? new Vector2(width, d) / 2f : new Vector2(d, width) / 2f;
            footprints.Add(new Frontage.Footprint(centre - half, centre + half));
            // Houses stand 2.5 to 4 m apart, other kinds 0.8 to 2 m.
            cursor += width + (kind == BuildingKind.House ? random.Range(2.5f, 4f) : random.Range(0.8f, 2f));
        }
    }

    /// <summary>
    /// Makes a single draw and compares it with cumulative limits. In the centre a roll of 0.5
    /// passes the tower limit of 0.3 but is under 0.7, so it gives a shop.
    /// </summary>
    private static BuildingKind KindFor(District district, TownRandom random)
    {
        var roll = random.Unit();
        return district switch
        {
            District.Houses => roll < 0.85f ? BuildingKind.House : BuildingKind.Shop,
            District.Shops => roll < 0.7f ? BuildingKind.Shop : BuildingKind.Apartments,
            District.Apartments => roll < 0.75f ? BuildingKind.Apartments : BuildingKind.Shop,
            _ => roll < 0.3f ? BuildingKind.Tower : roll < 0.7f ? BuildingKind.Shop : BuildingKind.Apartments,
        };
    }

    private static void Park(Scene scene, SceneObject block, Vector2 min, Vector2 max, TownRandom random)
    {
        var c = (min + max) / 2f;
        // Two crossing gravel paths with benches, trees in the four lawns.
        Pieces.Slab(scene, block, "Path", new Vector2(min.X + 2f, c.Y - 1.5f), new Vector2(max.X - 2f, c.Y + 1.5f), 0f, LawnTop + 0.02f, TownPalette.Pavement);
        // The north-south path is laid as two pieces that stop at the edges of the other path, so
        // no two surfaces overlap at the same height.
        Pieces.Slab(scene, block, "Path", new Vector2(c.X - 1.5f, min.Y + 2f), new Vector2(c.X + 1.5f, c.Y - 1.5f), 0f, LawnTop + 0.02f, TownPalette.Pavement);
        Pieces.Slab(scene, block, "Path", new Vector2(c.X - 1.5f, c.Y + 1.5f), new Vector2(c.X + 1.5f, max.Y - 2f), 0f, LawnTop + 0.02f, TownPalette.Pavement);
        Props.Bench(scene, block, new Vector3(c.X + 6f, LawnTop, c.Y + 2.3f), 180f);
        Props.Bench(scene, block, new Vector3(c.X - 6f, LawnTop, c.Y - 2.3f), 0f);
        Props.Bench(scene, block, new Vector3(c.X + 2.3f, LawnTop, c.Y - 8f), 270f);
        var half = (max - min) / 2f;
        for (var i = 0; i < 22; i++)
        {
            // The two signs step through the four lawns in turn: south-west, south-east,
            // north-west, north-east. Of 22 trees the southern lawns get six each and the northern
            // five.
            var qx = i % 2 == 0 ? -1f : 1f;
            var qz = (i / 2) % 2 == 0 ? -1f : 1f;
            // Staying 4 m from both centre lines clears the paths, which reach 1.5 m; the outer
            // limit stays 3 m inside the block. Each half side must exceed 7 m for the range to
            // run upwards.
            var p = c + new Vector2(qx * random.Range(4f, half.X - 3f), qz * random.Range(4f, half.Y - 3f));
            Props.Tree(scene, block, new Vector3(p.X, LawnTop, p.Y), random, random.Range(0.9f, 1.4f));
        }
    }

    /// <summary>The green belt outside the ring road: trees, a skyline of blocks and a hedge that keeps cars in town.</summary>
    private static void Outskirts(Scene scene, SceneObject root, TownLayout layout, TownRandom random)
    {
        // Outer boundary of the ring road's strip; the verge fills the 22 m from here to the
        // hedge.
        var edge = layout.Extent + layout.Inset;
        var hedge = edge + 22f;
        var outskirts = scene.Create("Outskirts", root);
        foreach (var side in (ReadOnlySpan<int>)[0, 1, 2, 3])
        {
            // North and south strips take the corners, and east and west fill between them, so the
            // slabs meet without overlapping.
            var (a, b) = side switch
            {
                0 => (new Vector2(-hedge, edge), new Vector2(hedge, hedge)),
                1 => (new Vector2(-hedge, -hedge), new Vector2(hedge, -edge)),
                2 => (new Vector2(edge, -edge), new Vector2(hedge, edge)),
                _ => (new Vector2(-hedge, -edge), new Vector2(-edge, edge)),
            };
            Pieces.Slab(scene, outskirts, "Verge", a, b, -0.1f, LawnTop, TownPalette.Verge, solid: true);
        }

        var thick = 1.4f;
        // The north and south hedges are longer by one thickness to cover the corners, and the
        // other two shorter by the same, which closes the ring without overlap.
        Pieces.SolidBox(scene, outskirts, "Hedge", new Vector3(0, 0.8f, hedge), new Vector3((2 * hedge) + thick, 1.6f, thick), TownPalette.Hedge);
        Pieces.SolidBox(scene, outskirts, "Hedge", new Vector3(0, 0.8f, -hedge), new Vector3((2 * hedge) + thick, 1.6f, thick), TownPalette.Hedge);
        Pieces.SolidBox(scene, outskirts, "Hedge", new Vector3(hedge, 0.8f, 0), new Vector3(thick, 1.6f, (2 * hedge) - thick), TownPalette.Hedge);
        Pieces.SolidBox(scene, outskirts, "Hedge", new Vector3(-hedge, 0.8f, 0), new Vector3(thick, 1.6f, (2 * hedge) - thick), TownPalette.Hedge);

        // A row of trees along the verge, and tall blocks beyond the hedge for the skyline.
        for (var s = -edge + 6f; s < edge - 4f; s += random.Range(9f, 14f))
        {
            // One step along the side plants a tree on all four sides, 8 m out with up to 2 m of
            // scatter.
            foreach (var (x, z) in (ReadOnlySpan<(float, float)>)[(s, edge + 8f), (s, -edge - 8f), (edge + 8f, s), (-edge - 8f, s)])
            {
                Props.Tree(scene, outskirts, new Vector3(x + random.Range(-2f, 2f), LawnTop, z + random.Range(-2f, 2f)), random, 1.2f);
            }
        }

        var far = hedge + 14f;
        for (var s = -far; s < far; s += random.Range(20f, 30f))
        {
            // The yaws turn the fronts inwards to the town. Buildings 14 m deep, centred 14 m past
            // the hedge line, leave 7 m between it and their fronts.
            foreach (var (x, z, yaw) in (ReadOnlySpan<(float, float, float)>)[(s, far, 180f), (s, -far, 0f), (far, s, 270f), (-far, s, 90f)])
            {
                var kind = random.Unit() < 0.35f ? BuildingKind.Tower : BuildingKind.Apartments;
                Buildings.Build(scene, outskirts, kind, new Vector3(x, 0f, z), random.Range(14f, 20f), 14f, yaw, kind == BuildingKind.Tower ? random.Range(8, 13) : random.Range(5, 8), random);
            }
        }
    }

    /// <summary>Street lamps and trees along the pavements of every road segment.</summary>
    private static void StreetFurniture(Scene scene, SceneObject root, TownLayout layout, TownRandom random)
    {
        var furniture = scene.Create("StreetFurniture", root);
        var h = layout.HalfRoad;
        var kerb = h + 0.7f;
        foreach (var line in layout.CentreLines)
        {
            var along = Vector3.Normalize(line.To - line.From);
            // Horizontal right-hand side of the direction of travel: heading +Z gives +X.
            var across = new Vector3(along.Z, 0, -along.X);
            var length = Vector3.Distance(line.From, line.To);
            var lampSide = 1f;
            // Lines of 30 m or less get no lamp.
            for (var s = 18f; s < length - 12f; s += 30f)
            {
                var p = line.From + (along * s);
                // Skipping here also skips the side change below, so lamps that are placed keep
                // alternating.
                if (NearJunction(layout, p, h + 8f) || NearDriveway(layout, p + (across * lampSide * kerb)))
                {
                    continue;
                }

                var lampAt = p + (across * lampSide * kerb) + new Vector3(0, 0.15f, 0);
                // Turns the lamp's yaw from the pavement towards the road.
                var yaw = MathF.Atan2(-across.X * lampSide, -across.Z * lampSide) * 180f / MathF.PI;
                Props.Lamp(scene, furniture, lampAt, yaw);
                // The tree stands halfway to the next lamp position, on the opposite pavement. It
                // needs its own check, as 15 m further on may be a junction or driveway.
                var treeAt = p + (along * 15f) - (across * lampSide * (h + 1.8f)) + new Vector3(0, 0.15f, 0);
                if (!NearJunction(layout, treeAt, h + 8f) && !NearDriveway(layout, treeAt))
                {
                    Props.Tree(scene, furniture, treeAt, random, 0.8f);
                }

                lampSide = -lampSide;
            }
        }

        var sign = layout.StopSignLine;
        var signAt = sign.Centre + (TownLayout.RightOf(sign.Approach) * (layout.HalfRoad - (layout.LaneWidth / 2f) + 1.2f)) + new Vector3(0, 0.15f, 0);
        Props.StopSign(scene, furniture, signAt, sign.Approach);
    }

    /// <summary>
    /// Tests a square around the junction's centre, not a circle: both axes must be within the
    /// radius.
    /// </summary>
    private static bool NearJunction(TownLayout layout, Vector3 p, float radius)
    {
        foreach (var j in layout.Junctions)
        {
            if (MathF.Abs(p.X - j.X) < radius && MathF.Abs(p.Z - j.Z) < radius)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Both X and Z of CarParkBlock are compared with p.X: they hold the X positions of the block's
    /// west and east sides.
    /// </summary>
    private static bool NearDriveway(TownLayout layout, Vector3 p)
    {
        var b = layout.CarParkBlock;
        return (MathF.Abs(p.X - b.X) < layout.Inset + 1f && MathF.Abs(p.Z - layout.CarParkWestEntranceZ) < 6f)
            || (MathF.Abs(p.X - b.Z) < layout.Inset + 1f && MathF.Abs(p.Z - layout.CarParkEastEntranceZ) < 6f);
    }
}
