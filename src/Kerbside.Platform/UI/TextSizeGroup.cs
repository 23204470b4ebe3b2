namespace Kerbside.Platform.UI;

/// <summary>
/// Labels that stand side by side (a row of buttons, the titles of a row of cards) and so take one
/// text size: where the player's larger text has to step down to fit one of them, it steps down as
/// far for all, rather than leaving one title smaller than its neighbours.
/// </summary>
public sealed class TextSizeGroup
{
    /// <summary>
    /// The largest growth of the player's text size every shown member fits at, found by the
    /// renderer before it draws the members (no limit until then).
    /// </summary>
    public float Fits { get; set; } = float.MaxValue;
}
