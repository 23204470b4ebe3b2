namespace Kerbside.Game.Kit;

/// <summary>The instructor's grade: a clean run earns three stars, one or two faults two, more than that one.</summary>
public static class RunGrade
{
    /// <summary>The most stars a run can earn.</summary>
    public const int Max = 3;

    /// <summary>Broken rules and hits both count as faults.</summary>
    public static int Faults(IReadOnlyList<RunLine> lines)
    {
        ArgumentNullException.ThrowIfNull(lines);
        var faults = 0;
        foreach (var line in lines)
        {
            faults += line.Mark is RunMark.Broken or RunMark.Hit ? 1 : 0;
        }

        return faults;
    }

    /// <summary>One to three stars for a completed run; a failed or unfinished one earns none.</summary>
    public static int Stars(IReadOnlyList<RunLine> lines, RunOutcome outcome) =>
        outcome != RunOutcome.Completed ? 0 : Faults(lines) switch
        {
            0 => 3,
            <= 2 => 2,
            _ => 1,
        };
}
