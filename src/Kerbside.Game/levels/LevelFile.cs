using Kerbside.Game.Day;
using Kerbside.Game.Driving;
using Kerbside.Game.Parking;

namespace Kerbside.Game.Levels;

/// <summary>One level as its file gives it: a Day lesson, a Driving route or a Parking course.</summary>
public sealed record LevelFile(LevelKind Kind, DayLevel? Day = null, DrivingLevel? Driving = null, ParkingCourse? Parking = null)
{
    public int Index => Day?.Plan.Index ?? Driving?.Plan.Index ?? Parking!.Index;

    public string Title => Day?.Plan.Title ?? Driving?.Plan.Title ?? Parking!.Title;
}
