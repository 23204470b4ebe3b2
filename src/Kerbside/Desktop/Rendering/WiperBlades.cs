using System.Numerics;
using Raylib_cs;

namespace Kerbside.Desktop.Rendering;

/// <summary>The wipers across the bottom of the bonnet view: two blades sweeping from their pivots below the picture.</summary>
internal static class WiperBlades
{
    private static readonly Raylib_cs.Color Blade = new(18, 19, 22, 255);
    private static readonly Raylib_cs.Color Arm = new(38, 40, 44, 255);

    /// <param name="sweep">0 parked (lying flat at the bottom) to 1 (standing up across the glass); below 0 none are drawn.</param>
    public static void Draw(float sweep, int w, int h)
    {
        if (sweep < 0f)
        {
            return;
        }

        var s = Math.Clamp(sweep, 0f, 1f);

        // Both blades turn together, the driver's side over the passenger's, as on most cars.
        var angle = (172f - (s * 100f)) * MathF.PI / 180f;
        var length = h * 0.62f;
        foreach (var pivotX in (ReadOnlySpan<float>)[0.24f, 0.66f])
        {
            var pivot = new Vector2(w * pivotX, h + (h * 0.04f));
            var dir = new Vector2(-MathF.Cos(angle), -MathF.Sin(angle));
            var tip = pivot + (dir * length);
            Raylib.DrawLineEx(pivot, pivot + (dir * length * 0.35f), MathF.Max(4f, h * 0.012f), Arm);
            Raylib.DrawLineEx(pivot + (dir * length * 0.3f), tip, MathF.Max(3f, h * 0.008f), Blade);
        }
    }
}
