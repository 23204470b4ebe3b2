using System.Globalization;
using System.Numerics;
using Kerbside.Game.Kit;
using Kerbside.Game.Town;

namespace Kerbside.Game.Run;

/// <summary>A mode's level plans contradict themselves or the town: every problem, each naming its level and field.</summary>
public sealed class LevelPlanException(IReadOnlyList<string> problems)
    : Exception("The level plans do not hold together:" + Environment.NewLine + "  " + string.Join(Environment.NewLine + "  ", problems))
{
    public IReadOnlyList<string> Problems { get; } = problems;
}

/// <summary>
/// Checks a mode's level plans when its scene is built, before anything is built from them: the
/// index is the level's place, the cutscene lasts what the mode's table gives it (shots and last
/// caption alike), the route ends in the bay, a route that waits for green names the light approach
/// it waits at, and neither the start nor the bay stands in a solid of the town. The mode adds the
/// checks of its own extras with <see cref="Field"/>. A plan that fails is never played:
/// <see cref="ThrowIfAny"/> refuses the scene with every problem named.
/// </summary>
public sealed class LevelPlanCheck(string noun, TownLayout town, TownSolids solids)
{
    /// <summary>Seconds two lengths may differ by and still be the same (the table is written to hundredths).</summary>
    public const float SecondsTolerance = 0.005f;

    /// <summary>Metres a route's end may lie from its bay's centre.</summary>
    public const float BayReach = 0.05f;

    /// <summary>Metres a point where the route waits for green may lie from the stop line it waits at.</summary>
    public const float StopLineReach = 4f;

    private readonly List<string> problems = [];
    private readonly List<(int Index, string Field, string Problem)> found = [];

    public IReadOnlyList<string> Problems => problems;

    /// <summary>The same problems by level index and field, for a reader that names where its file says them.</summary>
    public IReadOnlyList<(int Index, string Field, string Problem)> Found => found;

    public TownLayout Town => town;

    public TownSolids Solids => solids;

    /// <summary>
    /// Checks what every plan shares. <paramref name="cutsceneSeconds"/> is the mode's fixed length of
    /// the level's cutscene, or null when the mode plays none for it.
    /// </summary>
    public void Plan(LevelPlan plan, int position, float? cutsceneSeconds)
    {
        ArgumentNullException.ThrowIfNull(plan);
        if (plan.Index != position)
        {
            Field(plan, "Index", $"is {plan.Index}, but the level stands at place {position} of the mode's list");
        }

        if (string.IsNullOrWhiteSpace(plan.Title))
        {
            Field(plan, "Title", "is empty");
        }

        Cutscene(plan, cutsceneSeconds);
        if (plan.Route.Count > 0)
        {
            Route(plan);
        }

        if (solids.At(plan.Start.Position) is { } start)
        {
            Field(plan, "Start", $"stands in the town's solid {start}");
        }

        if (solids.At(plan.Bay.Centre) is { } bay)
        {
            Field(plan, "Bay", $"lies in the town's solid {bay}");
        }

        for (var i = 0; i < plan.Checkpoints.Count; i++)
        {
            if (!(plan.Checkpoints[i].Width > 0f))
            {
                Field(plan, "Checkpoints", $"gate {i + 1} has no width");
            }
        }
    }

    /// <summary>Notes a problem of <paramref name="plan"/>'s <paramref name="field"/>.</summary>
    public void Field(LevelPlan plan, string field, string problem)
    {
        ArgumentNullException.ThrowIfNull(plan);
        problems.Add($"{noun} {plan.Index + 1} (\"{plan.Title}\"), {field}: {problem}.");
        found.Add((plan.Index, field, problem));
    }

    /// <summary>Refuses the plans with every problem found, if there is one.</summary>
    public void ThrowIfAny()
    {
        if (problems.Count > 0)
        {
            throw new LevelPlanException([.. problems]);
        }
    }

    /// <summary>Metres as the problems write them.</summary>
    public static string Metres(float metres) => metres.ToString("0.0", CultureInfo.InvariantCulture) + " m";

    private static string Seconds(float seconds) => seconds.ToString("0.###", CultureInfo.InvariantCulture) + " s";

    private void Cutscene(LevelPlan plan, float? cutsceneSeconds)
    {
        if (cutsceneSeconds is not { } length)
        {
            if (plan.Shots.Count > 0 || plan.Captions.Count > 0)
            {
                Field(plan, "Shots", "the mode plays no cutscene for this level, so its shots and captions would never show");
            }

            return;
        }

        if (plan.Shots.Count == 0)
        {
            Field(plan, "Shots", $"none, but the mode plays a cutscene of {Seconds(length)} for this level");
            return;
        }

        if (MathF.Abs(plan.ShotSeconds - length) > SecondsTolerance)
        {
            Field(plan, "Shots", $"last {Seconds(plan.ShotSeconds)}, but the mode's table gives the cutscene {Seconds(length)}");
        }

        if (MathF.Abs(plan.CaptionSeconds - length) > SecondsTolerance)
        {
            Field(plan, "Captions", $"end at {Seconds(plan.CaptionSeconds)}, but the mode's table gives the cutscene {Seconds(length)}");
        }
    }

    private void Route(LevelPlan plan)
    {
        var route = plan.RouteIn(town);
        if (!plan.Route.Any(static l => l is DrivewayLeg))
        {
            Field(plan, "Route", "never turns into a car-park driveway, so it cannot end in the bay");
        }
        else if (route.Points[^1].Position is var end && Vector3.Distance(end, plan.Bay.Centre) > BayReach)
        {
            Field(plan, "Route", $"ends {Metres(Vector3.Distance(end, plan.Bay.Centre))} from the bay");
        }

        foreach (var point in route.Points)
        {
            if (point.Action != RouteAction.WaitForGreen)
            {
                continue;
            }

            if (plan.LightApproach is not { } approach)
            {
                Field(plan, "LightApproach", "none, but the route waits for green at the traffic light");
                continue;
            }

            var line = town.StopLineAt(town.LightJunction, approach);
            var off = Vector3.Distance(point.Position, line.Centre);
            if (off > StopLineReach)
            {
                Field(plan, "LightApproach", $"is {approach}, but the route waits for green {Metres(off)} from that approach's stop line");
            }
        }
    }
}
