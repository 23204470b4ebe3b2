/*
 * Turns the text of a level file into a Day, Driving or Parking level. Read parses the text to a
 * TOML tree, wraps it in a FieldReader and lets the "mode" value pick the reader of the rest; Day
 * and Driving share ReadPlan, while Parking builds its own course. A FieldReader remembers which
 * keys were asked for, so Done must come after the last read of its table. Order matters in places
 * too: a heading is read before its road, the start and earlier legs before a named turn, and the
 * bay before the shots measured from it. The class keeps no state between calls.
 */
using Kerbside.Game.Day;
using Kerbside.Game.Driving;
using Kerbside.Game.Kit;
using Kerbside.Game.Parking;
using Kerbside.Game.Town;

namespace Kerbside.Game.Levels;

/// <summary>
/// Reads a level file into its level: every value named, positions in the town's metres, the town's
/// bays and junctions by name or by position. The file is outside input as far as this reader is
/// concerned: counts are capped, every number is range-checked, texts hold no control characters and
/// an unknown key is an error. The level's own consistency (route into the bay, cutscene length) is
/// <c>LevelPlanCheck</c>'s job, run after it.
/// </summary>
public static class LevelFileReader
{
    /// <summary>Largest level file read, in bytes.</summary>
    public const int MaxBytes = 64 * 1024;

    /// <summary>Most entries of any one list of a level (gates, legs, shots, cones, hurdles …).</summary>
    public const int MaxEntries = 200;

    /// <exception cref="LevelFileException">The file is not a level, naming line and field.</exception>
    public static LevelFile Read(string text, string file, TownPlaces places)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(places);
        if (text.Length > MaxBytes)
        {
            throw new LevelFileException(file, 0, null, $"is {text.Length} characters long: expected at most {MaxBytes}");
        }

        if (text.Contains('\0', StringComparison.Ordinal))
        {
            throw new LevelFileException(file, 0, null, "holds binary data: expected a text file");
        }

