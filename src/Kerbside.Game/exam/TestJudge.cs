using System.Numerics;
using Kerbside.Game.Run;
using Kerbside.Game.Town;
using Kerbside.Platform.Vehicles;

namespace Kerbside.Game.Exam;

/// <summary>
/// The examiner's eye over the whole drive, every rule at once: the indicator at every turn, the
/// stop sign, the speed limit, pace that holds traffic up, the distance to the car ahead, priority
/// at unsigned junctions and at the zebras, the centre line and the pavement, reversing into a
/// junction and the corrections when parking. It reads one sample a fixed step and marks faults;
/// the lights and knocks are marked by the caller through <see cref="Note"/>, as it sees them.
/// Nothing here touches the scene, so a drive can be judged headless from samples alone.
/// </summary>
public sealed class TestJudge
{
    /// <summary>The town's limit, 50 km/h, in metres per second.</summary>
    public const float Limit = 50f / 3.6f;

    public const float SeriousOver = 60f / 3.6f;

    public const float DangerousOver = 70f / 3.6f;

    /// <summary>Faults kept at most; a drive that somehow raises more keeps its first ones.</summary>
    public const int MaxFaults = 120;

    /// <summary>Fixed steps a second the drive is sampled at: the engine's clock steps.</summary>
    public int StepsPerSecond { get; }

    /// <summary>How long over the limit is more than a moment, in steps.</summary>
    private int OverSteps => StepsPerSecond;

    /// <summary>Seconds, or metres, the indicator must be on before the car reaches the junction.</summary>
    public const float SignalLeadSeconds = 2f;

    public const float SignalLeadMetres = 12f;

    /// <summary>Seconds after a turn by which the indicator should be off again.</summary>
    public const float LeftOnSeconds = 5f;

    /// <summary>Half the square round a junction's centre that counts as being at it.</summary>
    public const float JunctionReach = 6.5f;

    public const float Stopped = 0.3f;

    /// <summary>Metres backed in one go inside a junction that count as reversing into it.</summary>
    public const float ReverseMetres = 1.5f;

    /// <summary>Metres, centre to centre, within which a car ahead in the lane makes the test car one of a queue.</summary>
    public const float QueueGap = 15f;

    // Long enough before the first step that a "since last noted" test passes, short enough not to overflow.
    private const int NeverSteps = 1 << 20;

    private readonly List<TestFault> faults = [];
    private readonly TownLayout town;
    private readonly Vector2[] boxes;
    private readonly int roadJunctions;
    private readonly Vector3? bay;

    private int box = -1;
    private Heading entryHeading;
    private IndicatorState entryIndicator;
    private bool sawLeft;
    private bool sawRight;
    private bool reversedHere;
    private float backedHere;
    private float entryLeadSeconds;
    private float entryLeadMetres;
    private IndicatorState indicator;
    private int indicatorSince;
    private float indicatorSinceOdometer;
    private float odometer;
    private Vector3 lastPosition;
    private bool hasLast;
    private IndicatorState leftOnSide;
    private int leftOnFrom = -1;

    private int overSteps;
    private int underSteps;
    private float overPeak;
    private int overFrom;
    private Vector3 overPlace;

    private int slowSteps;
    private int slowNotedAt = -NeverSteps;

    private float stopAhead = float.NaN;
    private int stillRun;
    private int stillBest;

    private int closeSteps;
    private int tooCloseSteps;
    private int clearSteps;
    private bool closeMinorNoted;
    private bool closeSeriousNoted;

    private int zebraNotedAt = -NeverSteps;

    private int overLineSteps;
    private int backInLaneSteps;
    private bool overLineNoted;

    private int offSteps;
    private int onRoadSteps;
    private bool offNoted;
    private int offFrom;
    private GroundKind offWorst;

    private int lastDirection;
    private int moves;

