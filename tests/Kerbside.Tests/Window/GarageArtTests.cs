/*
 * Loads the main menu into an engine with an in-memory log and store, then checks the art names
 * the game uses against the names the desktop's painters list. Textures are compared list against
 * list, icons by walking the loaded scene.
 */
using Kerbside.Desktop.Rendering;
using Kerbside.Desktop.Ui;
using Kerbside.Game;
using Kerbside.Game.Garage;
using Kerbside.Platform;
using Kerbside.Platform.Logging;
using Kerbside.Platform.Rendering;
using Kerbside.Platform.Scenes;
using Kerbside.Platform.Store;
using PImage = Kerbside.Platform.UI.Image;

namespace Kerbside.Tests.Window;

/// <summary>The garage names its paint texture and rim icons; a name the desktop cannot paint would show a flat car or an empty button.</summary>
public sealed class GarageArtTests
{
    [Fact]
    public void EveryDeclaredTextureAndEveryMenuIconIsPainted()
    {
        var registry = new SceneRegistry();
        var services = new GameServices { Log = new MemoryLog(), Store = new MemoryProgressStore() };
        Kerbside.Game.GameContent.Register(registry, services);
        var game = new Engine(registry, services);
        game.LoadImmediately("MainMenu");

        Assert.Contains(T_Color.PaintTexture, TextureLibrary.Names);
        Assert.All(TextureLibrary.Names, t => Assert.Contains(t, TextureCache.Painted));

        var images = new List<PImage>();
        // Inactive images count too, since a hidden panel's icon must also be painted once shown.
        game.Scene.FindAll(images, includeInactive: true);
        // "icon:rim-bare" becomes "rim-bare"; images with no picture or another kind drop out.
        var icons = images.Select(i => i.Picture).OfType<string>().Where(p => p.StartsWith("icon:", StringComparison.Ordinal)).Select(p => p[5..]).Distinct(StringComparer.Ordinal).ToList();
        // Assert.All passes on an empty list, so one known icon must be found first.
        Assert.Contains("rim-bare", icons);
        Assert.All(icons, i => Assert.Contains(i, IconPainter.Names));
    }
}
