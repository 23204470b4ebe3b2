using Kerbside.Platform.Core;

namespace Kerbside.Game.Run;

/// <summary>
/// Pauses the drive of its mode scene while the game's window has not the focus, through the run's
/// own pause (<see cref="ModeRun.PauseWhileAway"/>): the player who comes back finds the pause panel.
/// A drive that begins while the player is still away (after a cutscene) is paused as it begins.
/// </summary>
public sealed class AwayPause : Component
{
    /// <summary>The mode's manager.</summary>
    public ModeRun? Run { get; set; }

    protected override void OnFrame()
    {
        if (!Engine.Services.Focus.Focused && Run is { } run && run.PauseWhileAway())
        {
            Engine.Log.Info("The window lost the focus: the drive is paused until the player resumes it.");
        }
    }
}
