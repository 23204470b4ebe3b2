namespace Kerbside.Platform.Settings;

/// <summary>
/// How the player left a car in the garage: its paint (0xRRGGBB, none for the car's own), whether the
/// paint carries the game's paint finish, and its rim style (−1 for bare wheels, none for the car's own).
/// </summary>
public readonly record struct CarLook(int? Paint, bool Finish, int? Rims);

// The player's own choices kept beside the other settings: the music and click volumes and each car's
// look. They are settings, not progress: the progress store holds none of them, and a run without a
// settings file (a headless run, a test) starts from the game's own defaults.
public sealed partial class PlayerSettings
{
    /// <summary>More cars than the game will ever have; a hand-edited file cannot grow the table beyond it.</summary>
    public const int MaxCarLooks = 64;

    private readonly Dictionary<string, CarLook> carLooks = new(StringComparer.OrdinalIgnoreCase);
    private float? musicVolume;
    private float? clickVolume;

    /// <summary>The music volume the player set (0–1); none until the slider was first moved.</summary>
    public float? MusicVolume
    {
        get => musicVolume;
        set => Set(ref musicVolume, Volume(value));
    }

    /// <summary>The button clicks' volume the player set (0–1); none until the slider was first moved.</summary>
    public float? ClickVolume
    {
        get => clickVolume;
        set => Set(ref clickVolume, Volume(value));
    }

    /// <summary>Each car's look, by vehicle id, as the player left it in the garage.</summary>
    public IReadOnlyDictionary<string, CarLook> CarLooks => carLooks;

    /// <summary>Whether <paramref name="vehicleId"/> can name a car in the file: letters, digits, '-' and '_', up to 32.</summary>
    public static bool IsVehicleId(string vehicleId) =>
        vehicleId is { Length: > 0 and <= 32 } && vehicleId.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

    public CarLook LookOf(string vehicleId) => carLooks.GetValueOrDefault(vehicleId);

    /// <summary>Keeps a car's paint (0xRRGGBB) and whether it carries the paint finish.</summary>
    public void SetPaint(string vehicleId, int rgb, bool finish)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(rgb);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(rgb, 0xFFFFFF);
        SetLook(vehicleId, LookOf(vehicleId) with { Paint = rgb, Finish = finish });
    }

    /// <summary>Keeps a car's rim style: 0 and up, or −1 for bare wheels.</summary>
    public void SetRims(string vehicleId, int style)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(style, -1);
        SetLook(vehicleId, LookOf(vehicleId) with { Rims = style });
    }

    private static float? Volume(float? v) => PercentSetting.Fit(v);

    private void SetLook(string vehicleId, CarLook look)
    {
        if (!IsVehicleId(vehicleId))
        {
            throw new ArgumentException($"'{vehicleId}' cannot name a car in the settings.", nameof(vehicleId));
        }

        if (carLooks.TryGetValue(vehicleId, out var was) ? was == look : carLooks.Count >= MaxCarLooks)
        {
            return;
        }

        carLooks[vehicleId] = look;
        Changed();
    }
}
