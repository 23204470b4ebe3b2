using Kerbside.Platform.Core;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Store;

/// <summary>A label that says the progress is saved only while saves work (the Exit dialog's promise).</summary>
public sealed class SavedStateText : Component
{
    public Label? label;
    public string saved = "Your coins and levels are saved.";
    public string unsaved = "Progress could not be saved: what you won since the last save will be lost.";

    protected override void OnActivated() => Show();

    protected override void OnFrame() => Show();

    private void Show()
    {
        if (label is null)
        {
            return;
        }

        var wanted = Engine.Services.Store.SaveProblem is null ? saved : unsaved;
        if (!ReferenceEquals(label.Text, wanted))
        {
            label.Text = wanted;
        }
    }
}
