using System.Numerics;
using Kerbside.Game.Scenes.Town;

namespace Kerbside.Game.Scenes.Modes;

/// <summary>Where a level starts and where its bay lies: a position on the ground and a heading in degrees.</summary>
public sealed record LevelLayout(Vector3 Start, float StartYaw, Vector3 Bay, float BayYaw);

/// <summary>
/// The placeholder layouts of the Parking levels, one record per level index: a start in a lane
/// of the town's road grid and one of the car park's free bays. The Parking courses replace them.
/// </summary>
public static class ModeLayouts
{
    private static readonly TownLayout Grid = TownLayout.Default;

    public static readonly LevelLayout[] Parking = CarPark(10);

    /// <summary>The single start of free roaming.</summary>
    public static readonly (Vector3 Position, float Yaw) Free = (Grid.Lane(Heading.North, -30f, -60f), TownLayout.YawOf(Heading.North));

    private static LevelLayout Straight(Heading heading, float road, float from, float to)
    {
        var yaw = TownLayout.YawOf(heading);
        return new LevelLayout(Grid.Lane(heading, road, from), yaw, Grid.Lane(heading, road, to), yaw);
    }

    // Starts alternate between the lanes beside the car park's two entrances; bays skip the ones parked cars hold.
    private static LevelLayout[] CarPark(int count)
    {
        var layouts = new LevelLayout[count];
        var bay = 0;
        for (var i = 0; i < count; i++)
        {
            while (Grid.ReservedBays.Contains(bay))
            {
                bay++;
            }

            var target = Grid.Bays[bay % Grid.Bays.Count];
            bay++;
            var west = i % 2 == 0;
            var start = west
                ? Straight(Heading.North, Grid.CarParkBlock.X, Grid.CarParkWestEntranceZ - 25f, 0f)
                : Straight(Heading.South, Grid.CarParkBlock.Z, Grid.CarParkEastEntranceZ + 25f, 0f);
            layouts[i] = new LevelLayout(start.Start, start.StartYaw, target.Center, target.Yaw);
        }

        return layouts;
    }
}
