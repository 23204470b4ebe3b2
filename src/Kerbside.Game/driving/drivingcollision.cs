using System.Diagnostics.CodeAnalysis;
using Kerbside.Game.Kit;
using Kerbside.Game.Run;
using Kerbside.Platform.Audio;
using Kerbside.Platform.Core;
using Kerbside.Platform.Logging;
using Kerbside.Platform.Physics;
using Kerbside.Platform.Tweens;

namespace Kerbside.Game.Driving;

/// <summary>
/// The Driving mode's rule checks on the player vehicle: a checkpoint turns from ahead to passed
/// with a chime; the bay freezes the car, glides it into the "Target" pose and completes the level
/// 3 s later. Checkpoints are feedback only and the mode fails nothing.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the game design.")]
#pragma warning disable CS8981 // the class name is fixed by the game design
public sealed class drivingcollision : Component, IDrivingRuleChecks
#pragma warning restore CS8981
{
    /// <summary>Seconds from the bay entry to the completion.</summary>
    public const float CompleteDelay = 3f;

    /// <summary>Seconds the glide to the target position takes.</summary>
    public const float MoveSeconds = 1f;

    /// <summary>Seconds the turn to the target rotation takes.</summary>
    public const float TurnSeconds = 1.2f;

    protected override void OnTriggerEntered(BoxCollisionVolume other)
    {
        ArgumentNullException.ThrowIfNull(other);
        var zone = other.Owner;
        if (zone.Tag == "CheckPoint")
        {
            PassCheckpoint(zone);
            return;
        }

        if (zone.Tag != "park")
        {
            return;
        }

        // One test per level index, each reading the level afresh, as the level data may name any of them.
        for (var level = 0; level < drivingmanager.LevelCount; level++)
        {
            var m = drivingmanager.Instance;
            if (m is not null && m.levelindex == level)
            {
                Arrive(m, zone);
                return;
            }
        }
    }

    private void PassCheckpoint(SceneObject checkpoint)
    {
        var volume = checkpoint.GetComponent<BoxCollisionVolume>();
        if (volume is null)
        {
            Engine.Log.Error($"Checkpoint {checkpoint.Path} has no collision volume.");
            return;
        }

        volume.Enabled = false;
        if (!Child(checkpoint, 0, "its look while ahead"))
        {
            return;
        }

        checkpoint.GetChild(0).SetActive(false);
        if (!Child(checkpoint, 1, "its look once passed"))
        {
            return;
        }

        checkpoint.GetChild(1).SetActive(true);
        if (drivingmanager.Instance is { } m)
        {
            RunLog.Of(m)?.NoteCheckpoint();
        }

        var sound = drivingmanager.Instance?.checksound?.GetComponent<SoundSource>();
        if (sound is null)
        {
            Engine.Log.Error("drivingmanager.checksound carries no sound source; the checkpoint is passed silently.");
            return;
        }

        sound.Play();
    }

    private void Arrive(drivingmanager m, SceneObject bay)
    {
        var volume = bay.GetComponent<BoxCollisionVolume>();
        if (volume is null)
        {
            Engine.Log.Error($"Bay {bay.Path} has no collision volume.");
            return;
        }

        volume.Enabled = false;
        if (!Child(bay, 0, "its arrival look"))
        {
            return;
        }

        bay.GetChild(0).SetActive(true);
        var sound = bay.GetComponentInChildren<SoundSource>();
        if (sound is null)
        {
            Engine.Log.Error($"Bay {bay.Path} has no sound source.");
            return;
        }

        sound.Play();
        var index = BetweenScenes.SelectedVehicle;
        var body = index >= 0 && index < m.players.Length ? m.players[index]?.GetComponent<VehicleBody>() : null;
        if (body is null)
        {
            Engine.Log.Error($"drivingmanager.players[{index}] has no vehicle body to stop in the bay.");
            return;
        }

        body.Freeze();
        RunLog.Of(m)?.Note(RunMark.Arrived, "Parked in the bay");
        m.Schedule(nameof(drivingmanager.CompleteGame), CompleteDelay);
        var target = Engine.FindWithTag("Target");
        if (target is null)
        {
            Engine.Log.Error("No active object tagged \"Target\": the vehicle stays where it entered the bay.");
            return;
        }

        Tween.Move(Transform, target.Transform.Position, MoveSeconds);
        Tween.Rotate(Transform, target.Transform.EulerAngles, TurnSeconds);
    }

    private bool Child(SceneObject o, int index, string what)
    {
        if (o.ChildCount > index)
        {
            return true;
        }

        Engine.Log.Error($"{o.Path} has no child {index} ({what}).");
        return false;
    }
}
