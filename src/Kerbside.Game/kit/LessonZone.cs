using System.Numerics;

namespace Kerbside.Game.Kit;

/// <summary>
/// A trigger zone of a lesson: tag, centre on the ground, size as (across, height, along) and the
/// heading it is laid along.
/// </summary>
public readonly record struct LessonZone(string Tag, Vector3 Centre, Vector3 Size, float Yaw);
