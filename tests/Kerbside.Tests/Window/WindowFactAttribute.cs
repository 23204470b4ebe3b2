using Kerbside.Desktop;

namespace Kerbside.Tests.Window;

/// <summary>A test that opens a real window: skipped, with the reason, where there is no display.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (DisplayCheck.Missing() is { } reason)
        {
            Skip = reason;
        }
    }
}
