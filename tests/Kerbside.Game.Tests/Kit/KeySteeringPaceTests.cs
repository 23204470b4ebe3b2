using Kerbside.Platform.Input;

namespace Kerbside.Game.Tests.Kit;

/// <summary>How soon a held steering key reaches full lock: quick at parking pace, as before at speed and for a scenario's scripted hold.</summary>
public sealed class KeySteeringPaceTests
{
    [Theory]
    [InlineData(0.3, false, 0.10, 0.20)] // about 1.5 km/h: swinging into a bay
    [InlineData(1.0, false, 0.15, 0.27)] // about 10 km/h
    [InlineData(2.5, false, 0.40, 0.55)] // about 30 km/h: as before
    [InlineData(0.3, true, 0.25, 0.30)] // a scripted hold keeps the timing scenarios were written with
    public void A_held_key_reaches_full_lock(double throttleSeconds, bool scripted, double least, double most)
    {
        var r = new DrivingRig();
        r.Engine.Input.SetKey(Key.W, true);
        r.Seconds(throttleSeconds);
        if (scripted)
        {
            r.Hold(DriveAction.Right, 2);
        }
        else
        {
            r.Engine.Input.SetKey(Key.D, true);
        }

        var frames = 0;
        while (r.Controller.SteerInput < 1f && frames < 120)
        {
            r.Seconds(1.0 / 60);
            frames++;
        }

        Assert.InRange(frames / 60.0, least, most);
    }
}
