using System.Numerics;
using Kerbside.Platform.Core;
using Kerbside.Platform.Physics;

namespace Kerbside.Game.Run;

/// <summary>
/// The solid boxes of a built town (buildings, walls, kerbs, trees, parked cars), to ask whether a
/// point of a level plan stands inside one. The ground is not counted: a point is asked about a
/// little above it, where a car's body would be.
/// </summary>
public sealed class TownSolids
{
    /// <summary>How high above the ground a point is tested: above the kerbs, within a car's body.</summary>
    public const float TestHeight = 0.5f;

    private readonly List<(Vector3 Centre, Quaternion Inverse, Vector3 Half, SceneObject Owner)> boxes = [];

    private TownSolids()
    {
    }

    /// <summary>Each solid box: its centre, the inverse of its rotation, its half size and its object, to lay on a map of the ground.</summary>
    public IReadOnlyList<(Vector3 Centre, Quaternion Inverse, Vector3 Half, SceneObject Owner)> Boxes => boxes;

    /// <summary>No solids: for a plan checked without a town.</summary>
    public static TownSolids None { get; } = new();

    /// <summary>The solid, non-trigger boxes under <paramref name="town"/>.</summary>
    public static TownSolids Of(SceneObject town)
    {
        ArgumentNullException.ThrowIfNull(town);
        var solids = new TownSolids();
        solids.Collect(town);
        return solids;
    }

    /// <summary>The path of the solid the ground point <paramref name="p"/> stands in, or null.</summary>
    public string? At(Vector3 p)
    {
        var at = new Vector3(p.X, TestHeight, p.Z);
        foreach (var (centre, inverse, half, owner) in boxes)
        {
            var local = Vector3.Transform(at - centre, inverse);
            if (MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y && MathF.Abs(local.Z) <= half.Z)
            {
                return owner.Path;
            }
        }

        return null;
    }

    private void Collect(SceneObject o)
    {
        foreach (var c in o.Components)
        {
            if (c is BoxCollisionVolume { IsTrigger: false } v)
            {
                var t = v.Transform;
                var scale = t.LossyScale;
                var centre = t.Position + Vector3.Transform(v.Centre * scale, t.Rotation);
                boxes.Add((centre, Quaternion.Inverse(t.Rotation), Vector3.Abs(v.Size * scale) / 2f, o));
            }
        }

        for (var i = 0; i < o.ChildCount; i++)
        {
            Collect(o.GetChild(i));
        }
    }
}
