using Kerbside.Game.Flow;
using Kerbside.Game.Kit;

namespace Kerbside.Game.Editor;

/// <summary>Opens the course editor 5 s after being shown; the adaptive banner across the top after the interstitial, as the other loaders do.</summary>
public sealed class EditorLoader : ModeLoader
{
    public override string SceneName => SceneNames.CourseEditor;
}
