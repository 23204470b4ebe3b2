/*
 * Runs game scenes on an in-memory log and store and checks when their UI may be shown from a kept
 * picture. Game loads a scene, Menu brings the main menu to a settled state, and Print collects
 * the UI's draw items and digests them; a null digest means the frame must not be kept. The change
 * test alters one thing through Change, expects another digest, then undoes it and expects the
 * first one back. The last test feeds UiCache digests by hand to check when it asks for a picture.
 */
using Kerbside.Desktop.Ui;
using Kerbside.Game;
using Kerbside.Game.Menu;
using Kerbside.Platform;
using Kerbside.Platform.Core;
using Kerbside.Platform.Logging;
using Kerbside.Platform.Rendering;
using Kerbside.Platform.Scenes;
using Kerbside.Platform.Store;
using Kerbside.Platform.UI;
using PImage = Kerbside.Platform.UI.Image;

namespace Kerbside.Tests.Rendering;

/// <summary>
/// A menu that stands still is shown from a picture of it, so the digest of what the UI renderer reads
/// must change with every change a player could see, or the screen would show an old picture.
/// </summary>
public sealed class UiFingerprintTests
{
    private static Engine Game(string scene)
    {
        var registry = new SceneRegistry();
        var services = new GameServices { Log = new MemoryLog(), Store = new MemoryProgressStore() };
        Kerbside.Game.GameContent.Register(registry, services);
        var game = new Engine(registry, services);
        game.LoadImmediately(scene);
        return game;
    }

    /// <summary>
    /// The settings are loaded between two steps, so the scene has run a frame with them before the
    /// first digest is taken.
    /// </summary>
    private static Engine Menu()
    {
        var game = Game("MainMenu");
        game.Step(1f / 60f);
        var menu = new List<MenuController>();
        game.Scene.FindAll(menu);
        menu[0].LoadSettings();
        game.Step(1f / 60f);
        return game;
    }

    /// <summary>
    /// Only the text scale and the width can be varied here. The other arguments stay fixed, so two
    /// digests differ through the scene or through these two alone.
    /// </summary>
    private static ulong? Print(Engine game, float textScale = 1f, int width = 1280)
    {
        var items = new List<UiDrawItem>();
        game.Ui.Collect(items);
        return UiFingerprint.Of(items, game.Ui.Focus, 0.667f, textScale, width, 720);
    }

    private static T First<T>(Engine game, Func<T, bool> where)
        where T : Component
    {
        var all = new List<T>();
        game.Scene.FindAll(all);
        return all.First(where);
    }

