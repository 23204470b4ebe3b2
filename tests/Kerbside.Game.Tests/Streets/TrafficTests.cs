/*
 * Tests the town's lane graph and the cars that drive on it: right of way, the traffic light,
 * stopping for the player, long runs without collisions, the number of cars and repeatability. The
 * tests about a single car use the nested Street, a small scene in which one car is placed by hand
 * with Put. Those about a full town open a whole mode scene instead and let the traffic fill it.
 * Time advances only by stepped frames, 60 to the second, so the frame counts in the loops are
 * also durations.
 */
using System.Numerics;
using Kerbside.Game.Exam;
using Kerbside.Game.Streets;
using Kerbside.Game.Tests.Modes;
using Kerbside.Game.Town;
using Kerbside.Platform.Core;
using Kerbside.Platform.Physics;
using Kerbside.Platform.Vehicles;
using StreetFixture = Kerbside.Game.Tests.Day.GameFixture;

namespace Kerbside.Game.Tests.Streets;

public sealed class TrafficTests
{
    /// <summary>
    /// Street builds its traffic from this same layout, so the junctions and stop lines named in
    /// the tests match the network under test.
    /// </summary>
    private static readonly TownLayout Layout = TownLayout.Default;

    [Fact]
    public void The_lane_graph_lets_opposite_lanes_pass_and_holds_a_left_turn_for_oncoming_traffic()
    {
        var net = new LaneNetwork(Layout);
        Assert.Equal(48, net.Links.Count);
        // A link whose only exit was a U-turn would force cars to turn back, so at least one other
        // exit is required.
        Assert.All(net.Links, l => Assert.Contains(l.Exits, m => !m.IsUTurn));

        var j = net.JunctionAt(new Vector2(-30f, -30f));
        // Picks the one movement through junction j by its headings of travel on entering and
        // leaving. North to West is therefore a left turn, and Single throws if there is no match
        // or more than one.
        Movement Way(Heading from, Heading to) => net.Movements.Single(m => m.Piece.Junction == j && m.In.Heading == from && m.Out.Heading == to);
        // Four cases, in order: opposing straight lanes pass each other, a left turn crosses the
        // oncoming straight lane, two straight lanes at right angles cross, and opposing right
        // turns stay apart.
        Assert.DoesNotContain(Way(Heading.South, Heading.South), Way(Heading.North, Heading.North).Conflicts);
        Assert.Contains(Way(Heading.South, Heading.South), Way(Heading.North, Heading.West).Conflicts);
        Assert.Contains(Way(Heading.East, Heading.East), Way(Heading.North, Heading.North).Conflicts);
        Assert.DoesNotContain(Way(Heading.South, Heading.West), Way(Heading.North, Heading.East).Conflicts);

        var light = net.Links.Single(l => l.Heading == Heading.East && net.Junctions[l.To] == Layout.LightJunction);
        Assert.Equal(ApproachControl.Signal, light.Control);
        var stopLine = Layout.LightStopLine.Centre;
        // HoldAt is a distance along the lane; turned into a position, it must fall on the painted
        // stop line to within 1 cm.
        Assert.Equal(stopLine.X, light.Piece.At(light.HoldAt).Position.X, 0.01f);
    }

    [Fact]
    public void A_car_waits_at_its_stop_line_through_red_and_drives_on_at_green()
    {
        var street = new Street();
        var link = street.Network.Links.Single(l => l.Heading == Heading.East && street.Network.Junctions[l.To] == Layout.LightJunction);
        var car = street.Traffic.Cars[0];
        street.Traffic.Put(car, link, 20f, 8f);

        // East–west shows red for the first six seconds of the default cycle.
        var frontMost = 0f;
        // 300 frames are five seconds. With the one frame stepped by Street, the loop ends before
        // the light changes at six.
        for (var t = 0; t < 5 * 60; t++)
        {
            street.Game.Frames(1);
            Assert.NotEqual(SignalAspect.Green, street.Light.EastWest);
            Assert.False(car.InJunction);
            // Distance is measured to the middle of the car, so half a length is added to get its
            // front. Keeping the maximum tells how near the line the car ever came.
            frontMost = MathF.Max(frontMost, car.Distance + TrafficVehicle.HalfLength);
        }

        Assert.True(car.Speed < 0.05f, $"still rolling at {car.Speed}");
        // The front may rest up to 1.5 m short of the line but no more than 1 cm past it, so a car
        // that stops far too early fails as well.
        Assert.InRange(frontMost, link.HoldAt - 1.5f, link.HoldAt + 0.01f);

        // Brings the clock to about 6.5 s, just after the change to green; the five seconds that
        // follow give the car time to pull away and leave the link.
        street.Game.Seconds(1.5);
        Assert.Equal(SignalAspect.Green, street.Light.EastWest);
        street.Game.Seconds(5);
        Assert.NotSame(link, car.Link);
        Assert.True(car.Speed > 2f);
    }

