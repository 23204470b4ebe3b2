namespace Kerbside.Platform.Scenes;

/// <summary>
/// A scene's builder failed: the game has nothing sound to show (a blank world or a menu whose next
/// screen never comes), so the run ends as a crash rather than going on without it.
/// </summary>
public sealed class SceneBuildException : Exception
{
    public SceneBuildException(string sceneName, Exception innerException)
        : base($"Scene '{sceneName}' could not be built: {innerException?.Message}", innerException)
    {
        SceneName = sceneName;
    }

    public SceneBuildException()
    {
        SceneName = string.Empty;
    }

    public SceneBuildException(string message)
        : base(message)
    {
        SceneName = string.Empty;
    }

    public string SceneName { get; }
}
