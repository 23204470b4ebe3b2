using System.Numerics;
using Raylib_cs;

namespace Kerbside.Desktop.Rendering;

/// <summary>One compiled variant of the lit shader, its uniform locations and the per-draw values last sent.</summary>
internal sealed class LitProgram : IDisposable
{
    private float lastEmission = float.NaN;
    private float lastUnlit = float.NaN;
    private Vector2 lastOffset = new(float.NaN);
    private Vector2 lastScale = new(float.NaN);
    private float lastShade = float.NaN;

    /// <param name="map">Reads the lamps' light map (a draw the lamps' light reaches).</param>
    /// <param name="wet">Shades a wet road.</param>
    /// <param name="ground">Reads the town's baked light map per pixel (low static surfaces on frames without a shadow map).</param>
    /// <param name="mapPerVertex">Reads the lamps' light map at the vertices (what stands up off the ground).</param>
    public LitProgram(bool textured, bool shadows, bool map = false, bool wet = false, bool ground = false, bool mapPerVertex = false)
    {
        Textured = textured;
        Lamps = map || wet || mapPerVertex;
        Shader = Raylib.LoadShaderFromMemory(
            Shaders.Variant(Shaders.LitVertex, textured, shadows, map, wet, ground, mapPerVertex),
            Shaders.Variant(Shaders.LitFragment, textured, shadows, map, wet, ground, mapPerVertex));
        if (!Raylib.IsShaderValid(Shader))
        {
            throw new WindowUnavailableException("The lit shader did not compile on this driver (OpenGL 3.3 is needed).");
        }

        SunDir = Raylib.GetShaderLocation(Shader, "sunDir");
        SunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        AmbientSky = Raylib.GetShaderLocation(Shader, "ambientSky");
        AmbientGround = Raylib.GetShaderLocation(Shader, "ambientGround");
        ViewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        FogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        FogDensity = Raylib.GetShaderLocation(Shader, "fogDensity");
        FogEdge = Raylib.GetShaderLocation(Shader, "fogEdge");
        Emission = Raylib.GetShaderLocation(Shader, "emission");
        Unlit = Raylib.GetShaderLocation(Shader, "unlit");
        UvOffset = Raylib.GetShaderLocation(Shader, "uvOffset");
        UvScale = Raylib.GetShaderLocation(Shader, "uvScale");
        LightVP = Raylib.GetShaderLocation(Shader, "lightVP");
        ShadowMap = Raylib.GetShaderLocation(Shader, "shadowMap");
        ShadowTexel = Raylib.GetShaderLocation(Shader, "shadowTexel");
        SunShade = Raylib.GetShaderLocation(Shader, "sunShade");
        SunSlope = Raylib.GetShaderLocation(Shader, "sunSlope");
        BakeOrigin = Raylib.GetShaderLocation(Shader, "bakeOrigin");
        BakeInvSize = Raylib.GetShaderLocation(Shader, "bakeInvSize");
        BakedGround = Raylib.GetShaderLocation(Shader, "bakedGround");
        BakeStrength = Raylib.GetShaderLocation(Shader, "bakeStrength");
        if (Lamps)
        {
            LampUniforms = new LampUniforms(Shader);
        }
    }

    public bool Lamps { get; }

    /// <summary>The lamp and wet-road uniforms of a variant with lamps.</summary>
    public LampUniforms? LampUniforms { get; }

    /// <summary>
    /// Settable only so that Dispose can clear it.
    /// </summary>
    public Shader Shader { get; private set; }

    public bool Textured { get; }

    public int SunDir { get; }

    public int SunColor { get; }

    public int AmbientSky { get; }

    public int AmbientGround { get; }

    public int ViewPos { get; }

    public int FogColor { get; }

    public int FogDensity { get; }

    /// <summary>Where the fade into the fog at the draw distance starts and ends, as squared distances.</summary>
    public int FogEdge { get; }

    public int Emission { get; }

    public int Unlit { get; }

    public int UvOffset { get; }

    public int UvScale { get; }

    public int LightVP { get; }

    public int ShadowMap { get; }

    public int ShadowTexel { get; }

    /// <summary>A moving piece's share of the town's baked shadow (0 in full sun).</summary>
    public int SunShade { get; }

    public int SunSlope { get; }

    public int BakeOrigin { get; }

    public int BakeInvSize { get; }

    public int BakedGround { get; }

    /// <summary>How much of the baked shadows still holds for the scene's sun (1 as baked, 0 once it has moved away).</summary>
    public int BakeStrength { get; }

    /// <summary>Forgets the values sent, so the next draw sends them again (a new frame).</summary>
    public void Reset()
    {
        lastEmission = lastUnlit = lastShade = float.NaN;
        lastOffset = lastScale = new Vector2(float.NaN);
    }

    public void SetDrawValues(float emission, float unlit, Vector2 offset, Vector2 scale, float shade = 0f)
    {
        if (shade != lastShade && SunShade >= 0)
        {
            lastShade = shade;
            Raylib.SetShaderValue(Shader, SunShade, shade, ShaderUniformDataType.Float);
        }

        if (emission != lastEmission)
        {
            lastEmission = emission;
            Raylib.SetShaderValue(Shader, Emission, emission, ShaderUniformDataType.Float);
        }

        if (unlit != lastUnlit)
        {
            lastUnlit = unlit;
            Raylib.SetShaderValue(Shader, Unlit, unlit, ShaderUniformDataType.Float);
        }

        if (Textured && offset != lastOffset)
        {
            lastOffset = offset;
            Raylib.SetShaderValue(Shader, UvOffset, offset, ShaderUniformDataType.Vec2);
        }

        if (Textured && scale != lastScale)
        {
            lastScale = scale;
            Raylib.SetShaderValue(Shader, UvScale, scale, ShaderUniformDataType.Vec2);
        }
    }

    public void Dispose()
    {
        if (Shader.Id != 0)
        {
            Raylib.UnloadShader(Shader);
            // The default Shader has Id 0, which makes a second Dispose do nothing.
            Shader = default;
        }
    }
}
