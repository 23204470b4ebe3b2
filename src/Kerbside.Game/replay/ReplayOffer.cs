using Kerbside.Game.Kit;
using Kerbside.Game.Run;
using Kerbside.Platform.Core;
using Kerbside.Platform.Rendering;

namespace Kerbside.Game.Replay;

/// <summary>
/// The replay of the run just ended, offered from its complete or fail panel: the panel and the
/// driven car step aside while the replay plays and come back as they were when it closes. The
/// car is only hidden from view, so nothing of the run (its body, its triggers) is touched.
/// </summary>
public sealed class ReplayOffer(LevelRun run, RunLog log, ReplayViewer viewer, SceneObject complete, SceneObject fail) : Component
{
    private readonly List<Component> hidden = [];
    private SceneObject? panel;

    public ReplayViewer Viewer => viewer;

    /// <summary>Plays the run from its panel; with no driving recorded there is nothing to show.</summary>
    public void Watch()
    {
        var car = Math.Clamp(BetweenScenes.SelectedVehicle, 0, VehicleLineup.Count - 1);
        if (viewer.IsOpen || ReplayRun.Of(log, run.PlayedMode.SceneName, run.levelindex, car, run.PlayedMode.Course) is not { } replay)
        {
            return;
        }

        panel = complete.ActiveSelf ? complete : fail.ActiveSelf ? fail : null;
        panel?.SetActive(false);
        HideDriven();
        viewer.Closed = Restore;
        viewer.Show(replay);
    }

    private void HideDriven()
    {
        var index = BetweenScenes.SelectedVehicle;
        if (index < 0 || index >= run.players.Length || run.players[index] is not { } car)
        {
            return;
        }

        var renderers = new List<MeshRenderer>();
        car.GetComponentsInChildren(renderers);
        var shadows = new List<BlobShadow>();
        car.GetComponentsInChildren(shadows);
        foreach (var c in renderers.Cast<Component>().Concat(shadows).Where(c => c.Enabled))
        {
            c.Enabled = false;
            hidden.Add(c);
        }
    }

    private void Restore()
    {
        foreach (var c in hidden)
        {
            c.Enabled = true;
        }

        hidden.Clear();
        panel?.SetActive(true);
        panel = null;
    }
}
