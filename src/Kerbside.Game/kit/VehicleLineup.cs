/*
 * Builds the four cars from boxes, cylinders and tapered solids sized by a table of shapes, and
 * fits the physics, sound and lamps that driving needs. Build is the way in: it lays the body out
 * under a "Model" object, bakes it into few meshes, then hangs the wheels beside the model on the
 * root. For a drivable car it goes on to MakeDrivable and CarLights, which rely on the wheels
 * already being there, since rims are looked up by object name. Paint, rim materials and cabin
 * meshes are static and shared by cars of one index, while indicator, brake and reverse materials
 * are made anew for each car. The cabins and the bonnet get their flat-shaded geometry from
 * LowPoly.Frustum.
 */
using System.Numerics;
using Kerbside.Game.Town;
using Kerbside.Platform.Audio;
using Kerbside.Platform.Core;
using Kerbside.Platform.Physics;
using Kerbside.Platform.Rendering;
using Kerbside.Platform.Scenes;
using Kerbside.Platform.Tweens;
using Kerbside.Platform.Vehicles;

namespace Kerbside.Game.Kit;

/// <summary>
/// The garage line-up: the same vehicles, in the same order, in the garage and in every mode
/// scene's player list (the selected vehicle index points into it). Each vehicle is a low-poly car
/// (origin on the ground between its wheels, driving along +Z) with one paint material shared by every
/// copy of it, so a repaint in the garage shows wherever that vehicle appears.
/// </summary>
public static class VehicleLineup
{
    /// <summary>How many vehicles the line-up has.</summary>
    public const int Count = 4;

    /// <summary>How many rim styles every vehicle carries.</summary>
    public const int RimStyleCount = 5;

    /// <summary>Display names, in line-up order.</summary>
    public static readonly string[] Names = ["Hatch", "Saloon", "Pickup", "Coupe"];

    /// <summary>The paint of each vehicle, in line-up order.</summary>
    public static readonly Material[] Paint =
    [
        new("paint-hatch", Color.Hex("#D94A3A")),
        new("paint-saloon", Color.Hex("#3C6FD6")),
        new("paint-pickup", Color.Hex("#3F9E5C")),
        new("paint-coupe", Color.Hex("#F0B429")),
    ];

    /// <summary>The rim material of each vehicle (all five styles), recoloured by the garage.</summary>
    public static readonly Material[] Rims =
    [
        new("rims-hatch", Color.Hex("#C9CED6")),
        new("rims-saloon", Color.Hex("#C9CED6")),
        new("rims-pickup", Color.Hex("#C9CED6")),
        new("rims-coupe", Color.Hex("#C9CED6")),
    ];

    /// <summary>
    /// Sets the tyre mesh, the height of the wheel centres and the controller's own radius, so the
    /// visible wheel and the driven one change together.
    /// </summary>
    private const float WheelRadius = 0.34f;
    private const float Travel = 0.3f;

    /// <summary>
    /// These trim materials are shared across the line-up, so changing one while the game runs
    /// would show on every car that uses it. What must vary by car gets its own material in Build.
    /// </summary>
    private static readonly Material Glass = new("car-glass", Color.Hex("#5B7A9CE0"));
    private static readonly Material Trim = new("car-trim", Color.Hex("#2A2D33"));
    private static readonly Material Tyre = new("car-tyre", Color.Hex("#1C1D20"));
    private static readonly Material Chrome = new("car-chrome", Color.Hex("#DADFE6"));
    private static readonly Material SteelWheel = new("car-steel-wheel", Color.Hex("#4A505A"));
    /// <summary>
    /// Used as it is by showcase cars; a drivable car takes a copy of its colour and emission, so
    /// that its controller can switch its headlamps without touching the others.
    /// </summary>
    private static readonly Material HeadLamp = new("car-headlamp", Color.Hex("#FFF6DA")) { Emission = 0.8f };
    private static readonly Material PlateMat = new("car-plate", Color.Hex("#F2F2EA"));

