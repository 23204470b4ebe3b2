using System.Globalization;
using System.Text;
using Kerbside.Platform.Files;

namespace Kerbside.Platform.Settings;

/// <summary>
/// The settings file, <c>settings.cfg</c> in the config folder: one <c>name=value</c> a line (the lines
/// are those of <see cref="SettingsTable"/>, written and read in one loop over it), so a hand
/// edit or a damaged line costs only that line. What is not understood keeps its default and is
/// reported in one log line. Every write goes through <see cref="DurableFile"/>: a temporary file of
/// this process's own, synced and renamed into place, so two games sharing the folder never take each
/// other's half-written file and a reader never sees one. A file that is there but cannot be read, or
/// is not text, is left as it is: nothing is saved over it in that run.
/// </summary>
public sealed class SettingsFile
{
    public const string FileName = "settings.cfg";

    /// <summary>Far more than any real settings file; a bigger one is not read.</summary>
    private const long MaxBytes = 64 * 1024;

    private readonly ILog log;
    private readonly IFileSystem fs;
    /// <summary>
    /// True from the first failed save until one succeeds, so a run of failures gives one error and
    /// the recovery one info line.
    /// </summary>
    private bool saveFailed;

    // Why nothing is saved in this run (the file there could not be read, or is damaged), or null.
    private string? savesOff;

    private SettingsFile(string path, ILog log, IFileSystem fs)
    {
        Path = path;
        this.log = log;
        this.fs = fs;
    }

    /// <summary>
    /// This name hides System.IO.Path inside the class, which is why Load spells that one out in
    /// full.
    /// </summary>
    public string Path { get; }

    /// <summary>True when the file found at the start is kept as it is and this run's changes are not saved.</summary>
    public bool SavesOff => savesOff is not null;

    /// <summary>
    /// Reads the settings of <paramref name="folder"/>. A missing file gives the defaults; one that
    /// cannot be read is reported and the defaults hold for the run without being written over it.
    /// </summary>
    public static PlayerSettings Load(string folder, ILog log) => Load(folder, log, FileSystems.Real);

    /// <param name="fileSystem">The calls saves are made of; tests pass one that fails.</param>
    public static PlayerSettings Load(string folder, ILog log, IFileSystem fileSystem)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(fileSystem);
        var file = new SettingsFile(System.IO.Path.Combine(folder, FileName), log, fileSystem);
        var settings = new PlayerSettings(file) { Loading = true };
        try
        {
            file.Read(settings);
        }
        finally
        {
            settings.Loading = false;
        }

        return settings;
    }

    internal void Save(PlayerSettings settings)
    {
        if (savesOff is not null)
        {
            return;
        }

        try
        {
            DurableFile.Replace(fs, Path, Format(settings));
            if (saveFailed)
            {
                saveFailed = false;
                log.Info($"The settings are saved again to {Path}.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Reported once: the player changes settings often and the game goes on with them.
            if (!saveFailed)
            {
                saveFailed = true;
                log.Error($"Could not save the settings to {Path}: {e.Message}. They hold until the game closes.");
            }
        }
    }

    internal static string Format(PlayerSettings s)
    {
        var text = new StringBuilder();
        text.Append("# Kerbside settings, written by the game. Hand edits are read; a line that is not understood keeps its default.\n");
        foreach (var entry in SettingsTable.All)
        {
            entry.Write(text, s);
        }

        return text.ToString();
    }

    private void Read(PlayerSettings settings)
    {
        byte[] bytes;
        try
        {
            bytes = BoundedFile.ReadAll(Path, MaxBytes);
        }
        catch (FileNotFoundException)
        {
            return;
        }
        catch (DirectoryNotFoundException)
        {
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // It may hold the player's settings: the defaults are not saved over it.
            savesOff = e.Message;
            log.Warning($"The settings in {Path} could not be read ({e.Message}); the defaults hold, and the file is left as it is: changes in this run are not saved.");
            return;
        }

        ClearStaleTemps();
        var damage = Damage(bytes);
        var text = new UTF8Encoding(false, throwOnInvalidBytes: false).GetString(bytes);

        // A byte-order mark some editors put first is no part of the first line.
        if (text.StartsWith('\uFEFF'))
        {
            text = text[1..];
        }

        var bad = new List<string>();
        var reading = new SettingsReading(settings);
        settings.Batch(() =>
        {
            var number = 0;
            foreach (var raw in text.Split('\n'))
            {
                number++;
                var line = raw.Trim();
                if (line.Length == 0 || line[0] == '#')
                {
                    continue;
                }

                var eq = line.IndexOf('=', StringComparison.Ordinal);
                var name = eq > 0 ? line[..eq].Trim() : string.Empty;
                var ok = eq > 0 && SettingsTable.Owner(name) is { } entry && entry.Read(reading, name, line[(eq + 1)..].Trim());
                if (!ok)
                {
                    bad.Add(string.Create(CultureInfo.InvariantCulture, $"line {number} '{Shorten(line)}'"));
                }
            }

            if (reading.Window.Placement() is { } placement)
            {
                settings.Window = placement;
            }
            else if (reading.Window.Any)
            {
                bad.Add(string.Create(CultureInfo.InvariantCulture, $"the window's size (width and height from {WindowLimits.MinWidth}×{WindowLimits.MinHeight} go together)"));
            }
        });

        if (damage is not null)
        {
            savesOff = damage;
            log.Warning($"{Path} is damaged ({damage}), so it is left as it is and changes in this run are not saved to it{(bad.Count > 0 ? $"; not understood, so left at the defaults: {string.Join("; ", bad)}" : string.Empty)}.");
        }
        else if (bad.Count > 0)
        {
            log.Warning($"{Path}: not understood, so left at the defaults: {string.Join("; ", bad)}.");
        }
    }

    /// <summary>Why the bytes are no settings text (a NUL, a broken UTF-8 sequence), or null when they are text.</summary>
    private static string? Damage(byte[] bytes)
    {
        if (Array.IndexOf(bytes, (byte)0) is var nul and >= 0)
        {
            return string.Create(CultureInfo.InvariantCulture, $"a NUL byte at {nul}");
        }

        try
        {
            _ = new UTF8Encoding(false, throwOnInvalidBytes: true).GetCharCount(bytes);
            return null;
        }
        catch (DecoderFallbackException e)
        {
            return string.Create(CultureInfo.InvariantCulture, $"bytes that are not UTF-8 text at {e.Index}");
        }
    }

    /// <summary>Temporary files left by games that ended before renaming them; those of running games are theirs.</summary>
    private void ClearStaleTemps()
    {
        try
        {
            using var folder = fs.OpenFolder(System.IO.Path.GetDirectoryName(Path)!);
            DurableFile.ClearStale(fs, folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Harmless: they have names no reader takes.
        }
    }

    /// <summary>
    /// Keeps the log line short: 60 characters pass whole, while 61 become the first 57 and an
    /// ellipsis.
    /// </summary>
    private static string Shorten(string line) => line.Length <= 60 ? line : line[..57] + "…";
}
