/*
 * Counts the renderers left on cars, people and props once their parts are merged, and checks that
 * what must change on its own still can. Each test builds its model in a small scene, through
 * Street for traffic and pedestrians or DrivingRig for a player's car, and hands it to Drawn,
 * which lists the renderers still in use. The counts are exact, so a part that is split off or
 * merged in by mistake fails a test. Lamps, paint, limbs, wheels and rims are checked apart, as
 * merging them into the body would freeze them.
 */
using System.Numerics;
using Kerbside.Game.Kit;
using Kerbside.Game.Parking;
using Kerbside.Game.Run;
using Kerbside.Game.Streets;
using Kerbside.Game.Tests.Kit;
using Kerbside.Game.Town;
using Kerbside.Platform.Core;
using Kerbside.Platform.Rendering;
using StreetFixture = Kerbside.Game.Tests.Day.GameFixture;

namespace Kerbside.Game.Tests.Streets;

/// <summary>Moving models draw as a few merged meshes and still show every change their parts showed.</summary>
public sealed class MergedLooksTests
{
    [Fact]
    public void A_town_car_draws_as_five_meshes_and_its_lamps_still_switch()
    {
        var (traffic, _) = Street(StreetHits.HitVolume);
        var car = traffic.Cars[0];
        var renderers = Drawn(car.Root, includeInactive: true);
        string[] expected = ["Baked", "town-headlight", Props.TailLights, "IndicatorsLeft", "IndicatorsRight"];
        // Both lists are sorted because the order of the renderers does not matter, only that
        // these five names occur once each.
        Assert.Equal(expected.Order(), renderers.Select(r => r.Owner.Name).Order());
        // These objects draw nothing themselves now, but code that looks them up by name must
        // still find them.
        Assert.NotNull(car.Root.Find("Hit"));
        Assert.NotNull(car.Root.Find("Look/Car/Wheel"));

        // The baked body covers the whole car, so culling by its radius never drops a visible part.
        var body = renderers.Single(r => r.Owner.Name == "Baked");
        Assert.Same(MeshMerger.Baked, body.Material);
        Assert.True(PrimitiveMeshes.BoundingRadius(PrimitiveMeshes.For(body.Mesh)) >= 2.1f);

        // Merged small lamps still cast no shadow, as each of them cast none.
        Assert.All(renderers, r => Assert.Equal(r == body, r.CastsShadows));

        // Read afresh on each call, since Show changes which material a lamp's renderer uses. An
        // indicate of -1 lights the left side and 1 the right.
        string Shown(string name) => renderers.Single(r => r.Owner.Name == name).Material!.Name;
        car.Lamps!.Show(brakes: true, indicate: -1);
        Assert.Equal(("town-brakelight", "town-indicator", "town-indicator-off"), (Shown(Props.TailLights), Shown("IndicatorsLeft"), Shown("IndicatorsRight")));
        car.Lamps.Show(brakes: false, indicate: 1);
        Assert.Equal(("town-taillight", "town-indicator-off", "town-indicator"), (Shown(Props.TailLights), Shown("IndicatorsLeft"), Shown("IndicatorsRight")));

        // Cars of one paint share one mesh: it goes to the GPU once.
        var twin = traffic.Cars[TownPalette.CarPaints.Length];
        Assert.Same(body.Mesh, Drawn(twin.Root, includeInactive: true).Single(r => r.Owner.Name == "Baked").Mesh);
    }

