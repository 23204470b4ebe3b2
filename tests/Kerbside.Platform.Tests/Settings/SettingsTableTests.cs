/*
 * Checks the settings against SettingsTable, entry by entry, so a new on/off or number entry is
 * covered without a new test. Current values are read out of the text from SettingsFile.Format,
 * which needs no knowledge of the property behind an entry. Limits work in two ways: a value set
 * in play is fitted, while the same value in a file is refused and the default kept.
 */
using Kerbside.Platform.Logging;
using Kerbside.Platform.Settings;
using Kerbside.Platform.Tests.Store;

namespace Kerbside.Platform.Tests.Settings;

/// <summary>Each setting's default and limits are the table's, in play and in the file alike.</summary>
public sealed class SettingsTableTests
{
    [Fact]
    public void A_fresh_start_holds_every_default_the_table_declares_and_writes_each_line_once()
    {
        var fresh = PlayerSettings.InMemory();
        var text = SettingsFile.Format(fresh);
        foreach (var entry in SettingsTable.All.OfType<OnOffSetting>())
        {
            // Assert.Single fails on no match as well as on two, so a missing line and a repeated
            // one are both caught.
            Assert.Single(text.Split('\n'), l => l == $"{entry.Name}={(entry.Default ? "on" : "off")}");
        }

        foreach (var entry in SettingsTable.All.OfType<NumberSetting>())
        {
            Assert.Single(text.Split('\n'), l => l == $"{entry.Name}={entry.Default}");
        }

        // Two entries with one name would claim the same line of the file.
        Assert.Equal(SettingsTable.All.Count, SettingsTable.All.Select(e => e.Name).Distinct().Count());
    }

    [Fact]
    public void A_number_beyond_its_limits_is_fitted_in_play_but_refused_in_the_file()
    {
        foreach (var entry in SettingsTable.All.OfType<NumberSetting>())
        {
            using var folder = new TempFolder();
            // One above the maximum is the nearest value that has to be refused.
            File.WriteAllText(folder.File(SettingsFile.FileName), $"{entry.Name}={entry.Max + 1}\n");
            var log = new MemoryLog();
            var settings = SettingsFile.Load(folder.Path, log);
            var line = SettingsFile.Format(settings).Split('\n').Single(l => l.StartsWith(entry.Name + "=", StringComparison.Ordinal));
            Assert.Equal($"{entry.Name}={entry.Default}", line);
            Assert.Contains("not understood", Assert.Single(log.Entries).Message, StringComparison.Ordinal);

            Assert.Equal(entry.Max, entry.Fit(entry.Max + 1000));
            Assert.Equal(entry.Min, entry.Fit(entry.Min - 1000));
        }

        var s = PlayerSettings.InMemory();
        // 130 lies inside the limits, since 150 is accepted elsewhere, but it is not an allowed
        // step and goes to 125. The 9 below is simply brought down to the maximum, 3.
        s.TextSize = 130;
        Assert.Equal(125, s.TextSize);
        s.ControlType = 9;
        Assert.Equal(3, s.ControlType);
    }
}
