using System.Globalization;
using System.Text;
using Kerbside.Platform.Files;
using Kerbside.Platform.Input;

namespace Kerbside.Platform.Settings;

/// <summary>
/// The settings file, <c>settings.cfg</c> in the config folder: one <c>name=value</c> a line, so a hand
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
    private bool saveFailed;

    // Why nothing is saved in this run (the file there could not be read, or is damaged), or null.
    private string? savesOff;

    private SettingsFile(string path, ILog log, IFileSystem fs)
    {
        Path = path;
        this.log = log;
        this.fs = fs;
    }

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
        if (s.Window is { } w)
        {
            Line(text, "window.width", Int(w.Width));
            Line(text, "window.height", Int(w.Height));
            if (w.X is { } x && w.Y is { } y)
            {
                Line(text, "window.x", Int(x));
                Line(text, "window.y", Int(y));
            }

            Line(text, "window.fullscreen", OnOff(w.Fullscreen));
        }

        Line(text, "controls.type", Int(s.ControlType));
        Line(text, "controls.onscreen", OnOff(s.OnScreenControls));
        Line(text, "sound", OnOff(s.Sound));
        Line(text, "camera.view", Int(s.CameraView));
        Line(text, "statistics", OnOff(s.Statistics));
        Line(text, "text.size", Int(s.TextSize));
        Line(text, "captions.hold", OnOff(s.HoldCaptions));
        Line(text, "graphics.full", OnOff(s.FullGraphics));
        var hints = new List<string>(s.HintsSeen);
        hints.Sort(StringComparer.Ordinal);
        Line(text, "hints.seen", string.Join(',', hints));
        ChoiceLines.Write(text, s);
        foreach (var action in ControlBindings.Actions)
        {
            var first = s.Bindings.KeyAt(action, 0);
            var second = s.Bindings.KeyAt(action, 1);
            Line(text, "keys." + action, second == Key.None ? first.ToString() : first + "," + second);
            Line(text, "pad." + action, s.Bindings.PadOf(action)?.ToString() ?? "None");
        }

        return text.ToString();
    }

    private static void Line(StringBuilder text, string name, string value) => text.Append(name).Append('=').Append(value).Append('\n');

    private static string Int(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static string OnOff(bool v) => v ? "on" : "off";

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
        var window = new WindowReader();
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
                var ok = eq > 0 && Apply(settings, window, line[..eq].Trim(), line[(eq + 1)..].Trim());
                if (!ok)
                {
                    bad.Add(string.Create(CultureInfo.InvariantCulture, $"line {number} '{Shorten(line)}'"));
                }
            }

            if (window.Placement() is { } placement)
            {
                settings.Window = placement;
            }
            else if (window.Any)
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

    private static string Shorten(string line) => line.Length <= 60 ? line : line[..57] + "…";

    private static bool Apply(PlayerSettings s, WindowReader window, string name, string value)
    {
        switch (name.ToLowerInvariant())
        {
            case "window.width":
                return window.Take(ref window.Width, value);
            case "window.height":
                return window.Take(ref window.Height, value);
            case "window.x":
                return window.Take(ref window.X, value);
            case "window.y":
                return window.Take(ref window.Y, value);
            case "window.fullscreen":
                return OnOff(value, v => window.Fullscreen = v);
            case "controls.type":
                return IntIn(value, 0, 3, v => s.ControlType = v);
            case "controls.onscreen":
                return OnOff(value, v => s.OnScreenControls = v);
            case "sound":
                return OnOff(value, v => s.Sound = v);
            case "camera.view":
                return IntIn(value, 0, 3, v => s.CameraView = v);
            case "statistics":
                return OnOff(value, v => s.Statistics = v);
            case "text.size":
                // Only the sizes offered: another number would quietly become a neighbour.
                return IntIn(value, 50, 400, v => s.TextSize = v, v => Array.IndexOf(PlayerSettings.TextSizes, v) >= 0);
            case "captions.hold":
                return OnOff(value, v => s.HoldCaptions = v);
            case "graphics.full":
                return OnOff(value, v => s.FullGraphics = v);
            case "hints.seen":
                foreach (var mode in value.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                {
                    s.MarkHintSeen(mode);
                }

                return true;
        }

        if (ChoiceLines.Read(s, name, value) is { } choice)
        {
            return choice;
        }

        if (name.StartsWith("keys.", StringComparison.OrdinalIgnoreCase) && Enum.TryParse<GameAction>(name[5..], true, out var keyAction) && keyAction < GameAction.Count)
        {
            return Keys(s.Bindings, keyAction, value);
        }

        if (name.StartsWith("pad.", StringComparison.OrdinalIgnoreCase) && Enum.TryParse<GameAction>(name[4..], true, out var padAction) && padAction < GameAction.Count)
        {
            if (value.Equals("None", StringComparison.OrdinalIgnoreCase) || value.Length == 0)
            {
                s.Bindings.SetPad(padAction, null);
                return true;
            }

            if (IsName<PadButton>(value, out var pad) && pad < PadButton.Count)
            {
                s.Bindings.SetPad(padAction, pad);
                return true;
            }
        }

        return false;
    }

    private static bool Keys(ControlBindings bindings, GameAction action, string value)
    {
        var parts = value.Split(',', StringSplitOptions.TrimEntries);
        if (parts.Length > ControlBindings.KeySlots)
        {
            return false;
        }

        Span<Key> keys = stackalloc Key[ControlBindings.KeySlots];
        for (var i = 0; i < parts.Length; i++)
        {
            if (parts[i].Length == 0)
            {
                keys[i] = Key.None;
            }
            else if (!IsName(parts[i], out keys[i]) || keys[i] >= Key.Count)
            {
                return false;
            }
        }

        for (var slot = 0; slot < ControlBindings.KeySlots; slot++)
        {
            bindings.SetKey(action, slot, keys[slot]);
        }

        return true;
    }

    // Names only: a number would reach an enum value by its position, which an added key would move.
    private static bool IsName<T>(string value, out T result)
        where T : struct, Enum
    {
        result = default;
        return value.Length > 0 && !char.IsAsciiDigit(value[0]) && value[0] != '-' && Enum.TryParse(value, true, out result) && Enum.IsDefined(result);
    }

    private static bool OnOff(string value, Action<bool> set)
    {
        switch (value.ToLowerInvariant())
        {
            case "on" or "true" or "yes":
                set(true);
                return true;
            case "off" or "false" or "no":
                set(false);
                return true;
            default:
                return false;
        }
    }

    private static bool IntIn(string value, int min, int max, Action<int> set, Func<int, bool>? allowed = null)
    {
        if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) || v < min || v > max || (allowed is not null && !allowed(v)))
        {
            return false;
        }

        set(v);
        return true;
    }

    /// <summary>The window's lines, which only make a placement together.</summary>
    private sealed class WindowReader
    {
        public int? Width;
        public int? Height;
        public int? X;
        public int? Y;
        public bool Fullscreen;

        public bool Any => Width.HasValue || Height.HasValue;

        public bool Take(ref int? field, string value)
        {
            if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) || v is < -32768 or > 32768)
            {
                return false;
            }

            field = v;
            return true;
        }

        // Too large a size is brought down to the largest a window may ask for, not dropped.
        public WindowPlacement? Placement() =>
            Width >= WindowLimits.MinWidth && Height >= WindowLimits.MinHeight
                ? new WindowPlacement(Math.Min(Width.Value, WindowLimits.MaxWidth), Math.Min(Height.Value, WindowLimits.MaxHeight), X.HasValue && Y.HasValue ? X : null, X.HasValue && Y.HasValue ? Y : null, Fullscreen)
                : null;
    }
}
