using System.Numerics;
using Raylib_cs;

namespace Kerbside.Desktop.Rendering;

/// <summary>
/// What the world renderer sent to the driver in its last frame, kept only when asked (the
/// benchmark's bare pass draws the same again): the sky's bands, the view and its clip planes, the
/// size the 3D was drawn at, and every mesh drawn with its matrix, colour and texture.
/// </summary>
internal sealed class DrawRecord
{
    /// <summary>One mesh as drawn: <paramref name="Texture"/> 0 for none; <paramref name="Overlay"/> drawn without writing depth (translucent pieces, contact shadows).</summary>
    internal readonly record struct Draw(Mesh Mesh, Matrix4x4 Matrix, Color Color, uint Texture, bool Overlay);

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

    /// <summary>Depth-only draws of the sun's shadow map, counted, not kept.</summary>
    public int ShadowDraws { get; private set; }

    public void CountShadowDraw() => ShadowDraws++;

    public void Reset()
    {
        Draws.Clear();
        Sky.Clear();
        Drawn = false;
        RenderScale = 1f;
        ShadowDraws = 0;
    }
}
