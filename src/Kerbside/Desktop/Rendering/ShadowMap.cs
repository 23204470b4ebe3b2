using System.Numerics;
using Raylib_cs;

namespace Kerbside.Desktop.Rendering;

/// <summary>
/// The sun's depth map: a framebuffer with a sampleable depth texture, rendered from an orthographic
/// camera that follows the view, snapped to whole texels so shadow edges do not crawl as the camera moves.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    /// <summary>Metres of ground the map covers, edge to edge.</summary>
    public const float Extent = 90f;

    /// <summary>The depth pass's clip planes, metres from the light's eye.</summary>
    public const float Near = 1f;

    public const float Far = 260f;

    private RenderTexture2D target;

    private ShadowMap(RenderTexture2D target, int size)
    {
        this.target = target;
        Size = size;
    }

    public int Size { get; }

    public uint DepthTextureId => target.Depth.Id;

    public Matrix4x4 LightViewProjection { get; private set; }

    /// <summary>Creates the map, or none where the driver cannot sample depth.</summary>
    public static ShadowMap? Create(int size, ILog log)
    {
        var rt = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        rt.Texture.Width = rt.Texture.Height = size;
        Rlgl.EnableFramebuffer(rt.Id);
        rt.Depth.Id = Rlgl.LoadTextureDepth(size, size, false);
        rt.Depth.Width = rt.Depth.Height = size;
        rt.Depth.Format = (PixelFormat)19;
        rt.Depth.Mipmaps = 1;
        Rlgl.FramebufferAttach(rt.Id, rt.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(rt.Id);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            log.Warning("The sun's shadow map could not be made on this driver; the town's baked shadows are drawn instead.");
            Rlgl.UnloadFramebuffer(rt.Id);
            return null;
        }

        return new ShadowMap(rt, size);
    }

    /// <summary>Starts the depth pass centred on <paramref name="focus"/>; draw the casters, then call <see cref="End"/>.</summary>
    public void Begin(Vector3 focus, Vector3 sunDirection)
    {
        var dir = Vector3.Normalize(sunDirection);
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;

        // Snap the focus to the texel grid in light space.
        var right = Vector3.Normalize(Vector3.Cross(dir, up));
        var lightUp = Vector3.Cross(right, dir);
        var texel = Extent / Size;
        var x = MathF.Floor(Vector3.Dot(focus, right) / texel) * texel;
        var y = MathF.Floor(Vector3.Dot(focus, lightUp) / texel) * texel;
        var z = Vector3.Dot(focus, dir);
        var snapped = (right * x) + (lightUp * y) + (dir * z);

        var cam = new Camera3D(snapped - (dir * 120f), snapped, up, Extent, CameraProjection.Orthographic);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Raylib_cs.Color.White);
        Rlgl.SetClipPlanes(Near, Far);
        Raylib.BeginMode3D(cam);
        LightViewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
    }

    public void End()
    {
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    public void Dispose()
    {
        if (target.Id != 0)
        {
            Rlgl.UnloadTexture(target.Depth.Id);
            Rlgl.UnloadFramebuffer(target.Id);
            target = default;
        }
    }
}