    /// <summary>
    /// A negative distance selects the second position: the player then stands in the junction
    /// beyond the lane's end and not on the lane itself.
    /// </summary>
    [Theory]
    [InlineData("in the lane ahead", 36f)]
    [InlineData("in the junction", -1f)]
    public void A_car_never_drives_into_the_players_car_but_stops_and_waits(string where, float along)
    {
        var street = new Street(withPlayer: true);
        var link = street.Network.Links.Single(l => l.Heading == Heading.North && street.Network.Junctions[l.From] == new Vector2(-90f, -30f));
        var player = street.Player!;
        // Half a road's width past the lane's end, still in line with it, puts the player's car
        // inside the junction and in the path of a car going straight on.
        var at = along >= 0f ? link.Piece.At(along).Position : link.Piece.End + (TownLayout.DirectionOf(Heading.North) * Layout.HalfRoad);
        player.Transform.SetPositionAndRotation(at, Quaternion.Identity);
        var car = street.Traffic.Cars[0];
        street.Traffic.Put(car, link, 6f, 9f);

        for (var t = 0; t < 12 * 60; t++)
        {
            street.Game.Frames(1);
            // The distance between centres less two half lengths is the bumper-to-bumper gap while
            // both cars stand in line. Centres 6 m apart with a half length of 2.1 m, for example,
            // would leave 1.8 m.
            var gap = Vector3.Distance(car.Position, player.Transform.Position) - (2f * TrafficVehicle.HalfLength);
            Assert.True(gap > 0.5f, $"{where}: {gap:0.00} m between the cars at frame {t}");
        }

        Assert.True(car.Speed < 0.05f, $"{where}: still rolling at {car.Speed}");
        // Still being on the same link shows that the car waited before the junction, even in the
        // case where only the junction is blocked.
        Assert.Same(link, car.Link);

        // The player drives off the road: the way is clear again.
        player.Transform.SetPositionAndRotation(new Vector3(-60f, 0f, -60f), Quaternion.Identity);
        street.Game.Seconds(8);
        Assert.NotSame(link, car.Link);
    }

    [Fact]
    public void A_full_town_of_traffic_keeps_moving_without_two_cars_ever_meeting()
    {
        var game = ModeScenesFixture.Game();
        game.Open("FeeeMode");
        var traffic = game.Find<TownTraffic>();
        // The player's car waits on a lawn: cars queue behind it where it stands in a lane, which is another test.
        game.Engine.Vehicles.ActivePlayer!.Transform.SetPositionAndRotation(new Vector3(-60f, 0.5f, -60f), Quaternion.Identity);
        // Takes the last and highest quality level's count, whatever level the fixture would have
        // picked.
        traffic.Count = TownTraffic.CarsByQuality[^1];
        game.Seconds(1.1);
        Assert.Equal(traffic.Cars.Count, traffic.DrivingCount);
        var travelled = new float[traffic.Cars.Count];
        var last = traffic.Cars.Select(c => c.Position).ToArray();
        for (var frame = 0; frame < 90 * 60; frame++)
        {
            game.Frames(1);
            // Looks at the cars on one frame in six, ten times a second, because the pairwise
            // check below grows with the square of the number of cars.
            if (frame % 6 != 0)
            {
                continue;
            }

            for (var i = 0; i < traffic.Cars.Count; i++)
            {
                var a = traffic.Cars[i];
                // Adds up the straight distance between samples, so a car stuck in a jam ends with
                // a small total and fails the 60 m check after the loop.
                travelled[i] += Vector3.Distance(a.Position, last[i]);
                last[i] = a.Position;
                // Starting at i + 1 visits each pair once and never compares a car with itself.
                for (var k = i + 1; k < traffic.Cars.Count; k++)
                {
                    var b = traffic.Cars[k];
                    Assert.False(Overlap(a, b), $"cars {i} and {k} meet at {a.Position} / {b.Position}, frame {frame}");
                }
            }
        }

        Assert.All(travelled, d => Assert.True(d > 60f, $"a car went only {d:0} m in 90 s: {string.Join(", ", travelled.Select(x => x.ToString("0", System.Globalization.CultureInfo.InvariantCulture)))}"));
        Assert.False(game.HasErrors, game.Errors);
    }

    /// <summary>
    /// The expected level is the lower of the two: level 5 under a ceiling of 3 gives 3, while
    /// level 2 under the same ceiling stays at 2.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 5)]
    [InlineData(5, 3, 3)]
    [InlineData(2, 3, 2)]
    public void The_town_fills_to_the_quality_level_the_display_can_carry(int level, int ceiling, int expected)
    {
        var game = ModeScenesFixture.Game();
        game.Engine.Services.Quality.Level = level;
        game.Engine.Services.Quality.Ceiling = ceiling;
        game.Open("FeeeMode");
        game.Engine.Vehicles.ActivePlayer!.Transform.SetPositionAndRotation(new Vector3(-60f, 0.5f, -60f), Quaternion.Identity);
        game.Seconds(1.1);
        Assert.Equal(TownTraffic.CarsByQuality[expected], game.Find<TownTraffic>().DrivingCount);
    }

