using Kerbside.Game.Kit;
using Kerbside.Game.Levels;
using Kerbside.Game.Replay;
using Kerbside.Game.Tests.Modes;
using Kerbside.Platform.Core;
using Kerbside.Platform.Files;
using Kerbside.Platform.Logging;

namespace Kerbside.Game.Tests.Report;

/// <summary>A saved replay shows the course it was driven on: a Parking course's hurdles, and a course of one's own from the file the replay carries.</summary>
[Collection(Menu.AppStatics.Name)]
public sealed class ReplayCourseTests
{
    private static string Example(string name) => File.ReadAllText(Path.Combine(PlayerCourses.ExamplesFolder, name + ".toml"));

    private static ReplayRun Run(string scene, int level, string? course)
    {
        var s = ReplayBytesTests.Sample();
        return new ReplayRun(scene, level, s.Vehicle, s.StepSeconds, s.FirstStep, [.. s.Poses], [.. s.Lines], s.Outcome, s.TimeTaken, course);
    }

    [Fact]
    public void A_course_of_one_s_own_travels_in_the_replay_file_and_an_older_file_still_reads()
    {
        var course = Example("example-gates-back-in");
        var bytes = ReplayFile.Encode(Run(LevelMode.Parking.SceneName, 0, course));
        var back = ReplayFile.Decode(bytes);
        Assert.Equal(course, back.Course);
        Assert.Equal("Your own course", back.Title);

        // A cut course is a damaged file, not a course half read.
        var cut = CheckedFile.PayloadOf(bytes)[..^10].ToArray();
        Assert.Throws<ReplayFileException>(() => ReplayFile.Decode(new CheckedFile("KBRP", 2).Wrap(cut)));

        // The game's own levels keep the first format, byte for byte.
        Assert.Null(ReplayFile.Decode(ReplayFile.Encode(Run(LevelMode.Parking.SceneName, 3, null))).Course);
    }

    public static TheoryData<string, int, string?, int, int> Cases => new()
    {
        // scene, level, the course the replay carries, hurdles and gates shown
        { LevelMode.Parking.SceneName, 0, Example("example-gates-back-in"), 2, 2 },
        { LevelMode.Parking.SceneName, 2, null, ParkingLevels.All[2].Hurdles.Count, 0 },
        { LevelMode.Driving.SceneName, 0, Example("example-west-road"), 0, 3 },
        { LevelMode.Parking.SceneName, 0, Example("example-gates-back-in").Replace("kind = \"parked-car\"", "kind = \"tree\"", StringComparison.Ordinal), 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_replay_scene_shows_the_course_s_pieces(string scene, int level, string? course, int hurdles, int gates)
    {
        ReplayScene.Pending = ReplayFile.Decode(ReplayFile.Encode(Run(scene, level, course)));
        try
        {
            var game = new GameFixture().Open(SceneNames.Replay);
            var root = game.Scene.Find("ReplayCourse");
            var shown = new List<SceneObject>();
            Walk(root, shown);
            Assert.Equal(hurdles, shown.Count(o => o.Tag == ContactTags.Hurdle));
            Assert.Equal(gates, shown.Count(o => o.Tag == "CheckPoint" && o.ActiveInHierarchy));

            // The sample run passed one gate at its very start: that gate shows passed, any others ahead.
            game.Frames(2);
            Assert.Equal(Math.Min(gates, 1), shown.Count(o => o.Tag == "CheckPoint" && o.GetChild(1).ActiveSelf && !o.GetChild(0).ActiveSelf));
            var refused = hurdles == 0 && gates == 0;
            Assert.Equal(refused, game.Log.Contains(LogLevel.Warning, "The replay's course is not shown: the replay's course, line"));
        }
        finally
        {
            ReplayScene.Pending = null;
        }
    }

    private static void Walk(SceneObject? o, List<SceneObject> into)
    {
        if (o is null)
        {
            return;
        }

        into.Add(o);
        for (var i = 0; i < o.ChildCount; i++)
        {
            Walk(o.GetChild(i), into);
        }
    }
}
