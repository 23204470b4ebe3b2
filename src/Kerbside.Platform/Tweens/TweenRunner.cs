/*
 * Keeps the list of tweens in progress. Start cancels an unfinished tween of the same target and
 * kind, then lists the new one. Update advances the entries by its time step and afterwards drops
 * the finished ones.
 */
namespace Kerbside.Platform.Tweens;

/// <summary>Advances every running tween in scaled game time, after the frame's routines.</summary>
public sealed class TweenRunner
{
    private readonly List<TweenHandle> running = [];
    private readonly Engine? engine;

    internal TweenRunner(Engine? engine = null) => this.engine = engine;

    public int RunningCount => running.Count;

    internal TweenHandle Start(TweenHandle tween)
    {
        foreach (var t in running)
        {
            if (t.Target == tween.Target && t.Kind == tween.Kind)
            {
                // Only marks the old tween done; removing it here would change the list while it
                // is being enumerated.
                t.Cancel();
            }
        }

        // Begin reads the current pose, so a replacement carries on from where the cancelled tween
        // stopped.
        tween.Begin();
        if (tween.Duration <= 0f)
        {
            tween.Finish();
            return tween;
        }

        running.Add(tween);
        return tween;
    }

    internal void Update(float dt)
    {
        if (running.Count == 0)
        {
            return;
        }

        // Index loop over a count snapshot: a completion listener may start new tweens.
        var n = running.Count;
        for (var i = 0; i < n; i++)
        {
            try
            {
                running[i].Advance(dt);
            }
#pragma warning disable CA1031 // a broken completion listener ends only itself
            catch (Exception e)
#pragma warning restore CA1031
            {
                engine?.Log.Error($"{e.GetType().Name} in a tween completion of '{running[i].Target.Owner.Path}': {e.Message}");
            }
        }

        // A tween whose listener threw goes too, since Finish sets IsDone before invoking it.
        running.RemoveAll(static t => t.IsDone);
    }
}
