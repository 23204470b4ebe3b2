/*
 * Checks the town's geometry, both as TownLayout computes it and as TownBuilder puts it into a
 * scene. The scene tests collect the box volumes and probe them with single points along lanes,
 * bays and driveways, half a unit above the road and ignoring triggers. Contains does the point
 * test, and the cutscene camera test uses it too. Lanes, roads and yaw share one convention: north
 * is +Z, east is +X and traffic keeps right.
 */
using System.Numerics;
using Kerbside.Game.Town;
using Kerbside.Platform.Core;
using Kerbside.Platform.Physics;
using Kerbside.Platform.Rendering;

namespace Kerbside.Game.Tests.Day;

public class TownTests
{
    [Theory]
    [InlineData(Heading.North, 30f, 0f, 31.75f, 0f)]
    [InlineData(Heading.South, 30f, 0f, 28.25f, 0f)]
    [InlineData(Heading.East, -30f, 10f, 10f, -31.75f)]
    [InlineData(Heading.West, -30f, 10f, 10f, -28.25f)]
    public void Lanes_keep_to_the_drivers_right(Heading heading, float road, float along, float x, float z)
    {
        // For north and south the road value is an x and the distance along it a z; for east and
        // west they swap. The lane lies 1.75 to the driver's right: northbound on x = 30 gives
        // 31.75, and eastbound on z = -30 gives -31.75, because right of +X is -Z.
        var p = TownLayout.Default.Lane(heading, road, along);
        Assert.Equal(new Vector3(x, 0f, z), p);
        // The right vector agrees with the transform's idea of right for that yaw.
        var right = Vector3.Transform(Vector3.UnitX, EulerMath.FromEuler(0f, TownLayout.YawOf(heading), 0f));
        Assert.True(Vector3.Distance(right, TownLayout.RightOf(heading)) < 1e-4f);
    }

    [Fact]
    public void Every_lane_of_every_road_is_clear_of_solid_scenery()
    {
        var f = new GameFixture(s => TownBuilder.Build(s));
        var solids = new List<BoxCollisionVolume>();
        f.Scene.FindAll(solids);
        var layout = TownLayout.Default;
        foreach (var line in layout.CentreLines)
        {
            var along = Vector3.Normalize(line.To - line.From);
            // Takes each centre line as running towards +Z or +X. A line listed from north to
            // south would be read as an east road, so the layout must list lines in the rising
            // direction.
            var heading = along.Z > 0.5f ? Heading.North : Heading.East;
            var road = heading == Heading.North ? line.From.X : line.From.Z;
            for (var s = -layout.Extent; s <= layout.Extent; s += 1f)
            {
                // Each road carries a lane in both directions, so the opposite heading is probed
                // at the same place.
                foreach (var h in (Heading[])[heading, heading == Heading.North ? Heading.South : Heading.West])
                {
                    // Car height above the road, in the middle of the lane.
                    var p = layout.Lane(h, road, s) + new Vector3(0, 0.5f, 0);
                    foreach (var v in solids)
                    {
                        Assert.False(!v.IsTrigger && Contains(v, p), $"{v.Owner.Path} blocks the lane at {p}");
                    }
                }
            }
        }
    }

    [Fact]
    public void Car_park_bays_are_free_where_reserved_and_reachable_from_both_driveways()
    {
        var f = new GameFixture(s => TownBuilder.Build(s));
        var solids = new List<BoxCollisionVolume>();
        f.Scene.FindAll(solids);
        var layout = TownLayout.Default;
        // Only the reserved bays must be empty; the others may hold parked cars.
        foreach (var i in layout.ReservedBays)
        {
            var p = layout.Bays[i].Centre + new Vector3(0, 0.5f, 0);
            Assert.DoesNotContain(solids, v => !v.IsTrigger && Contains(v, p));
        }

        // Driveways: from the west road's lane into the north aisle, from the east road into the south aisle.
        var block = layout.CarParkBlock;
        // Walks in from the west edge, from 2 inside the block to 6 beyond the inset, at the
        // height of the west entrance.
        for (var x = block.X + 2f; x < block.X + layout.Inset + 6f; x += 0.5f)
        {
            Assert.DoesNotContain(solids, v => !v.IsTrigger && Contains(v, new Vector3(x, 0.5f, layout.CarParkWestEntranceZ)));
        }

        // Here block.Z is the block's eastern x edge, not a z coordinate, so the walk runs towards
        // smaller x.
        for (var x = block.Z - 2f; x > block.Z - layout.Inset - 6f; x -= 0.5f)
        {
            Assert.DoesNotContain(solids, v => !v.IsTrigger && Contains(v, new Vector3(x, 0.5f, layout.CarParkEastEntranceZ)));
        }
    }

    [Fact]
    public void Nothing_hangs_below_the_ground_or_outside_the_town()
    {
        var f = new GameFixture(s => TownBuilder.Build(s));
        var renderers = new List<MeshRenderer>();
        f.Scene.FindAll(renderers);
        Assert.NotEmpty(renderers);
        foreach (var r in renderers)
        {
            var p = r.Transform.Position;
            // Tests the position of each object, not the extent of its mesh; the -0.6 leaves room
            // for parts set slightly into the ground.
            Assert.True(p.Y > -0.6f && MathF.Abs(p.X) < 211f && MathF.Abs(p.Z) < 211f, $"{r.Owner.Path} at {p}");
        }
    }

    /// <summary>
    /// Moves the point into the box's own frame and compares it with the half sizes, so turned
    /// boxes are tested exactly. The margin grows each side: a size of 2 with a margin of 0.3
    /// reaches 1.3 from the centre. A point exactly on a face counts as outside.
    /// </summary>
    internal static bool Contains(BoxCollisionVolume v, Vector3 world, float margin = 0f)
    {
        var t = v.Transform;
        // Row vectors apply the rotation first and the translation second, and the inverse undoes
        // both. Scale isn't included, so Size and Centre are taken as world lengths. A rotation
        // with a translation can always be inverted, so the result flag isn't needed.
        Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position), out var inv);
        var local = Vector3.Transform(world, inv) - v.Centre;
        var half = (v.Size / 2f) + new Vector3(margin);
        return MathF.Abs(local.X) < half.X && MathF.Abs(local.Y) < half.Y && MathF.Abs(local.Z) < half.Z;
    }
}
