/*
 * Settles the machine's memory size once, in the constructor, from the first source that gives
 * one: the override, the MemTotal line of the Linux memory file, then the garbage collector's
 * figure. The file reader is passed in as a delegate, so the parsing and fallback can run on any
 * text.
 */
using System.Globalization;
using Kerbside.Platform.Logging;

namespace Kerbside.Platform.Device;

/// <summary>The machine's memory as the OS reports it, read once; the --memory-mb option overrides it.</summary>
public sealed class SystemDeviceInfo : IDeviceInfo
{
    private const string MemInfoPath = "/proc/meminfo";

    /// <param name="overrideMb">The --memory-mb value; null to ask the OS.</param>
    public SystemDeviceInfo(ILog log, int? overrideMb = null)
        : this(log, overrideMb, ReadMemInfo)
    {
    }

    internal SystemDeviceInfo(ILog log, int? overrideMb, Func<string?> readMemInfo)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(readMemInfo);
        if (overrideMb is { } mb)
        {
            // A zero or negative override throws instead of falling through to the OS.
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(mb, nameof(overrideMb));
            MemoryMb = mb;
            return;
        }

        var text = readMemInfo();
        if (text is not null && TryParseMemTotalMb(text, out var fromOs))
        {
            MemoryMb = fromOs;
            return;
        }

        // Warns only when text was read but not understood; null, from another OS or a failed
        // read, falls back silently.
        if (text is not null)
        {
            log.Warning($"{MemInfoPath} has no readable MemTotal line; using the runtime's view of memory.");
        }

        MemoryMb = ToMb(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes);
    }

    public int MemoryMb { get; }

    /// <summary>Reads the "MemTotal:  16318412 kB" line.</summary>
    internal static bool TryParseMemTotalMb(string memInfo, out int mb)
    {
        foreach (var line in memInfo.AsSpan().EnumerateLines())
        {
            if (!line.StartsWith("MemTotal:", StringComparison.Ordinal))
            {
                continue;
            }

            var rest = line["MemTotal:".Length..].Trim();
            if (!rest.EndsWith("kB", StringComparison.Ordinal))
            {
                break;
            }

            // NumberStyles.None admits digits only, so a sign or separator fails the parse. For
            // 16318412 kB the result is 16318412 / 1024, cut to 15935 MB.
            if (long.TryParse(rest[..^2].Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var kb) && kb > 0)
            {
                mb = ToMb(kb * 1024);
                return true;
            }

            // The first MemTotal line decides; a malformed one ends the search.
            break;
        }

        mb = 0;
        return false;
    }

    /// <summary>
    /// Rounds down, but never below 1, so MemoryMb stays positive.
    /// </summary>
    private static int ToMb(long bytes) => (int)Math.Clamp(bytes / (1024 * 1024), 1, int.MaxValue);

    private static string? ReadMemInfo()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        try
        {
            return File.ReadAllText(MemInfoPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
