using System.Numerics;
using Kerbside.Platform.Core;
using Kerbside.Platform.Rendering;

namespace Kerbside.Game.Editor;

/// <summary>
/// The editor's camera over the town: it looks down at a point of the ground from a height the
/// player zooms, tilted a little so walls and cars read as upright, and turns a point of the window
/// into the point of the ground under it.
/// </summary>
public sealed class OverheadView : Component
{
    public const float MinHeight = 12f;

    public const float MaxHeight = 220f;

    /// <summary>Degrees below the horizon the camera looks.</summary>
    public const float Pitch = 72f;

    /// <summary>The point of the ground at the middle of the view.</summary>
    public Vector3 Focus { get; set; }

    /// <summary>Metres above the ground.</summary>
    public float Height { get; set; } = 45f;

    public Camera? Camera { get; set; }

    /// <summary>Moves the focus by <paramref name="by"/> view-sized steps: one step is a tenth of what the view spans.</summary>
    public void Pan(Vector2 by)
    {
        var step = Height * 0.1f;
        Focus = Clamp(Focus + new Vector3(by.X * step, 0f, by.Y * step));
    }

    /// <summary>Zooms by a factor: above 1 goes higher.</summary>
    public void Zoom(float factor) => Height = Math.Clamp(Height * factor, MinHeight, MaxHeight);

    /// <summary>The ground point under the window point <paramref name="pixel"/> of a window <paramref name="window"/> in size, or null above the horizon.</summary>
    public Vector3? Ground(Vector2 pixel, Vector2 window)
    {
        if (Camera is null || window.X <= 0f || window.Y <= 0f)
        {
            return null;
        }

        var t = Transform;
        var forward = t.Forward;
        // The scene is left-handed: looking north (+Z) with +Y up, east (+X) is on the right.
        var right = Vector3.Normalize(Vector3.Cross(t.Up, forward));
        var up = Vector3.Cross(forward, right);
        var tan = MathF.Tan(Camera.FieldOfView * MathF.PI / 360f);
        var x = ((2f * pixel.X / window.X) - 1f) * tan * (window.X / window.Y);
        var y = (1f - (2f * pixel.Y / window.Y)) * tan;
        var ray = forward + (right * x) + (up * y);
        if (ray.Y >= -1e-4f)
        {
            return null;
        }

        var eye = t.Position;
        var along = -eye.Y / ray.Y;
        var hit = eye + (ray * along);
        return new Vector3(hit.X, 0f, hit.Z);
    }

    protected override void OnAfterFrame() => Place();

    /// <summary>Puts the camera where the focus and height say.</summary>
    public void Place()
    {
        var back = Height / MathF.Tan(Pitch * MathF.PI / 180f);
        // The view looks north (+Z): the camera stands south of its focus.
        Transform.Position = Focus + new Vector3(0f, Height, -back);
        Transform.Rotation = EulerMath.FromEuler(Pitch, 0f, 0f);
    }

    /// <summary>The focus stays over the town and its edges.</summary>
    private static Vector3 Clamp(Vector3 p) => new(Math.Clamp(p.X, -200f, 200f), 0f, Math.Clamp(p.Z, -200f, 200f));
}
