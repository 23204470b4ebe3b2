using Kerbside.Platform.Core;

namespace Kerbside.Platform.Rendering;

/// <summary>
/// A soft dark footprint on the ground under its object (vehicles, people, loose cones), drawn out
/// along the sun by <see cref="Height"/>, for quality levels without a shadow map.
/// </summary>
public sealed class BlobShadow : Component
{
    /// <summary>Metres across, soft edge included.</summary>
    public float Width { get; set; } = 2f;

    /// <summary>Metres along the object's forward axis, soft edge included.</summary>
    public float Length { get; set; } = 4.4f;

    /// <summary>Metres the object stands: how far its shadow reaches from its foot, away from the sun.</summary>
    public float Height { get; set; } = 1.2f;
}
