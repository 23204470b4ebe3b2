/*
 * Drives a car by simulated keys at low speed and measures how far it gets, how high it climbs and
 * how it stops. TownRig holds the real town, while the DrivingRig tests add a single obstacle of
 * their own or none. A test places the car or lets it settle, holds keys for a time, then judges
 * the movement, often as a dot product with a heading so that sideways drift does not count. A key
 * stays down across frames until it is set to false, so each phase has to release what it pressed.
 */
using System.Numerics;
using Kerbside.Game.Kit;
using Kerbside.Game.Town;
using Kerbside.Platform;
using Kerbside.Platform.Core;
using Kerbside.Platform.Input;
using Kerbside.Platform.Logging;
using Kerbside.Platform.Physics;
using Kerbside.Platform.Scenes;
using Kerbside.Platform.Vehicles;
using Kerbside.TestKit;

namespace Kerbside.Game.Tests.Kit;

/// <summary>The car at walking pace in the real town: kerbs climbed, corners and trunks glanced off, walls felt, taps creep.</summary>
public sealed class WalkingPaceTests
{
    /// <summary>The town with one drivable car, stepped at 60 frames a second.</summary>
    private sealed class TownRig : GameHarness
    {
        public TownRig(int vehicle = 0)
            : base(new SceneRegistry(), new GameServices { Log = new MemoryLog() })
        {
            // Registering only stores the build callback; LoadImmediately runs it. Car is assigned
            // inside that callback, so the rig is usable once the constructor returns.
            Registry.Register("Town", s =>
            {
                TownBuilder.Build(s);
                Car = VehicleLineup.Build(s, vehicle, null, drivable: true);
            });
            Engine.LoadImmediately("Town");
        }

        public SceneObject Car { get; private set; } = null!;

        public VehicleController Controller => Car.GetComponent<VehicleController>()!;

        public Vector3 Position => Car.Transform.Position;

        /// <summary>Stands the car with its leading wheel's tyre against a line across its way, facing <paramref name="yaw"/>.</summary>
        public void StandBefore(Vector2 line, float yaw, bool backwards = false)
        {
            // Yaw 0 faces +Z and 90 faces +X, the convention for every heading in these tests.
            var fwd = new Vector3(MathF.Sin(yaw * MathF.PI / 180f), 0f, MathF.Cos(yaw * MathF.PI / 180f));
            var axle = MathF.Abs(Controller.Wheels[0].Mount.Z);
            var lead = backwards ? -1f : 1f;
            // Steps back from the line by the axle's distance plus 0.36 m for the tyre. At (-26,
            // 0) with yaw 90 the car's centre stands at x = -26 - (axle + 0.36). With yaw 270 and
            // backwards the two signs cancel, so it stands at the same spot with its tail to the
            // line.
            var at = new Vector3(line.X, 0.02f, line.Y) - (fwd * lead * (axle + 0.36f));
            Car.Transform.Position = at;
            Car.Transform.Rotation = EulerMath.FromEuler(0f, yaw, 0f);
            // Gives the car a second to settle from its small drop, so that a test starts from
            // rest.
            Seconds(1);
        }

        /// <summary>Advances seconds, <paramref name="each"/> running before each frame as its input.</summary>
        public void Seconds(double s, Action each) => Seconds(s, _ => each());

        /// <summary>
        /// Returns only after the time has been stepped, with the key up again; the car may still
        /// be rolling.
        /// </summary>
        public void Hold(Key key, double s)
        {
            Engine.Input.SetKey(key, true);
            Seconds(s);
            Engine.Input.SetKey(key, false);
        }
    }

