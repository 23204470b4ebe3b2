using System.Diagnostics.CodeAnalysis;
using Kerbside.Platform.Core;
using Kerbside.Platform.Rendering;

namespace Kerbside.Game.Garage;

/// <summary>
/// The garage's paint: a colour button per palette entry repaints the paint material and gives the
/// finish material the game's paint texture; another button restores white. Nothing is stored: the
/// materials keep the choice for the rest of the run, wherever they are drawn.
/// </summary>
[SuppressMessage("Usage", "CA2211:Non-constant fields should not be visible", Justification = "Names fixed by the game design.")]
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the game design.")]
public sealed class T_Color : Component
{
    /// <summary>The texture a repaint puts on <see cref="myMat"/>; it ships with the game.</summary>
    public const string PaintTexture = "NewTexture";

    /// <summary>The first paint component created (nothing reads it).</summary>
    public static T_Color? instance;

    /// <summary>The palette, by colour button position.</summary>
    public Color[] colors = [];

    /// <summary>The paint material whose colour is set.</summary>
    public Material? mat;

    /// <summary>The material whose main texture a repaint replaces.</summary>
    public Material? myMat;

    private bool textureMissingReported;

    /// <summary>The texture a repaint applies; the game's paint texture unless a scene names another.</summary>
    public string TextureName { get; init; } = PaintTexture;

    public void SetColorr(int id)
    {
        // A missing texture would strip the finish the car already has; keep it and say so once.
        if (TextureLibrary.Exists(TextureName))
        {
            myMat!.MainTexture = TextureName;
        }
        else if (!textureMissingReported)
        {
            textureMissingReported = true;
            Engine.Log.Warning($"No texture named '{TextureName}'; the paint keeps its current finish.");
        }

        mat!.Color = colors[id];
    }

    public void SetWhiteColor() => mat!.Color = Color.White;

    protected override void OnCreate()
    {
        // A component of a menu scene since unloaded no longer counts.
        if (instance is not { IsAlive: true })
        {
            instance = this;
        }
    }
}
