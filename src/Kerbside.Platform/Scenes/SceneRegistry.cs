namespace Kerbside.Platform.Scenes;

/// <summary>The table from scene name to the builder that fills a new, not yet live scene.</summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    private readonly List<string> order = [];

    /// <summary>The scene the game opens at launch: the first one registered unless set.</summary>
    public string? FirstScene { get; set; }

    public IReadOnlyList<string> Names => order;

    public void Register(string name, Action<Scene> builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(builder);
        if (!builders.TryAdd(name, builder))
        {
            throw new ArgumentException($"Scene '{name}' is registered twice.", nameof(name));
        }

        order.Add(name);
        FirstScene ??= name;
    }

    public bool Contains(string name) => builders.ContainsKey(name);

    /// <exception cref="UnknownSceneException">No scene has that name; the message lists the known ones.</exception>
    public Action<Scene> Get(string name) =>
        builders.TryGetValue(name, out var b) ? b : throw new UnknownSceneException(name, order);
}

public sealed class UnknownSceneException : Exception
{
    public UnknownSceneException(string name, IEnumerable<string> known)
        : base($"Unknown scene '{name}'. Known scenes: {string.Join(", ", known.Select(k => $"\"{k}\""))}.")
    {
        SceneName = name;
    }

    public UnknownSceneException()
    {
        SceneName = string.Empty;
    }

    public UnknownSceneException(string message)
        : base(message)
    {
        SceneName = string.Empty;
    }

    public UnknownSceneException(string message, Exception innerException)
        : base(message, innerException)
    {
        SceneName = string.Empty;
    }

    public string SceneName { get; }
}
