using System.Diagnostics.CodeAnalysis;
using Kerbside.Platform.Core;
using Kerbside.Platform.Rendering;
using Kerbside.Platform.UI;

namespace Kerbside.Platform.Vehicles;

/// <summary>
/// Keeps the driving HUD in step with the active player vehicle: the speed readout, the indicator
/// lamps blinking with the car's, and the steering group of the selected control type shown alone —
/// or, when the player drives by keyboard, no steering group, pedals or indicator buttons at all.
/// </summary>
public sealed class VehicleHud : Component
{
    private static readonly string[] Numbers = BuildNumbers(string.Empty);
    private static readonly string[] Reversing = BuildNumbers("R ");
    private int shownSpeed = -1;
    private bool shownReverse;
    private int shownType = -1;
    private bool shownOnScreen;

    public Label? SpeedLabel { get; set; }

    public Image? LeftLamp { get; set; }

    public Image? RightLamp { get; set; }

    public Color LampOn { get; set; } = Color.Hex("#FFB21E");

    public Color LampOff { get; set; } = Color.Hex("#FFFFFF40");

    /// <summary>The steering group of each control type, 0 to 3.</summary>
    [SuppressMessage("Performance", "CA1819:Properties should not return arrays", Justification = "Scene builders set it.")]
    public SceneObject?[] ControlGroups { get; set; } = new SceneObject?[4];

    /// <summary>The on-screen controls beside the steering groups (pedals, indicator buttons), put away with them.</summary>
    [SuppressMessage("Performance", "CA1819:Properties should not return arrays", Justification = "Scene builders set it.")]
    public SceneObject?[] OnScreenOnly { get; set; } = [];

    /// <summary>The control button's text while the on-screen controls are put away.</summary>
    public string KeyboardName { get; set; } = "Keyboard";

    /// <summary>Shows the name of the selected control type (the in-level control button's text).</summary>
    public Label? ControlTypeLabel { get; set; }

    /// <summary>The names of control types 0 to 3 for <see cref="ControlTypeLabel"/>.</summary>
    [SuppressMessage("Performance", "CA1819:Properties should not return arrays", Justification = "Scene builders set it.")]
    public string[] ControlTypeNames { get; set; } = [];

    protected internal override void OnActivated()
    {
        shownSpeed = -1;
        shownReverse = false;
        shownType = -1;
    }

    protected internal override void OnFrame()
    {
        var package = Engine.Vehicles;
        var car = package.ActivePlayer;

        var speed = car is null ? 0 : Math.Clamp((int)MathF.Round(car.SpeedKmh), 0, Numbers.Length - 1);
        // Backing up (in gear or rolling), the readout says so: an R before the speed.
        var reverse = car is not null && (car.IsReversing || car.ForwardSpeed < -0.3f);
        if ((speed != shownSpeed || reverse != shownReverse) && SpeedLabel is not null)
        {
            shownSpeed = speed;
            shownReverse = reverse;
            SpeedLabel.Text = (reverse ? Reversing : Numbers)[speed];
        }

        if (LeftLamp is not null)
        {
            LeftLamp.Color = car is { LeftLampLit: true } ? LampOn : LampOff;
        }

        if (RightLamp is not null)
        {
            RightLamp.Color = car is { RightLampLit: true } ? LampOn : LampOff;
        }

        if (package.ControlType != shownType || package.OnScreenControls != shownOnScreen)
        {
            shownType = package.ControlType;
            shownOnScreen = package.OnScreenControls;
            for (var i = 0; i < ControlGroups.Length; i++)
            {
                ControlGroups[i]?.SetActive(shownOnScreen && i == shownType);
            }

            foreach (var control in OnScreenOnly)
            {
                control?.SetActive(shownOnScreen);
            }

            if (ControlTypeLabel is not null && shownType < ControlTypeNames.Length)
            {
                ControlTypeLabel.Text = shownOnScreen ? ControlTypeNames[shownType] : KeyboardName;
            }
        }
    }

    private static string[] BuildNumbers(string prefix)
    {
        var n = new string[301];
        for (var i = 0; i < n.Length; i++)
        {
            n[i] = prefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        return n;
    }
}
