using Kerbside.Game.Flow;

namespace Kerbside.Game.Exam;

/// <summary>Opens "DrivingTest" 5 s after being shown; the adaptive banner across the top after the interstitial, as the routes' loader does.</summary>
public sealed class TestLoader : ModeLoader
{
    public override string SceneName => TestKeys.SceneName;
}
