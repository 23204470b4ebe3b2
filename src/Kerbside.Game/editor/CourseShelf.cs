using System.Text;
using Kerbside.Game.Levels;
using Kerbside.Game.Parking;
using Kerbside.Platform;
using Kerbside.Platform.Files;
using Kerbside.Platform.Store;

namespace Kerbside.Game.Editor;

/// <summary>
/// The player's courses folder as the editor saves into it: one file a course, written whole by the
/// level files' writer and put in place atomically. A new course takes a free name made from its
/// title (course-2 beside course); saving it again replaces that same file.
/// </summary>
public sealed class CourseShelf(string folder, IFileSystem fileSystem) : ICourseShelf
{
    /// <summary>The file ending of a course.</summary>
    public const string Extension = ".toml";

    /// <summary>Letters of a title kept in its file name.</summary>
    public const int NameLength = 32;

    public string Folder => folder;

    /// <summary>The shelf of the run's data folder (the folder beside its replays), or null for a run that keeps no files.</summary>
    public static CourseShelf? For(GameServices services)
    {
        ArgumentNullException.ThrowIfNull(services);
        var replays = services.ReplayFolder;
        var data = replays is null ? null : Path.GetDirectoryName(replays);
        return data is null ? null : new CourseShelf(Path.Combine(data, "courses"), FileSystems.Real);
    }

    public string Save(ParkingCourse course, string? replacing)
    {
        ArgumentNullException.ThrowIfNull(course);
        var bytes = Encoding.UTF8.GetBytes(LevelFileWriter.Write(course, new TownPlaces(ParkingCourses.Town)));
        DataPaths.EnsureFolder(folder);
        using var handle = fileSystem.OpenFolder(folder);
        string name;
        if (replacing is not null && IsOwnName(replacing))
        {
            DurableFile.Replace(fileSystem, handle, replacing, bytes);
            name = replacing;
        }
        else
        {
            var stem = Stem(course.Title);
            name = DurableFile.SaveNew(fileSystem, handle, n => n == 1 ? stem + Extension : $"{stem}-{n}{Extension}", 1, bytes);
        }

        // The My courses rows list it from now on, not from the next start.
        PlayerCourses.Reread();
        return name;
    }

    /// <summary>The file name's stem of a title: lower-case letters and digits, words joined by hyphens; "course" when nothing is left.</summary>
    public static string Stem(string title)
    {
        ArgumentNullException.ThrowIfNull(title);
        var s = new StringBuilder();
        foreach (var c in title)
        {
            if (char.IsAsciiLetterOrDigit(c))
            {
                s.Append(char.ToLowerInvariant(c));
            }
            else if (s.Length > 0 && s[^1] != '-')
            {
                s.Append('-');
            }

            if (s.Length >= NameLength)
            {
                break;
            }
        }

        var stem = s.ToString().Trim('-');
        return stem.Length == 0 ? "course" : stem;
    }

    /// <summary>Only a plain name this shelf could have made is written over: never a path.</summary>
    private static bool IsOwnName(string name) =>
        name.EndsWith(Extension, StringComparison.Ordinal) && Path.GetFileName(name) == name && Stem(name[..^Extension.Length]) == name[..^Extension.Length];
}
