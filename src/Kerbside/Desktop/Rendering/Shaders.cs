namespace Kerbside.Desktop.Rendering;

/// <summary>The GLSL 330 programs of the renderer: one lit surface shader and a depth-only one for the sun's shadow map.</summary>
internal static class Shaders
{
    /// <summary>
    /// A variant of the lit program: sampling a texture and the shadow map cost per pixel on a
    /// software renderer, so plain surfaces and frames without a shadow map use programs without them.
    /// </summary>
    public static string Variant(string source, bool textured, bool shadows) =>
        source.Replace("#version 330\n", "#version 330\n" + (textured ? "#define TEXTURED\n" : string.Empty) + (shadows ? "#define SHADOWS\n" : string.Empty), StringComparison.Ordinal);

    // The library binds these attribute and matrix names by itself: vertexPosition, vertexTexCoord,
    // vertexNormal, vertexColor, mvp, matModel, matNormal, colDiffuse, texture0.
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
        out vec3 fragPos;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec4 fragPosLight;
        void main() {
            vec4 wp = matModel * vec4(vertexPosition, 1.0);
            fragPos = wp.xyz;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
        #ifdef TEXTURED
            fragTexCoord = vertexTexCoord * uvScale + uvOffset;
        #else
            fragTexCoord = vec2(0.0);
        #endif
            fragColor = vertexColor;
        #ifdef SHADOWS
            fragPosLight = lightVP * wp;
        #else
            fragPosLight = vec4(0.0);
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 fragPos;
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec4 fragPosLight;
        uniform sampler2D texture0;
        uniform sampler2D shadowMap;
        uniform vec4 colDiffuse;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform float emission;
        uniform float unlit;
        uniform float shadowTexel;
        out vec4 finalColor;

        float sunVisibility(float ndl) {
        #ifndef SHADOWS
            return 1.0;
        #else
            vec3 p = fragPosLight.xyz / fragPosLight.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = max(0.0025 * (1.0 - ndl), 0.0008);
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
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        #else
            vec4 base = colDiffuse * fragColor;
        #endif
            vec3 col;
            if (unlit > 0.5) {
                col = base.rgb;
            } else {
                vec3 n = normalize(fragNormal);
                float ndl = max(dot(n, -sunDir), 0.0);
                float hemi = n.y * 0.5 + 0.5;
                vec3 ambient = mix(ambientGround, ambientSky, hemi);
                vec3 light = ambient + sunColor * ndl * sunVisibility(ndl);
                col = base.rgb * light + base.rgb * emission;
            }
            float d = length(viewPos - fragPos) * fogDensity;
            float fog = clamp(exp(-d * d), 0.0, 1.0);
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
