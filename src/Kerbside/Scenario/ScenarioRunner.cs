using Kerbside.Headless;
using Kerbside.Platform;
using Kerbside.Platform.Files;

namespace Kerbside.Scenario;

/// <summary>Exit codes of a scenario run.</summary>
public static class ScenarioExit
{
    public const int Passed = 0;
    public const int Failed = 1;
    public const int Unreadable = 2;
}

/// <summary>Reads scenario files and runs sessions headless, at fixed 1/60 s frames.</summary>
public static class ScenarioRunner
{
    /// <summary>A scenario is a page of commands; far more is not a scenario.</summary>
    public const long MaxFileBytes = 4 << 20;

    /// <summary>Reads and checks a scenario file.</summary>
    /// <exception cref="ScenarioParseException">The file cannot be read, or a line of it cannot.</exception>
    public static ScenarioScript Load(string file, ScenarioParser parser)
    {
        ArgumentNullException.ThrowIfNull(file);
        ArgumentNullException.ThrowIfNull(parser);
        string text;
        try
        {
            // A pipe or a device named as the scenario is refused, not waited on or read forever.
            text = BoundedFile.ReadAllText(file, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ScenarioParseException($"{file}: cannot read the scenario: {e.Message}", e);
        }

        return parser.Parse(text, file);
    }

    /// <summary>
    /// Steps the game until the session ends; a <paramref name="maxSeconds"/> limit of unscaled
    /// time stops it early as a failure. Returns the session's exit code.
    /// </summary>
    public static int RunHeadless(Engine game, ScenarioSession session, double? maxSeconds = null)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(session);
        var start = game.Clock.UnscaledTime;
        bool Advance(Platform.Input.InputState input)
        {
            if (maxSeconds is { } limit && game.Clock.UnscaledTime - start >= limit - 1e-6)
            {
                session.Stop(game, $"stopped by the {limit} s time limit");
                return false;
            }

            return session.Advance(game);
        }

        // One delegate for the run: the frame loop allocates nothing per frame.
        Func<Platform.Input.InputState, bool> advance = Advance;
        while (game.Step(HeadlessHost.FrameSeconds, advance))
        {
        }

        return session.ExitCode;
    }
}
