using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Kerbside.Desktop;

/// <summary>
/// Whether the X display gives an OpenGL 3.3 core context, asked in this process through GLX itself
/// (the window library crashes inside its window call when the context is refused). X errors are
/// caught by a handler of our own while asking, so a refusal is an answer, not the end of the
/// process. The drivers it loads stay loaded for the window that follows.
/// </summary>
internal static unsafe class GlxContextCheck
{
    /// <summary>What the check found.</summary>
    internal enum Answer
    {
        /// <summary>A 3.3 core context was made and released.</summary>
        Gives,

        /// <summary>The display refused one (<see cref="Why"/> says how).</summary>
        Refuses,

        /// <summary>No X display or no GLX library to ask: another way must tell.</summary>
        CannotTell,
    }

    private const int RenderType = 0x8011;
    private const int RgbaBit = 0x1;
    private const int DrawableType = 0x8010;
    private const int WindowBit = 0x1;
    private const int DoubleBuffer = 5;
    private const int ContextMajor = 0x2091;
    private const int ContextMinor = 0x2092;
    private const int ProfileMask = 0x9126;
    private const int CoreProfileBit = 0x1;

    private static int errors;

    /// <summary>The answer, and why when it is a refusal.</summary>
    public static (Answer Answer, string? Why) Ask()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return (Answer.CannotTell, null);
        }

        // The display check's connection when it holds one: the driver it loads then stays for the window.
        var display = HeldDisplay.Connection;
        if (display != IntPtr.Zero)
        {
            return Ask(display);
        }

        try
        {
            display = XLib.XOpenDisplay(IntPtr.Zero);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return (Answer.CannotTell, null);
        }

        if (display == IntPtr.Zero)
        {
            return (Answer.CannotTell, null);
        }

        try
        {
            return Ask(display);
        }
        finally
        {
            _ = XLib.XCloseDisplay(display);
        }
    }

    private static (Answer, string?) Ask(IntPtr display)
    {
        // The names the window library loads GLX by, in its order.
        IntPtr gl = IntPtr.Zero;
        foreach (var name in (ReadOnlySpan<string>)["libGLX.so.0", "libGL.so.1", "libGL.so"])
        {
            if (NativeLibrary.TryLoad(name, out gl))
            {
                break;
            }
        }

        if (gl == IntPtr.Zero)
        {
            return (Answer.CannotTell, null);
        }

        if (!NativeLibrary.TryGetExport(gl, "glXQueryExtension", out var queryExtension)
            || !NativeLibrary.TryGetExport(gl, "glXChooseFBConfig", out var chooseConfig)
            || !NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var procAddress)
            || !NativeLibrary.TryGetExport(gl, "glXDestroyContext", out var destroyContext))
        {
            return (Answer.CannotTell, null);
        }

        int errorBase, eventBase;
        if (((delegate* unmanaged<IntPtr, int*, int*, int>)queryExtension)(display, &errorBase, &eventBase) == 0)
        {
            return (Answer.Refuses, "the display has no GLX");
        }

        var screen = XLib.XDefaultScreen(display);
        int* wanted = stackalloc int[] { RenderType, RgbaBit, DrawableType, WindowBit, DoubleBuffer, 1, 0 };
        int count;
        var configs = ((delegate* unmanaged<IntPtr, int, int*, int*, IntPtr*>)chooseConfig)(display, screen, wanted, &count);
        if (configs == null || count <= 0)
        {
            return (Answer.Refuses, "no double-buffered RGBA window configuration");
        }

        try
        {
            IntPtr create;
            fixed (byte* name = "glXCreateContextAttribsARB\0"u8)
            {
                create = ((delegate* unmanaged<byte*, IntPtr>)procAddress)(name);
            }

            if (create == IntPtr.Zero)
            {
                return (Answer.Refuses, "GLX cannot make versioned contexts");
            }

            int* attributes = stackalloc int[] { ContextMajor, 3, ContextMinor, 3, ProfileMask, CoreProfileBit, 0 };
            errors = 0;
            var previous = XLib.XSetErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)&OnError);
            IntPtr context;
            try
            {
                context = ((delegate* unmanaged<IntPtr, IntPtr, IntPtr, int, int*, IntPtr>)create)(display, configs[0], IntPtr.Zero, 1, attributes);
                _ = XLib.XSync(display, 0);
                if (context != IntPtr.Zero)
                {
                    ((delegate* unmanaged<IntPtr, IntPtr, void>)destroyContext)(display, context);
                    _ = XLib.XSync(display, 0);
                }
            }
            finally
            {
                _ = XLib.XSetErrorHandler(previous);
            }

            return context != IntPtr.Zero && errors == 0
                ? (Answer.Gives, null)
                : (Answer.Refuses, "the driver refused an OpenGL 3.3 core context");
        }
        finally
        {
            _ = XLib.XFree((IntPtr)configs);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnError(IntPtr display, IntPtr error)
    {
        errors++;
        return 0;
    }
}
