using Kerbside.Platform.Core;

namespace Kerbside.Platform.Timing;

/// <summary>A running timed routine: a C# iterator stepped by the game.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator<Wait> steps)
    {
        Owner = owner;
        Steps = steps;
    }

    public Component Owner { get; }

    public bool IsRunning { get; internal set; } = true;

    internal IEnumerator<Wait> Steps { get; }

    internal double ResumeAt { get; set; }

    internal long ResumeAfterFrame { get; set; }

    internal bool WaitsFrame { get; set; }
}
