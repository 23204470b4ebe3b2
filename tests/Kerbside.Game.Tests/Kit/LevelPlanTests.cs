/*
 * Changes one level plan at a time and checks that what is derived from it follows, or that the
 * plan is refused with a message naming level and field. The driving tests swap a plan with Routes
 * and open the result with DrivingScene, so a bad plan surfaces as a failed scene build. The day
 * lesson tests alter a copy of the lesson list and pass it to Check, which turns the exception
 * into a list of problems. Plans are changed by copying records into a new list, so the shipped
 * tables stay as the reference to compare with.
 */
using System.Numerics;
using Kerbside.Game.Day;
using Kerbside.Game.Driving;
using Kerbside.Game.Kit;
using Kerbside.Game.Modes;
using Kerbside.Game.Run;
using Kerbside.Game.Store;
using Kerbside.Game.Tests.Modes;
using Kerbside.Game.Town;
using Kerbside.Platform.Input;
using Kerbside.Platform.Scenes;
using Kerbside.Game.Levels;

namespace Kerbside.Game.Tests.Kit;

/// <summary>The level plan: stated once, it places route, guide and arrival together; a plan that contradicts itself never plays.</summary>
public sealed class LevelPlanTests
{
    /// <summary>The Driving mode scene built from changed plans.</summary>
    private const string PlannedDriving = "PlannedDriving";

    /// <summary>
    /// The one layout that supplies the replacement bays and that Check measures lessons against,
    /// so both sides speak of the same town.
    /// </summary>
    private static readonly TownLayout T = TownLayout.Default;

    /// <summary>
    /// Registers the changed routes under their own scene name and opens it at a level counted from
    /// zero. The level goes into the store before Open, so it is already there when the scene is
    /// built.
    /// </summary>
    private static GameFixture DrivingScene(IReadOnlyList<DrivingLevel> routes, int level)
    {
        var game = new GameFixture(extra: registry => registry.Register(PlannedDriving, ModeScenes.Driving(routes)));
        game.Store.SetInt(StoreKeys.CurrentLevelDrivingMode, level);
        return game.Open(PlannedDriving);
    }

    /// <summary>
    /// Copies the list and replaces one entry, counted from zero, so DrivingLevels.All still holds
    /// the unchanged plan afterwards.
    /// </summary>
    private static List<DrivingLevel> Routes(int level, Func<LevelPlan, LevelPlan> change)
    {
        var routes = DrivingLevels.All.ToList();
        routes[level] = routes[level] with { Plan = change(routes[level].Plan) };
        return routes;
    }

    [Fact]
    public void Moving_a_routes_bay_in_its_plan_moves_the_route_the_guide_and_the_arrival_together()
    {
        // Bay 3 is kept free of the town's parked cars, as every bay a level ends in must be.
        var bay = T.Bays[3];
        // Without this the test could pass with nothing moved, if route 2 already ended in bay 3.
        Assert.NotEqual(bay.Centre, DrivingLevels.All[1].Plan.Bay.Centre);
        var game = DrivingScene(Routes(1, p => p with { Bay = bay }), level: 1);
        var m = game.Find<drivingmanager>();
        var level = m.levels[1]!;

        var route = level.GetComponent<AutopilotRoute>()!;
        Assert.Equal(bay.Centre, route.Waypoints[^1].Position);
        var guide = level.GetComponent<RouteGuide>()!;
        Assert.Same(level.Find("ParkBay"), guide.Bay);
        // The height is dropped because only the place on the ground matters here.
        Assert.True(Vector3.Distance(bay.Centre, guide.Bay!.Transform.Position with { Y = 0f }) < 0.01f);
        Assert.Equal(bay.Centre, level.Find(LevelBuilder.TargetTag)!.Transform.Position);

        var driver = new AutopilotDriver(game.Engine, "park");
        // Money is the sign of arrival: the loop ends as soon as it is paid, or after 7200 frames,
        // and a car that never arrives then fails the assertion on 500.
        for (var frame = 0; frame < 60 * 120 && game.Store.GetInt(StoreKeys.UserMoney) == 0; frame++)
        {
            driver.Update();
            game.Frames(1);
        }

        Assert.Equal(500, game.Store.GetInt(StoreKeys.UserMoney));
        var car = m.players[0]!.Transform.Position;
        Assert.True(Vector3.Distance(car with { Y = 0f }, bay.Centre) < 0.5f, $"the car stopped at {car}, not in bay 3 at {bay.Centre}");
        Assert.False(game.HasErrors, game.Errors);
    }

    /// <summary>
    /// Pairs a key, which the test's switch turns into a changed plan, with the start of the
    /// expected problem. The number in the message is the plan's own Index plus one, so an Index of
    /// 7 at place 1 reads as route 8 while the title still says Route 2.
    /// </summary>
    public static TheoryData<string, string> BrokenRoutes => new()
    {
        { "index", "Driving route 8 (\"Route 2 · Round the corner\"), Index: is 7, but the level stands at place 1" },
        { "no driveway", "Driving route 2 (\"Route 2 · Round the corner\"), Route: never turns into a car-park driveway" },
        { "shots", "Driving route 2 (\"Route 2 · Round the corner\"), Shots: the mode plays no cutscene for this level" },
        { "no light approach", "Driving route 3 (\"Route 3 · The traffic light\"), LightApproach: none, but the route waits for green" },
        { "wrong light approach", "Driving route 3 (\"Route 3 · The traffic light\"), LightApproach: is South, but the route waits for green" },
        { "start in a building", "Driving route 2 (\"Route 2 · Round the corner\"), Start: stands in the town's solid Town/" },
        { "bay of a parked car", "Driving route 2 (\"Route 2 · Round the corner\"), Bay: lies in the town's solid Town/" },
    };

