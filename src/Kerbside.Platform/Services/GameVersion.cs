using System.Reflection;

namespace Kerbside.Platform.Services;

/// <summary>The running game's version, as the executable was built.</summary>
public static class GameVersion
{
    /// <summary>The full version, with the commit it was built from (crash reports, statistics, the version flag).</summary>
    public static string Text { get; } = Read();

    /// <summary>The version a player reads (the main menu's corner): without the commit.</summary>
    public static string Short { get; } = Text.Split('+')[0];

    private static string Read()
    {
        // GetEntryAssembly is null when native code hosts the runtime; this library's own assembly
        // then stands in.
        var assembly = Assembly.GetEntryAssembly() ?? typeof(GameVersion).Assembly;
        var informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        // An empty attribute counts as missing.
        return string.IsNullOrEmpty(informational) ? assembly.GetName().Version?.ToString() ?? "unknown" : informational;
    }
}
