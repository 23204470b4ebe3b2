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
/// The Driving mode's rule checks on the player vehicle: only the five routes complete, 3 s after
/// the bay; checkpoints and the bay follow <see cref="LevelRules"/>. Checkpoints are feedback only
/// and the mode fails nothing.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the game design.")]
#pragma warning disable CS8981 // the class name is fixed by the game design
public sealed class drivingcollision : Component, IDrivingRuleChecks
#pragma warning restore CS8981
{
    /// <summary>Seconds from the bay entry to the completion.</summary>
    public const float CompleteDelay = 3f;

    /// <summary>Seconds the glide to the target position takes.</summary>
    public const float MoveSeconds = BayArrival.MoveSeconds;

    /// <summary>Seconds the turn to the target rotation takes.</summary>
    public const float TurnSeconds = BayArrival.TurnSeconds;

    /// <summary>In the bay: its trigger closes, the arrival look shows, the car glides into "Target" and the level completes 3 s later.</summary>
    public static readonly BayArrival Arrival = new(CompleteDelay, ClosesBay: true);

    protected override void OnTriggerEntered(BoxCollisionVolume other)
    {
        ArgumentNullException.ThrowIfNull(other);
        var zone = other.Owner;
        if (zone.Tag == "CheckPoint")
        {
            if (drivingmanager.Instance is { } run)
            {
                LevelRules.PassCheckpoint(this, run, zone, run.checksound);
            }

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
                LevelRules.Arrive(this, m, zone, Arrival);
                return;
            }
        }
    }
}
