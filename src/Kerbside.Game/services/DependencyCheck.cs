using Kerbside.Platform;
using Kerbside.Platform.Services;

namespace Kerbside.Game.Services;

/// <summary>
/// The start of the analytics and crash-reporting services: one asynchronous dependency check whose
/// completion may run on any thread. It touches no scene object — only the log and the services,
/// which are thread-safe — so it is handed the services, never the component.
/// </summary>
internal static class DependencyCheck
{
    public const string UnresolvedMessage = "Could not resolve all service dependencies: ";

    public static void Start(GameServices services, Action<GameServices> available)
    {
        services.ServiceApp.CheckAndFixDependenciesAsync().ContinueWith(
            task =>
            {
                var status = task.IsCompletedSuccessfully ? task.Result : DependencyStatus.Failed;
                if (status == DependencyStatus.Available)
                {
                    _ = services.ServiceApp.GetDefaultInstance();
                    available(services);
                }
                else
                {
                    services.Log.Error(UnresolvedMessage + status);
                }
            },
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }
}
