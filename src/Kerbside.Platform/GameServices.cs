using Kerbside.Platform.Ads;
using Kerbside.Platform.Audio;
using Kerbside.Platform.Device;
using Kerbside.Platform.Logging;
using Kerbside.Platform.Services;
using Kerbside.Platform.Settings;
using Kerbside.Platform.Store;

namespace Kerbside.Platform;

/// <summary>What the game reaches outside itself. Headless defaults everywhere; hosts replace what they have.</summary>
public sealed class GameServices
{
    public ILog Log { get; init; } = new MemoryLog();

    public IProgressStore Store { get; init; } = new MemoryProgressStore();

    public IDeviceInfo Device { get; init; } = new FixedDeviceInfo(8192);

    public IQualitySettings Quality { get; init; } = new QualitySettings();

    public IVibration Vibration { get; init; } = new CountingVibration();

    public ILinkOpener Links { get; init; } = new RecordingLinkOpener();

    public IAppLifetime App { get; init; } = new AppLifetime();

    /// <summary>The player's keyboard layout, which names the keys shown to the player; none names them as on a US keyboard.</summary>
    public Input.IKeyLayout? KeyLayout { get; set; }

    /// <summary>Whether the game's window has the focus; a drive pauses while it has not.</summary>
    public IWindowFocus Focus { get; init; } = new WindowFocus();

    public ISoundOutput Sound { get; init; } = new RecordingSoundOutput();

    /// <summary>The one shared advertising instance, or none: every ad call is then skipped.</summary>
    public IAdvertising? Ads { get; set; }

    /// <summary>The user-consent service; headless by default: nothing answered, no form, no ads.</summary>
    public IConsentService Consent { get; init; } = new LocalConsent(PrivacyChoices.InMemory(), formsShown: false);

    /// <summary>What the analytics and crash-reporting services share (their dependency check).</summary>
    public IServiceApp ServiceApp { get; init; } = new ReadyServiceApp();

    public IAnalytics Analytics { get; init; } = new MemoryAnalytics();

    public ICrashReporting Crashes { get; init; } = new CrashReporter(null, TimeProvider.System);

    /// <summary>The player's settings (window, controls, bindings, sound, text size…); in memory unless the host gives a file.</summary>
    public PlayerSettings PlayerSettings { get; init; } = PlayerSettings.InMemory();

    /// <summary>The folder saved replays go to; none means replays are not saved in this run.</summary>
    public string? ReplayFolder { get; init; }

    /// <summary>Where the player's own course files are picked up; null when the game has no data folder.</summary>
    public string? CourseFolder { get; init; }

        /// <summary>Configuration values (link addresses and the like), by name.</summary>
    public IDictionary<string, string> Settings { get; init; } = new Dictionary<string, string>(StringComparer.Ordinal);
}
