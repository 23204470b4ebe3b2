using Kerbside.Platform.Core;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Services;

/// <summary>
/// A short notice when a gamepad is plugged in or pulled out while the game runs. The pad present at
/// the start is taken as it is, without a notice.
/// </summary>
public sealed class PadNotice : Component
{
    /// <summary>Seconds of real time the notice stays.</summary>
    public const float ShowSeconds = 3f;

    public SceneObject? notice;
    public Label? text;

    private bool seen;
    private bool connected;
    private float left;

    protected override void OnFrame()
    {
        var input = Engine.Input;
        if (!seen)
        {
            seen = true;
            connected = input.GamepadConnected;
        }
        else if (input.GamepadConnected != connected)
        {
            connected = input.GamepadConnected;
            var message = connected
                ? (input.GamepadName.Length > 0 ? $"Controller connected: {input.GamepadName}" : "Controller connected")
                : "Controller disconnected";
            Engine.Log.Info(message);
            if (text is not null)
            {
                text.Text = message;
            }

            notice?.SetActive(true);
            left = ShowSeconds;
        }

        if (left > 0f)
        {
            left -= Clock.UnscaledDelta;
            if (left <= 0f)
            {
                notice?.SetActive(false);
            }
        }
    }
}
