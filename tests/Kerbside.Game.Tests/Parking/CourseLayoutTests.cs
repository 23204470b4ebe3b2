/*
 * Checks the parking courses from three sides: the objects built in the scene, the layout data
 * against the town's solid boxes, and the text on the course card. The layout test gathers the
 * town's collision boxes, then Check compares each start, bay and hurdle with them on the ground
 * plane. Overlap does this with separating axes, using Axis, Perpendicular and Reach for the
 * geometry.
 */
using System.Numerics;
using Kerbside.Game.Kit;
using Kerbside.Game.Parking;
using Kerbside.Game.Store;
using Kerbside.Platform.Core;
using Kerbside.Platform.Physics;
using Kerbside.Platform.UI;
using Kerbside.Game.Levels;

namespace Kerbside.Game.Tests.Parking;

/// <summary>The courses as built: ten of them, each with its bay, and none placed on the town's own solid things.</summary>
[Collection(Menu.AppStatics.Name)]
public class CourseLayoutTests
{
    /// <summary>Anything a car body would strike: higher than kerbs and lawns.</summary>
    private const float BodyHeight = 0.3f;

    [Fact]
    public void Ten_courses_each_have_a_start_a_bay_with_three_looks_and_a_sound_and_hurdles_with_tweens()
    {
        var game = Modes.ModeScenesFixture.Game();
        game.Open("ParkingMode");
        var m = game.Find<parkingmodemanager>();

        Assert.Equal(10, m.levels.Length);
        Assert.Equal(10, m.startingposition.Length);
        Assert.Equal(4, m.parkingcamers.Length);
        for (var i = 0; i < m.levels.Length; i++)
        {
            var level = m.levels[i]!;
            var bay = level.Find("ParkBay")!;
            Assert.Equal(parkingcollisioun.BayTag, bay.Tag);
            Assert.True(bay.ChildCount >= 3);
            // The bay is a trigger so that a car can drive into it, while the hurdles below must
            // be solid to be struck.
            Assert.True(bay.GetComponent<BoxCollisionVolume>()!.IsTrigger);
            Assert.NotNull(bay.GetComponent<Kerbside.Platform.Audio.SoundSource>());
            var hurdles = level.Find("Hurdles")!;
            Assert.True(hurdles.ChildCount > 0, $"course {i} has no hurdles");
            for (var h = 0; h < hurdles.ChildCount; h++)
            {
                var hurdle = hurdles.GetChild(h);
                Assert.Equal(parkingcollisioun.HurdleTag, hurdle.Tag);
                Assert.False(hurdle.GetComponent<BoxCollisionVolume>()!.IsTrigger);
                // The tween must start switched off, because a hit is what enables it.
                Assert.False(hurdle.Find("Look")!.GetComponent<Kerbside.Platform.Tweens.PresetTween>()!.Enabled);
            }
        }

        Assert.False(game.HasErrors, game.Errors);
    }

    [Fact]
    public void No_start_hurdle_or_bay_stands_on_a_solid_thing_of_the_town()
    {
        var game = Modes.ModeScenesFixture.Game();
        game.Open("ParkingMode");
        var town = new List<BoxCollisionVolume>();
        // Inactive objects are included, so a town box that is hidden at the start still counts.
        game.Scene.Find("Town")!.GetComponentsInChildren(town, includeInactive: true);
        // Triggers stop nothing and boxes lower than BodyHeight pass under the car. A box whose
        // top is at 0.2 is dropped, one at 0.3 stays.
        town.RemoveAll(v => v.IsTrigger || Top(v) < BodyHeight);
        var clashes = new List<string>();
        foreach (var course in ParkingLevels.All)
        {
            // A car at the start, and each hurdle as the box it stands in.
            Check(clashes, town, $"course {course.Index} start", course.Start.Position, course.Start.Yaw, new Vector2(2.0f, 5.3f));
            // The bay is shrunk by 0.2 on every side, so a town box may reach slightly over its
            // edge without counting as a clash.
            Check(clashes, town, $"course {course.Index} bay", course.Bay.Centre, course.Bay.Yaw, course.Bay.Size - new Vector2(0.4f, 0.4f));
            foreach (var h in course.Hurdles)
            {
                // Cones and parked cars have fixed footprints; every other kind is as wide as its
                // own Length and 0.4 deep.
                var size = h.Kind switch
                {
                    HurdleKind.Cone => new Vector2(0.46f, 0.46f),
                    HurdleKind.ParkedCar => new Vector2(1.8f, 4.2f),
                    _ => new Vector2(h.Length, 0.4f),
                };
                Check(clashes, town, $"course {course.Index} {h.Kind} at ({h.Position.X}, {h.Position.Z})", h.Position, h.Yaw, size);
            }
        }

        Assert.True(clashes.Count == 0, string.Join("\n", clashes));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(2, true)]
    [InlineData(4, true)]
    [InlineData(5, false)]
    [InlineData(7, true)]
    public void A_course_that_backs_into_its_bay_says_on_its_card_how_to_reverse_and_which_view_shows_behind(int course, bool backing)
    {
        var game = new Modes.GameFixture();
        game.Store.SetInt(StoreKeys.CurrentLevelParkingMode, course);
        game.Open("ParkingMode");
        game.Frames(3);
        var heading = game.Scene.Find("CourseCanvas")!.Find("CourseCard")!.Find("Heading")!.GetComponent<Label>()!.Text;

        // The stored course index starts at 0 and the heading counts from 1, so course 4 reads
        // "Course 5 of 10".
        Assert.StartsWith($"Course {course + 1} of 10", heading, StringComparison.Ordinal);
        Assert.Equal(backing, heading.Contains("S / ↓ backs up", StringComparison.Ordinal));
        Assert.Equal(backing, heading.Contains("V twice: top view", StringComparison.Ordinal));
    }

