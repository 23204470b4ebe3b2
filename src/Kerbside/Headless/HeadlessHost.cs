using Kerbside.Platform;

namespace Kerbside.Headless;

/// <summary>Steps the game at fixed 1/60 s frames as fast as it can, with no window and no drawing.</summary>
public static class HeadlessHost
{
    public const float FrameSeconds = 1f / 60f;

    /// <summary>Runs until <paramref name="seconds"/> of game-clock real time have passed or the game quits.</summary>
    public static void Run(Engine game, double? seconds)
    {
        ArgumentNullException.ThrowIfNull(game);
        var frames = seconds is null ? long.MaxValue : (long)Math.Round(seconds.Value / FrameSeconds);
        for (long i = 0; i < frames && !game.Services.App.QuitRequested; i++)
        {
            Step(game);
        }
    }

    public static void Step(Engine game)
    {
        ArgumentNullException.ThrowIfNull(game);
        game.Step(FrameSeconds);
    }
}
