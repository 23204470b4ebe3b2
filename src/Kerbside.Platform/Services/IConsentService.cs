namespace Kerbside.Platform.Services;

/// <summary>What a consent request says about the player.</summary>
public sealed record ConsentRequestParameters
{
    /// <summary>Marks the player as under the age of consent; the game never does.</summary>
    public bool TagForUnderAgeOfConsent { get; init; }
}

/// <summary>An error of the consent service, with its own text.</summary>
public sealed record ConsentError(string Message)
{
    public override string ToString() => Message;
}

/// <summary>The player's answer to the consent question.</summary>
public enum ConsentAnswer
{
    /// <summary>Not asked yet, or the recorded answer could not be read.</summary>
    Unknown,
    Accepted,
    Declined,
}

/// <summary>
/// The user-consent service. Each completion runs exactly once, with an error or with none, on the
/// main thread.
/// </summary>
public interface IConsentService
{
    /// <summary>True once the consent state allows ad requests.</summary>
    bool CanRequestAds { get; }

    ConsentAnswer Answer { get; }

    /// <summary>Brings the consent state up to date (reads the recorded answer).</summary>
    void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<ConsentError?> completed);

    /// <summary>Shows the consent form when an answer is needed and a form can be shown; completes when it closed, or at once.</summary>
    void LoadAndShowConsentFormIfRequired(Action<ConsentError?> completed);

    /// <summary>Shows the form again so the player can change the answer (the settings' privacy choices).</summary>
    void ShowPrivacyOptionsForm();
}
