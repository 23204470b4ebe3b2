using Kerbside.Platform.Input;

namespace Kerbside.Platform.Settings;

/// <summary>Where the window was and how it was shown, as the player left it.</summary>
public readonly record struct WindowPlacement(int Width, int Height, int? X, int? Y, bool Fullscreen);

/// <summary>
/// The player's settings that outlast a run: window, on-screen control type, sound, camera view,
/// play statistics, text size, captions, full graphics, key and pad bindings and which modes' key hints were seen.
/// Every change is written at once through <see cref="SettingsFile"/> (when there is one); the graphics
/// level is not among them, as it follows the machine's memory at every start.
/// </summary>
public sealed partial class PlayerSettings
{
    /// <summary>Text sizes offered, in percent of the design's sizes.</summary>
    public static readonly int[] TextSizes = SettingsTable.TextSize.Choices!;

    private readonly SettingsFile? file;
    private readonly HashSet<string> hintsSeen = new(StringComparer.Ordinal);
    private WindowPlacement? window;
    private int controlType = SettingsTable.ControlType.Default;
    private bool onScreenControls = SettingsTable.OnScreenControls.Default;
    private bool sound = SettingsTable.Sound.Default;
    private int cameraView = SettingsTable.CameraView.Default;
    private bool? statistics;
    private int textSize = SettingsTable.TextSize.Default;
    private bool holdCaptions = SettingsTable.HoldCaptions.Default;
    private bool fullGraphics = SettingsTable.FullGraphics.Default;
    private int batch;
    private bool dirty;

    internal PlayerSettings(SettingsFile? file)
    {
        this.file = file;
        Bindings.Changed += Changed;
    }

    /// <summary>The file the settings live in; none for settings of this run only.</summary>
    public string? Path => file?.Path;

    public ControlBindings Bindings { get; } = new();

    /// <summary>Raised after any setting changed (once for a batch).</summary>
    public event Action? SettingsChanged;

    public WindowPlacement? Window
    {
        get => window;
        set => Set(ref window, value);
    }

    /// <summary>The vehicle package's mobile control type, 0 to 3.</summary>
    public int ControlType
    {
        get => controlType;
        set => Set(ref controlType, SettingsTable.ControlType.Fit(value));
    }

    /// <summary>Whether the driving HUD shows its on-screen controls; off when the player chose to drive by keyboard.</summary>
    public bool OnScreenControls
    {
        get => onScreenControls;
        set => Set(ref onScreenControls, value);
    }

    public bool Sound
    {
        get => sound;
        set => Set(ref sound, value);
    }

    /// <summary>The camera set's view, 0 (near) to 3 (top).</summary>
    public int CameraView
    {
        get => cameraView;
        set => Set(ref cameraView, SettingsTable.CameraView.Fit(value));
    }

    /// <summary>Whether play events are recorded; on unless turned off.</summary>
    public bool Statistics
    {
        get => statistics ?? SettingsTable.Statistics.Default;
        set => Set(ref statistics, value);
    }

    /// <summary>Whether this file states the statistics switch (an older one kept it with the consent answer).</summary>
    public bool StatisticsStated => statistics.HasValue;

    /// <summary>Text size in percent, one of <see cref="TextSizes"/>.</summary>
    public int TextSize
    {
        get => textSize;
        set => Set(ref textSize, SettingsTable.TextSize.Fit(value));
    }

    /// <summary>Whether the cutscenes' captions wait on screen until the player moves on.</summary>
    public bool HoldCaptions
    {
        get => holdCaptions;
        set => Set(ref holdCaptions, value);
    }

    /// <summary>
    /// Whether every graphics feature of the level is drawn even where the machine was judged too slow
    /// for it (a software renderer, or frames over budget at start-up); the level itself is not kept.
    /// </summary>
    public bool FullGraphics
    {
        get => fullGraphics;
        set => Set(ref fullGraphics, value);
    }

    public IReadOnlyCollection<string> HintsSeen => hintsSeen;

    /// <summary>Settings that live for this run only (tests, headless runs that must write nothing).</summary>
    public static PlayerSettings InMemory() => new(null);

    public bool HintSeen(string mode) => hintsSeen.Contains(mode);

    public void MarkHintSeen(string mode)
    {
        ArgumentException.ThrowIfNullOrEmpty(mode);
        if (hintsSeen.Add(mode))
        {
            Changed();
        }
    }

    /// <summary>Applies several changes with one write (reading the file, restoring defaults).</summary>
    public void Batch(Action changes)
    {
        ArgumentNullException.ThrowIfNull(changes);
        batch++;
        try
        {
            changes();
        }
        finally
        {
            batch--;
            if (batch == 0 && dirty)
            {
                dirty = false;
                Changed();
            }
        }
    }

    /// <summary>Nothing is written while the file is read.</summary>
    internal bool Loading { get; set; }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        Changed();
    }

    private void Changed()
    {
        if (batch > 0)
        {
            dirty = true;
            return;
        }

        if (!Loading)
        {
            file?.Save(this);
        }

        SettingsChanged?.Invoke();
    }
}
