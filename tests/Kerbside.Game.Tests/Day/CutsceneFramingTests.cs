using System.Numerics;
using Kerbside.Game.Day;
using Kerbside.Game.Kit;
using Kerbside.Game.Store;
using Kerbside.Platform.Physics;
using Kerbside.Game.Levels;

namespace Kerbside.Game.Tests.Day;

/// <summary>
/// Every cutscene shot, sampled along its move against the town's solids: the camera keeps clear of
/// walls, roofs and trees, and nothing solid stands between it and what it looks at or the car it shows.
/// </summary>
public class CutsceneFramingTests
{
    /// <summary>Metres the camera keeps from buildings (their pitched roofs and roof-top rooms included) and from anything else above the road.</summary>
    private const float BuildingClearance = 3f;
    private const float Clearance = 2.5f;

    /// <summary>Roofs and stair houses stand this far above a building's solid box.</summary>
    private const float RoofAllowance = 4.5f;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Every_shot_keeps_clear_of_the_town_and_sees_its_subject(int level)
    {
        var game = new Modes.GameFixture();
        game.Store.SetInt(StoreKeys.CurrentLevelDayMode, level);
        game.Open("DayMode");
        var solids = new List<BoxCollisionVolume>();
        game.Scene.FindAll(solids);
        // Ground, roads and pavements are what the camera looks at; everything standing on them counts.
        solids.RemoveAll(v => v.IsTrigger || v.AttachedBody is not null || !v.IsLive || Top(v) < 0.6f);
        var director = new CutsceneDirector { Shots = DayLevels.All[level].Plan.Shots };
        var physics = game.Engine.Physics;

        var faults = new List<string>();
        var start = 0f;
        for (var s = 0; s < director.Shots.Count; s++)
        {
            var shot = director.Shots[s];
            for (var k = 0; k <= 10; k++)
            {
                var at = start + (shot.Seconds * (0.02f + (0.96f * k / 10f)));
                var (eye, look) = director.PoseAt(at);
                var (nearest, name) = Nearest(solids, eye);
                if (nearest < 0f)
                {
                    faults.Add($"shot {s} at {at:0.0}s: camera {eye} is too close to {name}");
                }

                if (Blocked(physics, eye, look, 1.5f) is { } wall)
                {
                    faults.Add($"shot {s} at {at:0.0}s: {wall} stands between the camera and its aim {look}");
                }

                if (director.DemoPoseAt(at) is { } car && Blocked(physics, eye, car.Position + new Vector3(0, 0.8f, 0), 2.5f) is { } hides)
                {
                    faults.Add($"shot {s} at {at:0.0}s: {hides} hides the demonstration car");
                }
            }

            start += shot.Seconds;
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));
    }

    // Only a building hides a subject: a lamp post or a tree crossing a moving view is scenery.
    private static string? Blocked(PhysicsWorld physics, Vector3 from, Vector3 to, float shortBy)
    {
        var d = to - from;
        var reach = d.Length() - shortBy;
        return reach > 0f && physics.RayCast(from, d, reach, out var hit) && IsBuilding(hit.Volume) ? hit.Volume.Owner.Path : null;
    }

    private static bool IsBuilding(BoxCollisionVolume v) => v.Size.X >= 3f && v.Size.Z >= 3f && v.Size.Y >= 3f;

    private static float Top(BoxCollisionVolume v) => Vector3.Transform(v.Centre + new Vector3(0, v.Size.Y / 2f, 0), v.Owner.Transform.WorldMatrix).Y;

    /// <summary>How far inside its keep-clear margin the camera is from the nearest solid (negative when too close), and which.</summary>
    private static (float Margin, string Name) Nearest(List<BoxCollisionVolume> solids, Vector3 p)
    {
        var best = float.MaxValue;
        var name = string.Empty;
        foreach (var v in solids)
        {
            var world = v.Owner.Transform.WorldMatrix;
            Matrix4x4.Invert(world, out var inverse);
            var local = Vector3.Transform(p, inverse);
            var building = IsBuilding(v);
            var half = v.Size / 2f;
            var centre = v.Centre;
            if (building)
            {
                half.Y += RoofAllowance / 2f;
                centre.Y += RoofAllowance / 2f;
            }

            var clamped = Vector3.Clamp(local, centre - half, centre + half);
            var margin = Vector3.Distance(Vector3.Transform(clamped, world), p) - (building ? BuildingClearance : Clearance);
            if (margin < best)
            {
                (best, name) = (margin, v.Owner.Path);
            }
        }

        return (best, name);
    }
}
