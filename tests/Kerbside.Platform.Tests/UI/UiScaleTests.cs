/*
 * Scales a card through its object's transform and checks the rectangles and scales collected for
 * drawing, both for the card and for a label under it. The window matches the 1920 × 1080 canvas,
 * so the numbers are plain pixels.
 */
using System.Numerics;
using Kerbside.Platform.Tests.Engine;
using Kerbside.Platform.UI;

namespace Kerbside.Platform.Tests.UI;

public class UiScaleTests
{
    [Fact]
    public void An_objects_scale_sizes_its_element_and_everything_under_it_about_its_pivot()
    {
        var f = new EngineFixture();
        f.Engine.LoadImmediately("Empty");
        f.Engine.Input.WindowSize = new Vector2(1920, 1080);
        var canvas = f.Scene.Create("Canvas");
        canvas.AddComponent<UiCanvas>();
        var card = f.Scene.Create("Card", canvas);
        card.AddComponent<UiRect>().At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100));
        var label = f.Scene.Create("Label", card);
        label.AddComponent<UiRect>().At(new Vector2(0.5f, 0f), new Vector2(0, 10), new Vector2(100, 20));
        card.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1.5f);

        var items = new List<UiDrawItem>();
        f.Engine.Ui.Collect(items);
        var cardItem = items.Single(i => i.Object == card);
        var labelItem = items.Single(i => i.Object == label);

        Assert.Equal(new RectF(960 - 150, 540 - 75, 300, 150), cardItem.Rect);
        Assert.Equal(1.5f, cardItem.Scale);
        // The scaled card's top is 540 - 75 = 465. The label's offset of 10 grows to 15 and its
        // 100 × 20 size to 150 × 30, still centred on 960.
        Assert.Equal(new RectF(960 - 75, 465 + 15, 150, 30), labelItem.Rect);
        Assert.Equal(1.5f, labelItem.Scale);
        Assert.Equal(labelItem.Rect, f.Engine.Ui.RectOf(label));
    }
}
