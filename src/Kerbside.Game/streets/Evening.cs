using Kerbside.Platform.Core;

namespace Kerbside.Game.Streets;

/// <summary>
/// The evening falling over the town: from late afternoon through dusk (the street lamps and windows
/// coming on) to night, over <see cref="Seconds"/> of game time, then night stays.
/// </summary>
public sealed class Evening : Component
{
    public TownConditions? Conditions { get; set; }

    /// <summary>Seconds from the start to full night.</summary>
    public float Seconds { get; set; } = 90f;

    /// <summary>The darkness it starts at: late afternoon, the sun getting low.</summary>
    public float From { get; set; } = 0.12f;

    private float elapsed;

    protected override void OnStart() => Conditions?.SetDarkness(From);

    protected override void OnFrame()
    {
        if (Conditions is null || elapsed >= Seconds)
        {
            return;
        }

        elapsed = MathF.Min(Seconds, elapsed + Clock.Delta);
        var t = elapsed / Seconds;

        // Eased at both ends: the light goes slowly at first, fastest round dusk, and settles into the night.
        var eased = t * t * (3f - (2f * t));
        Conditions.SetDarkness(From + ((1f - From) * eased));
    }
}
