using System.Globalization;
using Kerbside.Platform.Core;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Menu;

/// <summary>Names the vehicle on the turntable and its place in the line-up ("Saloon", "2 / 4").</summary>
public sealed class GarageCarName : Component
{
    public PlayerSelectionController? garage;
    public Label? nameLabel;
    public Label? countLabel;

    private int shown = -1;

    protected override void OnActivated() => shown = -1;

    // Texts change only when the selection does, so the frame allocates nothing in between.
    protected override void OnFrame()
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
    }
}
