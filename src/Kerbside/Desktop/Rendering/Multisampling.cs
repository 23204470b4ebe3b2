using System.Runtime.InteropServices;

namespace Kerbside.Desktop.Rendering;

/// <summary>
/// Switches multisampled rasterisation on and off at run time, so the quality level can change it
/// without reopening the window (the frame buffer is made multisampled once, at start).
/// </summary>
internal sealed unsafe class Multisampling
{
    private const int GlMultisample = 0x809D;

    private static readonly string[] Libraries = ["libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL"];

    private readonly delegate* unmanaged<int, void> enable;
    private readonly delegate* unmanaged<int, void> disable;
    private bool? current;

    public Multisampling(ILog log)
    {
        foreach (var name in Libraries)
        {
            if (NativeLibrary.TryLoad(name, out var lib)
                && NativeLibrary.TryGetExport(lib, "glEnable", out var on)
                && NativeLibrary.TryGetExport(lib, "glDisable", out var off))
            {
                enable = (delegate* unmanaged<int, void>)on;
                disable = (delegate* unmanaged<int, void>)off;
                return;
            }
        }

        log.Warning("Multisampling cannot be switched on this system; it stays as the window opened.");
    }

    public void Apply(bool on)
    {
        if (enable == null || current == on)
        {
            return;
        }

        current = on;
        if (on)
        {
            enable(GlMultisample);
        }
        else
        {
            disable(GlMultisample);
        }
    }
}
