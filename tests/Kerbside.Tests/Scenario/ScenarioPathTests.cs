/*
 * Checks how a dotted path such as Gauge.Labels[0].text is resolved and compared when a scenario
 * expects a value. Build lays out a scene with active, inactive and hidden objects, and the tests
 * run expect lines against it through the fixture. Readings lists paths that must match and Misses
 * those that must fail with an exact reason. The remaining tests cover accessors, static members
 * and a component that is switched off between runs.
 */
using Kerbside.Platform.Scenes;
using Kerbside.Platform.UI;

namespace Kerbside.Tests.Scenario;

public class ScenarioPathTests
{
    private static ScenarioFixture GaugeScene() => new(("Gauges", Build));

    private static void Build(Scene scene)
    {
        // A switched-off Gauge first: resolution must skip it, as the singleton accessors do.
        var off = scene.Create("Off");
        off.AddComponent<Gauge>().Count = 99;
        off.SetActive(false);

        var holder = scene.Create("Holder");
        var gauge = holder.AddComponent<Gauge>();
        var panel = scene.Create("Panel");
        var sign = scene.Create("Sign", panel);
        // Only the parent is switched off. The sign itself stays active but is not shown, which is
        // what separates the active and shown readings below.
        panel.SetActive(false);
        gauge.Sign = sign;
        var label = scene.Create("Money").AddComponent<Label>();
        label.Text = "<size=40>150</size>";
        var plain = scene.Create("Plain");
        plain.AddComponent<Label>().Text = "3/10";
        plain.AddComponent<Button>().Interactable = false;
        plain.AddComponent<Image>().Fill = 0.5f;
        gauge.Labels = [label, plain.GetComponent<Label>()!];
    }

    /// <summary>
    /// Count matches both "3" and "3.0", so numbers are compared by value and not as text.
    /// Label.text names no object and reads the first active label, the one on Money, not the one
    /// on Plain.
    /// </summary>
    public static TheoryData<string, string> Readings => new()
    {
        { "Gauge.Count", "3" },
        { "Gauge.Count", "3.0" },
        { "Gauge.Ratio", "0.25" },
        { "Gauge.Big", "1E+21" },
        { "Gauge.Level", "1" },
        { "Gauge.Title", "Gauge" },
        { "Gauge.Numbers[1]", "5" },
        { "Gauge.Spot", "1 2.5 -3" },
        { "Gauge.Nothing", "null" },
        { "Gauge.Flag", "false" },
        { "Gauge.Sign.active", "true" },
        { "Gauge.Sign.shown", "false" },
        { "Gauge.Sign.name", "Sign" },
        { "Gauge.Labels[0].text", "<size=40>150</size>" },
        { "Gauge.Labels[0].shown", "true" },
        { "Gauge.Labels[1].interactable", "false" },
        { "Gauge.Labels[1].fill", "0.5" },
        { "Gauge.Labels[1].PlainText", "3/10" },
        { "Gauge.active", "true" },
        { "Gauge.enabled", "true" },
        { "Label.text", "<size=40>150</size>" },
        { "Image.fill", "0.5" },
    };

    [Theory]
    [MemberData(nameof(Readings))]
    public void PathsReadWhatThePlayerWouldSee(string path, string expected)
    {
        var f = GaugeScene();
        var run = f.Run($"expect {path} {expected}");
        Assert.True(run.ExitCode == 0, run.Output);
    }

    /// <summary>
    /// Text is compared with regard to case, so "gauge" does not match "Gauge", and the reason
    /// quotes the value that was read.
    /// </summary>
    public static TheoryData<string, string> Misses => new()
    {
        { "expect Gauge.Nothing.Count 1", "Gauge.Nothing is null" },
        { "expect Gauge.Labels[5].text x", "Gauge.Labels: index 5 is out of range (it has 2)" },
        { "expect Gauge.Missing 1", "Gauge has no member 'Missing'" },
        { "expect Gauge.Sign.text x", "Gauge.Sign: scene object 'Panel/Sign' has no label" },
        { "expect Gauge.Count 4", "got \"3\"" },
        { "expect Gauge.Title gauge", "got \"Gauge\"" },
        { "expect Slider.Value 1", "no active Slider in scene 'Gauges'" },
        { "expect Engine.Clock 1", "Engine is not a component, so only its static members can be named" },
    };

    [Theory]
    [MemberData(nameof(Misses))]
    public void AMissIsAFailedExpectationWithItsReason(string line, string reason)
    {
        // The leading wait 0 puts the tested line second, so the report must carry its real line
        // number.
        var run = GaugeScene().Run("wait 0\n" + line);
        Assert.Equal(1, run.ExitCode);
        Assert.Equal($"line 2: {line}: {reason}", run.Lines[0]);
    }

    [Fact]
    public void AccessorsAndTheirPrivateCachesRead()
    {
        var run = GaugeScene().Run("expect Gauge.Instance.Count 3\nexpect Gauge._instance.Count 3");
        Assert.True(run.ExitCode == 0, run.Output);
    }

    [Fact]
    public void StaticMembersNeedNoInstance()
    {
        var f = new ScenarioFixture(("Empty", static _ => { }));
        // Flag is static and outlives any one scene, so it is cleared first; otherwise a value
        // left by an earlier Raise would fail the first expectation.
        Gauge.Flag = false;
        var run = f.Run("expect Gauge.Flag false\ncall Gauge.Raise\nexpect Gauge.Flag true");
        Assert.True(run.ExitCode == 0, run.Output);
    }

    [Fact]
    public void TheFirstActiveComponentIsFoundAgainAfterItGoes()
    {
        // Both runs use the same fixture and scene. After the first has read 3 from Holder, the
        // active states are swapped, and the second must read 99 from Off and not hold on to the
        // earlier component.
        var f = GaugeScene();
        var holder = f.Engine.Scene.Find("Holder")!;
        Assert.Equal(0, f.Run("expect Gauge.Count 3").ExitCode);
        holder.SetActive(false);
        f.Engine.Scene.Find("Off")!.SetActive(true);
        Assert.Equal(0, f.Run("expect Gauge.Count 99").ExitCode);
    }
}
