using System.Numerics;
using Kerbside.Platform.Core;

namespace Kerbside.Platform.Physics;

/// <summary>
/// The first contact of a pair of solid volumes, as seen from one side. <see cref="Normal"/> points from
/// the other volume towards this side; <see cref="Impulse"/> (N·s) is the push needed to stop the
/// closing motion along the normal, an estimate of how hard the hit was.
/// </summary>
public readonly record struct Contact(SceneObject Other, BoxCollisionVolume OtherVolume, Vector3 Point, Vector3 Normal, float Impulse);

/// <summary>What a ray cast hit: the volume, the world point, the surface normal and the distance along the ray.</summary>
public readonly record struct RayHit(BoxCollisionVolume Volume, Vector3 Point, Vector3 Normal, float Distance);
