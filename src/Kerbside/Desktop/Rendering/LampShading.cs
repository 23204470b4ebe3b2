namespace Kerbside.Desktop.Rendering;

/// <summary>
/// The lit shader's lamps and wet road, compiled in only for frames that have lamps lit or a wet
/// ground (dusk, night, rain, fog), so a clear day draws with the programs it always had.
/// <para>
/// A software renderer spends the frame in the fragment stage, where a lamp's sums per pixel cost
/// more than the rest of the shader. So the lamps are not summed per pixel at all: the few that
/// matter are painted each frame into a small picture of the ground round the eye (the
/// <see cref="LightMap"/>: each lamp's pool, the headlamps' beam as a projected fan, the town cars'
/// lamps ahead of them), which every draw near the eye reads once, fading with height above the
/// ground. A wet road darkens, its pools of light shine stronger and the sky shows in it at a grazing
/// angle (a specular term, no second picture).
/// </para>
/// </summary>
internal static class LampShading
{
    public static string VertexHeader => """
        #define LIGHTS
        out vec3 fragNormal;

        """;

    public static string FragmentHeader => """
        #define LIGHTS
        in vec3 fragNormal;
        uniform vec3 viewPos;
        uniform sampler2D lightMap;
        uniform vec3 lightMapArea;
        uniform float lampsNear;
        uniform vec3 wetSky;
        uniform float wetness;

        vec3 lampShade(vec3 col, vec3 base, vec3 toEye) {
            if (lampsNear <= 0.0 && wetness <= 0.0) return col;
            vec3 wp = viewPos - toEye;
            vec3 light = vec3(0.0);
            if (lampsNear > 0.0) {
                // The light fades with height: it falls on the ground, the feet of walls and the cars. The
                // picture is painted top row first, so the ground's z runs down its rows.
                light = texture(lightMap, vec2(wp.x - lightMapArea.x, lightMapArea.y - wp.z) * lightMapArea.z + vec2(0.0, 1.0)).rgb * clamp(1.2 - wp.y * 0.17, 0.0, 1.0);
            }
            vec3 lit = col + base * light;
            if (wetness <= 0.0 || fragNormal.y < 0.8) return lit;
            float grazing = 1.0 - clamp(dot(fragNormal, toEye) * inversesqrt(dot(toEye, toEye)), 0.0, 1.0);
            grazing *= grazing;
            return lit * (1.0 - 0.4 * wetness) + light * (0.55 * wetness) + wetSky * (wetness * grazing * grazing * 0.5);
        }

        """;
}
