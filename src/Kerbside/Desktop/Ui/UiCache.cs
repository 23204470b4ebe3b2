using Kerbside.Platform;
using Raylib_cs;

namespace Kerbside.Desktop.Ui;

/// <summary>
/// The last unchanged UI kept as a picture: a menu that stands still is drawn once into a texture
/// and shown from it every frame after, a few quads over where its elements are in place of every
/// panel, button and glyph (on a renderer that fills pixels on the CPU, the UI's overdraw costs more than the garage
/// behind it). A UI that changes every frame (a driving HUD) is drawn directly as before: only one
/// that has stood still for <see cref="SteadyFrames"/> frames is kept, and shown from the picture
/// only while that is measured no slower than drawing it afresh (<see cref="UiPictureTrial"/>).
/// </summary>
internal sealed class UiCache : IDisposable
{
    /// <summary>Frames a UI must draw unchanged before it is kept (keeping one costs a frame a little more).</summary>
    public const int SteadyFrames = 2;

    private readonly ILog log;
    private RenderTexture2D target;
    private readonly UiCoverage coverage = new();
    private readonly UiPictureTrial trial = new();
    private UiCacheStep lastStep;
    private ulong? kept;
    private ulong? last;
    private int steady;
    private bool failed;

    public UiCache(ILog log) => this.log = log;

    /// <summary>Whether the last frame was shown from the kept picture (for tests and the benchmark).</summary>
    public bool ShownLastFrame { get; private set; }

    /// <summary>What to do with a frame whose UI has <paramref name="print"/>: show the kept picture, draw and keep it, or draw directly.</summary>
    public UiCacheStep Next(ulong? print)
    {
        steady = print is { } p && last == p ? steady + 1 : 0;
        last = print;
        if (print is null || failed)
        {
            kept = null;
            return lastStep = UiCacheStep.Direct;
        }

        if (kept == print)
        {
            // The picture stays kept while drawing afresh is tried, or has been found cheaper.
            return lastStep = trial.NextShown ? UiCacheStep.Show : UiCacheStep.Direct;
        }

        return lastStep = steady >= SteadyFrames - 1 ? UiCacheStep.Keep : UiCacheStep.Direct;
    }

    /// <summary>The last frame's whole drawing took <paramref name="ms"/>: it counts towards the trial of the kept picture.</summary>
    public void FrameDrawn(double ms)
    {
        if (kept is not null && lastStep != UiCacheStep.Keep && last == kept)
        {
            trial.Report(lastStep == UiCacheStep.Show, ms);
        }
    }

    /// <summary>Starts drawing the UI into the picture; false (drawn directly) where no picture of that size can be had.</summary>
    public bool Begin(int width, int height)
    {
        if (target.Texture.Width != width || target.Texture.Height != height || target.Id == 0)
        {
            Release();
            target = KeptPicture.Load(width, height);
            if (target.Id == 0)
            {
                failed = true;
                target = default;
                log.Warning("The UI could not be kept as a picture on this driver; it is drawn afresh every frame.");
                return false;
            }
        }

        KeptPicture.Begin(target);
        coverage.Open(width, height);
        return true;
    }

    /// <summary>An element drawn into the picture being kept may paint inside <paramref name="r"/> grown by <paramref name="margin"/>.</summary>
    public void Covers(Rectangle r, float margin) => coverage.Mark(r, margin);

    /// <summary>Ends the picture of the UI with <paramref name="print"/>.</summary>
    public void End(ulong print)
    {
        KeptPicture.End();
        coverage.Close(target.Texture.Width, target.Texture.Height);
        kept = print;
        trial.Restart();
    }

    /// <summary>Lays the kept picture over the world.</summary>
    public void Show()
    {
        KeptPicture.ShowParts(target, coverage.Runs);
        ShownLastFrame = true;
    }

    /// <summary>The frame was drawn without the picture.</summary>
    public void NotShown() => ShownLastFrame = false;

    public void Dispose() => Release();

    private void Release()
    {
        if (target.Id != 0)
        {
            Raylib.UnloadRenderTexture(target);
            target = default;
        }

        kept = null;
    }
}

/// <summary>How a frame's UI is drawn.</summary>
internal enum UiCacheStep
{
    /// <summary>Drawn straight to the screen (it changes, or has not stood still long enough).</summary>
    Direct,

    /// <summary>Drawn into the picture, which is then shown and kept.</summary>
    Keep,

    /// <summary>Shown from the picture kept earlier.</summary>
    Show,
}
