using Kerbside.Platform.Input;

namespace Kerbside.Scenario;

public enum ScenarioVerb
{
    Wait,
    Frames,
    Call,
    Click,
    Hold,
    Press,
    DriveTo,
    TeleportTo,
    Load,
    StoreSet,
    ExpectStore,
    ExpectScene,
    Expect,
    ExpectLog,
    Screenshot,
}

/// <summary>One command of a scenario, as read from its line.</summary>
public sealed record ScenarioStep(int Line, ScenarioVerb Verb, string Source)
{
    /// <summary>The tag, scene, store key, UI object path, log line or file the command names.</summary>
    public string Name { get; init; } = string.Empty;

    /// <summary>Seconds (wait, hold, drive-to time-out), frames, or the store value.</summary>
    public double Number { get; init; }

    public ScenarioPath? Path { get; init; }

    public IReadOnlyList<string> Arguments { get; init; } = [];

    /// <summary>The expected text of an expect.</summary>
    public string Expected { get; init; } = string.Empty;

    public DriveAction Action { get; init; }

    /// <summary>The key a press names, or none for a pad button.</summary>
    public Key Key { get; init; }

    public PadButton? Pad { get; init; }
}

/// <summary>A scenario file that was read without error.</summary>
public sealed record ScenarioScript(string Name, IReadOnlyList<ScenarioStep> Steps);

/// <summary>A scenario line that cannot be read; the run stops before it starts.</summary>
public sealed class ScenarioParseException : Exception
{
    public ScenarioParseException()
    {
    }

    public ScenarioParseException(string message)
        : base(message)
    {
    }

    public ScenarioParseException(string message, Exception inner)
        : base(message, inner)
    {
    }

    public ScenarioParseException(string file, int line, string problem)
        : base($"{file}:{line}: {problem}")
    {
        File = file;
        LineNumber = line;
        Problem = problem;
    }

    public string File { get; } = string.Empty;

    public int LineNumber { get; }

    public string Problem { get; } = string.Empty;
}
