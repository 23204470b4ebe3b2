namespace Kerbside.Bench;

/// <summary>The reliability benchmarks' count: cases tried, handled (nothing lost, the message true), and lost.</summary>
internal sealed class CaseTally(string name)
{
    public int Tried { get; private set; }

    public int Handled { get; private set; }

    public int Lost => Tried - Handled;

    /// <summary>Counts one case; a failed one prints why.</summary>
    public void Case(string what, string? fault)
    {
        Tried++;
        if (fault is null)
        {
            Handled++;
        }
        else
        {
            Console.WriteLine($"{name}: {what}: {fault}");
        }
    }

    /// <returns>0 when every case was handled.</returns>
    public int Report(string? note = null)
    {
        Console.WriteLine($"{name}: tried {Tried}, handled {Handled}, lost {Lost}{(note is null ? string.Empty : $" ({note})")}");
        return Lost == 0 ? 0 : 1;
    }
}
