using System.Diagnostics;
using System.Numerics;
using Kerbside.Game.Kit;
using Kerbside.Platform;
using Kerbside.Platform.Core;
using Kerbside.Platform.Input;
using Kerbside.Platform.Physics;
using Kerbside.Platform.Scenes;

namespace Kerbside.Bench;

/// <summary>
/// Physics step cost: 500 static boxes, 30 trigger zones and 4 line-up cars (one driven round the
/// zones, three pushed about), one fixed step per frame: microseconds and managed bytes per step.
/// </summary>
public static class PhysicsBench
{
    private const int Warmup = 3000;
    private const int Steps = 3000;

    public static void Run()
    {
        var registry = new SceneRegistry();
        var cars = new List<SceneObject>();
        registry.Register("PhysicsBench", scene =>
        {
            var ground = scene.Create("Ground");
            ground.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
            ground.AddComponent(new BoxCollisionVolume { Size = new Vector3(400, 1, 400) });

            // 499 more statics: a grid of blocks round a clear centre.
            var placed = 1;
            for (var gx = -15; gx <= 15 && placed < 500; gx++)
            {
                for (var gz = -15; gz <= 15 && placed < 500; gz++)
                {
                    if (Math.Abs(gx) < 4 && Math.Abs(gz) < 4)
                    {
                        continue;
                    }

                    var b = scene.Create("Block" + placed);
                    b.Transform.LocalPosition = new Vector3(gx * 9f, 2f, gz * 9f);
                    b.AddComponent(new BoxCollisionVolume { Size = new Vector3(5, 4, 5) });
                    placed++;
                }
            }

            for (var i = 0; i < 30; i++)
            {
                var a = i * MathF.PI * 2f / 30f;
                var t = scene.Create("Zone" + i);
                t.Transform.LocalPosition = new Vector3(MathF.Cos(a) * 14f, 1f, MathF.Sin(a) * 14f);
                t.AddComponent(new BoxCollisionVolume { Size = new Vector3(3, 2, 3), IsTrigger = true });
                t.AddComponent(new ZoneCounter());
            }

            for (var i = 0; i < 4; i++)
            {
                var car = VehicleLineup.Build(scene, i, null, drivable: true);
                car.Transform.LocalPosition = new Vector3((i - 1.5f) * 5f, 0.05f, -14f);
                cars.Add(car);
            }
        });

        var engine = new Engine(registry);
        engine.LoadImmediately("PhysicsBench");
        engine.Vehicles.ActivePlayer = cars[0].GetComponent<Kerbside.Platform.Vehicles.VehicleController>();
        engine.Input.Autopilot = new DriveCommand(0.55f, 0f, 0.35f);
        var dt = engine.Clock.FixedDelta;
        for (var i = 0; i < Warmup; i++)
        {
            Push(cars, i);
            engine.Step(dt);
        }

        // Two measured rounds: the second shows the steady state once every pool has grown. Bytes are
        // read round every step, so a rare allocation shows as the step count and largest step it is,
        // not hidden in an average; timing uses raw timestamps so the measurement allocates nothing itself.
        for (var round = 1; round <= 2; round++)
        {
            long bytes = 0, largest = 0;
            var allocating = 0;
            var start = Stopwatch.GetTimestamp();
            for (var i = 0; i < Steps; i++)
            {
                Push(cars, i);
                var before = GC.GetAllocatedBytesForCurrentThread();
                engine.Step(dt);
                var step = GC.GetAllocatedBytesForCurrentThread() - before;
                if (step != 0)
                {
                    bytes += step;
                    largest = Math.Max(largest, step);
                    allocating++;
                }
            }

            var elapsed = Stopwatch.GetElapsedTime(start);
            Console.WriteLine($"physics round {round}: {engine.Physics.VolumeCount} volumes (500 static, 30 triggers, 4 cars), one fixed step a frame: {elapsed.TotalMilliseconds * 1000 / Steps:F1} us/step, {(double)bytes / Steps:F2} bytes/step allocated ({allocating} of {Steps} steps allocated, largest {largest} bytes), {ZoneCounter.Events} trigger events so far");
        }
    }

    /// <summary>The three undriven cars get a shove now and then, so they move and collide too.</summary>
    private static void Push(List<SceneObject> cars, int step)
    {
        if (step % 150 != 0)
        {
            return;
        }

        for (var i = 1; i < cars.Count; i++)
        {
            var a = ((step / 150) + i) * 1.7f;
            cars[i].GetComponent<VehicleBody>()!.Velocity = new Vector3(MathF.Cos(a) * 6f, 0, MathF.Sin(a) * 6f);
        }
    }

    private sealed class ZoneCounter : Component
    {
        public static long Events { get; private set; }

        protected override void OnTriggerEntered(BoxCollisionVolume other) => Events++;

        protected override void OnTriggerExited(BoxCollisionVolume other) => Events++;
    }
}
