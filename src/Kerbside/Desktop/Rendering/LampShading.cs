namespace Kerbside.Desktop.Rendering;

/// <summary>
/// The lit shader's lamps and wet road, compiled into variants of their own and drawn only by the
/// draws that need them (those the lamps' light reaches, the wet ground), so a clear day, and every
/// draw out of the lamps' reach, draws with the programs it always had.
/// <para>
/// A software renderer spends the frame in the fragment stage, where it runs both sides of a
/// branch, so nothing here is switched per pixel: a draw takes the variant with what it needs and
/// no more. The lamps are not summed per pixel either: the few that matter are painted each frame
/// into a small picture of the ground round the eye (the <see cref="LightMap"/>: each lamp's pool,
/// the headlamps' beam as a projected fan, the town cars' lamps ahead of them), fading with height
/// above the ground. The ground near the eye reads it once per pixel, at a place worked out per
/// vertex (it is linear in the position); everything else reads it at its vertices. A wet road darkens, its pools of light shine stronger and
/// the sky shows in it at a grazing angle (a specular term, no second picture).
/// </para>
/// </summary>
internal static class LampShading
{
    /// <summary>The defines of a variant: the light map read per pixel or per vertex, the wet ground, or none.</summary>
    public static string Defines(bool map, bool wet, bool mapPerVertex = false) =>
        !map && !wet && !mapPerVertex ? string.Empty
            : "#define LIGHTS\n" + (map ? "#define LAMP_MAP\n" : string.Empty) + (mapPerVertex && !map ? "#define LAMP_MAP_VERTEX\n" : string.Empty) + (wet ? "#define WET\n" : string.Empty);

    public static string VertexHeader => """
        #ifdef LAMP_MAP_VERTEX
        // Walls, cars and whatever else stands up read the light at their vertices: small pieces have
        // many, and the light on a tall wall fades with height anyway.
        uniform sampler2D lightMap;
        uniform vec3 lightMapArea;
        out vec3 fragLamp;
        #endif
        #ifdef LAMP_MAP
        uniform vec3 lightMapArea;
        // The light map's place (xy: its rows run along the ground's z) and the fade with height (z):
        // the light falls on the ground, the feet of walls and the cars.
        out vec3 fragLampUv;
        #endif
        #ifdef WET
        // 1 on faces that look up (the road shines), 0 on walls and kerb sides.
        out float fragUp;
        #endif
        void lampVertex(vec3 wp, vec3 n) {
        #ifdef LAMP_MAP_VERTEX
            vec2 uv = (wp.xz - lightMapArea.xy) * lightMapArea.z;
            fragLamp = textureLod(lightMap, uv, 0.0).rgb * clamp(1.2 - wp.y * 0.17, 0.0, 1.0);
        #endif
        #ifdef LAMP_MAP
            fragLampUv = vec3((wp.xz - lightMapArea.xy) * lightMapArea.z, clamp(1.2 - wp.y * 0.17, 0.0, 1.0));
        #endif
        #ifdef WET
            fragUp = n.y >= 0.8 ? 1.0 : 0.0;
        #endif
        }

        """;

    public static string FragmentHeader => """
        #ifdef LAMP_MAP
        in vec3 fragLampUv;
        uniform sampler2D lightMap;
        #endif
        #ifdef LAMP_MAP_VERTEX
        in vec3 fragLamp;
        #endif
        #ifdef WET
        in float fragUp;
        uniform vec3 wetSky;
        uniform float wetness;
        #endif
        vec3 lampShade(vec3 col, vec3 base, vec3 toEye, float d2) {
            vec3 light = vec3(0.0);
        #ifdef LAMP_MAP
            light = texture(lightMap, fragLampUv.xy).rgb * fragLampUv.z;
            col += base * light;
        #endif
        #ifdef LAMP_MAP_VERTEX
            light = fragLamp;
            col += base * light;
        #endif
        #ifdef WET
            // On a face that looks up the normal is the vertical: the grazing angle is the eye's height over its distance.
            float grazing = 1.0 - clamp(toEye.y * inversesqrt(max(d2, 1e-4)), 0.0, 1.0);
            grazing *= grazing;
            vec3 wet = col * (1.0 - 0.4 * wetness) + light * (0.55 * wetness) + wetSky * (wetness * grazing * grazing * 0.5);
            col = mix(col, wet, fragUp);
        #endif
            return col;
        }

        """;
}
