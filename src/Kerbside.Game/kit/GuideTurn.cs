using System.Numerics;
using Kerbside.Platform.Core;

namespace Kerbside.Game.Kit;

/// <summary>Marks a route guide's place as a turn to make (not a checkpoint) and says which way.</summary>
public sealed class GuideTurn : Component
{
    /// <summary>What the guide's title says while it points here: "Turn left".</summary>
    public string Title { get; set; } = "Turn";

    /// <summary>
    /// The way out of the turn along the ground, where the route knows it: the turn is made only once
    /// the car near it heads that way, so driving straight on through the junction leaves it to make.
    /// None: coming near it is enough.
    /// </summary>
    public Vector3? Exit { get; set; }
}
