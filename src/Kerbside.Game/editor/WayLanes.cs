using System.Numerics;
using Kerbside.Game.Town;

namespace Kerbside.Game.Editor;

/// <summary>
/// The town's lanes as the way finder weighs them: traffic keeps to the right, so a stretch driven
/// on the left half of a street costs more than the same stretch in its own lane. Junctions and
/// the car park have no lanes.
/// </summary>
public sealed class WayLanes(TownLayout town)
{
    /// <summary>How much dearer a metre against the lanes is than one in them.</summary>
    public const float AgainstCost = 1.6f;

    /// <summary>Whether a car whose body's centre is at <paramref name="centre"/>, facing <paramref name="forward"/>, drives in the lane of the oncoming traffic.</summary>
    public bool Against(Vector2 centre, Vector2 forward)
    {
        var half = town.HalfRoad;
        var inJunctionRow = Near(town.RoadsZ, centre.Y, half, out var roadZ);
        var inJunctionColumn = Near(town.RoadsX, centre.X, half, out var roadX);
        if (inJunctionRow == inJunctionColumn)
        {
            // In a junction, or off the streets.
            return false;
        }

        if (inJunctionColumn)
        {
            // A north–south street: northbound keeps to +x.
            return (forward.Y > 0.5f && centre.X < roadX) || (forward.Y < -0.5f && centre.X > roadX);
        }

        // An east–west street: eastbound keeps to −z.
        return (forward.X > 0.5f && centre.Y > roadZ) || (forward.X < -0.5f && centre.Y < roadZ);
    }

    private bool Near(IReadOnlyList<float> roads, float at, float half, out float road)
    {
        foreach (var r in roads)
        {
            if (MathF.Abs(at - r) <= half && MathF.Abs(at) <= town.Extent + half)
            {
                road = r;
                return true;
            }
        }

        road = 0f;
        return false;
    }
}
