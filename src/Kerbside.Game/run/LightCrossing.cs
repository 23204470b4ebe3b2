using System.Numerics;
using Kerbside.Game.Kit;
using Kerbside.Game.Town;

namespace Kerbside.Game.Run;

/// <summary>
/// Watches the car against the four stop lines of the signalled junction: which line it crosses
/// going forward, and, for each approach, how far before the line the car was and how fast it came
/// when the light turned amber, so a crossing on amber can be told apart: with room to stop it is a
/// fault, too close to stop safely it is what a careful driver does.
/// </summary>
public sealed class LightCrossing
{
    /// <summary>Seconds a driver takes to see the amber and move to the brake.</summary>
    public const float ReactionSeconds = 0.5f;

    /// <summary>A firm but comfortable stop, in metres per second squared.</summary>
    public const float Braking = 4.5f;

    /// <summary>Metres before a line within which the car is taken to be coming to it.</summary>
    public const float ApproachReach = 120f;

    private const int Approaches = 4;

    private readonly SignalAspect[] last = new SignalAspect[Approaches];
    private readonly float[] amberRoom = new float[Approaches];
    private readonly float[] amberSpeed = new float[Approaches];
    private bool primed;
    private Vector3 lastPosition;
    private bool hasLast;

    public LightCrossing()
    {
        Array.Fill(amberRoom, float.NaN);
    }

    /// <summary>Metres a car at <paramref name="speed"/> (m/s) needs to stop.</summary>
    public static float StoppingDistance(float speed) => (speed * ReactionSeconds) + (speed * speed / (2f * Braking));

    /// <summary>The car left the road or was placed anew: the next step starts afresh.</summary>
    public void Forget() => hasLast = false;

    /// <summary>One fixed step: returns the approach whose stop line the car has just crossed going forward, if any.</summary>
    public Heading? Step(TownLayout layout, TrafficLight light, Vector3 position, Vector3 velocity)
    {
        ArgumentNullException.ThrowIfNull(layout);
        ArgumentNullException.ThrowIfNull(light);
        Heading? crossed = null;
        for (var i = 0; i < Approaches; i++)
        {
            var approach = (Heading)i;
            var line = layout.StopLineAt(layout.LightJunction, approach);
            var dir = TownLayout.DirectionOf(approach);
            var ahead = Vector3.Dot(line.Centre - position, dir);
            var inLane = MathF.Abs(Vector3.Dot(position - line.Centre, TownLayout.RightOf(approach))) <= (line.Length / 2f) + 0.75f;
            var aspect = light.AspectFor(approach);
            if (primed && aspect == SignalAspect.Amber && last[i] != SignalAspect.Amber)
            {
                var coming = inLane && ahead > 0f && ahead < ApproachReach;
                amberRoom[i] = coming ? ahead : float.NaN;
                amberSpeed[i] = MathF.Max(0f, Vector3.Dot(velocity, dir));
            }

            last[i] = aspect;
            if (hasLast && inLane && ahead <= 0f && Vector3.Dot(line.Centre - lastPosition, dir) > 0f)
            {
                crossed = approach;
            }
        }

        primed = true;
        lastPosition = position;
        hasLast = true;
        return crossed;
    }

    /// <summary>How a crossing of <paramref name="approach"/>'s line on amber reads in the report.</summary>
    public (RunMark Mark, string Text) AmberVerdict(Heading approach)
    {
        var room = amberRoom[(int)approach];
        return !float.IsNaN(room) && room >= StoppingDistance(amberSpeed[(int)approach])
            ? (RunMark.Broken, "Ran the amber with room to stop")
            : (RunMark.Kept, "On amber, too close to stop");
    }
}
