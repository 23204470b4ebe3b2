using Kerbside.Platform.Core;
using Kerbside.Platform.Input;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Controls;

/// <summary>
/// A one-line reminder of the main keys on the HUD the first time a mode is driven (kept in the
/// player's settings by the mode's scene name), for a few seconds once the HUD first shows.
/// </summary>
public sealed class KeyHint : Component
{
    /// <summary>Seconds of real time the hint stays.</summary>
    public const float ShowSeconds = 10f;

    public SceneObject? hint;
    public Label? text;

    private bool decided;
    private float left;

    /// <summary>The line for the bindings as they are.</summary>
    public static string Line(ControlBindings bindings, IKeyLayout? layout = null)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        string Of(GameAction a) => InputNames.KeysOf(bindings, a, layout);
        return $"{Of(GameAction.Throttle)} drive · {Of(GameAction.Brake)} brake / reverse · {Of(GameAction.SteerLeft)} / {Of(GameAction.SteerRight)} steer · "
            + $"{Of(GameAction.Handbrake)} handbrake · {Of(GameAction.IndicatorLeft)} / {Of(GameAction.IndicatorRight)} indicators · {Of(GameAction.Camera)} near / far · {Of(GameAction.OtherViews)} bonnet / top · {Of(GameAction.Headlights)} headlights · {Of(GameAction.ShowControls)} all controls";
    }

    protected override void OnFrame()
    {
        if (!decided)
        {
            decided = true;
            var settings = Engine.Services.PlayerSettings;
            var mode = Owner.Scene.Name;
            if (settings.HintSeen(mode))
            {
                return;
            }

            settings.MarkHintSeen(mode);
            if (text is not null)
            {
                text.Text = Line(settings.Bindings, Engine.Services.KeyLayout);
            }

            hint?.SetActive(true);
            left = ShowSeconds;
            return;
        }

        if (left > 0f)
        {
            left -= Clock.UnscaledDelta;
            if (left <= 0f)
            {
                hint?.SetActive(false);
            }
        }
    }
}
