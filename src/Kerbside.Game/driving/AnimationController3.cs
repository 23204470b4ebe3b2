using System.Diagnostics.CodeAnalysis;
using Kerbside.Game.Controls;
using Kerbside.Game.Run;

namespace Kerbside.Game.Driving;

/// <summary>The Driving mode camera-view toggle: the far view is higher and further back, the pitch never changes.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the game design.")]
public sealed class AnimationController3 : CameraViewToggle
{
    protected override LevelRun? Manager => drivingmanager.Instance;

    protected override CameraView NearView => CameraView.Near;

    protected override CameraView FarView => CameraView.Far;
}
