namespace Kerbside.Platform.Timing;

/// <summary>What a timed routine waits for between its steps.</summary>
public readonly struct Wait
{
    private Wait(float seconds, bool frame)
    {
        Seconds = seconds;
        IsFrame = frame;
    }

    /// <summary>Resume in the next frame.</summary>
    public static Wait Frame => new(0f, true);

    public float Seconds { get; }

    public bool IsFrame { get; }

    /// <summary>Resume once this many seconds of scaled game time have passed.</summary>
    public static Wait For(float seconds) => new(MathF.Max(0f, seconds), false);
}
