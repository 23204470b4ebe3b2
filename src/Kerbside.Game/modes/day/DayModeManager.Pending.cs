/*
 * Holds the level state shared by the cutscene steps and DayModeCollision, which reach it through
 * Instance and handle null there.
 */
using System.Diagnostics.CodeAnalysis;
using Kerbside.Platform.Core;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Modes.Day;

// Temporary: the level run's fields that the lessons read, until the level run's own share is merged.
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the game design.")]
[SuppressMessage("Usage", "CA2211:Non-constant fields should not be visible", Justification = "Names fixed by the game design.")]
public sealed partial class DayModeManager
{
    private static DayModeManager? _instance;

    /// <summary>
    /// Zero-based; outside 0 to 4 the cutscene methods return without doing anything.
    /// </summary>
    public int levelindex;
    public SceneObject[] players = [];
    public SceneObject? rccamera;
    public SceneObject? rccanvas;
    public Label? collisionText;
    public int collisionCount;
    public int maxCollisions = 10;

    public static DayModeManager? Instance => Singleton.Resolve(ref _instance);

    /// <summary>
    /// Call after changing collisionCount, as the text is built only here; a third hit shows
    /// "3/10".
    /// </summary>
    public void UpdateCollisionText()
    {
        if (collisionText is not null)
        {
            collisionText.Text = $"{collisionCount}/{maxCollisions}";
        }
    }

    public void CompleteGame()
    {
    }
}
