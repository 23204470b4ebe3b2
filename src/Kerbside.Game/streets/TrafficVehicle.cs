using System.Numerics;
using Kerbside.Platform.Core;
using Kerbside.Platform.Rendering;

namespace Kerbside.Game.Streets;

/// <summary>
/// The lamps of a town car that its driving switches: brake lights, and the indicators before a
/// turn. Lamps swap materials rather than switch objects, which would cost more every blink.
/// </summary>
public sealed class TrafficLamps(MeshRenderer[] tails, MeshRenderer[] left, MeshRenderer[] right, (Material Off, Material On) tail, (Material Off, Material On) indicator)
{
    private bool braking;
    private int blinking;

    /// <summary>−1 left, 0 off, +1 right.</summary>
    public void Show(bool brakes, int indicate)
    {
        if (brakes != braking)
        {
            braking = brakes;
            foreach (var t in tails)
            {
                t.Material = brakes ? tail.On : tail.Off;
            }
        }

        if (indicate != blinking)
        {
            blinking = indicate;
            foreach (var l in left)
            {
                l.Material = indicate < 0 ? indicator.On : indicator.Off;
            }

            foreach (var r in right)
            {
                r.Material = indicate > 0 ? indicator.On : indicator.Off;
            }
        }
    }
}

/// <summary>One town car of <see cref="TownTraffic"/>: where it is in the lane graph and how fast it goes.</summary>
public sealed class TrafficVehicle
{
    public const float HalfLength = 2.2f;

    public TrafficVehicle(SceneObject root, TrafficLamps? lamps, float cruise)
    {
        ArgumentNullException.ThrowIfNull(root);
        Root = root;
        Lamps = lamps;
        Cruise = cruise;
    }

    public SceneObject Root { get; }

    public TrafficLamps? Lamps { get; }

    /// <summary>Top speed in m/s on an open lane; each car has its own.</summary>
    public float Cruise { get; }

    /// <summary>The lane the car is on, or came from while it is in a junction.</summary>
    public LaneLink? Link { get; internal set; }

    /// <summary>The way chosen through the next junction.</summary>
    public Movement? Through { get; internal set; }

    /// <summary>Whether the car has been let into <see cref="Through"/>.</summary>
    public bool Granted { get; internal set; }

    /// <summary>Whether the car is inside the junction, on <see cref="Through"/>.</summary>
    public bool InJunction { get; internal set; }

    /// <summary>The way through a junction the car still holds while its tail clears it.</summary>
    internal Movement? Clearing { get; set; }

    /// <summary>Metres of the centre along the piece it is on.</summary>
    public float Distance { get; internal set; }

    /// <summary>m/s along its way.</summary>
    public float Speed { get; internal set; }

    /// <summary>Seconds at rest at a stop line, for the full stop a stop sign asks.</summary>
    internal float StoppedFor { get; set; }

    public bool Driving => Link is not null && Root.ActiveSelf;

    public LanePiece Piece => InJunction ? Through!.Piece : Link!.Piece;

    public Vector3 Position { get; internal set; }

    public Vector3 Direction { get; internal set; } = Vector3.UnitZ;
}
