using System.Numerics;
using Kerbside.Platform.Core;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Kit;

/// <summary>
/// Fills a bar from empty to full over a fixed time of scaled game time, and optionally moves an
/// element from one offset to another with it: the start-up scenes' progress look.
/// </summary>
public sealed class TimedFill : Component
{
    private float elapsed;

    public Image? Bar { get; set; }

    public float Seconds { get; set; } = 1f;

    /// <summary>Moved from <see cref="From"/> to <see cref="To"/> as the bar fills.</summary>
    public UiRect? Mover { get; set; }

    public Vector2 From { get; set; }

    public Vector2 To { get; set; }

    protected override void OnFrame()
    {
        if (Bar is null || Seconds <= 0f)
        {
            return;
        }

        elapsed += Clock.Delta;
        Bar.Fill = elapsed / Seconds;
        if (Mover is not null)
        {
            Mover.Position = Vector2.Lerp(From, To, Bar.Fill);
        }
    }
}
