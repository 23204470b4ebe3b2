namespace Kerbside.Desktop.Rendering;

/// <summary>What each of the six quality levels turns on.</summary>
/// <param name="DrawDistance">Metres beyond which nothing is drawn (fog hides the edge).</param>
/// <param name="ShadowMapSize">Edge of the sun's shadow map in texels; 0 draws blob shadows under vehicles instead.</param>
/// <param name="Msaa">Whether multisampling is wanted.</param>
internal readonly record struct QualityProfile(float DrawDistance, int ShadowMapSize, bool Msaa)
{
    // Sized for a software renderer at 1280×720: the shadow map costs most once sampled, so the
    // levels up to High keep blob shadows and the top two take a map.
    private static readonly QualityProfile[] Levels =
    [
        new(140f, 0, false),
        new(200f, 0, false),
        new(280f, 0, false),
        new(360f, 1024, false),
        new(450f, 1024, true),
        new(600f, 2048, true),
    ];

    public static QualityProfile For(int level) => Levels[Math.Clamp(level, 0, Levels.Length - 1)];
}
