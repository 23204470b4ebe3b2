using System.Runtime.CompilerServices;
using Kerbside.Game.Driving;
using Kerbside.Game.Parking;

namespace Kerbside.Game.Levels;

/// <summary>A course of the player's own: the name of its file, which its best stars and time are kept under, and the level (a Parking course or a Driving route).</summary>
public sealed record PlayerCourse(string Name, LevelFile Level)
{
    public LevelKind Kind => Level.Kind;

    public string Title => Level.Title;

    /// <summary>What its best stars and time are kept under: never a key of the game's own levels.</summary>
    public string ResultsName => PlayerCourses.ResultsPrefix + Name;
}

/// <summary>
/// The player's own Parking courses and Driving routes: files dropped into <c>courses/</c> in the data folder (or named
/// with <c>--course</c>). They are outside input: read through the bounded reader, at most
/// <see cref="MaxFiles"/> of them, every value range-checked by the level reader and the course
/// checked as the game's own are; a bad file costs one line in the log and is skipped.
/// </summary>
public static class PlayerCourses
{
    public const string FolderName = "courses";

    /// <summary>Most courses listed: one row of cards on the level screen.</summary>
    public const int MaxFiles = 10;

    /// <summary>Longest name of a course file, without its extension.</summary>
    public const int MaxNameLength = 40;

    public const string ResultsPrefix = "MyCourse.";

    private static Lazy<IReadOnlyList<PlayerCourse>> all = new(static () => []);
    private static (string? Folder, ILog Log)? prepared;

    /// <summary>The courses found at start, in file-name order (read on first use, or beside the start).</summary>
    public static IReadOnlyList<PlayerCourse> All => all.Value;

    // Kept for each running game, so games in one process (tests) never see each other's choice; the
    // command line chooses before a game runs.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Platform.Engine, StrongBox<PlayerCourse?>> ChosenBy = [];
    private static PlayerCourse? fromCommandLine;

    /// <summary>The course its mode's scene plays in place of its own levels, or null.</summary>
    public static PlayerCourse? Chosen
    {
        get => Platform.Engine.Current is { } engine && ChosenBy.TryGetValue(engine, out var box) ? box.Value : fromCommandLine;
        set
        {
            if (Platform.Engine.Current is { } engine)
            {
                ChosenBy.AddOrUpdate(engine, new StrongBox<PlayerCourse?>(value));
            }
            else
            {
                fromCommandLine = value;
            }
        }
    }

    private static IReadOnlyList<string> skipped = [];

    /// <summary>A line for each course file the last read skipped (file, line, field, what was expected), for the My courses screens.</summary>
    public static IReadOnlyList<string> Skipped
    {
        get
        {
            _ = all.Value;
            return skipped;
        }
    }

    /// <summary>Why the last course refused when it opened was refused, for the My courses screen; null when none was.</summary>
    public static string? LastRefusal { get; private set; }

    /// <summary>The kind of that course: its mode's screen shows the reason.</summary>
    public static LevelKind LastRefusedKind { get; private set; }

    /// <summary>A course the town refused when it opened: no longer chosen nor listed, the reason kept.</summary>
    public static void Refused(PlayerCourse course, string why)
    {
        Chosen = null;
        var left = All.Where(c => c != course).ToList();
        all = new Lazy<IReadOnlyList<PlayerCourse>>(left);
        LastRefusal = why;
        LastRefusedKind = course.Kind;
    }

    /// <summary>The example courses that ship with the game, beside the program: starters for "My courses".</summary>
    public static string ExamplesFolder { get; } = Path.Combine(AppContext.BaseDirectory, "content", FolderName);

    /// <summary>Makes <see cref="All"/> the example courses, then <paramref name="folder"/>'s, read when first asked for; a file refused costs one line in <paramref name="log"/>.</summary>
    public static void Prepare(string? folder, ILog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        prepared = (folder, log);
        all = new Lazy<IReadOnlyList<PlayerCourse>>(() =>
        {
            var (found, problems) = Find(folder);
            foreach (var problem in problems)
            {
                log.Warning("Course file skipped: " + problem);
            }

            skipped = problems;
            return found;
        });
    }

