using System.Numerics;
using Kerbside.Desktop.Rendering;
using Kerbside.Platform.Rendering;

namespace Kerbside.Tests.Rendering;

/// <summary>
/// The town's baked sunlight: which ground and which vertices a static caster shades for a given
/// sun, worked out on the CPU exactly as the renderer bakes it at a town's build.
/// </summary>
public sealed class SunBakeTests
{
    // The town's sun: a point h metres up shades the ground 0.45 h towards −x and 0.3 h towards −z.
    private static readonly Vector3 Sun = Vector3.Normalize(new Vector3(-0.45f, -1f, -0.3f));

    /// <summary>A 4 m cube standing on the ground, centred on the origin.</summary>
    private static readonly (MeshData, Matrix4x4) Cube = Piece(MeshShape.Box, new Vector3(0, 2, 0), new Vector3(4, 4, 4));

    public static TheoryData<float, float, bool> CubeGround => new()
    {
        { -3f, -2.5f, true },    // in the shadow beyond the cube's far side
        { -3.5f, -3f, true },    // near the tip of the shadow of its top corner (−3.8, −3.2)
        { -4.5f, -3.5f, false }, // past the tip
        { 3f, 3f, false },       // on the sunny side
        { 0f, -2.6f, true },     // behind its −z face
        { 2.5f, 0f, false },     // beside its +x face
        { 40f, 40f, false },     // far off
    };

    [Theory]
    [MemberData(nameof(CubeGround))]
    public void ACubeShadesTheGroundAwayFromTheSunAsFarAsItsTopReaches(float x, float z, bool shaded)
    {
        using var bake = SunBake.Build(Sun, [Cube]);
        Assert.Equal(shaded, GroundShaded(bake, x, z));
    }

    public static TheoryData<string, Vector3, Vector3, float> Vertices => new()
    {
        // A face turned to the sun never shades itself, however high up it is.
        { "sunny wall, low", new Vector3(2f, 0.2f, 0f), Vector3.UnitX, 0f },
        { "sunny wall, high", new Vector3(2f, 3.9f, 1.9f), Vector3.UnitX, 0f },
        { "roof", new Vector3(0f, 4f, 0f), Vector3.UnitY, 0f },
        { "ground in the shadow", new Vector3(-3f, 0f, -2.5f), Vector3.UnitY, 1f },
        { "high above the shadow", new Vector3(-3f, 5f, -2.5f), Vector3.UnitY, 0f },
        { "outside the map", new Vector3(500f, 0f, 500f), Vector3.UnitY, 0f },
    };

    [Theory]
    [MemberData(nameof(Vertices))]
    public void AVertexIsShadedOnlyByWhatBlocksItsRayAboveIt(string what, Vector3 position, Vector3 normal, float shade)
    {
        using var bake = SunBake.Build(Sun, [Cube]);
        Assert.True(MathF.Abs(bake.VertexShade(position, normal) - shade) < 1e-6f, $"{what}: {bake.VertexShade(position, normal)}");
    }

    [Fact]
    public void AThinPostLeavesAnUnbrokenShadowLine()
    {
        // A stop sign's 9 cm post, 2.5 m tall: narrower than a texel, its shadow must not break up.
        var post = Piece(MeshShape.ThinCylinder, new Vector3(10.3f, 1.25f, 7.7f), new Vector3(0.09f, 2.5f, 0.09f));
        using var bake = SunBake.Build(Sun, [post]);
        for (var t = 0.15f; t <= 0.9f; t += SunBake.Texel / 4f)
        {
            var h = 2.5f * t;
            Assert.True(GroundShaded(bake, 10.3f - (0.45f * h), 7.7f - (0.3f * h)), $"a gap {h:0.00} m up the post");
        }
    }

    [Fact]
    public void LowPiecesCastNothing()
    {
        // A kerb or a lawn only receives: laid with a tall piece, the ground round it stays lit.
        var kerb = Piece(MeshShape.Box, new Vector3(20f, 0.08f, 0f), new Vector3(2f, 0.16f, 10f));
        using var bake = SunBake.Build(Sun, [Cube, kerb]);
        Assert.False(GroundShaded(bake, 18.9f, 0f));
        Assert.False(GroundShaded(bake, 20f, -5.05f));
        Assert.Equal(0f, bake.VertexShade(new Vector3(20f, 0.16f, 0f), Vector3.UnitY));
    }

