using Kerbside.Game.Store;
using Kerbside.Platform.Core;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Menu;

/// <summary>
/// The city level screen: every button starts locked (child 0 shown, child 1 hidden); the buttons up
/// to the stored city unlock value swap their looks and take the unlocked picture.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the game design.")]
public sealed class LevelsController : Component
{
    public SceneObject[] levelButtons = [];

    /// <summary>The picture given to unlocked buttons.</summary>
    public string? levelButtonSprite;

    public Label? levelGuideText;
    public SceneObject? playButton;
    public int levelsUnlockedParking;
    public int levelsUnlockedCity;

    public void SelectLevel(int i)
    {
        Progress.Write(StoreKeys.CurrentLevelCityMode, i);
        playButton!.SetActive(true);
    }

    protected override void OnStart()
    {
        foreach (var button in levelButtons)
        {
            button.GetComponent<Button>()!.Interactable = false;
            button.GetChild(0).SetActive(true);
            button.GetChild(1).SetActive(false);
        }

        levelsUnlockedCity = Progress.Read(StoreKeys.UnlockLevelCityMode);
        for (var i = 0; i <= Math.Max(0, levelsUnlockedCity) && i < levelButtons.Length; i++)
        {
            var button = levelButtons[i];
            button.GetComponent<Button>()!.Interactable = true;
            button.GetChild(0).SetActive(false);
            button.GetChild(1).SetActive(true);
            button.GetComponent<Image>()!.Picture = levelButtonSprite;
        }
    }
}
