using System.Diagnostics;
using System.Numerics;
using Kerbside.Cli;
using Kerbside.Game.Dev;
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

    /// <summary>Seconds along the fly-through; every level starts it again, so all levels see the same views.</summary>
    private static float pathTime;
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
        DesktopHost host;
        try
        {
            host = new DesktopHost(game, settings, log, null, null);
        }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine(e.Message);
            return 4;
        }

        using var owned = host;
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
        var stats = new FrameStats(Measured);
        for (var i = 0; i < WarmUp + Measured; i++)
        {
            if (Raylib_cs.Raylib.WindowShouldClose())
            {
                return false;
            }

            // A fixed step per frame: every run flies the same path whatever the speed.
            pathTime = Math.Max(0, i - WarmUp) / 60f;
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            host.Step(1f / 60f);
            var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            if (i >= WarmUp)
            {
                stats.Add(ms, bytes, host.WorldSubmitMs, host.UiSubmitMs, host.World.DrawCalls, host.World.Triangles);
            }
        }

        Console.WriteLine(
            $"render [{level}]: {stats.Times()}, {stats.Work()}, {host.World.StaticVertices / 1000}k static vertices, shadow map {(host.World.ShadowMapActive ? "on" : "off")}, MSAA {(host.World.MultisampledLastFrame ? "4x" : "off")}, 3D at {host.World.RenderScaleLastFrame * 100:0} %");
        return true;
    }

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
            var t = (pathTime * 0.12f) + (Lane * MathF.PI / 2f);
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
            var t = pathTime;
            var z = -200f + (MathF.IEEERemainder(t * 25f, 400f) + 200f);
            var eye = new Vector3(-5f + (MathF.Sin(t * 0.5f) * 2f), 1.6f + (MathF.Sin(t * 0.3f) * 0.6f), z - 200f);
            var ahead = eye + new Vector3(MathF.Sin(t * 0.4f) * 12f, -1f, 30f);
            RenderTestScene.Look(Transform, eye, ahead);
        }
    }
}
