using System.Diagnostics.CodeAnalysis;
using Kerbside.Platform.Core;
using Kerbside.Platform.Timing;

namespace Kerbside.Game.Menu;

/// <summary>
/// The menu's start-up overlay: its four step images appear at 2, 3, 4 and 5 s, and at 7.5 s the
/// overlay gives way to the main panel (seconds of scaled game time).
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the game design.")]
#pragma warning disable CS8981 // the class name is fixed by the game design
public sealed class loadtomenuuuu : Component
#pragma warning restore CS8981
{
    /// <summary>Seconds before the first step image.</summary>
    public const float FirstImageAt = 2f;

    /// <summary>Seconds between step images.</summary>
    public const float ImageStep = 1f;

    /// <summary>Seconds the overlay covers the menu.</summary>
    public const float OverlaySeconds = 7.5f;

    /// <summary>The overlay's step images, shown in order; at least four.</summary>
    public SceneObject[] images = [];

    /// <summary>Activated when the overlay ends (the menu music).</summary>
    public SceneObject? audio;

    /// <summary>Ends the overlay; reached by the scheduled call "Startingsloading".</summary>
    public void Startingsloading()
    {
        var menu = MenuController.Instance!;
        menu.Startingloading!.SetActive(false);

        // Coming home the main panel was shown at once and the player may have moved on since;
        // showing it again would lay it over the panel in use.
        if (!menu.CameHome)
        {
            menu.MainMenuPanel!.SetActive(true);
        }

        audio!.SetActive(true);
    }

    protected override void OnStart()
    {
        Clock.TimeScale = 1f;
        StartRoutine(imagedelay());
        Schedule(nameof(Startingsloading), OverlaySeconds);
    }

    private IEnumerator<Wait> imagedelay()
    {
        yield return Wait.For(FirstImageAt);
        images[0].SetActive(true);
        yield return Wait.For(ImageStep);
        images[1].SetActive(true);
        yield return Wait.For(ImageStep);
        images[2].SetActive(true);
        yield return Wait.For(ImageStep);
        images[3].SetActive(true);
    }
}
