/*
 * Checks the traffic light's cycle and the objects that mirror it. AspectAt gives the aspect for
 * any time without a scene, so the first two tests only sample it. The last one runs a light with
 * a SignalMirror in a headless game, where the light advances on the game clock and the mirror
 * switches its red and green objects to match.
 */
using Kerbside.Game.Town;
using Kerbside.Platform.Core;

namespace Kerbside.Game.Tests.Day;

public class TrafficLightTests
{
    [Theory]
    // Default cycle: north–south green from the start, east–west green from 6 s to 14 s, amber to 16.5 s.
    [InlineData(0.0, SignalAspect.Red, SignalAspect.Green)]
    [InlineData(3.0, SignalAspect.Red, SignalAspect.Amber)]
    [InlineData(5.0, SignalAspect.Red, SignalAspect.Red)]
    [InlineData(6.5, SignalAspect.Green, SignalAspect.Red)]
    [InlineData(15.0, SignalAspect.Amber, SignalAspect.Red)]
    [InlineData(17.0, SignalAspect.Red, SignalAspect.Red)]
    [InlineData(19.0, SignalAspect.Red, SignalAspect.Green)]
    [InlineData(30.5, SignalAspect.Green, SignalAspect.Red)]
    public void Cycle_gives_each_direction_its_turn(double seconds, SignalAspect eastWest, SignalAspect northSouth)
    {
        // The last row, 30.5 s, lies in a later round than the first east–west green, so it also
        // shows that the pattern repeats.
        var light = new TrafficLight();
        Assert.Equal(eastWest, light.AspectAt(seconds, eastWest: true));
        Assert.Equal(northSouth, light.AspectAt(seconds, eastWest: false));
    }

    [Fact]
    public void Both_directions_are_never_green_together()
    {
        var light = new TrafficLight();
        // Two full cycles, so the step from the end of one to the start of the next is covered
        // too.
        for (var t = 0.0; t < light.CycleSeconds * 2; t += 0.02)
        {
            Assert.False(light.AspectAt(t, true) == SignalAspect.Green && light.AspectAt(t, false) == SignalAspect.Green, $"at {t}");
        }
    }

    [Fact]
    public void Mirror_objects_follow_the_light_and_stand_still_while_paused()
    {
        SceneObject red = null!, green = null!;
        TrafficLight light = null!;
        var f = new GameFixture(s =>
        {
            var o = s.Create("Light");
            light = o.AddComponent<TrafficLight>();
            red = s.Create("Red");
            green = s.Create("Green");
            // An approach heading east follows the east–west aspect, which with the default offset
            // is red until 6 s.
            o.AddComponent(new SignalMirror { Light = light, Approach = Heading.East, RedShown = red, GreenShown = green });
        });
        f.Frames(2);
        Assert.True(red.ActiveSelf);
        Assert.False(green.ActiveSelf);
        // Just over 7 s in all, inside the green from 6 s to 14 s; the 8 s further down lead to
        // about 15 s, inside the amber.
        f.Seconds(7);
        Assert.False(red.ActiveSelf);
        Assert.True(green.ActiveSelf);
        f.Seconds(8);   // amber: neither
        Assert.False(red.ActiveSelf);
        Assert.False(green.ActiveSelf);

        f.Engine.Clock.TimeScale = 0f;
        var before = light.Elapsed;
        // With the time scale at 0 the frames still run but add no game time, so the elapsed value
        // must be exactly the same, not just close.
        f.Seconds(5);
        Assert.Equal(before, light.Elapsed);
    }
}
