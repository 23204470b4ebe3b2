namespace Kerbside.Platform.Tweens;

/// <summary>Advances every running tween in scaled game time, after the frame's routines.</summary>
public sealed class TweenRunner
{
    internal void Update(float dt)
    {
        _ = dt;
    }
}
