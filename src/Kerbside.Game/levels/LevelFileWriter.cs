/*
 * Turns a level held in memory into the TOML text of a level file. The entry point picks an
 * overload by the level's kind; day and driving levels share the head and table helpers for their
 * plan, while a parking course writes its own keys and steps. The output builds up in one
 * StringBuilder, mostly as key and value lines whose values are already formatted as numbers,
 * quoted strings or inline points. Order matters throughout: top-level keys must come before the
 * first table header, and each table's keys directly after its own header. Bays, roads, junctions
 * and driveways are looked up in the town's places and fall back to coordinates when no name fits.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Kerbside.Game.Day;
using Kerbside.Game.Driving;
using Kerbside.Game.Kit;
using Kerbside.Game.Parking;
using Kerbside.Game.Town;

namespace Kerbside.Game.Levels;

/// <summary>
/// Writes a level as the file <see cref="LevelFileReader"/> reads back to the same level: numbers in
/// their shortest exact form, the town's bays, driveways and junctions by name where they are one.
/// </summary>
public static class LevelFileWriter
{
    public static string Write(LevelFile level, TownPlaces places)
    {
        ArgumentNullException.ThrowIfNull(level);
        // The kind decides which member is read, so that member must be filled. Kinds other than
        // Day and Driving fall to the parking arm.
        return level.Kind switch
        {
            LevelKind.Day => Write(level.Day!, places),
            LevelKind.Driving => Write(level.Driving!, places),
            _ => Write(level.Parking!, places),
        };
    }

    public static string Write(DayLevel lesson, TownPlaces places)
    {
        ArgumentNullException.ThrowIfNull(lesson);
        var w = new StringBuilder();
        // Keys of the file's top come before its first table, or TOML would read them into that table.
        PlanHead(w, "day", lesson.Plan, places);
        // An empty list writes no key at all.
        if (lesson.Cones.Count > 0)
        {
            w.Append("# Traffic cones whose touch counts as a hit.\ncones = [\n");
            foreach (var c in lesson.Cones)
            {
                // The last point gets a comma too, which TOML allows in an array.
                w.Append("  ").Append(Point(c)).Append(",\n");
            }

            w.Append("]\n");
        }

        // This opens the [start] table, so a new top-level key for day levels has to be written
        // above this call.
        PlanTables(w, lesson.Plan, places);

        foreach (var z in lesson.Zones)
        {
            w.Append("\n[[zones]]\n");
            Line(w, "rule", Quote(z.Tag));
            XYZ(w, z.Centre);
            Line(w, "across", Num(z.Size.X));
            Line(w, "height", Num(z.Size.Y));
            Line(w, "along", Num(z.Size.Z));
            Line(w, "yaw", Num(z.Yaw));
        }

        return w.ToString();
    }

    public static string Write(DrivingLevel route, TownPlaces places)
    {
        ArgumentNullException.ThrowIfNull(route);
        var w = new StringBuilder();
        PlanHead(w, "driving", route.Plan, places);
        PlanTables(w, route.Plan, places);
        foreach (var r in route.Roadworks)
        {
            w.Append("\n[[roadworks]]\n");
            Line(w, "heading", Quote(LevelWords.Name(LevelWords.Headings, r.Heading)));
            Line(w, "road", Road(places, r.Road, r.Heading));
            Line(w, "from", Num(r.From));
            Line(w, "to", Num(r.To));
        }

        return w.ToString();
    }

    public static string Write(ParkingCourse course, TownPlaces places)
    {
        ArgumentNullException.ThrowIfNull(course);
        // Checked here because a course does not pass through PlanHead, which makes this check for
        // the other two modes.
        ArgumentNullException.ThrowIfNull(places);
        var w = new StringBuilder();
        Line(w, "mode", Quote("parking"));
        Line(w, "index", course.Index.ToString(CultureInfo.InvariantCulture));
        Line(w, "title", Quote(course.Title));
        Line(w, "entry", Quote(LevelWords.Name(LevelWords.Entries, course.Bay.Entry)));
        if (course.Decor != CourseDecor.None)
        {
            Line(w, "decor", Quote(LevelWords.Name(LevelWords.Decors, course.Decor)));
        }

        // A row bay of the town by its name, when the course's bay is exactly that bay as entered.
        var rowYaw = course.Bay.Entry == BayEntry.Reverse ? (course.Bay.Yaw + 180f) % 360f : course.Bay.Yaw;
        // The lookup uses the row's own yaw, which for reverse entry is the course's yaw turned by
        // half a circle. Turning the found bay's yaw back must then give the course's yaw exactly,
        // or the name is dropped. With a course yaw of 270 the lookup uses 90, and a bay at 90
        // turns back to 270, so the name stands. A course yaw of -90 also looks up 90, but 270 is
        // not -90, so the bay is written out in numbers.
        var named = places.BayOf(new ParkingBay(course.Bay.Centre, rowYaw, course.Bay.Size)) is { } i
                    && (course.Bay.Entry != BayEntry.Reverse || (places.Town.Bays[i].Yaw + 180f) % 360f == course.Bay.Yaw)
            ? places.BayName(i)
            : null;
        if (course.HitLimit != ParkingCourse.DefaultHitLimit)
        {
            Line(w, "hit_limit", course.HitLimit.ToString(CultureInfo.InvariantCulture));
        }

        // Passes the course's yaw as entered, not the row yaw used for the lookup. It has to come
        // before Start, whose table header would otherwise take the bay key in.
        Bay(w, named, new ParkingBay(course.Bay.Centre, course.Bay.Yaw, course.Bay.Size));
        Start(w, course.Start);
        Gates(w, course.Checkpoints);
        foreach (var h in course.Hurdles)
        {
            w.Append("\n[[hurdles]]\n");
            Line(w, "kind", Quote(LevelWords.Name(LevelWords.Hurdles, h.Kind)));
            XYZ(w, h.Position);
            Line(w, "yaw", Num(h.Yaw));
            // Barriers and walls write their length even when it is 2; other kinds leave it out at
            // exactly 2.
            if (h.Kind is HurdleKind.Barrier or HurdleKind.Wall || h.Length != 2f)
            {
                Line(w, "length", Num(h.Length));
            }
        }

        w.Append("\n# The autopilot's line from the start to the bay, in driving order.\n");
        foreach (var s in course.Route)
        {
            w.Append("\n[[steps]]\n");
            XYZ(w, s.Position);
            if (s.Reverse)
            {
                Line(w, "reverse", "true");
            }

            if (s.Limit is { } limit)
            {
                Line(w, "limit", Num(limit));
            }
        }

        return w.ToString();
    }

    /// <summary>
    /// Writes top-level keys only and opens no table, so the caller can still add its own, as the
    /// day level does with its cones.
    /// </summary>
    private static void PlanHead(StringBuilder w, string mode, LevelPlan plan, TownPlaces places)
    {
        ArgumentNullException.ThrowIfNull(places);
        Line(w, "mode", Quote(mode));
        Line(w, "index", plan.Index.ToString(CultureInfo.InvariantCulture));
        Line(w, "title", Quote(plan.Title));
        if (plan.LightApproach is { } approach)
        {
            Line(w, "light_approach", Quote(LevelWords.Name(LevelWords.Headings, approach)));
        }

        Bay(w, places.BayOf(plan.Bay) is { } i ? places.BayName(i) : null, plan.Bay);
    }

    private static void Gates(StringBuilder w, IReadOnlyList<RouteGate> gates)
    {
        foreach (var g in gates)
        {
            w.Append("\n[[checkpoints]]\n");
            XYZ(w, g.Pose.Position);
            Line(w, "yaw", Num(g.Pose.Yaw));
            Line(w, "width", Num(g.Width));
        }
    }

    private static void PlanTables(StringBuilder w, LevelPlan plan, TownPlaces places)
    {
        Start(w, plan.Start);
        Gates(w, plan.Checkpoints);

        // Follows the route leg by leg from the start pose. Each leg is written against the state
        // before it, and only then does the state advance; swapping the two would test a turn
        // against the heading it ends on.
        var way = RouteWay.Start(plan.Start, places.Town);
        foreach (var leg in plan.Route)
        {
            w.Append("\n[[route]]\n");
            Leg(w, leg, places, way);
            way = way.After(leg);
        }

        foreach (var s in plan.Shots)
        {
            w.Append("\n[[shots]]\n");
            Line(w, "seconds", Num(s.Seconds));
            Line(w, "from", Point(s.From));
            Line(w, "to", Point(s.To));
            Line(w, "look_from", Point(s.LookFrom));
            Line(w, "look_to", Point(s.LookTo));
            // The car's keys sit flat in the shot's own table. Blink and hold are left out when
            // false or zero.
            if (s.Car is { } car)
            {
                Line(w, "car_from", Point(car.From));
                Line(w, "car_via", Point(car.Via));
                Line(w, "car_to", Point(car.To));
                if (car.Blink)
                {
                    Line(w, "car_blink", "true");
                }

                if (car.Hold != 0f)
                {
                    Line(w, "car_hold", Num(car.Hold));
                }
            }
        }

        foreach (var c in plan.Captions)
        {
            w.Append("\n[[captions]]\n");
            Line(w, "start", Num(c.Start));
            Line(w, "end", Num(c.End));
            Line(w, "text", Quote(c.Text));
        }
    }

    // A turn is written by the town's names where the reader, going the same way, reads it back the same.
    private static void Leg(StringBuilder w, RouteLeg leg, TownPlaces places, RouteWay way)
    {
        switch (leg)
        {
            // The short form keeps only left or right and the name, so the state so far must
            // supply the rest: it must face the leg's from heading, and the junction must lie on
            // the current road when one is known. If a guard fails, the leg drops to the full turn
            // case below, so the guarded cases must stay first.
            case TurnLeg t when places.JunctionName(t.Junction) is { } named && way.Facing == t.From
                                && RouteWay.IsLeft(t.From, t.To) is { } left && (way.Road is not { } road || RouteWay.OnRoad(t.Junction, t.From, road)):
                Line(w, "turn", Quote($"{(left ? "left" : "right")} at {named}"));
                break;
            // Stricter than the turn above: an unknown current road does not equal the leg's road,
            // so the full form is written.
            case DrivewayLeg d when places.DrivewayName(d.Z) is { } driveway && way.Facing == d.From && way.Road == d.Road
                                    && RouteWay.IsLeft(d.From, d.To) is { } left:
                Line(w, "turn", Quote($"{(left ? "left" : "right")} into {driveway}"));
                break;
            case LaneLeg l:
                Line(w, "kind", Quote("lane"));
                Line(w, "heading", Quote(LevelWords.Name(LevelWords.Headings, l.Heading)));
                Line(w, "road", Road(places, l.Road, l.Heading));
                Line(w, "along", Num(l.Along));
                Action(w, l.Action);
                break;
            case PointLeg p:
                Line(w, "kind", Quote("point"));
                XYZ(w, p.Position);
                Action(w, p.Action);
                break;
            case TurnLeg t:
                Line(w, "kind", Quote("turn"));
                // The junction is a two-part point whose Y holds the town's z.
                Line(w, "junction", places.JunctionName(t.Junction) is { } name ? Quote(name) : $"{{ x = {Num(t.Junction.X)}, z = {Num(t.Junction.Y)} }}");
                Line(w, "from", Quote(LevelWords.Name(LevelWords.Headings, t.From)));
                Line(w, "to", Quote(LevelWords.Name(LevelWords.Headings, t.To)));
                break;
            case DrivewayLeg d:
                Line(w, "kind", Quote("driveway"));
                Line(w, "road", Num(d.Road));
                Line(w, "entrance", places.DrivewayName(d.Z) is { } entrance ? Quote(entrance) : Num(d.Z));
                Line(w, "from", Quote(LevelWords.Name(LevelWords.Headings, d.From)));
                Line(w, "to", Quote(LevelWords.Name(LevelWords.Headings, d.To)));
                break;
            default:
                // Stops the write instead of silently dropping a leg; a new kind of leg needs its
                // own case here.
                throw new ArgumentException($"a route leg of kind {leg.GetType().Name} has no form in a level file", nameof(leg));
        }
    }

    /// <summary>
    /// The heading tells which way the road runs, which the name lookup needs beside the road's
    /// number.
    /// </summary>
    private static string Road(TownPlaces places, float road, Heading heading) =>
        places.RoadName(road, RouteWay.NorthSouth(heading)) is { } name ? Quote(name) : Num(road);

    private static void Action(StringBuilder w, RouteAction action)
    {
        if (action != RouteAction.None)
        {
            Line(w, "action", Quote(LevelWords.Name(LevelWords.Actions, action)));
        }
    }

    private static void Bay(StringBuilder w, string? name, ParkingBay bay)
    {
        if (name is not null)
        {
            Line(w, "bay", Quote(name));
            return;
        }

        // An inline table stays a single top-level value, so further keys may follow it. A bay
        // centred on (3, 0, 7.5) with yaw 90 and size 2.5 by 5 gives { x = 3, z = 7.5, yaw = 90,
        // width = 2.5, length = 5 }.
        Line(w, "bay", $"{{ x = {Num(bay.Centre.X)}, {(bay.Centre.Y != 0f ? $"y = {Num(bay.Centre.Y)}, " : string.Empty)}z = {Num(bay.Centre.Z)}, yaw = {Num(bay.Yaw)}, width = {Num(bay.Size.X)}, length = {Num(bay.Size.Y)} }}");
    }

    private static void Start(StringBuilder w, Pose start)
    {
        w.Append("\n[start]\n");
        XYZ(w, start.Position);
        Line(w, "yaw", Num(start.Yaw));
    }

    /// <summary>
    /// Adds to whichever table was opened last, so the header must already be written. A height of
    /// zero is left out.
    /// </summary>
    private static void XYZ(StringBuilder w, Vector3 p)
    {
        Line(w, "x", Num(p.X));
        if (p.Y != 0f)
        {
            Line(w, "y", Num(p.Y));
        }

        Line(w, "z", Num(p.Z));
    }

    /// <summary>
    /// The one-line counterpart of XYZ, for points inside an array or under a single key: (1.5, 0,
    /// -2) becomes { x = 1.5, z = -2 }.
    /// </summary>
    private static string Point(Vector3 p) =>
        p.Y != 0f ? $"{{ x = {Num(p.X)}, y = {Num(p.Y)}, z = {Num(p.Z)} }}" : $"{{ x = {Num(p.X)}, z = {Num(p.Z)} }}";

    /// <summary>
    /// Puts the value down as it is, so text must already have gone through Quote and floats
    /// through Num.
    /// </summary>
    private static void Line(StringBuilder w, string key, string value) => w.Append(key).Append(" = ").Append(value).Append('\n');

    /// <summary>The shortest text that reads back to exactly this float.</summary>
    public static string Num(float v)
    {
        // The invariant culture keeps the decimal point a point; a comma would break the TOML.
        // Negative zero loses its sign, though the two zeros compare equal.
        var s = v.ToString("R", CultureInfo.InvariantCulture);
        return s == "-0" ? "0" : s;
    }

    /// <summary>A TOML basic string; the reader refuses control characters, so only quotes and backslashes need escaping.</summary>
    public static string Quote(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        // Backslashes are doubled first. The other way round, the backslash added before a quote
        // would itself be doubled, and the quote would end the string early.
        return "\"" + text.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal) + "\"";
    }
}
