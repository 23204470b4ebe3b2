using System.Globalization;

namespace Kerbside.Game.Run;

/// <summary>How the report writes times, speeds and the things a car can hit.</summary>
public static class ReportText
{
    /// <summary>Minutes, seconds and tenths: "0:42.3".</summary>
    public static string Time(float seconds)
    {
        var tenths = (int)MathF.Round(MathF.Max(0f, seconds) * 10f);
        return string.Create(CultureInfo.InvariantCulture, $"{tenths / 600}:{tenths / 10 % 60:00}.{tenths % 10}");
    }

    /// <summary>A speed in metres per second as whole kilometres per hour.</summary>
    public static string Speed(float metresPerSecond) =>
        string.Create(CultureInfo.InvariantCulture, $"{(int)MathF.Round(metresPerSecond * 3.6f)} km/h");

    public static string Seconds(float seconds) =>
        string.Create(CultureInfo.InvariantCulture, $"{seconds:0.0} s");

    /// <summary>
    /// What a hit object is, from its own name or, for a trigger round a prop, the first named
    /// piece near it: "a cone", "a parked car".
    /// </summary>
    public static string Thing(Platform.Core.SceneObject hit)
    {
        ArgumentNullException.ThrowIfNull(hit);
        if (Known(hit.Name) is { } own)
        {
            return own;
        }

        for (var i = 0; i < hit.ChildCount; i++)
        {
            if (Known(hit.GetChild(i).Name) is { } child)
            {
                return child;
            }
        }

        return hit.Parent is { } parent && Known(parent.Name) is { } above ? above : "an obstacle";
    }

    /// <summary>
    /// What a solid thing the car ran into is, from its own name or the piece it belongs to; none
    /// for the ground itself (road, kerbs, pavements, lawns), which is driven on, not hit.
    /// </summary>
    public static string? Obstacle(Platform.Core.SceneObject hit)
    {
        ArgumentNullException.ThrowIfNull(hit);
        return Known(hit.Name) ?? (hit.Parent is { } parent ? Known(parent.Name) : null);
    }

    // Numbered copies ("Car5", "Person3") are named as their kind.
    private static string? Known(string name) => name.StartsWith("Pole-", StringComparison.Ordinal) ? "the traffic light" : name.TrimEnd("0123456789".ToCharArray()) switch
    {
        "Cone" => "a cone",
        "Barrier" => "a barrier",
        "ParkedCar" => "a parked car",
        "Wall" or "Walls" => "a wall",
        "Car" => "a car",
        "Person" => "a pedestrian",
        "Tree" or "Leaves" => "a tree",
        "House" or "Shop" or "Apartments" or "Tower" => "a building",
        "Lamp" => "a lamp post",
        "StopSign" => "the stop sign",
        "Bench" => "a bench",
        "Hedge" => "a hedge",
        "Crate" => "a crate",
        _ => null,
    };
}
