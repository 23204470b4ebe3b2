using Kerbside.Platform.Rendering;

namespace Kerbside.Platform.Settings;

// The light and weather the player picked on the garage's play step, and whether the levels drive in
// them too. Written to the file only once changed from a clear day, so older files stay as they were.
public sealed partial class PlayerSettings
{
    private DriveConditions conditions;
    private bool conditionsEverywhere;

    /// <summary>The time of day and weather picked for Free mode (and, with <see cref="ConditionsEverywhere"/>, every level).</summary>
    public DriveConditions Conditions
    {
        get => conditions;
        set => Set(ref conditions, value);
    }

    /// <summary>"Weather in every mode": the lessons, routes and courses drive in the picked light and weather too.</summary>
    public bool ConditionsEverywhere
    {
        get => conditionsEverywhere;
        set => Set(ref conditionsEverywhere, value);
    }
}
