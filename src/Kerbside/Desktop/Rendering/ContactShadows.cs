using System.Numerics;
using Kerbside.Platform.Physics;
using Kerbside.Platform.Rendering;
using Raylib_cs;
using PColor = Kerbside.Platform.Rendering.Color;

namespace Kerbside.Desktop.Rendering;

/// <summary>
/// The shadows of moving things on frames without a shadow map: each <see cref="BlobShadow"/> is a
/// soft-edged rounded footprint drawn out along the sun by its object's height, as dark as the
/// sun's own shadow on open ground and fainter where the town's baked shadow already lies. All of
/// them are one preallocated mesh, rewritten and drawn in one call a frame.
/// </summary>
internal sealed unsafe class ContactShadows : IDisposable
{
    /// <summary>Shadows a frame draws at most; more are left out.</summary>
    public const int MaxShadows = 96;

    /// <summary>Metres a shadow sits above its object's origin: clear of road surfaces and markings laid on the ground.</summary>
    public const float Lift = 0.08f;

    /// <summary>Metres over which a shadow's edge fades out.</summary>
    private const float Feather = 0.22f;

    /// <summary>How dark a shadow stays where the town's shadow (or the night) already took the sun: the ground under a car still darkens.</summary>
    private const float Contact = 0.2f;

    // A rounded rectangle: four corners of four ring points each (0°, 30°, 60°, 90° round each corner).
    private const int Ring = 16;
    private const int PerShadow = 1 + (2 * Ring);
    private const int TrianglesPerShadow = 3 * Ring;

    private static readonly Vector2[] Directions = BuildDirections();

    private Mesh mesh;

    public ContactShadows()
    {
        const int Vertices = MaxShadows * PerShadow;
        const int Indices = MaxShadows * TrianglesPerShadow * 3;
        mesh = new Mesh { VertexCount = Vertices, TriangleCount = MaxShadows * TrianglesPerShadow };
        mesh.Vertices = (float*)Raylib.MemAlloc(Vertices * 3 * sizeof(float));
        mesh.Normals = (float*)Raylib.MemAlloc(Vertices * 3 * sizeof(float));
        mesh.Colors = (byte*)Raylib.MemAlloc(Vertices * 4);
        mesh.Indices = (ushort*)Raylib.MemAlloc(Indices * sizeof(ushort));
        for (var v = 0; v < Vertices; v++)
        {
            mesh.Vertices[(v * 3) + 0] = mesh.Vertices[(v * 3) + 1] = mesh.Vertices[(v * 3) + 2] = 0f;
            mesh.Normals[(v * 3) + 0] = mesh.Normals[(v * 3) + 2] = 0f;
            mesh.Normals[(v * 3) + 1] = 1f;
            mesh.Colors[(v * 4) + 0] = mesh.Colors[(v * 4) + 1] = mesh.Colors[(v * 4) + 2] = mesh.Colors[(v * 4) + 3] = 0;
        }

        var k = 0;
        for (var s = 0; s < MaxShadows; s++)
        {
            var b = s * PerShadow;
            for (var i = 0; i < Ring; i++)
            {
                var j = (i + 1) % Ring;
                ushort centre = (ushort)b, inner = (ushort)(b + 1 + i), innerNext = (ushort)(b + 1 + j);
                ushort outer = (ushort)(b + 1 + Ring + i), outerNext = (ushort)(b + 1 + Ring + j);
                foreach (var index in (ReadOnlySpan<ushort>)[centre, inner, innerNext, inner, outer, outerNext, inner, outerNext, innerNext])
                {
                    mesh.Indices[k++] = index;
                }
            }
        }

        Raylib.UploadMesh(ref mesh, true);
    }

    /// <summary>Shadows written by the last <see cref="Build"/>.</summary>
    public int Count { get; private set; }

    public Mesh Mesh => mesh;

    /// <summary>Triangles of the shadows written by the last <see cref="Build"/>.</summary>
    public int TriangleCount => Count * TrianglesPerShadow;

    /// <summary>
    /// How much of the light on open ground the sun gives (the share its shadow takes away), from
    /// the scene's sun and ambient light; 0 when the sun is down.
    /// </summary>
    public static float SunShare(SceneEnvironment env)
    {
        ArgumentNullException.ThrowIfNull(env);
        var sunLight = SunLight(env);
        var total = Luminance(env.Ambient) + sunLight;
        return total <= 1e-6f ? 0f : sunLight / total;
    }

    /// <summary>The sun's light on open ground (luminance, ambient left out); 0 when the sun is down.</summary>
    public static float SunLight(SceneEnvironment env)
    {
        ArgumentNullException.ThrowIfNull(env);
        var sun = env.SunDirection.LengthSquared() > 1e-12f ? Vector3.Normalize(env.SunDirection) : Vector3.Zero;
        return Luminance(env.SunColor) * MathF.Max(0f, -sun.Y);
    }

