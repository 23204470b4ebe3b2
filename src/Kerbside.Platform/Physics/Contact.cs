using System.Numerics;
using Kerbside.Platform.Core;

namespace Kerbside.Platform.Physics;

/// <summary>The first contact of a pair of solid volumes, as seen from one side.</summary>
public readonly record struct Contact(SceneObject Other, BoxCollisionVolume OtherVolume, Vector3 Point, Vector3 Normal, float Impulse);
