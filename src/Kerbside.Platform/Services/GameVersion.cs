/*
 * Reads the version from assembly metadata once, in a static initializer, so later reads return
 * the same string.
 */
using System.Reflection;

namespace Kerbside.Platform.Services;

/// <summary>The running game's version, as the executable was built.</summary>
public static class GameVersion
{
    public static string Text { get; } = Read();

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
