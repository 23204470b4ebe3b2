using Kerbside.Platform.Core;

namespace Kerbside.Platform.UI;

/// <summary>
/// Moves the keyboard and pad focus to its control whenever the control is shown: the step a player
/// takes next (a level chosen, then "Choose Car") is where the focus waits.
/// </summary>
public sealed class FocusOnShow : Component
{
    protected internal override void OnActivated() => Engine.Ui.Focus.Focus(Owner);
}
