using Kerbside.Platform.Core;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Menu;

/// <summary>A short line on the main menu when a page could not be opened, so a click is never met by silence.</summary>
public sealed class LinkNotice : Component
{
    /// <summary>Seconds of real time the line stays.</summary>
    public const float ShowSeconds = 6f;

    private static LinkNotice? instance;

    public SceneObject? notice;
    public Label? text;

    private float left;

    public static LinkNotice? Instance => Singleton.Resolve(ref instance);

    public void Show(string message)
    {
        if (text is not null)
        {
            text.Text = message;
        }

        notice?.SetActive(true);
        left = ShowSeconds;
    }

    protected override void OnFrame()
    {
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
