using Kerbside.Desktop.Rendering;

namespace Kerbside.Tests.Rendering;

/// <summary>The opaque draw order: near bands first, state groups within a band, nearest first within a group.</summary>
public sealed class DrawOrderTests
{
    [Fact]
    public void NearBandsComeFirstAndShareStatesWithinABand()
    {
        const float Band = DrawOrder.BandMetres;
        var textured = 1 << 20;
        (int Batch, int Key, float Distance)[] entries =
        [
            DrawOrder.Entry(0, 2, Band * 2.5f),
            DrawOrder.Entry(1, textured, 10f),
            DrawOrder.Entry(2, 1, 20f),
            DrawOrder.Entry(3, 1, 5f),
            DrawOrder.Entry(4, 2, 1f),
            DrawOrder.Entry(5, 1, Band + 1f),
            DrawOrder.Entry(6, 0, 5000f),
            DrawOrder.Entry(7, 2, 30f),
        ];

        Array.Sort(entries, DrawOrder.Compare);

        // Band 0 by state (1, 2, then textured), nearest first in each; then band 1, band 2, and the far one last.
        Assert.Equal([3, 2, 4, 7, 1, 5, 0, 6], entries.Select(e => e.Batch));
    }

    [Fact]
    public void FarAndOddDistancesStillSort()
    {
        (int Batch, int Key, float Distance)[] entries =
        [
            DrawOrder.Entry(0, (1 << 20) + 5, float.MaxValue),
            DrawOrder.Entry(1, 0, 0f),
            DrawOrder.Entry(2, 0, -1f),
        ];

        Array.Sort(entries, DrawOrder.Compare);
        Assert.Equal([2, 1, 0], entries.Select(e => e.Batch));
        Assert.All(entries, e => Assert.True(e.Key >= 0));
    }
}
