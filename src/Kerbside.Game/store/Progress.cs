using Kerbside.Platform;
using Kerbside.Platform.Store;

namespace Kerbside.Game.Store;

/// <summary>
/// The game's only way into the progress store: read, write, flush, and the read-then-write
/// increment the game uses (there is no atomic increment).
/// </summary>
public static class Progress
{
    private static IProgressStore Store => Engine.Current?.Services.Store
        ?? throw new InvalidOperationException("No running engine: the progress store is unreachable.");

    /// <summary>The stored value, or 0 when the key is absent.</summary>
    public static int Read(string key) => Store.GetInt(key);

    public static void Write(string key, int value) => Store.SetInt(key, value);

    /// <summary>
    /// Reads, adds <paramref name="step"/> and writes back; returns the new value. The sum stops at the
    /// 32-bit limits instead of wrapping: a balance at the top stays rich, an unlock count stays unlocked.
    /// </summary>
    public static int Add(string key, int step)
    {
        var value = (int)Math.Clamp((long)Store.GetInt(key) + step, int.MinValue, int.MaxValue);
        Store.SetInt(key, value);
        return value;
    }

    /// <summary>Puts everything written so far into permanent storage now.</summary>
    public static void Flush() => Store.Flush();

    /// <summary>
    /// Has the platform persist what is unsaved now, as it does at a scene change: after the events that
    /// pay or unlock (a completed level, a purchase), so a crash or power cut a moment later loses
    /// neither. Not one of the game's flushes; a failure is the store's to report.
    /// </summary>
    public static void Persist() => Store.Persist();
}
