/*
 * Checks the start-up components for consent, analytics and crash reporting against fake services,
 * in a scene that holds all three. The constructor wires the fakes into one harness and loads
 * "Start"; a test sets how a fake will answer, runs frames, and reads the recorded calls, events
 * and log lines. Two things are finished by hand: the consent form, through the callback the fake
 * holds, and the dependency checks, through CompleteAll. Both may come after the scene has changed
 * or from another thread.
 */
using Kerbside.Game.Services;
using Kerbside.Platform;
using Kerbside.Platform.Ads;
using Kerbside.Platform.Logging;
using Kerbside.Platform.Scenes;
using Kerbside.Platform.Services;
using Kerbside.TestKit;

namespace Kerbside.Game.Tests.Services;

public sealed class ServiceStartTests
{
    private readonly MemoryLog log = new();
    private readonly FakeConsent consent = new();
    private readonly FakeServiceApp app = new();
    private readonly MemoryAnalytics analytics = new();
    private readonly CrashReporter crashes = new(null, TimeProvider.System);
    private readonly RecordingAdvertising ads = new();
    private readonly GameHarness game;
    private readonly Engine engine;

    public ServiceStartTests()
    {
        var registry = new SceneRegistry();
        // Registered as a scene so that loading it a second time starts the components again,
        // which the once-per-start test relies on.
        registry.Register("Start", static scene =>
        {
            var o = scene.Create("Services");
            o.AddComponent<ConsentManager>();
            o.AddComponent<analyics_int_inliz>();
            o.AddComponent<CrashReportingInit>();
        });
        registry.Register("Other", static _ => { });
        game = new GameHarness(registry, new GameServices { Log = log, Consent = consent, ServiceApp = app, Analytics = analytics, Crashes = crashes, Ads = ads });
        engine = game.Engine;
        // Stamps the recorded consent calls with game time. It is set after the harness is made,
        // because the clock belongs to its engine.
        consent.Now = () => engine.Clock.Time;
        engine.LoadImmediately("Start");
    }

    [Fact]
    public void The_consent_request_waits_a_quarter_second_and_says_the_player_is_not_under_age()
    {
        // 15 frames reach 0.25 s on the clock, but the component started at 1/60 s, so its wait
        // ends at 16/60 s, in the 16th frame.
        Frames(15);
        Assert.Empty(consent.Calls);

        Frames(1);

        Assert.Equal("update under-age=False", consent.Calls[0].Call);
        // The scene starts in the first frame, at 1/60 s.
        Assert.Equal(0.25, consent.Calls[0].Time - (1.0 / 60), tolerance: 0.001);
    }

    [Fact]
    public void A_scene_left_before_the_quarter_second_asks_nothing()
    {
        Frames(10);
        // Leaves after about 0.17 s. The later 60 frames run well past the quarter second, so a
        // wait that outlived its scene would be caught.
        engine.LoadScene("Other");
        Frames(60);

        Assert.Empty(consent.Calls);
    }

    [Fact]
    public void No_form_needed_and_ads_allowed_starts_ads_at_once_and_shows_nothing()
    {
        consent.Allows = true;

        Frames(16);

        // The form step is called even when no form is needed; it completes at once and ads start
        // in the same frame.
        Assert.Equal(["update under-age=False", "form"], consent.Calls.Select(c => c.Call));
        Assert.Equal(["start"], ads.Calls);
        Assert.True(ads.IsStarted);
    }

    [Fact]
    public void Ads_that_may_not_be_requested_are_never_started()
    {
        // Two seconds is far beyond the 16 frames in which permitted ads would have started.
        Frames(120);

        Assert.False(ads.IsStarted);
        Assert.Empty(ads.Calls);
        Assert.Equal(0, log.Count(LogLevel.Error));
    }

    [Fact]
    public void Ads_start_when_the_player_closes_the_form_allowing_them_even_after_the_scene_is_gone()
    {
        consent.FormNeeded = true;
        // The request goes out in the 16th frame and the form stays open, since the fake keeps its
        // callback for the test to call.
        Frames(16);
        engine.LoadScene("Other");
        Frames(30);
        Assert.False(ads.IsStarted);

        consent.Allows = true;
        // Closes the form without an error. Permission is set first because it is read when the
        // form closes, not when it was opened.
        consent.OpenForm!(null);

        Assert.True(ads.IsStarted);
    }

