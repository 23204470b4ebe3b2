/*
 * Turns levels into plain text so that tests can compare them as strings. Each overload of Of
 * writes one kind of level; day and driving levels start with their shared plan through Plan,
 * while a parking course writes its own start, bay and route. Numbers go through F, and vectors
 * through V, which calls F for each part. All joins whole sets into the text that is compared with
 * a stored dump, so a change to the format here makes that dump stop matching.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Kerbside.Game.Day;
using Kerbside.Game.Driving;
using Kerbside.Game.Kit;
using Kerbside.Game.Parking;

namespace Kerbside.Game.Tests.Levels;

/// <summary>
/// Every value of a level written out with its exact bits, so two levels that would play differently
/// can never dump the same (the records' own equality compares their lists by reference).
/// </summary>
internal static class LevelDump
{
    /// <summary>
    /// Cones and zones are written in list order, so the same items in another order give a
    /// different dump.
    /// </summary>
    public static string Of(DayLevel l)
    {
        var w = new StringBuilder();
        Plan(w, l.Plan);
        foreach (var c in l.Cones)
        {
            w.Append("cone ").Append(V(c)).Append('\n');
        }

        foreach (var z in l.Zones)
        {
            w.Append($"zone {z.Tag} {V(z.Centre)} {V(z.Size)} {F(z.Yaw)}\n");
        }

        return w.ToString();
    }

    public static string Of(DrivingLevel l)
    {
        var w = new StringBuilder();
        Plan(w, l.Plan);
        foreach (var r in l.Roadworks)
        {
            w.Append($"works {r.Heading} {F(r.Road)} {F(r.From)} {F(r.To)}\n");
        }

        return w.ToString();
    }

    public static string Of(ParkingCourse c)
    {
        var w = new StringBuilder();
        w.Append($"course {c.Index} {c.Title}\nstart {V(c.Start.Position)} {F(c.Start.Yaw)}\n");
        w.Append($"bay {V(c.Bay.Centre)} {F(c.Bay.Yaw)} {F(c.Bay.Size.X)} {F(c.Bay.Size.Y)} {c.Bay.Entry}\ndecor {c.Decor}\n");
        foreach (var h in c.Hurdles)
        {
            w.Append($"hurdle {h.Kind} {V(h.Position)} {F(h.Yaw)} {F(h.Length)}\n");
        }

        foreach (var s in c.Route)
        {
            // A step without a limit writes "-", which keeps it apart from a limit of 0, written
            // as 00000000.
            w.Append($"step {V(s.Position)} {s.Reverse} {(s.Limit is { } l ? F(l) : "-")}\n");
        }

        return w.ToString();
    }

    /// <summary>
    /// The order is fixed: day, driving, parking, each in the order given. The same levels passed
    /// in another order do not match.
    /// </summary>
    public static string All(IEnumerable<DayLevel> day, IEnumerable<DrivingLevel> driving, IEnumerable<ParkingCourse> parking) =>
        string.Concat(day.Select(Of)) + string.Concat(driving.Select(Of)) + string.Concat(parking.Select(Of));

    private static void Plan(StringBuilder w, LevelPlan p)
    {
        w.Append($"plan {p.Index} {p.Title} light {p.LightApproach?.ToString() ?? "-"}\n");
        w.Append($"start {V(p.Start.Position)} {F(p.Start.Yaw)}\n");
        w.Append($"bay {V(p.Bay.Centre)} {F(p.Bay.Yaw)} {F(p.Bay.Size.X)} {F(p.Bay.Size.Y)}\n");
        foreach (var g in p.Checkpoints)
        {
            w.Append($"gate {V(g.Pose.Position)} {F(g.Pose.Yaw)} {F(g.Width)}\n");
        }

        foreach (var leg in p.Route)
        {
            // A kind of leg not listed here throws, so a new one cannot drop out of the dump
            // unnoticed and let two different routes look equal.
            w.Append(leg switch
            {
                LaneLeg l => $"lane {l.Heading} {F(l.Road)} {F(l.Along)} {l.Action}\n",
                PointLeg l => $"point {V(l.Position)} {l.Action}\n",
                TurnLeg l => $"turn {F(l.Junction.X)} {F(l.Junction.Y)} {l.From} {l.To}\n",
                DrivewayLeg l => $"driveway {F(l.Road)} {F(l.Z)} {l.From} {l.To}\n",
                _ => throw new ArgumentException(leg.GetType().Name),
            });
        }

        foreach (var s in p.Shots)
        {
            w.Append($"shot {F(s.Seconds)} {V(s.From)} {V(s.To)} {V(s.LookFrom)} {V(s.LookTo)}");
            // The car is optional and goes on the same line as its shot; the line end is therefore
            // added after this block, with or without a car.
            if (s.Car is { } c)
            {
                w.Append($" car {V(c.From)} {V(c.Via)} {V(c.To)} {c.Blink} {F(c.Hold)}");
            }

            w.Append('\n');
        }

        foreach (var c in p.Captions)
        {
            w.Append($"caption {F(c.Start)} {F(c.End)} {c.Text}\n");
        }
    }

    /// <summary>
    /// For example (1, 0, 0) becomes (3F800000,00000000,00000000).
    /// </summary>
    private static string V(Vector3 v) => $"({F(v.X)},{F(v.Y)},{F(v.Z)})";

    // Bits, with the two zeros as one: a sign of zero changes nothing the game does.
    private static string F(float f) => (f == 0f ? 0 : BitConverter.SingleToInt32Bits(f)).ToString("X8", CultureInfo.InvariantCulture);
}
