using Kerbside.Platform.Core;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Quiz;

/// <summary>Clears the answer row's markers, so a new question does not open with the last one's choice on show.</summary>
public sealed class AnswerMarkers : Component
{
    /// <summary>The answer row; each button's first child is its marker.</summary>
    public Button?[] buttons = [];

    public void Clear()
    {
        foreach (var b in buttons)
        {
            if (b is not null && b.Owner.ChildCount > 0)
            {
                b.Owner.GetChild(0).SetActive(false);
            }
        }
    }
}
