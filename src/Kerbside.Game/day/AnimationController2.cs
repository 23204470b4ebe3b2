using System.Diagnostics.CodeAnalysis;
using Kerbside.Game.Controls;
using Kerbside.Game.Run;

namespace Kerbside.Game.Day;

/// <summary>The Day mode camera-view toggle: the far view is higher and further back, the pitch never changes.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the game design.")]
public sealed class AnimationController2 : CameraViewToggle
{
    protected override LevelRun? Manager => DayModeManager.Instance;

    protected override CameraView NearView => CameraView.Near;

    protected override CameraView FarView => CameraView.Far;
}
