/*
 * The constructor compiles the two sources and sets the sun and fog once, leaving the eye position
 * to SetEye. It needs an open window, because compiling requires a graphics context, and Dispose
 * must run before that window closes; GarageMode keeps this order by building the scene in an
 * inner method. The matrices and colDiffuse are not set here, as raylib fills uniforms of those
 * names itself when it draws a mesh.
 */
using System.Numerics;
using Raylib_cs;

namespace Kerbside.Reference;

/// <summary>
/// One plain lit shader of the kind any program of the library would write: diffuse sun and sky light
/// per vertex, distance fog per pixel, the colour from the material.
/// </summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>
    /// n.y * 0.5 + 0.5 turns the normal's height from -1..1 into 0..1, so a floor gets the full sky
    /// colour, a ceiling the ground colour and a wall the midpoint. sunDir is the way the light
    /// travels, hence the minus, and max stops faces turned away from going darker than the ambient
    /// light.
    /// </summary>
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 sunDir;
        uniform vec3 eye;
        out vec3 light;
        out vec3 toEye;
        void main() {
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            light = mix(vec3(0.35, 0.33, 0.3), vec3(0.55, 0.6, 0.7), n.y * 0.5 + 0.5) + vec3(0.9, 0.85, 0.75) * max(dot(n, -sunDir), 0.0);
            toEye = eye - (matModel * vec4(vertexPosition, 1.0)).xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Fog follows the squared distance, which needs no square root. At density 0.01 and 100 units
    /// away, fog is exp(-1), about 0.37, so the pixel is 37% lit colour and 63% fog colour.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec3 light;
        in vec3 toEye;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        uniform float fogDensity;
        out vec4 finalColor;
        void main() {
            float d2 = dot(toEye, toEye);
            float fog = exp(-fogDensity * fogDensity * d2);
            finalColor = vec4(mix(fogColor, colDiffuse.rgb * light, fog), colDiffuse.a);
        }
        """;

    private readonly int eye;

    public LitShader(Color fog, float density)
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        if (!Raylib.IsShaderValid(Shader))
        {
            throw new InvalidOperationException("the lit shader did not compile (OpenGL 3.3 is needed)");
        }

        eye = Raylib.GetShaderLocation(Shader, "eye");
        Raylib.SetShaderValue(Shader, Raylib.GetShaderLocation(Shader, "sunDir"), Vector3.Normalize(new Vector3(-0.4f, -0.8f, 0.45f)), ShaderUniformDataType.Vec3);
        // Bytes become the 0..1 range the shader works in, so 84 turns into about 0.33.
        Raylib.SetShaderValue(Shader, Raylib.GetShaderLocation(Shader, "fogColor"), new Vector3(fog.R, fog.G, fog.B) / 255f, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, Raylib.GetShaderLocation(Shader, "fogDensity"), density, ShaderUniformDataType.Float);
    }

    public Shader Shader { get; }

    /// <summary>
    /// Call it again whenever the camera moves, or the fog is measured from the old position; a
    /// fixed camera needs it once.
    /// </summary>
    public void SetEye(Vector3 position) => Raylib.SetShaderValue(Shader, eye, position, ShaderUniformDataType.Vec3);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
