using Kerbside.Platform.Core;

namespace Kerbside.Game.Replay;

/// <summary>
/// A replayed course's gates as the run had them: each shows passed (its child 1) from the moment
/// the report noted it and ahead (its child 0) before, wherever the replay is played or scrubbed to.
/// </summary>
public sealed class ReplayGates : Component
{
    public ReplayViewer? Viewer { get; init; }

    /// <summary>The gates in the order they were passed.</summary>
    public IReadOnlyList<SceneObject> Gates { get; init; } = [];

    /// <summary>Seconds into the replay at which each gate was passed; a gate beyond the list was never passed.</summary>
    public IReadOnlyList<float> PassedAt { get; init; } = [];

    protected override void OnAfterFrame()
    {
        if (Viewer is null)
        {
            return;
        }

        for (var i = 0; i < Gates.Count; i++)
        {
            var gate = Gates[i];
            if (gate.ChildCount < 2)
            {
                continue;
            }

            var passed = i < PassedAt.Count && Viewer.Seconds >= PassedAt[i];
            if (gate.GetChild(1).ActiveSelf != passed)
            {
                gate.GetChild(0).SetActive(!passed);
                gate.GetChild(1).SetActive(passed);
            }
        }
    }
}
