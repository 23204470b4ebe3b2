/*
 * Steps CarFollowing by hand with no scene: Target turns the room ahead into a wanted speed, and
 * Next moves the present speed towards it and reports hard braking.
 */
using Kerbside.Game.Streets;

namespace Kerbside.Game.Tests.Streets;

/// <summary>The one car-following model of the town's traffic and a lesson's cross traffic.</summary>
public sealed class CarFollowingTests
{
    public static TheoryData<string, CarFollowing, float> Models => new()
    {
        { "town traffic", new CarFollowing(2.2f, 3.5f, 3.5f, 9f), 11f },
        { "lesson cross traffic", new CarFollowing(2.5f, 5f, 8f, 8f), 9f },
    };

    [Theory]
    [MemberData(nameof(Models))]
    public void A_car_at_speed_stops_before_a_line_it_had_room_to_stop_for_and_moves_off_again(string who, CarFollowing model, float cruise)
    {
        const float dt = 1f / 60f;
        // Ample room: from 11 m/s, stopping in 60 m takes only 121 / 120, about 1 m/s². The loop's
        // 1800 steps give 30 s to do it.
        var stopAt = 60f;
        var (at, speed) = (0f, cruise);
        for (var step = 0; step < 60 * 30; step++)
        {
            var room = stopAt - at;
            speed = model.Next(speed, model.Target(cruise, room), room, dt, out _);
            at += speed * dt;
            Assert.True(at <= stopAt + 0.01f, $"{who}: past the line at {at:0.00} m");
            Assert.InRange(speed, 0f, cruise);
        }

        // Never passing the line is not enough; the car must also not give up more than half a
        // metre short.
        Assert.True(stopAt - at < 0.5f && speed < 0.05f, $"{who}: stood at {at:0.00} m at {speed:0.00} m/s");

        // The line clears: the car gathers speed at its acceleration, no faster.
        var before = speed;
        speed = model.Next(speed, model.Target(cruise, float.PositiveInfinity), float.PositiveInfinity, dt, out var hard);
        Assert.False(hard);
        Assert.Equal(before + (model.Acceleration * dt), speed, 5);
    }

    [Fact]
    public void Something_close_ahead_brakes_harder_than_planned_and_says_so_but_never_past_the_hardest()
    {
        var model = new CarFollowing(2.2f, 3.5f, 3.5f, 9f);
        // Stopping from 12 m/s in 4 m would take 144 / 8 = 18 m/s², twice the model's limit of 9.
        var next = model.Next(12f, model.Target(12f, 4f), 4f, 0.1f, out var hard);
        Assert.True(hard);
        // At 9 m/s² for 0.1 s the speed falls by 0.9, to 11.1 m/s.
        Assert.Equal(12f - 0.9f, next, 4);
    }
}
