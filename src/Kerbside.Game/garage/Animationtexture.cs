using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Kerbside.Platform.Core;
using Kerbside.Platform.Rendering;

namespace Kerbside.Game.Garage;

/// <summary>
/// Scrolls the main texture of its object's renderer at <see cref="Animationspeed"/> texture units
/// per second of scaled game time. The object draws with its own copy of the material, so other
/// objects of that material keep still. The offset runs on while the renderer is switched off.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the game design.")]
public sealed class Animationtexture : Component
{
    public Vector2 Animationspeed = new(-0.5f, 0f);

    private Vector2 uvOffset;
    private MeshRenderer? renderer;
    private Material? own;

    /// <summary>The texture offset so far.</summary>
    public Vector2 UvOffset => uvOffset;

    protected override void OnStart()
    {
        renderer = Owner.GetComponent<MeshRenderer>();
        if (renderer?.Material is { } shared)
        {
            own = new Material(shared.Name + " (scrolling)", shared.Color)
            {
                MainTexture = shared.MainTexture,
                TextureOffset = shared.TextureOffset,
                TextureScale = shared.TextureScale,
                Emission = shared.Emission,
                Unlit = shared.Unlit,
            };
            renderer.Material = own;
        }
    }

    protected override void OnAfterFrame()
    {
        uvOffset += Animationspeed * Clock.Delta;
        if (renderer is { Enabled: true } && own is not null)
        {
            own.TextureOffset = uvOffset;
        }
    }
}
