using System.Numerics;
using Kerbside.Desktop.Rendering;
using Kerbside.Platform.Rendering;
using Kerbside.TestKit;

namespace Kerbside.Tests.Rendering;

/// <summary>The lamps' light painted on the ground from above: where a pool and a beam fall, and that light adds up to white and no further.</summary>
public sealed class LampPaintTests
{
    private const int Size = 64;
    private const float Texel = 0.5f;

    /// <summary>A lamp of <paramref name="light"/>'s kind at the picture's middle, facing the ground's +z (its rows), painted into a fresh picture.</summary>
    private static byte[] Painted(LightSource light, int times = 1)
    {
        var pixels = new byte[Size * Size * 4];
        _ = new GameHarness(s =>
        {
            var o = s.Create("Lamp");
            o.Transform.SetPositionAndRotation(new Vector3(16f, 0.7f, 16f), Quaternion.Identity);
            o.AddComponent(light);
        });
        for (var i = 0; i < times; i++)
        {
            Assert.True(LampPaint.Add(pixels, Size, Size, light, new Vector2(Size / 2f), Texel));
        }

        return pixels;
    }

    private static int Red(byte[] pixels, int x, int row) => pixels[((row * Size) + x) * 4];

    [Fact]
    public void A_street_lamps_pool_is_brightest_under_it_and_gone_at_its_reach()
    {
        var pool = Painted(new LightSource { Range = 8f, Intensity = 1f, Color = new Color(1f, 1f, 1f) });
        var under = Red(pool, Size / 2, Size / 2);
        Assert.True(under > 100, $"Under the lamp: {under}.");
        Assert.True(Red(pool, Size / 2, (Size / 2) + 8) < under && Red(pool, (Size / 2) - 8, Size / 2) < under);
        Assert.Equal(Red(pool, (Size / 2) + 8, Size / 2), Red(pool, (Size / 2) - 9, Size / 2), 2f);
        Assert.Equal(0, Red(pool, Size / 2, (Size / 2) + 17));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_headlamps_beam_lights_the_ground_ahead_of_it_and_none_behind(bool mainBeam)
    {
        var beam = Painted(new LightSource { Headlight = true, MainBeam = mainBeam, Range = 14f, Intensity = 1.6f, Color = new Color(1f, 1f, 1f) });
        var (x, row) = (Size / 2, Size / 2);

        // Ahead is further along the rows (the lamp faces +z); behind and beside the lamp stay dark.
        Assert.True(Red(beam, x, row + 10) > 40, $"Ahead: {Red(beam, x, row + 10)}.");
        Assert.Equal(0, Red(beam, x, row - 6));
        Assert.Equal(0, Red(beam, x + 12, row + 2));

        // Main beam is the narrower fan: at the same distance ahead, less of it to the side.
        var side = Red(beam, x + 7, row + 14);
        Assert.True(mainBeam ? side < Red(beam, x, row + 14) / 2 : side > 0, $"To the side: {side} ({(mainBeam ? "main" : "dipped")}).");
    }

    [Fact]
    public void Lamps_over_one_place_add_up_to_white_and_clip_there()
    {
        var bright = Painted(new LightSource { Range = 8f, Intensity = 2f, Color = new Color(1f, 0.5f, 0.1f) }, times: 6);
        var at = ((Size / 2 * Size) + (Size / 2)) * 4;
        Assert.Equal((255, 255), (bright[at], bright[at + 1]));
        Assert.InRange(bright[at + 2], (byte)40, (byte)254);
    }
}
