/*
 * Checks the search for a drivable line through a course, using the solids of the real editor
 * scene. Finder opens that scene, builds the hurdles into it and hands back a search that has not
 * started; a test then calls Run for the whole work or Step for a slice of it. Once finished,
 * Found tells whether Steps and Path hold a way or Why holds the reason. InBay and Crosses judge
 * the result by plain geometry, apart from the search's own. The last theory tests the curved
 * shortcuts alone, with no scene.
 */
using System.Numerics;
using Kerbside.Game.Editor;
using Kerbside.Game.Kit;
using Kerbside.Game.Levels;
using Kerbside.Game.Parking;
using Kerbside.Game.Run;
using Kerbside.Game.Tests.Modes;

namespace Kerbside.Game.Tests.Editor;

/// <summary>The way finder on the real town: the shipped example courses, small courses that need a turn or a reverse leg, and courses with no way.</summary>
public sealed class WayFinderTests
{
    private static readonly IReadOnlyList<Town.ParkingBay> Bays = ParkingCourses.Town.Bays;

    /// <summary>The editor's town, and the course's hurdles built as the editor builds them.</summary>
    private static WayFinder Finder(Pose start, IReadOnlyList<RouteGate> gates, CourseBay bay, IReadOnlyList<Hurdle> hurdles, out GameFixture game)
    {
        game = new GameFixture().Open(SceneNames.CourseEditor);
        game.Frames(1);
        var root = game.Scene.Create("TestHurdles");
        for (var i = 0; i < hurdles.Count; i++)
        {
            ParkingProps.Hurdle(game.Scene, root, hurdles[i], i);
        }

        // The hurdles are built under their own root and are not in the editor's draft, so their
        // solids are passed beside the town's.
        return new WayFinder(start, gates, bay, ParkingCourses.Town, [game.Find<CourseEditor>().Solids, TownSolids.Of(root)]);
    }

    /// <summary>
    /// The yaw is the way the parked car faces, so backing in turns the bay about: 270 becomes (270
    /// + 180) % 360 = 90.
    /// </summary>
    private static CourseBay Bay(int index, BayEntry entry)
    {
        var b = Bays[index];
        return new CourseBay(b.Centre, entry == BayEntry.Reverse ? (b.Yaw + 180f) % 360f : b.Yaw, b.Size, entry);
    }

    /// <summary>
    /// The last column is null where a way must be found, and otherwise the opening words of the
    /// reason. Yaw 90 faces +X, so the cone at (61.5, 11.6) stands 1.5 m ahead of a start at (60,
    /// 11) and 0.6 m to its side.
    /// </summary>
    public static TheoryData<string, Pose, RouteGate[], CourseBay, Hurdle[], string?> Courses => new()
    {
        // Nose first into a bay of the north row from the aisle.
        { "forward bay", new Pose(new Vector3(48f, 0f, 11f), 90f), [], Bay(5, BayEntry.Forward), [], null },
        // Tail first: past the bay, then back in.
        { "back-in bay", new Pose(new Vector3(48f, 0f, 11f), 90f), [], Bay(8, BayEntry.Reverse), [], null },
        // A gate in the other aisle, driven westwards: round the island's end first.
        { "gate round the island", new Pose(new Vector3(42f, 0f, 11f), 90f), [new RouteGate(new Pose(new Vector3(62f, 0f, -11f), 270f), 7f)], Bay(14, BayEntry.Forward), [], null },
        // Walls across the aisle on both sides of the car, from the island to the hedge.
        {
            "walled in", new Pose(new Vector3(60f, 0f, 11f), 90f), [], Bay(14, BayEntry.Forward),
            [new Hurdle(HurdleKind.Wall, new Vector3(50f, 0f, 15f), 90f, 16.5f), new Hurdle(HurdleKind.Wall, new Vector3(70f, 0f, 15f), 90f, 16.5f)],
            "nothing leads from the start to the bay"
        },
        { "cone on the start", new Pose(new Vector3(60f, 0f, 11f), 90f), [], Bay(5, BayEntry.Forward), [new Hurdle(HurdleKind.Cone, new Vector3(61.5f, 0f, 11.6f))], "the car does not fit at the start" },
        { "cone in the bay", new Pose(new Vector3(48f, 0f, 11f), 90f), [], Bay(5, BayEntry.Forward), [new Hurdle(HurdleKind.Cone, Bays[5].Centre)], "the car does not fit in the bay" },
    };

