using Kerbside.Platform.Core;

namespace Kerbside.Game.Kit;

/// <summary>Marks a route guide's place as a turn to make (not a checkpoint) and says which way.</summary>
public sealed class GuideTurn : Component
{
    /// <summary>What the guide's title says while it points here: "Turn left".</summary>
    public string Title { get; set; } = "Turn";
}
