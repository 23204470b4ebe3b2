using System.Numerics;
using PCamera = Kerbside.Platform.Rendering.Camera;

namespace Kerbside.Desktop;

/// <summary>
/// The desktop's vibration: a pulse sets the drawing camera's shake to a few centimetres, which
/// decays on its own over a third of a second while the eye jitters by it (and a plugged-in pad rumbles).
/// </summary>
internal sealed class CameraShake
{
    /// <summary>Seconds a pulse lasts.</summary>
    public const float Duration = 0.35f;

    /// <summary>Metres of eye movement at the start of a pulse.</summary>
    public const float Amplitude = 0.12f;

    private bool pulsed;
    private float phase;

    public void Pulse()
    {
        pulsed = true;
        if (Raylib_cs.Raylib.IsGamepadAvailable(0))
        {
            Raylib_cs.Raylib.SetGamepadVibration(0, 0.6f, 0.6f, Duration);
        }
    }

    /// <summary>The eye offset for this frame, <paramref name="dt"/> seconds of real time after the last.</summary>
    public Vector3 Advance(PCamera? camera, float dt)
    {
        if (camera is null)
        {
            return Vector3.Zero;
        }

        if (pulsed)
        {
            pulsed = false;
            camera.Shake = MathF.Max(camera.Shake, Amplitude);
        }

        if (camera.Shake <= 0f)
        {
            return Vector3.Zero;
        }

        phase += dt;
        var k = camera.Shake;
        var left = camera.Shake - (Amplitude * dt / Duration);
        camera.Shake = left > 1e-4f ? left : 0f;

        // Incommensurate frequencies: irregular, but the same every time.
        return new Vector3(MathF.Sin(phase * 71f), MathF.Sin(phase * 97f) * 0.6f, MathF.Sin(phase * 53f) * 0.4f) * k;
    }
}
