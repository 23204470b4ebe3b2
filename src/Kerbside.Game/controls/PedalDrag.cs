using System.Diagnostics.CodeAnalysis;
using Kerbside.Game.Kit;
using Kerbside.Game.Run;
using Kerbside.Platform.Core;
using Kerbside.Platform.Physics;

namespace Kerbside.Game.Controls;

/// <summary>
/// A pedal's drag control: while it is held the driven vehicle's body is damped strongly, on release
/// the damping drops to almost nothing. The subclasses differ only in the manager they reach.
/// Keeps no state: the body keeps the last drag set.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the game design.")]
public abstract class PedalDrag : Component
{
    /// <summary>Linear drag in 1/s while the control is held.</summary>
    public const float HeldDrag = 2.5f;

    /// <summary>Linear drag in 1/s after release: a fixed value, not the drag before the press.</summary>
    public const float ReleasedDrag = 0.01f;

    /// <summary>The mode's manager, through its singleton accessor.</summary>
    protected abstract ModeRun? Manager { get; }

    /// <summary>Bound to the press of the control.</summary>
    public void ondown() => SetDrag(HeldDrag);

    /// <summary>Bound to the release of the control.</summary>
    public void onup() => SetDrag(ReleasedDrag);

    private void SetDrag(float drag)
    {
        if (Manager is not { } manager)
        {
            Engine.Log.Warning($"{GetType().Name}: no manager of its mode in the scene; the drag is left as it was.");
            return;
        }

        var index = BetweenScenes.SelectedVehicle;
        if (index < 0 || index >= manager.players.Length || manager.players[index]?.GetComponent<VehicleBody>() is not { } body)
        {
            Engine.Log.Warning($"{GetType().Name}: vehicle {index} has no body to damp; the drag is left as it was.");
            return;
        }

        body.Drag = drag;
    }
}
