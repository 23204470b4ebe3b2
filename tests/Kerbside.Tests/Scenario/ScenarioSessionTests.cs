/*
 * Pins down what scenario commands do and how their failures read, using small fixture scenes in
 * place of the game's. A test builds a ScenarioFixture, runs script text in it, then checks the
 * exit code, the report lines and the state of the scene. Each Run parses its text and starts a
 * new session, so line numbers begin again at 1, but the engine, store and log stay the same;
 * frame counts and clicks therefore add up over several runs in one test.
 */
using System.Numerics;
using Kerbside.Platform.Core;
using Kerbside.Platform.Logging;
using Kerbside.Platform.Scenes;
using Kerbside.Platform.UI;

namespace Kerbside.Tests.Scenario;

public class ScenarioSessionTests
{
    /// <summary>
    /// Looks in the current scene, so it works only while "Gauges" is loaded.
    /// </summary>
    private static Gauge GaugeOf(ScenarioFixture f) => f.Engine.Scene.Find("Holder")!.GetComponent<Gauge>()!;

    /// <summary>
    /// The fixture loads the first scene at once; "Other" is only registered, as a place for the
    /// load command to go.
    /// </summary>
    private static ScenarioFixture WithGauge() => new(("Gauges", static s => s.Create("Holder").AddComponent<Gauge>()), ("Other", static s => s.Create("Other")));

    [Fact]
    public void CallsConvertTheirArgumentsAndPickTheMatchingOperation()
    {
        var f = WithGauge();
        // Gauge.Set is overloaded and the text of the argument decides: 2 would also fit the float
        // version but goes to int, 2.5 can only be float, and the quotes keep "two words" as one
        // argument beside the bool.
        var run = f.Run("""
            call Gauge.Ping
            call Gauge.Set 2
            call Gauge.Set 2.5
            call Gauge.Set true "two words"
            """);
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Equal(["Ping", "int 2", "float 2.5", "bool True two words"], GaugeOf(f).Calls);
    }

    [Fact]
    public void AnOperationReturningARoutineRunsAsOne()
    {
        var f = WithGauge();
        // Later waits 0.5 seconds before it adds its entry, so the count is still 0 after 0.4 and
        // must be 1 after 0.6. A call that only created the enumerator would leave it at 0.
        var run = f.Run("call Gauge.Later\nwait 0.4\nexpect Gauge.Calls.Count 0\nwait 0.2\nexpect Gauge.Calls.Count 1");
        Assert.True(run.ExitCode == 0, run.Output);
    }

    [Fact]
    public void AFailingOrUnknownCallIsReportedAndTheRunGoesOn()
    {
        var f = WithGauge();
        // Three different failures: the operation throws, no overload accepts "yes", and the name
        // doesn't exist. The Ping on the last line shows that none of them ends the script.
        var run = f.Run("""
            call Gauge.Boom
            call Gauge.Set yes
            call Gauge.Nope
            call Gauge.Ping
            """);
        Assert.Equal(1, run.ExitCode);
        Assert.Equal("line 1: call Gauge.Boom: Gauge.Boom threw InvalidOperationException: bad data", run.Lines[0]);
        Assert.StartsWith("line 2: call Gauge.Set yes: Gauge.Set takes no 1 argument(s) of those values; it has Set(Int32), Set(Single)", run.Lines[1], StringComparison.Ordinal);
        Assert.Equal("line 3: call Gauge.Nope: Gauge has no public operation 'Nope'", run.Lines[2]);
        Assert.Equal(["Ping"], GaugeOf(f).Calls);
    }

    [Fact]
    public void TheReportListsFailuresWithLineNumbersThenTheStore()
    {
        var f = WithGauge();
        var run = f.Run("""
            store-set UserMoney 400
            store-set Flow 1
            expect-store UserMoney 400
            # a comment does not shift the numbers
            expect-store UserMoney 650
            expect-store Scor 0
            expect-scene Other
            expect-log des1
            """);
        Assert.Equal(1, run.ExitCode);
        Assert.Equal(
            [
                "line 5: expect-store UserMoney 650: stored 400",
                "line 7: expect-scene Other: the scene is 'Gauges'",
                "line 8: expect-log des1: no such line in the log",
                "store Flow=1",
                "store UserMoney=400",
            ],
            run.Lines);
    }

