/*
 * Builds the full pool of town cars and people once, hidden, and hands them to the two controllers
 * that later show and move them. Build makes one root with a branch for cars and one for people,
 * fills each through Car and Person, then puts TownTraffic and Pedestrians on the branches and
 * links them to each other. One seeded random source runs through it all, so the order of calls
 * decides the looks and paces. TownConditions gathers cars and people from the scene, so it has to
 * be built after this has run.
 */
using System.Numerics;
using Kerbside.Game.Kit;
using Kerbside.Game.Town;
using Kerbside.Platform.Core;
using Kerbside.Platform.Physics;
using Kerbside.Platform.Rendering;
using Kerbside.Platform.Scenes;
using Kerbside.Platform.Tweens;

namespace Kerbside.Game.Streets;

/// <summary>How touching a town car or a pedestrian shows to the mode's rule checks.</summary>
public enum StreetHits
{
    /// <summary>Solid, and nothing more: the mode counts no hits.</summary>
    None,

    /// <summary>A trigger tagged "Hit" round each, as the lessons count them.</summary>
    HitVolume,

    /// <summary>Tagged as a hurdle, with the shake a hurdle gives when hit, as the parking courses count them.</summary>
    Hurdle,
}

/// <summary>The town's moving traffic and its pedestrians: the pools of cars and people, built hidden.</summary>
public static class StreetLife
{
    public const string RootName = "StreetLife";

    private static readonly Material BrakeLight = new("town-brakelight", Color.Hex("#FF3B2F")) { Emission = 1f };
    private static readonly Material Indicator = new("town-indicator", Color.Hex("#FFA21F")) { Emission = 1f };
    /// <summary>
    /// Doubles as the material the indicator boxes are built with and the off half of the pair
    /// given to TrafficLamps, so a car starts with its indicators dark.
    /// </summary>
    private static readonly Material IndicatorOff = new("town-indicator-off", Color.Hex("#9A6A2A"));

    /// <summary>
    /// Static and shared by everyone who draws them: changing a colour here at run time would
    /// recolour each person wearing it.
    /// </summary>
    private static readonly Material[] Shirts =
    [
        new("ped-shirt-red", Color.Hex("#C8473E")), new("ped-shirt-blue", Color.Hex("#3E6FC8")), new("ped-shirt-yellow", Color.Hex("#E3B33C")),
        new("ped-shirt-green", Color.Hex("#4E9B5B")), new("ped-shirt-white", Color.Hex("#E8E6E1")), new("ped-shirt-purple", Color.Hex("#7D56A8")),
    ];

    private static readonly Material[] Trousers =
    [
        new("ped-trousers-navy", Color.Hex("#27324A")), new("ped-trousers-grey", Color.Hex("#55585E")), new("ped-trousers-brown", Color.Hex("#5E4632")),
    ];

    private static readonly Material[] Skins =
    [
        new("ped-skin-1", Color.Hex("#F1C9A5")), new("ped-skin-2", Color.Hex("#D29D74")), new("ped-skin-3", Color.Hex("#8D5B3E")),
    ];

    private static readonly Material[] Hair =
    [
        new("ped-hair-dark", Color.Hex("#2B2119")), new("ped-hair-fair", Color.Hex("#C9A25B")), new("ped-hair-grey", Color.Hex("#9A9A9A")),
    ];

    /// <summary>Builds the pools for the town at <paramref name="town"/> and returns the two controllers.</summary>
    public static (TownTraffic Traffic, Pedestrians People) Build(Scene scene, SceneObject town, TownLayout layout, StreetHits hits)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(town);
        ArgumentNullException.ThrowIfNull(layout);
        var root = scene.Create(RootName);
        var light = TownBuilder.LightOf(town);
        // The fixed seed gives the same street life on each build. Cars draw first, so one more
        // draw in Car would change the height, clothes and pace of the people too.
        var random = new TownRandom(0x5EED);

        var carsRoot = scene.Create("Traffic", root);
        var cars = new TrafficVehicle[TownTraffic.CarsByQuality[^1]];
        for (var i = 0; i < cars.Length; i++)
        {
            cars[i] = Car(scene, carsRoot, i, hits, random);
        }

        var peopleRoot = scene.Create("Pedestrians", root);
        // Sized by the last entry of the quality table, 24 people, so a change of level only shows
        // or hides people. Pedestrians caps the number walking at this pool's size.
        var people = new Pedestrian[Pedestrians.PeopleByQuality[^1]];
        for (var i = 0; i < people.Length; i++)
        {
            people[i] = Person(scene, peopleRoot, i, hits, random);
        }

