namespace Kerbside.Desktop.Rendering;

/// <summary>The GLSL 330 programs of the renderer: one lit surface shader and a depth-only one for the sun's shadow map.</summary>
internal static class Shaders
{
    /// <summary>
    /// A variant of the lit program: sampling a texture and the shadow map cost per pixel on a
    /// software renderer, so plain surfaces and frames without a shadow map use programs without them.
    /// </summary>
    public static string Variant(string source, bool textured, bool shadows) => Variant(source, textured, shadows, map: false, wet: false);

    /// <summary>A variant that reads the lamps' light map and shades a wet road (see <see cref="LampShading"/>) where asked.</summary>
    /// <param name="ground">Low static surfaces read the town's baked sunlight per pixel (frames without a shadow map).</param>
    /// <param name="mapPerVertex">Reads the lamps' light map at the vertices (not with <paramref name="map"/>).</param>
    public static string Variant(string source, bool textured, bool shadows, bool map, bool wet, bool ground = false, bool mapPerVertex = false)
    {
        var lampDefines = LampShading.Defines(map, wet, mapPerVertex);
        var lampHeader = lampDefines.Length == 0 ? string.Empty : lampDefines + (source.Contains("gl_Position", StringComparison.Ordinal) ? LampShading.VertexHeader : LampShading.FragmentHeader);
        var groundDefine = ground && !shadows ? "#define BAKED_GROUND\n" : string.Empty;
        return source.Replace("#version 330\n", "#version 330\n" + (textured ? "#define TEXTURED\n" : string.Empty) + (shadows ? ShadowDefines : string.Empty) + groundDefine + lampHeader, StringComparison.Ordinal);
    }

    // The shadow map's size in metres, for biases in world units.
    private static readonly string ShadowDefines = string.Create(
        System.Globalization.CultureInfo.InvariantCulture,
        $"#define SHADOWS\n#define SHADOW_EXTENT {ShadowMap.Extent:0.0###}\n#define SHADOW_DEPTH {ShadowMap.Far - ShadowMap.Near:0.0###}\n");

    // The library binds these attribute and matrix names by itself: vertexPosition, vertexTexCoord,
    // vertexNormal, vertexColor, mvp, matModel, matNormal, colDiffuse, texture0.
    //
    // Lighting is diffuse only, so it is worked out per vertex: on flat faces that is exact, on round
    // ones the difference does not show, and a software renderer spends most of a frame in the
    // fragment stage. Fog stays per pixel (long road triangles would fog wrongly per vertex) but
    // needs no square root: the eye vector interpolates exactly, its squared length is enough.
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightVP;
        uniform vec2 uvOffset;
        uniform vec2 uvScale;
        uniform vec4 colDiffuse;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 viewPos;
        uniform float emission;
        uniform float unlit;
        uniform float shadowTexel;
        out vec3 fragToEye;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragLight;
        out vec3 fragSun;
        out float fragNdl;
        out vec4 fragPosLight;

        // The town's shadows baked once for a sun that does not move (frames without a shadow map):
        // a static vertex carries its own shade, a moving piece one per draw, and low ground
        // surfaces look up the light map per pixel where their ray meets the ground.
        in vec2 vertexTexCoord2;
        uniform float sunShade;
        uniform vec2 sunSlope;
        uniform vec2 bakeOrigin;
        uniform vec2 bakeInvSize;
        uniform float bakeStrength;
        #ifdef BAKED_GROUND
        out vec2 fragBakeUv;
        #endif
        float bakedSunlight(vec3 wp) {
        #ifdef BAKED_GROUND
            fragBakeUv = ((wp.xz - sunSlope * wp.y) - bakeOrigin) * bakeInvSize;
        #endif
            return (1.0 - vertexTexCoord2.x * bakeStrength) * (1.0 - sunShade);
        }

