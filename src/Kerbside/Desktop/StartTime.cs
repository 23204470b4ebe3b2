using System.Diagnostics;

namespace Kerbside.Desktop;

/// <summary>How long ago the process started, as the system counts it (the runtime's own start included).</summary>
internal static class StartTime
{
    public static TimeSpan Elapsed
    {
        get
        {
            using var self = Process.GetCurrentProcess();
            return DateTime.Now - self.StartTime;
        }
    }
}
