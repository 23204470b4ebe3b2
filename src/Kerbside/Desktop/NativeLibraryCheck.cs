using System.Runtime.InteropServices;
using Raylib_cs;

namespace Kerbside.Desktop;

/// <summary>
/// Whether the drawing library, which ships beside the program, can be loaded. Asked before anything
/// else of the window, so a missing or broken file is named as such rather than seen as a display or
/// OpenGL fault.
/// </summary>
internal static class NativeLibraryCheck
{
    /// <summary>The library's file on this system.</summary>
    public static string FileName { get; } =
        OperatingSystem.IsWindows() ? "raylib.dll" : OperatingSystem.IsMacOS() ? "libraylib.dylib" : "libraylib.so";

    /// <summary>None when the library loads (it stays loaded for the game), else one line naming it and why.</summary>
    public static string? Failure() =>
        Failure(static () => NativeLibrary.Load(Raylib.NativeLibName, typeof(Raylib).Assembly, null), AppContext.BaseDirectory);

    internal static string? Failure(Func<IntPtr> load, string folder)
    {
        try
        {
            load();
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException)
        {
            return $"{FileName} could not be loaded: {Reason(e.Message, folder)} (the game looks for it in {folder.TrimEnd(Path.DirectorySeparatorChar)}).";
        }
    }

    /// <summary>
    /// The loader's reason for the copy beside the program: it lists every place it tried, one a line,
    /// and only that one matters to a player who unpacked the game.
    /// </summary>
    internal static string Reason(string message, string folder)
    {
        var beside = Path.Combine(folder, FileName);
        foreach (var line in message.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            if (line.StartsWith(beside + ":", StringComparison.Ordinal))
            {
                return line[(beside.Length + 1)..].Trim();
            }
        }

        var first = message.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() ?? "no reason given";
        return first.TrimEnd('.', ':');
    }
}
