using System.Numerics;
using Kerbside.Game.Exam;
using Kerbside.Game.Streets;
using Kerbside.Game.Town;
using Kerbside.Platform.Input;
using Kerbside.Platform.Physics;

namespace Kerbside.Game.Tests.Exam;

/// <summary>
/// The autopilot meets the town on the test's own streets: a slow car ahead, a person walking over
/// a crossing just ahead. Without its care it breaks the examiner's rule
/// (so the rule meets a real case); with it, it keeps every rule.
/// </summary>
public sealed class TestCautionTests
{
    public enum Meeting
    {
        SlowCarAhead,
        PersonOnCrossing,
    }

    public static TheoryData<Meeting, bool> Cases => new()
    {
        { Meeting.SlowCarAhead, false }, { Meeting.SlowCarAhead, true },
        { Meeting.PersonOnCrossing, false }, { Meeting.PersonOnCrossing, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_autopilot_keeps_its_distance_stops_for_people_and_gives_way_only_with_its_care(Meeting meeting, bool careful)
    {
        var (game, run, examiner) = TestDriveTests.Open(1);
        var traffic = game.Find<TownTraffic>();
        var people = game.Find<Pedestrians>();
        traffic.Count = 0;
        people.Count = 0;
        game.Frames(2);
        var route = game.Find<AutopilotRoute>();
        var caution = (TestCaution)route.SpeedCap!.Target!;
        if (!careful)
        {
            route.SpeedCap = null;
        }

        var driver = new AutopilotDriver(game.Engine, "park");
        var track = new RouteTrack(run.Route!.Points);
        var car = game.Engine.Vehicles.ActivePlayer!;
        var network = traffic.Network!;
        var pool = traffic.Cars;
        var staged = false;
        var done = 0;
        var (at, place) = Place(meeting, run.Route!, caution);
        for (var frame = 0; frame < 60 * 90 && done < 60 * 12; frame++)
        {
            track.Follow(car.Transform.Position, Examiner.OffRouteMetres);
            var moving = car.Owner.GetComponent<VehicleBody>()!.Velocity.Length() > 1f;
            if (!staged && track.Progress >= at && moving)
            {
                staged = true;
                Stage(meeting, place, track, traffic, people, network, car.Transform.Position, pool);
            }

            done += staged ? 1 : 0;
            Assert.NotEqual(AutopilotStatus.Failed, driver.Update());
            game.Frames(1);
        }

        Assert.True(staged, $"the car never came to the {meeting}");
        var kind = meeting switch
        {
            Meeting.SlowCarAhead => FaultKind.Following,
            _ => FaultKind.Pedestrians,
        };
        var faults = string.Join("; ", examiner.Judge.Faults.Select(f => $"{f.Grade} {f.Text}"));
        if (careful)
        {
            Assert.True(examiner.Judge.Faults.Count == 0, faults);
        }
        else
        {
            Assert.True(examiner.Judge.Faults.Any(f => f.Kind == kind || f.Kind == FaultKind.Contact), $"no {kind} fault: {faults}");
        }
    }

    /// <summary>Where along the line the meeting is set up, and the thing met there (a crossing or a junction's index in the route).</summary>
    private static (float At, int Place) Place(Meeting meeting, TestRoute route, TestCaution caution)
    {
        var held = Holds(route);
        switch (meeting)
        {
            case Meeting.SlowCarAhead:
                // The first long straight of the line.
                var d = TestRoute.Distances(route.Points);
                for (var i = 1; i < route.Points.Count; i++)
                {
                    if (d[i] - d[i - 1] > 45f && !held.Any(h => h > d[i - 1] && h < d[i]))
                    {
                        return (d[i - 1] + 2f, -1);
                    }
                }

                break;
            case Meeting.PersonOnCrossing:
                // A crossing the line reaches without a hold just before it, so the car comes at it driving.
                foreach (var (at, crossing) in caution.Zebras)
                {
                    if (!held.Any(h => h < at && h > at - 40f))
                    {
                        return (at - 15f, crossing);
                    }
                }

                break;
            default:
                break;
        }

        throw new InvalidOperationException($"route 1 has no place for {meeting}");
    }

    private static List<float> Holds(TestRoute route)
    {
        var d = TestRoute.Distances(route.Points);
        return [.. route.Points.Select((p, i) => (p, i)).Where(x => x.p.Action is Kerbside.Game.Kit.RouteAction.WaitForGreen or Kerbside.Game.Kit.RouteAction.StopAtSign).Select(x => d[x.i])];
    }

    private static void Stage(Meeting meeting, int place, RouteTrack track, TownTraffic traffic, Pedestrians people, LaneNetwork network, Vector3 at, IReadOnlyList<TrafficVehicle> pool)
    {
        switch (meeting)
        {
            case Meeting.SlowCarAhead:
            {
                // A town car in the test car's lane 18 m ahead, slower than the autopilot's pace.
                var link = network.Links.First(l => l.Piece.Length > 30f && Near(l.Piece, at, out _));
                Near(link.Piece, at, out var d);
                traffic.Count = 1;
                var other = pool.First(c => c.Driving);
                traffic.Put(other, link, d + 18f, 5f);
                break;
            }

            default:
            {
                var c = people.Plan!.Crossings[place];
                people.Count = 1;
                var p = people.People.First(x => x.Walking);
                // Just short of the test car's way across the crossing, walking into it.
                var over = Vector3.Normalize(c.Ends[1] - c.Ends[0]);
                var q = track.At(track.Progress + 15f + 4.2f);
                var lane = c.Centre + (over * Vector3.Dot(q - c.Centre, over));
                var end = Vector3.Dot(lane - c.Centre, over) > 0f ? 0 : 1;
                p.Position = lane + ((end == 0 ? -over : over) * 1.5f);
                p.Crossing = place;
                p.FromEnd = end;
                p.Stride = Stride.Crossing;
                break;
            }
        }
    }

    private static bool Near(LanePiece piece, Vector3 p, out float along)
    {
        var a = piece.At(0f).Position;
        var b = piece.At(piece.Length).Position;
        var dir = Vector3.Normalize(b - a);
        along = Vector3.Dot(p - a, dir);
        var off = p - a - (dir * along);
        off.Y = 0f;
        return along > 0f && along < piece.Length && off.Length() < 1.2f;
    }
}
