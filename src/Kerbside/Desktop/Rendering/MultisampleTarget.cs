namespace Kerbside.Desktop.Rendering;

/// <summary>
/// A 4× multisampled colour and depth buffer the size of the window: the world draws into it on the
/// quality levels that want antialiasing and is resolved onto the screen, so the level can change
/// at run time without reopening the window.
/// </summary>
internal sealed unsafe class MultisampleTarget : IDisposable
{
    private const int Samples = 4;

    private readonly GlFunctions? gl;
    private uint framebuffer;
    private uint color;
    private uint depth;
    private int width;
    private int height;
    private bool failed;

    public MultisampleTarget(ILog log)
    {
        gl = GlFunctions.Load(out var why);
        if (gl is null)
        {
            log.Warning($"No antialiasing on this system: {why}.");
        }

        Log = log;
    }

    private ILog Log { get; }

    /// <summary>Binds the buffer for drawing, made or remade for the size; false when there is none (draw to the screen).</summary>
    public bool Begin(int w, int h)
    {
        if (gl is null || failed || w <= 0 || h <= 0)
        {
            return false;
        }

        if (w != width || h != height || framebuffer == 0)
        {
            Release();
            if (!Create(w, h))
            {
                failed = true;
                Release();
                Log.Warning("The antialiasing buffer could not be made on this driver; drawing without it.");
                return false;
            }
        }

        gl.BindFramebuffer(GlFunctions.Framebuffer, framebuffer);
        return true;
    }

    /// <summary>Resolves what was drawn onto the screen and returns drawing to the screen.</summary>
    public void End()
    {
        gl!.BindFramebuffer(GlFunctions.ReadFramebuffer, framebuffer);
        gl.BindFramebuffer(GlFunctions.DrawFramebuffer, 0);
        gl.BlitFramebuffer(0, 0, width, height, 0, 0, width, height, GlFunctions.ColorBufferBit, GlFunctions.Nearest);
        gl.BindFramebuffer(GlFunctions.Framebuffer, 0);
    }

    public void Dispose() => Release();

    private bool Create(int w, int h)
    {
        uint id;
        gl!.GenFramebuffers(1, &id);
        framebuffer = id;
        gl.GenRenderbuffers(1, &id);
        color = id;
        gl.GenRenderbuffers(1, &id);
        depth = id;
        gl.BindFramebuffer(GlFunctions.Framebuffer, framebuffer);
        gl.BindRenderbuffer(GlFunctions.Renderbuffer, color);
        gl.RenderbufferStorageMultisample(GlFunctions.Renderbuffer, Samples, GlFunctions.Rgba8, w, h);
        gl.FramebufferRenderbuffer(GlFunctions.Framebuffer, GlFunctions.ColorAttachment0, GlFunctions.Renderbuffer, color);
        gl.BindRenderbuffer(GlFunctions.Renderbuffer, depth);
        gl.RenderbufferStorageMultisample(GlFunctions.Renderbuffer, Samples, GlFunctions.DepthComponent24, w, h);
        gl.FramebufferRenderbuffer(GlFunctions.Framebuffer, GlFunctions.DepthAttachment, GlFunctions.Renderbuffer, depth);
        var ok = gl.CheckFramebufferStatus(GlFunctions.Framebuffer) == GlFunctions.FramebufferComplete;
        gl.BindRenderbuffer(GlFunctions.Renderbuffer, 0);
        gl.BindFramebuffer(GlFunctions.Framebuffer, 0);
        width = w;
        height = h;
        return ok;
    }

    private void Release()
    {
        if (gl is null || framebuffer == 0)
        {
            return;
        }

        var fb = framebuffer;
        var rb = stackalloc uint[2] { color, depth };
        gl.DeleteRenderbuffers(2, rb);
        gl.DeleteFramebuffers(1, &fb);
        framebuffer = color = depth = 0;
    }
}
