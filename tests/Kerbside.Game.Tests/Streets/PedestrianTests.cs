/*
 * Places single pedestrians, a town car and the player's car at chosen spots and checks how each
 * gives way to the others. Street builds the scene with nobody out, then lets in one car and one
 * person, so a test can rely on index 0 of each list. Tests write a person's state directly
 * (block, corner, crossing, stride, position) instead of waiting for it to come about, then run
 * the game and read the stride or position. These fields must agree with each other, as they
 * together say where the person is and where they go next. Moving the player's car far away is
 * what frees a blocked person.
 */
using System.Numerics;
using Kerbside.Game.Streets;
using Kerbside.Game.Tests.Modes;
using Kerbside.Game.Town;
using Kerbside.Platform.Core;
using Kerbside.Platform.Physics;
using Kerbside.Platform.Vehicles;
using StreetFixture = Kerbside.Game.Tests.Day.GameFixture;

namespace Kerbside.Game.Tests.Streets;

public sealed class PedestrianTests
{
    private static readonly TownLayout Layout = TownLayout.Default;

    [Fact]
    public void A_person_at_the_stop_signs_crossing_waits_while_the_players_car_is_close_and_crosses_once_it_has_gone()
    {
        var street = new Street();
        var plan = street.People.Plan!;
        // A person holds the index of a crossing in the plan, not the crossing itself, so the
        // index is looked up first.
        var index = plan.Crossings.ToList().FindIndex(c => c.Junction == Layout.StopJunction);
        var crossing = plan.Crossings[index];
        var person = street.People.People[0];
        street.WaitAt(person, index);
        // Nine metres short of the crossing along Z and facing it, close enough to keep the person
        // waiting.
        street.Player.Transform.SetPositionAndRotation(crossing.Centre - new Vector3(0f, 0f, 9f), Quaternion.Identity);

        street.Game.Seconds(4);
        Assert.Equal(Stride.WaitingToCross, person.Stride);

        // Well away from the crossing, so it counts as clear; the other tests use the same spot.
        street.Player.Transform.SetPositionAndRotation(new Vector3(-60f, 0.5f, -60f), Quaternion.Identity);
        street.Game.Seconds(1);
        Assert.Equal(Stride.Crossing, person.Stride);
        street.Game.Seconds(8);
        Assert.Equal(Stride.Walking, person.Stride);
        // WaitAt stood the person at end 0, so arriving means belonging to the block at end 1.
        Assert.Equal(crossing.EndBlocks[1], person.Block);
    }

    [Fact]
    public void People_who_come_to_wait_at_the_same_crossing_stand_apart_on_the_pavement()
    {
        var street = new Street();
        var plan = street.People.Plan!;
        var index = plan.Crossings.ToList().FindIndex(c => c.Junction == Layout.StopJunction);
        var crossing = plan.Crossings[index];
        // The player's car close by keeps the crossing shut, so all of them stay waiting.
        street.Player.Transform.SetPositionAndRotation(crossing.Centre - new Vector3(0f, 0f, 9f), Quaternion.Identity);
        // A chance of 1 leaves nothing to luck: everyone who reaches the crossing's end chooses to
        // go over.
        street.People.CrossingChance = 1f;
        street.People.Count = 5;
        // Count takes effect as the game runs, so the extra people are out only after these
        // frames.
        street.Game.Frames(2);
        var block = crossing.EndBlocks[0];
        var edge = crossing.EndEdges[0];
        var corners = plan.Blocks[block];
        var crowd = street.People.People.Where(p => p.Walking).Take(5).ToList();
        Assert.Equal(5, crowd.Count);
        for (var i = 0; i < crowd.Count; i++)
        {
            // One after another along the pavement towards the crossing's end.
            var person = crowd[i];
            person.Block = block;
            person.Turn = 1;
            // With Turn 1 a person walks edge n from corner n to corner n + 1. The remainder wraps
            // the last edge, 3, round to corner 0.
            person.Corner = (edge + 1) % 4;
            person.Crossing = -1;
            person.Passed = -1;
            person.Stride = Stride.Walking;
            // Set back from the crossing's end towards the corner they come from, at 1, 2.5, 4,
            // 5.5 and 7 m, so they walk up one by one.
            person.Position = crossing.Ends[0] + (Vector3.Normalize(corners[edge] - crossing.Ends[0]) * (1f + (1.5f * i)));
        }

        street.Game.Seconds(8);
        Assert.All(crowd, p => Assert.Equal(Stride.WaitingToCross, p.Stride));
        for (var i = 0; i < crowd.Count; i++)
        {
            Assert.Equal(GroundKind.Pavement, TownGround.Default.At(crowd[i].Position));
            // Starting at i + 1 compares each pair once: ten pairs for five people.
            for (var j = i + 1; j < crowd.Count; j++)
            {
                var apart = Vector3.Distance(crowd[i].Position, crowd[j].Position);
                Assert.True(apart > 0.7f, $"two people waiting {apart:0.00} m apart");
            }
        }
    }

