namespace Kerbside.Desktop.Rendering;

/// <summary>
/// The weather's extras taken away one step at a time, cheapest last: what the start-up's frame
/// probe gives up where a night in the rain is over the budget, before anything of the clear day.
/// Each step keeps the player's own lamps (painted first) and enough rain to see it rain.
/// </summary>
internal static class WeatherSteps
{
    // Lamps painted, the ground they light round the eye (what lies beyond reads no light map per
    // pixel: the saving that counts), the wet road's sheen, rain streaks and glows.
    private static readonly (int Lamps, float Reach, bool Reflections, int Streaks, int Glows)[] Steps =
    [
        (48, 80f, true, 600, 96),
        (24, 56f, false, 400, 64),
        (12, 36f, false, 250, 32),
    ];

    /// <summary>The steps there are below a level's own extras.</summary>
    public static int Count => Steps.Length;

    /// <summary><paramref name="profile"/> with its extras cut to <paramref name="step"/> (0 leaves them as they are), never more than it had.</summary>
    public static QualityProfile At(QualityProfile profile, int step)
    {
        if (step <= 0)
        {
            return profile;
        }

        var s = Steps[Math.Min(step, Steps.Length) - 1];
        return profile with
        {
            Lamps = Math.Min(profile.Lamps, s.Lamps),
            LampReach = MathF.Min(profile.LampReach, s.Reach),
            Reflections = profile.Reflections && s.Reflections,
            Streaks = Math.Min(profile.Streaks, s.Streaks),
            Glows = Math.Min(profile.Glows, s.Glows),
        };
    }
}
