/*
 * Guards the text format of the settings file against change. Each fixture is copied into a
 * temporary folder, loaded and formatted again, and the result must equal both the fixture's bytes
 * and the text of settings built in memory. Change builds the settings that belong to changed.cfg,
 * while defaults.cfg is compared with untouched ones.
 */
using Kerbside.Platform.Input;
using Kerbside.Platform.Logging;
using Kerbside.Platform.Settings;
using Kerbside.Platform.Tests.Store;

namespace Kerbside.Platform.Tests.Settings;

/// <summary>The settings file's text stays as it was: a file written by an earlier build reads whole, and the same settings are written byte for byte alike.</summary>
public sealed class SettingsBytesTests
{
    /// <summary>Every setting away from its default, as the fixture "changed.cfg" was written from.</summary>
    internal static void Change(PlayerSettings s)
    {
        // These values and changed.cfg must agree, so an edit here needs the same edit in the
        // fixture.
        s.Batch(() =>
        {
            s.Window = new WindowPlacement(1600, 900, 40, -20, Fullscreen: true);
            s.ControlType = 2;
            s.OnScreenControls = false;
            s.Sound = false;
            s.CameraView = 3;
            s.Statistics = false;
            s.TextSize = 150;
            s.HoldCaptions = true;
            s.FullGraphics = true;
            s.MarkHintSeen("ParkingMode");
            s.MarkHintSeen("DayMode");
            s.MusicVolume = 0.35f;
            s.ClickVolume = 1f;
            s.SetPaint("Hatch", 0x3C6FD6, finish: true);
            s.SetRims("Hatch", -1);
            s.SetRims("Coupe", 2);
            // Black is a chosen colour although its number is 0, so it must be written like any
            // other paint.
            s.SetPaint("Van", 0x000000, finish: false);
            s.Bindings.SetKey(GameAction.Throttle, 0, Key.I);
            s.Bindings.SetKey(GameAction.Throttle, 1, Key.None);
            s.Bindings.SetPad(GameAction.Horn, PadButton.LeftStickPress);
            s.Bindings.SetPad(GameAction.Hazard, null);
        });
    }

    /// <summary>
    /// The flag tells whether Change has to be applied before comparing with that fixture.
    /// </summary>
    public static TheoryData<string, bool> Files => new() { { "defaults.cfg", false }, { "changed.cfg", true } };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_file_written_by_an_earlier_build_reads_whole_and_is_written_again_byte_for_byte(string name, bool changed)
    {
        // Read from the folder the tests run in, so the build must copy the fixtures there.
        var fixture = Path.Combine(AppContext.BaseDirectory, "Settings", "Fixtures", name);
        using var folder = new TempFolder();
        File.Copy(fixture, folder.File(SettingsFile.FileName));
        var log = new MemoryLog();

        var read = SettingsFile.Load(folder.Path, log);

        Assert.Empty(log.Entries);
        var expected = PlayerSettings.InMemory();
        if (changed)
        {
            Change(expected);
        }

        // Settings are compared through their text, which covers them all at once. The byte
        // comparison after it also catches a byte order mark or other line ends in the fixture.
        Assert.Equal(SettingsFile.Format(expected), SettingsFile.Format(read));
        Assert.Equal(File.ReadAllBytes(fixture), System.Text.Encoding.UTF8.GetBytes(SettingsFile.Format(read)));
    }
}
