using System.Numerics;
using Kerbside.Platform.Core;
using Kerbside.Platform.Physics;
using Kerbside.Platform.Rendering;
using Kerbside.Platform.Scenes;

namespace Kerbside.Game.Town;

/// <summary>
/// Small builders for static town geometry. A solid piece carries its collision volume on an unscaled
/// object with the mesh on a scaled child, so the volume's size is in metres whatever the physics does
/// with scale.
/// </summary>
public static class Pieces
{
    public static SceneObject Mesh(Scene scene, SceneObject parent, string name, MeshShape shape, Vector3 centre, Vector3 size, Material material, float yaw = 0f, bool isStatic = true)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var o = scene.Create(name, parent);
        o.Transform.LocalPosition = centre;
        o.Transform.LocalScale = size;
        if (yaw != 0f)
        {
            o.Transform.LocalRotation = EulerMath.FromEuler(0f, yaw, 0f);
        }

        o.AddComponent(new MeshRenderer { Mesh = shape, Material = material, Static = isStatic });
        return o;
    }

    public static SceneObject Box(Scene scene, SceneObject parent, string name, Vector3 centre, Vector3 size, Material material, float yaw = 0f) =>
        Mesh(scene, parent, name, MeshShape.Box, centre, size, material, yaw);

    /// <summary>A box from its footprint centre on the ground up to <paramref name="top"/>, starting at <paramref name="bottom"/>.</summary>
    public static SceneObject Slab(Scene scene, SceneObject parent, string name, Vector2 min, Vector2 max, float bottom, float top, Material material, bool solid = false)
    {
        var centre = new Vector3((min.X + max.X) / 2f, (bottom + top) / 2f, (min.Y + max.Y) / 2f);
        var size = new Vector3(max.X - min.X, top - bottom, max.Y - min.Y);
        return solid ? SolidBox(scene, parent, name, centre, size, material) : Box(scene, parent, name, centre, size, material);
    }

    /// <summary>A box a car cannot drive through.</summary>
    public static SceneObject SolidBox(Scene scene, SceneObject parent, string name, Vector3 centre, Vector3 size, Material material, float yaw = 0f)
    {
        var o = Solid(scene, parent, name, centre, size, yaw);
        Mesh(scene, o, "Mesh", MeshShape.Box, Vector3.Zero, size, material);
        return o;
    }

    /// <summary>An unscaled object with a solid collision volume of <paramref name="size"/> metres, for meshes added as children.</summary>
    public static SceneObject Solid(Scene scene, SceneObject parent, string name, Vector3 centre, Vector3 size, float yaw = 0f, Vector3 volumeOffset = default)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var o = scene.Create(name, parent);
        o.Transform.LocalPosition = centre;
        if (yaw != 0f)
        {
            o.Transform.LocalRotation = EulerMath.FromEuler(0f, yaw, 0f);
        }

        o.AddComponent(new BoxCollisionVolume { Centre = volumeOffset, Size = size });
        return o;
    }

    /// <summary>Makes the solid of <paramref name="o"/> an upright cylinder, so a car slides round a trunk or a pole rather than catching on it.</summary>
    public static SceneObject Rounded(SceneObject o)
    {
        ArgumentNullException.ThrowIfNull(o);
        o.GetComponent<BoxCollisionVolume>()!.Round = true;
        return o;
    }

    /// <summary>Cuts <paramref name="metres"/> off the upright edges of the solid of <paramref name="o"/>, so a car glances off its corners.</summary>
    public static SceneObject Bevelled(SceneObject o, float metres)
    {
        ArgumentNullException.ThrowIfNull(o);
        o.GetComponent<BoxCollisionVolume>()!.Bevel = metres;
        return o;
    }

    /// <summary>A trigger volume of <paramref name="size"/> metres with a tag.</summary>
    public static SceneObject Trigger(Scene scene, SceneObject parent, string name, string tag, Vector3 centre, Vector3 size, float yaw = 0f)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var o = scene.Create(name, parent);
        o.Tag = tag;
        o.Transform.LocalPosition = centre;
        if (yaw != 0f)
        {
            o.Transform.LocalRotation = EulerMath.FromEuler(0f, yaw, 0f);
        }

        o.AddComponent(new BoxCollisionVolume { Size = size, IsTrigger = true });
        return o;
    }

    /// <summary>
    /// Merges the renderers of <paramref name="holder"/>'s children, rigid to it, into as few as keep
    /// their look (see <see cref="MeshMerger.MergeRigid"/>): for moving props, which the static batches do not take.
    /// </summary>
    public static List<MeshRenderer> MergeChildren(SceneObject holder, Func<Material, bool>? live = null)
    {
        ArgumentNullException.ThrowIfNull(holder);
        var parts = new List<MeshRenderer>();
        for (var i = 0; i < holder.ChildCount; i++)
        {
            if (holder.GetChild(i).GetComponent<MeshRenderer>() is { } r)
            {
                parts.Add(r);
            }
        }

        return MeshMerger.MergeRigid(holder, parts, live);
    }
}