    /// <summary>
    /// One row per vehicle, in the same order as Names, Paint and Rims; a vehicle added or moved
    /// must be added or moved in all four, with Count to match.
    /// </summary>
    private static readonly Shape[] Shapes =
    [
        new(Length: 3.9f, Width: 1.78f, BodyHeight: 0.62f, CabinHeight: 0.68f, CabinFront: 0.55f, CabinBack: -1.75f, Slope: 0.45f, BackSlope: 0.15f, WheelBase: 2.45f, Bed: false),
        new(Length: 4.5f, Width: 1.82f, BodyHeight: 0.58f, CabinHeight: 0.62f, CabinFront: 0.75f, CabinBack: -1.25f, Slope: 0.55f, BackSlope: 0.45f, WheelBase: 2.7f, Bed: false),
        new(Length: 4.9f, Width: 1.9f, BodyHeight: 0.72f, CabinHeight: 0.7f, CabinFront: 1.15f, CabinBack: -0.25f, Slope: 0.35f, BackSlope: 0.05f, WheelBase: 3.0f, Bed: true),
        new(Length: 4.25f, Width: 1.84f, BodyHeight: 0.5f, CabinHeight: 0.52f, CabinFront: 0.45f, CabinBack: -1.2f, Slope: 0.7f, BackSlope: 0.6f, WheelBase: 2.6f, Bed: false),
    ];

    /// <summary>
    /// Static fields initialise from top to bottom, and BuildCabins reads Shapes, so these two must
    /// stay below that table; above it they would find it null.
    /// </summary>
    private static readonly MeshShape[] CabinGlass = BuildCabins(glass: true);
    private static readonly MeshShape[] CabinRoofs = BuildCabins(glass: false);
    /// <summary>
    /// A unit-sized wedge that Part stretches to each bonnet. Its top runs from -0.395 to 0.155
    /// over a base from -0.5 to 0.5, so the long slope faces the nose and the short one the
    /// windscreen.
    /// </summary>
    private static readonly MeshShape Wedge = MeshShape.Custom(LowPoly.Frustum(1f, 1f, 0.84f, 0.55f, 0f, 1f, -0.12f));

    /// <summary>
    /// Builds vehicle <paramref name="index"/> under <paramref name="parent"/>. A drivable vehicle
    /// carries its body, collision volume and controller; a showcase vehicle is the model alone
    /// (its lamps dark, its bodywork with an idle animation).
    /// </summary>
    public static SceneObject Build(Scene scene, int index, SceneObject? parent, bool drivable)
    {
        // The arguments are checked before anything is created, so a bad index (below 0, or 4 and
        // up) throws without leaving a half-built car in the scene.
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Count);
        var s = Shapes[index];
        var root = scene.Create(Names[index], parent);
        // The bodywork gets its own object under the root so that it can move apart from the
        // wheels: the controller receives it as BodyModel, and a showcase car animates it.
        var model = scene.Create("Model", root);
        var paint = Paint[index];

        // Height of the body's lower edge above the ground. MakeDrivable repeats the 0.3 for the
        // collision box, so the two must change together.
        var sill = 0.3f;
        var bodyTop = sill + s.BodyHeight;
        // The lower body leaves a well round each wheel; the upper body runs the full length above them.
        var well = MathF.Min(0.74f, bodyTop - 0.1f);
        // The lower body is three boxes with a gap of 0.88 (twice arch) centred on each axle. For
        // the hatch, 3.9 long with a wheelbase of 2.45, the ends are 0.285 each and the middle
        // 1.57; with two gaps of 0.88 that adds up to 3.9. The arch exceeds the wheel radius by
        // 0.1, which is the clearance before and behind the tyre.
        var halfBase = s.WheelBase / 2f;
        const float arch = 0.44f;
        var frontLength = (s.Length / 2f) - (halfBase + arch);
        var rearLength = frontLength;
        var midLength = (2f * halfBase) - (2f * arch);
        Part(model, "BodyFront", MeshShape.Box, paint, new Vector3(0, (sill + well) / 2f, (s.Length / 2f) - (frontLength / 2f)), new Vector3(s.Width, well - sill, frontLength));
        Part(model, "BodyMiddle", MeshShape.Box, paint, new Vector3(0, (sill + well) / 2f, 0), new Vector3(s.Width, well - sill, midLength));
        Part(model, "BodyRear", MeshShape.Box, paint, new Vector3(0, (sill + well) / 2f, (-s.Length / 2f) + (rearLength / 2f)), new Vector3(s.Width, well - sill, rearLength));
        Part(model, "Body", MeshShape.Box, paint, new Vector3(0, (well + bodyTop) / 2f, 0), new Vector3(s.Width, bodyTop - well, s.Length));
        // Closes the view through the wheel gaps. It is 0.7 narrower than the body, which keeps it
        // inside the tyres: on the hatch its side lies at 0.54 from the middle and the tyre's
        // inner face at 0.64.
        Part(model, "Underside", MeshShape.Box, Trim, new Vector3(0, (sill + well) / 2f, 0), new Vector3(s.Width - 0.7f, well - sill - 0.02f, s.Length - 0.2f));

