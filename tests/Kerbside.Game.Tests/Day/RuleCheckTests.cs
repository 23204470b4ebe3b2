/*
 * Tests the lesson rules without driving: each test builds a DayFixture for one level, makes zones
 * by tag and delivers the enter, stay and exit events itself. The tag selects the rule and the
 * level decides whether it applies: "indicator" on 0, "traffic" on 1 and "stop" on 2. Verdicts
 * appear as signs on the manager and clear on timers, so the tests advance the game clock to just
 * before and just after each expected moment. Checkpoints and hits are tested in the same way,
 * through the state of their objects and the manager's counter.
 */
using Kerbside.Platform.Vehicles;

namespace Kerbside.Game.Tests.Day;

public class RuleCheckTests
{
    [Theory]
    [InlineData(IndicatorState.Left, true)]
    [InlineData(IndicatorState.Right, false)]
    [InlineData(IndicatorState.All, false)]
    [InlineData(IndicatorState.Off, false)]
    public void Indicator_zone_judges_the_left_indicator_once_then_clears_after_2_5_s(IndicatorState state, bool followed)
    {
        var d = new DayFixture(level: 0);
        var zone = d.Zone("indicator");
        d.Controller.Indicator = state;
        d.Enter(zone);

        Assert.Equal(followed, d.Shown(d.Manager.rulefollow));
        Assert.Equal(!followed, d.Shown(d.Manager.rulenotfollow));
        // The zone switches itself off after judging, so one pass gives one verdict.
        Assert.False(zone.Owner.ActiveSelf);

        d.Game.Seconds(2.4);
        Assert.True(d.Shown(d.Manager.rulefollow) || d.Shown(d.Manager.rulenotfollow));
        // 2.4 s and 0.15 s make 2.55 s, so the two checks close in on the 2.5 s limit from both
        // sides.
        d.Game.Seconds(0.15);
        Assert.False(d.Shown(d.Manager.rulefollow));
        Assert.False(d.Shown(d.Manager.rulenotfollow));
        // Clearing the sign also resets the indicator, whichever state it was in and whatever the
        // verdict.
        Assert.Equal(IndicatorState.Off, d.Controller.Indicator);
    }

    [Theory]
    [InlineData(true, false, "not")]
    [InlineData(false, true, "followed")]
    [InlineData(true, true, "not")]
    [InlineData(false, false, "none")]
    public void Traffic_zone_judges_the_light_on_every_entry(bool red, bool green, string expected)
    {
        var d = new DayFixture(level: 1);
        // The two lamps are set independently. Red outweighs green when both are lit, and with
        // neither lit no verdict is given.
        d.Manager.redlightimg!.SetActive(red);
        d.Manager.greenlightimg!.SetActive(green);
        var zone = d.Zone("traffic");
        // The second round shows that this zone, unlike the indicator zone, stays active and
        // judges again.
        for (var entry = 0; entry < 2; entry++)
        {
            d.Enter(zone);
            Assert.Equal(expected == "followed", d.Shown(d.Manager.rulefollow));
            Assert.Equal(expected == "not", d.Shown(d.Manager.rulenotfollow));
            Assert.True(zone.Owner.ActiveSelf);
            // Lets the sign clear before the next entry, so that the second verdict can't be the
            // first one still showing.
            d.Game.Seconds(2.6);
            Assert.False(d.Shown(d.Manager.rulefollow) || d.Shown(d.Manager.rulenotfollow));
        }
    }

    [Fact]
    public void Leaving_the_stop_zone_before_3_s_shows_the_cross_half_a_second_later()
    {
        var d = new DayFixture(level: 2);
        var zone = d.Zone("stop");
        d.Enter(zone);
        // 0.1 s short of the 3 s that count as a stop.
        d.Stay(zone, 2.9);
        Assert.True(d.Checks.isinside);
        d.Exit(zone);
        Assert.False(d.Checks.isinside);

        d.Game.Seconds(0.45);
        Assert.False(d.Shown(d.Manager.rulenotfollow));
        // 0.45 s and 0.1 s make 0.55 s after leaving, which brackets the half-second delay.
        d.Game.Seconds(0.1);
        Assert.True(d.Shown(d.Manager.rulenotfollow));
        // The stop cube goes away when the rule is broken as well as when it is kept.
        Assert.False(d.Shown(d.Manager.lvl3stopcube));
        d.Game.Seconds(3);
        Assert.False(d.Shown(d.Manager.rulefollow));
        Assert.False(d.Shown(d.Manager.rulenotfollow));
        Assert.False(d.Shown(d.Manager.lvl_3_go_now));
    }

