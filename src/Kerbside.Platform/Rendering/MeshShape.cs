using System.Numerics;

namespace Kerbside.Platform.Rendering;

public enum MeshKind
{
    /// <summary>Unit cube centred on the origin; the object's scale sizes it.</summary>
    Box,

    /// <summary>Unit-diameter cylinder, one unit tall, centred on the origin, axis along Y.</summary>
    Cylinder,

    /// <summary>Unit-diameter sphere.</summary>
    Sphere,

    /// <summary>Unit square in the XZ plane facing up.</summary>
    Plane,

    /// <summary>Vertex data of its own (composed meshes, wheels, markings).</summary>
    Custom,
}

/// <summary>
/// Geometry for a renderer. Shapes are shared: the desktop host uploads each instance once and
/// draws it from the GPU ever after, so scene code must reuse instances rather than build per frame.
/// </summary>
public sealed class MeshShape
{
    private MeshShape(MeshKind kind, MeshData? data, int segments)
    {
        Kind = kind;
        Data = data;
        Segments = segments;
    }

    public static MeshShape Box { get; } = new(MeshKind.Box, null, 0);

    public static MeshShape Cylinder { get; } = new(MeshKind.Cylinder, null, 16);

    public static MeshShape Sphere { get; } = new(MeshKind.Sphere, null, 12);

    public static MeshShape Plane { get; } = new(MeshKind.Plane, null, 0);

    /// <summary>A cylinder of eight sides, for thin round pieces where sixteen sides are never seen.</summary>
    public static MeshShape ThinCylinder { get; } = new(MeshKind.Cylinder, null, 8);

    /// <summary>A cylinder of twelve sides: a town car's tyre, seen from a car's length away or more.</summary>
    public static MeshShape TyreCylinder { get; } = new(MeshKind.Cylinder, null, 12);

    /// <summary>A sphere of ten segments, for large soft shapes seen mostly from afar (tree canopies).</summary>
    public static MeshShape CoarseSphere { get; } = new(MeshKind.Sphere, null, 10);

    public MeshKind Kind { get; }

    public MeshData? Data { get; }

    public int Segments { get; }

    public static MeshShape Custom(MeshData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        data.Validate();
        return new MeshShape(MeshKind.Custom, data, 0);
    }
}

/// <summary>Triangle-list vertex data: positions, normals, optional vertex colours and UVs, indices.</summary>
public sealed class MeshData
{
    public required Vector3[] Positions { get; init; }

    public required Vector3[] Normals { get; init; }

    public Color[]? Colors { get; init; }

    public Vector2[]? Uvs { get; init; }

    public required int[] Indices { get; init; }

    public void Validate()
    {
        if (Normals.Length != Positions.Length || (Colors is not null && Colors.Length != Positions.Length) || (Uvs is not null && Uvs.Length != Positions.Length))
        {
            throw new ArgumentException("Mesh attribute arrays must all have one entry per position.");
        }

        if (Indices.Length % 3 != 0)
        {
            throw new ArgumentException("Mesh indices must form whole triangles.");
        }

        foreach (var i in Indices)
        {
            if ((uint)i >= (uint)Positions.Length)
            {
                throw new ArgumentException($"Mesh index {i} is out of range of {Positions.Length} positions.");
            }
        }
    }
}
