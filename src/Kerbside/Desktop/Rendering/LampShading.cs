using System.Globalization;

namespace Kerbside.Desktop.Rendering;

/// <summary>
/// The lit shader's lamps and wet road, compiled in only for frames that have lamps lit or a wet
/// ground (dusk, night, rain, fog), so a clear day draws with the programs it always had. Each draw
/// is lit by at most <see cref="MaxLamps"/> lamps, the nearest to it, plus one headlamp beam whose
/// shape is worked out in the beam's own projected frame (a wide, flat oval, cut off above the road
/// when dipped) instead of sampled from a texture: on a software renderer the sums are cheaper.
/// </summary>
internal static class LampShading
{
    /// <summary>Lamps lighting one draw at most; the quality level may use fewer.</summary>
    public const int MaxLamps = 4;

    public static string VertexHeader => """
        #define LIGHTS
        out vec3 fragNormal;

        """;

    public static string FragmentHeader => string.Create(CultureInfo.InvariantCulture, $"#define LIGHTS\n#define LAMPS {MaxLamps}\n") + """
        in vec3 fragNormal;
        uniform vec3 viewPos;
        uniform int lampCount;
        uniform vec4 lampPos[LAMPS];
        uniform vec4 lampColor[LAMPS];
        uniform vec4 lampDir[LAMPS];
        uniform vec4 beamPos;
        uniform vec4 beamDir;
        uniform vec3 beamColor;
        uniform vec3 wetSky;
        uniform float wetness;

        // Light from the lamps and the beam on a surface of colour base, and a wet road's sheen: the
        // lamps' highlights and the sky at a grazing angle (a specular term, no second picture).
        vec3 lampShade(vec3 col, vec3 base, vec3 toEye) {
            vec3 wp = viewPos - toEye;
            vec3 n = normalize(fragNormal);
            vec3 v = normalize(toEye);
            float wet = wetness * smoothstep(0.8, 0.97, n.y);
            if (wet > 0.0) {
                // Standing water in patches: two slow waves over the ground.
                float puddle = sin(wp.x * 0.31 + sin(wp.z * 0.17) * 2.0) * sin(wp.z * 0.29 + sin(wp.x * 0.13) * 2.0);
                wet *= 0.55 + 0.45 * smoothstep(-0.1, 0.5, puddle);
            }
            float shine = 8.0 + 72.0 * wet;
            vec3 diffuse = vec3(0.0);
            vec3 spec = vec3(0.0);
            for (int i = 0; i < lampCount; i++) {
                vec3 l = lampPos[i].xyz - wp;
                float d2 = dot(l, l);
                float fall = 1.0 - d2 * lampPos[i].w;
                if (fall <= 0.0) continue;
                l *= inversesqrt(d2);
                float cone = smoothstep(lampDir[i].w, lampDir[i].w + 0.12, dot(-l, lampDir[i].xyz));
                vec3 c = lampColor[i].rgb * (fall * fall * cone);
                diffuse += c * max(dot(n, l), 0.0);
                spec += c * pow(max(dot(n, normalize(l + v)), 0.0), shine);
            }
            if (beamPos.w > 0.0) {
                vec3 b = wp - beamPos.xyz;
                float along = dot(b, beamDir.xyz);
                float fall = 1.0 - dot(b, b) * beamPos.w;
                if (along > 0.3 && fall > 0.0) {
                    vec3 side = vec3(beamDir.z, 0.0, -beamDir.x);
                    float x = dot(b, side) / along;
                    float y = b.y / along;
                    bool main = beamDir.w > 0.5;
                    float spread = main ? 0.5 : 0.75;
                    float shape = max(1.0 - x * x / (spread * spread) - y * y / (main ? 0.1 : 0.07), 0.0);
                    // Dipped: nothing above the lamps' own height a little ahead, so no one is dazzled.
                    float cut = main ? 1.0 : 1.0 - smoothstep(-0.02, 0.015, y);
                    float k = fall * shape * cut * min(along * 0.5, 1.0);
                    vec3 l = normalize(-b);
                    vec3 c = beamColor * k;
                    // The road meets the beam at a grazing angle; wrapped, so it reads as lit as it does to the eye.
                    float facing = dot(n, l);
                    diffuse += c * (facing > -0.1 ? 0.45 + 0.55 * max(facing, 0.0) : 0.0);
                    spec += c * pow(max(dot(n, normalize(l + v)), 0.0), shine);
                }
            }
            vec3 lit = col + base * diffuse;
            float grazing = 1.0 - max(dot(n, v), 0.0);
            grazing *= grazing;
            return lit * (1.0 - 0.45 * wet) + (spec * (0.08 + 1.6 * wet)) + (wetSky * (wet * grazing * grazing * 0.55));
        }

        """;
}
