/*
 * Parses command lines in memory, with no game started, and checks that --bench takes a benchmark
 * name and at most one scene after it. Parse returns options and an error side by side: a good
 * line has a null error, a refused one null options.
 */
using Kerbside.Cli;

namespace Kerbside.Tests.Rendering;

/// <summary>The benchmark flag takes a benchmark and, for the scene benchmark, an optional scene.</summary>
public sealed class BenchCommandLineTests
{
    [Theory]
    [InlineData(new[] { "--bench", "render" }, "render", null)]
    [InlineData(new[] { "--bench", "scene" }, "scene", null)]
    [InlineData(new[] { "--bench", "scene", "DayMode" }, "scene", "DayMode")]
    [InlineData(new[] { "--bench", "scene", "DayMode", "--no-vsync" }, "scene", "DayMode")]
    public void TheBenchmarkAndItsSceneAreRead(string[] args, string bench, string? target)
    {
        var (options, error) = CommandLine.Parse(args);
        Assert.Null(error);
        Assert.Equal(bench, options!.Bench);
        Assert.Equal(target, options.BenchTarget);
    }

    [Fact]
    public void ThreeWordsAfterTheFlagAreRefused() =>
        Assert.Null(CommandLine.Parse(["--bench", "scene", "DayMode", "extra"]).Options);
}
