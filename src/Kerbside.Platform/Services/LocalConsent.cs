namespace Kerbside.Platform.Services;

/// <summary>A consent form the game's UI is asked to show; the player's answer closes it.</summary>
public sealed class ConsentForm
{
    internal ConsentForm(bool firstRun, Action<ConsentError?>? closed)
    {
        FirstRun = firstRun;
        Closed = closed;
    }

    /// <summary>True for the first-run question, false for the privacy options opened from the settings.</summary>
    public bool FirstRun { get; }

    internal Action<ConsentError?>? Closed { get; }
}

/// <summary>
/// The desktop's consent service: the answer is the player's own, recorded in <see cref="PrivacyChoices"/>;
/// the form is drawn by the game's UI, which reads <see cref="PendingForm"/> and reports the answer.
/// Where no form can be shown (headless runs) an unanswered question stays unanswered: no ads.
/// Main thread only.
/// </summary>
public sealed class LocalConsent : IConsentService
{
    private readonly bool formsShown;

    /// <param name="choices">Where the answer is kept.</param>
    /// <param name="formsShown">Whether a form can be put in front of the player (a window is open).</param>
    public LocalConsent(PrivacyChoices choices, bool formsShown)
    {
        Choices = choices ?? throw new ArgumentNullException(nameof(choices));
        this.formsShown = formsShown;
    }

    public PrivacyChoices Choices { get; }

    public ConsentAnswer Answer => Choices.Ads;

    public bool CanRequestAds => Choices.Ads == ConsentAnswer.Accepted;

    /// <summary>The form waiting for the player, or none.</summary>
    public ConsentForm? PendingForm { get; private set; }

    public void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<ConsentError?> completed)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        ArgumentNullException.ThrowIfNull(completed);
        try
        {
            Choices.Reload();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            completed(new ConsentError($"The recorded consent could not be read: {e.Message}"));
            return;
        }

        completed(null);
    }

    public void LoadAndShowConsentFormIfRequired(Action<ConsentError?> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        if (Choices.Ads != ConsentAnswer.Unknown || !formsShown)
        {
            completed(null);
            return;
        }

        if (PendingForm is { Closed: not null })
        {
            completed(new ConsentError("A consent form is already open."));
            return;
        }

        PendingForm = new ConsentForm(firstRun: true, completed);
    }

    public void ShowPrivacyOptionsForm()
    {
        if (formsShown && PendingForm is null)
        {
            PendingForm = new ConsentForm(firstRun: false, null);
        }
    }

    /// <summary>The player answered: the answer is recorded and the form closes.</summary>
    public void Respond(bool accept)
    {
        Choices.SetAds(accept ? ConsentAnswer.Accepted : ConsentAnswer.Declined);
        Close();
    }

    /// <summary>Closes the form; a first-run form closed without an answer leaves the question open (no ads).</summary>
    public void Close()
    {
        var form = PendingForm;
        PendingForm = null;
        form?.Closed?.Invoke(null);
    }
}