    [Theory]
    [InlineData(0.3f)]     // the sun under the horizon (night)
    [InlineData(-0.02f)]   // grazing: shadows would run off every map
    [InlineData(0f)]
    public void ASunTooLowCastsNothingAndEverythingReadsLit(float y)
    {
        using var bake = SunBake.Build(new Vector3(-1f, y, 0f), [Cube]);
        Assert.False(bake.Casts);
        Assert.Equal(0f, bake.VertexShade(new Vector3(-3f, 0f, 0f), Vector3.UnitY));
        Assert.All(bake.Coarse(out _, out _), b => Assert.Equal(255, b));
    }

    [Fact]
    public void NoCastersGiveAnEmptyBake()
    {
        using var bake = SunBake.Build(Sun, []);
        Assert.False(bake.Casts);
        Assert.Equal(0f, bake.VertexShade(Vector3.Zero, Vector3.UnitY));
    }

    [Fact]
    public void CastersFarApartKeepTheMapToItsLargestSide()
    {
        var far = Piece(MeshShape.Box, new Vector3(3000f, 2f, -3000f), new Vector3(4f, 4f, 4f));
        using var bake = SunBake.Build(Sun, [Cube, far]);
        Assert.InRange(bake.Width * SunBake.Texel, 1f, SunBake.MaxSide + (6 * SunBake.Texel));
        Assert.InRange(bake.Height * SunBake.Texel, 1f, SunBake.MaxSide + (6 * SunBake.Texel));
        Assert.Equal(0, bake.Width % 4);

        // Neither caster's shadow is on the map (it is centred between them), and reading it is safe.
        Assert.Equal(0f, bake.VertexShade(new Vector3(-3f, 0f, -2.5f), Vector3.UnitY));
    }

    [Fact]
    public void TheMapsBorderStaysLitAndTheCoarseCopyAveragesIt()
    {
        // A caster that covers its whole map: the border still reads lit, so sampling past the edge is sunlight.
        var slab = Piece(MeshShape.Box, new Vector3(0f, 3f, 0f), new Vector3(60f, 1f, 60f));
        using var bake = SunBake.Build(Sun, [slab]);
        var map = new byte[bake.Width * bake.Height];
        bake.WriteGround(map);
        Assert.Equal(255, map[0]);
        Assert.Equal(255, map[^1]);
        Assert.Equal(0, map[(bake.Height / 2 * bake.Width) + (bake.Width / 2)]);

        var coarse = bake.Coarse(out var w, out var h);
        Assert.Equal((bake.Width / SunBake.CoarseStep, bake.Height / SunBake.CoarseStep), (w, h));
        Assert.Equal(0, coarse[(h / 2 * w) + (w / 2)]);
        Assert.InRange(coarse[0], 1, 254);
        Assert.Throws<ArgumentException>(() => bake.WriteGround(new byte[map.Length - 1]));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1.9f, 1f)]   // a sun nudged holds its bake in full
    [InlineData(5f, 0.5f)]   // half-way through the fade
    [InlineData(8f, 0f)]
    [InlineData(60f, 0f)]    // dusk's sun far round: the bake is no longer drawn
    public void ABakeFadesOutAsTheSunMovesAway(float degrees, float held)
    {
        var axis = Vector3.Normalize(Vector3.Cross(Sun, Vector3.UnitX));
        var moved = Vector3.Transform(Sun, Quaternion.CreateFromAxisAngle(axis, degrees * MathF.PI / 180f));
        Assert.InRange(BakedSun.Hold(Sun, moved), held - 1e-3f, held + 1e-3f);
        Assert.Equal(0f, BakedSun.Hold(Sun, Vector3.Zero));
    }

    private static (MeshData, Matrix4x4) Piece(MeshShape shape, Vector3 centre, Vector3 size) =>
        (PrimitiveMeshes.For(shape), Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(centre));

    /// <summary>Whether the light map reads shadow at the ground point (<paramref name="x"/>, 0, <paramref name="z"/>).</summary>
    private static bool GroundShaded(SunBake bake, float x, float z)
    {
        var map = new byte[bake.Width * bake.Height];
        bake.WriteGround(map);
        var col = (int)MathF.Floor((x - bake.Origin.X) / SunBake.Texel);
        var row = (int)MathF.Floor((z - bake.Origin.Y) / SunBake.Texel);
        return (uint)col < (uint)bake.Width && (uint)row < (uint)bake.Height && map[(row * bake.Width) + col] < 128;
    }
}
