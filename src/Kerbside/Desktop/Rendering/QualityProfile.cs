namespace Kerbside.Desktop.Rendering;

/// <summary>What each of the six quality levels turns on.</summary>
/// <param name="DrawDistance">Metres beyond which nothing is drawn (fog hides the edge).</param>
/// <param name="ShadowMapSize">Edge of the sun's shadow map in texels; 0 draws the town's baked shadows and contact shadows under moving things instead.</param>
/// <param name="Msaa">Whether multisampling is wanted.</param>
/// <param name="DetailDistance">Metres beyond which small static pieces (markings, kerb stones, signs) are left out.</param>
/// <param name="RenderScale">The share of the window's width and height the 3D is drawn at before it is scaled up; the UI is always drawn at full size.</param>
/// <param name="Lamps">Moving lamps (the cars') whose light falls on the ground at dusk and night, painted anew each frame (the street lamps' is painted once; the glows show the rest); the first thing the lower levels give up.</param>
/// <param name="Reflections">Whether a wet road shines with the lamps and the sky.</param>
/// <param name="LampReach">Metres along each edge of the ground round the eye the lamps light (what lies beyond reads no light map).</param>
/// <param name="Streaks">Rain streaks falling round the eye at most.</param>
/// <param name="Glows">Lamps' glows drawn at most (those past it in the scene's order are left out).</param>
internal readonly record struct QualityProfile(float DrawDistance, int ShadowMapSize, bool Msaa, float DetailDistance, float RenderScale = 1f, int Lamps = 96, bool Reflections = true, float LampReach = 112f, int Streaks = 900, int Glows = 160)
{
    // The levels up to High keep baked and contact shadows and the top two take a map; on a
    // software renderer the fit to the machine caps every level at High's features. Small pieces
    // go well inside the draw distance: past 60 m a kerb stone or a marking is a few pixels in the fog.
    private static readonly QualityProfile[] Levels =
    [
        new(120f, 0, false, 40f, Lamps: 24, Reflections: false),
        new(170f, 0, false, 45f, Lamps: 32, Reflections: false),
        new(220f, 0, false, 50f, Lamps: 48),
        new(280f, 0, false, 60f),
        new(380f, 1024, true, 90f),
        new(520f, 2048, true, 120f),
    ];

    public static int LevelCount => Levels.Length;

    public static QualityProfile For(int level) => Levels[Math.Clamp(level, 0, Levels.Length - 1)];
}
