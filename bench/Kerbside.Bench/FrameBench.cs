/*
 * Measures what the engine spends on one frame of a large scene, in microseconds and in managed
 * bytes. Run registers the scene, opens it through the harness, runs 300 unmeasured frames so that
 * start-up work stays out of the figures, and then times 2,000 more. Spinner does its work in the
 * frame callback and Counter in the physics callback, so both paths are loaded.
 */
using System.Diagnostics;
using Kerbside.Platform;
using Kerbside.Platform.Core;
using Kerbside.Platform.Scenes;
using Kerbside.TestKit;

namespace Kerbside.Bench;

/// <summary>A frame of 2,000 objects with two ticking components each: time and managed bytes per frame.</summary>
public static class FrameBench
{
    public static void Run()
    {
        var registry = new SceneRegistry();
        registry.Register("Bench", static scene =>
        {
            for (var i = 0; i < 2000; i++)
            {
                var o = scene.Create($"Object{i}");
                o.AddComponent<Spinner>();
                o.AddComponent<Counter>();
            }
        });
        var game = new GameHarness(registry, new GameServices());
        game.Open("Bench");
        game.Frames(300);

        const int Frames = 2000;
        // The counter covers the calling thread only; allocations on other threads would not show
        // in the figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        game.Frames(Frames);

        sw.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"frame: 2000 objects x 2 ticking components: {sw.Elapsed.TotalMilliseconds * 1000 / Frames:F1} us/frame, {(double)bytes / Frames:F1} bytes/frame allocated");
    }

    private sealed class Spinner : Component
    {
        protected override void OnFrame() => Transform.LocalRotation *= System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, Clock.Delta);
    }

    private sealed class Counter : Component
    {
        public int Ticks { get; private set; }

        protected override void OnPhysicsStep() => Ticks++;
    }
}
