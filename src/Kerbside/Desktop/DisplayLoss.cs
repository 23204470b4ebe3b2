using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Kerbside.Cli;

namespace Kerbside.Desktop;

/// <summary>
/// The X server going away (it crashed, the session ended) makes the window system's library end the
/// process from inside its next call, before any of the game's own ending runs. Its connection-loss
/// handler is replaced by one that saves the progress first, says why, and ends with
/// <see cref="ExitCodes.NoWindow"/>. The handler may not return to the library, and must not touch
/// the window: the connection it would speak through is gone.
/// </summary>
internal static unsafe class DisplayLoss
{
    private static Action? lost;
    private static int ending;

    /// <summary>Call once the window is open; <paramref name="onLost"/> saves what must not be lost.</summary>
    public static void Install(Action onLost, ILog log)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return;
        }

        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11) || !NativeLibrary.TryGetExport(x11, "XSetIOErrorHandler", out var set))
        {
            log.Info("No X11 connection-loss handler: losing the display ends the game without a last save.");
            return;
        }

        lost = onLost;
        _ = ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int>, nint>)set)(&OnConnectionLost);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnConnectionLost(nint display)
    {
        // A second loss reported while the first is served (another thread's call) only waits for the end.
        if (Interlocked.Exchange(ref ending, 1) == 0)
        {
            try
            {
                lost?.Invoke();
            }
#pragma warning disable CA1031 // the process ends next whatever happened: nothing may stop it
            catch (Exception e)
#pragma warning restore CA1031
            {
                Console.Error.WriteLine($"Saving after the display went away failed: {e.Message}");
            }

            Environment.Exit(ExitCodes.NoWindow);
        }

        Thread.Sleep(Timeout.Infinite);
        return 0;
    }
}
