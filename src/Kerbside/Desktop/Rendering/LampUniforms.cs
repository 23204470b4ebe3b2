using System.Numerics;
using Raylib_cs;

namespace Kerbside.Desktop.Rendering;

/// <summary>The uniform locations of a lit program's lamps and wet road (absent ones are −1 and ignored by the driver).</summary>
internal sealed unsafe class LampUniforms(Shader shader)
{
    private readonly int lightMap = Raylib.GetShaderLocation(shader, "lightMap");
    private readonly int lightMapArea = Raylib.GetShaderLocation(shader, "lightMapArea");
    private readonly int wetSky = Raylib.GetShaderLocation(shader, "wetSky");
    private readonly int wetness = Raylib.GetShaderLocation(shader, "wetness");

    /// <summary>The frame's light map and wet ground; the shader must be bound.</summary>
    public void SetFrame(LampFrame frame, int slot)
    {
        var area = new Vector3(frame.Map.Origin, 1f / frame.Map.Extent);
        var sky = frame.WetSky;
        var wet = frame.Wetness;
        Rlgl.SetUniform(lightMap, &slot, (int)ShaderUniformDataType.Int, 1);
        Rlgl.SetUniform(lightMapArea, &area, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(wetSky, &sky, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(wetness, &wet, (int)ShaderUniformDataType.Float, 1);
    }

    /// <summary>Points the light map's sampler at <paramref name="slot"/>; the shader must be bound.</summary>
    public void BindMap(int slot) => Rlgl.SetUniform(lightMap, &slot, (int)ShaderUniformDataType.Int, 1);
}
