using Kerbside.Platform.Core;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Menu;

/// <summary>Fills a bar from empty over a fixed time in scaled game time, from each activation (the loaders' wait).</summary>
public sealed class TimedBar : Component
{
    public Image? bar;

    /// <summary>Seconds of scaled game time to fill.</summary>
    public float seconds = 5f;

    private float elapsed;

    protected override void OnActivated()
    {
        elapsed = 0f;
        if (bar is not null)
        {
            bar.Fill = 0f;
        }
    }

    protected override void OnFrame()
    {
        if (bar is null || seconds <= 0f)
        {
            return;
        }

        elapsed += Clock.Delta;
        bar.Fill = elapsed / seconds;
    }
}
