using Kerbside.Platform.Core;

namespace Kerbside.Platform.Rendering;

/// <summary>A soft dark disc on the ground under its object (vehicles), for quality levels without a shadow map.</summary>
public sealed class BlobShadow : Component
{
    public float Width { get; set; } = 2f;

    public float Length { get; set; } = 4.4f;
}
