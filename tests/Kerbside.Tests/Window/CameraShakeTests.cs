/*
 * Steps a camera shake by hand at 60 frames a second and checks that it starts, stays within
 * bounds and ends. One test drives it through the vibration counter's Pulsed event, the other
 * through the camera's own Shake value; both read the offset that Advance returns.
 */
using System.Numerics;
using Kerbside.Desktop;
using Kerbside.Platform.Device;
using Kerbside.Platform.Rendering;

namespace Kerbside.Tests.Window;

/// <summary>Vibration on the desktop: the counter counts and the drawing camera shakes briefly.</summary>
public sealed class CameraShakeTests
{
    [Fact]
    public void APulseShakesTheEyeAndDiesAwayWithinItsDuration()
    {
        var vibration = new CountingVibration();
        var shake = new CameraShake();
        vibration.Pulsed += shake.Pulse;
        var camera = new Camera();
        Assert.Equal(Vector3.Zero, shake.Advance(camera, 1f / 60f));

        vibration.Vibrate();
        Assert.Equal(1, vibration.Count);
        // Keeps the largest offset of the whole pulse, because a single frame of a shake may
        // happen to lie near zero.
        var moved = 0f;
        for (var t = 0f; t < CameraShake.Duration; t += 1f / 60f)
        {
            moved = MathF.Max(moved, shake.Advance(camera, 1f / 60f).Length());
        }

        Assert.InRange(moved, 0.02f, CameraShake.Amplitude * 1.2f);
        // The loop has used up the full duration, so the next frame must be exactly still.
        Assert.Equal(Vector3.Zero, shake.Advance(camera, 1f / 60f));
        Assert.Equal(0f, camera.Shake);
    }

    [Fact]
    public void AShakeSetOnTheCameraItselfAlsoDecays()
    {
        var shake = new CameraShake();
        var camera = new Camera { Shake = 0.05f };
        Assert.NotEqual(Vector3.Zero, shake.Advance(camera, 0.05f));
        for (var i = 0; i < 60; i++)
        {
            shake.Advance(camera, 1f / 60f);
        }

        Assert.Equal(0f, camera.Shake);
    }
}
