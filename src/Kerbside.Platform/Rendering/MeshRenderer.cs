using Kerbside.Platform.Core;

namespace Kerbside.Platform.Rendering;

/// <summary>Draws a mesh at its object's world transform with a material.</summary>
public sealed class MeshRenderer : Component
{
    public MeshShape Mesh { get; set; } = MeshShape.Box;

    public Material? Material { get; set; }

    /// <summary>Never moves after the scene is built: the host may merge or instance it with other static geometry.</summary>
    public bool Static { get; set; }

    public bool CastsShadows { get; set; } = true;
}
