namespace Kerbside.Platform.Device;

/// <summary>Counts pulses; the desktop host listens to <see cref="Pulsed"/> to shake the camera.</summary>
public sealed class CountingVibration : IVibration
{
    public event Action? Pulsed;

    public int Count { get; private set; }

    public void Vibrate()
    {
        Count++;
        Pulsed?.Invoke();
    }
}
