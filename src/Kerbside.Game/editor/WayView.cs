/*
 * Marks a planned path on the ground with small boxes, one colour for forward poses and another
 * for reverse. Show measures the path, picks a spacing, then walks the poses and places a dot
 * whenever enough distance has built up. Dots come from a pool that grows on demand and is never
 * shrunk, so a later, shorter path just switches the surplus off. Hide turns off the shared root
 * and leaves the pool as it was.
 */
using System.Numerics;
using Kerbside.Game.Town;
using Kerbside.Platform.Core;
using Kerbside.Platform.Rendering;
using Kerbside.Platform.Scenes;

namespace Kerbside.Game.Editor;

/// <summary>
/// The found way drawn on the ground: a dot every metre or so where the car's middle goes, green
/// driving forwards, amber backing. The dots are made once and moved for every way after.
/// </summary>
public sealed class WayView
{
    /// <summary>Dots at most; a longer way spaces them further apart.</summary>
    public const int MaxDots = 240;

    private const float Spacing = 1.2f;

    private static readonly Material Ahead = new("editor-way-ahead", Color.Hex("#2FBF5F")) { Emission = 0.5f };
    private static readonly Material Backing = new("editor-way-backing", Color.Hex("#FF9F1C")) { Emission = 0.5f };

    private readonly Scene scene;
    private readonly SceneObject root;
    private readonly List<(SceneObject Dot, SceneObject Ahead, SceneObject Backing)> dots = [];
    /// <summary>
    /// Dots used by the last Show; Hide leaves it unchanged, and an empty path sets it to 0 while
    /// the root still becomes active.
    /// </summary>
    private int shown;

    public WayView(Scene scene, SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(scene);
        this.scene = scene;
        root = scene.Create("Way", parent);
        root.SetActive(false);
    }

    public int Shown => shown;

    public bool IsShown => root.ActiveSelf;

    /// <summary>Lays the dots along <paramref name="path"/>, seen from the body's centre of <paramref name="car"/>.</summary>
    public void Show(IReadOnlyList<WayPose> path, WayCar car)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(car);
        var length = 0f;
        for (var i = 1; i < path.Count; i++)
        {
            length += Vector2.Distance(path[i - 1].At, path[i].At);
        }

        // A 480 m path gives 480 / 240 = 2 m between dots; anything up to 288 m keeps 1.2 m.
        var spacing = MathF.Max(Spacing, length / MaxDots);
        shown = 0;
        // Starting at a full spacing makes the first pose earn a dot at once.
        var since = spacing;
        for (var i = 0; i < path.Count && shown < MaxDots; i++)
        {
            since += i > 0 ? Vector2.Distance(path[i - 1].At, path[i].At) : 0f;
            if (since < spacing)
            {
                continue;
            }

            // Distance past the spacing is dropped, and dots sit only on poses, so real gaps can
            // be wider than the spacing.
            since = 0f;
            // Shifts the pose's point forward by RearAxle to reach the body's centre; the plane's
            // Y becomes world Z below.
            var c = path[i].At + (path[i].Forward * car.RearAxle);
            var (dot, ahead, backing) = Dot(shown++);
            dot.Transform.LocalPosition = new Vector3(c.X, 0.05f, c.Y);
            dot.Transform.LocalRotation = EulerMath.FromEuler(0f, path[i].Heading * 180f / MathF.PI, 0f);
            Set(dot, true);
            Set(ahead, !path[i].Reverse);
            Set(backing, path[i].Reverse);
        }

        for (var i = shown; i < dots.Count; i++)
        {
            Set(dots[i].Dot, false);
        }

        root.SetActive(true);
    }

    public void Hide()
    {
        if (root.ActiveSelf)
        {
            root.SetActive(false);
        }
    }

    /// <summary>
    /// Show asks for indices in order from 0, so a missing one is always the next to append.
    /// </summary>
    private (SceneObject, SceneObject, SceneObject) Dot(int index)
    {
        if (index < dots.Count)
        {
            return dots[index];
        }

        var o = scene.Create("Dot", root);
        var ahead = Pieces.Mesh(scene, o, "Ahead", MeshShape.Box, Vector3.Zero, new Vector3(0.22f, 0.03f, 0.55f), Ahead, isStatic: false);
        var backing = Pieces.Mesh(scene, o, "Backing", MeshShape.Box, Vector3.Zero, new Vector3(0.22f, 0.03f, 0.55f), Backing, isStatic: false);
        dots.Add((o, ahead, backing));
        return dots[^1];
    }

    private static void Set(SceneObject o, bool active)
    {
        if (o.ActiveSelf != active)
        {
            o.SetActive(active);
        }
    }
}
