namespace Kerbside.Game.Store;

/// <summary>
/// The best report of each level: the most stars and the fastest completion, each kept on its
/// own, so a worse run lowers neither.
/// </summary>
public static class BestResults
{
    /// <summary>Keeps a completed run's stars and time where they beat what is stored.</summary>
    public static void Keep(string modeScene, int level, int stars, float seconds)
    {
        var starsKey = StoreKeys.BestStars(modeScene, level);
        if (stars > Progress.Read(starsKey))
        {
            Progress.Write(starsKey, stars);
        }

        // A time of nothing at all would be a damaged run, not a record.
        var tenths = (int)Math.Clamp(MathF.Round(seconds * 10f), 1f, int.MaxValue);
        var timeKey = StoreKeys.BestTenths(modeScene, level);
        var best = Progress.Read(timeKey);
        if (best <= 0 || tenths < best)
        {
            Progress.Write(timeKey, tenths);
        }
    }

    /// <summary>The stars a level has earned, 0 to 3; anything else in the store reads as none.</summary>
    public static int Stars(string modeScene, int level)
    {
        var stars = Progress.Read(StoreKeys.BestStars(modeScene, level));
        return stars is >= 0 and <= 3 ? stars : 0;
    }

    /// <summary>The fastest completion in seconds, or null when the level has none.</summary>
    public static float? Seconds(string modeScene, int level)
    {
        var tenths = Progress.Read(StoreKeys.BestTenths(modeScene, level));
        return tenths > 0 ? tenths / 10f : null;
    }
}
