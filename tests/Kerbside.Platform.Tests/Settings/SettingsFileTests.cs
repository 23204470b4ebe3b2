/*
 * Tests the settings file as a whole: a round trip of the settings, tolerance of damaged text, a
 * folder in the file's place, and the move of the statistics switch out of the privacy file. A
 * restart is played by calling SettingsFile.Load again on the same folder. The log is checked
 * along with the values, since a clean load must say nothing and a bad one must give a single
 * warning.
 */
using Kerbside.Platform.Input;
using Kerbside.Platform.Logging;
using Kerbside.Platform.Services;
using Kerbside.Platform.Settings;
using Kerbside.Platform.Tests.Store;

namespace Kerbside.Platform.Tests.Settings;

public sealed class SettingsFileTests
{
    [Fact]
    public void Every_setting_survives_a_restart()
    {
        using var folder = new TempFolder();
        var settings = SettingsFile.Load(folder.Path, new MemoryLog());
        settings.Window = new WindowPlacement(1600, 900, 40, -20, Fullscreen: true);
        settings.ControlType = 2;
        settings.OnScreenControls = false;
        settings.Sound = false;
        settings.CameraView = 3;
        settings.Statistics = false;
        settings.TextSize = 150;
        settings.HoldCaptions = true;
        settings.FullGraphics = true;
        settings.MarkHintSeen("DayMode");
        settings.Bindings.SetKey(GameAction.Throttle, 0, Key.I);
        settings.Bindings.SetKey(GameAction.Throttle, 1, Key.None);
        settings.Bindings.SetPad(GameAction.Horn, PadButton.LeftStickPress);
        settings.Bindings.SetPad(GameAction.Hazard, null);

        var log = new MemoryLog();
        var again = SettingsFile.Load(folder.Path, log);

        Assert.Empty(log.Entries);
        Assert.Equal(new WindowPlacement(1600, 900, 40, -20, true), again.Window);
        Assert.Equal((2, false, 3, false, 150, true, true), (again.ControlType, again.Sound, again.CameraView, again.Statistics, again.TextSize, again.HoldCaptions, again.FullGraphics));
        Assert.False(again.OnScreenControls);
        Assert.True(again.HintSeen("DayMode"));
        // Hints are remembered one by one; marking DayMode says nothing about the others.
        Assert.False(again.HintSeen("ParkingMode"));
        Assert.Equal((Key.I, Key.None), (again.Bindings.KeyAt(GameAction.Throttle, 0), again.Bindings.KeyAt(GameAction.Throttle, 1)));
        Assert.Equal(PadButton.LeftStickPress, again.Bindings.PadOf(GameAction.Horn));
        Assert.Null(again.Bindings.PadOf(GameAction.Hazard));
        // The horn's pad button was changed but its key was not, so the default key must still be
        // there.
        Assert.Equal(Key.B, again.Bindings.KeyAt(GameAction.Horn, 0));
        Assert.Equal([SettingsFile.FileName], folder.Names());
    }

    [Theory]
    [InlineData("sound=maybe\ncontrols.type=7\nkeys.Horn=Banana\npad.Horn=9\nnonsense\n")]
    [InlineData("\u0000\u0001\u00ff garbage\n\n\ufffd=\ufffd\nkeys.NoSuchAction=W\n")]
    [InlineData("window.width=100\nwindow.height=50\ntext.size=130\nkeys.Throttle=W,Up,I\n")]
    public void A_damaged_file_keeps_what_is_valid_and_reports_the_rest_in_one_line(string damage)
    {
        using var folder = new TempFolder();
        // Valid lines stand on both sides of the damage, so the reader has to carry on past it. In
        // the third case the window is too small and becomes null, a text size of 130 is refused
        // and not fitted, and three keys for Throttle leave its default keys in place.
        File.WriteAllText(folder.File(SettingsFile.FileName), "camera.view=2\n" + damage + "captions.hold=on\n");
        var log = new MemoryLog();

        var settings = SettingsFile.Load(folder.Path, log);

        Assert.Equal(2, settings.CameraView);
        Assert.True(settings.HoldCaptions);
        Assert.True(settings.Sound);
        Assert.Equal(0, settings.ControlType);
        Assert.Null(settings.Window);
        Assert.Equal(100, settings.TextSize);
        Assert.True(settings.Bindings.IsDefault());
        // Each case holds several bad lines, yet they must be gathered into one entry.
        var warning = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("not understood", warning.Message, StringComparison.Ordinal);

        // Read is not write: the damaged file stays as it was until the player changes something.
        Assert.Contains("captions.hold=on", File.ReadAllText(folder.File(SettingsFile.FileName)), StringComparison.Ordinal);
    }

