/*
 * Logs one analytics event per start once the shared dependency check succeeds; on any other
 * status DependencyCheck logs an error and Found never runs.
 */
using System.Diagnostics.CodeAnalysis;
using Kerbside.Platform;
using Kerbside.Platform.Core;

namespace Kerbside.Game.Services;

/// <summary>Readies the analytics service and records "Game_Started" each time its scene starts.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the game design.")]
public sealed class analyics_int_inliz : Component
{
    public const string StartedEvent = "Game_Started";

    protected override void OnStart() => DependencyCheck.Start(Engine.Services, Found);

    /// <summary>
    /// May run off the main thread, after GetDefaultInstance, so it uses only the services passed
    /// in.
    /// </summary>
    private static void Found(GameServices services)
    {
        services.Log.Info("Dependicies Found");
        services.Analytics.LogEvent(StartedEvent);
    }
}