    /// <summary>
    /// Each name needs a case in Change, except "text size" and "window size", which are arguments
    /// to Print and leave the scene alone. A name handled in neither place changes nothing and
    /// fails the test.
    /// </summary>
    public static TheoryData<string> Changes =>
        ["label text", "label colour", "label size", "label bold", "image colour", "image fill", "image picture", "image outline", "slider value", "panel hidden", "element moved", "element scaled", "text size", "window size"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void EveryVisibleChangeChangesTheDigestAndUndoingItRestoresIt(string change)
    {
        var game = Menu();
        var before = Print(game);
        Assert.NotNull(before);
        // Digesting an untouched scene twice must give the same number, or the difference found
        // below would prove nothing.
        Assert.Equal(before, Print(game));

        var label = First<Label>(game, l => l.Owner.ActiveInHierarchy && l.Text.Length > 0);
        // An image without a picture is picked because undoing "image picture" sets it back to
        // null.
        var image = First<PImage>(game, i => i.Owner.ActiveInHierarchy && i.Owner.GetComponent<Button>() is null && i.Picture is null);
        var slider = First<Slider>(game, s => s.Owner.ActiveInHierarchy);
        var rect = image.Owner.GetComponent<UiRect>()!;
        var undo = Change(change, label, image, slider, rect);
        var after = change switch
        {
            "text size" => Print(game, textScale: 1.25f),
            "window size" => Print(game, width: 1600),
            _ => Print(game),
        };

        Assert.NotEqual(before, after);
        undo();
        Assert.Equal(before, Print(game));
    }

    /// <summary>
    /// Makes one change and returns the action that takes it back, with the old value captured
    /// where it is needed. Fill, picture, scale and the hidden panel are put back to fixed values
    /// instead (1, null, One and active), so the elements picked have to start out that way.
    /// </summary>
    private static Action Change(string change, Label label, PImage image, Slider slider, UiRect rect)
    {
        switch (change)
        {
            case "label text":
                var text = label.Text;
                label.Text = text + "!";
                return () => label.Text = text;
            case "label colour":
                var colour = label.Color;
                label.Color = new Color(0.1f, 0.9f, 0.3f);
                return () => label.Color = colour;
            case "label size":
                var size = label.FontSize;
                label.FontSize = size + 2;
                return () => label.FontSize = size;
            case "label bold":
                label.Bold = !label.Bold;
                return () => label.Bold = !label.Bold;
            case "image colour":
                var fill = image.Color;
                image.Color = new Color(0.9f, 0.1f, 0.1f, 0.5f);
                return () => image.Color = fill;
            case "image fill":
                var method = image.FillMethod;
                image.FillMethod = FillMethod.Horizontal;
                image.Fill = 0.4f;
                return () => (image.FillMethod, image.Fill) = (method, 1f);
            case "image picture":
                image.Picture = "icon:star";
                return () => image.Picture = null;
            case "image outline":
                var width = image.OutlineWidth;
                image.OutlineWidth = width + 3;
                return () => image.OutlineWidth = width;
            case "slider value":
                var value = slider.Normalized;
                // SetWithoutNotify takes a value in the slider's own range, so the fraction is
                // scaled from Min to Max. The target lies on the far side: 0.7 goes to 0.1 and 0.2
                // to 0.9, a move of at least 0.4 of the range wherever the slider starts.
                slider.SetWithoutNotify(slider.Min + ((slider.Max - slider.Min) * (value > 0.5f ? 0.1f : 0.9f)));
                return () => slider.SetWithoutNotify(slider.Min + ((slider.Max - slider.Min) * value));
            case "panel hidden":
                image.Owner.SetActive(false);
                return () => image.Owner.SetActive(true);
            case "element moved":
                var at = rect.Position;
                rect.Position = at + new System.Numerics.Vector2(7, 0);
                return () => rect.Position = at;
            case "element scaled":
                rect.Scale = new System.Numerics.Vector2(1.1f, 1.1f);
                return () => rect.Scale = System.Numerics.Vector2.One;
            default:
                return () => { };
        }
    }

    [Fact]
    public void AFrameWithTheTownMapIsNeverKept()
    {
        var game = Game("FeeeMode");
        // Half a second of play, so the digest is taken from a running scene and not from its
        // first frame.
        for (var i = 0; i < 30; i++)
        {
            game.Step(1f / 60f);
        }

        Assert.Null(Print(game));
    }

    [Fact]
    public void OnlyAUiThatStoodStillIsKeptAndAChangeDrawsItAfresh()
    {
        using var cache = new UiCache(new MemoryLog());
        // A digest seen for the first time is drawn directly; the same one on the next frame asks
        // for a picture to be kept.
        Assert.Equal(UiCacheStep.Direct, cache.Next(1));
        Assert.Equal(UiCacheStep.Keep, cache.Next(1));

        // Not kept (no picture was made here): it asks again, and a change starts the count afresh.
        Assert.Equal(UiCacheStep.Keep, cache.Next(1));
        Assert.Equal(UiCacheStep.Direct, cache.Next(2));
        Assert.Equal(UiCacheStep.Direct, cache.Next(3));
        // Null twice running is not a UI standing still: it has no digest to match, so it is drawn
        // directly each time.
        Assert.Equal(UiCacheStep.Direct, cache.Next(null));
        Assert.Equal(UiCacheStep.Direct, cache.Next(null));
    }
}
