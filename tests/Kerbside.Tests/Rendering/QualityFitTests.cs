/*
 * Checks which graphics levels a machine keeps. QualityFit.IsSoftware judges the renderer by its
 * name, and QualityFit.Fit turns a level, that verdict and the full-features setting into a
 * profile and a reason, which is null when nothing was taken away. The tests hold each result
 * against QualityProfile.For, the level as it stands. The last two follow the full-graphics
 * setting from the command line flag or the environment into the window's settings.
 */
using Kerbside.Cli;
using Kerbside.Desktop;
using Kerbside.Desktop.Rendering;

namespace Kerbside.Tests.Rendering;

/// <summary>Fitting the quality levels to the machine: what a software renderer steps down, and how a player keeps it all.</summary>
public sealed class QualityFitTests
{
    /// <summary>
    /// LLVM in a name is not enough to make it software: the radeonsi row mentions LLVM 15.0.6 just
    /// as the llvmpipe row does, yet counts as a GPU. So does an empty or null name.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("SwiftShader Device (Subzero)", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6)", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void SoftwareRenderersAreToldByTheirName(string? renderer, bool software) =>
        Assert.Equal(software, QualityFit.IsSoftware(renderer));

    [Fact]
    public void OnASoftwareRendererNoLevelTurnsOnMoreThanHigh()
    {
        var high = QualityProfile.For(QualityFit.SoftwareCeiling);
        for (var level = 0; level < QualityProfile.LevelCount; level++)
        {
            var (profile, why) = QualityFit.Fit(level, softwareRenderer: true, fullFeatures: false);
            var wanted = QualityProfile.For(level);
            Assert.Equal(0, profile.ShadowMapSize);
            Assert.False(profile.Msaa);
            Assert.True(profile.DrawDistance <= high.DrawDistance && profile.DetailDistance <= high.DetailDistance);

            // High and below lose nothing and say nothing; above it the log says what went. The size of
            // the 3D is left to the start-up's frame probe.
            Assert.Equal(level <= QualityFit.SoftwareCeiling, profile == wanted);
            Assert.Equal(profile == wanted, why is null);
            Assert.Equal(1f, profile.RenderScale);
        }

        // Level 5 lies above the ceiling, so it comes back as exactly the ceiling's profile. The
        // reason holds no percentage because the render scale stayed at 1.
        var (ultra, said) = QualityFit.Fit(5, softwareRenderer: true, fullFeatures: false);
        Assert.Equal(high, ultra);
        Assert.DoesNotContain("%", said, StringComparison.Ordinal);
        Assert.Contains("baked shadows", said, StringComparison.Ordinal);
        Assert.Contains("no multisampling", said, StringComparison.Ordinal);
    }

    /// <summary>
    /// The pair left out, a software renderer without full features, is the only one that steps a
    /// level down.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void AGpuOrTheFullFeaturesSettingKeepsEveryLevelAsItIs(bool software, bool full)
    {
        for (var level = 0; level < QualityProfile.LevelCount; level++)
        {
            Assert.Equal((QualityProfile.For(level), (string?)null), QualityFit.Fit(level, software, full));
        }
    }

    [Theory]
    [InlineData(false, null, false)]
    [InlineData(true, null, true)]
    [InlineData(false, "1", true)]
    [InlineData(false, " TRUE ", true)]
    [InlineData(false, "yes", true)]
    [InlineData(false, "0", false)]
    [InlineData(false, "", false)]
    [InlineData(false, "no", false)]
    public void TheFlagOrTheEnvironmentAsksForFullGraphics(bool flag, string? variable, bool full)
    {
        var options = new LaunchOptions { FullGraphics = flag };
        // The lookup answers to one variable name only and never reads the process environment, so
        // the machine running the test cannot sway it. The rows show that case and surrounding
        // spaces do not matter.
        var settings = WindowSettings.From(options, name => name == WindowSettings.FullGraphicsVariable ? variable : null);
        Assert.Equal(full, settings.FullGraphics);
    }

    [Fact]
    public void TheCommandLineTakesTheFullGraphicsFlag()
    {
        Assert.True(CommandLine.Parse(["--full-graphics"]).Options!.FullGraphics);
        Assert.False(CommandLine.Parse([]).Options!.FullGraphics);
    }
}