    /// <summary>Reads the courses again when next asked for: a course just saved by the editor is listed at once.</summary>
    public static void Reread()
    {
        if (prepared is { } p)
        {
            Prepare(p.Folder, p.Log);
        }
    }

    /// <summary>The example courses and <paramref name="folder"/>'s, with a line for each file refused; changes nothing.</summary>
    public static (IReadOnlyList<PlayerCourse> Courses, IReadOnlyList<string> Problems) Find(string? folder)
    {
        var problems = new List<string>();
        var found = new List<PlayerCourse>();
        ReadFolder(ExamplesFolder, found, problems);
        ReadFolder(folder, found, problems);
        return (found, problems);
    }

    /// <summary>The courses of one kind, as the mode's level screen lists them.</summary>
    public static IReadOnlyList<PlayerCourse> OfKind(LevelKind kind) => [.. All.Where(c => c.Kind == kind)];

    /// <summary>Plays course <paramref name="index"/> of <paramref name="kind"/> the next time its mode's scene opens (scenarios call it).</summary>
    public static bool Choose(LevelKind kind, int index)
    {
        var courses = OfKind(kind);
        Chosen = index >= 0 && index < courses.Count ? courses[index] : null;
        return Chosen is not null;
    }

    /// <summary>Plays Parking course <paramref name="index"/> of the player's own next.</summary>
    public static bool ChooseCourse(int index) => Choose(LevelKind.Parking, index);

    /// <summary>Plays Driving route <paramref name="index"/> of the player's own next.</summary>
    public static bool ChooseRoute(int index) => Choose(LevelKind.Driving, index);

    private static void ReadFolder(string? folder, List<PlayerCourse> found, List<string> problems)
    {
        if (folder is not null && Directory.Exists(folder))
        {
            var files = Directory.GetFiles(folder, "*" + LevelFolder.Extension);
            Array.Sort(files, StringComparer.Ordinal);
            if (found.Count + files.Length > MaxFiles)
            {
                problems.Add($"{folder} holds {files.Length} course files: {MaxFiles} courses are read at most");
                files = files[..Math.Max(0, MaxFiles - found.Count)];
            }

            foreach (var path in files)
            {
                try
                {
                    found.Add(Read(path));
                }
                catch (LevelFileException e)
                {
                    problems.Add(e.Message);
                }
            }
        }
    }

    /// <summary>Reads and checks one course file.</summary>
    /// <exception cref="LevelFileException">It cannot be played, naming file, line and field.</exception>
    public static PlayerCourse Read(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var file = Path.GetFileName(path);
        var name = Path.GetFileNameWithoutExtension(path);
        if (name.Length is 0 or > MaxNameLength || !name.All(static c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_'))
        {
            throw new LevelFileException(file, 0, null, $"is not a course's name: expected up to {MaxNameLength} letters, digits, '-' or '_' before {LevelFolder.Extension}");
        }

        var level = LevelFolder.ReadFile(path, new TownPlaces(ParkingCourses.Town));
        if (level.Kind == LevelKind.Day)
        {
            throw new LevelFileException(file, 1, "mode", "is \"day\": expected \"parking\" or \"driving\" for a course of your own");
        }

        // A course of its own is always the first and only level of its scene.
        if (level.Kind == LevelKind.Driving)
        {
            var route = level.Driving! with { Plan = level.Driving.Plan with { Index = 0 } };
            LevelFolder.Refuse(path, DrivingContent.OwnChecks, route, 0, Town.TownLayout.Default);
            if (route.Plan.Route.Count == 0)
            {
                throw new LevelFileException(file, 0, "route", "has no legs: expected the route from the start to the car park's driveway");
            }

            return new PlayerCourse(name, new LevelFile(LevelKind.Driving, Driving: route));
        }

        var course = level.Parking! with { Index = 0 };
        LevelFolder.Refuse(path, ParkingContent.OwnChecks, course, 0, ParkingCourses.Town);
        if (course.Route.Count < 2)
        {
            throw new LevelFileException(file, 0, "steps", "has fewer than 2 points: expected the autopilot's line from the start into the bay");
        }

        return new PlayerCourse(name, new LevelFile(LevelKind.Parking, Parking: course));
    }
}
