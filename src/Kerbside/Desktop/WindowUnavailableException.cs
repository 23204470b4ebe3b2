namespace Kerbside.Desktop;

/// <summary>The window or its drawing could not be set up on this machine (no OpenGL 3.3, a driver refusing a shader).</summary>
public sealed class WindowUnavailableException : Exception
{
    public WindowUnavailableException()
    {
    }

    public WindowUnavailableException(string message)
        : base(message)
    {
    }

    public WindowUnavailableException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
