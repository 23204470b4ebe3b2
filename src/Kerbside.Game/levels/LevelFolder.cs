using Kerbside.Game.Day;
using Kerbside.Game.Driving;
using Kerbside.Game.Parking;
using Kerbside.Game.Run;
using Kerbside.Game.Town;
using Kerbside.Platform.Files;

namespace Kerbside.Game.Levels;

/// <summary>
/// Loads a folder of one mode's level files: each read through the bounded reader, read into its
/// level, then checked with the level model's checks (those that need no built town: the full check
/// runs again when the mode's scene is built). A file that fails costs one line naming file, line
/// and field; the levels before it play.
/// </summary>
public static class LevelFolder
{
    /// <summary>Most files a mode's folder is read for.</summary>
    public const int MaxFiles = 100;

    public const string Extension = ".toml";

    public static LevelShelf<DayLevel> Day(string folder) => Load(folder, LevelKind.Day, "Lesson", static l => l.Day!, DayContent.Checks);

    public static LevelShelf<DrivingLevel> Driving(string folder) => Load(folder, LevelKind.Driving, "Route", static l => l.Driving!, DrivingContent.Checks);

    public static LevelShelf<ParkingCourse> Parking(string folder) => Load(folder, LevelKind.Parking, "Course", static l => l.Parking!, ParkingContent.Checks);

    /// <summary>
    /// Refuses <paramref name="level"/>, read from <paramref name="path"/>, when the level model's checks
    /// (those that need no built town) find a problem: the first, at the line of its field.
    /// </summary>
    /// <exception cref="LevelFileException">The level contradicts itself or the mode.</exception>
    public static void Refuse<T>(string path, LevelChecks<T> checks, T level, int index, TownLayout town)
    {
        var check = LevelScene.CheckOne(level, index, town, TownSolids.None, checks);
        if (check.Found.Count > 0)
        {
            var (_, field, problem) = check.Found[0];
            // A course's file writes its route as the autopilot's steps.
            var key = level is ParkingCourse && field == "Route" ? "steps" : FileKey(field);
            throw new LevelFileException(Path.GetFileName(path), LineOf(path, key), key, problem);
        }
    }

    /// <summary>The files of <paramref name="folder"/> that a level is read from, in name order (at most <see cref="MaxFiles"/>).</summary>
    public static IReadOnlyList<string> Files(string folder)
    {
        if (!Directory.Exists(folder))
        {
            return [];
        }

        var files = Directory.GetFiles(folder, "*" + Extension);
        Array.Sort(files, StringComparer.Ordinal);
        return files.Length > MaxFiles ? files[..MaxFiles] : files;
    }

    /// <summary>Reads one level file of any mode, through the bounded reader.</summary>
    /// <exception cref="LevelFileException">It cannot be read or is not a level.</exception>
    public static LevelFile ReadFile(string path, TownPlaces places)
    {
        var name = Path.GetFileName(path);
        string text;
        try
        {
            text = BoundedFile.ReadAllText(path, LevelFileReader.MaxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelFileException(name, 0, null, "cannot be read: " + e.Message);
        }

        return LevelFileReader.Read(text, name, places);
    }

    private static LevelShelf<T> Load<T>(string folder, LevelKind kind, string noun, Func<LevelFile, T> pick, LevelChecks<T> checks)
    {
        var places = new TownPlaces(kind == LevelKind.Parking ? ParkingCourses.Town : TownLayout.Default);
        var files = Files(folder);
        if (files.Count == 0)
        {
            var none = $"No level files ({Extension}) in {folder}.";
            return new LevelShelf<T>([], none, [none]);
        }

        var problems = new List<string>();
        var read = new List<(LevelFile Level, string File)>();
        foreach (var path in files)
        {
            try
            {
                var level = ReadFile(path, places);
                if (level.Kind != kind)
                {
                    throw new LevelFileException(Path.GetFileName(path), 1, "mode", $"is \"{LevelWords.Name(LevelWords.Modes, level.Kind)}\": expected \"{LevelWords.Name(LevelWords.Modes, kind)}\" in this folder");
                }

                read.Add((level, path));
            }
            catch (LevelFileException e)
            {
                problems.Add(e.Message);
            }
        }

        read.Sort(static (a, b) => a.Level.Index.CompareTo(b.Level.Index));
        var levels = new List<T>();
        string? missing = null;
        foreach (var (level, path) in read)
        {
            var name = Path.GetFileName(path);
            var position = levels.Count;
            if (level.Index < position)
            {
                problems.Add($"{name}, index: is {level.Index}, which another file of this folder already has");
                continue;
            }

            if (level.Index > position)
            {
                // A file that could not be read at all is most likely the one missing here.
                missing = read.Count < files.Count && problems.Count > 0 ? problems[0] : $"{noun} {position + 1} has no file (the next file, {name}, has index {level.Index})";
                break;
            }

            var typed = pick(level);
            try
            {
                Refuse(path, checks, typed, position, places.Town);
            }
            catch (LevelFileException e)
            {
                problems.Add(e.Message);
                missing = e.Message;
                break;
            }

            levels.Add(typed);
        }

        if (missing is null && problems.Count > 0)
        {
            missing = problems[0];
        }

        return new LevelShelf<T>(levels, missing, problems);
    }

    /// <summary>The key a file writes for a field the level model names.</summary>
    public static string FileKey(string field) => field switch
    {
        "LightApproach" => "light_approach",
        "HitLimit" => "hit_limit",
        _ => field.ToLowerInvariant(),
    };

    /// <summary>The first line of the file that gives <paramref name="key"/>, or 0.</summary>
    private static int LineOf(string path, string key)
    {
        try
        {
            var lines = BoundedFile.ReadAllText(path, LevelFileReader.MaxBytes).Split('\n');
            for (var i = 0; i < lines.Length; i++)
            {
                var t = lines[i].Trim();
                if (t.StartsWith(key + " ", StringComparison.Ordinal) || t.StartsWith(key + "=", StringComparison.Ordinal)
                    || t == $"[{key}]" || t == $"[[{key}]]")
                {
                    return i + 1;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }

        return 0;
    }
}
