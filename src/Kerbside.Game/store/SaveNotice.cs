using Kerbside.Platform.Core;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Store;

/// <summary>
/// Tells the player once, in a small notice, that progress is not being saved. Counts in real time so a
/// paused game still lets it go; a problem is told only while the notice can be seen, and only once.
/// </summary>
public sealed class SaveNotice : Component
{
    public SceneObject? notice;
    public Label? text;

    /// <summary>Seconds of real time the notice stays.</summary>
    public float seconds = 8f;

    private float shownFor = -1f;

    protected override void OnFrame()
    {
        var problem = Engine.Services.Store.SaveProblem;
        if (shownFor >= 0f)
        {
            shownFor += Clock.UnscaledDelta;
            if (shownFor >= seconds || problem is null)
            {
                shownFor = -1f;
                notice?.SetActive(false);
            }

            return;
        }

        if (problem is { Told: false } && notice is not null)
        {
            if (text is not null)
            {
                text.Text = problem.Message;
            }

            notice.SetActive(true);
            shownFor = 0f;
            problem.MarkTold();
        }
    }
}
