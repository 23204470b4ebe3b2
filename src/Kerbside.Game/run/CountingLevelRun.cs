using System.Diagnostics.CodeAnalysis;
using Kerbside.Game.Kit;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Run;

/// <summary>A level run with the collision counter of the Day and Parking modes; the mode's rule checks count and decide.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the game design.")]
public abstract class CountingLevelRun : LevelRun
{
    /// <summary>The collision counter display.</summary>
    public Label? collisionText;

    /// <summary>Collisions counted so far in this run; the rule checks add to it.</summary>
    public int collisionCount;

    /// <summary>The number shown after the slash of the counter.</summary>
    public int maxCollisions;

    /// <param name="maxCollisions">The mode's default for <see cref="maxCollisions"/>; a scene may set its own.</param>
    protected CountingLevelRun(int maxCollisions) => this.maxCollisions = maxCollisions;

    public void UpdateCollisionText() => collisionText!.Text = CollisionText.Format(collisionCount, maxCollisions);
}