    [Theory]
    [InlineData(true, "Consent information could not be updated: the store is down")]
    [InlineData(false, "Consent form failed: the store is down")]
    public void A_consent_or_form_error_logs_one_error_line_and_starts_no_ads(bool inUpdate, string line)
    {
        // Ads are permitted in both cases, so it is the error that keeps them from starting.
        consent.Allows = true;
        if (inUpdate)
        {
            consent.UpdateError = new ConsentError("the store is down");
        }
        else
        {
            consent.FormError = new ConsentError("the store is down");
        }

        Frames(120);

        var errors = log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        Assert.Equal([line], errors);
        Assert.False(ads.IsStarted);
        // A failed update ends the sequence before the form, giving one call; a failed form comes
        // after a good update, giving two.
        Assert.Equal(inUpdate ? 1 : 2, consent.Calls.Count);
    }

    [Fact]
    public void Without_an_advertising_service_consent_goes_through_quietly()
    {
        var registry = new SceneRegistry();
        registry.Register("Start", static scene => scene.Create("Services").AddComponent<ConsentManager>());
        // Leaves the Ads service unset while consent allows ads, the case in which a start would
        // be attempted.
        var quiet = new GameHarness(registry, new GameServices { Log = log, Consent = new FakeConsent { Allows = true } });
        quiet.Engine.LoadImmediately("Start");
        quiet.Frames(30);

        Assert.Empty(log.Entries);
    }

    [Fact]
    public void Available_dependencies_log_once_send_Game_Started_once_per_scene_start_and_switch_crash_reporting_on()
    {
        // The components begin their checks when the scene starts, so a frame has to pass before
        // there is anything to complete.
        Frames(1);
        app.CompleteAll(DependencyStatus.Available);
        Assert.Equal(1, log.Entries.Count(e => e.Level == LogLevel.Info && e.Message == "Dependicies Found"));
        Assert.Equal(["Game_Started"], analytics.Events);
        Assert.True(crashes.ReportUncaughtExceptionsAsFatal);
        // Two components went ready, yet the message above was logged once, so only one of them
        // reports success.
        Assert.Equal(2, app.Readied);

        // Loading the scene again makes new components with new checks. These need completing too,
        // and the totals go from one to two.
        engine.LoadScene("Start");
        Frames(2);
        app.CompleteAll(DependencyStatus.Available);

        Assert.Equal(["Game_Started", "Game_Started"], analytics.Events);
        Assert.Equal(2, log.Entries.Count(e => e.Message == "Dependicies Found"));
    }

    [Theory]
    [InlineData(DependencyStatus.NoStateFolder)]
    [InlineData(DependencyStatus.StateFolderReadOnly)]
    [InlineData(DependencyStatus.Failed)]
    public void Unavailable_dependencies_log_one_error_per_component_with_the_status_name(DependencyStatus status)
    {
        Frames(1);
        app.CompleteAll(status);

        var errors = log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        // The analytics and the crash-reporting components each log the failure, hence the same
        // line twice.
        Assert.Equal([$"Could not resolve all service dependencies: {status}", $"Could not resolve all service dependencies: {status}"], errors);
        Assert.Empty(analytics.Events);
        Assert.False(crashes.ReportUncaughtExceptionsAsFatal);
        Assert.Equal(0, app.Readied);
    }

    [Fact]
    public async Task A_check_completing_on_another_thread_records_the_event_and_sets_the_switch()
    {
        Frames(1);

        // Completes the checks on a pool thread. Awaiting it means the callbacks have run before
        // the checks below, with no frame in between.
        await Task.Run(() => app.CompleteAll(DependencyStatus.Available));

        Assert.Equal(["Game_Started"], analytics.Events);
        Assert.True(crashes.ReportUncaughtExceptionsAsFatal);
        Assert.Contains(log.Entries, e => e.Message == "Dependicies Found");
    }

    private void Frames(int n) => game.Frames(n);
}
