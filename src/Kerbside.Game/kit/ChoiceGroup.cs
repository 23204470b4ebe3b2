using Kerbside.Platform.Core;
using Kerbside.Platform.Rendering;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Kit;

/// <summary>
/// A row of option buttons of which one is marked chosen. It reads the current choice each time it
/// is shown, so it always tells the truth about the setting it stands for.
/// </summary>
public sealed class ChoiceGroup : Component
{
    /// <summary>The option buttons' images and labels, by option index.</summary>
    public Image[] options = [];
    public Label[] labels = [];

    /// <summary>Reads the setting's current value.</summary>
    public Func<int>? current;

    public Color chosenFill = Color.White;
    public Color normalFill = Color.Black;
    public Color chosenText = Color.Black;
    public Color normalText = Color.White;

    public int Selected { get; private set; } = -1;

    public void Select(int index)
    {
        Selected = index;
        for (var i = 0; i < options.Length; i++)
        {
            var chosen = i == index;
            options[i].Color = chosen ? chosenFill : normalFill;
            if (i < labels.Length)
            {
                labels[i].Color = chosen ? chosenText : normalText;
                labels[i].Shadow = !chosen;
            }
        }
    }

    /// <summary>Marks the option the setting holds now.</summary>
    public void Refresh()
    {
        if (current is not null)
        {
            Select(current());
        }
    }

    protected override void OnActivated() => Refresh();
}
