using System.Diagnostics.CodeAnalysis;
using Kerbside.Game.Run;
using Kerbside.Platform.Animation;
using Kerbside.Platform.Core;
using Kerbside.Platform.Vehicles;

namespace Kerbside.Game.Controls;

/// <summary>
/// A camera-view toggle: each <see cref="Gare"/> switches the mode's vehicle camera between its near
/// and far view and sets the flag "up" of the control's animation (true in the far view). The
/// subclasses give the manager and the two views. Every level run starts near: the component is
/// made afresh with its scene.
/// <para>
/// The manager and its camera are looked up before anything changes, so a toggle without them
/// leaves <see cref="i"/> and the flag as they are rather than showing a view that never came.
/// </para>
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the game design.")]
public abstract class CameraViewToggle : Component
{
    /// <summary>The animation flag the toggle sets.</summary>
    public const string UpFlag = "up";

    /// <summary>The animation state machine of the control's graphic, with the flag "up".</summary>
    public AnimationStateMachine? anim;

    /// <summary>The current view: 0 near (at scene start), 1 far.</summary>
    public int i;

    /// <summary>The view <see cref="i"/> stands for.</summary>
    public CameraView Current => i == 1 ? FarView : NearView;

    /// <summary>The mode's manager, through its singleton accessor.</summary>
    protected abstract LevelRun? Manager { get; }

    protected abstract CameraView NearView { get; }

    protected abstract CameraView FarView { get; }

    /// <summary>How many times the view has been switched: a click that found no camera leaves it as it was.</summary>
    public int Switches { get; private set; }

    /// <summary>Bound to the click of the toggle: the other view.</summary>
    public void Gare()
    {
        if (Manager?.rccamera?.GetComponent<VehicleCamera>() is not { } camera)
        {
            Engine.Log.Warning($"{GetType().Name}: no manager or vehicle camera of its mode in the scene; the view stays as it is.");
            return;
        }

        i = i == 0 ? 1 : 0;
        Switches++;
        if (anim is null)
        {
            Engine.Log.Warning($"{GetType().Name}: no animation to show the view on.");
        }
        else
        {
            anim.SetFlag(UpFlag, i == 1);
        }

        Current.ApplyTo(camera);
    }
}
