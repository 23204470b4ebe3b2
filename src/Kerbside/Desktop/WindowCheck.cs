namespace Kerbside.Desktop;

/// <summary>
/// The window's OpenGL check (<see cref="WindowProbe"/>), run on a thread of its own while the start's
/// other work goes on (the store, the settings, the first scene), and waited for just before the
/// window opens: asking the driver costs about as much as that work.
/// </summary>
internal sealed class WindowCheck
{
    private readonly Thread thread;
    private string? failure;

    private WindowCheck()
    {
        thread = new Thread(() => failure = WindowProbe.Failure()) { IsBackground = true, Name = "window check" };
        thread.Start();
    }

    /// <summary>Starts the check.</summary>
    public static WindowCheck Start() => new();

    /// <summary>Waits for the check: none when the window can open, else the reason it cannot.</summary>
    public string? Failure()
    {
        thread.Join();
        return failure;
    }
}