        var traffic = carsRoot.AddComponent(new TownTraffic { Network = LaneNetwork.For(layout), Light = light, Cars = cars });
        var walkers = peopleRoot.AddComponent(new Pedestrians { Plan = new PavementPlan(layout), Light = light, People = people, Traffic = traffic });
        // The two controllers refer to each other, so this half of the link can only be set once
        // both exist.
        traffic.Walkers = walkers;
        return (traffic, walkers);
    }

    private static TrafficVehicle Car(Scene scene, SceneObject parent, int index, StreetHits hits, TownRandom random)
    {
        // The box is centred at 0.75, half its height of 1.5, which puts its underside level with
        // the root's origin.
        var root = Pieces.Bevelled(Pieces.Solid(scene, parent, $"Car{index + 1}", Vector3.Zero, new Vector3(1.8f, 1.5f, 4.2f), 0f, new Vector3(0, 0.75f, 0)), Props.CarBevel);
        var look = scene.Create("Look", root);
        var body = Props.Car(scene, look, Vector3.Zero, 0f, TownPalette.CarPaints[index % TownPalette.CarPaints.Length], isStatic: false);
        // The hit box is 0.1 larger than the solid one each way and also rests at ground level
        // (0.8 is half of 1.6), so it stands 0.05 proud of the sides and ends.
        Hits(scene, root, look, hits, new Vector3(0, 0.8f, 0), new Vector3(1.9f, 1.6f, 4.3f), new PresetTween { Animation = PresetAnimation.Shake, Duration = 0.8f, Strength = 0.25f });

        var tails = body.Find(Props.TailLights)!.GetComponent<MeshRenderer>()!;
        var left = new MeshRenderer[2];
        var right = new MeshRenderer[2];
        for (var i = 0; i < 2; i++)
        {
            // Just past the ends of the solid box, which reach 2.1 from the middle, so the lamps
            // are not buried in the bodywork.
            var z = i == 0 ? 2.14f : -2.14f;
            left[i] = Pieces.Mesh(scene, body, "IndicatorLeft", MeshShape.Box, new Vector3(-0.8f, 0.72f, z), new Vector3(0.22f, 0.14f, 0.05f), IndicatorOff, 0f, isStatic: false).GetComponent<MeshRenderer>()!;
            right[i] = Pieces.Mesh(scene, body, "IndicatorRight", MeshShape.Box, new Vector3(0.8f, 0.72f, z), new Vector3(0.22f, 0.14f, 0.05f), IndicatorOff, 0f, isStatic: false).GetComponent<MeshRenderer>()!;
        }

        // Front and rear of a side blink together: one renderer each side.
        var lefts = MeshMerger.Combine(body, "IndicatorsLeft", left);
        var rights = MeshMerger.Combine(body, "IndicatorsRight", right);
        root.SetActive(false);
        // TailLight is the palette's shared material, whose emission TownConditions raises in the
        // dark and in bad weather; a private copy would miss that change.
        return new TrafficVehicle(root, new TrafficLamps([tails], [.. lefts], [.. rights], (TownPalette.TailLight, BrakeLight), (IndicatorOff, Indicator)), random.Range(7.5f, 9.5f));
    }

    /// <summary>A person: legs and arms that swing from the hips and shoulders, a body, a head with hair.</summary>
    private static Pedestrian Person(Scene scene, SceneObject parent, int index, StreetHits hits, TownRandom random)
    {
        var root = Pieces.Solid(scene, parent, $"Person{index + 1}", Vector3.Zero, new Vector3(0.6f, 1.8f, 0.5f), 0f, new Vector3(0, 0.9f, 0));
        var look = scene.Create("Look", root);
        root.AddComponent(new BlobShadow { Width = 0.75f, Length = 0.6f, Height = 1.5f });
        Hits(scene, root, look, hits, new Vector3(0, 0.9f, 0), new Vector3(0.8f, 1.9f, 0.7f), new PresetTween { Animation = PresetAnimation.Shake, Duration = 0.6f, Strength = 0.08f });
        var height = random.Range(0.92f, 1.06f);
        // Scales the look and not the root, so the solid and hit boxes stay the same for everyone.
        // Pedestrians writes only to the root, body and limbs while walking, so this height is
        // kept.
        look.Transform.LocalScale = new Vector3(height);
        var shirt = random.Pick(Shirts);
        var trousers = random.Pick(Trousers);
        var skin = random.Pick(Skins);
        var body = scene.Create("Body", look);
        Part(scene, body, "Torso", MeshShape.Box, new Vector3(0, 1.2f, 0), new Vector3(0.46f, 0.62f, 0.26f), shirt);
        Part(scene, body, "Hips", MeshShape.Box, new Vector3(0, 0.86f, 0), new Vector3(0.42f, 0.14f, 0.24f), trousers);
        Part(scene, body, "Neck", MeshShape.Cylinder, new Vector3(0, 1.55f, 0), new Vector3(0.1f, 0.08f, 0.1f), skin);
        Part(scene, body, "Head", MeshShape.Sphere, new Vector3(0, 1.7f, 0), new Vector3(0.24f, 0.27f, 0.25f), skin);
        Part(scene, body, "Hair", MeshShape.Sphere, new Vector3(0, 1.76f, -0.02f), new Vector3(0.25f, 0.2f, 0.25f), random.Pick(Hair));
        // The hip at 0.84 less a leg of 0.82 leaves the foot 0.02 above the ground before scaling.
        var leftLeg = Limb(scene, body, "LegLeft", new Vector3(-0.11f, 0.84f, 0), new Vector3(0.16f, 0.82f, 0.18f), trousers);
        var rightLeg = Limb(scene, body, "LegRight", new Vector3(0.11f, 0.84f, 0), new Vector3(0.16f, 0.82f, 0.18f), trousers);
        var leftArm = Limb(scene, body, "ArmLeft", new Vector3(-0.3f, 1.47f, 0), new Vector3(0.11f, 0.6f, 0.13f), shirt);
        var rightArm = Limb(scene, body, "ArmRight", new Vector3(0.3f, 1.47f, 0), new Vector3(0.11f, 0.6f, 0.13f), shirt);

        // The torso, hips, neck, head and hair never move against each other: one mesh. The limbs swing.
        var rigid = new List<MeshRenderer>();
        for (var i = 0; i < body.ChildCount; i++)
        {
            // Limb joints carry no renderer themselves, theirs being on a child, so this test
            // passes them over. A renderer put on a joint would be merged into the body and stop
            // swinging.
            if (body.GetChild(i).GetComponent<MeshRenderer>() is { } r)
            {
                rigid.Add(r);
            }
        }

        MeshMerger.MergeRigid(body, rigid);
        // Pedestrian.Walking reads this flag, so a hidden person counts as free for Pedestrians to
        // spawn.
        root.SetActive(false);
        return new Pedestrian(new PedestrianLook(root, body, leftLeg, rightLeg, leftArm, rightArm), random.Range(1.1f, 1.6f));
    }

    /// <summary>A limb hanging from a pivot at its top, so turning the pivot swings it.</summary>
    private static SceneObject Limb(Scene scene, SceneObject parent, string name, Vector3 pivot, Vector3 size, Material material)
    {
        var joint = scene.Create(name, parent);
        joint.Transform.LocalPosition = pivot;
        // Lowered by half its length so its top meets the joint: a 0.6 arm spans 0 to -0.6 below
        // the shoulder.
        Part(scene, joint, "Mesh", MeshShape.Box, new Vector3(0, -size.Y / 2f, 0), size, material);
        return joint;
    }

    private static void Part(Scene scene, SceneObject parent, string name, MeshShape shape, Vector3 centre, Vector3 size, Material material) =>
        Pieces.Mesh(scene, parent, name, shape, centre, size, material, 0f, isStatic: false);

    /// <summary>
    /// Only the hurdle case uses the shake; with None nothing is added and the solid box from the
    /// caller is all there is.
    /// </summary>
    private static void Hits(Scene scene, SceneObject root, SceneObject look, StreetHits hits, Vector3 centre, Vector3 size, PresetTween shake)
    {
        switch (hits)
        {
            case StreetHits.HitVolume:
                Pieces.Trigger(scene, root, "Hit", "Hit", centre, size);
                break;
            case StreetHits.Hurdle:
                root.Tag = ContactTags.Hurdle;
                // Switched off before it is added, so the shake does not play until something
                // enables it. It sits on the look, leaving the root's position to the controller.
                shake.Enabled = false;
                look.AddComponent(shake);
                break;
        }
    }
}
