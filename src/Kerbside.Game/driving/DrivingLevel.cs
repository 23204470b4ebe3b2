using Kerbside.Game.Kit;
using Kerbside.Game.Town;

namespace Kerbside.Game.Driving;

/// <summary>A lane narrowed by cones from <see cref="From"/> to <see cref="To"/> along road <see cref="Road"/>, travelled <see cref="Heading"/>.</summary>
public readonly record struct Roadworks(Heading Heading, float Road, float From, float To);

/// <summary>One Driving mode route: its level plan, and the route's own roadworks.</summary>
public sealed record DrivingLevel
{
    public required LevelPlan Plan { get; init; }

    /// <summary>Stretches of lane narrowed by a line of solid cones down each edge.</summary>
    public IReadOnlyList<Roadworks> Roadworks { get; init; } = [];
}
