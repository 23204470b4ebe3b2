using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Kerbside.Platform.Physics;

/// <summary>
/// The poses of static boxes that moved while far from every vehicle body (the town's cars and
/// people out of the player's way). Setting a pose re-inserts the box into the broad phase, which is
/// most of a step's cost when the town's traffic moves; a box nothing can meet is left where it was
/// and placed as soon as a vehicle body comes near it, or a ray passes it. Two static boxes never
/// meet, so what the solver, the triggers and the rays see is the same as placing every box every step.
/// </summary>
internal sealed class FarPoses
{
    /// <summary>
    /// Metres beyond the reach of a vehicle body and of the box within which the box is placed at
    /// once: far more than a body travels in one step or the solver's contact distance.
    /// </summary>
    public const float Margin = 5f;

    /// <summary>Seconds of a body's travel added to <see cref="Margin"/>, for fast cars.</summary>
    private const float SpeedSeconds = 0.1f;

    /// <summary>Metres a ray must pass a waiting box by for it to stay unplaced.</summary>
    private const float RayRoom = 0.1f;

    private readonly List<BoxCollisionVolume> waiting = [];

    // Where each vehicle body was when the waiting boxes were last checked, and how far from there
    // the nearest of them begins: a ray that stays closer than that to a body (the camera's, the
    // wheels') passes none of them and needs no look through the list.
    private Vector3[] anchors = [];
    private float[] clearances = [];
    private int anchorCount;

    /// <summary>Boxes whose pose waits now.</summary>
    public int Count => waiting.Count;

    /// <summary>Puts a body at a pose with one update of its place in the broad phase.</summary>
    /// <remarks>
    /// Each pose setter re-inserts every shape of the body, so the part that did not change is not
    /// set, and when both changed the position is written first and the orientation's setter
    /// updates for the two.
    /// </remarks>
    public static void Place(RigidBody rigid, Vector3 position, Quaternion rotation)
    {
        JVector p = position;
        JQuaternion q = rotation;
        var moved = rigid.Position != p;
        if (rigid.Orientation != q)
        {
            if (moved)
            {
                rigid.Data.Position = p;
            }

            rigid.Orientation = q;
        }
        else if (moved)
        {
            rigid.Position = p;
        }
    }

    /// <summary>Whether a box of <paramref name="reach"/> metres round <paramref name="centre"/> is near enough a vehicle body to be met.</summary>
    public static bool Near(List<VehicleBody> bodies, Vector3 centre, float reach)
    {
        foreach (var b in bodies)
        {
            var rigid = b.Rigid!;
            Vector3 v = rigid.Velocity;
            var r = reach + b.Reach + Margin + (v.Length() * SpeedSeconds);
            if (Vector3.DistanceSquared(rigid.Position, centre) <= r * r)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Keeps the box's new pose until something comes near it.</summary>
    public void Defer(BoxCollisionVolume v, Vector3 centre, Quaternion rotation)
    {
        if (!v.PosePending)
        {
            v.PosePending = true;
            waiting.Add(v);
        }

        v.PendingPosition = centre;
        v.PendingRotation = rotation;
    }

    /// <summary>The box was placed, or left the world: nothing of it waits.</summary>
    public void Forget(BoxCollisionVolume v)
    {
        if (v.PosePending)
        {
            v.PosePending = false;
            waiting.Remove(v);
        }
    }

    /// <summary>Places every waiting box a vehicle body has come near.</summary>
    public void PlaceNear(List<VehicleBody> bodies)
    {
        for (var i = waiting.Count - 1; i >= 0; i--)
        {
            var v = waiting[i];
            if (Near(bodies, v.PendingPosition, v.Reach) || Near(bodies, v.SyncedPosition, v.Reach))
            {
                PlaceNow(v, i);
            }
        }

        if (anchors.Length < bodies.Count)
        {
            anchors = new Vector3[bodies.Count];
            clearances = new float[bodies.Count];
        }

        anchorCount = bodies.Count;
        for (var b = 0; b < anchorCount; b++)
        {
            Vector3 at = bodies[b].Rigid!.Position;
            var clear = float.MaxValue;
            foreach (var v in waiting)
            {
                var d = MathF.Sqrt(MathF.Min(Vector3.DistanceSquared(at, v.PendingPosition), Vector3.DistanceSquared(at, v.SyncedPosition)));
                clear = MathF.Min(clear, d - v.Reach);
            }

            anchors[b] = at;
            clearances[b] = clear;
        }
    }

    /// <summary>Places every waiting box, where it is now or where it waits, within reach of the ray.</summary>
    public void PlaceAlong(Vector3 origin, Vector3 direction, float length)
    {
        var end = origin + (direction * length);
        for (var b = 0; b < anchorCount; b++)
        {
            var far = MathF.Sqrt(MathF.Max(Vector3.DistanceSquared(anchors[b], origin), Vector3.DistanceSquared(anchors[b], end)));
            if (far + RayRoom < clearances[b])
            {
                return;
            }
        }

        for (var i = waiting.Count - 1; i >= 0; i--)
        {
            var v = waiting[i];
            if (Touches(origin, direction, length, v.PendingPosition, v.Reach) || Touches(origin, direction, length, v.SyncedPosition, v.Reach))
            {
                PlaceNow(v, i);
            }
        }
    }

    /// <summary>Whether a sphere comes within reach of the ray's segment (<paramref name="direction"/> of unit length).</summary>
    private static bool Touches(Vector3 origin, Vector3 direction, float length, Vector3 centre, float reach)
    {
        var along = Math.Clamp(Vector3.Dot(centre - origin, direction), 0f, length);
        var r = reach + RayRoom;
        return Vector3.DistanceSquared(origin + (direction * along), centre) <= r * r;
    }

    private void PlaceNow(BoxCollisionVolume v, int index)
    {
        Place(v.StaticBody!, v.PendingPosition, v.PendingRotation);
        v.SyncedPosition = v.PendingPosition;
        v.SyncedRotation = v.PendingRotation;
        v.PosePending = false;
        waiting[index] = waiting[^1];
        waiting.RemoveAt(waiting.Count - 1);
    }
}
