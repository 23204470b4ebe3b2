using PColor = Kerbside.Platform.Rendering.Color;
using RColor = Raylib_cs.Color;

namespace Kerbside.Desktop;

/// <summary>Conversions between the engine's float colours and the library's bytes.</summary>
internal static class Colors
{
    public static RColor ToRaylib(this PColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static RColor ToRaylib(this PColor c, float alpha) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A * alpha));

    public static System.Numerics.Vector3 Rgb(this PColor c) => new(c.R, c.G, c.B);

    public static System.Numerics.Vector4 Rgba(this PColor c) => new(c.R, c.G, c.B, c.A);

    /// <summary>A colour times a tint, each channel clamped (a hover tint may brighten past 1).</summary>
    public static PColor Tint(this PColor c, PColor tint) =>
        new(Math.Clamp(c.R * tint.R, 0f, 1f), Math.Clamp(c.G * tint.G, 0f, 1f), Math.Clamp(c.B * tint.B, 0f, 1f), Math.Clamp(c.A * tint.A, 0f, 1f));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
