/*
 * Covers the drive.* lines and the headlights binding in the settings file. Values at their
 * default are left out of the file, so the tests look at the raw text as well as at what a second
 * Load returns. The remaining tests write the file by hand, to pin down which words are accepted
 * and what is kept when a line is bad.
 */
using Kerbside.Platform.Input;
using Kerbside.Platform.Logging;
using Kerbside.Platform.Rendering;
using Kerbside.Platform.Settings;
using Kerbside.Platform.Tests.Store;

namespace Kerbside.Platform.Tests.Settings;

/// <summary>The light and weather picked in the garage, and "Weather in every mode", in the settings file.</summary>
public sealed class ConditionLinesTests
{
    [Fact]
    public void The_pick_survives_a_restart_and_a_clear_day_writes_no_line()
    {
        using var folder = new TempFolder();
        var settings = SettingsFile.Load(folder.Path, new MemoryLog());
        // Changing an unrelated setting makes the file be written, so that the missing drive lines
        // can be checked in real text.
        settings.Sound = false;
        Assert.DoesNotContain("drive.", File.ReadAllText(folder.File(SettingsFile.FileName)), StringComparison.Ordinal);
        Assert.Equal(DriveConditions.ClearDay, settings.Conditions);
        Assert.False(settings.ConditionsEverywhere);

        settings.Conditions = new DriveConditions(TimeOfDay.Night, Weather.Rain);
        settings.ConditionsEverywhere = true;
        var log = new MemoryLog();
        var again = SettingsFile.Load(folder.Path, log);

        Assert.Empty(log.Entries);
        Assert.Equal(new DriveConditions(TimeOfDay.Night, Weather.Rain), again.Conditions);
        Assert.True(again.ConditionsEverywhere);
        Assert.False(again.Sound);

        // Going back to the defaults must take the lines out again, not leave the old night and
        // rain behind.
        again.Conditions = DriveConditions.ClearDay;
        again.ConditionsEverywhere = false;
        Assert.DoesNotContain("drive.", File.ReadAllText(folder.File(SettingsFile.FileName)), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("drive.time=midnight")]
    [InlineData("drive.time=2")]
    [InlineData("drive.weather=snow")]
    [InlineData("drive.weather=")]
    [InlineData("drive.everywhere=maybe")]
    public void A_bad_line_keeps_the_default_and_is_named(string line)
    {
        using var folder = new TempFolder();
        // The fog line comes first, so a bad weather line after it must leave Fog standing and not
        // reset it to clear. The number in drive.time=2 is refused as well: times are read by
        // name, and Day stays.
        File.WriteAllText(folder.File(SettingsFile.FileName), "drive.weather=fog\n" + line + "\nsound=off\n");
        var log = new MemoryLog();

        var settings = SettingsFile.Load(folder.Path, log);

        Assert.False(settings.Sound);
        // The log quotes the offending line in full, so the player can find it.
        Assert.Contains(log.Entries, e => e.Message.Contains(line, StringComparison.Ordinal));
        Assert.Equal(Weather.Fog, settings.Conditions.Weather);
        Assert.Equal(TimeOfDay.Day, settings.Conditions.Time);
        Assert.False(settings.ConditionsEverywhere);
    }

    [Fact]
    public void Names_are_read_whatever_their_case()
    {
        using var folder = new TempFolder();
        // Both the names and the values are in mixed case here, on and off included.
        File.WriteAllText(folder.File(SettingsFile.FileName), "Drive.Time=DUSK\ndrive.weather=Rain\ndrive.everywhere=ON\n");

        var settings = SettingsFile.Load(folder.Path, new MemoryLog());

        Assert.Equal(new DriveConditions(TimeOfDay.Dusk, Weather.Rain), settings.Conditions);
        Assert.True(settings.ConditionsEverywhere);
    }

    [Fact]
    public void The_headlights_binding_is_written_once_rebound_and_read_back()
    {
        using var folder = new TempFolder();
        var settings = SettingsFile.Load(folder.Path, new MemoryLog());
        settings.Sound = false;
        Assert.DoesNotContain("Headlights", File.ReadAllText(folder.File(SettingsFile.FileName)), StringComparison.Ordinal);

        // A change made on Bindings reaches the file with no save call. The null pad button must
        // be stored as well, or the next Load would give the action its default button again.
        settings.Bindings.SetKey(GameAction.Headlights, 0, Key.K);
        settings.Bindings.SetPad(GameAction.Headlights, null);
        var log = new MemoryLog();
        var again = SettingsFile.Load(folder.Path, log);

        Assert.Empty(log.Entries);
        Assert.Equal((Key.K, (PadButton?)null), (again.Bindings.KeyAt(GameAction.Headlights, 0), again.Bindings.PadOf(GameAction.Headlights)));
    }
}
