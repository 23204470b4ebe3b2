using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Kerbside.Desktop.Audio;

/// <summary>
/// The Linux sound system's library prints each step of a failed device search straight to standard
/// error (some 35 "ALSA lib …" lines on a machine with no sound card). Its error hook is pointed at a
/// handler that drops them before the audio device is opened; the game's own line ("No audio device
/// could be opened …") says what matters. The library is loaded by its shared name, so the audio
/// backend opening it later gets the same instance and the same hook. Where it is missing (another
/// OS, a machine without it) nothing is done.
/// </summary>
internal static unsafe class AlsaErrorSilencer
{
    private const string Library = "libasound.so.2";

    private static bool installed;

    /// <summary>Whether the hook is set in this process.</summary>
    public static bool Installed => installed;

    public static void Install()
    {
        if (installed || !OperatingSystem.IsLinux())
        {
            return;
        }

        // Kept loaded for the life of the process: the hook must outlive the audio device.
        if (!NativeLibrary.TryLoad(Library, out var handle) || !NativeLibrary.TryGetExport(handle, "snd_lib_error_set_handler", out var setHandler))
        {
            return;
        }

        var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)setHandler;
        installed = set(&Drop) == 0;
    }

    // The library's handler is variadic; the fixed arguments are all it passes in registers we read,
    // and this one reads none.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Drop(nint file, int line, nint function, int error, nint format)
    {
    }
}
