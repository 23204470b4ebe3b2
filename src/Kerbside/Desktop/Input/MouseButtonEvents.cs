using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Kerbside.Desktop.Input;

/// <summary>
/// Counts mouse-button presses as the window's events deliver them. The library only keeps the
/// button's state, sampled once a frame, so a click whose press and release arrive between two frames
/// (a touchpad tap always does) would be lost. Its window layer has a button callback but does not
/// export it; where the library file carries its symbol table (the Linux build), the callback is found
/// there and wrapped: each event is counted, then handed on to the library's own handler unchanged.
/// Elsewhere presses are read from the sampled state alone, and the log says so once.
/// </summary>
internal static unsafe class MouseButtonEvents
{
    private const int LeftButton = 0;
    private const int Press = 1;

    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> previous;
    private static int presses;

    /// <summary>True once the callback is wrapped.</summary>
    public static bool Installed { get; private set; }

    /// <summary>Wraps the window's button callback. Call once, after the window is open, on the main thread.</summary>
    public static void Install(ILog log)
    {
        if (Installed)
        {
            return;
        }

        try
        {
            Installed = TryInstall();
        }
#pragma warning disable CA1031 // any failure here only costs the quick-tap fix
        catch (Exception e)
#pragma warning restore CA1031
        {
            log.Warning($"Mouse press events unavailable ({e.Message}).");
        }

        if (!Installed)
        {
            log.Info("Mouse presses are read once a frame: a tap shorter than a frame may be missed.");
        }
    }

    /// <summary>Left-button presses since the last call.</summary>
    public static int TakePresses()
    {
        var n = presses;
        presses = 0;
        return n;
    }

    private static bool TryInstall()
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }

        var library = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
        var known = NativeLibrary.GetExport(library, "InitWindow");
        if (!ElfSymbols.TryLocate(known, out var file, out var loadBase))
        {
            return false;
        }

        var symbols = ElfSymbols.Read(file, "InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback");
        // The table must describe the library actually loaded: its exported entry has to land where the loader put it.
        if (symbols.Count < 3 || loadBase + (nint)symbols["InitWindow"] != known)
        {
            return false;
        }

        var currentContext = (delegate* unmanaged[Cdecl]<nint>)(loadBase + (nint)symbols["glfwGetCurrentContext"]);
        var setCallback = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)(loadBase + (nint)symbols["glfwSetMouseButtonCallback"]);
        var window = currentContext();
        if (window == 0)
        {
            return false;
        }

        previous = setCallback(window, &OnButton);
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (button == LeftButton && action == Press)
        {
            presses++;
        }

        if (previous is not null)
        {
            previous(window, button, action, mods);
        }
    }
}