    /// <param name="bay">The bay the test ends in, whose corrections are counted; none counts none.</param>
    /// <param name="stepSeconds">Seconds of one fixed step, which every rule's time is counted in.</param>
    public TestJudge(TownLayout town, Vector3? bay, float stepSeconds)
    {
        ArgumentNullException.ThrowIfNull(town);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(stepSeconds);
        StepsPerSecond = Math.Max(1, (int)MathF.Round(1f / stepSeconds));
        this.town = town;
        this.bay = bay;
        var list = new List<Vector2>();
        foreach (var x in town.RoadsX)
        {
            foreach (var z in town.RoadsZ)
            {
                list.Add(new Vector2(x, z));
            }
        }

        roadJunctions = list.Count;
        list.Add(new Vector2(town.CarParkBlock.X, town.CarParkWestEntranceZ));
        list.Add(new Vector2(town.CarParkBlock.Z, town.CarParkEastEntranceZ));
        boxes = [.. list];
    }

    public IReadOnlyList<TestFault> Faults => faults;

    /// <summary>Told of every fault as it is marked.</summary>
    public Action<TestFault>? Noted { get; set; }

    /// <summary>Whether the car is at a junction or a car-park entrance now.</summary>
    public bool AtJunction => box >= 0;

    /// <summary>Marks a fault; lines stay in step order.</summary>
    public void Note(FaultKind kind, FaultGrade grade, int step, Vector3 place, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (faults.Count >= MaxFaults)
        {
            return;
        }

        var at = faults.Count;
        while (at > 0 && faults[at - 1].Step > step)
        {
            at--;
        }

        var fault = new TestFault(kind, grade, step, place, text);
        faults.Insert(at, fault);
        Noted?.Invoke(fault);
    }

    /// <summary>One fixed step of the drive, with the town cars and the people on a crossing round the car.</summary>
    public void Step(in DriveSample s, IReadOnlyList<OtherCar> cars, IReadOnlyList<Vector3> crossing)
    {
        ArgumentNullException.ThrowIfNull(cars);
        ArgumentNullException.ThrowIfNull(crossing);
        var flat = Flat(s.Position);
        if (hasLast)
        {
            odometer += Vector3.Distance(flat, lastPosition);
        }

        lastPosition = flat;
        hasLast = true;
        if (s.Indicator != indicator)
        {
            indicator = s.Indicator;
            indicatorSince = s.Step;
            indicatorSinceOdometer = odometer;
        }

        Junctions(s, cars);
        Speed(s, cars);
        StopSign(s);
        Following(s, cars);
        Zebra(s, crossing);
        CentreLine(s);
        Ground(s);
        Parking(s);
    }

