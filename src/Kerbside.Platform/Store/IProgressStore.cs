namespace Kerbside.Platform.Store;

/// <summary>
/// The persistent key-value store of 32-bit integers. A key never written reads 0; a write is
/// visible to every later read at once; <see cref="Flush"/> puts everything written so far into
/// permanent storage. Writes that are not flushed are persisted by the game on its own (scene change, quit).
/// </summary>
public interface IProgressStore
{
    int GetInt(string key);

    void SetInt(string key, int value);

    /// <summary>True when the key was ever written; the game reads absent keys as 0, tests may tell them apart.</summary>
    bool HasKey(string key);

    /// <summary>True while writes are waiting for a flush.</summary>
    bool IsDirty { get; }

    void Flush();

    /// <summary>While saves fail, what the player should be told; none while they work.</summary>
    SaveProblem? SaveProblem => null;

    /// <summary>The platform's own persisting of writes not yet flushed (scene change, quit, timer); not a game flush.</summary>
    void Persist()
    {
        if (IsDirty)
        {
            Flush();
        }
    }

    /// <summary>
    /// Persists at once and says whether everything written is now on disk: for a host that is about to
    /// end without the usual quit (the display lost). The file store takes it from any thread;
    /// <see cref="SaveProblem"/> says why when it returns false.
    /// </summary>
    bool PersistNow()
    {
        Persist();
        return !IsDirty;
    }

    IReadOnlyDictionary<string, int> Snapshot();
}
