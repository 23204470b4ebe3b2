using System.Numerics;

namespace Kerbside.Game.Kit;

/// <summary>A position on the ground and a heading in degrees about +Y.</summary>
public readonly record struct Pose(Vector3 Position, float Yaw);
