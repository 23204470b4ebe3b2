using System.Numerics;
using Kerbside.Platform.Core;

namespace Kerbside.Platform.UI;

/// <summary>
/// The root of a UI tree. Its reference size is 1920×1080; the canvas grows in the window's long
/// direction so that the reference area always fits (anchored elements follow the edges).
/// </summary>
public sealed class UiCanvas : Component
{
    public static readonly Vector2 ReferenceSize = new(1920, 1080);

    private int sortOrder;

    /// <summary>Higher draws on top and is hit first.</summary>
    public int SortOrder
    {
        get => sortOrder;
        set
        {
            sortOrder = value;
            if (Owner is not null && Owner.Scene.IsLive)
            {
                Engine.Ui.CanvasesChanged();
            }
        }
    }

    protected internal override void OnActivated() => Engine.Ui.CanvasesChanged();

    /// <summary>Canvas size in canvas units for a window size in pixels.</summary>
    public static Vector2 CanvasSize(Vector2 window)
    {
        if (window.X <= 0 || window.Y <= 0)
        {
            return ReferenceSize;
        }

        var scale = ScaleFor(window);
        return window / scale;
    }

    /// <summary>Pixels per canvas unit.</summary>
    public static float ScaleFor(Vector2 window) =>
        window.X <= 0 || window.Y <= 0 ? 1f : MathF.Min(window.X / ReferenceSize.X, window.Y / ReferenceSize.Y);
}
