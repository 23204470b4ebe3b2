using Kerbside.Game.Controls;
using Kerbside.Platform.Core;

namespace Kerbside.Game.Streets;

/// <summary>In the rain the wipers sweep across the bonnet view, once every 1.4 s; in any other view they are not drawn.</summary>
public sealed class WiperSweep : Component
{
    public const float Period = 1.4f;

    private CameraViewSet? views;
    private float phase;

    protected override void OnFrame()
    {
        var env = Owner.Scene.Environment;

        // Dry, nothing to find: the scene is searched for the views only while it rains.
        if (env.Rain > 0f)
        {
            views ??= Owner.Scene.FindFirstActive<CameraViewSet>();
        }

        if (env.Rain <= 0f || views is not { View: CameraViewSet.BonnetIndex })
        {
            env.Wipers = -1f;
            return;
        }

        // Up and back in the first part of the period, then a rest on the bottom of the glass.
        phase = (phase + Clock.Delta) % Period;
        var t = phase / (Period * 0.7f);
        env.Wipers = t >= 1f ? 0f : MathF.Sin(t * MathF.PI);
    }
}
