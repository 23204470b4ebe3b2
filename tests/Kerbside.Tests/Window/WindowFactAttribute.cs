using Kerbside.Desktop;

namespace Kerbside.Tests.Window;

/// <summary>A test that opens a real window: skipped, with the reason, where there is no display or a tool it drives is missing.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowFactAttribute : FactAttribute
{
    private string? tool;

    public WindowFactAttribute()
    {
        if (DisplayCheck.Missing() is { } reason)
        {
            Skip = reason;
        }
    }

    /// <summary>A program the test needs on the PATH (xdotool for real input).</summary>
    public string? Tool
    {
        get => tool;
        set
        {
            tool = value;
            if (Skip is null && value is not null && OnPath(value) is null)
            {
                Skip = $"{value} is not installed (scripts/test.sh installs it).";
            }
        }
    }

    public static string? OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator).Select(d => Path.Combine(d, program)).FirstOrDefault(File.Exists);
}