    [Theory]
    [MemberData(nameof(BrokenRoutes))]
    public void A_route_that_contradicts_itself_or_the_town_refuses_its_scene_naming_level_and_field(string fault, string said)
    {
        var routes = fault switch
        {
            "index" => Routes(1, p => p with { Index = 7 }),
            "no driveway" => Routes(1, p => p with { Route = [.. p.Route.Where(l => l is not DrivewayLeg)] }),
            "shots" => Routes(1, p => p with { Shots = DrivingLevels.All[0].Plan.Shots, Captions = DrivingLevels.All[0].Plan.Captions }),
            "no light approach" => Routes(2, p => p with { LightApproach = null }),
            "wrong light approach" => Routes(2, p => p with { LightApproach = Heading.South }),
            "start in a building" => Routes(1, p => p with { Start = new Pose(BuildingFloor(), 0f) }),
            // Bay 6 is not kept free: one of the town's parked cars stands in it.
            _ => Routes(1, p => p with { Bay = T.Bays[6] }),
        };

        // Level 0 is opened although the fault sits in level 1 or 2, so the refusal shows that the
        // whole list is checked and not just the level about to be played.
        var refused = Assert.Throws<SceneBuildException>(() => DrivingScene(routes, level: 0));
        var problems = Assert.IsType<LevelPlanException>(refused.InnerException).Problems;
        // Other problems may be reported alongside, and the expected text may stop short of the
        // solid's name, so a matching start is enough.
        Assert.Contains(problems, p => p.StartsWith(said, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0, 15.5f, "Shots: last 15.5 s, but the mode's table gives the cutscene 15 s")]
    [InlineData(2, 8.07f, null)]
    public void A_lessons_cutscene_lasts_its_entry_of_the_fixed_table_to_the_hundredth(int lesson, float lastShotEnds, string? said)
    {
        var plan = DayLevels.All[lesson].Plan;
        // The last shot alone takes up the difference, so the total becomes lastShotEnds: shots of
        // 15 s asked to end at 15.5 get 0.5 s more on the last one.
        var stretch = lastShotEnds - plan.ShotSeconds;
        var last = plan.Shots[^1];
        var lessons = DayLevels.All.ToList();
        lessons[lesson] = lessons[lesson] with { Plan = plan with { Shots = [.. plan.Shots.Take(plan.Shots.Count - 1), last with { Seconds = last.Seconds + stretch }] } };

        var check = Check(lessons);

        // Comparing the whole list means a null expectation demands no problems at all, and a text
        // demands exactly that one.
        Assert.Equal(said is null ? [] : [$"Day lesson {lesson + 1} (\"{plan.Title}\"), {said}."], check);
    }

    [Fact]
    public void The_light_lessons_zone_must_lie_along_the_approach_it_watches()
    {
        var lessons = DayLevels.All.ToList();
        // Only the watched approach changes. The zone and the route keep pointing at the old one,
        // which gives two separate contradictions.
        lessons[1] = lessons[1] with { Plan = lessons[1].Plan with { LightApproach = Heading.North } };

        var problems = Check(lessons);

        Assert.Contains(problems, p => p.StartsWith("Day lesson 2 (\"Lesson 2 · Traffic lights\"), Zones: the light zone faces 90°, but the lesson watches the light of the North approach", StringComparison.Ordinal));
        // The route's wait for green is then at another approach's line, which the check says too.
        Assert.Contains(problems, p => p.StartsWith("Day lesson 2 (\"Lesson 2 · Traffic lights\"), LightApproach: is North, but the route waits for green", StringComparison.Ordinal));
        Assert.Equal(2, problems.Count);
    }

    /// <summary>A point of the town's ground that one of its solids (a building, a wall, a tree) stands on.</summary>
    private static Vector3 BuildingFloor()
    {
        var solids = TownSolids.Of(new GameFixture().Open(SceneNames.FreeMode).Scene.Find("Town")!);
        // Tries a grid of points 2 m apart and returns the first that a solid covers, so the start
        // pose needs no fixed coordinates.
        for (var x = -80f; x <= 80f; x += 2f)
        {
            for (var z = -80f; z <= 80f; z += 2f)
            {
                if (solids.At(new Vector3(x, 0f, z)) is not null)
                {
                    return new Vector3(x, 0f, z);
                }
            }
        }

        throw new InvalidOperationException("The town has no solid to stand in.");
    }

    /// <summary>
    /// Runs the lesson check against a freshly opened town and returns its problems, an empty list
    /// meaning the lessons passed. Other exceptions are not caught and fail the test.
    /// </summary>
    private static List<string> Check(IReadOnlyList<DayLevel> lessons)
    {
        var game = new GameFixture().Open(SceneNames.FreeMode);
        try
        {
            DayContent.Check(game.Scene, lessons, T);
            return [];
        }
        catch (LevelPlanException e)
        {
            return [.. e.Problems];
        }
    }
}
