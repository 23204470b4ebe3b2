/*
 * Changes the set of canvases between collections and checks which are drawn and in what order.
 * One engine and one item list serve the whole test, so each step builds on the state the last one
 * left and the steps can't be reordered.
 */
using System.Numerics;
using Kerbside.Platform.Tests.Engine;
using Kerbside.Platform.UI;

namespace Kerbside.Platform.Tests.UI;

public class UiCanvasListTests
{
    // The canvases are kept between frames; each way a canvas can come, go or reorder must still show.
    [Fact]
    public void Canvases_that_come_go_or_reorder_after_the_first_frame_are_drawn_as_they_stand()
    {
        var f = new EngineFixture();
        f.Engine.LoadImmediately("Empty");
        f.Engine.Input.WindowSize = new Vector2(1920, 1080);
        var lower = Canvas(f, "Lower", 0);
        var items = new List<UiDrawItem>();
        f.Engine.Ui.Collect(items);
        Assert.Equal(["Lower"], Names(items));

        // Hidden before it was ever collected, so it must be left out now and still be found once
        // shown.
        var upper = Canvas(f, "Upper", 5);
        upper.SetActive(false);
        f.Engine.Ui.Collect(items);
        Assert.Equal(["Lower"], Names(items));

        upper.SetActive(true);
        f.Engine.Ui.Collect(items);
        Assert.Equal(["Lower", "Upper"], Names(items));

        // Sort order 9 now exceeds Upper's 5, so Lower moves behind it in the list.
        lower.GetComponent<UiCanvas>()!.SortOrder = 9;
        f.Engine.Ui.Collect(items);
        Assert.Equal(["Upper", "Lower"], Names(items));

        lower.SetActive(false);
        f.Engine.Ui.Collect(items);
        Assert.Equal(["Upper"], Names(items));

        // Upper is still active here, so only the reload can remove it from the result.
        f.Engine.LoadImmediately("Empty");
        Canvas(f, "Fresh", 0);
        f.Engine.Ui.Collect(items);
        Assert.Equal(["Fresh"], Names(items));
    }

    /// <summary>
    /// Each canvas gives one draw item under its own name, so the names read directly as the canvas
    /// order.
    /// </summary>
    private static Kerbside.Platform.Core.SceneObject Canvas(EngineFixture f, string name, int order)
    {
        var o = f.Scene.Create(name);
        o.AddComponent<UiCanvas>().SortOrder = order;
        o.AddComponent<UiRect>().At(Vector2.Zero, Vector2.Zero, new Vector2(10, 10));
        return o;
    }

    private static string[] Names(List<UiDrawItem> items) => [.. items.Select(i => i.Object.Name)];
}
