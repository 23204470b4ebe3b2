using Kerbside.Platform.Core;

namespace Kerbside.Platform.Vehicles;

/// <summary>The third-person vehicle camera: follows its target at a distance, height and pitch; switched off it stops following.</summary>
public sealed class VehicleCamera : Component
{
    public SceneObject? Target { get; set; }

    public float Distance { get; set; } = 8f;

    public float Height { get; set; } = 1.5f;

    /// <summary>Degrees looking down.</summary>
    public float Pitch { get; set; } = 10f;
}
