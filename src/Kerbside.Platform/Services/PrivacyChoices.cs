using System.Globalization;
using System.Text;
using Kerbside.Platform.Files;
using Kerbside.Platform.Settings;
using Kerbside.Platform.Store;

namespace Kerbside.Platform.Services;

/// <summary>
/// The player's privacy choices — the consent answer and the play-statistics switch. The answer is
/// kept in its own small file of the data folder ("ads=accepted"), apart from the progress. The
/// statistics switch lives in the settings file once one is attached (<see cref="KeepStatisticsIn"/>);
/// a "statistics=" line that older versions wrote here is still read and moves over once.
/// Without a path they live in memory only (tests, headless runs that must not write).
/// </summary>
public sealed class PrivacyChoices
{
    public const string FileName = "privacy.cfg";

    private readonly ILog log;

    // The data folder as the store locked it, when the file is written there; else by path.
    private readonly FolderHandle? folder;

    private PrivacyChoices(string? path, ILog log, FolderHandle? folder = null)
    {
        Path = path;
        this.log = log;
        this.folder = folder;
    }

    /// <summary>The file, or none for choices that are never written.</summary>
    public string? Path { get; }

    private PlayerSettings? settings;
    private bool ownStatistics = true;
    private bool statisticsStated;

    public ConsentAnswer Ads { get; private set; }

    /// <summary>Raised when the consent question gets an answer (accepted or declined) in this run.</summary>
    public event Action? AdsAnswered;

    /// <summary>Whether play events are recorded; on unless the player turned it off.</summary>
    public bool Statistics => settings?.Statistics ?? ownStatistics;

    public static PrivacyChoices InMemory(ConsentAnswer ads = ConsentAnswer.Unknown, ILog? log = null) =>
        new(null, log ?? new MemoryLog()) { Ads = ads };

    /// <summary>The choices of the file in <paramref name="folder"/>, not read yet (see <see cref="Reload"/>).</summary>
    public static PrivacyChoices At(string folder, ILog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        return new PrivacyChoices(System.IO.Path.Combine(folder, FileName), log);
    }

    /// <summary>As <see cref="At(string, ILog)"/>, saved into the folder the progress store locked, even once it is renamed.</summary>
    public static PrivacyChoices At(FolderHandle folder, ILog log)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(log);
        return new PrivacyChoices(folder.PathOf(FileName), log, folder);
    }

    /// <summary>Reads the file; a missing file means nothing was chosen yet; unknown lines are reported and ignored.</summary>
    /// <exception cref="IOException">The file is there but cannot be read.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    public void Reload()
    {
        if (Path is null || !System.IO.Path.Exists(Path))
        {
            return;
        }

        // Read whole before anything changes: another thread (the statistics) may ask for the answer
        // meanwhile and must never see it unknown half-way through.
        var ads = ConsentAnswer.Unknown;
        var own = true;
        var stated = false;
        var number = 0;
        string text;
        try
        {
            // A pipe or a device in the file's place must not hang the start or fill the memory.
            text = BoundedFile.ReadAllText(Path, 64 << 10);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An answer that cannot be read is no answer.
            (Ads, ownStatistics, statisticsStated) = (ConsentAnswer.Unknown, true, false);
            throw;
        }

        foreach (var raw in text.Split('\n'))
        {
            number++;
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }

            var eq = line.IndexOf('=', StringComparison.Ordinal);
            var key = eq < 0 ? line : line[..eq].Trim();
            var value = eq < 0 ? string.Empty : line[(eq + 1)..].Trim();
            switch (key, value)
            {
                case ("ads", "accepted"):
                    ads = ConsentAnswer.Accepted;
                    break;
                case ("ads", "declined"):
                    ads = ConsentAnswer.Declined;
                    break;
                case ("statistics", "on"):
                    own = true;
                    stated = true;
                    break;
                case ("statistics", "off"):
                    own = false;
                    stated = true;
                    break;
                default:
                    log.Warning(string.Create(CultureInfo.InvariantCulture, $"{Path}:{number}: '{line}' is not a privacy choice; it is ignored."));
                    break;
            }
        }

        (Ads, ownStatistics, statisticsStated) = (ads, own, stated);
        if (ads != ConsentAnswer.Unknown)
        {
            AdsAnswered?.Invoke();
        }
    }

    /// <summary>Records the consent answer; false when it could not be saved (it holds for this run).</summary>
    public bool SetAds(ConsentAnswer answer)
    {
        Ads = answer;
        var saved = Save();
        if (answer != ConsentAnswer.Unknown)
        {
            AdsAnswered?.Invoke();
        }

        return saved;
    }

    public bool SetStatistics(bool on)
    {
        if (settings is not null)
        {
            settings.Statistics = on;
            return true;
        }

        ownStatistics = on;
        statisticsStated = true;
        return Save();
    }

    /// <summary>
    /// Hands the statistics switch to the settings file. A choice this file holds from an older
    /// version, where the settings file says nothing yet, is taken over.
    /// </summary>
    public void KeepStatisticsIn(PlayerSettings playerSettings)
    {
        ArgumentNullException.ThrowIfNull(playerSettings);
        if (statisticsStated && !playerSettings.StatisticsStated)
        {
            playerSettings.Statistics = ownStatistics;
        }

        settings = playerSettings;
    }

    private bool Save()
    {
        if (Path is null)
        {
            return true;
        }

        var builder = new StringBuilder()
            .Append("# Kerbside privacy choices, changed from the game's settings.\n")
            .Append("ads=").Append(Ads switch { ConsentAnswer.Accepted => "accepted", ConsentAnswer.Declined => "declined", _ => "unknown" }).Append('\n');
        if (settings is null)
        {
            builder.Append("statistics=").Append(ownStatistics ? "on" : "off").Append('\n');
        }

        var text = builder.ToString();
        try
        {
            if (folder is null)
            {
                DurableFile.Replace(FileSystems.Real, Path, text);
            }
            else
            {
                DurableFile.Replace(FileSystems.Real, folder, FileName, Encoding.UTF8.GetBytes(text));
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Could not save the privacy choices to {Path}: {e.Message}");
            return false;
        }
    }
}
