/*
 * Writes course texts to a temporary folder and plays or loads them, to check which rules reach
 * the Parking mode. Play stores the text as a file, reads it with PlayerCourses, registers a scene
 * under the name "Mine" and opens it. The tests then hand contacts and trigger entries straight to
 * the first vehicle's rule checks, so nobody has to drive, and let game time pass where an outcome
 * arrives late. The last test opens the game's own scene instead, then puts altered copies of a
 * shipped course in the same folder and expects the loader to refuse them.
 */
using System.Numerics;
using System.Reflection;
using Kerbside.Game.Levels;
using Kerbside.Game.Modes;
using Kerbside.Game.Parking;
using Kerbside.Game.Store;
using Kerbside.Platform.Core;
using Kerbside.Platform.Physics;
using GameFixture = Kerbside.Game.Tests.Modes.GameFixture;

namespace Kerbside.Game.Tests.Parking;

/// <summary>
/// A course of the player's own plays its own rules in the Parking mode's real scene: it fails on its
/// own hit limit, and its gates are passed in their order before the bay counts. The game's own
/// courses keep theirs: the third hit fails, and a gate or a hit limit in their files is refused.
/// </summary>
[Collection(Menu.AppStatics.Name)]
public sealed class OwnCourseRuleTests : IDisposable
{
    /// <summary>
    /// Both handlers are non-public, so they are reached by reflection. The null-forgiving mark
    /// means a renamed handler shows up only as a null reference when it is first invoked.
    /// </summary>
    private static readonly MethodInfo Contacted = typeof(Component).GetMethod("OnContact", BindingFlags.Instance | BindingFlags.NonPublic)!;
    private static readonly MethodInfo Entered = typeof(Component).GetMethod("OnTriggerEntered", BindingFlags.Instance | BindingFlags.NonPublic)!;

    /// <summary>
    /// xUnit creates the class anew for each test case, so each case has its own folder and Dispose
    /// removes only that one.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("kerbside-own-rules-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static string Example(string name) => File.ReadAllText(Path.Combine(PlayerCourses.ExamplesFolder, name + ".toml"));

    /// <summary>
    /// The course has to be read before the fixture is built, because the scene registration
    /// captures it, and the name must be registered before Open can find it.
    /// </summary>
    private (GameFixture Game, parkingmodemanager Manager) Play(string text)
    {
        var path = Path.Combine(folder, "mine.toml");
        File.WriteAllText(path, text);
        var course = PlayerCourses.Read(path);
        var game = new GameFixture(extra: r => r.Register("Mine", ModeScenes.MyCourse(course)));
        game.Open("Mine");
        return (game, game.Find<parkingmodemanager>());
    }

    private static parkingcollisioun Checks(parkingmodemanager m) => m.players[0]!.GetComponent<parkingcollisioun>()!;

    private static void Hit(parkingmodemanager m, SceneObject hurdle) =>
        Contacted.Invoke(Checks(m), [new Contact(hurdle, hurdle.GetComponent<BoxCollisionVolume>()!, hurdle.Transform.Position, Vector3.UnitZ, 500f)]);

