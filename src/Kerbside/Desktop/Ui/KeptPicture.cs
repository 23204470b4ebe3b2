using System.Numerics;
using Raylib_cs;

namespace Kerbside.Desktop.Ui;

/// <summary>
/// Drawing into a render texture kept to be shown later, and showing it. Colour is blended as
/// usual and coverage summed, so the picture holds premultiplied colour and laid over what is
/// behind it gives exactly what drawing the same shapes there would have.
/// </summary>
internal static class KeptPicture
{
    // GL blend factors and equation.
    private const int SrcAlpha = 0x0302;
    private const int OneMinusSrcAlpha = 0x0303;
    private const int One = 1;
    private const int FuncAdd = 0x8006;

    /// <summary>
    /// A picture of <paramref name="width"/> × <paramref name="height"/> with colour only: flat shapes
    /// and text need no depth, and on a software renderer a window-sized depth buffer is 3.5 MB of
    /// memory kept for nothing. The library's unloading frees it as any render texture.
    /// </summary>
    public static RenderTexture2D Load(int width, int height)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0)
        {
            return default;
        }

        Rlgl.EnableFramebuffer(target.Id);
        unsafe
        {
            target.Texture.Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        }

        target.Texture.Width = width;
        target.Texture.Height = height;
        target.Texture.Format = PixelFormat.UncompressedR8G8B8A8;
        target.Texture.Mipmaps = 1;
        Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            Raylib.UnloadRenderTexture(target);
            return default;
        }

        return target;
    }

    /// <summary>Starts drawing into <paramref name="target"/>, cleared to nothing.</summary>
    public static void Begin(RenderTexture2D target)
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, FuncAdd, FuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    public static void End()
    {
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    /// <summary>
    /// Lays the part of <paramref name="picture"/> whose top-left is <paramref name="from"/> (in the
    /// picture as it was drawn, top row first) over <paramref name="to"/>.
    /// </summary>
    public static void Show(RenderTexture2D picture, Vector2 from, Rectangle to)
    {
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Lay(picture, from, to);
        Raylib.EndBlendMode();
    }

    /// <summary>Lays the parts of <paramref name="picture"/> under <paramref name="parts"/> (window and picture the same size) where they are.</summary>
    public static void ShowParts(RenderTexture2D picture, IReadOnlyList<Rectangle> parts)
    {
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        for (var i = 0; i < parts.Count; i++)
        {
            var r = parts[i];
            Lay(picture, new Vector2(r.X, r.Y), r);
        }

        Raylib.EndBlendMode();
    }

    private static void Lay(RenderTexture2D picture, Vector2 from, Rectangle to)
    {
        // A render texture is stored bottom row first.
        var source = new Rectangle(from.X, picture.Texture.Height - from.Y - to.Height, to.Width, -to.Height);
        Raylib.DrawTexturePro(picture.Texture, source, to, Vector2.Zero, 0f, Color.White);
    }
}