    [Fact]
    public void AllExpectationsHoldingExitsZero()
    {
        var f = WithGauge();
        // Written before the run starts, so expect-log also finds lines older than its own
        // session.
        f.Log.Info("des1");
        var run = f.Run("expect-scene Gauges\nexpect-log des1\nexpect-store Scor 0\nexpect Gauge.Count 3");
        Assert.Equal(0, run.ExitCode);
        // Reading Scor did not create it, or the report would list it among the stored values.
        Assert.Empty(run.Lines);
    }

    [Fact]
    public void WaitAndFramesAdvanceTheGameIn60thsOfASecond()
    {
        // At 60 frames a second, 7.5 seconds make 450 frames. Ten more give 460, with "wait 0"
        // adding none, and the last second brings 520. Exact counts matter, as timed scenarios
        // would shift by a frame if the rounding changed.
        var f = WithGauge();
        var start = f.Engine.Clock.FrameCount;
        Assert.Equal(0, f.Run("wait 7.5").ExitCode);
        Assert.Equal(450, f.Engine.Clock.FrameCount - start);
        Assert.Equal(0, f.Run("frames 10\nwait 0").ExitCode);
        Assert.Equal(460, f.Engine.Clock.FrameCount - start);

        // Unscaled: a stopped game clock does not stop the scenario's wait.
        f.Engine.Clock.TimeScale = 0f;
        Assert.Equal(0, f.Run("wait 1").ExitCode);
        Assert.Equal(520, f.Engine.Clock.FrameCount - start);
    }

    [Fact]
    public void HoldKeepsAnInputDownForItsTimeWhileTheScriptGoesOn()
    {
        var f = new ScenarioFixture(("Hold", static s => s.Create("Counter").AddComponent<HoldCounter>()));
        var run = f.Run("hold throttle 0.5\nexpect HoldCounter.Frames 0\nwait 1\nexpect HoldCounter.Frames 30");
        Assert.True(run.ExitCode == 0, run.Output);
    }

    [Fact]
    public void LoadSwapsTheSceneBeforeTheNextLine()
    {
        var f = WithGauge();
        var run = f.Run("load Other\nexpect-scene Other\nexpect Gauge.Count 3");
        Assert.Equal(["line 3: expect Gauge.Count 3: no active Gauge in scene 'Other'"], run.Lines);
    }

    [Fact]
    public void TheGameQuittingEndsTheRunAsAFailure()
    {
        var f = WithGauge();
        f.Engine.Services.App.Quit();
        var run = f.Run("wait 1\nexpect-scene Gauges");
        Assert.Equal(["line 1: wait 1: the game quit before this line ran"], run.Lines);
    }

    [Fact]
    public void AScreenshotIsSkippedWithALogLineWhenHeadless()
    {
        var f = WithGauge();
        // Skipping is not a failure: the exit code stays 0, the log tells of it and no file
        // appears in the working folder.
        Assert.Equal(0, f.Run("screenshot shot.png").ExitCode);
        Assert.True(f.Log.Contains("Scenario line 1: screenshot shot.png skipped in a headless run."));
        Assert.False(File.Exists("shot.png"));
    }

