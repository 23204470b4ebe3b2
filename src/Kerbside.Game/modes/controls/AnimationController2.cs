using System.Diagnostics.CodeAnalysis;
using Kerbside.Game.Modes.Day;
using Kerbside.Game.Modes.Shared;

namespace Kerbside.Game.Modes.Controls;

/// <summary>The Day mode camera-view toggle: the far view is higher and further back, the pitch never changes.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the game design.")]
#pragma warning disable CS8981 // the class name is fixed by the game design
public sealed class AnimationController2 : CameraViewToggle
#pragma warning restore CS8981
{
    protected override LevelRun? Manager => DayModeManager.Instance;

    protected override CameraView NearView => CameraView.Near;

    protected override CameraView FarView => CameraView.Far;
}
