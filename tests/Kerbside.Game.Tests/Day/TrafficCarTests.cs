using System.Numerics;
using Kerbside.Game.Streets;
using Kerbside.Game.Town;

namespace Kerbside.Game.Tests.Day;

public class TrafficCarTests
{
    [Fact]
    public void Cross_traffic_holds_at_its_line_until_green_and_keeps_its_distance()
    {
        TrafficLight light = null!;
        TrafficCar lead = null!, follower = null!;
        var f = new GameFixture(s =>
        {
            // The cycle from its start: east–west green first, so north–south is red for 12 s, then green.
            light = s.Create("Light").AddComponent(new TrafficLight { StartOffset = 0f });
            TrafficCar Car(string name, float at) => s.Create(name).AddComponent(new TrafficCar
            {
                Light = light,
                Heading = Heading.North,
                From = Vector3.Zero,
                Length = 200f,
                StopLine = 60f,
                StartDistance = at,
            });
            lead = Car("Lead", 30f);
            follower = Car("Follower", 18f);
            follower.Ahead = lead;
            lead.Ahead = follower;
        });

        f.Seconds(11);
        Assert.Equal(SignalAspect.Red, light.NorthSouth);
        Assert.InRange(lead.Distance, 55f, 58f);
        Assert.True(lead.Speed < 0.1f);
        Assert.True(lead.Distance - follower.Distance >= 4.4f + 2.5f, $"{lead.Distance} vs {follower.Distance}");

        f.Seconds(6);
        Assert.Equal(SignalAspect.Green, light.NorthSouth);
        Assert.True(lead.Distance > 62f, $"lead at {lead.Distance}");
        Assert.Equal(new Vector3(0, 0, lead.Distance), lead.Transform.Position);
    }
}
