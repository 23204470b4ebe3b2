/*
 * Checks that analytics events are held back until the privacy question is answered, then passed
 * on in order, and that holding is bounded while it stays open. The events end in an in-memory
 * record, and the choices object supplies both the answer and the statistics switch.
 */
using Kerbside.Platform.Services;

namespace Kerbside.Platform.Tests.Services;

public sealed class ConsentGatedAnalyticsTests
{
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Events_wait_for_the_answer_then_the_switch_left_at_the_answer_decides(bool accept, bool statistics)
    {
        var choices = PrivacyChoices.InMemory();
        var record = new MemoryAnalytics();
        // The gate wraps the switch, so held events meet the switch only when they are released,
        // not when they were logged.
        var analytics = new ConsentGatedAnalytics(new SwitchedAnalytics(record, () => choices.Statistics), choices);

        analytics.LogEvent("Game_Started");
        analytics.LogEvent("Other");
        Assert.Empty(record.Events);

        // The dialog's statistics switch is set before its answer button.
        choices.SetStatistics(statistics);
        // The answer releases the held events, so the switch must already have its final value.
        choices.SetAds(accept ? ConsentAnswer.Accepted : ConsentAnswer.Declined);
        analytics.LogEvent("Later");

        // The ads answer does not appear in the expected result: declining ads still lets
        // statistics through.
        Assert.Equal(statistics ? ["Game_Started", "Other", "Later"] : [], record.Events);
        Assert.Equal(0, analytics.Held);
    }

    [Fact]
    public void A_question_left_open_records_nothing_and_holds_only_a_few()
    {
        var choices = PrivacyChoices.InMemory();
        var record = new MemoryAnalytics();
        var analytics = new ConsentGatedAnalytics(record, choices);

        for (var i = 0; i < 100; i++)
        {
            analytics.LogEvent("Game_Started");
        }

        // Closing the first-run form without an answer leaves it open.
        choices.SetAds(ConsentAnswer.Unknown);

        Assert.Empty(record.Events);
        // Of the 100 events only the limit is kept, so an unanswered question cannot grow memory
        // without end.
        Assert.Equal(ConsentGatedAnalytics.MaxHeld, analytics.Held);
    }

    [Fact]
    public void A_recorded_answer_lets_events_through_at_once()
    {
        var record = new MemoryAnalytics();
        var analytics = new ConsentGatedAnalytics(record, PrivacyChoices.InMemory(ConsentAnswer.Declined));

        analytics.LogEvent("Game_Started");

        Assert.Equal(["Game_Started"], record.Events);
    }

    private sealed class SwitchedAnalytics(IAnalytics inner, Func<bool> on) : IAnalytics
    {
        public void LogEvent(string name)
        {
            if (on())
            {
                inner.LogEvent(name);
            }
        }
    }
}
