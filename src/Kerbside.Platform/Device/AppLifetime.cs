namespace Kerbside.Platform.Device;

/// <summary>The game's wish to end. <see cref="Quit"/> may come from another thread (a signal handler).</summary>
public sealed class AppLifetime : IAppLifetime
{
    private volatile bool quitRequested;

    public bool QuitRequested => quitRequested;

    public void Quit() => quitRequested = true;
}
