using Kerbside.Platform.Core;
using Kerbside.Platform.UI;

namespace Kerbside.Platform.Vehicles;

public enum PedalKind
{
    Throttle,
    Brake,
    Handbrake,
}

/// <summary>An on-screen pedal on a button: held down with the pointer, it presses its pedal of the on-screen controls.</summary>
public sealed class ScreenPedal : Component
{
    public PedalKind Kind { get; set; }

    protected internal override void OnFrame() => Write(Owner.GetComponent<Button>() is { IsPressed: true, Interactable: true });

    protected internal override void OnDeactivated() => Write(false);

    private void Write(bool down)
    {
        var screen = Engine.Vehicles.Screen;
        switch (Kind)
        {
            case PedalKind.Throttle:
                screen.Throttle = down ? 1f : 0f;
                break;
            case PedalKind.Brake:
                screen.Brake = down ? 1f : 0f;
                break;
            default:
                screen.Handbrake = down;
                break;
        }
    }
}
