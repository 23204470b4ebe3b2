using Kerbside.Platform.Core;

namespace Kerbside.Game.Services;

/// <summary>The settings' way to the consent dialog, to change the answer given on the first run.</summary>
public sealed class PrivacyChoicesLink : Component
{
    public void OpenPrivacyChoices() => Engine.Services.Consent.ShowPrivacyOptionsForm();
}