        void main() {
            vec4 wp = matModel * vec4(vertexPosition, 1.0);
            fragToEye = viewPos - wp.xyz;
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            float ndl = max(dot(n, -sunDir), 0.0);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            bool plain = unlit > 0.5;
            fragLight = plain ? vec3(1.0) : ambient + vec3(emission);
            fragSun = plain ? vec3(0.0) : sunColor * ndl;
        #ifndef SHADOWS
            fragSun *= bakedSunlight(wp.xyz);
        #endif
            fragNdl = ndl;
        #ifdef TEXTURED
            fragTexCoord = vertexTexCoord * uvScale + uvOffset;
        #else
            fragTexCoord = vec2(0.0);
        #endif
            fragColor = vertexColor * colDiffuse;
        #ifdef SHADOWS
            // Normal offset: the shadow is looked up a little off the surface, further the more the
            // surface turns from the sun, so grazing walls do not shadow themselves in stripes.
            float texelWorld = SHADOW_EXTENT * shadowTexel / 1.2;
            fragPosLight = lightVP * vec4(wp.xyz + n * texelWorld * (1.0 + 2.0 * (1.0 - ndl)), 1.0);
        #else
            fragPosLight = vec4(0.0);
        #endif
        #ifdef LIGHTS
            lampVertex(wp.xyz, n);
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 fragToEye;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragLight;
        in vec3 fragSun;
        in float fragNdl;
        in vec4 fragPosLight;
        uniform sampler2D texture0;
        uniform sampler2D shadowMap;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform vec2 fogEdge;
        uniform float shadowTexel;
        out vec4 finalColor;

        #ifdef BAKED_GROUND
        in vec2 fragBakeUv;
        uniform sampler2D bakedGround;
        uniform float bakeStrength;
        #endif
        float groundSunlight() {
        #ifdef BAKED_GROUND
            return mix(1.0, texture(bakedGround, fragBakeUv).r, bakeStrength);
        #else
            return 1.0;
        #endif
        }

        float sunVisibility(float ndl) {
        #ifndef SHADOWS
            return 1.0;
        #else
            vec3 p = fragPosLight.xyz / fragPosLight.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            // Slope-scaled: a texel spans more depth on a surface the sun grazes.
            float texelWorld = SHADOW_EXTENT * shadowTexel / 1.2;
            float slope = sqrt(max(1.0 - ndl * ndl, 0.0)) / max(ndl, 0.1);
            float bias = (0.04 + texelWorld * slope * 0.75) / SHADOW_DEPTH;
            // 4 taps on a rotated grid: soft edges for a quarter of the cost of a 3x3 filter.
            float lit = 0.0;
            lit += (p.z - bias > texture(shadowMap, p.xy + vec2(-0.7, -0.3) * shadowTexel).r) ? 0.0 : 1.0;
            lit += (p.z - bias > texture(shadowMap, p.xy + vec2( 0.3, -0.7) * shadowTexel).r) ? 0.0 : 1.0;
            lit += (p.z - bias > texture(shadowMap, p.xy + vec2( 0.7,  0.3) * shadowTexel).r) ? 0.0 : 1.0;
            lit += (p.z - bias > texture(shadowMap, p.xy + vec2(-0.3,  0.7) * shadowTexel).r) ? 0.0 : 1.0;
            return lit * 0.25;
        #endif
        }

        void main() {
        #ifdef TEXTURED
            vec4 base = texture(texture0, fragTexCoord) * fragColor;
        #else
            vec4 base = fragColor;
        #endif
        #ifdef SHADOWS
            vec3 col = base.rgb * (fragLight + fragSun * sunVisibility(fragNdl));
        #elif defined(BAKED_GROUND)
            vec3 col = base.rgb * (fragLight + fragSun * groundSunlight());
        #else
            vec3 col = base.rgb * (fragLight + fragSun);
        #endif
            // The town's own haze, then a fade into the fog colour over the last stretch before the draw
            // distance (squared distances: no square root per pixel), so a short draw distance hides its
            // edge without thickening the haze over the near town.
            float d2 = dot(fragToEye, fragToEye);
        #ifdef LIGHTS
            col = lampShade(col, base.rgb, fragToEye, d2);
        #endif
            float fog = min(exp(-d2 * fogDensity * fogDensity), 1.0 - smoothstep(fogEdge.x, fogEdge.y, d2));
            finalColor = vec4(mix(fogColor, col, fog), base.a);
        }
        """;

    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;
}