    [Theory]
    [MemberData(nameof(Courses))]
    public void A_way_is_found_into_the_bay_in_its_entry_gear_or_the_reason_is_given(string name, Pose start, RouteGate[] gates, CourseBay bay, Hurdle[] hurdles, string? why)
    {
        var finder = Finder(start, gates, bay, hurdles, out _).Run();
        if (why is not null)
        {
            Assert.False(finder.Found, name);
            Assert.StartsWith(why, finder.Why, StringComparison.Ordinal);
            return;
        }

        Assert.True(finder.Found, $"{name}: {finder.Why}");
        // The last step decides the entry: its gear must be reverse for a reverse bay and forward
        // for the others.
        var last = finder.Steps[^1];
        Assert.Equal(bay.Entry == BayEntry.Reverse, last.Reverse);
        Assert.True(InBay(bay, last.Position), $"{name}: the way ends at {last.Position}, off the bay");
        // Reads as "a reverse entry implies a change of gear": the start faces along the aisle,
        // and a bay entered forwards passes here unchecked.
        Assert.True(bay.Entry != BayEntry.Reverse || finder.GearChanges > 0, $"{name}: backed in without a change of gear");
        foreach (var g in gates)
        {
            Assert.True(Crosses(finder.Path, g), $"{name}: the way misses the gate at {g.Pose.Position}");
        }
    }

    [Fact]
    public void The_shipped_example_courses_each_have_a_way()
    {
        foreach (var file in Directory.GetFiles(PlayerCourses.ExamplesFolder, "*.toml"))
        {
            var level = LevelFileReader.Read(File.ReadAllText(file), file, new TownPlaces(ParkingCourses.Town));
            // A file holds either a Parking course or a Driving one. The Driving plan gives no
            // entry and no hurdles here, so its bay is taken nose first and the hurdle list is
            // empty.
            var (start, gates, bay, hurdles) = level.Parking is { } c
                ? (c.Start, c.Checkpoints, c.Bay, c.Hurdles)
                : (level.Driving!.Plan.Start, level.Driving.Plan.Checkpoints, new CourseBay(level.Driving.Plan.Bay!.Centre, level.Driving.Plan.Bay.Yaw, level.Driving.Plan.Bay.Size, BayEntry.Forward), (IReadOnlyList<Hurdle>)[]);
            var finder = Finder(start, gates, bay, hurdles, out _).Run();
            Assert.True(finder.Found, $"{Path.GetFileName(file)}: {finder.Why}");
            Assert.True(InBay(bay, finder.Steps[^1].Position), Path.GetFileName(file));
        }
    }

    [Fact]
    public void On_a_street_the_way_keeps_to_its_own_lane()
    {
        // From the west road's southbound lane, two gates down it, to a bay backed into in the car park.
        var start = new Pose(new Vector3(28.25f, 0f, 76f), 180f);
        RouteGate[] gates = [new RouteGate(new Pose(new Vector3(28.25f, 0f, 60f), 180f), 3.9f), new RouteGate(new Pose(new Vector3(28.25f, 0f, 40f), 180f), 3.9f)];
        var finder = Finder(start, gates, Bay(14, BayEntry.Reverse), [], out _).Run();
        Assert.True(finder.Found, finder.Why);
        // Counts the points that the lane check really looked at, as a way that avoided the road
        // would otherwise pass without any check.
        var onRoad = 0;
        foreach (var p in finder.Path)
        {
            // The path runs along the rear axle, so the point is moved forward to the body's
            // centre before it is compared with the lane. In these ground vectors Y stands for the
            // world's Z; a forward Y below -0.5 means heading within 60 degrees of south.
            var c = p.At + (p.Forward * WayCar.Default.RearAxle);
            // The road's stretch north of its junction with the car park's driveway, driven south.
            if (c.Y > 36f && MathF.Abs(c.X - 30f) < 4f && p.Forward.Y < -0.5f)
            {
                onRoad++;
                Assert.True(c.X < 30f, $"the way crosses into the oncoming lane at ({c.X:F1}, {c.Y:F1})");
            }
        }

        Assert.True(onRoad > 40, "the way left the street");
    }

    [Fact]
    public void The_same_course_gives_the_same_way_however_the_work_is_sliced()
    {
        // Each finder gets a scene of its own, so the two searches share no state and can differ
        // only by how the work was cut up.
        var start = new Pose(new Vector3(48f, 0f, 11f), 90f);
        var bay = Bay(8, BayEntry.Reverse);
        var whole = Finder(start, [], bay, [], out _).Run();
        var sliced = Finder(start, [], bay, [], out _);
        var slices = 0;
        // Step returns true once the search has ended, so the loop counts only the slices that
        // left work over, and Progress is read while it is still running.
        while (!sliced.Step(150))
        {
            Assert.InRange(sliced.Progress, 0f, 1f);
            slices++;
        }

        Assert.True(slices > 10, "the work was not spread over slices");
        Assert.True(whole.Found);
        Assert.Equal(whole.Steps, sliced.Steps);
    }