    [Fact]
    public void A_full_stop_shows_the_check_then_go_now_and_leaving_afterwards_shows_no_cross()
    {
        var d = new DayFixture(level: 2);
        var zone = d.Zone("stop");
        d.Enter(zone);
        d.Stay(zone, 2.9);
        Assert.False(d.Shown(d.Manager.rulefollow));
        // Stays add up: 2.9 s and 0.1 s reach the 3 s, and the check appears while the car is
        // still in the zone.
        d.Stay(zone, 0.1);
        Assert.True(d.Shown(d.Manager.rulefollow));
        Assert.False(d.Shown(d.Manager.lvl3stopcube));
        Assert.False(d.Shown(d.Manager.lvl_3_go_now));

        // The "go now" sign follows the check within a further second of standing in the zone.
        d.Stay(zone, 1.0);
        Assert.True(d.Shown(d.Manager.lvl_3_go_now));

        d.Exit(zone);
        // A full second is well past the half-second delay of the cross, so a cross still pending
        // from the exit would have shown.
        d.Game.Seconds(1);
        Assert.False(d.Shown(d.Manager.rulenotfollow));
        // 1.0 s in the zone, 1 s and 1.1 s make 3.1 s since the check appeared, and by then it
        // must be gone.
        d.Game.Seconds(1.1);
        Assert.False(d.Shown(d.Manager.rulefollow));
        d.Game.Seconds(3);
        Assert.False(d.Shown(d.Manager.lvl_3_go_now));
        Assert.False(d.Shown(d.Manager.rulenotfollow));
    }

    [Theory]
    [InlineData("indicator", 1)]
    [InlineData("traffic", 0)]
    [InlineData("stop", 3)]
    [InlineData("indicator", 2)]
    public void Rule_zones_of_another_level_do_nothing(string tag, int level)
    {
        var d = new DayFixture(level);
        // With red lit, a traffic rule that ran on the wrong level would show its cross.
        d.Manager.redlightimg!.SetActive(true);
        var zone = d.Zone(tag);
        d.Enter(zone);
        // Longer than the 3 s of a full stop, so a stop rule running by mistake would have time to
        // react.
        d.Stay(zone, 3.5);
        d.Exit(zone);
        d.Game.Seconds(1);

        Assert.False(d.Shown(d.Manager.rulefollow));
        Assert.False(d.Shown(d.Manager.rulenotfollow));
        Assert.False(d.Checks.isinside);
        Assert.True(zone.Owner.ActiveSelf);
        // The stop cube is still there, since it goes only when the stop rule itself gives a
        // verdict.
        Assert.True(d.Shown(d.Manager.lvl3stopcube));
    }

    [Fact]
    public void Checkpoint_switches_over_once_and_chimes_once()
    {
        var d = new DayFixture(level: 3);
        var cp = d.Zone("CheckPoint");
        d.Enter(cp);
        // Passing disables the volume and swaps the first child for the second; the swap is the
        // visible sign of a pass.
        Assert.False(cp.Enabled);
        Assert.False(cp.Owner.GetChild(0).ActiveSelf);
        Assert.True(cp.Owner.GetChild(1).ActiveSelf);
        Assert.Equal(1, d.CheckSound.PlayCount);

        // A switched-off volume raises nothing more; were it delivered anyway, it must still change nothing visible.
        d.Enter(cp);
        Assert.True(cp.Owner.GetChild(1).ActiveSelf);
        Assert.False(cp.Owner.GetChild(0).ActiveSelf);
    }

    [Fact]
    public void Hits_are_counted_past_the_maximum_without_failing()
    {
        var d = new DayFixture(level: 4);
        var label = d.Manager.Owner.AddComponent(new Kerbside.Platform.UI.Label());
        d.Manager.collisionText = label;
        // Twelve different things hit: the same one again at once would still be its first touch.
        for (var i = 0; i < 3; i++)
        {
            // Each call to Zone makes a new object, so each entry counts as a separate hit.
            d.Enter(d.Zone("Hit"));
        }

        Assert.Equal("3/10", label.Text);
        for (var i = 0; i < 9; i++)
        {
            d.Enter(d.Zone("Hit"));
        }

        Assert.Equal(12, d.Manager.collisionCount);
        Assert.Equal("12/10", label.Text);
        // The maximum of 10 is only part of the text: at 12 hits the count goes on and no failure
        // is scheduled.
        Assert.False(d.Manager.IsScheduled("FailGame"));
    }

    [Fact]
    public void A_hit_zone_left_and_entered_again_within_a_moment_is_one_hit_and_later_another()
    {
        var d = new DayFixture(level: 4);
        d.Manager.collisionText = d.Manager.Owner.AddComponent(new Kerbside.Platform.UI.Label());
        var hit = d.Zone("Hit");
        d.Enter(hit);
        d.Game.Seconds(0.4);
        d.Exit(hit);
        d.Game.Seconds(0.5);
        // Back after 0.5 s away, which still belongs to the first hit. Further down 1.2 s away
        // makes a second one, so the limit lies between the two.
        d.Enter(hit);
        Assert.Equal(1, d.Manager.collisionCount);

        d.Exit(hit);
        d.Game.Seconds(1.2);
        d.Enter(hit);
        Assert.Equal(2, d.Manager.collisionCount);
    }
}
