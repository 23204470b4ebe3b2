using System.Runtime.InteropServices;
using Kerbside.Platform.Device;

namespace Kerbside.Lifetime;

/// <summary>
/// SIGTERM (logout, shutdown, a process manager), SIGINT (Ctrl+C) and SIGHUP (the terminal closed)
/// ask the game to quit, as closing the window does, so the loop ends and progress is flushed.
/// A second signal while the first is being served ends the process at once, as the user insists;
/// so does the first when the game has not ended <see cref="Grace"/> after it (a start or a save that
/// hangs on a file or device must not keep a logout waiting for ever).
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    /// <summary>How long the first signal waits for the game to end by itself.</summary>
    public static readonly TimeSpan Grace = TimeSpan.FromSeconds(10);

    private readonly IAppLifetime app;
    private readonly TimeSpan grace;
    private readonly Action<int> exit;
    private readonly List<PosixSignalRegistration> registrations = [];
    private int received;
    private Timer? deadline;

    /// <param name="exit">Ends the process with a code; tests pass one that records it.</param>
    internal QuitSignals(IAppLifetime app, TimeSpan grace, Action<int> exit)
    {
        this.app = app;
        this.grace = grace;
        this.exit = exit;
    }

    /// <summary>The number of the signal that asked the game to quit, or 0.</summary>
    public int Received => Volatile.Read(ref received);

    public static QuitSignals Register(IAppLifetime app)
    {
        var signals = new QuitSignals(app, Grace, Environment.Exit);
        if (OperatingSystem.IsWindows())
        {
            // Ctrl+C is the one such request a Windows console sends.
            signals.registrations.Add(PosixSignalRegistration.Create(PosixSignal.SIGINT, signals.Handle));
            return signals;
        }

        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            signals.registrations.Add(PosixSignalRegistration.Create(signal, signals.Handle));
        }

        return signals;
    }

    public void Dispose()
    {
        foreach (var registration in registrations)
        {
            registration.Dispose();
        }

        registrations.Clear();
        deadline?.Dispose();
    }

    internal void Handle(PosixSignalContext context)
    {
        var number = context.Signal switch
        {
            PosixSignal.SIGHUP => 1,
            PosixSignal.SIGINT => 2,
            PosixSignal.SIGTERM => 15,
            _ => 0,
        };

        // The first request is served by the main loop; the handler only marks it.
        if (Interlocked.CompareExchange(ref received, number, 0) == 0)
        {
            context.Cancel = true;
            app.Quit();
            deadline = new Timer(_ => exit(128 + number), null, grace, Timeout.InfiniteTimeSpan);
        }
    }
}