    [Fact]
    public void A_town_car_stops_short_of_a_person_on_the_road_and_drives_on_once_they_are_over()
    {
        var street = new Street();
        street.Player.Transform.SetPositionAndRotation(new Vector3(-60f, 0.5f, -60f), Quaternion.Identity);
        // A junction is a Vector2 whose second value is the world's Z. Single throws unless just
        // one link leaves this junction northwards.
        var link = street.Traffic.Network!.Links.Single(l => l.Heading == Heading.North && street.Traffic.Network.Junctions[l.From] == new Vector2(-90f, -30f));
        var person = street.People.People[0];
        var plan = street.People.Plan!;
        // Fills in the crossing fields so that the Crossing stride has a valid crossing; the
        // position is then moved into the lane, 40 m along the link.
        street.WaitAt(person, 0);
        person.Stride = Stride.Crossing;
        person.Position = link.Piece.At(40f).Position;
        var car = street.Traffic.Cars[0];
        // Starts 8 m along the link at 9 m/s, which leaves the car 32 m, less half its length, to
        // stop in.
        street.Traffic.Put(car, link, 8f, 9f);

        for (var t = 0; t < 6 * 60; t++)
        {
            // The person stands still in the lane: only the car moves.
            person.Position = link.Piece.At(40f).Position;
            street.Game.Frames(1);
            // Distance is measured to the car's middle, so half its length is added to get its
            // front, which must stay below 39.2 m.
            Assert.True(car.Distance + TrafficVehicle.HalfLength < 40f - 0.8f, $"the car's front at {car.Distance + TrafficVehicle.HalfLength:0.00} m, the person at 40 m");
        }

        Assert.True(car.Speed < 0.05f);
        person.Stride = Stride.Walking;
        // A corner of a block is off the lane, so nothing holds the car any longer.
        person.Position = plan.Blocks[0][0];
        street.Game.Seconds(4);
        Assert.True(car.Position.Z > link.Piece.At(40f).Position.Z + 5f, $"the car is still at {car.Position}");
    }

    [Fact]
    public void A_person_keeps_off_the_car_park_driveway_while_the_players_car_is_near_it()
    {
        var street = new Street();
        var plan = street.People.Plan!;
        var driveway = plan.Driveways[0];
        var person = street.People.People[0];
        // Finds the block whose edge from corner 3 to corner 0 runs north across the driveway.
        // Turn 1 and Corner 0 then send the person along that edge, from 10 m south of it.
        person.Block = plan.Blocks.ToList().FindIndex(b => b[3].X == driveway.X && b[3].Z < driveway.Z && b[0].Z > driveway.Z);
        person.Turn = 1;
        person.Corner = 0;
        person.Stride = Stride.Walking;
        person.Position = driveway - new Vector3(0f, 0f, 10f);
        street.Player.Transform.SetPositionAndRotation(driveway - new Vector3(4f, 0f, 0f), Quaternion.Identity);

        street.Game.Seconds(8);
        // Waiting is right only in this band: the person has walked at least 3 m up to the
        // driveway but stays 4.4 m or more short of its centre.
        Assert.InRange(person.Position.Z, driveway.Z - 7f, driveway.Z - 4.4f);

        street.Player.Transform.SetPositionAndRotation(new Vector3(-60f, 0.5f, -60f), Quaternion.Identity);
        street.Game.Seconds(9);
        Assert.True(person.Position.Z > driveway.Z + 4.5f, $"still at {person.Position}");
    }

    /// <summary>A light, the traffic and the pedestrians (none out on their own), and a player's car.</summary>
    private sealed class Street
    {
        public Street()
        {
            VehicleController? controller = null;
            Game = new StreetFixture(s =>
            {
                var town = s.Create("Town");
                _ = s.Create("TrafficLight", s.Create("Streets", town)).AddComponent<TrafficLight>();
                Player = s.Create("Player");
                // Without gravity the car stays where a test puts it.
                Player.AddComponent(new VehicleBody { UseGravity = false });
                controller = Player.AddComponent<VehicleController>();
                (Traffic, People) = StreetLife.Build(s, town, Layout, StreetHits.None);
                // Nobody is let out while the scene is built; the counts go up to one only after a
                // first frame with the player's car in place.
                Traffic.Count = 0;
                People.Count = 0;
            });
            Game.Engine.Vehicles.ActivePlayer = controller;
            Game.Frames(1);
            Traffic.Count = 1;
            People.Count = 1;
            Game.Frames(1);
        }

        public StreetFixture Game { get; }

        public SceneObject Player { get; private set; } = null!;

        public TownTraffic Traffic { get; private set; } = null!;

        public Pedestrians People { get; private set; } = null!;

        /// <summary>Stands a person at the first end of a crossing, waiting to go over.</summary>
        public void WaitAt(Pedestrian person, int crossing)
        {
            var c = People.Plan!.Crossings[crossing];
            person.Crossing = crossing;
            // Setting off from end 0 makes end 1 the goal, and Block and Position must name the
            // same end.
            person.FromEnd = 0;
            person.Block = c.EndBlocks[0];
            person.Position = c.Ends[0];
            person.Stride = Stride.WaitingToCross;
        }
    }
}