        // Bonnet wedge softens the nose; the cabin is glass under a painted roof.
        Part(model, "Bonnet", Wedge, paint, new Vector3(0, bodyTop, (s.Length / 2f) - 0.55f), new Vector3(s.Width - 0.04f, 0.08f, 1.1f));
        // Cabin meshes are modelled in metres with their base at height 0, so lifting this object
        // to the top of the body is enough and both parts keep a scale of one.
        var cabin = scene.Create("Cabin", model);
        cabin.Transform.LocalPosition = new Vector3(0, bodyTop, 0);
        Part(cabin, "Glass", CabinGlass[index], Glass, Vector3.Zero, Vector3.One);
        Part(cabin, "Roof", CabinRoofs[index], paint, Vector3.Zero, Vector3.One);
        if (s.Bed)
        {
            // The bed fills the space from the tail to the back of the cabin with 0.05 to spare at
            // each end. For the pickup the length is 2.45 - 0.25 - 0.1 = 2.1 and the centre -1.35,
            // so it runs from -2.4 to -0.3, just short of the cabin at -0.25.
            var bedLength = (s.Length / 2f) + s.CabinBack - 0.1f;
            var bedZ = (-s.Length / 2f) + (bedLength / 2f) + 0.05f;
            Part(model, "BedLeft", MeshShape.Box, paint, new Vector3((s.Width / 2f) - 0.06f, bodyTop + 0.18f, bedZ), new Vector3(0.12f, 0.36f, bedLength));
            Part(model, "BedRight", MeshShape.Box, paint, new Vector3((-s.Width / 2f) + 0.06f, bodyTop + 0.18f, bedZ), new Vector3(0.12f, 0.36f, bedLength));
            Part(model, "Tailgate", MeshShape.Box, paint, new Vector3(0, bodyTop + 0.18f, (-s.Length / 2f) + 0.06f), new Vector3(s.Width, 0.36f, 0.12f));
            Part(model, "BedFloor", MeshShape.Box, Trim, new Vector3(0, bodyTop + 0.01f, bedZ), new Vector3(s.Width - 0.24f, 0.02f, bedLength));
        }

        var front = s.Length / 2f;
        Part(model, "FrontBumper", MeshShape.Box, Trim, new Vector3(0, sill + 0.1f, front + 0.06f), new Vector3(s.Width + 0.04f, 0.22f, 0.16f));
        Part(model, "RearBumper", MeshShape.Box, Trim, new Vector3(0, sill + 0.1f, -front - 0.06f), new Vector3(s.Width + 0.04f, 0.22f, 0.16f));
        Part(model, "Grille", MeshShape.Box, Trim, new Vector3(0, sill + 0.36f, front + 0.005f), new Vector3(s.Width * 0.45f, 0.16f, 0.02f));
        Part(model, "Plate", MeshShape.Box, PlateMat, new Vector3(0, sill + 0.3f, -front - 0.01f), new Vector3(0.52f, 0.13f, 0.02f));
        Part(model, "SkirtLeft", MeshShape.Box, Trim, new Vector3((s.Width / 2f) + 0.01f, sill + 0.04f, 0), new Vector3(0.04f, 0.1f, midLength));
        Part(model, "SkirtRight", MeshShape.Box, Trim, new Vector3((-s.Width / 2f) - 0.01f, sill + 0.04f, 0), new Vector3(0.04f, 0.1f, midLength));

