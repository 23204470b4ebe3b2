using System.Diagnostics.CodeAnalysis;
using Kerbside.Platform.Core;

namespace Kerbside.Game.Controls;

/// <summary>Vibrates the device once with the platform's default pulse (on the desktop a short camera shake and pad rumble).</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the game design.")]
public sealed class VibrationController : Component
{
    /// <summary>Bound to the click of the control that carries it.</summary>
    public void VibratePhone() => Engine.Services.Vibration.Vibrate();
}