    [Fact]
    public void Something_other_than_a_file_in_its_place_gives_the_defaults_and_is_left_alone()
    {
        using var folder = new TempFolder();
        // A folder bears the file's name and has another inside it, so removing or replacing it
        // would show in the last check.
        Directory.CreateDirectory(Path.Combine(folder.File(SettingsFile.FileName), "inside"));
        var log = new MemoryLog();

        var settings = SettingsFile.Load(folder.Path, log);
        // Two changes mean two chances to save; neither may add a warning or put a file beside the
        // folder.
        settings.Sound = false;
        settings.Sound = true;

        Assert.True(settings.Bindings.IsDefault());
        var warning = Assert.Single(log.Entries);
        Assert.Contains("could not be read", warning.Message, StringComparison.Ordinal);
        Assert.Equal([SettingsFile.FileName], folder.Names());
        Assert.True(Directory.Exists(Path.Combine(folder.File(SettingsFile.FileName), "inside")));
    }

    [Fact]
    public void Writing_is_whole_and_leaves_no_temporary_file()
    {
        using var folder = new TempFolder();
        var settings = SettingsFile.Load(folder.Path, new MemoryLog());
        // The values run 0, 1, 2, 3, 0, so the last one saved is the 0 read back below.
        for (var i = 0; i < 5; i++)
        {
            settings.ControlType = i % 4;
        }

        Assert.Equal([SettingsFile.FileName], folder.Names());
        Assert.Equal(0, SettingsFile.Load(folder.Path, new MemoryLog()).ControlType);
    }

    [Fact]
    public void The_statistics_switch_moves_from_an_older_privacy_file_once()
    {
        using var data = new TempFolder();
        using var config = new TempFolder();
        // The older form of the file, with the statistics switch beside the consent answer.
        File.WriteAllText(data.File(PrivacyChoices.FileName), "ads=accepted\nstatistics=off\n");
        var choices = PrivacyChoices.At(data.Path, new MemoryLog());
        // Must come before KeepStatisticsIn, which passes on the value read here.
        choices.Reload();
        var settings = SettingsFile.Load(config.Path, new MemoryLog());

        // Carries "off" over into the settings and saves it at once, as the fresh Load below
        // confirms.
        choices.KeepStatisticsIn(settings);

        Assert.False(choices.Statistics);
        Assert.False(SettingsFile.Load(config.Path, new MemoryLog()).Statistics);

        // From now on the settings file decides; the consent answer stays in the privacy file.
        Assert.True(choices.SetStatistics(true));
        // SetStatistics now writes through to the settings file, although it is called on the
        // privacy choices.
        Assert.True(SettingsFile.Load(config.Path, new MemoryLog()).Statistics);
        // Saving the consent answer rewrites the privacy file, and the old statistics line is
        // dropped on the way.
        Assert.True(choices.SetAds(ConsentAnswer.Declined));
        Assert.DoesNotContain("statistics", File.ReadAllText(data.File(PrivacyChoices.FileName)), StringComparison.Ordinal);
        var later = PrivacyChoices.At(data.Path, new MemoryLog());
        later.Reload();
        // A second start. With the old line gone there is nothing to carry over, so the player's
        // later "on" stands; copying "off" again would undo it.
        later.KeepStatisticsIn(SettingsFile.Load(config.Path, new MemoryLog()));
        Assert.True(later.Statistics);
        Assert.Equal(ConsentAnswer.Declined, later.Ads);
    }
}
