using Kerbside.Game.Kit;
using Kerbside.Platform.Audio;
using Kerbside.Platform.Core;
using Kerbside.Platform.Physics;
using Kerbside.Platform.Tweens;
using Kerbside.Platform.Vehicles;

namespace Kerbside.Game.Run;

/// <summary>How a mode's bay shows the car has parked in it.</summary>
public enum BayLook
{
    /// <summary>The bay's arrival look (child 0) is shown.</summary>
    Marked,

    /// <summary>The waiting look (child 0) gives way to the parked look and its posts (children 1 and 2).</summary>
    Parked,
}

/// <summary>
/// What a mode does once its car is in the bay: how the bay shows it, whether the bay's trigger
/// closes, how long until <see cref="LevelRun.CompleteGame"/>, whether the car glides into the
/// "Target" pose and whether the completion waits for that glide (without a target, then, the
/// level does not complete).
/// </summary>
public sealed record BayArrival(float CompleteAfter, BayLook Look = BayLook.Marked, bool ClosesBay = false, bool Glides = true, bool WaitsForTarget = false)
{
    /// <summary>Seconds the glide to the target position takes.</summary>
    public const float MoveSeconds = 1f;

    /// <summary>Seconds the turn to the target rotation takes.</summary>
    public const float TurnSeconds = 1.2f;
}

/// <summary>
/// The checkpoint and bay rules every level mode shares, written once for the three rule checks
/// (<c>DayModeCollision</c>, <c>drivingcollision</c>, <c>parkingcollisioun</c>), which keep only
/// their own rules. A piece of scene data that is missing ends a rule at that step with an error line.
/// </summary>
public static class LevelRules
{
    /// <summary>
    /// Turns a checkpoint from ahead to passed: its volume off, its look ahead (child 0) hidden and
    /// its look passed (child 1) shown, a line in the run's report and the chime on <paramref name="chime"/>.
    /// </summary>
    public static void PassCheckpoint(Component rules, LevelRun run, SceneObject checkpoint, SceneObject? chime)
    {
        ArgumentNullException.ThrowIfNull(rules);
        ArgumentNullException.ThrowIfNull(run);
        ArgumentNullException.ThrowIfNull(checkpoint);
        var volume = checkpoint.GetComponent<BoxCollisionVolume>();
        if (volume is null)
        {
            rules.Engine.Log.Error($"Checkpoint {checkpoint.Path} has no collision volume.");
            return;
        }

        volume.Enabled = false;
        if (!Child(rules, checkpoint, 0, "its look while ahead"))
        {
            return;
        }

        checkpoint.GetChild(0).SetActive(false);
        if (!Child(rules, checkpoint, 1, "its look once passed"))
        {
            return;
        }

        checkpoint.GetChild(1).SetActive(true);
        RunLog.Of(run)?.NoteCheckpoint();
        var sound = chime?.GetComponent<SoundSource>();
        if (sound is null)
        {
            rules.Engine.Log.Error($"{run.GetType().Name}.checksound carries no sound source; the checkpoint is passed silently.");
            return;
        }

        sound.Play();
    }

    /// <summary>
    /// The car has entered the bay: the bay shows it and plays its sound, the driven car
    /// (<c>players[currentPlayer]</c>) is frozen, the report notes the arrival,
    /// <see cref="LevelRun.CompleteGame"/> is scheduled and the car glides into "Target". False when a
    /// piece of the scene is missing, which stops the arrival at that step.
    /// </summary>
    public static bool Arrive(Component rules, LevelRun run, SceneObject bay, BayArrival arrival)
    {
        ArgumentNullException.ThrowIfNull(rules);
        ArgumentNullException.ThrowIfNull(run);
        ArgumentNullException.ThrowIfNull(bay);
        ArgumentNullException.ThrowIfNull(arrival);
        if (arrival.ClosesBay)
        {
            var volume = bay.GetComponent<BoxCollisionVolume>();
            if (volume is null)
            {
                rules.Engine.Log.Error($"Bay {bay.Path} has no collision volume.");
                return false;
            }

            volume.Enabled = false;
        }

        if (!ShowParked(rules, bay, arrival.Look))
        {
            return false;
        }

        var sound = bay.GetComponentInChildren<SoundSource>();
        if (sound is null)
        {
            rules.Engine.Log.Error($"Bay {bay.Path} has no sound source.");
            return false;
        }

        sound.Play();
        var index = BetweenScenes.SelectedVehicle;
        var body = index >= 0 && index < run.players.Length ? run.players[index]?.GetComponent<VehicleBody>() : null;
        if (body is null)
        {
            rules.Engine.Log.Error($"{run.GetType().Name}.players[{index}] has no vehicle body to stop in the bay.");
            return false;
        }

        body.Freeze();
        RunLog.Of(run)?.Note(RunMark.Arrived, "Parked in the bay");
        if (arrival.WaitsForTarget)
        {
            if (Glide(rules))
            {
                run.Schedule(nameof(LevelRun.CompleteGame), arrival.CompleteAfter);
            }

            return true;
        }

        run.Schedule(nameof(LevelRun.CompleteGame), arrival.CompleteAfter);
        if (arrival.Glides)
        {
            _ = Glide(rules);
        }

        return true;
    }

    /// <summary>Moves and turns the car into the "Target" pose; false when the scene has none.</summary>
    private static bool Glide(Component rules)
    {
        var target = rules.Engine.FindWithTag(LevelBuilder.TargetTag);
        if (target is null)
        {
            rules.Engine.Log.Error("No active object tagged \"Target\": the vehicle stays where it entered the bay.");
            return false;
        }

        Tween.Move(rules.Transform, target.Transform.Position, BayArrival.MoveSeconds);
        Tween.Rotate(rules.Transform, target.Transform.EulerAngles, BayArrival.TurnSeconds);
        return true;
    }

    private static bool ShowParked(Component rules, SceneObject bay, BayLook look)
    {
        var children = look == BayLook.Marked ? 1 : 3;
        if (!Child(rules, bay, children - 1, look == BayLook.Marked ? "its arrival look" : "its parked look and posts"))
        {
            return false;
        }

        if (look == BayLook.Marked)
        {
            bay.GetChild(0).SetActive(true);
            return true;
        }

        bay.GetChild(0).SetActive(false);
        bay.GetChild(1).SetActive(true);
        bay.GetChild(2).SetActive(true);
        return true;
    }

    private static bool Child(Component rules, SceneObject o, int index, string what)
    {
        if (o.ChildCount > index)
        {
            return true;
        }

        rules.Engine.Log.Error($"{o.Path} has no child {index} ({what}).");
        return false;
    }
}
