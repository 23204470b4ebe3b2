/*
 * Checks the routes that TestRoutes draws from a seed on the default town, without driving them.
 * Most checks run over the full range of seeds, so a change to the drawing rules is tried on every
 * route a test can have. They cover repeatability, the junctions and streets a route must hold,
 * and the order and wording of the spoken directions.
 */
using Kerbside.Game.Exam;
using Kerbside.Game.Town;

namespace Kerbside.Game.Tests.Exam;

/// <summary>Routes drawn from a seed: the same seed gives the same test, and every test meets what it has to judge.</summary>
public sealed class TestRouteTests
{
    /// <summary>
    /// Runs from 1 to SeedCount, both included. TestDriveTests takes its seeds from here too, so
    /// each one added also costs a full drive.
    /// </summary>
    public static TheoryData<int> Seeds()
    {
        var data = new TheoryData<int>();
        for (var s = 1; s <= TestRoutes.SeedCount; s++)
        {
            data.Add(s);
        }

        return data;
    }

    [Fact]
    public void The_same_seed_draws_the_same_route_and_directions_and_the_seeds_draw_different_routes()
    {
        var distinct = new HashSet<string>();
        for (var s = 1; s <= TestRoutes.SeedCount; s++)
        {
            // Drawn twice in a row, so anything carried over from one draw to the next would show
            // as a difference.
            var a = TestRoutes.From(s, TownLayout.Default);
            var b = TestRoutes.From(s, TownLayout.Default);
            Assert.Equal(a.Points, b.Points);
            Assert.Equal(a.Directions, b.Directions);
            Assert.Equal(a.Bay, b.Bay);
            // Routes count as different by their junctions and moves, not by their bay, so two
            // seeds that differ only in where they park would fail the count below.
            distinct.Add(string.Join(";", a.Junctions.Select(j => $"{j.Centre}{j.Move}")));
        }

        Assert.Equal(TestRoutes.SeedCount, distinct.Count);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-7)]
    [InlineData(TestRoutes.SeedCount + 1)]
    [InlineData(int.MaxValue)]
    public void A_seed_out_of_range_is_brought_into_the_seeds(int seed)
    {
        var n = TestRoutes.Normalise(seed);
        Assert.InRange(n, 1, TestRoutes.SeedCount);
        // From must bring the seed into range by itself: it is given the raw value here and has to
        // match the route of the normalised one.
        Assert.Equal(TestRoutes.From(n, TownLayout.Default).Points, TestRoutes.From(seed, TownLayout.Default).Points);
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Every_route_crosses_the_light_once_meets_the_stop_sign_and_ends_in_a_free_bay(int seed)
    {
        var town = TownLayout.Default;
        var route = TestRoutes.From(seed, town);
        // A junction joins two streets, so a route has one street more than it has junctions.
        Assert.InRange(route.Junctions.Count + 1, TestRoutes.MinStreets, TestRoutes.MaxStreets);
        // Single fails on none as well as on two.
        Assert.Single(route.Junctions, j => j.Light);
        Assert.Single(route.Junctions, j => j.StopSign);
        Assert.NotNull(route.LightApproach);
        Assert.Contains(route.Bay, town.ReservedBays);
        Assert.True(route.Length > 1500f, $"seed {seed}: only {route.Length:0} m");

        // Consecutive junctions are neighbours and no street is driven twice the same way.
        var streets = new HashSet<(float, float, float, float)>();
        for (var i = 0; i + 1 < route.Junctions.Count; i++)
        {
            var a = route.Junctions[i].Centre;
            var b = route.Junctions[i + 1].Centre;
            // Neighbouring junctions are 60 m apart, so a skipped junction or a diagonal would
            // fail here.
            Assert.Equal(60f, System.Numerics.Vector2.Distance(a, b), 0.01f);
            Assert.Equal(route.Junctions[i].To, route.Junctions[i + 1].From);
            // The key keeps the direction: a street may be driven once each way, but not twice
            // from a to b.
            var key = (a.X, a.Y, b.X, b.Y);
            Assert.True(streets.Add(key), $"seed {seed}: street {key} twice");
        }

        // The line stays on the roads and the car park, never off the town.
        foreach (var p in route.Points)
        {
            Assert.InRange(p.Position.X, -town.Extent - town.HalfRoad, town.Extent + town.HalfRoad);
            Assert.InRange(p.Position.Z, -town.Extent - town.HalfRoad, town.Extent + town.HalfRoad);
        }

        // The last point is the bay's centre exactly, with no tolerance.
        Assert.Equal(town.Bays[route.Bay].Centre, route.Points[^1].Position);
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void The_examiner_names_every_turn_before_it_in_driving_order_and_ends_with_the_bay(int seed)
    {
        var route = TestRoutes.From(seed, TownLayout.Default);
        var d = route.Directions;
        for (var i = 1; i < d.Count; i++)
        {
            // Strictly greater, so two directions may not fall at the same distance.
            Assert.True(d[i].At > d[i - 1].At, $"seed {seed}: \"{d[i].Text}\" comes before \"{d[i - 1].Text}\"");
        }

        var turns = route.Junctions.Count(j => j.Move != TestMove.Ahead);
        // Only junctions with a turn are spoken with this phrase; those driven straight through
        // must not add to the count.
        Assert.Equal(turns, d.Count(x => x.Text.Contains(", turn ", StringComparison.Ordinal)));
        Assert.Equal($"Pull up in the car park, bay {route.BayNumber}", d[^1].Text);
        // The last direction but one leads into the car park and is worded apart from the junction
        // turns.
        Assert.StartsWith("Take the next ", d[^2].Text, StringComparison.Ordinal);
        Assert.All(d, x => Assert.InRange(x.At, 0f, route.Length));
    }

    [Fact]
    public void Take_the_second_counts_only_the_roads_off_to_that_side()
    {
        // Somewhere among the seeds a turn comes after a junction with a road on its side: it is announced early by number.
        var all = Enumerable.Range(1, TestRoutes.SeedCount).Select(s => TestRoutes.From(s, TownLayout.Default)).ToList();
        // Without at least one such route the loop below would pass with nothing checked.
        Assert.Contains(all, r => r.Directions.Any(x => x.Text.StartsWith("Take the second ", StringComparison.Ordinal)));
        foreach (var r in all)
        {
            foreach (var x in r.Directions.Where(x => x.Text.StartsWith("Take the second ", StringComparison.Ordinal)))
            {
                // Directions are in driving order, so the first one further on is the next spoken.
                // It must name the turn announced early, on the same side: "Take the second left"
                // is followed by one ending in "turn left".
                var next = r.Directions.First(y => y.At > x.At);
                Assert.EndsWith(x.Text.EndsWith("left", StringComparison.Ordinal) ? "turn left" : "turn right", next.Text, StringComparison.Ordinal);
            }
        }
    }
}
