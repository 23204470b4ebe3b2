using System.Numerics;
using Raylib_cs;

namespace Kerbside.Desktop.Rendering;

/// <summary>
/// What the world renderer sent to the driver in its last frame, kept only when asked (the
/// benchmark's bare pass draws the same again): the sky's bands, the view and its clip planes, the
/// size the 3D was drawn at and whether it was multisampled, every mesh drawn with its matrix, colour,
/// texture and whether it read the baked light map, and the sun's shadow-map pass.
/// </summary>
internal sealed class DrawRecord
{
    /// <summary>
    /// One mesh as drawn: <paramref name="Texture"/> 0 for none; <paramref name="Overlay"/> drawn without
    /// writing depth (translucent pieces, contact shadows); <paramref name="Ground"/> read the town's baked
    /// light map per pixel.
    /// </summary>
    internal readonly record struct Draw(Mesh Mesh, Matrix4x4 Matrix, Color Color, uint Texture, bool Overlay, bool Ground = false);

    /// <summary>A depth-only draw into the sun's shadow map.</summary>
    internal readonly record struct ShadowDraw(Mesh Mesh, Matrix4x4 Matrix);

    /// <summary>A sky band: a vertical gradient over the window's width.</summary>
    internal readonly record struct Band(int Y, int Height, Color Top, Color Bottom);

    public List<Draw> Draws { get; } = new(4096);

    public List<Band> Sky { get; } = new(2);

    public Color Clear { get; set; }

    public Camera3D View { get; set; }

    public float Near { get; set; }

    public float Far { get; set; }

    /// <summary>The share of the window's size the 3D was drawn at (below 1: offscreen and scaled up).</summary>
    public float RenderScale { get; set; } = 1f;

    /// <summary>Whether the 3D was drawn at all (a camera and a world to draw).</summary>
    public bool Drawn { get; set; }

    /// <summary>Whether the 3D was drawn into a 4× multisampled target.</summary>
    public bool Multisampled { get; set; }

    /// <summary>The town's baked shadows the ground read this frame and how much of them held; null when none.</summary>
    public BakedSun? Bake { get; set; }

    public float BakeStrength { get; set; }

    /// <summary>The sun's shadow map's side in texels; 0 when the frame drew none.</summary>
    public int ShadowSize { get; set; }

    /// <summary>Where the shadow map was centred and the sun it was drawn along.</summary>
    public Vector3 ShadowFocus { get; set; }

    public Vector3 SunDirection { get; set; }

    /// <summary>The shadow map's depth-only draws.</summary>
    public List<ShadowDraw> ShadowDraws { get; } = new(512);

    public void Reset()
    {
        Draws.Clear();
        Sky.Clear();
        Drawn = false;
        RenderScale = 1f;
        Multisampled = false;
        Bake = null;
        BakeStrength = 0f;
        ShadowSize = 0;
        ShadowDraws.Clear();
    }
}
