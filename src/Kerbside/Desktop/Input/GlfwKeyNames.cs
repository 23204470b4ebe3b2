using System.Runtime.InteropServices;
using Kerbside.Platform.Input;
using Raylib_cs;

namespace Kerbside.Desktop.Input;

/// <summary>
/// Names keys as the player's layout prints them, through the window layer's key naming (by the
/// key's scan code, in the layout and group in use at the moment of asking). The layer is inside the
/// library's native file and not exported; where that file carries its symbol table (the Linux
/// build) the entry is found there, as for the mouse-button events. Elsewhere the names stay the
/// game's own (the US layout's), and the log says so once.
/// </summary>
internal sealed unsafe class GlfwKeyNames : IKeyLayout
{
    private readonly delegate* unmanaged[Cdecl]<int, int, nint> keyName;

    private GlfwKeyNames(delegate* unmanaged[Cdecl]<int, int, nint> keyName) => this.keyName = keyName;

    /// <summary>The layout's names, or none where the entry cannot be found. Call on the main thread once the window is open.</summary>
    public static GlfwKeyNames? TryCreate(ILog log)
    {
        try
        {
            var f = OperatingSystem.IsLinux() ? Find() : null;
            if (f != null)
            {
                var names = new GlfwKeyNames(f);
                log.Info($"Keys are named as the keyboard layout prints them (the driving keys print {names.NameOf(Key.W) ?? "?"}{names.NameOf(Key.A) ?? "?"}{names.NameOf(Key.S) ?? "?"}{names.NameOf(Key.D) ?? "?"}).");
                return names;
            }
        }
#pragma warning disable CA1031 // any failure here only costs the layout's key names
        catch (Exception e)
#pragma warning restore CA1031
        {
            log.Warning($"The keyboard layout's key names are unavailable ({e.Message}).");
        }

        log.Info("Keys are named as on a US keyboard: the layout's own names could not be read.");
        return null;
    }

    public string? NameOf(Key key)
    {
        if (!Printable(key) || DeviceInput.LibraryKeyOf(key) is not { } code)
        {
            return null;
        }

        var name = keyName((int)code, 0);
        return name == 0 ? null : Shown(Marshal.PtrToStringUTF8(name));
    }

    /// <summary>A printed name as a key cap shows it: a letter in capitals; nothing for a blank or an unprintable one.</summary>
    internal static string? Shown(string? printed)
    {
        if (string.IsNullOrWhiteSpace(printed) || printed.Any(char.IsControl))
        {
            return null;
        }

        return printed.ToUpperInvariant();
    }

    // Only the keys that print something carry a name of the layout: letters, digits and punctuation.
    // Arrows, the keypad, Space and the rest keep the game's names.
    internal static bool Printable(Key key) =>
        key is (>= Key.W and <= Key.D) or Key.Q or Key.E or Key.H or Key.C or (>= Key.B and <= Key.Z) or (>= Key.Zero and <= Key.Nine) or (>= Key.Comma and <= Key.Grave);

    private static delegate* unmanaged[Cdecl]<int, int, nint> Find()
    {
        var library = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
        var known = NativeLibrary.GetExport(library, "InitWindow");
        if (!ElfSymbols.TryLocate(known, out var file, out var loadBase))
        {
            return null;
        }

        var symbols = ElfSymbols.Read(file, "InitWindow", "glfwGetKeyName");
        // The table must describe the library actually loaded: its exported entry has to land where the loader put it.
        if (symbols.Count < 2 || loadBase + (nint)symbols["InitWindow"] != known)
        {
            return null;
        }

        return (delegate* unmanaged[Cdecl]<int, int, nint>)(loadBase + (nint)symbols["glfwGetKeyName"]);
    }
}
