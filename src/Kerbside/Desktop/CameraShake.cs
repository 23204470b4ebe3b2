using System.Numerics;

namespace Kerbside.Desktop;

/// <summary>The desktop's vibration: a short, decaying shake of the eye (and a pad rumble where one is plugged in).</summary>
internal sealed class CameraShake
{
    /// <summary>Seconds a pulse lasts.</summary>
    public const float Duration = 0.35f;

    /// <summary>Metres of eye movement at the start of a pulse.</summary>
    public const float Amplitude = 0.12f;

    private float left;
    private float phase;

    public bool Active => left > 0f;

    public void Pulse()
    {
        left = Duration;
        if (Raylib_cs.Raylib.IsGamepadAvailable(0))
        {
            Raylib_cs.Raylib.SetGamepadVibration(0, 0.6f, 0.6f, Duration);
        }
    }

    /// <summary>The eye offset after <paramref name="dt"/> more seconds of real time.</summary>
    public Vector3 Advance(float dt)
    {
        if (left <= 0f)
        {
            return Vector3.Zero;
        }

        left = MathF.Max(0f, left - dt);
        phase += dt;
        var k = Amplitude * (left / Duration);

        // Incommensurate frequencies: irregular, but the same every time.
        return new Vector3(MathF.Sin(phase * 71f), MathF.Sin(phase * 97f) * 0.6f, MathF.Sin(phase * 53f) * 0.4f) * k;
    }
}