    [Fact]
    public void Two_runs_of_the_same_scene_see_the_same_traffic_and_people()
    {
        // Builds a fresh game for each run and gives it the same input, so nothing in the scene
        // carries over from the first run to the second.
        static (Vector3[] Cars, Vector3[] People) Run()
        {
            var game = ModeScenesFixture.Game();
            game.Open("FeeeMode");
            game.Find<TownTraffic>().Count = TownTraffic.CarsByQuality[^1];
            game.Engine.Input.Hold(Kerbside.Platform.Input.DriveAction.Throttle, 6);
            game.Seconds(20);
            return ([.. game.Find<TownTraffic>().Cars.Select(c => c.Position)], [.. game.Find<Pedestrians>().People.Select(p => p.Position)]);
        }

        var (carsA, peopleA) = Run();
        var (carsB, peopleB) = Run();
        // Positions are compared exactly. An unseeded random number or a dependence on real time
        // in the traffic would show up as a difference here.
        Assert.Equal(carsA, carsB);
        Assert.Equal(peopleA, peopleB);
    }

    /// <summary>Whether two cars' footprints (1.8 × 4.2 m) overlap, by separating axes.</summary>
    private static bool Overlap(TrafficVehicle a, TrafficVehicle b)
    {
        var d = new Vector2(b.Position.X - a.Position.X, b.Position.Z - a.Position.Z);
        // A quick way out for distant pairs. From its centre a footprint reaches at most √(2.1² +
        // 0.9²) ≈ 2.28 m, so two cars more than about 4.57 m apart cannot touch, and the 5 m limit
        // leaves a margin.
        if (d.LengthSquared() > 25f)
        {
            return false;
        }

        // The ground part of a direction is shorter than 1 when the car is pitched. Extent needs
        // unit vectors, hence the normalising.
        Vector2 F(TrafficVehicle c) => Vector2.Normalize(new Vector2(c.Direction.X, c.Direction.Z));
        var (fa, fb) = (F(a), F(b));
        // For two rectangles the edge directions of both are the only axes that need testing; a
        // gap along any one of them proves that they are apart.
        var axes = new[] { fa, new Vector2(-fa.Y, fa.X), fb, new Vector2(-fb.Y, fb.X) };
        foreach (var axis in axes)
        {
            // Half the width of a car's shadow on the axis, from 2.1 m along the car and 0.9 m
            // across it. Two parallel cars side by side give 0.9 + 0.9 = 1.8 m on the crosswise
            // axis, so centres 2 m apart do not overlap.
            float Extent(Vector2 f) => (MathF.Abs(Vector2.Dot(f, axis)) * 2.1f) + (MathF.Abs(Vector2.Dot(new Vector2(-f.Y, f.X), axis)) * 0.9f);
            if (MathF.Abs(Vector2.Dot(d, axis)) > Extent(fa) + Extent(fb))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Only what the traffic reads: a light at the town's light junction, the traffic, and optionally a player's car.</summary>
    private sealed class Street
    {
        /// <summary>
        /// The order matters. The callback fills Light, Traffic and Player while the fixture is
        /// being made, with no cars or people wanted. One frame is then stepped, and only after it
        /// is the count raised to 1 and the network read. A test can then place Cars[0] where it
        /// needs it.
        /// </summary>
        public Street(bool withPlayer = false)
        {
            Game = new StreetFixture(s =>
            {
                var town = s.Create("Town");
                var streets = s.Create("Streets", town);
                Light = s.Create("TrafficLight", streets).AddComponent<TrafficLight>();
                if (withPlayer)
                {
                    Player = s.Create("Player");
                    // Without gravity the player's car stays where a test puts it, though this
                    // scene sets up no ground under it here.
                    Player.AddComponent(new VehicleBody { UseGravity = false });
                    Controller = Player.AddComponent<VehicleController>();
                }

                (Traffic, var people) = StreetLife.Build(s, town, Layout, StreetHits.None);
                Traffic.Count = 0;
                people.Count = 0;
            });
            // This has to wait until the fixture is complete, because Game is not yet assigned
            // while the callback runs. It comes before the first frame, so the traffic knows the
            // player from the start.
            if (Controller is not null)
            {
                Game.Engine.Vehicles.ActivePlayer = Controller;
            }

            Game.Frames(1);
            Traffic.Count = 1;
            Network = Traffic.Network!;
        }

        public StreetFixture Game { get; }

        /// <summary>
        /// Assigned inside the callback in the constructor, which the compiler cannot follow; hence
        /// the null! on this property and on Traffic.
        /// </summary>
        public TrafficLight Light { get; private set; } = null!;

        public TownTraffic Traffic { get; private set; } = null!;

        public LaneNetwork Network { get; }

        public SceneObject? Player { get; private set; }

        private VehicleController? Controller { get; set; }
    }
}
