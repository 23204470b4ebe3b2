using System.Diagnostics;
using Raylib_cs;

namespace Kerbside.Desktop;

/// <summary>
/// Whether the window can have its OpenGL 3.3 context: when the driver cannot give one the library
/// crashes the process inside its window call, where nothing can catch it. On an X display GLX is
/// asked in this process (<see cref="GlxContextCheck"/>); where that cannot tell, a hidden window is
/// opened in a child process first, which takes the crash. Either way the game then says why and
/// exits, having opened nothing.
/// </summary>
internal static class WindowProbe
{
    /// <summary>The child's only argument; never shown in the usage.</summary>
    public const string Flag = "--probe-window";

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    /// <summary>In the child: open and close a hidden window; 0 when it worked.</summary>
    public static int RunChild()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "Kerbside");
        var ready = Raylib.IsWindowReady();
        if (ready)
        {
            Raylib.CloseWindow();
        }

        return ready ? 0 : 1;
    }

    private static readonly string[] DiagnosticVariables =
    [
        "DOTNET_DiagnosticPorts", "DOTNET_DefaultDiagnosticPortSuspend", "DOTNET_EnableEventPipe",
        "COMPlus_DiagnosticPorts", "COMPlus_DefaultDiagnosticPortSuspend", "COMPlus_EnableEventPipe",
    ];

    /// <summary>None when a window opens, else the reason it cannot.</summary>
    public static string? Failure()
    {
        var (answer, why) = GlxContextCheck.Ask();
        return answer switch
        {
            GlxContextCheck.Answer.Gives => null,
            GlxContextCheck.Answer.Refuses => $"The window could not be opened: the display gave no OpenGL 3.3 context ({why}); use --headless to play without a window.",
            _ => ChildFailure(),
        };
    }

    /// <summary>The hidden window in a child process: none when it opened, else the reason.</summary>
    private static string? ChildFailure()
    {
        var self = Environment.ProcessPath;
        if (self is null)
        {
            return null;
        }

        var start = new ProcessStartInfo(self) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };

        // Run as "dotnet Kerbside.dll": the child needs the assembly named as well. The program's own
        // launcher (as "dotnet run" starts it) reports the assembly too, but must not be given it.
        var entry = Environment.GetCommandLineArgs()[0];
        var host = string.Equals(Path.GetFileNameWithoutExtension(self), "dotnet", StringComparison.OrdinalIgnoreCase);
        if (host && !string.Equals(Path.GetFullPath(entry), self, StringComparison.Ordinal) && entry.EndsWith(".dll", StringComparison.OrdinalIgnoreCase))
        {
            start.ArgumentList.Add(entry);
        }

        start.ArgumentList.Add(Flag);

        // A diagnostics launcher's suspended port would hold the child (and with it the start) until it times out.
        foreach (var name in DiagnosticVariables)
        {
            start.Environment.Remove(name);
        }

        try
        {
            using var child = Process.Start(start);
            if (child is null)
            {
                return null;
            }

            _ = child.StandardOutput.ReadToEndAsync();
            _ = child.StandardError.ReadToEndAsync();
            if (!child.WaitForExit(Patience))
            {
                child.Kill();
                return null;
            }

            return child.ExitCode == 0
                ? null
                : $"The window could not be opened: the display gave no OpenGL 3.3 context (the window test ended with code {child.ExitCode}); use --headless to play without a window.";
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            // The probe could not even start; the window itself is the better judge then.
            return null;
        }
    }
}
