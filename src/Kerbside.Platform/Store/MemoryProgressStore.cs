namespace Kerbside.Platform.Store;

/// <summary>A store that lives in memory only, for tests; it counts its flushes.</summary>
public sealed class MemoryProgressStore : IProgressStore
{
    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);

    public int FlushCount { get; private set; }

    /// <summary>Set by a test to play a store whose saves fail.</summary>
    public SaveProblem? SaveProblem { get; set; }

    public bool IsDirty { get; private set; }

    public int GetInt(string key) => values.TryGetValue(key, out var v) ? v : 0;

    public void SetInt(string key, int value)
    {
        values[key] = value;
        IsDirty = true;
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public void Flush()
    {
        FlushCount++;
        IsDirty = false;
    }

    /// <summary>Persisting by the platform is not one of the game's flushes, so it is counted apart.</summary>
    public int PersistCount { get; private set; }

    public void Persist()
    {
        PersistCount++;
        IsDirty = false;
    }

    public IReadOnlyDictionary<string, int> Snapshot() => new SortedDictionary<string, int>(values, StringComparer.Ordinal);
}
