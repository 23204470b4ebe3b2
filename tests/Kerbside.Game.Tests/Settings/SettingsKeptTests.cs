/*
 * Changes driving settings in one engine and checks what a second engine, started on the same
 * folder, makes of them. Start reads the settings file anew on each call, and nothing closes the
 * first engine, so a change must be written when it is made.
 */
using Kerbside.Game.Audio;
using Kerbside.Game.Controls;
using Kerbside.Game.Tests.Menu;
using Kerbside.Game.Tests.Modes;
using Kerbside.Platform;
using Kerbside.Platform.Logging;
using Kerbside.Platform.Settings;

namespace Kerbside.Game.Tests.Settings;

[Collection(AppStatics.Name)]
public sealed class SettingsKeptTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("kerbside-settings-");

    public void Dispose() => folder.Delete(recursive: true);

    private Engine Start(string scene = "FeeeMode")
    {
        var services = new GameServices { Log = new MemoryLog(), PlayerSettings = SettingsFile.Load(folder.FullName, new MemoryLog()) };
        var game = new GameFixture(services).Open(scene);
        game.Frames(2);
        return game.Engine;
    }

    [Fact]
    public void The_control_type_camera_view_and_sound_switch_come_back_at_the_next_start()
    {
        var first = Start();
        first.Vehicles.ControlType = 2;
        first.FindFirstActive<CameraViewSet>()!.OtherView();
        // Toggle flips the static switch, so it has to start on for the flip to turn it off.
        SoundController.isSound = true;
        first.Scene.Create("Switch").AddComponent<SoundSwitch>().Toggle();

        var again = Start();

        Assert.Equal(2, again.Vehicles.ControlType);
        Assert.Equal(2, again.FindFirstActive<CameraViewSet>()!.View);
        Assert.False(SoundController.isSound);
        // The switch is static: left off, it would carry over into later tests.
        SoundController.isSound = true;
    }

    [Fact]
    public void A_level_run_starts_in_the_near_view_whatever_view_was_kept()
    {
        var first = Start();
        // Both view changes are made so that a view other than the near one, 0, is kept before the
        // level starts.
        first.FindFirstActive<CameraViewSet>()!.NextView();
        first.FindFirstActive<CameraViewSet>()!.OtherView();

        var level = Start("ParkingMode");

        var set = level.FindFirstActive<CameraViewSet>()!;
        Assert.Equal((0, 0), (set.View, set.Toggle!.i));
    }
}