    /// <summary>Where a point <paramref name="height"/> metres up meets the ground along the sun, relative to the point below it.</summary>
    public static Vector3 Reach(Vector3 sunDirection, float height)
    {
        var sun = sunDirection.LengthSquared() > 1e-12f ? Vector3.Normalize(sunDirection) : -Vector3.UnitY;
        if (sun.Y > -0.05f || height <= 0f)
        {
            return Vector3.Zero;
        }

        // A low sun draws long shadows; past three heights they would only smear the road.
        var reach = new Vector3(sun.X, 0f, sun.Z) * (height / -sun.Y);
        var most = 3f * height;
        return reach.Length() > most ? Vector3.Normalize(reach) * most : reach;
    }

    /// <summary>Writes the shadows of <paramref name="blobs"/> into the mesh and uploads what changed.</summary>
    /// <param name="strength">How much of <paramref name="baked"/> holds for the scene's sun now.</param>
    public void Build(List<BlobShadow> blobs, SceneEnvironment env, BakedSun? baked, float strength)
    {
        ArgumentNullException.ThrowIfNull(blobs);
        var share = SunShare(env);
        var count = 0;
        foreach (var b in blobs)
        {
            if (count == MaxShadows)
            {
                break;
            }

            var t = b.Transform;
            var centre = t.Position;
            var forward = Flat(t.Forward);
            if (VehicleBody.Above(b.Owner) is { } body)
            {
                // Drawn where the vehicle's body is drawn between physics steps.
                centre = Vector3.Transform(centre, body.VisualCorrection);
                forward = Flat(Vector3.TransformNormal(t.Forward, body.VisualCorrection));
            }

            if (forward == Vector3.Zero)
            {
                forward = Vector3.UnitZ;
            }

            var right = new Vector3(forward.Z, 0f, -forward.X);
            var reach = Reach(env.SunDirection, b.Height);
            var sunlit = baked is null ? 1f : 1f - ((1f - baked.Sunlight(new Vector3(centre.X, 0f, centre.Z) + (reach * 0.5f))) * strength);
            var alpha = Contact + ((MathF.Max(share, Contact) - Contact) * sunlit);
            Write(count, centre + new Vector3(0f, Lift, 0f), right, forward, new Vector2(b.Width, b.Length) / 2f, reach, alpha);
            count++;
        }

        Count = count;
        if (count > 0)
        {
            Raylib.UpdateMeshBuffer(mesh, 0, mesh.Vertices, count * PerShadow * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(mesh, 3, mesh.Colors, count * PerShadow * 4, 0);
        }
    }

    public void Dispose()
    {
        if (mesh.VaoId != 0)
        {
            Raylib.UnloadMesh(mesh);
            mesh = default;
        }
    }

    private static Vector2[] BuildDirections()
    {
        var d = new Vector2[Ring];
        for (var i = 0; i < Ring; i++)
        {
            var angle = ((i / 4) * 90f + (i % 4) * 30f) * MathF.PI / 180f;
            d[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        }

        return d;
    }

    private static float Luminance(PColor c) => (0.2126f * c.R) + (0.7152f * c.G) + (0.0722f * c.B);

    private static Vector3 Flat(Vector3 v)
    {
        var f = new Vector3(v.X, 0, v.Z);
        return f.LengthSquared() < 1e-6f ? Vector3.Zero : Vector3.Normalize(f);
    }

    /// <summary>
    /// One shadow: the footprint's rounded core and its feathered edge, the half of the ring facing
    /// away from the sun moved along <paramref name="reach"/>, so the outline is the footprint swept
    /// from the object's foot to where its top's shadow falls.
    /// </summary>
    private void Write(int slot, Vector3 centre, Vector3 right, Vector3 forward, Vector2 half, Vector3 reach, float alpha)
    {
        var core = Vector2.Max(half - new Vector2(Feather), new Vector2(0.05f));
        var round = MathF.Min(core.X, core.Y) * 0.5f;
        var a = (byte)Math.Clamp((int)(alpha * 255f), 0, 255);
        var b = slot * PerShadow;
        Put(b, centre + (reach * 0.5f), a);
        for (var i = 0; i < Ring; i++)
        {
            var dir = Directions[i];
            var sx = (i / 4) is 0 or 3 ? 1f : -1f;
            var sz = (i / 4) < 2 ? 1f : -1f;
            var local = new Vector2(sx * (core.X - round), sz * (core.Y - round)) + (dir * round);
            var outward = (right * dir.X) + (forward * dir.Y);
            var shift = Vector3.Dot(outward, reach) > 0f ? reach : Vector3.Zero;
            var p = centre + (right * local.X) + (forward * local.Y) + shift;
            Put(b + 1 + i, p, a);
            Put(b + 1 + Ring + i, p + (outward * Feather), 0);
        }
    }

    private void Put(int v, Vector3 p, byte alpha)
    {
        mesh.Vertices[(v * 3) + 0] = p.X;
        mesh.Vertices[(v * 3) + 1] = p.Y;
        mesh.Vertices[(v * 3) + 2] = p.Z;
        mesh.Colors[(v * 4) + 3] = alpha;
    }
}
