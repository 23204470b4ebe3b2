using Kerbside.Platform.Core;
using Kerbside.Platform.Rendering;
using Kerbside.Platform.Settings;

namespace Kerbside.Platform.Vehicles;

/// <summary>
/// The vehicle package's app-wide state: the selected mobile control type (0 touch buttons, 1 tilt,
/// 2 steering wheel, 3 joystick), the active player vehicle and the on-screen controls' state. The
/// control type and each vehicle's rims are kept in the player's settings; the rest lives for the run.
/// </summary>
public sealed class VehiclePackage
{
    public const int TouchButtons = 0;
    public const int Tilt = 1;
    public const int SteeringWheel = 2;
    public const int Joystick = 3;

    private readonly Dictionary<string, int> chosenRims = new(StringComparer.Ordinal);
    private int controlType;
    private VehicleController? activePlayer;
    private SceneObject? drivingHud;

    internal VehiclePackage(Engine engine)
    {
        Engine = engine;
        controlType = engine.Services.PlayerSettings.ControlType;
        foreach (var (vehicleId, look) in engine.Services.PlayerSettings.CarLooks)
        {
            if (look.Rims is { } style)
            {
                chosenRims[vehicleId] = style;
            }
        }
    }

    public Engine Engine { get; }

    public int ControlType
    {
        get => controlType;
        set
        {
            controlType = Math.Clamp(value, 0, 3);
            Engine.Services.PlayerSettings.ControlType = controlType;
        }
    }

    /// <summary>Whether the driving HUD shows its on-screen controls (kept in the player's settings); the keyboard and pad drive either way.</summary>
    public bool OnScreenControls
    {
        get => Engine.Services.PlayerSettings.OnScreenControls;
        set => Engine.Services.PlayerSettings.OnScreenControls = value;
    }

    /// <summary>The vehicle the player drives now, or none (a vehicle that no longer exists counts as none).</summary>
    public VehicleController? ActivePlayer
    {
        get => activePlayer is { IsAlive: true } ? activePlayer : null;
        set => activePlayer = value;
    }

    /// <summary>
    /// The driving HUD of the scene, when it has one. The player's driving input (keys, pad, on-screen
    /// controls, tilt, a scenario's holds) reaches the car only while it is shown, so nothing is driven
    /// blind during a cutscene, a panel or an advertisement. A HUD of an unloaded scene counts as none.
    /// </summary>
    public SceneObject? DrivingHud
    {
        get => drivingHud is { IsDestroyed: false } ? drivingHud : null;
        set => drivingHud = value;
    }

    /// <summary>Whether the player's driving input reaches the car now.</summary>
    public bool DriverInputAllowed => DrivingHud is not { } hud || hud.ActiveInHierarchy;

    /// <summary>The on-screen driving controls' requests.</summary>
    public ScreenControls Screen { get; } = new();

    /// <summary>Store key of a vehicle's stored paint colour (0xRRGGBB).</summary>
    public static string PaintKey(string vehicleId) => $"VehiclePackage.{vehicleId}.Paint";

    /// <summary>Store key of a vehicle's stored rim style (0-based).</summary>
    public static string RimsKey(string vehicleId) => $"VehiclePackage.{vehicleId}.Rims";

    /// <summary>
    /// Remembers the rim style chosen for a vehicle, −1 for none shown; every vehicle with that
    /// customisation id wears it when it first appears. Kept in the player's settings (never in the
    /// progress store), so it comes back at the next start where there is a settings file.
    /// </summary>
    public void RememberRims(string vehicleId, int style)
    {
        ArgumentNullException.ThrowIfNull(vehicleId);
        chosenRims[vehicleId] = style;
        if (PlayerSettings.IsVehicleId(vehicleId) && style >= -1)
        {
            Engine.Services.PlayerSettings.SetRims(vehicleId, style);
        }
    }

    /// <summary>The rim style chosen in this run for a vehicle, if one was.</summary>
    public bool TryGetChosenRims(string vehicleId, out int style) => chosenRims.TryGetValue(vehicleId, out style);

    /// <summary>
    /// Applies the stored customisation (paint, rim style) to <paramref name="vehicle"/>, or to the active
    /// player vehicle. With nothing stored nothing changes; a stored value out of range is reported and skipped.
    /// </summary>
    public void LoadStoredCustomisation(VehicleController? vehicle = null)
    {
        vehicle ??= ActivePlayer;
        if (vehicle is null)
        {
            return;
        }

        var store = Engine.Services.Store;
        var id = vehicle.CustomisationId;
        if (id.Length == 0)
        {
            return;
        }

        if (store.HasKey(PaintKey(id)) && vehicle.PaintMaterial is { } paint)
        {
            var rgb = store.GetInt(PaintKey(id));
            if (rgb is < 0 or > 0xFFFFFF)
            {
                Engine.Log.Warning($"Stored paint {rgb} of vehicle '{id}' is not a colour; kept the current paint.");
            }
            else
            {
                paint.Color = new Color(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, paint.Color.A);
            }
        }

        if (store.HasKey(RimsKey(id)))
        {
            var style = store.GetInt(RimsKey(id));
            if (style < 0 || style >= vehicle.RimStyles.Count)
            {
                Engine.Log.Warning($"Stored rim style {style} of vehicle '{id}' does not exist; kept the current rims.");
            }
            else
            {
                vehicle.ShowRimStyle(style);
            }
        }
    }
}
