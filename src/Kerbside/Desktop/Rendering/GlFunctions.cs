using System.Runtime.InteropServices;

namespace Kerbside.Desktop.Rendering;

/// <summary>
/// The few OpenGL calls the library does not wrap (multisampled render buffers), looked up in the
/// system's GL library at run time. None are there when the lookup fails; callers then go without.
/// </summary>
internal sealed unsafe class GlFunctions
{
    public const int Framebuffer = 0x8D40;
    public const int ReadFramebuffer = 0x8CA8;
    public const int DrawFramebuffer = 0x8CA9;
    public const int Renderbuffer = 0x8D41;
    public const int ColorAttachment0 = 0x8CE0;
    public const int DepthAttachment = 0x8D00;
    public const int Rgba8 = 0x8058;
    public const int DepthComponent24 = 0x81A6;
    public const int FramebufferComplete = 0x8CD5;
    public const int ColorBufferBit = 0x4000;
    public const int Nearest = 0x2600;

    private GlFunctions()
    {
    }

    public delegate* unmanaged<int, uint*, void> GenFramebuffers { get; private init; }

    public delegate* unmanaged<int, uint*, void> DeleteFramebuffers { get; private init; }

    public delegate* unmanaged<int, uint, void> BindFramebuffer { get; private init; }

    public delegate* unmanaged<int, uint*, void> GenRenderbuffers { get; private init; }

    public delegate* unmanaged<int, uint*, void> DeleteRenderbuffers { get; private init; }

    public delegate* unmanaged<int, uint, void> BindRenderbuffer { get; private init; }

    public delegate* unmanaged<int, int, int, int, int, void> RenderbufferStorageMultisample { get; private init; }

    public delegate* unmanaged<int, int, int, uint, void> FramebufferRenderbuffer { get; private init; }

    public delegate* unmanaged<int, int> CheckFramebufferStatus { get; private init; }

    public delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> BlitFramebuffer { get; private init; }

    private static delegate* unmanaged<void> flush;

    /// <summary>Hands the commands so far to the driver to start on while more are built (glFlush); a no-op where it is missing.</summary>
    public static void Flush()
    {
        if (flush == null)
        {
            var f = Call("glFlush");
            flush = f == null ? &NoFlush : f;
        }

        flush();
    }

    [UnmanagedCallersOnly]
    private static void NoFlush()
    {
    }

    /// <summary>The driver's renderer name (GL_RENDERER), or null when it cannot be read.</summary>
    public static string? RendererName()
    {
        const int GlRenderer = 0x1F01;
        var get = Loader.Open()?.Get("glGetString") ?? IntPtr.Zero;
        if (get == IntPtr.Zero)
        {
            return null;
        }

        var text = ((delegate* unmanaged<int, byte*>)get)(GlRenderer);
        return text == null ? null : Marshal.PtrToStringUTF8((IntPtr)text);
    }

    /// <summary>glFinish, which returns once the GPU has drawn everything sent so far; null where it cannot be found.</summary>
    public static delegate* unmanaged<void> Finish() => Call("glFinish");

    /// <summary>A GL call that takes nothing and gives nothing, or null where it cannot be found.</summary>
    private static delegate* unmanaged<void> Call(string name) => (delegate* unmanaged<void>)(Loader.Open()?.Get(name) ?? IntPtr.Zero);

    /// <summary>The functions, or none (reason in <paramref name="why"/>) where the system's GL cannot give them.</summary>
    public static GlFunctions? Load(out string? why)
    {
        why = null;
        var loader = Loader.Open();
        if (loader is null)
        {
            why = "no OpenGL library was found";
            return null;
        }

        var f = new GlFunctions
        {
            GenFramebuffers = (delegate* unmanaged<int, uint*, void>)loader.Get("glGenFramebuffers"),
            DeleteFramebuffers = (delegate* unmanaged<int, uint*, void>)loader.Get("glDeleteFramebuffers"),
            BindFramebuffer = (delegate* unmanaged<int, uint, void>)loader.Get("glBindFramebuffer"),
            GenRenderbuffers = (delegate* unmanaged<int, uint*, void>)loader.Get("glGenRenderbuffers"),
            DeleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)loader.Get("glDeleteRenderbuffers"),
            BindRenderbuffer = (delegate* unmanaged<int, uint, void>)loader.Get("glBindRenderbuffer"),
            RenderbufferStorageMultisample = (delegate* unmanaged<int, int, int, int, int, void>)loader.Get("glRenderbufferStorageMultisample"),
            FramebufferRenderbuffer = (delegate* unmanaged<int, int, int, uint, void>)loader.Get("glFramebufferRenderbuffer"),
            CheckFramebufferStatus = (delegate* unmanaged<int, int>)loader.Get("glCheckFramebufferStatus"),
            BlitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)loader.Get("glBlitFramebuffer"),
        };

        if (f.GenFramebuffers == null || f.DeleteFramebuffers == null || f.BindFramebuffer == null || f.GenRenderbuffers == null
            || f.DeleteRenderbuffers == null || f.BindRenderbuffer == null || f.RenderbufferStorageMultisample == null
            || f.FramebufferRenderbuffer == null || f.CheckFramebufferStatus == null || f.BlitFramebuffer == null)
        {
            why = "the OpenGL library lacks multisampled render buffers";
            return null;
        }

        return f;
    }

    /// <summary>Finds GL entry points: exported ones directly, the rest through the platform's lookup call.</summary>
    private sealed class Loader
    {
        private readonly IntPtr library;
        private readonly delegate* unmanaged<byte*, IntPtr> lookup;

        private Loader(IntPtr library, delegate* unmanaged<byte*, IntPtr> lookup)
        {
            this.library = library;
            this.lookup = lookup;
        }

        public static Loader? Open()
        {
            (string Library, string? Lookup)[] candidates = OperatingSystem.IsWindows()
                ? [("opengl32.dll", "wglGetProcAddress")]
                : OperatingSystem.IsMacOS()
                    ? [("/System/Library/Frameworks/OpenGL.framework/OpenGL", null)]
                    : [("libGL.so.1", "glXGetProcAddressARB"), ("libGL.so", "glXGetProcAddressARB")];
            foreach (var (name, lookupName) in candidates)
            {
                if (!NativeLibrary.TryLoad(name, out var lib))
                {
                    continue;
                }

                var lookup = lookupName is not null && NativeLibrary.TryGetExport(lib, lookupName, out var l) ? (delegate* unmanaged<byte*, IntPtr>)l : null;
                return new Loader(lib, lookup);
            }

            return null;
        }

        public IntPtr Get(string name)
        {
            var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
            fixed (byte* p = bytes)
            {
                if (lookup != null)
                {
                    var viaLookup = lookup(p);

                    // The Windows lookup answers 1, 2, 3 or −1 for "not an extension".
                    if (viaLookup is not 0 and not 1 and not 2 and not 3 and not -1)
                    {
                        return viaLookup;
                    }
                }

                return NativeLibrary.TryGetExport(library, name, out var direct) ? direct : IntPtr.Zero;
            }
        }
    }
}
