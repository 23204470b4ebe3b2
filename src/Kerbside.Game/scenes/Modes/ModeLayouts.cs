using System.Numerics;

namespace Kerbside.Game.Scenes.Modes;

/// <summary>Where a level starts and where its bay lies: a position on the ground and a heading in degrees.</summary>
public sealed record LevelLayout(Vector3 Start, float StartYaw, Vector3 Bay, float BayYaw);

/// <summary>
/// The placeholder layouts of each mode's levels, one record per level index: a start on the
/// town's main street and a marked bay a short drive ahead. The mode issues replace them with
/// their routes and courses.
/// </summary>
public static class ModeLayouts
{
    public static readonly LevelLayout[] Day = Row(5, new Vector3(-40, 0, -60), 0f);

    public static readonly LevelLayout[] Driving = Row(5, new Vector3(-40, 0, 20), 90f);

    public static readonly LevelLayout[] Parking = Row(10, new Vector3(-90, 0, 80), 180f);

    /// <summary>The single start of free roaming: the northbound lane of a west street, clear road ahead.</summary>
    public static readonly (Vector3 Position, float Yaw) Free = (Town.TownLayout.Default.Lane(Town.Heading.North, -30f, -60f), 0f);

    private static LevelLayout[] Row(int count, Vector3 first, float yaw)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, 0, 0));
        var side = new Vector3(forward.Z, 0, -forward.X);
        var layouts = new LevelLayout[count];
        for (var i = 0; i < count; i++)
        {
            var start = first + (side * (20f * i));
            layouts[i] = new LevelLayout(start, yaw, start + (forward * (25f + (3f * i))), yaw);
        }

        return layouts;
    }
}
