namespace Kerbside.Platform.Device;

/// <summary>Whether the player is with the game: its window has the keyboard focus.</summary>
public interface IWindowFocus
{
    bool Focused { get; }
}

/// <summary>
/// The focus as the host last read it (or a test sets it). Headless, scripted and timed runs leave it
/// focused: they play the same whatever window the machine's user is in.
/// </summary>
public sealed class WindowFocus : IWindowFocus
{
    public bool Focused { get; set; } = true;
}
