using System.Numerics;
using Raylib_cs;

namespace Kerbside.Desktop.Rendering;

/// <summary>The uniform locations of a lit program's lamps, and the set of lamps it was last sent (resent only on a change).</summary>
internal sealed unsafe class LampUniforms(Shader shader)
{
    private readonly int lampCount = Raylib.GetShaderLocation(shader, "lampCount");
    private readonly int lampPos = Raylib.GetShaderLocation(shader, "lampPos");
    private readonly int lampColor = Raylib.GetShaderLocation(shader, "lampColor");
    private readonly int lampDir = Raylib.GetShaderLocation(shader, "lampDir");
    private readonly int beamPos = Raylib.GetShaderLocation(shader, "beamPos");
    private readonly int beamDir = Raylib.GetShaderLocation(shader, "beamDir");
    private readonly int beamColor = Raylib.GetShaderLocation(shader, "beamColor");
    private readonly int wetSky = Raylib.GetShaderLocation(shader, "wetSky");
    private readonly int wetness = Raylib.GetShaderLocation(shader, "wetness");
    private long lastSet = long.MinValue;

    public Shader Shader { get; } = shader;

    /// <summary>Forgets what was sent (a new frame).</summary>
    public void Reset() => lastSet = long.MinValue;

    /// <summary>The frame's beam and wet ground; the shader must be bound.</summary>
    public void SetFrame(in LampFrame frame)
    {
        var pos = frame.BeamPos;
        var dir = frame.BeamDir;
        var colour = frame.BeamColor;
        var sky = frame.WetSky;
        var wet = frame.Wetness;
        Rlgl.SetUniform(beamPos, &pos, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.SetUniform(beamDir, &dir, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.SetUniform(beamColor, &colour, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(wetSky, &sky, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(wetness, &wet, (int)ShaderUniformDataType.Float, 1);
        lastSet = long.MinValue;
    }

    /// <summary>The lamps of one draw, by their places in the frame's lamps; the shader must be bound.</summary>
    public void SetLamps(in LampFrame frame, ReadOnlySpan<int> chosen, long key)
    {
        if (key == lastSet)
        {
            return;
        }

        lastSet = key;
        var count = chosen.Length;
        Span<Vector4> p = stackalloc Vector4[LampShading.MaxLamps];
        Span<Vector4> c = stackalloc Vector4[LampShading.MaxLamps];
        Span<Vector4> d = stackalloc Vector4[LampShading.MaxLamps];
        for (var i = 0; i < count; i++)
        {
            ref readonly var lamp = ref frame.Lamps[chosen[i]];
            p[i] = lamp.Pos;
            c[i] = lamp.Color;
            d[i] = lamp.Dir;
        }

        Rlgl.SetUniform(lampCount, &count, (int)ShaderUniformDataType.Int, 1);
        if (count == 0)
        {
            return;
        }

        fixed (Vector4* pp = p)
        fixed (Vector4* cp = c)
        fixed (Vector4* dp = d)
        {
            Rlgl.SetUniform(lampPos, pp, (int)ShaderUniformDataType.Vec4, count);
            Rlgl.SetUniform(lampColor, cp, (int)ShaderUniformDataType.Vec4, count);
            Rlgl.SetUniform(lampDir, dp, (int)ShaderUniformDataType.Vec4, count);
        }
    }
}
