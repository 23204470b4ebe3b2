using System.Globalization;
using Kerbside.Platform.Core;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Garage;

/// <summary>
/// Names the vehicle on the turntable and its place in the line-up ("Saloon", "2 / 4"), and greys
/// out the arrow that has nowhere to go at either end of the line-up.
/// </summary>
public sealed class GarageReadout : Component
{
    public PlayerSelectionController? garage;
    public Label? nameLabel;
    public Label? countLabel;
    public Button? prevButton;
    public Button? nextButton;

    private int shown = -1;

    protected override void OnActivated() => shown = -1;

    /// <summary>Bound after the arrows' own operations, so a quick second press finds the right arrow enabled.</summary>
    public void Refresh()
    {
        var index = PlayerSelectionController.currentPlayer;
        if (index == shown || garage is null || (uint)index >= (uint)garage._CarStats.Length)
        {
            return;
        }

        shown = index;
        if (nameLabel is not null)
        {
            nameLabel.Text = garage._CarStats[index].CarName;
        }

        if (countLabel is not null)
        {
            countLabel.Text = string.Create(CultureInfo.InvariantCulture, $"{index + 1} / {garage._CarStats.Length}");
        }

        if (prevButton is not null)
        {
            prevButton.Interactable = index > 0;
        }

        if (nextButton is not null)
        {
            nextButton.Interactable = index < garage.players.Length - 1;
        }
    }

    // Texts change only when the selection does, so the frame allocates nothing in between.
    protected override void OnFrame() => Refresh();
}