    /// <summary>The drive is over: a stretch still open (over the limit to the end) is marked too.</summary>
    public void Finish()
    {
        if (overSteps >= OverSteps)
        {
            NoteSpeeding();
        }

        overSteps = 0;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>The grid heading nearest a direction.</summary>
    public static Heading Snap(Vector3 forward) =>
        MathF.Abs(forward.X) > MathF.Abs(forward.Z) ? (forward.X > 0f ? Heading.East : Heading.West) : (forward.Z > 0f ? Heading.North : Heading.South);

    private int BoxAt(Vector3 p)
    {
        for (var i = 0; i < boxes.Length; i++)
        {
            if (MathF.Abs(p.X - boxes[i].X) <= JunctionReach && MathF.Abs(p.Z - boxes[i].Y) <= JunctionReach)
            {
                return i;
            }
        }

        return -1;
    }

    private void Junctions(in DriveSample s, IReadOnlyList<OtherCar> cars)
    {
        var now = BoxAt(s.Position);
        if (now != box)
        {
            if (box >= 0)
            {
                Leave(s);
            }

            box = now;
            if (box >= 0)
            {
                Enter(s, cars);
            }
        }

        if (box >= 0)
        {
            sawLeft |= s.Indicator == IndicatorState.Left;
            sawRight |= s.Indicator == IndicatorState.Right;
            // A roll back off the brake after a stop is not reversing: it takes a real reverse of a car's
            // length or so to stand in the way of the junction.
            backedHere = s.ForwardSpeed < -Stopped ? backedHere - (s.ForwardSpeed / StepsPerSecond) : 0f;
            if (box < roadJunctions && !reversedHere && backedHere > ReverseMetres)
            {
                reversedHere = true;
                Note(FaultKind.Junctions, FaultGrade.Serious, s.Step, s.Position, "Reversed into the junction");
            }
        }
        else if (leftOnFrom >= 0)
        {
            if (s.Indicator != leftOnSide)
            {
                leftOnFrom = -1;
            }
            else if (s.Step - leftOnFrom >= LeftOnSeconds * StepsPerSecond)
            {
                leftOnFrom = -1;
                Note(FaultKind.Indicator, FaultGrade.Minor, s.Step, s.Position, "Indicator left on after the turn");
            }
        }
    }

    private void Enter(in DriveSample s, IReadOnlyList<OtherCar> cars)
    {
        leftOnFrom = -1;
        entryHeading = Snap(s.Forward);
        entryIndicator = s.Indicator;
        entryLeadSeconds = (s.Step - indicatorSince) / (float)StepsPerSecond;
        entryLeadMetres = odometer - indicatorSinceOdometer;
        sawLeft = false;
        sawRight = false;
        reversedHere = false;
        backedHere = 0f;

        // Whoever is already in an unsigned junction has the way: driving in on top of them is not giving way.
        var centre = boxes[box];
        var signed = box >= roadJunctions || Vector2.DistanceSquared(centre, town.LightJunction) < 1f;
        if (signed || s.ForwardSpeed < 0.5f)
        {
            return;
        }

        var right = Vector3.Cross(Vector3.UnitY, Flat(s.Forward));
        for (var i = 0; i < cars.Count; i++)
        {
            var c = cars[i];
            // Only a car crossing the car's own way counts: one turning in the far half of the junction is not in it.
            var rel = Flat(c.Position - s.Position);
            if (c.Speed > 1f && MathF.Abs(c.Position.X - centre.X) <= town.HalfRoad && MathF.Abs(c.Position.Z - centre.Y) <= town.HalfRoad
                && Vector3.Dot(Flat(c.Direction), Flat(s.Forward)) < 0.7f && MathF.Abs(Vector3.Dot(rel, right)) < 3f && Vector3.Dot(rel, s.Forward) > -2f)
            {
                Note(FaultKind.Junctions, FaultGrade.Serious, s.Step, s.Position, "Did not give way at the junction");
                return;
            }
        }
    }

    private void Leave(in DriveSample s)
    {
        var exit = Snap(s.Forward);
        var move = TestRoutes.MoveOf(entryHeading, exit);
        if (exit == (Heading)(((int)entryHeading + 2) % 4) || move == TestMove.Ahead)
        {
            return;
        }

        var want = move == TestMove.Left ? IndicatorState.Left : IndicatorState.Right;
        var side = move == TestMove.Left ? "left" : "right";
        if (entryIndicator == want)
        {
            if (entryLeadSeconds < SignalLeadSeconds && entryLeadMetres < SignalLeadMetres)
            {
                Note(FaultKind.Indicator, FaultGrade.Minor, s.Step, s.Position, $"Indicator on too late for the {side} turn");
            }
        }
        else if (want == IndicatorState.Left ? sawLeft : sawRight)
        {
            Note(FaultKind.Indicator, FaultGrade.Minor, s.Step, s.Position, $"Indicator on too late for the {side} turn");
        }
        else
        {
            var wrong = entryIndicator is IndicatorState.Left or IndicatorState.Right;
            var text = move == TestMove.Left
                ? (wrong ? "Signalled right, then turned left across the oncoming lane" : "Turned left across the oncoming lane without the indicator")
                : (wrong ? "Signalled left, then turned right" : "No indicator before the right turn");
            Note(FaultKind.Indicator, move == TestMove.Left ? FaultGrade.Serious : FaultGrade.Minor, s.Step, s.Position, text);
        }

        if (s.Indicator == want)
        {
            leftOnSide = want;
            leftOnFrom = s.Step;
        }
    }

    private void Speed(in DriveSample s, IReadOnlyList<OtherCar> cars)
    {
        var v = s.Speed;
        if (v > Limit)
        {
            if (overSteps == 0)
            {
                overFrom = s.Step;
                overPlace = s.Position;
                overPeak = 0f;
            }

            overSteps++;
            underSteps = 0;
            overPeak = MathF.Max(overPeak, v);
        }
        else if (overSteps > 0 && ++underSteps >= StepsPerSecond)
        {
            if (overSteps >= OverSteps)
            {
                NoteSpeeding();
            }

            overSteps = 0;
        }

        // Crawling along an open street with a car stuck behind holds the traffic up; waiting in a
        // queue, with a car close ahead in the lane, does not.
        var behind = false;
        var queued = false;
        if (v < 4f && box < 0 && !NearJunctionAhead(s))
        {
            var right = Vector3.Cross(Vector3.UnitY, Flat(s.Forward));
            for (var i = 0; i < cars.Count; i++)
            {
                var c = cars[i];
                var rel = Flat(c.Position - s.Position);
                var along = Vector3.Dot(rel, s.Forward);
                if (MathF.Abs(Vector3.Dot(rel, right)) < 1.8f && Vector3.Dot(c.Direction, s.Forward) > 0.8f)
                {
                    behind |= along < 0f && along > -20f;
                    queued |= along > 0f && along < QueueGap;
                }
            }
        }

        behind &= !queued;

        slowSteps = behind ? slowSteps + 1 : 0;
        if (slowSteps >= 8 * StepsPerSecond && s.Step - slowNotedAt > 30 * StepsPerSecond)
        {
            slowNotedAt = s.Step;
            slowSteps = 0;
            Note(FaultKind.Progress, FaultGrade.Minor, s.Step, s.Position, "Far too slow, holding up the traffic behind");
        }
    }

    private bool NearJunctionAhead(in DriveSample s)
    {
        for (var d = 0f; d <= 25f; d += 5f)
        {
            if (BoxAt(s.Position + (Flat(s.Forward) * d)) >= 0)
            {
                return true;
            }
        }

        return false;
    }

    private void NoteSpeeding()
    {
        var kmh = (int)MathF.Round(overPeak * 3.6f);
        var grade = overPeak > DangerousOver ? FaultGrade.Dangerous : overPeak > SeriousOver ? FaultGrade.Serious : FaultGrade.Minor;
        Note(FaultKind.Speed, grade, overFrom, overPlace, string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Over the 50 km/h limit, up to {kmh} km/h"));
    }

    private void StopSign(in DriveSample s)
    {
        var line = town.StopSignLine;
        var dir = TownLayout.DirectionOf(line.Approach);
        var ahead = Vector3.Dot(line.Centre - s.Position, dir);
        var inLane = MathF.Abs(Vector3.Dot(s.Position - line.Centre, TownLayout.RightOf(line.Approach))) <= (line.Length / 2f) + 0.75f;
        if (!inLane || ahead > 15f || ahead < -3f)
        {
            stopAhead = float.NaN;
            stillRun = 0;
            stillBest = 0;
            return;
        }

        stillRun = s.Speed < Stopped ? stillRun + 1 : 0;
        stillBest = Math.Max(stillBest, stillRun);
        if (!float.IsNaN(stopAhead) && stopAhead > 0f && ahead <= 0f && Vector3.Dot(s.Forward, dir) > 0.5f)
        {
            var need = (int)(Day.DayModeCollision.StopSeconds * StepsPerSecond);
            if (stillBest == 0)
            {
                Note(FaultKind.StopSign, FaultGrade.Serious, s.Step, s.Position, "Rolled through the stop sign");
            }
            else if (stillBest < need)
            {
                Note(FaultKind.StopSign, FaultGrade.Minor, s.Step, s.Position, string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Stopped at the stop sign for only {stillBest / (float)StepsPerSecond:0.0} of 3 s"));
            }

            stillBest = 0;
        }

        stopAhead = ahead;
    }

    private void Following(in DriveSample s, IReadOnlyList<OtherCar> cars)
    {
        var v = s.ForwardSpeed;
        var gap = float.PositiveInfinity;
        if (v > 5f)
        {
            var right = Vector3.Cross(Vector3.UnitY, Flat(s.Forward));
            for (var i = 0; i < cars.Count; i++)
            {
                var c = cars[i];
                var rel = Flat(c.Position - s.Position);
                var along = Vector3.Dot(rel, s.Forward);
                if (along > 0f && MathF.Abs(Vector3.Dot(rel, right)) < 1.6f && Vector3.Dot(c.Direction, s.Forward) > 0.8f)
                {
                    gap = MathF.Min(gap, (along - 4.4f) / v);
                }
            }
        }

        if (gap < 2f)
        {
            clearSteps = 0;
            closeSteps++;
            tooCloseSteps = gap < 1f ? tooCloseSteps + 1 : 0;
            if (!closeMinorNoted && closeSteps >= 3 * StepsPerSecond)
            {
                closeMinorNoted = true;
                Note(FaultKind.Following, FaultGrade.Minor, s.Step, s.Position, "Followed the car ahead too closely");
            }

            if (!closeSeriousNoted && tooCloseSteps >= StepsPerSecond)
            {
                closeSeriousNoted = true;
                Note(FaultKind.Following, FaultGrade.Serious, s.Step, s.Position, "Far too close to the car ahead");
            }
        }
        else if (++clearSteps >= 2 * StepsPerSecond)
        {
            closeSteps = 0;
            tooCloseSteps = 0;
            closeMinorNoted = false;
            closeSeriousNoted = false;
        }
    }

    private void Zebra(in DriveSample s, IReadOnlyList<Vector3> crossing)
    {
        if (s.Speed < 1.5f || s.Step - zebraNotedAt < 3 * StepsPerSecond)
        {
            return;
        }

        for (var i = 0; i < crossing.Count; i++)
        {
            var p = crossing[i];
            var rel = Flat(p - s.Position);
            if (rel.LengthSquared() < 3.5f * 3.5f)
            {
                zebraNotedAt = s.Step;
                Note(FaultKind.Pedestrians, FaultGrade.Dangerous, s.Step, s.Position, "Drove on with a pedestrian on the crossing");
                return;
            }
        }
    }

    private void CentreLine(in DriveSample s)
    {
        var over = false;
        if (box < 0 && s.ForwardSpeed > 1f)
        {
            var h = Snap(s.Forward);
            var northSouth = h is Heading.North or Heading.South;
            var roads = northSouth ? town.RoadsX : town.RoadsZ;
            var across = northSouth ? s.Position.X : s.Position.Z;
            for (var i = 0; i < roads.Count; i++)
            {
                var r = roads[i];
                if (MathF.Abs(across - r) < town.HalfRoad)
                {
                    var centre = northSouth ? new Vector3(r, 0f, s.Position.Z) : new Vector3(s.Position.X, 0f, r);
                    over = Vector3.Dot(Flat(s.Position) - centre, TownLayout.RightOf(h)) < -0.4f;
                    break;
                }
            }
        }

        if (over)
        {
            backInLaneSteps = 0;
            if (++overLineSteps >= (3 * StepsPerSecond) / 4 && !overLineNoted)
            {
                overLineNoted = true;
                Note(FaultKind.Position, FaultGrade.Minor, s.Step - overLineSteps, s.Position, "Drove over the centre line");
            }
        }
        else if (++backInLaneSteps >= StepsPerSecond)
        {
            overLineSteps = 0;
            overLineNoted = false;
        }
    }

    private void Ground(in DriveSample s)
    {
        if (s.Ground == GroundKind.Road)
        {
            offSteps = 0;
            if (++onRoadSteps >= DriveJudge.BackOnRoadSteps)
            {
                offNoted = false;
            }

            return;
        }

        onRoadSteps = 0;
        if (offSteps++ == 0)
        {
            offFrom = s.Step;
            offWorst = s.Ground;
        }

        offWorst = s.Ground > offWorst ? s.Ground : offWorst;
        if (!offNoted && offSteps >= DriveJudge.OffRoadGraceSteps)
        {
            offNoted = true;
            Note(FaultKind.Position, FaultGrade.Serious, offFrom, s.Position, offWorst == GroundKind.Pavement ? "Mounted the pavement" : "Drove onto the verge");
        }
    }

    private void Parking(in DriveSample s)
    {
        if (bay is not { } b || Vector3.DistanceSquared(Flat(s.Position), Flat(b)) > 20f * 20f)
        {
            return;
        }

        var v = s.ForwardSpeed;
        var dir = v > Stopped ? 1 : v < -Stopped ? -1 : 0;
        if (dir == 0 || dir == lastDirection)
        {
            return;
        }

        moves += lastDirection == 0 && moves == 0 ? 1 : 0;
        if (lastDirection != 0)
        {
            moves++;
            if (moves - 1 > 2)
            {
                Note(FaultKind.Parking, FaultGrade.Minor, s.Step, s.Position, "More than two corrections to park");
            }
        }

        lastDirection = dir;
    }
}
