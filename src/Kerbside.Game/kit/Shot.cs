using System.Numerics;

namespace Kerbside.Game.Kit;

/// <summary>
/// Writes a cutscene shot by the names of its parts:
/// <c>Shot.For(4f).From(a).To(b).Looking(c, d)</c>, then <c>.Showing(demo)</c> for a shot with the
/// demonstration car — for how long, the camera from where to where, and what it looks at on the way.
/// </summary>
public static class Shot
{
    public static ShotLength For(float seconds) => new(seconds);
}

/// <summary>A shot with its length.</summary>
public readonly record struct ShotLength(float Seconds)
{
    /// <summary>Where the camera stands as the shot begins.</summary>
    public ShotStart From(Vector3 camera) => new(Seconds, camera);
}

/// <summary>A shot with its length and the camera's first place.</summary>
public readonly record struct ShotStart(float Seconds, Vector3 From)
{
    /// <summary>Where the camera stands as the shot ends.</summary>
    public ShotPath To(Vector3 camera) => new(Seconds, From, camera);
}

/// <summary>A shot with its length and the camera's path.</summary>
public readonly record struct ShotPath(float Seconds, Vector3 From, Vector3 To)
{
    /// <summary>What the camera looks at as the shot begins and as it ends.</summary>
    public CameraShot Looking(Vector3 first, Vector3 last) => new(Seconds, From, To, first, last);
}