    // Every kind of kerb in the town, met square on and at a slant, and the pavement's own step down.
    [Theory]
    [InlineData("block kerb from the road", -26f, 0f, 90f, 0)]
    [InlineData("block kerb at a slant", -26f, 0f, 55f, 0)]
    [InlineData("block kerb on a cross street", 0f, -26f, 0f, 2)]
    [InlineData("outer kerb of the ring road", -94f, 10f, 270f, 1)]
    [InlineData("car park island", 60f, 7f, 180f, 3)]
    [InlineData("rounded kerb of a block corner", -25.12f, -25.12f, 45f, 0)]
    [InlineData("rounded kerb of a block corner at a slant", -25.12f, -25.12f, 15f, 2)]
    [InlineData("car park's edge up to the pavement", 37f, 0f, 270f, 1)]
    [InlineData("end of the pavement beside a driveway", 35.5f, 16f, 0f, 0)]
    public void From_a_standstill_against_a_kerb_the_car_climbs_it(string kerb, float x, float z, float yaw, int vehicle)
    {
        var r = new TownRig(vehicle);
        r.StandBefore(new Vector2(x, z), yaw);
        var start = r.Position;
        // The climb must come from the engine alone, so the car may not bring any speed to the
        // kerb.
        Assert.True(r.Controller.SpeedKmh < 0.5f, kerb);

        var highest = start.Y;
        r.Engine.Input.SetKey(Key.W, true);
        // The height is sampled on every frame because the car may have come down again by the
        // end, as on a narrow island.
        r.Seconds(2.5, () => highest = MathF.Max(highest, r.Position.Y));
        r.Engine.Input.SetKey(Key.W, false);
        var fwd = new Vector3(MathF.Sin(yaw * MathF.PI / 180f), 0f, MathF.Cos(yaw * MathF.PI / 180f));
        var gone = Vector3.Dot(r.Position - start, fwd);
        Assert.True(gone > 2.5f, $"{kerb}: the car went {gone:F2} m");
        // Guards the test itself: a car that covers the distance without rising was placed where
        // there is no kerb.
        Assert.True(highest - start.Y > 0.1f, $"{kerb}: the car rose only {highest - start.Y:F2} m, so it met no kerb");
        // An upward component above 0.95 means a tilt of less than about 18 degrees.
        Assert.True(r.Car.Transform.Up.Y > 0.95f, kerb);
    }

    // Beside every building's front corners, where a gap to the next building or the block's corner
    // once read as a way in: the car driven at it from the pavement meets a face on the line of the
    // fronts and backs straight out.
    [Fact]
    public void Beside_every_building_front_the_car_meets_a_face_and_backs_out()
    {
        // One rig serves every building, so each try has to reset position, rotation and both
        // velocities itself.
        var r = new TownRig();
        // Turns the position of the car's centre into that of its nose or tail.
        var halfLength = 3.9f / 2f;
        var failures = new List<string>();
        var tried = 0;
        var blocks = r.Engine.Scene.Find("Town/Blocks")!;
        for (var i = 0; i < blocks.ChildCount; i++)
        {
            var block = blocks.GetChild(i);
            if (block.Find("Lawn") is not { } lawn || block.Name.EndsWith("Park", StringComparison.Ordinal))
            {
                continue;
            }

            // The line of fronts runs 1.5 m inside the lawn's edge.
            var lawnHalf = lawn.GetComponent<BoxCollisionVolume>()!.Size / 2f;
            var lawnAt = lawn.Transform.Position;
            // The second component holds the extent along Z, although a Vector2 calls it Y.
            var frontsHalf = new Vector2(lawnHalf.X - 1.5f, lawnHalf.Z - 1.5f);
            for (var c = 0; c < block.ChildCount; c++)
            {
                var building = block.GetChild(c);
                if (building.Name is not ("House" or "Shop" or "Apartments" or "Tower"))
                {
                    continue;
                }

                var size = building.GetComponent<BoxCollisionVolume>()!.Size;
                var fwd = building.Transform.Forward;
                var right = building.Transform.Right;
                var front = building.Transform.Position + (fwd * (size.Z / 2f));
                foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    // A point on the line of the front, 1.3 m beyond the building's side: for a
                    // front 10 m wide, 6.3 m from its middle.
                    var at = front + (right * side * ((size.X / 2f) + 1.3f));
                    // Drops points that fall outside the block's rectangle of fronts, where the
                    // building's side is the end of the row. The 0.1 m absorbs rounding.
                    if (MathF.Abs(at.X - lawnAt.X) > frontsHalf.X + 0.1f || MathF.Abs(at.Z - lawnAt.Z) > frontsHalf.Y + 0.1f)
                    {
                        continue;
                    }

                    tried++;
                    // The heading is the reverse of the building's own, so the car faces the
                    // front.
                    var yaw = MathF.Atan2(-fwd.X, -fwd.Z) * 180f / MathF.PI;
                    // Puts the nose 1 m short of the line of fronts, and the car slightly above
                    // the ground so that it drops onto the pavement.
                    r.Car.Transform.Position = new Vector3(at.X, 0.25f, at.Z) + (fwd * (halfLength + 1f));
                    r.Car.Transform.Rotation = EulerMath.FromEuler(0f, yaw, 0f);
                    r.Controller.Body!.Velocity = Vector3.Zero;
                    r.Controller.Body.AngularVelocity = Vector3.Zero;
                    r.Seconds(0.5);
                    var deepest = float.MaxValue;
                    r.Engine.Input.SetKey(Key.W, true);
                    // Keeps the nose's smallest distance outside the fronts; negative means past
                    // them. A centre 1.55 m out gives 1.55 - 1.95 = -0.4, the furthest the nose
                    // may go.
                    r.Seconds(2.5, () => deepest = MathF.Min(deepest, Vector3.Dot(r.Position - front, fwd) - halfLength));
                    r.Engine.Input.SetKey(Key.W, false);
                    var stopped = r.Position;
                    r.Hold(Key.S, 2.5);
                    var backed = Vector3.Dot(r.Position - stopped, fwd);
                    if (deepest < -0.4f || backed < 1.5f || r.Car.Transform.Up.Y < 0.95f)
                    {
                        failures.Add($"{block.Name} {building.Name} at ({at.X:F1}, {at.Z:F1}): nose {-deepest:F2} m past the fronts, backed {backed:F2} m");
                    }

                    r.Engine.Input.SetKey(Key.S, false);
                }
            }
        }

