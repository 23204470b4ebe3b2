using System.Diagnostics;
using System.Numerics;
using Kerbside.Game;
using Kerbside.Game.Editor;
using Kerbside.Game.Kit;
using Kerbside.Game.Parking;
using Kerbside.Game.Run;
using Kerbside.Platform;
using Kerbside.Platform.Scenes;
using Kerbside.TestKit;

namespace Kerbside.Bench;

/// <summary>
/// The course editor's way finder on the real town: for a few courses (a bay nose first, a bay
/// backed into, a way from a street into the car park, and one walled off that uses every try),
/// the whole search's time, its tries, the time a try takes and the longest slice the editor runs
/// in a frame. Rounds alternate, so a busy machine weighs on every course alike.
/// </summary>
public static class WayBench
{
    private const int Rounds = 5;

    public static void Run()
    {
        var services = new GameServices();
        var registry = new SceneRegistry();
        GameContent.Register(registry, services);
        var game = new GameHarness(registry, services).Open(SceneNames.CourseEditor);
        game.Frames(1);
        var editor = game.Find<CourseEditor>();
        var town = editor.Solids;
        var bays = ParkingCourses.Town.Bays;
        var none = TownSolids.Of(game.Scene.Create("BenchNone"));

        // Walls across the aisle, built by the editor as a player would place them.
        foreach (var x in (ReadOnlySpan<float>)[50f, 74f])
        {
            editor.Draft.Place(PieceKind.Wall, new Vector3(x, 0f, 13f), 90f);
            editor.Draft.Stretch(12f);
            editor.Draft.Place(PieceKind.Wall, new Vector3(x, 0f, 19.5f), 90f);
            editor.Draft.Stretch(1f);
        }

        editor.Pieces!.Show(editor.Draft.State);
        var walls = TownSolids.Of(editor.Pieces.Root);
        var cases = new (string Name, Pose Start, CourseBay Bay, TownSolids Hurdles)[]
        {
            ("nose first", new Pose(new Vector3(48f, 0f, 11f), 90f), new CourseBay(bays[5].Centre, 0f, bays[5].Size, BayEntry.Forward), none),
            ("back in", new Pose(new Vector3(48f, 0f, 11f), 90f), new CourseBay(bays[8].Centre, 180f, bays[8].Size, BayEntry.Reverse), none),
            ("street to bay", new Pose(new Vector3(28.25f, 0f, 76f), 180f), new CourseBay(bays[14].Centre, 0f, bays[14].Size, BayEntry.Reverse), none),
            ("walled off", new Pose(new Vector3(60f, 0f, 11f), 90f), new CourseBay(bays[14].Centre, 180f, bays[14].Size, BayEntry.Forward), walls),
        };

        var total = new double[cases.Length];
        var worst = new double[cases.Length];
        var tries = new int[cases.Length];
        var found = new string[cases.Length];
        for (var round = 0; round < Rounds; round++)
        {
            for (var c = 0; c < cases.Length; c++)
            {
                var finder = new WayFinder(cases[c].Start, [], cases[c].Bay, ParkingCourses.Town, [town, cases[c].Hurdles]);
                var start = Stopwatch.GetTimestamp();
                var done = false;
                while (!done)
                {
                    var slice = Stopwatch.GetTimestamp();
                    done = finder.Step(WayProof.SliceBudget);
                    // The first round warms the code up; its slices are not the editor's.
                    if (round > 0)
                    {
                        worst[c] = Math.Max(worst[c], Stopwatch.GetElapsedTime(slice).TotalMilliseconds);
                    }
                }

                if (round > 0)
                {
                    total[c] += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                }

                tries[c] = finder.Tries;
                found[c] = finder.Found ? "found" : "none";
            }
        }

        for (var c = 0; c < cases.Length; c++)
        {
            var ms = total[c] / (Rounds - 1);
            Console.WriteLine($"way [{cases[c].Name}]: {found[c]}, {ms:F1} ms, {tries[c]} tries, {1000.0 * ms / Math.Max(1, tries[c]):F1} us a try, longest slice {worst[c]:F2} ms");
        }

        game.Engine.Shutdown();
    }
}
