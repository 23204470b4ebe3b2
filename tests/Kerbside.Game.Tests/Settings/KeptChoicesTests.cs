/*
 * Checks the settings file from both ends: choices made in the garage must reach it, and choices
 * read from it must show on the cars. Garage opens the menu's car panel and Drive opens a driving
 * scene, each on a PlayerSettings loaded at that moment, so a second call on the same folder
 * stands for a restart. The line-up's materials and the selected car are static and outlive a
 * fixture, so the tests put the looks back between starts and at the end.
 */
using Kerbside.Game.Audio;
using Kerbside.Game.Garage;
using Kerbside.Game.Kit;
using Kerbside.Game.Menu;
using Kerbside.Game.Tests.Menu;
using Kerbside.Game.Tests.Modes;
using Kerbside.Platform;
using Kerbside.Platform.Logging;
using Kerbside.Platform.Rendering;
using Kerbside.Platform.Settings;

namespace Kerbside.Game.Tests.Settings;

/// <summary>Each car's paint and rims and the two volumes, kept in the settings file across a restart.</summary>
[Collection(AppStatics.Name)]
public sealed class KeptChoicesTests : IDisposable
{
    private const string Customise = "Canvas/PlayersPanel/Customise/";

    /// <summary>
    /// xUnit makes a new instance for each test, so each gets an empty folder and Dispose removes
    /// it.
    /// </summary>
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("kerbside-choices-");

    public void Dispose() => folder.Delete(recursive: true);

    [Fact]
    public void Looks_and_volumes_come_back_after_a_restart_and_the_first_car_is_selected_again()
    {
        // Copied before anything is painted, so the finally block can put the shared materials
        // back even when an assert fails.
        var saved = GarageLookTests.SaveLooks();
        try
        {
            var f = Garage();
            f.Click(Customise + "Paint/Violet");
            f.Click(Customise + "Rims/Spokes");
            f.Click("Canvas/PlayersPanel/Next");
            f.Click(Customise + "Paint/White");
            f.Click(Customise + "Rims/Bare");
            var sound = f.Find<SoundController>();
            sound.bgslider!.Value = 0.3f;
            sound.clickslider!.Value = 0.65f;
            f.Frames(2);
            Assert.Equal(1, PlayerSelectionController.currentPlayer);
            // The choices belong in the settings file, not the store. Leaving off the first letter
            // lets the ordinal search for "olume" match both Volume and volume.
            Assert.DoesNotContain(f.Store.Snapshot(), kv => kv.Key.Contains("Paint", StringComparison.Ordinal) || kv.Key.Contains("Rims", StringComparison.Ordinal) || kv.Key.Contains("olume", StringComparison.Ordinal));

            // A new process: the line-up's materials as built, the statics at their start.
            GarageLookTests.RestoreLooks(saved);
            // Nothing closed or saved the first garage, so its choices must already be in the file
            // by now.
            var again = Garage();

            Assert.Equal(0, PlayerSelectionController.currentPlayer);
            Assert.Equal(Color.Hex("#7E57C2"), VehicleLineup.Paint[0].Color);
            Assert.Equal(T_Color.PaintTexture, VehicleLineup.Paint[0].MainTexture);
            Assert.Equal(Color.White, VehicleLineup.Paint[1].Color);
            // Spokes is style 1; -1 means that no rim style is shown, which is what Bare leaves.
            Assert.Equal(1, GarageLookTests.ShownStyle(again, 0));
            Assert.Equal(-1, GarageLookTests.ShownStyle(again, 1));
            Assert.Equal(Color.Hex("#6B7482"), VehicleLineup.Rims[0].Color);
            Assert.Equal(8, again.Object(Customise + "Paint").GetComponent<ChoiceGroup>()!.Selected);

            var kept = again.Find<SoundController>();
            Assert.Equal(0.3f, kept.bgaudiosource!.Volume, 3);
            Assert.Equal(0.3f, kept.bgslider!.Value, 3);
            Assert.Equal(0.65f, kept.clicksound!.Volume, 3);
            Assert.Equal(0.65f, kept.clickslider!.Value, 3);

            // Volumes are written as whole per cents, so 0.3 becomes 30. The line break in each
            // expected text pins the end of the value: rims=1 cannot match rims=10.
            var text = File.ReadAllText(Path.Combine(folder.FullName, SettingsFile.FileName));
            foreach (var line in new[] { "volume.music=30\n", "volume.clicks=65\n", "car.Hatch.paint=#7E57C2 finish\n", "car.Hatch.rims=1\n", "car.Saloon.paint=#FFFFFF\n", "car.Saloon.rims=bare\n" })
            {
                Assert.Contains(line, text, StringComparison.Ordinal);
            }
        }
        finally
        {
            GarageLookTests.RestoreLooks(saved);
        }
    }

    [Fact]
    public void A_mode_scene_started_on_its_own_shows_the_kept_look_and_settings_of_this_run_only_show_the_cars_own()
    {
        var saved = GarageLookTests.SaveLooks();
        try
        {
            File.WriteAllText(Path.Combine(folder.FullName, SettingsFile.FileName), "car.Hatch.paint=#1FA3A3 finish\ncar.Hatch.rims=4\nvolume.music=20\n");
            var kept = Drive(SettingsFile.Load(folder.FullName, new MemoryLog()));
            Assert.All(VehicleLineup.RimStyle(kept.Vehicles.ActivePlayer!.Owner, 4), o => Assert.True(o.ActiveInHierarchy));
            Assert.Equal(Color.Hex("#1FA3A3"), VehicleLineup.Paint[0].Color);
            Assert.Equal(Color.Hex("#EEF1F5"), VehicleLineup.Rims[0].Color);

            // Without this the teal of the first drive would still be on the shared material, and
            // the second drive could not show the car's own paint.
            GarageLookTests.RestoreLooks(saved);
            var own = Drive(PlayerSettings.InMemory());
            Assert.All(VehicleLineup.RimStyle(own.Vehicles.ActivePlayer!.Owner, 0), o => Assert.True(o.ActiveInHierarchy));
            Assert.Equal(saved[0].Item1, VehicleLineup.Paint[0].Color);
        }
        finally
        {
            GarageLookTests.RestoreLooks(saved);
        }
    }

    private MenuFixture Garage()
    {
        var f = new MenuFixture(settings: SettingsFile.Load(folder.FullName, new MemoryLog()));
        f.AtMainPanel();
        f.Navigator.ChooseMode((int)MenuRoute.Free);
        f.Frames(1);
        Assert.True(f.Shown("Canvas/PlayersPanel"));
        return f;
    }

    private static Engine Drive(PlayerSettings settings)
    {
        // The selection is static and may be left over from another test; car 0 is the Hatch that
        // the file's lines name.
        PlayerSelectionController.currentPlayer = 0;
        var services = new GameServices { Log = new MemoryLog(), PlayerSettings = settings };
        var game = new GameFixture(services).Open("FeeeMode");
        game.Frames(2);
        return game.Engine;
    }
}
