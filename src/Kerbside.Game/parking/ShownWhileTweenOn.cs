using Kerbside.Platform.Core;
using Kerbside.Platform.Tweens;

namespace Kerbside.Game.Parking;

/// <summary>Shows a look only while a preset tween is switched on: the hit sign is seen from a hit until it is switched off.</summary>
public sealed class ShownWhileTweenOn : Component
{
    public PresetTween? Tween { get; set; }

    public SceneObject? Look { get; set; }

    protected override void OnFrame()
    {
        var on = Tween is { Enabled: true };
        if (Look is { } look && look.ActiveSelf != on)
        {
            look.SetActive(on);
        }
    }
}
