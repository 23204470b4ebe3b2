using Kerbside.Platform.Ads;
using Kerbside.Platform.Core;
using Kerbside.Platform.Services;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Services;

/// <summary>
/// The consent dialog: shown while the consent service waits for the player's answer, on the first
/// run and when the settings open the privacy choices. The statistics switch sits in it too.
/// Its buttons take nothing for the dialog's first moment: only a press the player makes once the
/// question is on screen answers it, never a key or click already on its way when the window opened.
/// </summary>
public sealed class ConsentDialogView : Component
{
    /// <summary>Seconds of real time from the dialog showing to its buttons taking a press.</summary>
    public const float ArmSeconds = 1f;

    private ConsentForm? shown;
    private double armAt = double.NaN;

    /// <summary>The dialog's buttons: answers and the statistics switch.</summary>
    public Button[] buttons = [];

    public SceneObject? layer;
    public Label? title;
    public Label? status;
    public Label? statisticsLabel;
    public Image? statisticsIcon;

    /// <summary>The "Allow house ads" button's operation.</summary>
    public void Accept() => Consent?.Respond(accept: true);

    /// <summary>The "No ads" button's operation.</summary>
    public void Decline()
    {
        Consent?.Respond(accept: false);

        // Declined means no ads of any kind, from this moment on.
        if (Engine.Services.Ads is HouseAdvertising ads)
        {
            ads.Dismiss();
        }
    }

    /// <summary>The statistics switch's operation.</summary>
    public void ToggleStatistics()
    {
        if (Consent is { } consent)
        {
            consent.Choices.SetStatistics(!consent.Choices.Statistics);
            ShowState(consent);
        }
    }

    protected override void OnStart() => layer?.SetActive(false);

    protected override void OnFrame()
    {
        var form = Consent?.PendingForm;
        if (form == shown)
        {
            if (Clock.UnscaledTime >= armAt)
            {
                armAt = double.NaN;
                Arm(true);
            }

            return;
        }

        shown = form;
        layer?.SetActive(form is not null);
        Arm(false);
        armAt = Clock.UnscaledTime + ArmSeconds;
        if (form is not null && Consent is { } consent)
        {
            if (title is not null)
            {
                title.Text = form.FirstRun ? "Before you drive" : "Privacy choices";
            }

            ShowState(consent);
        }
    }

    private LocalConsent? Consent => Engine.Services.Consent as LocalConsent;

    private void Arm(bool on)
    {
        foreach (var b in buttons)
        {
            b.Interactable = on;
        }
    }

    private void ShowState(LocalConsent consent)
    {
        if (statisticsLabel is not null)
        {
            statisticsLabel.Text = consent.Choices.Statistics ? "Play statistics: On" : "Play statistics: Off";
        }

        if (statisticsIcon is not null)
        {
            statisticsIcon.Picture = consent.Choices.Statistics ? "icon:check" : "icon:cross";
        }

        if (status is not null)
        {
            var started = Engine.Services.Ads is { IsStarted: true };
            status.Text = consent.Answer switch
            {
                ConsentAnswer.Accepted when started => "Now: house ads allowed.",
                ConsentAnswer.Accepted => "Now: house ads allowed; they begin at the next start.",
                ConsentAnswer.Declined => "Now: no ads.",
                _ => string.Empty,
            };
        }
    }
}
