using System.Numerics;
using Kerbside.Game.Kit;

namespace Kerbside.Game.Day;

/// <summary>One Day mode lesson: its level plan, and the lesson's own cones and rule zones.</summary>
public sealed record DayLevel
{
    public required LevelPlan Plan { get; init; }

    /// <summary>Traffic cones whose touch counts as a hit.</summary>
    public IReadOnlyList<Vector3> Cones { get; init; } = [];

    /// <summary>The rule zones the lesson judges ("indicator", "traffic", "stop").</summary>
    public IReadOnlyList<LessonZone> Zones { get; init; } = [];
}
