/*
 * Switches the reported gamepad on and off between frames and checks the notice on the services
 * canvas and the log entry.
 */
using Kerbside.Game.Tests.Modes;

namespace Kerbside.Game.Tests.Settings;

public sealed class PadNoticeTests
{
    [Fact]
    public void A_pad_plugged_in_or_pulled_out_mid_game_shows_a_short_notice_and_the_start_pad_none()
    {
        var f = new GameFixture();
        // Connected before the first scene opens, so it counts as the starting pad and raises no
        // notice.
        f.Engine.Input.GamepadConnected = true;
        f.Open("Splash");
        f.Frames(2);
        const string Notice = "ServicesCanvas/PadNotice";
        Assert.False(f.Shown(Notice));

        f.Engine.Input.GamepadConnected = false;
        f.Frames(1);
        Assert.True(f.Shown(Notice));
        Assert.Equal("Controller disconnected", f.Object(Notice + "/Text").GetComponent<Platform.UI.Label>()!.Text);
        f.Seconds(3.2);
        Assert.False(f.Shown(Notice));

        // The name is set before the connection, because the notice text includes it.
        f.Engine.Input.GamepadName = "Test Pad";
        f.Engine.Input.GamepadConnected = true;
        f.Frames(1);
        Assert.Equal("Controller connected: Test Pad", f.Object(Notice + "/Text").GetComponent<Platform.UI.Label>()!.Text);
        Assert.True(f.Log.Contains("Controller connected: Test Pad"));
    }
}
