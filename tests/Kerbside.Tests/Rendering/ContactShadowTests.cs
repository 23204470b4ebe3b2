using System.Numerics;
using Kerbside.Desktop.Rendering;
using Kerbside.Platform.Rendering;

namespace Kerbside.Tests.Rendering;

/// <summary>How far a moving thing's contact shadow reaches along the sun, and how dark it is.</summary>
public sealed class ContactShadowTests
{
    public static TheoryData<string, Vector3, float, Vector3> Reaches => new()
    {
        // The town's noon sun: a point h metres up lands 0.45 h towards −x and 0.3 h towards −z.
        { "noon, a car", new Vector3(-0.45f, -1f, -0.3f), 1.2f, new Vector3(-0.54f, 0f, -0.36f) },
        { "sun straight above", -Vector3.UnitY, 1.7f, Vector3.Zero },
        { "no height", new Vector3(-0.45f, -1f, -0.3f), 0f, Vector3.Zero },
        // A low dusk sun would smear a shadow down the street: it is held to three heights.
        { "dusk, held to three heights", new Vector3(-1f, -0.1f, 0f), 1f, new Vector3(-3f, 0f, 0f) },
        { "sun down", new Vector3(0f, 0.5f, 1f), 1f, Vector3.Zero },
        { "no sun at all", Vector3.Zero, 1f, Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(Reaches))]
    public void AShadowReachesWhereTheTopsShadowFalls(string what, Vector3 sun, float height, Vector3 expected)
    {
        var reach = ContactShadows.Reach(sun, height);
        Assert.True(Vector3.Distance(reach, expected) < 1e-4f, $"{what}: {reach}");
    }

    [Fact]
    public void AShadowIsAsDarkAsTheSunsShareOfTheLight()
    {
        // Sun and sky of equal brightness, sun straight above: the shadow takes half the light away.
        var half = new SceneEnvironment { SunDirection = -Vector3.UnitY, SunColor = new Color(0.5f, 0.5f, 0.5f), Ambient = new Color(0.5f, 0.5f, 0.5f) };
        Assert.Equal(0.5f, ContactShadows.SunShare(half), 3);

        // A lower sun lights the open ground less, so its shadows are fainter; under the horizon, none.
        var low = new SceneEnvironment { SunDirection = Vector3.Normalize(new Vector3(-1f, -1f, 0f)), SunColor = half.SunColor, Ambient = half.Ambient };
        Assert.InRange(ContactShadows.SunShare(low), 0.3f, 0.45f);
        var down = new SceneEnvironment { SunDirection = Vector3.UnitY, SunColor = half.SunColor, Ambient = half.Ambient };
        Assert.Equal(0f, ContactShadows.SunShare(down));
        var dark = new SceneEnvironment { SunDirection = -Vector3.UnitY, SunColor = new Color(0f, 0f, 0f), Ambient = new Color(0f, 0f, 0f) };
        Assert.Equal(0f, ContactShadows.SunShare(dark));
        Assert.Equal(0f, ContactShadows.SunShare(new SceneEnvironment { SunDirection = Vector3.Zero }));
        Assert.Equal(0.5f, ContactShadows.SunLight(half), 3);
        Assert.Equal(0f, ContactShadows.SunLight(down));
    }
}
