namespace Kerbside.Desktop.Rendering;

/// <summary>
/// A colour and depth buffer the world draws into instead of the screen, then copied onto it: 4×
/// multisampled at the window's size for antialiasing, or plain and smaller to be scaled up. Made
/// when first wanted, so the quality level can change at run time without reopening the window.
/// </summary>
internal sealed unsafe class OffscreenTarget : IDisposable
{
    private const int Linear = 0x2601;

    private readonly GlFunctions? gl;
    private readonly int samples;
    private readonly string purpose;
    private uint framebuffer;
    private uint color;
    private uint depth;
    private int width;
    private int height;
    private bool failed;

    /// <param name="samples">4 for antialiasing (resolved at the same size), 0 for a plain buffer that may be scaled.</param>
    /// <param name="purpose">What is lost without it, for the log.</param>
    public OffscreenTarget(ILog log, int samples, string purpose)
    {
        this.samples = samples;
        this.purpose = purpose;
        gl = GlFunctions.Load(out var why);
        if (gl is null)
        {
            log.Warning($"No {purpose} on this system: {why}.");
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
                Log.Warning($"The buffer for {purpose} could not be made on this driver; drawing without it.");
                return false;
            }
        }

        gl.BindFramebuffer(GlFunctions.Framebuffer, framebuffer);
        return true;
    }

    /// <summary>Copies what was drawn onto the whole screen (<paramref name="screenWidth"/> × <paramref name="screenHeight"/>) and returns drawing to it.</summary>
    public void End(int screenWidth, int screenHeight)
    {
        var scaled = screenWidth != width || screenHeight != height;
        gl!.BindFramebuffer(GlFunctions.ReadFramebuffer, framebuffer);
        gl.BindFramebuffer(GlFunctions.DrawFramebuffer, 0);
        gl.BlitFramebuffer(0, 0, width, height, 0, 0, screenWidth, screenHeight, GlFunctions.ColorBufferBit, scaled ? Linear : GlFunctions.Nearest);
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
        gl.RenderbufferStorageMultisample(GlFunctions.Renderbuffer, samples, GlFunctions.Rgba8, w, h);
        gl.FramebufferRenderbuffer(GlFunctions.Framebuffer, GlFunctions.ColorAttachment0, GlFunctions.Renderbuffer, color);
        gl.BindRenderbuffer(GlFunctions.Renderbuffer, depth);
        gl.RenderbufferStorageMultisample(GlFunctions.Renderbuffer, samples, GlFunctions.DepthComponent24, w, h);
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
