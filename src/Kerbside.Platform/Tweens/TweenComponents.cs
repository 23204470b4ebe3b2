using Kerbside.Platform.Core;

namespace Kerbside.Platform.Tweens;

/// <summary>Moves its object along a path of points (display cars in the garage).</summary>
public sealed class PathTween : Component
{
}

/// <summary>A looping tween animation of its object (an idle bob for a car on display).</summary>
public sealed class TweenAnimation : Component
{
}

/// <summary>Runs the visual tweens of its object and its children (turntable spin, wheel spin).</summary>
public sealed class TweenVisualManager : Component
{
}
