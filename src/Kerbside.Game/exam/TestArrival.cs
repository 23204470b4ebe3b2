using Kerbside.Game.Kit;
using Kerbside.Game.Run;
using Kerbside.Platform.Audio;
using Kerbside.Platform.Core;
using Kerbside.Platform.Physics;
using Kerbside.Platform.Tweens;

namespace Kerbside.Game.Exam;

/// <summary>
/// The test's bay on the test car: pulling into the bay the examiner named ends the drive; the
/// car is stopped, glides into place and the test completes a moment later, as a route's bay does.
/// </summary>
public sealed class TestArrival : Component
{
    public const float CompleteDelay = 3f;

    protected override void OnTriggerEntered(BoxCollisionVolume other)
    {
        ArgumentNullException.ThrowIfNull(other);
        var bay = other.Owner;
        if (bay.Tag != "park" || TestRun.Instance is not { RunEnded: false } run)
        {
            return;
        }

        other.Enabled = false;
        if (bay.ChildCount > 0)
        {
            bay.GetChild(0).SetActive(true);
        }

        bay.GetComponentInChildren<SoundSource>()?.Play();
        if (Owner.GetComponent<VehicleBody>() is { } body)
        {
            body.Freeze();
        }

        RunLog.Of(run)?.Note(RunMark.Arrived, "Pulled up in the bay");
        run.Schedule(nameof(LevelRun.CompleteGame), CompleteDelay);
        if (Engine.FindWithTag("Target") is { } target)
        {
            Tween.Move(Transform, target.Transform.Position, Driving.drivingcollision.MoveSeconds);
            Tween.Rotate(Transform, target.Transform.EulerAngles, Driving.drivingcollision.TurnSeconds);
        }
    }
}
