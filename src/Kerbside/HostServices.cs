using Kerbside.Cli;
using Kerbside.Desktop.Audio;
using Kerbside.Platform;
using Kerbside.Platform.Ads;
using Kerbside.Platform.Audio;
using Kerbside.Platform.Device;
using Kerbside.Platform.Services;
using Kerbside.Platform.Settings;
using Kerbside.Platform.Store;

namespace Kerbside;

/// <summary>Builds the real services of a run: log to console, file and memory; the store on disk; the device.</summary>
public sealed class HostServices : IDisposable
{
    public const string LogFileName = "kerbside.log";

    private readonly FileLog? fileLog;
    private readonly FileProgressStore store;

    private HostServices(LaunchOptions options, bool headless, IAppLifetime app, ISoundOutput? sound)
    {
        Memory = new MemoryLog();
        var log = new Log(new ConsoleLog(), Memory);
        Log = log;

        // The store first: a refused or locked data folder (which may hold the state folder) gets nothing written.
        store = new FileProgressStore(log, options.DataDir);
        string? stateDir = null;
        try
        {
            stateDir = DataPaths.EnsureFolder(DataPaths.StateFolder(options.StateDir, options.DataDir));
            fileLog = new FileLog(System.IO.Path.Combine(stateDir, LogFileName));
            foreach (var early in Memory.Entries)
            {
                fileLog.Write(early.Level, early.Message);
            }

            log.Add(fileLog);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            log.Warning($"No log file this run: {e.Message}.");
        }

        Quality = new QualitySettings();
        Vibration = new CountingVibration();
        if (!headless)
        {
            DesktopSound = new RaylibSoundOutput(log);
        }

        // The consent question is put to a player only in a window; a headless run or a scripted one
        // (a scenario is a tester, not a player) keeps to the recorded answer.
        var choices = PrivacyChoices.At(store.LockedFolder, log);
        try
        {
            choices.Reload();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The privacy choices could not be read: {e.Message}");
        }

        PlayerSettings = LoadSettings(options, headless, log);
        choices.KeepStatisticsIn(PlayerSettings);
        var consent = new LocalConsent(choices, formsShown: !headless && options.Scenario is null);
        var servicesDir = stateDir ?? System.IO.Path.Combine(store.Folder, "state");

        Services = new GameServices
        {
            Log = log,
            Store = store,
            Device = new SystemDeviceInfo(log, options.MemoryMb),
            Quality = Quality,
            Vibration = Vibration,
            Links = headless ? new RecordingLinkOpener() : new SystemLinkOpener(log),
            Sound = sound ?? (ISoundOutput?)DesktopSound ?? new RecordingSoundOutput(),
            Consent = consent,
            Ads = new HouseAdvertising(() => consent.CanRequestAds),
            ServiceApp = new LocalServiceApp(servicesDir),
            // Nothing is recorded before the player has answered the consent question.
            Analytics = new ConsentGatedAnalytics(new JsonLinesAnalytics(System.IO.Path.Combine(servicesDir, JsonLinesAnalytics.FileName), () => choices.Statistics, TimeProvider.System, log), choices),
            Crashes = new CrashReporter(System.IO.Path.Combine(servicesDir, CrashReporter.FolderName), TimeProvider.System),
            App = app,
            PlayerSettings = PlayerSettings,
            ReplayFolder = System.IO.Path.Combine(store.Folder, "replays"),
            CourseFolder = System.IO.Path.Combine(store.Folder, Kerbside.Game.Levels.PlayerCourses.FolderName),
        };
    }

    public PlayerSettings PlayerSettings { get; }

    public GameServices Services { get; }

    public Log Log { get; }

    public MemoryLog Memory { get; }

    public QualitySettings Quality { get; }

    public CountingVibration Vibration { get; }

    /// <summary>The audio device of a windowed run; none headless.</summary>
    internal RaylibSoundOutput? DesktopSound { get; }

    /// <param name="app">The game's wish to end, shared with whatever else may ask it to (signals).</param>
    /// <exception cref="StoreLockedException">Another instance holds the data folder.</exception>
    /// <exception cref="StoreUnavailableException">The data folder cannot hold the store.</exception>
    /// <param name="sound">Where sound goes in place of the default (the benchmarks hear nothing and keep no record).</param>
    public static HostServices Create(LaunchOptions options, bool headless, IAppLifetime? app = null, ISoundOutput? sound = null) =>
        new(options, headless, app ?? new AppLifetime(), sound);

    // A headless run keeps to the defaults unless told where its settings are, so scenarios play the
    // same whatever the player set on this machine, and it writes nothing there.
    private static PlayerSettings LoadSettings(LaunchOptions options, bool headless, ILog log)
    {
        if (headless && options.ConfigDir is null)
        {
            return PlayerSettings.InMemory();
        }

        try
        {
            var settings = SettingsFile.Load(DataPaths.ConfigFolder(options.ConfigDir), log);
            log.Info($"Settings: {settings.Path}");
            return settings;
        }
        catch (InvalidOperationException e)
        {
            log.Warning($"No settings file ({e.Message}); the defaults hold for this run.");
            return PlayerSettings.InMemory();
        }
    }

    public void Dispose()
    {
        DesktopSound?.Dispose();
        store.Dispose();
        fileLog?.Dispose();
    }
}