    /// <summary>
    /// Position, centre offset and half the height are simply added, which gives the top for a box
    /// that stands upright.
    /// </summary>
    private static float Top(BoxCollisionVolume v) => v.Transform.Position.Y + v.Centre.Y + (v.Size.Y / 2f);

    private static void Check(List<string> clashes, List<BoxCollisionVolume> town, string what, Vector3 at, float yaw, Vector2 size)
    {
        foreach (var v in town)
        {
            var t = v.Transform;
            // The centre offset is local to the box, so it is turned by the box's rotation before
            // being added to the position.
            var centre = t.Position + Vector3.Transform(v.Centre, t.Rotation);
            var fwd = t.Forward;
            // Atan2 with X first gives the heading in the convention of Axis: a forward of +Z is 0
            // degrees and +X is 90.
            if (Overlap(new Vector2(at.X, at.Z), yaw, size, new Vector2(centre.X, centre.Z), MathF.Atan2(fwd.X, fwd.Z) * 180f / MathF.PI, new Vector2(v.Size.X, v.Size.Z)))
            {
                clashes.Add($"{what} overlaps {v.Owner.Name} at ({centre.X:F1}, {centre.Z:F1})");
            }
        }
    }

    // Two boxes on the ground, each by centre, heading (degrees, 0 along +Z) and size (across, along): separating axes.
    private static bool Overlap(Vector2 a, float yawA, Vector2 sizeA, Vector2 b, float yawB, Vector2 sizeB)
    {
        // For two rectangles the directions of their sides are the only axes that need testing,
        // two for each box.
        Span<Vector2> axes = [Axis(yawA), Perpendicular(yawA), Axis(yawB), Perpendicular(yawB)];
        foreach (var axis in axes)
        {
            var d = MathF.Abs(Vector2.Dot(b - a, axis));
            // One axis with a gap proves the boxes apart. Touching counts as apart: two unturned
            // boxes 2 wide with centres 2 apart along X give 2 >= 1 + 1.
            if (d >= Reach(yawA, sizeA, axis) + Reach(yawB, sizeB, axis))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Unit vector along the heading, with world Z held in the vector's Y: 0 degrees gives (0, 1)
    /// and 90 gives (1, 0).
    /// </summary>
    private static Vector2 Axis(float yaw) => new(MathF.Sin(yaw * MathF.PI / 180f), MathF.Cos(yaw * MathF.PI / 180f));

    /// <summary>
    /// Unit vector across the heading: 0 degrees gives (1, 0) and 90 gives (0, -1).
    /// </summary>
    private static Vector2 Perpendicular(float yaw) => new(MathF.Cos(yaw * MathF.PI / 180f), -MathF.Sin(yaw * MathF.PI / 180f));

    /// <summary>
    /// Half the length of the box's shadow on the axis. A box of size (2, 4) at yaw 0 reaches 2
    /// along Z, 1 along X and about 2.12 on the diagonal between them.
    /// </summary>
    private static float Reach(float yaw, Vector2 size, Vector2 axis) =>
        (MathF.Abs(Vector2.Dot(Perpendicular(yaw), axis)) * size.X / 2f) + (MathF.Abs(Vector2.Dot(Axis(yaw), axis)) * size.Y / 2f);
}
