using System.Diagnostics.CodeAnalysis;
using Kerbside.Game.Kit;

namespace Kerbside.Game.Flow;

/// <summary>Opens "DrivingMode" 5 s after being shown; the adaptive banner across the top after the interstitial.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the game design.")]
public sealed class TOSCENE2 : ModeLoader
{
    public override string SceneName => SceneNames.DrivingMode;
}
