using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Kerbside.Platform.Core;
using Kerbside.Platform.Timing;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Flow;

/// <summary>
/// Opens a scene in the background behind a loading screen; the bar fills at 0.3 per second of
/// scaled game time and the new scene is let in only once the bar is full and the load is ready.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the game design.")]
public sealed class Loading : Component
{
    /// <summary>Fill amount gained per second of scaled game time.</summary>
    public const float FillPerSecond = 0.1f * 3f;

    /// <summary>The platform's progress mark of a scene that is built and waits for activation.</summary>
    public const float ReadyProgress = 0.9f;

    public SceneObject? loadingScreen;
    public Image? loadingSlider;
    public Label? loadingText;

    private int shownPercent = -1;

    /// <summary>The percentage label's text for a fill amount, in whole numbers.</summary>
    public static string PercentText(float fill) => string.Format(CultureInfo.InvariantCulture, "<size=100>{0}%</size>", MathF.Round(Math.Clamp(fill, 0f, 1f) * 100f));

    public void Scene(string leveName)
    {
        StartRoutine(LoadScene(leveName));
        loadingScreen!.SetActive(true);

        // Assets are shared, immutable resources owned by the host; nothing here needs unloading.
    }

    private IEnumerator<Wait> LoadScene(string name)
    {
        yield return Wait.Frame;
        var operation = Engine.LoadSceneInBackground(name);
        operation.AllowActivation = false;
        while (!operation.IsDone)
        {
            loadingSlider!.Fill += Clock.Delta * FillPerSecond;
            ShowPercent(loadingSlider.Fill);
            if (operation.Progress >= ReadyProgress && loadingSlider.Fill >= 1f)
            {
                operation.AllowActivation = true;
            }

            yield return Wait.Frame;
        }
    }

    // The label is rebuilt only when its whole number changes, so the wait allocates at most 101 strings.
    private void ShowPercent(float fill)
    {
        var percent = (int)MathF.Round(fill * 100f);
        if (percent == shownPercent || loadingText is null)
        {
            return;
        }

        shownPercent = percent;
        loadingText.Text = PercentText(fill);
    }
}
