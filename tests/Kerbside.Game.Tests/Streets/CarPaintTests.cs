using System.Numerics;
using Kerbside.Game.Town;
using Kerbside.Platform;
using Kerbside.Platform.Logging;
using Kerbside.Platform.Rendering;
using Kerbside.Platform.Scenes;
using Kerbside.TestKit;

namespace Kerbside.Game.Tests.Streets;

/// <summary>Town cars stand out from the roads and the car park they are parked on, in the town's own light.</summary>
public sealed class CarPaintTests
{
    /// <summary>How far apart, out of 255 a channel, a sunlit face of a car and the ground beside it must look.</summary>
    private const float LeastDifference = 35f;

    public static TheoryData<string> Grounds => [TownPalette.Asphalt.Name, TownPalette.CarParkAsphalt.Name, TownPalette.Junction.Name];

    /// <summary>
    /// Diffuse light as the town is lit: its ambient (dimmer towards the ground) and the sun by the
    /// angle it meets a face. A neutral paint whose sunlit side comes out as the asphalt's own shade
    /// leaves a parked car as four wheels and a dark cabin on the ground.
    /// </summary>
    [Theory]
    [MemberData(nameof(Grounds))]
    public void Every_town_paint_stands_out_from_the_ground_by_its_roof_and_its_sunlit_side(string groundName)
    {
        SceneEnvironment env = null!;
        var game = new GameHarness(new SceneRegistry(), new GameServices { Log = new MemoryLog() });
        game.Registry.Register("Town", s =>
        {
            TownBuilder.Build(s);
            env = s.Environment;
        });
        game.Engine.LoadImmediately("Town");
        Material[] grounds = [TownPalette.Asphalt, TownPalette.CarParkAsphalt, TownPalette.Junction];
        var ground = Lit(grounds.Single(g => g.Name == groundName).Color, Vector3.UnitY, env);
        var sun = Vector3.Normalize(env.SunDirection);
        var sunlitSide = Vector3.Normalize(new Vector3(-sun.X, 0f, -sun.Z));
        foreach (var paint in TownPalette.CarPaints)
        {
            foreach (var (face, normal) in new[] { ("roof", Vector3.UnitY), ("sunlit side", sunlitSide) })
            {
                var apart = Vector3.Distance(Lit(paint.Color, normal, env), ground) * 255f;
                Assert.True(apart >= LeastDifference, $"{paint.Name}'s {face} is {apart:0} from {groundName}");
            }
        }
    }

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    private static Vector3 Lit(Color color, Vector3 normal, SceneEnvironment env)
    {
        var ambient = Rgb(env.Ambient);
        var t = (normal.Y * 0.5f) + 0.5f;
        var light = Vector3.Lerp(ambient * 0.6f, ambient, t) + (Rgb(env.SunColor) * MathF.Max(0f, Vector3.Dot(normal, -Vector3.Normalize(env.SunDirection))));
        return Vector3.Min(Vector3.One, Rgb(color) * light);
    }
}
