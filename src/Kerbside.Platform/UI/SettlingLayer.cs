using Kerbside.Platform.Core;

namespace Kerbside.Platform.UI;

/// <summary>
/// A layer that comes up on its own, not at the player's hand (an advertisement, its notice), lets the
/// pointer through for its first moment: a click the player aimed at what was there lands there,
/// rather than being lost on a layer that appeared under the cursor as they pressed.
/// </summary>
public sealed class SettlingLayer : Component
{
    /// <summary>Seconds of real time from being shown to taking the pointer.</summary>
    public const float SettleSeconds = 0.4f;

    private double shownAt = double.NegativeInfinity;

    /// <summary>Whether the layer is still in its first moment.</summary>
    public bool Settling => Clock.UnscaledTime - shownAt < SettleSeconds;

    protected internal override void OnActivated() => shownAt = Clock.UnscaledTime;
}
