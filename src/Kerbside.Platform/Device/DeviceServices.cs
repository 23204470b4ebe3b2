namespace Kerbside.Platform.Device;

/// <summary>Facts about the machine the game runs on.</summary>
public interface IDeviceInfo
{
    /// <summary>System memory in whole megabytes.</summary>
    int MemoryMb { get; }
}

/// <summary>The platform's quality table: six levels, 0 (lowest) to 5 (highest).</summary>
public interface IQualitySettings
{
    int Level { get; set; }

    IReadOnlyList<string> Names { get; }
}

/// <summary>A short haptic pulse; on the desktop a camera shake and, where available, gamepad rumble.</summary>
public interface IVibration
{
    int Count { get; }

    void Vibrate();
}

/// <summary>Opens an outside address in the user's browser.</summary>
public interface ILinkOpener
{
    /// <returns>False when the address was refused or could not be opened.</returns>
    bool Open(string url);
}

/// <summary>Ends the application.</summary>
public interface IAppLifetime
{
    bool QuitRequested { get; }

    void Quit();
}
