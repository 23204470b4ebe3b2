using System.Globalization;
using Kerbside.Game.Town;
using Kerbside.Platform.Core;
using Kerbside.Platform.Input;
using Kerbside.Platform.Timing;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Parking;

/// <summary>
/// Names the course being played for a few seconds after the scene starts, so a player knows what
/// the bay asks; a course that backs into its bay adds how to reverse and the view that shows what
/// is behind, since the near view looks ahead of the car while the bay is behind it.
/// </summary>
public sealed class CourseCard : Component
{
    /// <summary>Seconds of game time the card stays up.</summary>
    public const float ShownSeconds = 4.5f;

    public IReadOnlyList<string> Titles { get; set; } = [];

    /// <summary>Per course, whether the car goes into the bay backwards.</summary>
    public IReadOnlyList<bool> Backing { get; set; } = [];

    /// <summary>For a course of one's own, its rules in a line, shown in place of its place among the courses.</summary>
    public string? OwnRules { get; set; }

    public Label? Heading { get; set; }

    public Label? Caption { get; set; }

    public SceneObject? Card { get; set; }

    protected override void OnStart() => StartRoutine(Show());

    /// <summary>A course of one's own in a line: its gates and the hit that fails it.</summary>
    public static string RulesOf(ParkingCourse course)
    {
        ArgumentNullException.ThrowIfNull(course);
        var hits = course.HitLimit == 1 ? "the first hit fails" : string.Create(CultureInfo.InvariantCulture, $"hit {course.HitLimit} fails");
        return course.Checkpoints.Count switch
        {
            0 => "Your own course · " + hits,
            1 => "Pass the gate · " + hits,
            var n => string.Create(CultureInfo.InvariantCulture, $"Pass the {n} gates in order · {hits}"),
        };
    }

    private IEnumerator<Wait> Show()
    {
        // The manager reads the stored level in its own start; look once it has.
        yield return Wait.Frame;
        var index = parkingmodemanager.Instance?.levelindex ?? -1;
        if (index < 0 || index >= Titles.Count || Card is null)
        {
            yield break;
        }

        var bindings = Engine.Services.PlayerSettings.Bindings;
        var layout = Engine.Services.KeyLayout;
        Heading!.Text = OwnRules ?? (index < Backing.Count && Backing[index]
            ? string.Create(CultureInfo.InvariantCulture, $"Course {index + 1} of {Titles.Count} · {InputNames.KeysOf(bindings, GameAction.Brake, layout)} backs up · {InputNames.KeysOf(bindings, GameAction.OtherViews, layout)} twice: top view")
            : string.Create(CultureInfo.InvariantCulture, $"Course {index + 1} of {Titles.Count}"));
        Caption!.Text = Titles[index];
        Card.SetActive(true);
        yield return Wait.For(ShownSeconds);
        Card.SetActive(false);
    }
}
