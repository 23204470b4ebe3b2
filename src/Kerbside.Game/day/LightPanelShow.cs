using System.Numerics;
using Kerbside.Game.Town;
using Kerbside.Platform.Core;

namespace Kerbside.Game.Day;

/// <summary>
/// Keeps the light lesson's panel on screen only while it helps: while the driving HUD is shown
/// (not in a pause, an advertisement or over the complete panel) and until the car is through the
/// junction it stands for.
/// </summary>
public sealed class LightPanelShow : Component
{
    /// <summary>Metres past the stop line after which the car has left the junction behind.</summary>
    public const float ClearedAfter = 16f;

    public SceneObject? Panel { get; set; }

    public SceneObject? Hud { get; set; }

    public StopLine Line { get; set; }

    /// <summary>True once the car has driven through the junction; the panel does not come back.</summary>
    public bool Passed { get; private set; }

    protected override void OnAfterFrame()
    {
        if (Panel is null)
        {
            return;
        }

        if (!Passed && Engine.Vehicles.ActivePlayer is { IsLive: true } car)
        {
            var past = Vector3.Dot(car.Transform.Position - Line.Centre, TownLayout.DirectionOf(Line.Approach));
            Passed = past > ClearedAfter;
        }

        var show = !Passed && Hud is { ActiveInHierarchy: true };
        if (Panel.ActiveSelf != show)
        {
            Panel.SetActive(show);
        }
    }
}
