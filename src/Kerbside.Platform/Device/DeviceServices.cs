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

    /// <summary>
    /// The highest level whose load the display can carry (a software renderer cannot carry the top
    /// two); what the game spends beside the renderer, such as street life, follows the lower of the two.
    /// </summary>
    int Ceiling { get; set; }

    /// <summary>The level the game's own spending follows: <see cref="Level"/>, at most <see cref="Ceiling"/>.</summary>
    int Effective => Math.Min(Level, Ceiling);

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