        // Lamps: one material per role and vehicle, so each car blinks and brakes on its own.
        var lampY = bodyTop - 0.16f;
        // Created on each call, even for a second car of the same index, because the controller
        // changes lamp materials while driving and a shared one would light up both cars.
        var left = new Material($"{Names[index]}-indicator-left", Color.Hex("#6E4310"));
        var right = new Material($"{Names[index]}-indicator-right", Color.Hex("#6E4310"));
        var brake = new Material($"{Names[index]}-brake", Color.Hex("#6A1212"));
        var reverse = new Material($"{Names[index]}-reverse", Color.Hex("#9AA0A8"));
        var head = drivable ? new Material($"{Names[index]}-headlamp", HeadLamp.Color) { Emission = HeadLamp.Emission } : HeadLamp;
        var x = (s.Width / 2f) - 0.26f;
        Part(model, "HeadLampLeft", MeshShape.Box, head, new Vector3(-x, lampY, front + 0.01f), new Vector3(0.36f, 0.14f, 0.04f));
        Part(model, "HeadLampRight", MeshShape.Box, head, new Vector3(x, lampY, front + 0.01f), new Vector3(0.36f, 0.14f, 0.04f));
        Part(model, "TailLampLeft", MeshShape.Box, brake, new Vector3(-x, lampY, -front - 0.01f), new Vector3(0.34f, 0.14f, 0.04f));
        Part(model, "TailLampRight", MeshShape.Box, brake, new Vector3(x, lampY, -front - 0.01f), new Vector3(0.34f, 0.14f, 0.04f));
        Part(model, "ReverseLamp", MeshShape.Box, reverse, new Vector3(-x + 0.3f, lampY - 0.02f, -front - 0.01f), new Vector3(0.14f, 0.1f, 0.04f));

        // Indicators at all four corners; the car's left is −X (it drives along +Z).
        var cx = (s.Width / 2f) - 0.04f;
        // Indicators overlap the headlamps' outer edge slightly, so they stand further out (their
        // face at 0.045 from the nose against 0.03) and the two surfaces never fight for the same
        // depth.
        Part(model, "IndicatorFrontLeft", MeshShape.Box, left, new Vector3(-cx, lampY, front + 0.02f), new Vector3(0.12f, 0.12f, 0.05f));
        Part(model, "IndicatorFrontRight", MeshShape.Box, right, new Vector3(cx, lampY, front + 0.02f), new Vector3(0.12f, 0.12f, 0.05f));
        Part(model, "IndicatorRearLeft", MeshShape.Box, left, new Vector3(-cx, lampY, -front - 0.02f), new Vector3(0.1f, 0.12f, 0.05f));
        Part(model, "IndicatorRearRight", MeshShape.Box, right, new Vector3(cx, lampY, -front - 0.02f), new Vector3(0.1f, 0.12f, 0.05f));
        // The mirrors wear the indicator materials, so they flash together with the lamps on their
        // side.
        Part(model, "MirrorLeft", MeshShape.Box, left, new Vector3((-s.Width / 2f) - 0.09f, bodyTop + 0.12f, s.CabinFront - 0.15f), new Vector3(0.16f, 0.1f, 0.1f));
        Part(model, "MirrorRight", MeshShape.Box, right, new Vector3((s.Width / 2f) + 0.09f, bodyTop + 0.12f, s.CabinFront - 0.15f), new Vector3(0.16f, 0.1f, 0.1f));

        // The bodywork is rigid: what keeps its colour bakes into one mesh, the rest is one mesh per material.
        var parts = new List<MeshRenderer>();
        // This gathers what hangs under the model so far, so body parts must be added above this
        // point to be merged. The wheels belong to the root and have to stay separate, as they
        // move on their own.
        model.GetComponentsInChildren(parts, includeInactive: true);
        // The condition picks the materials that must remain separate because their colour or glow
        // changes later. A new part with a changeable material has to be named here, or its colour
        // is baked in and later changes will not show. The headlamps count only on a drivable car;
        // on display they are baked.
        MeshMerger.MergeRigid(model, parts, m => m == paint || m == left || m == right || m == brake || m == reverse || (drivable && m == head));

        var wheels = BuildWheels(scene, root, s, index);

        root.AddComponent(new BlobShadow { Width = s.Width + 0.3f, Length = s.Length + 0.4f });
        if (drivable)
        {
            // MakeDrivable adds the controller to the root, which is why it can be fetched
            // straight after; the model, headlamp material and lights are then filled in here,
            // where they are known.
            MakeDrivable(root, s, index, wheels, (left, right, brake, reverse));
            var controller = root.GetComponent<VehicleController>()!;
            controller.BodyModel = model;
            controller.HeadLampMaterial = head;
            CarLights(root, controller, front, lampY, cx);
        }
        else
        {
            // On display the bodywork breathes gently on its springs.
            model.AddComponent(new TweenAnimation());
        }

