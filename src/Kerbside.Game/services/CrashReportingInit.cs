using Kerbside.Platform;
using Kerbside.Platform.Core;

namespace Kerbside.Game.Services;

/// <summary>Readies the crash-reporting service and has it report uncaught exceptions as fatal crashes.</summary>
public sealed class CrashReportingInit : Component
{
    protected override void OnStart() => DependencyCheck.Start(Engine.Services, SwitchOn);

    private static void SwitchOn(GameServices services) => services.Crashes.ReportUncaughtExceptionsAsFatal = true;
}
