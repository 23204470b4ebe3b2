/*
 * Takes the volume and car look lines through the settings file in both directions. One test
 * changes settings and loads the folder again, which works without a save call because each change
 * is written as it is made. The others write the file by hand and check what Load accepts, what it
 * reports to the log and how many cars it keeps.
 */
using Kerbside.Platform.Logging;
using Kerbside.Platform.Settings;
using Kerbside.Platform.Tests.Store;

namespace Kerbside.Platform.Tests.Settings;

/// <summary>The volumes and the cars' looks in the settings file.</summary>
public sealed class ChoiceLinesTests
{
    [Fact]
    public void Volumes_and_looks_survive_a_restart_and_are_absent_until_chosen()
    {
        using var folder = new TempFolder();
        var settings = SettingsFile.Load(folder.Path, new MemoryLog());
        Assert.Null(settings.MusicVolume);
        Assert.Equal(default, settings.LookOf("Hatch"));

        settings.MusicVolume = 0.35f;
        // Silence is a choice and must come back as 0, not as the null of a volume never set.
        settings.ClickVolume = 0f;
        settings.SetPaint("Hatch", 0x7E57C2, finish: true);
        settings.SetRims("Hatch", 3);
        // -1 is a valid rims value and differs from null, which means none chosen; -2 is refused
        // further down.
        settings.SetRims("Coupe", -1);
        settings.SetPaint("Saloon", 0xFFFFFF, finish: false);

        var log = new MemoryLog();
        var again = SettingsFile.Load(folder.Path, log);

        Assert.Empty(log.Entries);
        Assert.Equal((0.35f, 0f), (again.MusicVolume, again.ClickVolume));
        Assert.Equal(new CarLook(0x7E57C2, true, 3), again.LookOf("Hatch"));
        Assert.Equal(new CarLook(null, false, -1), again.LookOf("Coupe"));
        Assert.Equal(new CarLook(0xFFFFFF, false, null), again.LookOf("saloon"));
        // Hatch's paint and rims share one look, so four calls for three cars give three entries.
        Assert.Equal(3, again.CarLooks.Count);
    }

    [Theory]
    [InlineData("volume.music=150")]
    [InlineData("volume.music=0.5")]
    [InlineData("volume.clicks=-1")]
    [InlineData("car.Hatch.paint=red")]
    [InlineData("car.Hatch.paint=#12345")]
    [InlineData("car.Hatch.paint=#123456 shiny")]
    [InlineData("car.Hatch.paint=#123456 finish finish")]
    [InlineData("car..paint=#123456")]
    [InlineData("car.a/b.rims=1")]
    [InlineData("car.Hatch.rims=-2")]
    [InlineData("car.Hatch.rims=1e3")]
    [InlineData("car.Hatch.colour=#123456")]
    public void A_bad_line_keeps_the_default_and_is_named(string line)
    {
        using var folder = new TempFolder();
        // Volumes stand in the file as whole percentages, so 40 loads as 0.4, while 150, 0.5 and
        // -1 are refused. The bad line sits between two good ones, to show that reading goes on
        // after it and that the log gives its number, 2.
        File.WriteAllText(folder.File(SettingsFile.FileName), "volume.clicks=40\n" + line + "\nsound=off\n");
        var log = new MemoryLog();

        var settings = SettingsFile.Load(folder.Path, log);

        Assert.Equal(0.4f, settings.ClickVolume);
        Assert.False(settings.Sound);
        Assert.Null(settings.MusicVolume);
        Assert.Equal(default, settings.LookOf("Hatch"));
        Assert.Contains("line 2", Assert.Single(log.Entries).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Names_are_read_in_any_case_and_a_flood_of_cars_is_bounded()
    {
        using var folder = new TempFolder();
        var flood = string.Concat(Enumerable.Range(0, 500).Select(i => $"car.Car{i}.rims=1\n"));
        // The hatch line comes before the flood, so it is in place before the limit on cars is
        // reached.
        File.WriteAllText(folder.File(SettingsFile.FileName), "CAR.hatch.RIMS=2\nVolume.Music=5\n" + flood);

        var settings = SettingsFile.Load(folder.Path, new MemoryLog());

        Assert.Equal(2, settings.LookOf("Hatch").Rims);
        Assert.Equal(0.05f, settings.MusicVolume);
        Assert.Equal(PlayerSettings.MaxCarLooks, settings.CarLooks.Count);
    }
}