        // The loops select by object name, so a renamed object could leave nothing to test; this
        // floor makes that fail instead of passing unnoticed.
        Assert.True(tried > 80, $"only {tried} places tried");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Fact]
    public void Backing_onto_a_kerb_from_a_standstill_climbs_it_too()
    {
        var r = new TownRig();
        // Yaw 270 faces -X, so reversing moves the car towards +X, and the assertion below wants
        // more than 2 m that way.
        r.StandBefore(new Vector2(-26f, 0f), 270f, backwards: true);
        var start = r.Position;
        r.Hold(Key.S, 3);
        Assert.True(start.X - r.Position.X < -2f, $"backed {r.Position.X - start.X:F2} m");
    }

    [Theory]
    [InlineData(Key.W, 6, 0.01f)]
    [InlineData(Key.W, 12, 0.08f)]
    [InlineData(Key.W, 18, 0.25f)]
    [InlineData(Key.S, 6, 0.01f)]
    [InlineData(Key.S, 12, 0.05f)]
    [InlineData(Key.S, 18, 0.15f)]
    public void A_short_tap_on_the_throttle_or_backing_up_creeps_less_than_a_metre(Key key, int frames, float least)
    {
        var r = new DrivingRig();
        r.Seconds(0.5);
        var start = r.Car.Transform.Position;
        // The frame count becomes time at 60 frames a second: 6 frames are a tap of 0.1 s and 18
        // are 0.3 s.
        r.Seconds(frames / 60.0, () => r.Engine.Input.SetKey(key, true));
        r.Engine.Input.SetKey(key, false);
        // Lets the car roll out, so the distance covers the whole effect of the tap. The lower
        // bound then proves the tap was felt at all.
        r.Seconds(4);
        var moved = Vector3.Distance(start, r.Car.Transform.Position);
        Assert.InRange(moved, least, 1f);
    }

    [Fact]
    public void The_throttle_by_key_ramps_in_and_a_held_key_still_pulls_away_briskly()
    {
        var r = new DrivingRig();
        r.Seconds(0.5);
        r.Engine.Input.SetKey(Key.W, true);
        r.Seconds(0.25);
        var early = r.Controller.SpeedKmh;
        // Brings the hold to 3 s in total. The early reading after 0.25 s has to be above zero but
        // small, which shows the ramp.
        r.Seconds(2.75);
        Assert.InRange(early, 0.3f, 3f);
        Assert.True(r.Controller.SpeedKmh > 25f, $"{r.Controller.SpeedKmh} km/h after 3 s");
    }

    /// <summary>The car at a steady 40 km/h on the flat, the throttle let go.</summary>
    private static DrivingRig AtForty()
    {
        var r = new DrivingRig();
        // Holds the speed by switching: the key is down only on frames that begin below 40 km/h,
        // so after 12 s the speed hovers about that value.
        r.Seconds(12, () => r.Engine.Input.SetKey(Key.W, r.Controller.SpeedKmh < 40f));
        r.Engine.Input.SetKey(Key.W, false);
        return r;
    }

    [Theory]
    [InlineData(0.2, 37f)]
    [InlineData(0.4, 34f)]
    public void A_short_tap_on_the_brake_key_at_forty_only_checks_the_speed(double tap, float least)
    {
        var r = AtForty();
        r.Engine.Input.SetKey(Key.S, true);
        r.Seconds(tap);
        r.Engine.Input.SetKey(Key.S, false);
        // Reads the speed a little after the release, so braking that lingers once the key is up
        // counts against the limit too.
        r.Seconds(0.2);
        Assert.True(r.Controller.SpeedKmh >= least, $"a {tap} s tap left {r.Controller.SpeedKmh:F1} km/h");
    }

    // A held key stops the car from 40 km/h in a few car lengths; a scenario's scripted hold keeps the firmer foot its timings were set with.
    [Theory]
    [InlineData(false, 7f, 11f)]
    [InlineData(true, 6f, 8.5f)]
    public void A_held_brake_stops_the_car_from_forty(bool scripted, float least, float most)
    {
        var r = AtForty();
        var start = r.Car.Transform.Position;
        // Stays NaN until the car first stops, and NaN lies in no range, so a car that never stops
        // fails.
        var metres = float.NaN;
        if (scripted)
        {
            r.Hold(DriveAction.Brake, 3);
        }
        else
        {
            r.Engine.Input.SetKey(Key.S, true);
        }

        r.Seconds(3, () =>
        {
            // Only the first stopped frame is recorded, since a brake key still held at a
            // standstill would start backing the car and change the distance.
            if (float.IsNaN(metres) && r.Controller.ForwardSpeed < 0.05f)
            {
                metres = Vector3.Distance(start, r.Car.Transform.Position);
            }
        });
        Assert.InRange(metres, least, most);
    }

    [Theory]
    [InlineData("tree", 0.7f)]
    [InlineData("tree", -0.8f)]
    public void A_car_nosing_past_a_trunk_slides_round_it(string what, float offset)
    {
        var r = new DrivingRig();
        var tree = r.Engine.Scene.Create(what);
        // The trunk stands 10 m along the car's way and to one side of it, so reaching 14 m means
        // the car got round it.
        tree.Transform.Position = new Vector3(offset, 1.5f, 10f);
        tree.AddComponent(new BoxCollisionVolume { Size = new Vector3(0.5f, 3f, 0.5f), Round = true });
        r.Seconds(0.2);
        r.Engine.Input.SetKey(Key.W, true);
        r.Seconds(5);
        Assert.True(r.Car.Transform.Position.Z > 14f, $"stuck at {r.Car.Transform.Position}");
    }

    // Every tree along the town's pavements, driven at along the pavement: nosed past on its road
    // side the car slides round the trunk and drives on; met square on it backs away.
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Along_the_pavement_every_street_tree_is_slid_past_or_backed_away_from(int vehicle)
    {
        var r = new TownRig(vehicle);
        var layout = TownLayout.Default;
        var failures = new List<string>();
        var furniture = r.Engine.Scene.Find("Town/StreetFurniture")!;
        var tried = 0;
        for (var i = 0; i < furniture.ChildCount; i++)
        {
            if (furniture.GetChild(i) is not { Name: "Tree" } tree)
            {
                continue;
            }

            var p = tree.Transform.Position;
            var roadX = layout.RoadsX.MinBy(x => MathF.Abs(p.X - x));
            var roadZ = layout.RoadsZ.MinBy(z => MathF.Abs(p.Z - z));
            // The nearer road decides which street the tree lines: 5 m from a road in RoadsX and
            // 20 m from one in RoadsZ means the pavement runs along Z.
            var alongZ = MathF.Abs(p.X - roadX) < MathF.Abs(p.Z - roadZ);
            var roadward = alongZ ? new Vector3(MathF.Sign(roadX - p.X), 0f, 0f) : new Vector3(0f, 0f, MathF.Sign(roadZ - p.Z));
            // Each tree gets three drives: past it both ways, 0.8 m towards the road, and one
            // straight at it.
            foreach (var (dir, offset) in (ReadOnlySpan<(float, float)>)[(1f, 0.8f), (-1f, 0.8f), (1f, 0f)])
            {
                tried++;
                var fwd = alongZ ? new Vector3(0f, 0f, dir) : new Vector3(dir, 0f, 0f);
                r.Car.Transform.Position = new Vector3(p.X, 0.4f, p.Z) - (fwd * 6f) + (roadward * offset);
                r.Car.Transform.Rotation = EulerMath.FromEuler(0f, MathF.Atan2(fwd.X, fwd.Z) * 180f / MathF.PI, 0f);
                r.Controller.Body!.Velocity = Vector3.Zero;
                r.Controller.Body.AngularVelocity = Vector3.Zero;
                r.Seconds(0.5);
                var start = r.Position;
                r.Hold(Key.W, offset > 0f ? 4 : 2.5);
                var gone = Vector3.Dot(r.Position - start, fwd);
                if (offset > 0f)
                {
                    // The car starts 6 m before the trunk, so 8 m of progress puts its centre 2 m
                    // beyond.
                    if (gone < 8f)
                    {
                        failures.Add($"tree at ({p.X:F1}, {p.Z:F1}) going {fwd}: held up after {gone:F2} m");
                    }

                    continue;
                }

                var stopped = r.Position;
                r.Hold(Key.S, 2.5);
                var backed = Vector3.Dot(stopped - r.Position, fwd);
                // More than 5.5 m would bring the car's centre within half a metre of the trunk's,
                // so the trunk did not hold it.
                if (gone > 5.5f || backed < 1.5f)
                {
                    failures.Add($"tree at ({p.X:F1}, {p.Z:F1}) met square on going {fwd}: went {gone:F2} m, backed {backed:F2} m");
                }
            }
        }

        // With three drives a tree, this needs at least 21 trees to have been found.
        Assert.True(tried > 60, $"only {tried} drives");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Fact]
    public void A_car_meeting_a_house_corner_glances_off_it()
    {
        var r = new DrivingRig();
        var house = r.Engine.Scene.Create("House");
        // Half of the 10 m box reaches back from x = 6.2 to 1.2 and from z = 15 to 10, so the near
        // corner is at (1.2, 10). Passing z = 14 means the car is travelling along the side wall.
        house.Transform.Position = new Vector3(6.2f, 3f, 15f);
        house.AddComponent(new BoxCollisionVolume { Size = new Vector3(10f, 6f, 10f), Bevel = 0.6f });
        r.Seconds(0.2);
        r.Engine.Input.SetKey(Key.W, true);
        r.Seconds(5);
        Assert.True(r.Car.Transform.Position.Z > 14f, $"stuck at {r.Car.Transform.Position}");
    }

    [Fact]
    public void Running_into_a_wall_bumps_the_car_back_with_the_hit_sound_and_a_shake()
    {
        var r = new DrivingRig();
        var wall = r.Engine.Scene.Create("Wall");
        wall.Transform.Position = new Vector3(0, 1, 16);
        wall.AddComponent(new BoxCollisionVolume { Size = new Vector3(8, 2, 0.5f) });
        r.Engine.Input.SetKey(Key.W, true);
        var trace = new List<float>();
        // The throttle stays down after the hit, so the single bump, sound and vibration asserted
        // below also show that pushing on against the wall does not count again.
        r.Seconds(4, () => trace.Add(r.Controller.ForwardSpeed));
        r.Engine.Input.SetKey(Key.W, false);
        r.Seconds(0.5, () => trace.Add(r.Controller.ForwardSpeed));

        Assert.Equal(1, r.Car.GetComponent<WallBump>()!.Bumps);
        // A negative forward speed is the rebound itself.
        Assert.Contains(trace, v => v < -0.3f);
        Assert.Equal(1, r.Sound.CountPlays("hit"));
        Assert.Equal(1, ((Kerbside.Platform.Device.CountingVibration)r.Engine.Services.Vibration).Count);
    }
}
