using System.Diagnostics.CodeAnalysis;
using Kerbside.Game.Controls;
using Kerbside.Game.Run;

namespace Kerbside.Game.Parking;

/// <summary>The Parking mode camera-view toggle: the far view also looks down more steeply.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the game design.")]
public sealed class parking_gear_animator : CameraViewToggle
{
    protected override LevelRun? Manager => parkingmodemanager.Instance;

    protected override CameraView NearView => CameraView.ParkingNear;

    protected override CameraView FarView => CameraView.ParkingFar;
}
