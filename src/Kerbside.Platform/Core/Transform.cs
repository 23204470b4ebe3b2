/*
 * Keeps a scene object's place in a tree of parents and derives its world values. Only the local
 * position, rotation and scale are stored; world getters walk up the parents on every read, so
 * nothing needs invalidating when an ancestor moves. World setters convert into the parent's space
 * and write the local value. SetParent changes the tree and keeps Parent and both child lists in
 * step.
 */
using System.Numerics;

namespace Kerbside.Platform.Core;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. Y is up; a vehicle drives
/// along its local +Z. Euler angles are in degrees, applied Z, then X, then Y (roll, pitch, yaw).
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = [];

    internal Transform(SceneObject owner) => Owner = owner;

    public SceneObject Owner { get; }

    public Vector3 LocalPosition { get; set; }

    public Quaternion LocalRotation { get; set; } = Quaternion.Identity;

    public Vector3 LocalScale { get; set; } = Vector3.One;

    public Transform? Parent { get; private set; }

    public int ChildCount => children.Count;

    public IReadOnlyList<Transform> Children => children;

    public Vector3 LocalEulerAngles
    {
        get => EulerMath.ToEuler(LocalRotation);
        set => LocalRotation = EulerMath.FromEuler(value);
    }

    /// <summary>The world transform, composed through the parents.</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            // System.Numerics matrices act on row vectors, so the leftmost factor applies first:
            // scale, rotate, translate, then the parent's matrix.
            var local = Matrix4x4.CreateScale(LocalScale) * Matrix4x4.CreateFromQuaternion(LocalRotation) * Matrix4x4.CreateTranslation(LocalPosition);
            return Parent is null ? local : local * Parent.WorldMatrix;
        }
    }

    public Vector3 Position
    {
        get => Parent is null ? LocalPosition : Vector3.Transform(LocalPosition, Parent.WorldMatrix);
        set
        {
            if (Parent is null)
            {
                LocalPosition = value;
            }
            else
            {
                // Undoes the getter: under an unrotated parent at (5, 0, 0) with scale 2, world x
                // 7 becomes local (7 - 5) / 2 = 1.
                Matrix4x4.Invert(Parent.WorldMatrix, out var inv);
                LocalPosition = Vector3.Transform(value, inv);
            }
        }
    }

    public Quaternion Rotation
    {
        // Quaternion products apply the right factor first, the reverse of the matrix order in
        // WorldMatrix.
        get => Parent is null ? LocalRotation : Quaternion.Normalize(Parent.Rotation * LocalRotation);
        set => LocalRotation = Parent is null ? value : Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * value);
    }

    public Vector3 EulerAngles
    {
        get => EulerMath.ToEuler(Rotation);
        set => Rotation = EulerMath.FromEuler(value);
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>
    /// A per-axis product that leaves rotation out of account.
    /// </summary>
    public Vector3 LossyScale => Parent is null ? LocalScale : LocalScale * Parent.LossyScale;

    public Transform GetChild(int index) => children[index];

    /// <summary>Re-parents, keeping the local values (as scene data is authored).</summary>
    public void SetParent(Transform? parent)
    {
        if (parent == Parent)
        {
            return;
        }

        // The walk starts at the new parent itself, so self-parenting is caught too, and it
        // precedes every change, so a throw leaves the tree as it was.
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{Owner.Name}' cannot become a child of its own descendant.");
            }
        }

        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        Owner.OnParentChanged();
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }
}