        return root;
    }

    /// <summary>
    /// The light the car's lamps throw, switched by its controller: the headlamps' beam, the red of the
    /// tail and brake lamps behind it, and each side's indicators onto the road by the front corners.
    /// </summary>
    private static void CarLights(SceneObject root, VehicleController controller, float front, float lampY, float cornerX)
    {
        // Each light starts switched off and is handed to the controller, which turns it on.
        // Positions are relative to the root, so the lights travel with the car.
        LightSource Light(string name, Vector3 at, LightSource light)
        {
            var o = root.Scene.Create(name, root);
            o.Transform.LocalPosition = at;
            light.Enabled = false;
            light.Priority = 1;
            return o.AddComponent(light);
        }

        controller.HeadBeam = Light("HeadBeam", new Vector3(0f, lampY, front + 0.15f), new LightSource { Headlight = true, Color = new Color(1f, 0.96f, 0.88f), Intensity = 1.6f, Range = 38f, ConeDegrees = 60f, GlowSize = 0f });
        controller.TailGlow = Light("TailGlow", new Vector3(0f, lampY, -front - 0.4f), new LightSource { Color = new Color(1f, 0.12f, 0.08f), Range = 4f, Intensity = 0.35f, GlowSize = 0f });
        // The glow sits 0.3 beyond the lamp's centre, which puts it 0.26 outside the car's flank,
        // so that it falls on the road and not inside the body.
        controller.IndicatorGlowLeft = Light("IndicatorGlowLeft", new Vector3(-cornerX - 0.3f, lampY, front), new LightSource { Color = new Color(1f, 0.62f, 0.1f), Range = 4.5f, Intensity = 0.9f, GlowSize = 0.45f });
        controller.IndicatorGlowRight = Light("IndicatorGlowRight", new Vector3(cornerX + 0.3f, lampY, front), new LightSource { Color = new Color(1f, 0.62f, 0.1f), Range = 4.5f, Intensity = 0.9f, GlowSize = 0.45f });
    }

    /// <summary>The objects of rim style <paramref name="style"/> (0–4) on a vehicle built here, one per wheel.</summary>
    public static SceneObject[] RimStyle(SceneObject vehicle, int style)
    {
        ArgumentNullException.ThrowIfNull(vehicle);
        // Goes by the names BuildWheels gives: children of the root starting with "Wheel", each
        // holding "Rim0" to "Rim4". Renaming either breaks the lookup silently, since a wheel
        // without a match is skipped and an unknown style gives an empty array.
        var found = new List<SceneObject>();
        for (var i = 0; i < vehicle.ChildCount; i++)
        {
            var child = vehicle.GetChild(i);
            if (child.Name.StartsWith("Wheel", StringComparison.Ordinal) && child.Find("Rim" + style) is { } rim)
            {
                found.Add(rim);
            }
        }

        return [.. found];
    }

    private static void MakeDrivable(SceneObject root, Shape s, int index, SceneObject[] wheels, (Material Left, Material Right, Material Brake, Material Reverse) lamps)
    {
        root.Tag = "Player";
        // Mass follows the place in the line-up, not the size: 1150, 1270, 1390 and 1510.
        // Reordering the vehicles would change how heavy they are, and the top speeds below depend
        // on the index too.
        root.AddComponent(new VehicleBody { Mass = 1150f + (index * 120f), Drag = 0.01f, Friction = 0.3f });
        // The collision box runs from the sill to the roof. For the hatch that is 0.3 to 1.6, so a
        // height of 1.3 centred at 0.95. It stops short of the ground, which leaves the wheels to
        // carry the car, and its extra 0.3 of length takes in the bumpers, which stick out 0.14 at
        // each end.
        var height = 0.3f + s.BodyHeight + s.CabinHeight;
        root.AddComponent(new BoxCollisionVolume
        {
            Centre = new Vector3(0, (0.3f + height) / 2f, 0),
            Size = new Vector3(s.Width, height - 0.3f, s.Length + 0.3f),
            Bevel = Props.CarBevel,
        });
        var tick = root.Scene.Create("IndicatorSound", root).AddComponent(new SoundSource { Volume = 0.6f });
        var hum = root.Scene.Create("EngineSound", root).AddComponent(new SoundSource { Volume = 0.2f });
        var knock = root.Scene.Create("BumpSound", root).AddComponent(new SoundSource { Volume = 0.8f });
        root.AddComponent(new WallBump { Sound = knock });
        var controller = new VehicleController
        {
            CustomisationId = Names[index],
            PaintMaterial = Paint[index],
            LeftIndicatorMaterial = lamps.Left,
            RightIndicatorMaterial = lamps.Right,
            BrakeLightMaterial = lamps.Brake,
            ReverseLightMaterial = lamps.Reverse,
            TickSound = tick,
            EngineSound = hum,
            WheelRadius = WheelRadius,
            SuspensionTravel = Travel,
            TopSpeedKmh = index == 2 ? 55f : index == 3 ? 64f : 60f,
        };
        // With a radius of 0.34 and a travel of 0.3 the mount lies at 0.52, which is 0.18 (60% of
        // the travel) above the wheel centre as BuildWheels places it.
        var mountY = WheelRadius + (0.6f * Travel);
        var halfBase = s.WheelBase / 2f;
        // The same track as in BuildWheels; if they differ, the visible wheels no longer sit under
        // their mounts.
        var halfTrack = (s.Width / 2f) - 0.12f;
        // Front left, front right, rear left, rear right: the order in which BuildWheels returns
        // the wheels. The loop below pairs them by index and takes the first two as the front
        // axle.
        Vector3[] mounts = [new(-halfTrack, mountY, halfBase), new(halfTrack, mountY, halfBase), new(-halfTrack, mountY, -halfBase), new(halfTrack, mountY, -halfBase)];
        for (var i = 0; i < 4; i++)
        {
            controller.Wheels.Add(new VehicleWheel { Mount = mounts[i], Front = i < 2, Visual = wheels[i] });
        }

        // The position in this list is the style number, so the styles are added in ascending
        // order.
        for (var style = 0; style < RimStyleCount; style++)
        {
            controller.RimStyles.Add(RimStyle(root, style));
        }

        // The controller joins the car once its wheel and rim lists are filled. Build sets the
        // body model, headlamp material and lights right after.
        root.AddComponent(controller);
    }

    private static SceneObject[] BuildWheels(Scene scene, SceneObject root, Shape s, int index)
    {
        string[] names = ["WheelFrontLeft", "WheelFrontRight", "WheelRearLeft", "WheelRearRight"];
        var halfBase = s.WheelBase / 2f;
        var halfTrack = (s.Width / 2f) - 0.12f;
        var wheels = new SceneObject[4];
        for (var i = 0; i < 4; i++)
        {
            // Even indices are the left wheels, at -X, and the first two are the front ones. The
            // side also pushes the steel centre and rims to the outer face of the tyre.
            var side = i % 2 == 0 ? -1f : 1f;
            var z = i < 2 ? halfBase : -halfBase;
            var wheel = scene.Create(names[i], root);
            // Lifting the centre by one radius makes the tyre touch the ground at height 0. The
            // track places its outer face 0.01 beyond the body's side, as half its width is 0.13
            // against an inset of 0.12.
            wheel.Transform.LocalPosition = new Vector3(side * halfTrack, WheelRadius, z);
            wheels[i] = wheel;

            // The tyre's axis lies along X; rims sit on its outer face.
            var tyre = Part(wheel, "Tyre", MeshShape.Cylinder, Tyre, Vector3.Zero, new Vector3(WheelRadius * 2f, 0.26f, WheelRadius * 2f));
            // A cylinder stands along Y, so a quarter turn about Z lays its axis along X, the
            // axle. The scale is applied before the turn, so 0.26 is the tyre's width.
            tyre.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);

            // A plain steel centre under the rims: what a wheel shows with every rim style taken off.
            var steel = Part(wheel, "SteelCentre", MeshShape.Cylinder, SteelWheel, new Vector3(side * 0.128f, 0, 0), new Vector3(0.3f, 0.02f, 0.3f));
            steel.Transform.LocalRotation = tyre.Transform.LocalRotation;
            // Neither colour changes later, so both bake into one mesh. The rims are made
            // afterwards and kept out of it, because each style is shown and hidden as a whole.
            MeshMerger.MergeRigid(wheel, [tyre.GetComponent<MeshRenderer>()!, steel.GetComponent<MeshRenderer>()!]);
            for (var style = 0; style < RimStyleCount; style++)
            {
                var rim = scene.Create("Rim" + style, wheel);
                rim.Transform.LocalPosition = new Vector3(side * 0.135f, 0, 0);
                BuildRim(rim, style, Rims[index]);
                var pieces = new List<MeshRenderer>();
                rim.GetComponentsInChildren(pieces, includeInactive: true);
                // The garage recolours the rim material, so its pieces stay a mesh apart while the
                // trim and chrome pieces are baked. Merging per rim object keeps the styles
                // independent of each other.
                MeshMerger.MergeRigid(rim, pieces, m => m == Rims[index]);
                // The car starts out with style 0 on show; the others exist but are inactive until
                // chosen.
                rim.SetActive(style == 0);
            }
        }

        return wheels;
    }

    /// <summary>Five rim styles: disc, five spokes, deep dish, cross, and turbine.</summary>
    private static void BuildRim(SceneObject rim, int style, Material mat)
    {
        var r = WheelRadius * 0.68f;
        var axle = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        // Discs share one centre, so the depth decides what is seen: a smaller disc needs a
        // greater depth to stand out from the one behind. In style 2 the dish is 0.03 deep, the
        // well 0.04 and the hub 0.05.
        SceneObject Disc(string name, float radius, float depth, Material m)
        {
            var d = Part(rim, name, MeshShape.Cylinder, m, Vector3.Zero, new Vector3(radius * 2f, depth, radius * 2f));
            d.Transform.LocalRotation = axle;
            return d;
        }

        void Spokes(int count, float width, float offset)
        {
            for (var k = 0; k < count; k++)
            {
                // Each spoke is a bar across the whole diameter, turned about the axle, and so
                // reaches the edge on both sides of the hub. The angles divide a full turn by the
                // count: five bars lie 72 degrees apart. At 0.03 thick they stand out from the
                // 0.02 ring.
                var angle = offset + (k * MathF.PI * 2f / count);
                var spoke = Part(rim, "Spoke" + k, MeshShape.Box, mat, Vector3.Zero, new Vector3(0.03f, r * 2f, width));
                spoke.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle);
            }
        }

        switch (style)
        {
            case 0:
                Disc("Disc", r, 0.03f, mat);
                Disc("Hub", r * 0.3f, 0.05f, Chrome);
                break;
            case 1:
                Disc("Ring", r, 0.02f, Trim);
                Spokes(5, 0.07f, 0f);
                Disc("Hub", r * 0.28f, 0.05f, mat);
                break;
            case 2:
                Disc("Dish", r, 0.03f, mat);
                Disc("Well", r * 0.72f, 0.04f, Trim);
                Disc("Hub", r * 0.25f, 0.05f, Chrome);
                break;
            case 3:
                Disc("Ring", r, 0.02f, Trim);
                Spokes(2, 0.1f, MathF.PI / 4f);
                Disc("Hub", r * 0.32f, 0.05f, mat);
                break;
            // Serves style 4, and would serve any higher number as well, so raising RimStyleCount
            // without a new case gives a repeat of this rim.
            default:
                Disc("Ring", r, 0.02f, mat);
                Spokes(8, 0.035f, 0f);
                Disc("Hub", r * 0.22f, 0.05f, Chrome);
                break;
        }
    }

    private static SceneObject Part(SceneObject parent, string name, MeshShape mesh, Material material, Vector3 position, Vector3 scale)
    {
        // Box and cylinder are unit-sized, so the scale given is the part's size in metres; the
        // cabin meshes already have their real size and take a scale of one. The position is the
        // part's centre for those unit shapes, relative to the parent.
        var o = parent.Scene.Create(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        o.AddComponent(new MeshRenderer { Mesh = mesh, Material = material });
        return o;
    }

    private static MeshShape[] BuildCabins(bool glass)
    {
        var meshes = new MeshShape[Count];
        for (var i = 0; i < Count; i++)
        {
            var s = Shapes[i];
            // The slopes are how far the top edge is set back from the bottom one at each end. The
            // hatch's glass runs from -1.75 to 0.55 at the bottom, so its length is 2.3 and its
            // centre -0.6; slopes of 0.45 in front and 0.15 behind leave a top of 1.7 centred at
            // -0.75, which is -1.6 to 0.1.
            var length = s.CabinFront - s.CabinBack;
            var centre = (s.CabinFront + s.CabinBack) / 2f;
            var bottomWidth = s.Width - 0.1f;
            var topWidth = s.Width - 0.36f;
            var topLength = length - s.Slope - s.BackSlope;
            var topCentre = centre + ((s.BackSlope - s.Slope) / 2f);
            // The roof starts 0.01 below the top of the glass and is a little wider and longer
            // there, so it caps the glass without a gap. Its own centre is already the top's,
            // hence no shift.
            meshes[i] = glass
                ? MeshShape.Custom(LowPoly.Frustum(bottomWidth, length, topWidth, topLength, 0f, s.CabinHeight - 0.06f, topCentre - centre, centre))
                : MeshShape.Custom(LowPoly.Frustum(topWidth + 0.04f, topLength + 0.06f, topWidth - 0.04f, topLength - 0.06f, s.CabinHeight - 0.07f, s.CabinHeight, 0f, topCentre));
        }

        return meshes;
    }

    /// <summary>
    /// Sizes in metres. CabinFront and CabinBack are positions along Z from the car's middle,
    /// forward being positive, while BodyHeight counts from the sill and CabinHeight from the top
    /// of the body.
    /// </summary>
    private readonly record struct Shape(float Length, float Width, float BodyHeight, float CabinHeight, float CabinFront, float CabinBack, float Slope, float BackSlope, float WheelBase, bool Bed);
}

