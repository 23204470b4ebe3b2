using System.Numerics;
using System.Runtime.InteropServices;
using Kerbside.Platform.Rendering;
using Raylib_cs;

namespace Kerbside.Desktop.Rendering;

/// <summary>
/// Meshes on the GPU: each shape or vertex data is uploaded once and drawn from its buffers ever after.
/// The CPU copies are freed right after upload, so only GPU memory is held.
/// </summary>
internal sealed unsafe class GpuMeshes : IDisposable
{
    /// <summary>The library indexes with 16-bit integers; merged models keep to the same limit.</summary>
    public const int MaxVertices = MeshMerger.MaxVertices;

    /// <summary>
    /// Keyed by object identity: two MeshData with equal contents get separate uploads, and
    /// changing one after its first Get does not alter what is drawn.
    /// </summary>
    private readonly Dictionary<MeshData, Entry> uploaded = new(ReferenceEqualityComparer.Instance);
    private readonly ILog log;

    public GpuMeshes(ILog log) => this.log = log;

    /// <summary>
    /// The default entry has Valid false and an empty Mesh, so check Valid before drawing.
    /// </summary>
    public readonly record struct Entry(Mesh Mesh, float Radius, bool Valid);

    public Entry Get(MeshShape shape) => Get(PrimitiveMeshes.For(shape));

    public Entry Get(MeshData data)
    {
        if (!uploaded.TryGetValue(data, out var entry))
        {
            if (data.Positions.Length > MaxVertices)
            {
                log.Error($"A mesh of {data.Positions.Length} vertices is over the {MaxVertices} a mesh may have; it is not drawn.");
                entry = default;
            }
            else
            {
                entry = new Entry(Upload(data, Matrix4x4.Identity, null), PrimitiveMeshes.BoundingRadius(data), true);
            }

            // A rejected mesh is stored as well, so its error is logged once and not at every Get.
            uploaded[data] = entry;
        }

        return entry;
    }

    /// <summary>Uploads vertex data, optionally transformed and coloured per vertex (merged static geometry).</summary>
    public static Mesh Upload(MeshData data, Matrix4x4 transform, Platform.Rendering.Color? tint)
    {
        ArgumentNullException.ThrowIfNull(data);
        // Sized exactly for this one mesh, so Append has no need to grow the arrays.
        var builder = new MeshBuffer(data.Positions.Length, data.Indices.Length);
        builder.Append(data, transform, tint);
        return builder.Upload();
    }

    public static void Unload(Mesh mesh)
    {
        // A default Mesh has no vertex array and nothing to release.
        if (mesh.VaoId != 0)
        {
            Raylib.UnloadMesh(mesh);
        }
    }

    public void Dispose()
    {
        foreach (var e in uploaded.Values)
        {
            if (e.Valid)
            {
                Unload(e.Mesh);
            }
        }

        // With the cache emptied, a second Dispose unloads nothing.
        uploaded.Clear();
    }

    /// <summary>Merged vertex data in the library's memory, waiting for its upload.</summary>
    internal sealed class HeldMesh(Mesh mesh) : IDisposable
    {
        private Mesh mesh = mesh;

        /// <summary>Sends the data to the GPU (the frame's thread) and frees the memory copy.</summary>
        public Mesh Upload()
        {
            Raylib.UploadMesh(ref mesh, false);

            // The buffers now live on the GPU; free the CPU copies. The index array stays: the library
            // draws indexed only while it is set, and frees it itself when the mesh is unloaded.
            var uploaded = mesh;
            FreeVertices(ref uploaded);
            mesh = default;
            return uploaded;
        }

        /// <summary>Frees what was never uploaded.</summary>
        public void Dispose()
        {
            FreeVertices(ref mesh);
            if (mesh.Indices is not null)
            {
                Raylib.MemFree(mesh.Indices);
                mesh.Indices = null;
            }
        }

        private static void FreeVertices(ref Mesh m)
        {
            Free(m.Vertices);
            Free(m.Normals);
            Free(m.TexCoords);
            Free(m.Colors);
            Free(m.TexCoords2);
            m.Vertices = null;
            m.Normals = null;
            m.TexCoords = null;
            m.Colors = null;
            m.TexCoords2 = null;
        }

        private static void Free(void* p)
        {
            if (p is not null)
            {
                Raylib.MemFree(p);
            }
        }
    }

    /// <summary>Vertex data being put together for one upload.</summary>
    internal sealed class MeshBuffer
    {
        private float[] positions;
        private float[] normals;
        private float[] uvs;
        private float[]? shades;
        private bool shaded;
        private byte[] colors;
        private ushort[] indices;

        public MeshBuffer(int vertices, int indexCount)
        {
            positions = new float[vertices * 3];
            normals = new float[vertices * 3];
            uvs = new float[vertices * 2];
            colors = new byte[vertices * 4];
            indices = new ushort[indexCount];
        }

