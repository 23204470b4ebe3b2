namespace Kerbside.Platform.Scenes;

/// <summary>
/// A scene loading in the background: built, not live, while <see cref="AllowActivation"/> is false
/// (progress holds at 0.9); once allowed it replaces the current scene at the end of that frame.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }

    /// <summary>0 when asked for, 0.9 once built and waiting for activation, 1 when done.</summary>
    public float Progress { get; internal set; }

    public bool AllowActivation { get; set; } = true;

    public bool IsDone { get; internal set; }

    internal Scene? Built { get; set; }
}
