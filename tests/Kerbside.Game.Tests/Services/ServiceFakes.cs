/*
 * Stands in for the consent service and the service app so that tests decide the answers and when
 * they arrive. The consent fake notes each call with its time and answers at once, unless the form
 * is held open. The app fake hands out unfinished tasks, which stay pending until CompleteAll is
 * called.
 */
using Kerbside.Platform.Services;

namespace Kerbside.Game.Tests.Services;

/// <summary>A consent service whose answers the test sets; it records when it was asked.</summary>
internal sealed class FakeConsent : IConsentService
{
    /// <summary>
    /// Supplies the time for the recorded calls. While it is null they are stamped 0.
    /// </summary>
    public Func<double>? Now { get; set; }

    public List<(string Call, double Time)> Calls { get; } = [];

    public ConsentError? UpdateError { get; set; }

    public ConsentError? FormError { get; set; }

    public bool Allows { get; set; }

    /// <summary>Holds the form's completion until the test closes it.</summary>
    public bool FormNeeded { get; set; }

    /// <summary>
    /// Null until a form is requested with FormNeeded set. Invoking it closes the form with the
    /// error, or null, that the test passes, and FormError is not used then.
    /// </summary>
    public Action<ConsentError?>? OpenForm { get; private set; }

    public bool CanRequestAds => Allows;

    public ConsentAnswer Answer => Allows ? ConsentAnswer.Accepted : ConsentAnswer.Unknown;

    public void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<ConsentError?> completed)
    {
        Calls.Add(($"update under-age={parameters.TagForUnderAgeOfConsent}", Now?.Invoke() ?? 0));
        // The callback runs inside this call, so the caller's next step follows without another
        // frame.
        completed(UpdateError);
    }

    public void LoadAndShowConsentFormIfRequired(Action<ConsentError?> completed)
    {
        Calls.Add(("form", Now?.Invoke() ?? 0));
        if (FormNeeded)
        {
            OpenForm = completed;
        }
        else
        {
            completed(FormError);
        }
    }

    public void ShowPrivacyOptionsForm() => Calls.Add(("privacy options", Now?.Invoke() ?? 0));
}

/// <summary>A service app whose dependency check the test completes, on whatever thread it likes.</summary>
internal sealed class FakeServiceApp : IServiceApp
{
    private readonly List<TaskCompletionSource<DependencyStatus>> checks = [];

    public int Readied { get; private set; }

    public bool IsReady => Readied > 0;

    public IReadOnlyList<TaskCompletionSource<DependencyStatus>> Checks => checks;

    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        var check = new TaskCompletionSource<DependencyStatus>();
        // The lock guards the list because CompleteAll may run on a different thread from the one
        // adding checks.
        lock (checks)
        {
            checks.Add(check);
        }

        return check.Task;
    }

    public IServiceApp GetDefaultInstance()
    {
        Readied++;
        return this;
    }

    public void CompleteAll(DependencyStatus status)
    {
        lock (checks)
        {
            foreach (var c in checks)
            {
                // TrySetResult ignores a task that is already complete, so CompleteAll can be
                // called again after a scene reload and settles only the new checks. Code waiting
                // on a task may run right here, on the caller's thread.
                c.TrySetResult(status);
            }
        }
    }
}
