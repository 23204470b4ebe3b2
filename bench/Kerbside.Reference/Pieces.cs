using System.Numerics;
using Raylib_cs;

namespace Kerbside.Reference;

/// <summary>
/// Meshes placed in a scene and drawn one mesh call each through one lit material, the way a plain
/// program of the library draws: no batching, no culling (everything placed is in view).
/// </summary>
internal sealed unsafe class Pieces : IDisposable
{
    private readonly List<Mesh> owned = [];
    private readonly List<(Mesh Mesh, Matrix4x4 Matrix, Color Color)> draws = [];
    private Material material;

    public Pieces(Shader shader)
    {
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
    }

    public int Draws => draws.Count;

    public int Triangles => draws.Sum(d => d.Mesh.TriangleCount);

    public void Add(Mesh mesh, Vector3 position, Vector3 scale, Color color, float yaw = 0f) =>
        draws.Add((mesh, Matrix4x4.Transpose(Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(position)), color));

    public void Draw()
    {
        foreach (var (mesh, matrix, color) in draws)
        {
            material.Maps[0].Color = color;
            Raylib.DrawMesh(mesh, material, matrix);
        }
    }

    /// <summary>A sphere whose triangle count comes closest to <paramref name="triangles"/>.</summary>
    public Mesh SphereOf(int triangles)
    {
        var best = (Rings: 3, Slices: 3, Error: int.MaxValue);
        for (var rings = 3; rings <= 32; rings++)
        {
            for (var slices = 3; slices <= 48; slices++)
            {
                // The library's sphere: two triangles per ring and slice, less the poles' degenerate ones.
                var error = Math.Abs((2 * rings * slices) - triangles);
                if (error < best.Error)
                {
                    best = (rings, slices, error);
                }
            }
        }

        var mesh = Raylib.GenMeshSphere(1f, best.Rings, best.Slices);
        owned.Add(mesh);
        return mesh;
    }

    /// <summary>A mesh of the library's generators (uploaded by them), freed with the scene.</summary>
    public Mesh Generated(Mesh mesh)
    {
        owned.Add(mesh);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var m in owned)
        {
            Raylib.UnloadMesh(m);
        }

        material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        Raylib.UnloadMaterial(material);
        material = default;
    }
}
