using Kerbside.Platform.Core;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Scenes.Kit;

/// <summary>Fills a bar from empty to full over a fixed time of scaled game time: the start-up scenes' progress look.</summary>
public sealed class TimedFill : Component
{
    private float elapsed;

    public Image? Bar { get; set; }

    public float Seconds { get; set; } = 1f;

    protected override void OnFrame()
    {
        if (Bar is null || Seconds <= 0f)
        {
            return;
        }

        elapsed += Clock.Delta;
        Bar.Fill = elapsed / Seconds;
    }
}
