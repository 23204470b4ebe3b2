using Kerbside.Platform.Core;
using Kerbside.Platform.Services;

namespace Kerbside.Game.Services;

/// <summary>
/// Asks for the player's consent a quarter second after its scene starts, shows the form when one is
/// needed, and only then starts the advertising service — nothing else starts it.
/// </summary>
public sealed class ConsentManager : Component
{
    /// <summary>Seconds of scaled game time from the scene start to the consent request.</summary>
    public const float RequestDelay = 0.25f;

    /// <summary>Asks the consent service to bring its state up to date; reached by the scheduled call "FuncStart".</summary>
    public void FuncStart()
    {
        var parameters = new ConsentRequestParameters { TagForUnderAgeOfConsent = false };
        Engine.Services.Consent.RequestConsentInfoUpdate(parameters, OnConsentInfoUpdated);
    }

    /// <summary>The consent update's completion: on success the form, when required.</summary>
    public void OnConsentInfoUpdated(ConsentError? error)
    {
        if (error is not null)
        {
            Engine.Log.Error($"Consent information could not be updated: {error}");
            return;
        }

        Engine.Services.Consent.LoadAndShowConsentFormIfRequired(OnConsentFormClosed);
    }

    protected override void OnStart() => Schedule(nameof(FuncStart), RequestDelay);

    private void OnConsentFormClosed(ConsentError? error)
    {
        // The form may close after this scene has gone; the services it reaches outlive the scene.
        var services = Owner.Scene.Engine.Services;
        if (error is not null)
        {
            services.Log.Error($"Consent form failed: {error}");
            return;
        }

        if (services.Consent.CanRequestAds && services.Ads is { } ads)
        {
            ads.Start();
        }
    }
}
