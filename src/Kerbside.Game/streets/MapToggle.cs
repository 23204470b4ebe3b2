using Kerbside.Platform.Core;
using Kerbside.Platform.Input;

namespace Kerbside.Game.Streets;

/// <summary>
/// Opens and closes the full-screen town map: the M key, a click on the corner map, a click on the
/// open map. It lives on the driving HUD, so it rests while the HUD is hidden (cutscenes, pause).
/// </summary>
public sealed class MapToggle : Component
{
    public SceneObject? FullMap { get; set; }

    /// <summary>Hidden while the full map is open, which shows the same and more.</summary>
    public SceneObject? CornerMap { get; set; }

    public bool IsOpen => FullMap is { ActiveSelf: true };

    public void Toggle()
    {
        if (FullMap is null)
        {
            return;
        }

        var open = !FullMap.ActiveSelf;
        FullMap.SetActive(open);
        CornerMap?.SetActive(!open);
    }

    /// <summary>The HUD went away (a cutscene, the pause, the end of the level): so does the map.</summary>
    protected override void OnDeactivated()
    {
        if (IsOpen)
        {
            Toggle();
        }
    }

    protected override void OnFrame()
    {
        var input = Engine.Input;
        if (input.WasPressed(GameAction.Map))
        {
            input.Consume(GameAction.Map);
            Toggle();
        }
    }
}
