namespace Kerbside.Lifetime;

/// <summary>
/// A crash on demand, to check on a machine that reports land where they should and the player is
/// told: KERBSIDE_CRASH_DRILL=start (before the services are up), run (as the first scene starts, in
/// whatever way the run began) or thread (on a thread of its own). Unset, it does nothing.
/// </summary>
internal static class CrashDrill
{
    public const string Variable = "KERBSIDE_CRASH_DRILL";

    public const string Start = "start";

    public const string Run = "run";

    public const string Thread = "thread";

    public static void At(string point)
    {
        if (!string.Equals(Environment.GetEnvironmentVariable(Variable), point, StringComparison.Ordinal))
        {
            return;
        }

        var drill = new CrashDrillException($"A crash drill ({Variable}={point}).");
        if (point != Thread)
        {
            throw drill;
        }

        var other = new System.Threading.Thread(() => throw drill) { IsBackground = true, Name = "crash drill" };
        other.Start();
        other.Join();
    }
}

/// <summary>What a crash drill throws.</summary>
internal sealed class CrashDrillException : Exception
{
    public CrashDrillException()
    {
    }

    public CrashDrillException(string message)
        : base(message)
    {
    }

    public CrashDrillException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