        public int VertexCount { get; private set; }

        public int IndexCount { get; private set; }

        /// <summary>
        /// Append does not check the limit itself, so ask here first when merging; past it, indices
        /// may no longer fit in 16 bits.
        /// </summary>
        public bool Fits(MeshData data) => VertexCount + data.Positions.Length <= MaxVertices;

        /// <summary>Empties the buffer for the next mesh, keeping its arrays: a build of many batches grows them once.</summary>
        public void Reset()
        {
            VertexCount = 0;
            IndexCount = 0;
            shaded = false;
        }

        /// <param name="sun">Where given, each vertex carries the town's baked shade in its second texture coordinate.</param>
        // Run at a scene's build only, where the tiered compiler would not have optimised it yet.
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
        public void Append(MeshData data, Matrix4x4 transform, Platform.Rendering.Color? tint, SunBake? sun = null)
        {
            var n = data.Positions.Length;
            Grow(VertexCount + n, IndexCount + data.Indices.Length);
            if (sun is not null && shades is null)
            {
                shades = new float[uvs.Length];
            }

            shaded |= sun is not null;

            Matrix4x4.Invert(transform, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            for (var i = 0; i < n; i++)
            {
                var v = VertexCount + i;
                var p = Vector3.Transform(data.Positions[i], transform);
                var nrm = Vector3.TransformNormal(data.Normals[i], normalMatrix);
                nrm = nrm.LengthSquared() > 1e-12f ? Vector3.Normalize(nrm) : Vector3.UnitY;
                positions[(v * 3) + 0] = p.X;
                positions[(v * 3) + 1] = p.Y;
                positions[(v * 3) + 2] = p.Z;
                normals[(v * 3) + 0] = nrm.X;
                normals[(v * 3) + 1] = nrm.Y;
                normals[(v * 3) + 2] = nrm.Z;
                var uv = data.Uvs is null ? Vector2.Zero : data.Uvs[i];
                uvs[(v * 2) + 0] = uv.X;
                uvs[(v * 2) + 1] = uv.Y;
                if (sun is not null)
                {
                    shades![v * 2] = sun.VertexShade(p, nrm);
                }
                var c = data.Colors is null ? Platform.Rendering.Color.White : data.Colors[i];
                if (tint is { } t)
                {
                    c = c.Tint(t);
                }

                var rc = c.ToRaylib();
                colors[(v * 4) + 0] = rc.R;
                colors[(v * 4) + 1] = rc.G;
                colors[(v * 4) + 2] = rc.B;
                colors[(v * 4) + 3] = rc.A;
            }

            for (var i = 0; i < data.Indices.Length; i++)
            {
                indices[IndexCount + i] = (ushort)(VertexCount + data.Indices[i]);
            }

            VertexCount += n;
            IndexCount += data.Indices.Length;
        }

        public Mesh Upload() => Take().Upload();

        /// <summary>
        /// A copy of what the buffer holds in the library's memory, to upload later from the frame's
        /// thread (the buffer may be used again meanwhile; the copy makes no garbage).
        /// </summary>
        public HeldMesh Take()
        {
            var mesh = new Mesh
            {
                VertexCount = VertexCount,
                TriangleCount = IndexCount / 3,
            };
            mesh.Vertices = Copy<float>(positions, VertexCount * 3);
            mesh.Normals = Copy<float>(normals, VertexCount * 3);
            mesh.TexCoords = Copy<float>(uvs, VertexCount * 2);
            mesh.Colors = Copy<byte>(colors, VertexCount * 4);
            mesh.TexCoords2 = shaded ? Copy<float>(shades!, VertexCount * 2) : null;
            mesh.Indices = Copy<ushort>(indices, IndexCount);
            return new HeldMesh(mesh);
        }

        /// <summary>
        /// An empty source still allocates room for one element, so the size asked for is never
        /// zero.
        /// </summary>
        private static T* Copy<T>(T[] source, int count)
            where T : unmanaged
        {
            // The library's allocator, so that what it frees on unload was allocated by it.
            var p = (T*)Raylib.MemAlloc((uint)(Math.Max(1, count) * sizeof(T)));
            source.AsSpan(0, count).CopyTo(new Span<T>(p, count));
            return p;
        }

        private void Grow(int vertices, int indexCount)
        {
            if (vertices * 3 > positions.Length)
            {
                var size = Math.Max(vertices, VertexCount * 2);
                Array.Resize(ref positions, size * 3);
                Array.Resize(ref normals, size * 3);
                Array.Resize(ref uvs, size * 2);
                if (shades is not null)
                {
                    Array.Resize(ref shades, size * 2);
                }
                Array.Resize(ref colors, size * 4);
            }

            if (indexCount > indices.Length)
            {
                Array.Resize(ref indices, Math.Max(indexCount, IndexCount * 2));
            }
        }
    }
}