/// <summary>Flat-shaded low-poly solids for the car models.</summary>
internal static class LowPoly
{
    /// <summary>
    /// A box whose top face is narrower, shorter and shifted along Z: a cabin or a bonnet. Bottom face
    /// <paramref name="w0"/>×<paramref name="l0"/> at height <paramref name="y0"/>, top face at
    /// <paramref name="y1"/> moved by <paramref name="topShift"/>; the whole moved by <paramref name="z"/>.
    /// </summary>
    public static MeshData Frustum(float w0, float l0, float w1, float l1, float y0, float y1, float topShift, float z = 0f)
    {
        // B and T give a corner of the bottom and top face; the arguments are -1 or 1 and choose
        // the side along X and Z.
        Vector3 B(float sx, float sz) => new(sx * w0 / 2f, y0, z + (sz * l0 / 2f));
        Vector3 T(float sx, float sz) => new(sx * w1 / 2f, y1, z + topShift + (sz * l1 / 2f));
        Vector3[][] faces =
        [
            [T(-1, -1), T(1, -1), T(1, 1), T(-1, 1)],
            [B(-1, -1), B(-1, 1), B(1, 1), B(1, -1)],
            [B(-1, 1), T(-1, 1), T(1, 1), B(1, 1)],
            [B(1, -1), T(1, -1), T(-1, -1), B(-1, -1)],
            [B(1, 1), T(1, 1), T(1, -1), B(1, -1)],
            [B(-1, -1), T(-1, -1), T(-1, 1), B(-1, 1)],
        ];
        // The reference point for telling outside from inside, so it must lie within the solid. It
        // ignores topShift, which holds as long as the shift stays below half the sum of l0 and
        // l1.
        var centre = new Vector3(0, (y0 + y1) / 2f, z);
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<int>();
        foreach (var f in faces)
        {
            // Three corners are enough for the normal, as each face is flat. The corners must not
            // fall together: a width or length of zero gives a zero vector, and normalising that
            // yields NaN.
            var n = Vector3.Normalize(Vector3.Cross(f[1] - f[0], f[2] - f[0]));
            var faceCentre = (f[0] + f[1] + f[2] + f[3]) / 4f;
            var outward = Vector3.Dot(n, faceCentre - centre) >= 0f;
            // The faces may be listed in either direction, because a normal pointing inwards is
            // turned round here and the triangles below are reversed to match. The top face, for
            // instance, comes out pointing down as listed and is flipped.
            if (!outward)
            {
                n = -n;
            }

            // Taken before the corners are added, so the indices refer to this face's own four.
            // Corners are not shared between faces, which gives 24 in all and keeps the edges
            // hard, each face having a single normal.
            var start = positions.Count;
            positions.AddRange(f);
            normals.AddRange([n, n, n, n]);

            // Counter-clockwise seen from outside.
            indices.AddRange(outward ? [start, start + 1, start + 2, start, start + 2, start + 3] : [start, start + 2, start + 1, start, start + 3, start + 2]);
        }

        return new MeshData { Positions = [.. positions], Normals = [.. normals], Indices = [.. indices] };
    }
}
