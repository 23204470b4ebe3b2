/*
 * Loads the Quiz scene in a headless engine, with an in-memory log and store, and checks the
 * picture names its images carry against the names the painter can draw.
 */
using Kerbside.Desktop.Ui;
using Kerbside.Game;
using Kerbside.Platform;
using Kerbside.Platform.Logging;
using Kerbside.Platform.Scenes;
using Kerbside.Platform.Store;
using PImage = Kerbside.Platform.UI.Image;

namespace Kerbside.Tests.Window;

/// <summary>The quiz's pictures are drawn by name: a misspelt one would leave a question with an empty card.</summary>
public sealed class RoadPictureTests
{
    /// <summary>
    /// Inactive images are searched too, so questions not yet showing count. Names keep only what
    /// follows the five-character "road:" prefix, and the ordinal comparison means names differing
    /// in case are different pictures.
    /// </summary>
    [Fact]
    public void EveryQuestionHasItsOwnPictureAndThePainterKnowsEachOne()
    {
        var registry = new SceneRegistry();
        var services = new GameServices { Log = new MemoryLog(), Store = new MemoryProgressStore() };
        Kerbside.Game.GameContent.Register(registry, services);
        var game = new Engine(registry, services);
        game.LoadImmediately("Quiz");

        var images = new List<PImage>();
        game.Scene.FindAll(images, includeInactive: true);
        var pictures = images.Select(i => i.Picture).OfType<string>().Where(p => p.StartsWith("road:", StringComparison.Ordinal)).Select(p => p[5..]).ToList();

        Assert.Equal(10, pictures.Count);
        Assert.Equal(10, pictures.Distinct(StringComparer.Ordinal).Count());
        Assert.All(pictures, p => Assert.Contains(p, RoadPictures.Names));
    }
}