    /// <summary>
    /// The second row is the tight one: half a turn on a 5 m circle ends 10 m to the side, but the
    /// goal lies only 3 m aside, so one arc cannot reach it.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 10f, 4f, 90f, false)]
    [InlineData(0f, 0f, 0f, -3f, 2f, 180f, false)]
    [InlineData(0f, 0f, 45f, 12f, -8f, 300f, true)]
    [InlineData(5f, 5f, 270f, 5f, 20f, 270f, true)]
    public void A_shortcut_closes_on_its_goal_and_never_turns_tighter_than_its_circle(float x0, float z0, float yaw0, float x1, float z1, float yaw1, bool reverse)
    {
        var from = new WayPose(x0, z0, yaw0 * MathF.PI / 180f);
        var to = new WayPose(x1, z1, WayArcs.Wrap(yaw1 * MathF.PI / 180f));
        var line = new List<WayPose>();
        // The callback accepts each pose, so nothing blocks the line and only its shape is tested.
        Assert.True(WayArcs.Shot(from, to, 5f, reverse, 0.5f, 200f, _ => true, line));
        Assert.True(Vector2.Distance(line[^1].At, to.At) < 1e-3f);
        Assert.True(WayArcs.Between(line[^1].Heading, to.Heading) < 1e-3f);
        var previous = from;
        foreach (var p in line)
        {
            var step = Vector2.Distance(previous.At, p.At);
            Assert.True(step <= 0.51f, $"a step of {step} m");
            // An arc turns by its length over its radius: 0.5 m on 5 m gives 0.1 rad. The step
            // measured here is the chord, about 0.4998 m, slightly shorter than the arc, and the
            // small tolerance covers that.
            Assert.True(WayArcs.Between(previous.Heading, p.Heading) <= (step / 5f) + 1e-3f, "turned tighter than the circle");
            Assert.Equal(reverse, p.Reverse);
            // Backing, the car moves against its heading.
            Assert.True(Vector2.Dot(p.At - previous.At, reverse ? -previous.Forward : previous.Forward) >= -1e-3f);
            previous = p;
        }

        // With each pose refused there is no shortcut. A fresh list is passed in, so points from
        // the first call cannot be mistaken for what the failed one leaves.
        Assert.False(WayArcs.Shot(from, to, 5f, reverse, 0.5f, 200f, _ => false, line = []));
        Assert.Empty(line);
    }

    /// <summary>Whether a car whose line ends at the ground point lies along the bay, its body reaching in.</summary>
    private static bool InBay(CourseBay bay, Vector3 p)
    {
        var yaw = bay.Yaw * MathF.PI / 180f;
        var d = p - bay.Centre;
        // The offset is turned into the bay's own axes, with yaw 0 along +Z and 90 along +X. At
        // yaw 90, along is d.X and across is -d.Z.
        var along = (d.X * MathF.Sin(yaw)) + (d.Z * MathF.Cos(yaw));
        var across = (d.X * MathF.Cos(yaw)) - (d.Z * MathF.Sin(yaw));
        // Sideways the point must lie within the bay's half width; lengthwise it may lie up to 2.5
        // m beyond either end, since it is not the middle of the car.
        return MathF.Abs(across) <= bay.Size.X / 2f && MathF.Abs(along) <= (bay.Size.Y / 2f) + 2.5f;
    }

    /// <summary>Whether the body's centre passes between the gate's posts.</summary>
    private static bool Crosses(List<WayPose> path, RouteGate gate)
    {
        var yaw = gate.Pose.Yaw * MathF.PI / 180f;
        var f = new Vector2(MathF.Sin(yaw), MathF.Cos(yaw));
        // The gate's sideways axis, a quarter turn from its forward one: at yaw 270 forward is
        // (-1, 0) and this is (0, 1).
        var r = new Vector2(f.Y, -f.X);
        var c = new Vector2(gate.Pose.Position.X, gate.Pose.Position.Z);
        foreach (var p in path)
        {
            var d = p.At + (p.Forward * WayCar.Default.RearAxle) - c;
            // The path is a row of points, so one rarely falls exactly on the gate's line; 0.6 m
            // to either side of it counts. Across, a 7 m gate allows 3.5 m from its middle.
            if (MathF.Abs(Vector2.Dot(d, f)) < 0.6f && MathF.Abs(Vector2.Dot(d, r)) < gate.Width / 2f)
            {
                return true;
            }
        }

        return false;
    }
}
