namespace Kerbside.Platform.Device;

public sealed class AppLifetime : IAppLifetime
{
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;
}
