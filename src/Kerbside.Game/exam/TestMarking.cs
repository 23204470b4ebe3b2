using Kerbside.Game.Streets;
using Kerbside.Game.Town;

namespace Kerbside.Game.Exam;

/// <summary>
/// The pass rule of a practical test and the sheet's grouping: no serious or dangerous fault and
/// at most <see cref="MaxMinors"/> minor ones is a pass.
/// </summary>
public static class TestMarking
{
    public const int MaxMinors = 15;

    public static bool Passed(IReadOnlyList<TestFault> faults)
    {
        ArgumentNullException.ThrowIfNull(faults);
        var minors = 0;
        foreach (var f in faults)
        {
            if (f.Grade != FaultGrade.Minor)
            {
                return false;
            }

            minors++;
        }

        return minors <= MaxMinors;
    }

    public static int Count(IReadOnlyList<TestFault> faults, FaultGrade grade)
    {
        ArgumentNullException.ThrowIfNull(faults);
        var n = 0;
        foreach (var f in faults)
        {
            n += f.Grade == grade ? 1 : 0;
        }

        return n;
    }

    /// <summary>Each heading with at least one fault, in sheet order, with its counts by grade.</summary>
    public static IReadOnlyList<FaultTally> Tally(IReadOnlyList<TestFault> faults)
    {
        ArgumentNullException.ThrowIfNull(faults);
        var kinds = Enum.GetValues<FaultKind>();
        var minor = new int[kinds.Length];
        var serious = new int[kinds.Length];
        var dangerous = new int[kinds.Length];
        foreach (var f in faults)
        {
            var k = (int)f.Kind;
            switch (f.Grade)
            {
                case FaultGrade.Minor:
                    minor[k]++;
                    break;
                case FaultGrade.Serious:
                    serious[k]++;
                    break;
                default:
                    dangerous[k]++;
                    break;
            }
        }

        var list = new List<FaultTally>();
        for (var k = 0; k < kinds.Length; k++)
        {
            if (minor[k] + serious[k] + dangerous[k] > 0)
            {
                list.Add(new FaultTally(kinds[k], minor[k], serious[k], dangerous[k]));
            }
        }

        return list;
    }

    /// <summary>The heading as the sheet prints it.</summary>
    public static string KindName(FaultKind kind) => kind switch
    {
        FaultKind.Indicator => "Signalling",
        FaultKind.Signals => "Traffic lights",
        FaultKind.StopSign => "Stop sign",
        FaultKind.Speed => "Speed",
        FaultKind.Progress => "Progress",
        FaultKind.Pedestrians => "Pedestrian crossings",
        FaultKind.Junctions => "Junctions",
        FaultKind.Following => "Following distance",
        FaultKind.Position => "Road position",
        FaultKind.Contact => "Control: contact",
        _ => "Parking",
    };

    /// <summary>The grade's mark on the sheet and in the replay: a line, an S, a D.</summary>
    public static string GradeName(FaultGrade grade) => grade switch
    {
        FaultGrade.Minor => "Minor",
        FaultGrade.Serious => "Serious",
        _ => "Dangerous",
    };
}
