using System.Diagnostics.CodeAnalysis;
using Kerbside.Platform.Core;
using Kerbside.Platform.Timing;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Menu;

/// <summary>
/// A waiting indicator: the image's fill runs from empty to full and back over and over, each way
/// taking <see cref="fillSpeed"/> seconds of scaled game time.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the game design.")]
public sealed class FillAmountController : Component
{
    public const string MissingImage = "Fill Image not assigned in the inspector!";

    public Image? fillImage;

    /// <summary>Seconds of one fill, and of one empty.</summary>
    public float fillSpeed = 0.5f;

    private bool looping;
    private bool reported;

    protected override void OnActivated() => looping = false;

    protected override void OnFrame()
    {
        if (fillImage is null)
        {
            // Once, not every frame: the log would otherwise fill with the same line.
            if (!reported)
            {
                reported = true;
                Engine.Log.Error(MissingImage);
            }

            return;
        }

        if (!looping)
        {
            looping = true;
            StartRoutine(Loop());
        }
    }

    private IEnumerator<Wait> Loop()
    {
        var from = 0f;
        while (true)
        {
            var to = 1f - from;
            var t = 0f;
            while (t < fillSpeed)
            {
                fillImage!.Fill = from + (Math.Clamp(t / fillSpeed, 0f, 1f) * (to - from));
                t += Clock.Delta;
                yield return Wait.Frame;
            }

            fillImage!.Fill = to;
            from = to;
            if (fillSpeed <= 0f)
            {
                // A zero-length half must still give the frame back.
                yield return Wait.Frame;
            }
        }
    }
}
