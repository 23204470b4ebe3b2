using Kerbside.Platform.Core;

namespace Kerbside.Game.Menu;

/// <summary>
/// The settings' "Keyboard" choice beside the control types: on a desktop the keyboard or a pad
/// drives, so the on-screen controls can be put away. Choosing one of the control types brings them
/// back; the control types themselves are left as they are.
/// </summary>
public sealed class OnScreenControlsChoice : Component
{
    /// <summary>The choice's index in the row, after the four control types.</summary>
    public const int Keyboard = 4;

    /// <summary>Bound to every option of the row with its index.</summary>
    public void Choose(int option) => Engine.Vehicles.OnScreenControls = option != Keyboard;

    /// <summary>The row's option in force: the control type, or Keyboard while the on-screen controls are put away.</summary>
    public int Current => Engine.Vehicles.OnScreenControls ? Engine.Vehicles.ControlType : Keyboard;
}
