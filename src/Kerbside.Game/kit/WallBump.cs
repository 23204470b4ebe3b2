using System.Numerics;
using Kerbside.Platform.Audio;
using Kerbside.Platform.Core;
using Kerbside.Platform.Physics;
using Kerbside.Platform.Vehicles;

namespace Kerbside.Game.Kit;

/// <summary>
/// On a drivable car: running into something solid is felt as a bump, not a dead stop. The driven
/// car takes a small push back off what it hit, the hit sound plays and the device vibrates (on the
/// desktop, the view shakes). A parking hurdle's own rule sounds and shakes for its hits, and a kerb
/// or the ground under the body is no bump.
/// </summary>
public sealed class WallBump : Component
{
    /// <summary>Closing speeds below this, m/s, are a touch, not a bump.</summary>
    public const float BumpSpeed = 1.2f;

    /// <summary>Share of the closing speed given back as the push off, and the most it gives, m/s.</summary>
    public const float PushBack = 0.2f;

    public const float MaxPushBack = 1.2f;

    /// <summary>Contacts lower than this above the car's origin are kerbs and steps under the wheels.</summary>
    private const float KerbTop = 0.35f;

    /// <summary>Plays the hit sound.</summary>
    public SoundSource? Sound { get; set; }

    /// <summary>Bumps felt so far (for the tests and the log).</summary>
    public int Bumps { get; private set; }

    protected override void OnContact(Contact contact)
    {
        var car = Owner.GetComponent<VehicleController>();
        if (car is not { IsPlayer: true } || car.Body is not { IsLive: true, IsFrozen: false } body)
        {
            return;
        }

        var away = new Vector3(contact.Normal.X, 0f, contact.Normal.Z);
        if (away.LengthSquared() < 0.25f || contact.Point.Y - body.Position.Y < KerbTop)
        {
            return;
        }

        var closing = contact.Impulse / body.Mass;
        if (closing < BumpSpeed)
        {
            return;
        }

        Bumps++;
        away = Vector3.Normalize(away);
        body.ApplyImpulse(away * (MathF.Min(MaxPushBack, PushBack * closing) * body.Mass));
        if (contact.Other.Tag == ContactTags.Hurdle)
        {
            return;
        }

        if (Sound is { IsLive: true } s)
        {
            s.PlayOnce(SoundClips.Hit);
        }

        Engine.Services.Vibration.Vibrate();
    }
}
