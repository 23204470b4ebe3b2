namespace Kerbside.Platform.Core;

/// <summary>
/// The shared singleton accessor: the cached component if it still lives in the current game, else the
/// first active component of its class in load order (stored back into the cache).
/// </summary>
public static class Singleton
{
    public static T? Resolve<T>(ref T? cache)
        where T : Component
    {
        var game = Engine.Current;
        if (cache is not null && cache.IsAlive && game is not null && cache.Engine == game)
        {
            return cache;
        }

        cache = game?.FindFirstActive<T>();
        return cache;
    }
}
