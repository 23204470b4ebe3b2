/*
 * Checks how privacy answers are stored and how the consent flow uses them. The storage tests load
 * PrivacyChoices from a temporary folder, and the restart test reads with a second instance, so a
 * value held in memory alone would fail it. The consent tests drive LocalConsent with forms on or
 * off and watch its callbacks, PendingForm and CanRequestAds.
 */
using Kerbside.Platform.Logging;
using Kerbside.Platform.Services;
using Kerbside.Platform.Tests.Store;

namespace Kerbside.Platform.Tests.Services;

public sealed class PrivacyChoicesTests
{
    [Fact]
    public void Choices_survive_a_restart_in_their_own_file()
    {
        using var folder = new TempFolder();
        var choices = PrivacyChoices.At(folder.Path, new MemoryLog());
        // With no file in the folder, loading must give the defaults: no ads answer yet, and
        // statistics on.
        choices.Reload();
        Assert.Equal(ConsentAnswer.Unknown, choices.Ads);
        Assert.True(choices.Statistics);

        Assert.True(choices.SetAds(ConsentAnswer.Declined));
        Assert.True(choices.SetStatistics(false));

        var again = PrivacyChoices.At(folder.Path, new MemoryLog());
        again.Reload();
        Assert.Equal(ConsentAnswer.Declined, again.Ads);
        Assert.False(again.Statistics);
        Assert.Equal([PrivacyChoices.FileName], folder.Names());
    }

    [Fact]
    public void A_damaged_file_asks_again_and_says_which_lines_it_ignored()
    {
        using var folder = new TempFolder();
        // Two of the three lines are bad, "ads=maybe" and the control characters, which gives the
        // two warnings below. The valid last line must still count, so parsing has to go on past
        // the damage.
        File.WriteAllText(folder.File(PrivacyChoices.FileName), "ads=maybe\n\u0000\u0001garbage\nstatistics=off\n");
        var log = new MemoryLog();
        var choices = PrivacyChoices.At(folder.Path, log);

        choices.Reload();

        Assert.Equal(ConsentAnswer.Unknown, choices.Ads);
        Assert.False(choices.Statistics);
        Assert.Equal(2, log.Count(LogLevel.Warning));
    }

    [Fact]
    public void Headless_consent_without_an_answer_shows_no_form_and_allows_no_ads()
    {
        var consent = new LocalConsent(PrivacyChoices.InMemory(), formsShown: false);
        var results = new List<ConsentError?>();

        consent.RequestConsentInfoUpdate(new ConsentRequestParameters(), results.Add);
        consent.LoadAndShowConsentFormIfRequired(results.Add);

        // Null means no error, and each call must report once even though no form appears.
        Assert.Equal([null, null], results);
        Assert.Null(consent.PendingForm);
        Assert.False(consent.CanRequestAds);
    }

    [Fact]
    public void A_windowed_first_run_waits_for_the_answer_and_completes_once()
    {
        var consent = new LocalConsent(PrivacyChoices.InMemory(), formsShown: true);
        var closed = 0;

        consent.LoadAndShowConsentFormIfRequired(_ => closed++);
        Assert.True(consent.PendingForm is { FirstRun: true });
        Assert.Equal(0, closed);

        consent.Respond(accept: true);
        // Respond and Close may run the callback once between them; closed would be 2 if each ran
        // it.
        consent.Close();

        Assert.Equal(1, closed);
        Assert.True(consent.CanRequestAds);

        // Answered: the next start asks nothing.
        consent.LoadAndShowConsentFormIfRequired(_ => closed++);
        Assert.Null(consent.PendingForm);
        Assert.Equal(2, closed);
    }

    [Fact]
    public void An_unreadable_answer_file_is_a_consent_error()
    {
        using var folder = new TempFolder();
        // A folder under the file's name exists but cannot be read as a file.
        Directory.CreateDirectory(folder.File(PrivacyChoices.FileName));
        var consent = new LocalConsent(PrivacyChoices.At(folder.Path, new MemoryLog()), formsShown: true);
        ConsentError? error = null;

        consent.RequestConsentInfoUpdate(new ConsentRequestParameters(), e => error = e);

        Assert.NotNull(error);
    }
}