    [Fact]
    public void AWindowedScreenshotLetsTheFrameToBeSavedRunEvenAsTheLastLine()
    {
        var f = WithGauge();
        var asked = new List<string>();
        // The session is driven by hand here, with a Screenshot callback standing for the window,
        // because the fixture's Run is headless and would skip the command.
        var script = ScenarioFixture.Parse("screenshot shots/menu.png");
        var session = new Kerbside.Scenario.ScenarioSession(script, TextWriter.Null, new Kerbside.Scenario.ScenarioOptions { Screenshot = asked.Add });
        var frames = 0;
        // Advance returns true while the script still needs a frame, and the caller must then step
        // the engine before asking again.
        while (session.Advance(f.Engine))
        {
            f.Engine.Step(1f / 60f);
            frames++;
        }

        // The one frame is the one to be saved. If the session ended as soon as its last line was
        // read, the count would be 0 and no picture could be taken.
        Assert.Equal(1, frames);
        Assert.Equal([Path.GetFullPath("shots/menu.png")], asked);
        Assert.Equal(0, session.ExitCode);
    }

    /// <summary>
    /// Builds a canvas with a Play button, a disabled Locked button, a Label that is no button, and
    /// a hidden Popup. The popup is a later sibling of the panel, 800 by 600 around the same centre
    /// as the 300 by 100 Play button, so once shown it covers Play completely.
    /// </summary>
    private static ScenarioFixture Menu(out Button play, out Button locked, out SceneObject cover)
    {
        // A lambda can't assign out parameters, so the objects pass through locals. They are set
        // when the constructor returns, because it loads the first scene immediately.
        Button? p = null, l = null;
        SceneObject? c = null;
        var f = new ScenarioFixture(("Menu", s =>
        {
            var canvas = s.Create("Canvas");
            canvas.AddComponent<UiCanvas>();
            var panel = s.Create("MainMenuPanel", canvas);
            panel.AddComponent<UiRect>().Stretch();
            var playObject = s.Create("Play", panel);
            playObject.AddComponent<UiRect>().At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 100));
            playObject.AddComponent<Image>();
            p = playObject.AddComponent<Button>();
            var lockedObject = s.Create("Locked", panel);
            lockedObject.AddComponent<UiRect>().At(new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(300, 100));
            l = lockedObject.AddComponent<Button>();
            l.Interactable = false;
            c = s.Create("Popup", canvas);
            c.AddComponent<UiRect>().At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 600));
            c.AddComponent<Image>();
            c.SetActive(false);
            s.Create("Label", panel).AddComponent<Label>();
        }));
        (play, locked, cover) = (p!, l!, c!);
        return f;
    }

    [Fact]
    public void ClickGoesThroughTheHitTestAsTheMouseWould()
    {
        var f = Menu(out var play, out var locked, out var cover);
        Assert.Equal(0, f.Run("click Canvas/MainMenuPanel/Play").ExitCode);
        Assert.Equal(1, play.ClickCount);

        // With the popup shown, the click on Play must be stopped by what lies on top; a command
        // that called the button directly would raise its count to 2.
        cover.SetActive(true);
        var run = f.Run("""
            click Canvas/MainMenuPanel/Play
            click Canvas/MainMenuPanel/Locked
            click Canvas/MainMenuPanel/Nowhere
            click Canvas/MainMenuPanel/Label
            """);
        Assert.Equal(1, run.ExitCode);
        Assert.Equal(1, play.ClickCount);
        Assert.Equal(0, locked.ClickCount);
        Assert.Equal(
            [
                "line 1: click Canvas/MainMenuPanel/Play: 'Canvas/Popup' covers the button, so the click did not land",
                "line 2: click Canvas/MainMenuPanel/Locked: the button is not interactable, so the click did not land",
                "line 3: click Canvas/MainMenuPanel/Nowhere: no object at that path",
                "line 4: click Canvas/MainMenuPanel/Label: 'Canvas/MainMenuPanel/Label' is not a button",
            ],
            run.Lines);

        // The popup is hidden again so that the inactive panel is the only obstacle. Play itself
        // is still active, but an inactive parent is enough to make it not shown.
        cover.SetActive(false);
        f.Engine.Scene.Find("Canvas/MainMenuPanel")!.SetActive(false);
        Assert.Equal(
            ["line 1: click Canvas/MainMenuPanel/Play: the button is not shown, so the click did not land"],
            f.Run("click Canvas/MainMenuPanel/Play").Lines);
    }
}