    [Fact]
    public void A_person_draws_the_body_as_one_mesh_and_keeps_the_four_limbs_apart()
    {
        var (_, people) = Street(StreetHits.None);
        var look = people.People[0].Look;
        // Only a renderer directly under Body counts as the body's own; those under the limbs sit
        // deeper or belong to another parent. One for the body and one for each of four limbs make
        // the five below.
        Assert.Single(Drawn(look.Body, includeInactive: true), r => r.Owner.Parent == look.Body);
        Assert.Equal(5, Drawn(look.Body, includeInactive: true).Count);
        foreach (var limb in (SceneObject[])[look.LeftLeg, look.RightLeg, look.LeftArm, look.RightArm])
        {
            Assert.Single(Drawn(limb, includeInactive: true));
        }

        Assert.NotNull(look.Body.Find("Head"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_player_car_draws_with_half_the_meshes_and_keeps_paint_lamps_rims_and_wheels_live(int vehicle)
    {
        var rig = new DrivingRig(vehicle);
        var car = rig.Car;
        var controller = rig.Controller;
        var drawn = Drawn(car, includeInactive: false);
        // Inactive objects are left out, so the rim styles not on show do not add to the 20.
        Assert.Equal(20, drawn.Count);

        // The paint and every lamp stay materials of their own, so the garage and the driving still change them.
        var model = car.Find("Model")!;
        var onBody = Drawn(model, includeInactive: false).Select(r => r.Material).ToList();
        Material[] live = [VehicleLineup.Paint[vehicle], controller.LeftIndicatorMaterial!, controller.RightIndicatorMaterial!, controller.BrakeLightMaterial!, controller.ReverseLightMaterial!];
        // Exactly one renderer for each material: none would mean it was baked into the body and
        // could no longer change, two that its parts were not merged.
        Assert.All(live, m => Assert.Single(onBody, r => r == m));
        Assert.Contains(MeshMerger.Baked, onBody);

        // Each wheel turns its own meshes; each rim style is still shown or hidden as one object.
        foreach (var wheel in controller.Wheels)
        {
            // The mesh must hang directly under the wheel's visual, so that it turns and steers
            // with it.
            Assert.Contains(Drawn(wheel.Visual!, includeInactive: false), r => r.Owner.Parent == wheel.Visual);
        }

        for (var style = 0; style < VehicleLineup.RimStyleCount; style++)
        {
            // Inactive rims are included because the styles not on show are hidden, yet each must
            // still use the car's own rim material.
            Assert.All(controller.RimStyles[style], rim => Assert.Contains(Drawn(rim, includeInactive: true), r => r.Material == VehicleLineup.Rims[vehicle]));
        }

        // Swaps style 0 for style 3 on one rim. The count stays at 20 because one mesh goes and
        // one comes.
        controller.RimStyles[0][0].SetActive(false);
        controller.RimStyles[3][0].SetActive(true);
        Assert.Equal(20, Drawn(car, includeInactive: false).Count);
        Assert.Equal(Vector3.Zero, model.Transform.LocalPosition);
    }

    [Theory]
    [InlineData("cone", 1)]
    [InlineData("gate", 2)]
    [InlineData("Barrier", 1)]
    [InlineData("Wall", 1)]
    [InlineData("ParkedCar", 3)]
    public void A_moving_prop_draws_as_one_mesh_and_one_per_glowing_material(string prop, int meshes)
    {
        SceneObject built = null!;
        _ = new StreetFixture(s =>
        {
            var parent = s.Create("Props");
            // The cone and the gate have builders of their own. Other names are parsed as a
            // HurdleKind, so their spelling and capitals must match the enum.
            built = prop switch
            {
                "cone" => Props.Cone(s, parent, Vector3.Zero, isStatic: false),
                "gate" => LessonProps.GateLook(s, parent, new Pose(Vector3.Zero, 0f), 3.5f),
                _ => ParkingProps.Hurdle(s, parent, new Hurdle(Enum.Parse<HurdleKind>(prop), Vector3.Zero, 0f, 3f), 0),
            };
        });

        Assert.Equal(meshes, Drawn(built, includeInactive: true).Count);
    }

    private static List<MeshRenderer> Drawn(SceneObject o, bool includeInactive)
    {
        var all = new List<MeshRenderer>();
        o.GetComponentsInChildren(all, includeInactive);
        // Parts merged away may still be listed after their removal, so they are dropped here or
        // they would be counted beside the mesh that replaced them.
        return all.Where(r => !r.IsRemoved && (includeInactive || r.Owner.ActiveInHierarchy)).ToList();
    }

    private static (TownTraffic Traffic, Pedestrians People) Street(StreetHits hits)
    {
        (TownTraffic, Pedestrians) built = default;
        // The fixture is made only to run this callback, which fills in built before the
        // constructor returns.
        _ = new StreetFixture(s =>
        {
            var town = s.Create("Town");
            _ = s.Create("TrafficLight", s.Create("Streets", town)).AddComponent<TrafficLight>();
            built = StreetLife.Build(s, town, TownLayout.Default, hits);
        });
        return built;
    }
}
