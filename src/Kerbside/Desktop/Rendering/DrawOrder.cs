namespace Kerbside.Desktop.Rendering;

/// <summary>
/// The order opaque static batches are drawn in: near to far by bands, so what is close fills the
/// depth buffer first and a software renderer skips shading what it hides; within a band grouped by
/// shader and material (a state change costs more than a draw there), nearest first.
/// </summary>
internal static class DrawOrder
{
    /// <summary>Depth of a band in metres: about one static cell.</summary>
    public const float BandMetres = 48f;

    private const int StateBits = 21;

    /// <summary>A batch's sort entry; <paramref name="stateOrder"/> (under 2²¹) groups a shader and material, <paramref name="distance"/> is in metres.</summary>
    public static (int Batch, int Key, float Distance) Entry(int batch, int stateOrder, float distance)
    {
        var band = (int)Math.Clamp(distance / BandMetres, 0f, 511f);
        return (batch, (band << StateBits) | (stateOrder & ((1 << StateBits) - 1)), distance);
    }

    public static int Compare((int Batch, int Key, float Distance) a, (int Batch, int Key, float Distance) b) =>
        a.Key != b.Key ? a.Key.CompareTo(b.Key) : a.Distance.CompareTo(b.Distance);
}