    private static void Enter(parkingmodemanager m, SceneObject zone) => Entered.Invoke(Checks(m), [zone.GetComponent<BoxCollisionVolume>()!]);

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void A_course_fails_on_its_own_hit_limit_and_not_before(int limit)
    {
        // Replace does nothing when its text is missing, so the example must contain exactly this
        // bay line for the limit to get in.
        var text = Example("example-cone-gate").Replace("bay = \"carpark-5\"\n", $"bay = \"carpark-5\"\nhit_limit = {limit}\n", StringComparison.Ordinal);
        var (game, m) = Play(text);
        var cone = m.levels[0]!.Find("Hurdles")!.GetChild(2);
        Assert.Equal($"0/{limit}", m.collisionText!.Text);

        // With a limit of 5 this delivers four hits; with a limit of 1 it delivers none, and the
        // checks below see an untouched run.
        for (var i = 1; i < limit; i++)
        {
            Hit(m, cone);
        }

        // This wait is longer than the 2.1 seconds allowed after the failing hit, so a failure set
        // off too early would have shown by now.
        game.Seconds(2.5);
        Assert.False(m.RunEnded);
        Assert.False(m.players[0]!.GetComponent<VehicleBody>()!.IsFrozen);

        // The vehicle freezes at once on the failing hit, while the run ends only after a delay.
        Hit(m, cone);
        Assert.Equal($"{limit}/{limit}", m.collisionText.Text);
        Assert.True(m.players[0]!.GetComponent<VehicleBody>()!.IsFrozen);
        game.Seconds(2.1);
        Assert.True(m.RunEnded);
        Assert.Contains(game.Find<Kerbside.Game.Run.RunLog>().Lines, l => l.Text == (limit == 1 ? "First" : "Fifth") + " hit: the course is failed");
    }

    [Fact]
    public void Gates_count_only_in_their_order_and_the_bay_only_once_all_are_passed()
    {
        var (game, m) = Play(Example("example-gates-back-in"));
        var first = m.Gates[0];
        var second = m.Gates[1];
        var bay = m.levels[0]!.Find("ParkBay")!;
        var body = m.players[0]!.GetComponent<VehicleBody>()!;

        // Out of order, the second gate counts for nothing and keeps its first child showing, and
        // the bay does not freeze the car.
        Enter(m, second);
        Enter(m, bay);
        Assert.Equal(0, m.GatesPassed);
        Assert.True(second.GetChild(0).ActiveSelf);
        Assert.False(body.IsFrozen);

        Enter(m, first);
        Enter(m, bay);
        Assert.Equal(1, m.GatesPassed);
        Assert.False(first.GetChild(0).ActiveSelf);
        Assert.True(first.GetChild(1).ActiveSelf);
        Assert.False(body.IsFrozen);

        Enter(m, second);
        Enter(m, bay);
        Assert.Equal(2, m.GatesPassed);
        Assert.True(body.IsFrozen);
        game.Seconds(2.5);
        Assert.True(m.RunEnded);
        Assert.Equal(0, game.Store.GetInt(StoreKeys.UserMoney));
    }

    [Fact]
    public void The_game_s_own_courses_keep_the_third_hit_and_no_gates()
    {
        var game = new GameFixture();
        game.Open("ParkingMode");
        var m = game.Find<parkingmodemanager>();
        Assert.Equal(3, m.FailingHit);
        Assert.Empty(m.Gates);

        var places = new TownPlaces(ParkingCourses.Town);
        var course = LevelFileWriter.Write(ShippedLevels.Parking.Levels[0], places);
        var gates = Example("example-gates-back-in");
        // Cuts from the first checkpoints heading up to the second, which gives exactly one gate.
        // An example with a single gate would make the second search return -1 and the range
        // throw.
        var gate = gates[gates.IndexOf("[[checkpoints]]", StringComparison.Ordinal)..gates.IndexOf("[[checkpoints]]", gates.IndexOf("[[checkpoints]]", StringComparison.Ordinal) + 1, StringComparison.Ordinal)];
        foreach (var (text, message) in new[]
        {
            (course.Replace("bay = \"carpark-5\"\n", "bay = \"carpark-5\"\nhit_limit = 5\n", StringComparison.Ordinal), @"^course-01\.toml, line 6, hit_limit: is 5: the game's own courses fail on hit 3"),
            (course + "\n" + gate, @"^course-01\.toml, line \d+, checkpoints: has 1 gate\(s\): the game's own courses have none"),
        })
        {
            // Both passes write the same file name, so the folder holds one course at a time and
            // an empty shelf can only mean that this course was refused.
            File.WriteAllText(Path.Combine(folder, "course-01.toml"), text);
            var shelf = LevelFolder.Parking(folder);
            Assert.Empty(shelf.Levels);
            Assert.Matches(message, shelf.Missing);
        }
    }
}
