using Kerbside.Platform.Core;

namespace Kerbside.Platform.Rendering;

/// <summary>A viewpoint: the enabled camera on an active object with the highest priority draws the world.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float Near { get; set; } = 0.1f;

    public float Far { get; set; } = 600f;

    public int Priority { get; set; }

    /// <summary>Shake offset in metres added by the desktop vibration, decaying on its own.</summary>
    public float Shake { get; set; }
}
