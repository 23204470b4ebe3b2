using Kerbside.Platform.Vehicles;

namespace Kerbside.Game.Controls;

/// <summary>
/// One view of the vehicle camera: distance behind the car and height in metres, the pitch in
/// degrees where the view sets one, and whether the camera is fixed to the car.
/// </summary>
public readonly record struct CameraView(string Name, float Distance, float Height, float? Pitch = null, bool Mounted = false)
{
    /// <summary>The near view of the Day and Driving modes (their scene-start values).</summary>
    public static readonly CameraView Near = new("Near view", 8f, 1.5f);

    /// <summary>The far view of the Day and Driving modes.</summary>
    public static readonly CameraView Far = new("Far view", 12f, 3f);

    /// <summary>The Parking mode's near view (its scene-start values).</summary>
    public static readonly CameraView ParkingNear = new("Near view", 9f, 2.5f, 15f);

    /// <summary>The Parking mode's far view, looking down more steeply.</summary>
    public static readonly CameraView ParkingFar = new("Far view", 15.5f, 10f, 34.8f);

    /// <summary>Fixed just behind the windscreen, over the bonnet (a negative distance is ahead of the car's centre).</summary>
    public static readonly CameraView Bonnet = new("Bonnet view", -0.6f, 1.4f, 3f, Mounted: true);

    /// <summary>High above and a little behind, looking almost straight down: the bay lines and the car's corners in one view.</summary>
    public static readonly CameraView Top = new("Top view", 3.5f, 16f, 76f);

    /// <summary>Sets distance, then height, then the pitch where the view gives one.</summary>
    public void ApplyTo(VehicleCamera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        camera.Distance = Distance;
        camera.Height = Height;
        if (Pitch is { } p)
        {
            camera.Pitch = p;
        }

        camera.Mounted = Mounted;
    }
}
