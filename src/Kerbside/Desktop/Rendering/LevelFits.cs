namespace Kerbside.Desktop.Rendering;

/// <summary>
/// What each quality level draws on this machine, why where it is less than the level asks, and the
/// highest level whose load the machine carries in full (the game's own spending follows it).
/// Fitted to the driver at start, and stepped down again where the start-up's frame probe measured
/// the frames too slow.
/// </summary>
internal sealed class LevelFits
{
    private readonly QualityProfile[] fitted = new QualityProfile[QualityProfile.LevelCount];
    private readonly QualityProfile[] weather = new QualityProfile[QualityProfile.LevelCount];
    private readonly string?[] why = new string?[QualityProfile.LevelCount];

    /// <param name="fullFeatures">Every level draws what it asks for even on a software renderer.</param>
    public LevelFits(bool softwareRenderer, bool fullFeatures)
    {
        for (var i = 0; i < fitted.Length; i++)
        {
            var (profile, steppedDown) = QualityFit.Fit(i, softwareRenderer, fullFeatures);
            fitted[i] = profile;
            weather[i] = profile;
            why[i] = steppedDown is null ? null : $"on a software renderer: {steppedDown}";
        }

        Ceiling = softwareRenderer && !fullFeatures ? QualityFit.SoftwareCeiling : QualityProfile.LevelCount - 1;
    }

    /// <summary>The highest quality level whose load this machine carries in full.</summary>
    public int Ceiling { get; private set; }

    /// <summary>Bumped at every step-down, so what a level draws is said again.</summary>
    public int Version { get; private set; }

    public QualityProfile Profile(int level) => fitted[Clamp(level)];

    /// <summary>What <paramref name="level"/> draws where the lamps are lit or the weather is not clear: as <see cref="Profile"/> unless the probe stepped the extras down.</summary>
    public QualityProfile Weather(int level) => weather[Clamp(level)];

    /// <summary>In words, how and why <paramref name="level"/> draws less than it asks; null when it draws it all.</summary>
    public string? SteppedDown(int level) => why[Clamp(level)];

    /// <summary>
    /// The levels above <paramref name="chosen"/> were measured too slow: from it up they draw
    /// <paramref name="profile"/> (what was measured to fit), and the ceiling follows.
    /// </summary>
    public void StepDown(int chosen, QualityProfile profile)
    {
        chosen = Clamp(chosen);
        var name = Platform.Device.QualitySettings.LevelNames[chosen];
        for (var level = chosen; level < fitted.Length; level++)
        {
            if (level == chosen && fitted[level] == profile)
            {
                continue;
            }

            var changes = QualityFit.Changes(QualityProfile.For(level), profile);
            var how = level == chosen ? "as the start-up's frame probe measured" : $"drawn as {name}, as the start-up's frame probe measured";
            why[level] = changes is null ? how : $"{how}: {changes}";
            fitted[level] = profile;
            weather[level] = profile;
        }

        Ceiling = Math.Min(Ceiling, chosen);
        Version++;
    }

    /// <summary>
    /// A night in the rain was measured too slow with the levels' own extras: from <paramref name="chosen"/>
    /// up, the weather draws <paramref name="profile"/> (what was measured to fit); the clear day is untouched.
    /// </summary>
    public void StepDownWeather(int chosen, QualityProfile profile)
    {
        for (var level = Clamp(chosen); level < weather.Length; level++)
        {
            weather[level] = profile;
        }

        Version++;
    }

    private int Clamp(int level) => Math.Clamp(level, 0, fitted.Length - 1);
}