        var root = new FieldReader(file, TomlNode.Parse(text, file), string.Empty);
        // No fallback is passed, so a file without "mode" is refused here, before anything else is
        // read.
        var kind = root.Choice("mode", LevelWords.Modes);
        // The last arm takes whatever is not Day or Driving, so a new LevelKind needs an arm of
        // its own or it would be read as a parking course.
        var level = kind switch
        {
            LevelKind.Day => new LevelFile(kind, Day: ReadDay(root, places)),
            LevelKind.Driving => new LevelFile(kind, Driving: ReadDriving(root, places)),
            _ => new LevelFile(kind, Parking: ReadParking(root, places)),
        };
        // Must stay after the mode's reader, since keys count as known once asked for. It also
        // refuses another mode's keys: "captions" in a parking file fails here because ReadParking
        // does not ask for it.
        root.Done();
        return level;
    }

    private static DayLevel ReadDay(FieldReader root, TownPlaces places)
    {
        var plan = ReadPlan(root, places);
        var cones = new List<System.Numerics.Vector3>();
        foreach (var c in root.List("cones", MaxEntries))
        {
            cones.Add(c.Position());
            c.Done();
        }

        var zones = new List<LessonZone>();
        foreach (var z in root.List("zones", MaxEntries))
        {
            // Choice refuses a rule that is not in the table, then Name turns the value back into
            // its word, so the zone holds a word from LevelWords.Rules.
            var rule = LevelWords.Name(LevelWords.Rules, z.Choice("rule", LevelWords.Rules));
            var centre = z.Position();
            // The size is laid out as X = across, Y = height, Z = along. All three are required
            // and at least 0.1, so a zone cannot be flat.
            var size = new System.Numerics.Vector3(z.Number("across", 0.1f, 50f), z.Number("height", 0.1f, 20f), z.Number("along", 0.1f, 200f));
            zones.Add(new LessonZone(rule, centre, size, z.Yaw()));
            z.Done();
        }

        return new DayLevel { Plan = plan, Cones = cones, Zones = zones };
    }

    private static DrivingLevel ReadDriving(FieldReader root, TownPlaces places)
    {
        var plan = ReadPlan(root, places);
        var works = new List<Roadworks>();
        foreach (var w in root.List("roadworks", MaxEntries))
        {
            // Read ahead of the road because ReadRoad checks a named road against this heading.
            var heading = w.Choice("heading", LevelWords.Headings);
            works.Add(new Roadworks(heading, ReadRoad(w, places, heading), w.Number("from", -FieldReader.Reach, FieldReader.Reach), w.Number("to", -FieldReader.Reach, FieldReader.Reach)));
            w.Done();
        }

        return new DrivingLevel { Plan = plan, Roadworks = works };
    }

    private static ParkingCourse ReadParking(FieldReader root, TownPlaces places)
    {
        var index = root.Whole("index", 0, 999);
        var title = root.Text("title");
        var start = ReadStart(root);
        var entry = root.Choice("entry", LevelWords.Entries, BayEntry.Forward);
        // A bay given as a table leaves named false and keeps its yaw as written, even for a
        // reverse entry. A named bay at yaw 270 entered in reverse becomes (270 + 180) % 360 = 90.
        var bay = ReadBay(root, places, out var named);
        // A named row bay backed into faces the aisle, the other way from one driven in.
        var yaw = named && entry == BayEntry.Reverse ? (bay.Yaw + 180f) % 360f : bay.Yaw;
        // Whole has no fallback, so Has decides first whether the default applies. A limit that is
        // present must be 1 to 9; 0 is refused rather than taken as "no limit".
        var hitLimit = root.Has("hit_limit") ? root.Whole("hit_limit", 1, 9) : ParkingCourse.DefaultHitLimit;
        var gates = ReadGates(root);
        var hurdles = new List<Hurdle>();
        foreach (var h in root.List("hurdles", MaxEntries))
        {
            var kind = h.Choice("kind", LevelWords.Hurdles);
            var at = h.Position(maxHeight: 10f);
            // Yaw and length may be left out and become 0 and 2; kind, x and z may not.
            hurdles.Add(new Hurdle(kind, at, h.Number("yaw", -360f, 360f, 0f), h.Number("length", 0.2f, 40f, 2f)));
            h.Done();
        }

        var steps = new List<CourseStep>();
        foreach (var s in root.List("steps", MaxEntries))
        {
            var at = s.Position(maxHeight: 10f);
            var reverse = s.Flag("reverse", false);
            // An absent limit stays null, which CourseStep can tell apart from a number; a written
            // one must lie between 0.1 and 30.
            float? limit = s.Has("limit") ? s.Number("limit", 0.1f, 30f) : null;
            steps.Add(new CourseStep(at, reverse, limit));
            s.Done();
        }

        // The bay is rebuilt with the yaw worked out above, not bay.Yaw. "decor" is first asked
        // for inside this initializer, which still runs before Read calls root.Done.
        return new ParkingCourse
        {
            Index = index,
            Title = title,
            Start = start,
            Bay = new CourseBay(bay.Centre, yaw, bay.Size, entry),
            Decor = root.Choice("decor", LevelWords.Decors, CourseDecor.None),
            Checkpoints = gates,
            HitLimit = hitLimit,
            Hurdles = hurdles,
            Route = steps,
        };
    }

    /// <summary>
    /// Shared by all three modes. Gates keep the order of the file, and an absent list gives an
    /// empty one. Errors count entries from 1, so a bad width in the first gate is reported as
    /// checkpoints[1].width.
    /// </summary>
    private static List<RouteGate> ReadGates(FieldReader root)
    {
        var gates = new List<RouteGate>();
        foreach (var g in root.List("checkpoints", MaxEntries))
        {
            gates.Add(new RouteGate(new Pose(g.Position(), g.Yaw()), g.Number("width", 0.5f, 40f)));
            g.Done();
        }

        return gates;
    }

    private static LevelPlan ReadPlan(FieldReader root, TownPlaces places)
    {
        var index = root.Whole("index", 0, 999);
        var title = root.Text("title");
        // Null when the key is absent; a key that is present must name a heading.
        Heading? approach = root.Has("light_approach") ? root.Choice("light_approach", LevelWords.Headings) : null;
        var start = ReadStart(root);
        // How the bay was given is dropped here: unlike in ReadParking, its yaw is used as it
        // stands.
        var bay = ReadBay(root, places, out _);
        var gates = ReadGates(root);
        var legs = new List<RouteLeg>();
        // Follows which way the route is heading and on which road, beginning from the start pose,
        // so that a named turn can leave both out.
        var way = RouteWay.Start(start, places.Town);
        foreach (var l in root.List("route", MaxEntries))
        {
            var leg = ReadLeg(l, places, way);
            legs.Add(leg);
            // Advanced after the leg is read, so ReadLeg sees the state before its own leg.
            // Skipping this for any kind of leg would leave later named turns working from a stale
            // heading or road.
            way = way.After(leg);
            l.Done();
        }

        var shots = new List<CameraShot>();
        foreach (var s in root.List("shots", MaxEntries))
        {
            // Shots get the centre of the bay read above, whether it came from a name or a table.
            shots.Add(ReadShot(s, bay.Centre));
            s.Done();
        }

        var captions = new List<Caption>();
        foreach (var c in root.List("captions", MaxEntries))
        {
            captions.Add(new Caption(c.Number("start", 0f, 600f), c.Number("end", 0f, 600f), c.Text("text")));
            c.Done();
        }

        return new LevelPlan
        {
            Index = index,
            Title = title,
            Start = start,
            Checkpoints = gates,
            Bay = bay,
            Route = legs,
            Shots = shots,
            Captions = captions,
            LightApproach = approach,
        };
    }

    private static Pose ReadStart(FieldReader root)
    {
        // The start is required, and Done on its own table refuses stray keys inside it; root.Done
        // looks at the top-level keys alone.
        var t = root.Table("start");
        var pose = new Pose(t.Position(maxHeight: 10f), t.Yaw());
        t.Done();
        return pose;
    }

    /// <summary>A bay by name (<c>bay = "carpark-5"</c>) or in metres (<c>bay = { x, z, yaw, width, length }</c>).</summary>
    private static ParkingBay ReadBay(FieldReader root, TownPlaces places, out bool named)
    {
        // Raw gives the node without judging its kind, because a text and a table are both valid
        // here.
        var node = root.Raw("bay");
        named = node is { Kind: TomlKind.Text };
        if (named)
        {
            // The name is looked up as an index into the town's bays, so position, yaw and size
            // all come from the town; an unknown name gives null and ends in the error.
            return places.Bay(node!.Text) is { } i
                ? places.Town.Bays[i]
                : throw root.Error("bay", $"is {node.Describe()}: expected one of the town's bays, {places.BayNames}, or a table {{ x, z, yaw, width, length }}");
        }

        if (node is null || node.Kind != TomlKind.Table)
        {
            throw root.Error("bay", $"is {(node is null ? "missing" : node.Describe())}: expected one of the town's bays, {places.BayNames}, or a table {{ x, z, yaw, width, length }}");
        }

        // Reads the same node again as a table with its own record of asked keys. The size holds
        // width in X and length in Y.
        var t = root.Table("bay");
        var bay = new ParkingBay(t.Position(maxHeight: 10f), t.Yaw(), new System.Numerics.Vector2(t.Number("width", 1.5f, 12f), t.Number("length", 2.5f, 20f)));
        t.Done();
        return bay;
    }

    /// <summary>
    /// Quoted in the errors of ReadLeg and ReadNamedTurn. Keep it in step with the words
    /// ReadNamedTurn accepts.
    /// </summary>
    private const string TurnForms = "\"left at light-junction\" or \"right at junction-b2\" (at \"light-junction\", \"stop-junction\" or \"junction-a1\" to \"junction-d4\"), or \"left into carpark-west\" (\"carpark-west\" or \"carpark-east\")";

    /// <summary>
    /// Reads one leg in either of two forms: "turn" alone, or "kind" with that kind's fields. Each
    /// branch asks for its own keys, so a field of another kind, such as "junction" on a lane, is
    /// refused by the caller's Done.
    /// </summary>
    private static RouteLeg ReadLeg(FieldReader l, TownPlaces places, RouteWay way)
    {
        // Null both when "kind" is absent and when it is not a text; the default case below tells
        // the two apart for its message.
        var kind = l.Raw("kind") is { Kind: TomlKind.Text } k ? k.Text : null;
        const float R = FieldReader.Reach;
        if (l.Has("turn"))
        {
            // Looks at the node itself rather than kind, so a "kind" of the wrong type beside
            // "turn" is refused as well.
            return l.Node["kind"] is null
                ? ReadNamedTurn(l, places, way)
                : throw l.Error("turn", $"is given beside kind: expected either turn = {TurnForms} alone, or a leg of its kind without turn");
        }

        switch (kind)
        {
            case "lane":
            {
                var heading = l.Choice("heading", LevelWords.Headings);
                return new LaneLeg(heading, ReadRoad(l, places, heading), l.Number("along", -R, R), l.Choice("action", LevelWords.Actions, RouteAction.None));
            }

            case "point":
                return new PointLeg(l.Position(maxHeight: 10f), l.Choice("action", LevelWords.Actions, RouteAction.None));
            case "turn":
            {
                var node = l.Raw("junction");
                System.Numerics.Vector2 at;
                // A name the town does not know fails this test and is not a table either, so it
                // ends in the error below.
                if (node is { Kind: TomlKind.Text } && places.Junction(node.Text) is { } j)
                {
                    at = j;
                }
                else if (node is { Kind: TomlKind.Table })
                {
                    var t = l.Table("junction");
                    // The junction is a point on the ground: the vector's Y holds the z in metres.
                    at = new(t.Number("x", -R, R), t.Number("z", -R, R));
                    t.Done();
                }
                else
                {
                    throw l.Error("junction", $"is {(node is null ? "missing" : node.Describe())}: expected \"light-junction\", \"stop-junction\", \"junction-a1\" to \"junction-d4\" or {{ x, z }}");
                }

                return new TurnLeg(at, l.Choice("from", LevelWords.Headings), l.Choice("to", LevelWords.Headings));
            }

            case "driveway":
            {
                // Takes a number alone; unlike a lane's road, a name is refused here.
                var road = l.Number("road", -R, R);
                var node = l.Raw("entrance");
                float z;
                if (node is { Kind: TomlKind.Text } && places.Driveway(node.Text) is { } named)
                {
                    z = named;
                }
                else if (node is { Kind: TomlKind.Number })
                {
                    // The test above has shown that it is a number; reading it again through
                    // Number adds the range check.
                    z = l.Number("entrance", -R, R);
                }
                else
                {
                    throw l.Error("entrance", $"is {(node is null ? "missing" : node.Describe())}: expected \"carpark-west\", \"carpark-east\" or the driveway's z in metres");
                }

                return new DrivewayLeg(road, z, l.Choice("from", LevelWords.Headings), l.Choice("to", LevelWords.Headings));
            }

            default:
                throw l.Error("kind", $"is {(l.Node["kind"] is { } n ? n.Describe() : "missing")}: expected \"lane\", \"point\", \"turn\" or \"driveway\", or a turn = {TurnForms} in place of kind");
        }
    }

    /// <summary>A road by number (its centre line's x or z in metres) or by name, which must run the way of <paramref name="heading"/>.</summary>
    private static float ReadRoad(FieldReader l, TownPlaces places, Heading heading)
    {
        // Anything but a text goes to Number, which also reports a missing road or a wrong type.
        var node = l.Raw("road");
        if (node is not { Kind: TomlKind.Text })
        {
            return l.Number("road", -FieldReader.Reach, FieldReader.Reach);
        }

        var northSouth = RouteWay.NorthSouth(heading);
        var direction = northSouth ? "north–south" : "east–west";
        var road = places.Road(node.Text)
            ?? throw l.Error("road", $"is {node.Describe()}: expected a {direction} road of the town, {places.RoadNames(northSouth)}, or its centre line in metres");
        // A known road still fails if it runs across the heading, because At would then be a
        // coordinate on the wrong axis: x for a north–south road, z for an east–west one.
        return road.NorthSouth == northSouth
            ? road.At
            : throw l.Error("road", $"is {node.Describe()}, which runs {(northSouth ? "east–west" : "north–south")}: expected a {direction} road for heading {LevelWords.Name(LevelWords.Headings, heading)}, {places.RoadNames(northSouth)}");
    }

    /// <summary>
    /// A turn by the town's names: <c>turn = "left at light-junction"</c> turns at a junction,
    /// <c>turn = "right into carpark-west"</c> off the road into a driveway. Which way the route is
    /// going, and on which road, come from the legs before it (or the start), unless <c>from</c>
    /// (and, into a driveway, <c>road</c>) say otherwise.
    /// </summary>
    private static RouteLeg ReadNamedTurn(FieldReader l, TownPlaces places, RouteWay way)
    {
        // Cannot be null: ReadLeg comes here after Has("turn") was true.
        var node = l.Raw("turn")!;
        // Repeated spaces are dropped, so "left  at junction-b2" still gives three words. A value
        // that is not a text gives no words and fails the length check below. Matching is
        // case-sensitive.
        var words = node.Kind == TomlKind.Text ? node.Text.Split(' ', StringSplitOptions.RemoveEmptyEntries) : [];
        if (words.Length != 3 || words[0] is not ("left" or "right") || words[1] is not ("at" or "into"))
        {
            throw l.Error("turn", $"is {node.Describe()}: expected {TurnForms}");
        }

        var place = words[2];
        // Kept for later, because a written "from" overrides the tracked heading and also switches
        // off the check that the junction lies on the current road.
        var given = l.Has("from");
        var from = given
            ? l.Choice("from", LevelWords.Headings)
            : way.Facing ?? throw l.Error("turn", $"is {node.Describe()}, but which way the route is going before it is not known (the start does not face along a road): expected from = \"north\", \"east\", \"south\" or \"west\" beside it");
        var to = RouteWay.Turned(from, left: words[0] == "left");
        // "road" is asked for in the "into" form below and not here, so a "road" beside "left at
        // ..." is refused as an unknown key.
        if (words[1] == "at")
        {
            var junction = places.Junction(place)
                ?? throw l.Error("turn", $"is {node.Describe()}: \"{place}\" is not a junction of the town: expected \"light-junction\", \"stop-junction\" or \"junction-a1\" to \"junction-d4\"");
            // Catches a turn the route could not reach by driving straight on. It needs a tracked
            // road, and is skipped when that is unknown.
            if (!given && way.Road is { } road && !RouteWay.OnRoad(junction, from, road))
            {
                // Falls back to the road's number when the town has no name for it.
                var on = places.RoadName(road, RouteWay.NorthSouth(from)) ?? LevelFileWriter.Num(road);
                throw l.Error("turn", $"is {node.Describe()}, but {place} is not on the road the route is on ({on}, heading {LevelWords.Name(LevelWords.Headings, from)}): expected a junction along it, or from = beside the turn");
            }

            return new TurnLeg(junction, from, to);
        }

        var z = places.Driveway(place)
            ?? throw l.Error("turn", $"is {node.Describe()}: \"{place}\" is not a driveway of the car park: expected \"carpark-west\" or \"carpark-east\"");
        // A written road wins and, if named, must run the way of from. Otherwise the tracked road
        // is used, even when "from" was written.
        var along = l.Has("road")
            ? ReadRoad(l, places, from)
            : way.Road ?? throw l.Error("turn", $"is {node.Describe()}, but the road the route is on before it is not known: expected road = beside it");
        return new DrivewayLeg(along, z, from, to);
    }

    /// <summary>A shot's points may be measured from the level's bay, so moving the bay moves the shots that frame it.</summary>
    private static CameraShot ReadShot(FieldReader s, System.Numerics.Vector3 bay)
    {
        var shot = new CameraShot(s.Number("seconds", 0.1f, 120f), ShotPoints.Read(s, "from", bay), ShotPoints.Read(s, "to", bay), ShotPoints.Read(s, "look_from", bay), ShotPoints.Read(s, "look_to", bay));
        // "car_from" switches the demo car on. Without it the other car_ keys are not asked for,
        // so a lone "car_via" is refused by the caller's Done.
        if (!s.Has("car_from"))
        {
            return shot;
        }

        // Once "car_from" is there, blink and hold may still be left out, giving false and 0.
        return shot.Showing(new DemoMove(ShotPoints.Read(s, "car_from", bay, 10f), ShotPoints.Read(s, "car_via", bay, 10f), ShotPoints.Read(s, "car_to", bay, 10f), s.Flag("car_blink", false), s.Number("car_hold", 0f, 1f, 0f)));
    }
}
