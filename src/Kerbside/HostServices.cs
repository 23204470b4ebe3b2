using Kerbside.Cli;
using Kerbside.Desktop.Audio;
using Kerbside.Platform.Audio;
using Kerbside.Platform;
using Kerbside.Platform.Device;
using Kerbside.Platform.Store;

namespace Kerbside;

/// <summary>Builds the real services of a run: log to console, file and memory; the store on disk; the device.</summary>
public sealed class HostServices : IDisposable
{
    private readonly FileLog? fileLog;
    private readonly FileProgressStore store;

    private HostServices(LaunchOptions options, bool headless)
    {
        Memory = new MemoryLog();
        var log = new Log(new ConsoleLog(), Memory);
        try
        {
            var stateDir = DataPaths.EnsureFolder(DataPaths.StateFolder());
            fileLog = new FileLog(System.IO.Path.Combine(stateDir, "kerbside.log"));
            log.Add(fileLog);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"No log file: {e.Message}");
        }

        Log = log;
        store = new FileProgressStore(log, options.DataDir);
        Quality = new QualitySettings();
        Vibration = new CountingVibration();
        if (!headless)
        {
            DesktopSound = new RaylibSoundOutput(log);
        }

        Services = new GameServices
        {
            Log = log,
            Store = store,
            Device = new SystemDeviceInfo(log, options.MemoryMb),
            Quality = Quality,
            Vibration = Vibration,
            Links = headless ? new RecordingLinkOpener() : new SystemLinkOpener(log),
            Sound = (ISoundOutput?)DesktopSound ?? new RecordingSoundOutput(),
        };
    }

    public GameServices Services { get; }

    public Log Log { get; }

    public MemoryLog Memory { get; }

    public QualitySettings Quality { get; }

    public CountingVibration Vibration { get; }

    /// <summary>The audio device of a windowed run; none headless.</summary>
    internal RaylibSoundOutput? DesktopSound { get; }

    /// <exception cref="StoreLockedException">Another instance holds the data folder.</exception>
    public static HostServices Create(LaunchOptions options, bool headless) => new(options, headless);

    public void Dispose()
    {
        DesktopSound?.Dispose();
        store.Dispose();
        fileLog?.Dispose();
    }
}
