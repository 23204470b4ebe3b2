using System.Numerics;

namespace Kerbside.Game.Kit;

/// <summary>What the autopilot does on reaching a point of a lesson route.</summary>
public enum RouteAction
{
    None,

    /// <summary>Switch the left indicator on.</summary>
    IndicateLeft,

    /// <summary>Wait here until the lesson's light shows green.</summary>
    WaitForGreen,

    /// <summary>Stand here for the stop the lesson asks for, with a margin.</summary>
    StopAtSign,

    /// <summary>Slow to parking speed from here on.</summary>
    Creep,
}

public readonly record struct RoutePoint(Vector3 Position, RouteAction Action = RouteAction.None);

/// <summary>A turn on a route: the middle of its arc, which way, whether it leads into the car park, and the route point it follows.</summary>
public readonly record struct RouteTurn(Vector3 Middle, bool Left, bool IntoCarPark, int After)
{
    /// <summary>What the route guide says on the way to it.</summary>
    public string Title => (Left, IntoCarPark) switch
    {
        (true, false) => "Turn left",
        (false, false) => "Turn right",
        (true, true) => "Left into the car park",
        _ => "Right into the car park",
    };
}
