using System.Diagnostics;
using System.Numerics;
using Kerbside.Cli;
using Kerbside.Game.Scenes.Dev;
using Kerbside.Platform;
using Kerbside.Platform.Core;
using Kerbside.Platform.Device;
using Kerbside.Platform.Rendering;
using Kerbside.Platform.Scenes;

namespace Kerbside.Desktop.Bench;

/// <summary>
/// <c>--bench render</c>: a town of about 400 buildings and props, 40 lamp posts and 4 moving cars,
/// with a sheet of UI widgets on top, flown through along a fixed path for a fixed number of frames
/// with vsync off, at the quality levels that matter; prints frames per second, p50/p99 frame time,
/// draw calls and managed bytes per frame.
/// </summary>
internal static class RenderBench
{
    public const string Name = "render";

    private const int WarmUp = 90;
    private const int Measured = 600;

    public static int Run(LaunchOptions options)
    {
        var log = new Log(new ConsoleLog());
        var quality = new QualitySettings();
        var services = new GameServices { Log = log, Quality = quality };
        var registry = new SceneRegistry();
        registry.Register("RenderBench", BuildScene);
        var game = new Engine(registry, services);
        game.LoadImmediately("RenderBench");

        var settings = WindowSettings.From(options) with { Vsync = false };
        using var host = new DesktopHost(game, settings, log, null, null);
        Console.WriteLine($"render: {Raylib_cs.Raylib.GetScreenWidth()}×{Raylib_cs.Raylib.GetScreenHeight()}, {WarmUp} warm-up and {Measured} measured frames per level, vsync off");
        foreach (var level in (ReadOnlySpan<int>)[1, 3, 4, 5])
        {
            quality.Level = level;
            if (!Measure(game, host, QualitySettings.LevelNames[level]))
            {
                return 1;
            }
        }

        return 0;
    }

    private static bool Measure(Engine game, DesktopHost host, string level)
    {
        var times = new double[Measured];
        var submit = 0.0;
        var ui = 0.0;
        var sw = new Stopwatch();
        long bytes = 0;
        for (var i = 0; i < WarmUp + Measured; i++)
        {
            if (Raylib_cs.Raylib.WindowShouldClose())
            {
                return false;
            }

            if (i == WarmUp)
            {
                bytes = GC.GetAllocatedBytesForCurrentThread();
            }

            sw.Restart();

            // A fixed step per frame: every run flies the same path whatever the speed.
            host.Step(1f / 60f);
            sw.Stop();
            if (i >= WarmUp)
            {
                times[i - WarmUp] = sw.Elapsed.TotalMilliseconds;
                submit += host.WorldSubmitMs;
                ui += host.UiSubmitMs;
            }
        }

        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        if (Environment.GetEnvironmentVariable("KPROBE") is not null)
        {
            var b0 = GC.GetAllocatedBytesForCurrentThread();
            var s0 = Stopwatch.StartNew();
            for (var i = 0; i < 100; i++)
            {
                game.Frame(1f / 60f);
            }

            Console.WriteLine($"engine only: {s0.Elapsed.TotalMilliseconds / 100:F2} ms, {(GC.GetAllocatedBytesForCurrentThread() - b0) / 100} B/frame");
        }

        var sorted = (double[])times.Clone();
        Array.Sort(sorted);
        var mean = times.Average();
        Console.WriteLine(
            $"render [{level}]: {1000.0 / mean:F1} fps, p50 {Percentile(sorted, 0.5):F2} ms, p99 {Percentile(sorted, 0.99):F2} ms, max {sorted[^1]:F2} ms, " +
            $"{submit / Measured:F2} ms submitting the world and {ui / Measured:F2} ms the UI, {host.World.DrawCalls} draw calls, {host.World.StaticVertices / 1000}k static vertices, shadow map {(host.World.ShadowMapActive ? "on" : "off")}, {(double)bytes / Measured:F0} bytes/frame allocated");
        return true;
    }

    private static double Percentile(double[] sorted, double p) => sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];

    private static void BuildScene(Scene scene)
    {
        RenderTestScene.BuildTown(scene, 10, 7);
        Color[] paints = [Color.Hex("#D9473A"), Color.Hex("#2F6FD6"), Color.Hex("#F2B33D"), Color.Hex("#3AA66B")];
        for (var i = 0; i < paints.Length; i++)
        {
            var car = RenderTestScene.BuildCar(scene, $"Car{i}", paints[i]);
            car.AddComponent(new CircuitDriver { Lane = i });
        }

        // A HUD's worth of UI on top, as every mode scene has.
        RenderTestScene.BuildWidgetSheet(scene);

        var cam = scene.Create("BenchCamera");
        cam.AddComponent(new Camera { FieldOfView = 60f, Priority = 1 });
        cam.AddComponent<CameraPath>();
    }

    /// <summary>Drives its car round the centre block, each car on its own lane and phase.</summary>
    private sealed class CircuitDriver : Component
    {
        public int Lane { get; init; }

        protected internal override void OnFrame()
        {
            var t = ((float)Clock.Time * 0.12f) + (Lane * MathF.PI / 2f);
            var r = 24f + (Lane % 2 * 3f);
            var (s, c) = MathF.SinCos(t);
            Transform.LocalPosition = new Vector3(c * r, 0f, s * r);
            Transform.LocalRotation = RenderTestScene.LookRotation(new Vector3(-s, 0, c));
        }
    }

    /// <summary>Eye height along the main street and back, looking ahead and a little across.</summary>
    private sealed class CameraPath : Component
    {
        protected internal override void OnFrame()
        {
            var t = (float)Clock.Time;
            var z = -200f + (MathF.IEEERemainder(t * 25f, 400f) + 200f);
            var eye = new Vector3(-5f + (MathF.Sin(t * 0.5f) * 2f), 1.6f + (MathF.Sin(t * 0.3f) * 0.6f), z - 200f);
            var ahead = eye + new Vector3(MathF.Sin(t * 0.4f) * 12f, -1f, 30f);
            RenderTestScene.Look(Transform, eye, ahead);
        }
    }
}
