using Kerbside.Game.Kit;
using Kerbside.Platform.Rendering;
using Kerbside.Platform.Settings;

namespace Kerbside.Game.Garage;

/// <summary>
/// Puts each car's paint and rim colour, as the player left them in the garage, back on the line-up's
/// shared materials at the start of a run (the rim style itself rides with the vehicle package). With
/// settings of this run only (a headless run, a test) nothing was kept and the cars keep their own look.
/// </summary>
public static class KeptCarLooks
{
    public static void Apply(PlayerSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        for (var v = 0; v < VehicleLineup.Names.Length; v++)
        {
            var look = settings.LookOf(VehicleLineup.Names[v]);
            if (look.Paint is { } rgb)
            {
                var paint = VehicleLineup.Paint[v];

                // Through the same reading as the palette's, so the garage marks the kept colour's button.
                paint.Color = Color.Hex("#" + rgb.ToString("X6", System.Globalization.CultureInfo.InvariantCulture)).WithAlpha(paint.Color.A);
                if (look.Finish)
                {
                    paint.MainTexture = T_Color.PaintTexture;
                }
            }

            if (look.Rims is { } style && (uint)style < (uint)GaragePalette.Rims.Length)
            {
                VehicleLineup.Rims[v].Color = GaragePalette.Rims[style].Color;
            }
        }
    }

    /// <summary>A colour as 0xRRGGBB.</summary>
    public static int Rgb(Color c) => (Byte(c.R) << 16) | (Byte(c.G) << 8) | Byte(c.B);

    private static int Byte(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
