/*
 * Steps iterator routines against the game clock. Start runs a routine's first step at once,
 * Update resumes those whose wait is over, and Advance records the next wait after each step.
 * Ending a routine only clears its running flag and sets the dirty mark, so list positions hold
 * while steps start or stop routines; Compact removes ended ones after the pass.
 */
using Kerbside.Platform.Core;

namespace Kerbside.Platform.Timing;

/// <summary>Steps timed routines in the frame's routine phase, in the order they were started.</summary>
public sealed class RoutineRunner
{
    /// <summary>Due times within this tolerance count as reached, so sums of 1/60 s frames hit exact marks.</summary>
    internal const double Tolerance = 1e-6;

    private readonly List<Routine> routines = [];
    private readonly Clock clock;
    private bool dirty;

    internal RoutineRunner(Clock clock) => this.clock = clock;

    public int Count => routines.Count;

    internal Routine? Start(Component owner, IEnumerator<Wait> steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        if (!owner.IsAlive || !owner.Owner.ActiveInHierarchy)
        {
            owner.Owner.Scene.Engine.Log.Write(Logging.LogLevel.Warning, $"Routine not started: {owner} is not active.");
            return null;
        }

        var routine = new Routine(owner, steps);
        routines.Add(routine);
        Advance(routine);
        return routine;
    }

    internal void Stop(Routine? routine)
    {
        if (routine is { IsRunning: true })
        {
            routine.IsRunning = false;
            dirty = true;
        }
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in routines)
        {
            if (r.Owner == owner && r.IsRunning)
            {
                r.IsRunning = false;
                dirty = true;
            }
        }
    }

    internal void Update()
    {
        // Taken before the loop, so a routine started by a step, which already ran its first step
        // in Start, is not visited until the next Update.
        var count = routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = routines[i];
            if (!r.IsRunning)
            {
                continue;
            }

            // A frame wait recorded in frame 7 is due from frame 8; a 0.5 s wait recorded at time
            // 2.0 is due at 2.5, less the tolerance.
            var due = r.WaitsFrame ? clock.FrameCount > r.ResumeAfterFrame : clock.Time + Tolerance >= r.ResumeAt;
            if (due)
            {
                Advance(r);
            }
        }

        Compact();
    }

    internal void Clear()
    {
        foreach (var r in routines)
        {
            r.IsRunning = false;
        }

        routines.Clear();
    }

    private void Advance(Routine r)
    {
        bool more;
        try
        {
            more = r.Steps.MoveNext();
        }
#pragma warning disable CA1031 // a failing step ends only its routine
        catch (Exception e)
#pragma warning restore CA1031
        {
            r.Owner.Owner.Scene.ReportFailure(r.Owner, "routine step", e);
            more = false;
        }

        // A step may stop its own routine, so the flag is checked again after MoveNext and the
        // wait it yielded is ignored.
        if (!more || !r.IsRunning)
        {
            r.IsRunning = false;
            dirty = true;
            return;
        }

        var wait = r.Steps.Current;
        r.WaitsFrame = wait.IsFrame;
        r.ResumeAfterFrame = clock.FrameCount;
        // Counted from the current clock time, not from the previous due time, so a late frame
        // moves the following steps back.
        r.ResumeAt = clock.Time + wait.Seconds;
    }

    private void Compact()
    {
        if (dirty)
        {
            routines.RemoveAll(static r => !r.IsRunning);
            dirty = false;
        }
    }
}
