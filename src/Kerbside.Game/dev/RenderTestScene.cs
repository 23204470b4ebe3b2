/*
 * Builds a fixed street scene from primitive meshes and lays a sheet of UI widgets over it. Build
 * makes the town first, then the car and a camera aimed at it, then the widgets; the town, the car
 * and the look helpers can also be called on their own. Town pieces go through Static and car
 * pieces through Part, which keeps fixed scenery apart from things that move. Sizes and colours
 * come from a seeded generator, so the order of its draws is part of the result. A probe on the
 * canvas takes the button clicks and recolours the swatch.
 */
using System.Numerics;
using Kerbside.Game.Kit;
using Kerbside.Platform.Core;
using Kerbside.Platform.Rendering;
using Kerbside.Platform.Scenes;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Dev;

/// <summary>
/// "RenderTest": a street corner with a car in front of a fixed camera and a sheet of every UI
/// widget, for the window test and for judging the look. The town builder is shared with the
/// render benchmark.
/// </summary>
public static class RenderTestScene
{
    public const string Name = "RenderTest";

    /// <summary>Where the test car stands; the camera looks at it, so it fills the middle of the screen.</summary>
    public static readonly Vector3 CarPosition = new(-1.5f, 0f, -9f);

    /// <summary>The colour of the swatch in the top-left corner, which the window test reads back.</summary>
    public static readonly Color SwatchColor = Color.Hex("#2E6BE6");

    /// <summary>The swatch's colour once the Play button was clicked.</summary>
    public static readonly Color ClickedColor = Color.Hex("#3FC26B");

    /// <summary>Centre of the Play button in reference-canvas units (the window test clicks there).</summary>
    public static readonly Vector2 PlayButtonCentre = new(24 + 310, 540 + 60 - 350 + 220 + (Theme.ButtonHeight / 2f));

    /// <summary>
    /// The town's materials are shared instances, so changing one at run time would show on all
    /// pieces that use it, in later builds too. BuildCar makes its own set on each call instead.
    /// </summary>
    private static readonly Material Grass = new("grass", Color.Hex("#79AD5C")) { MainTexture = "grass", TextureScale = new Vector2(60, 60) };
    private static readonly Material Asphalt = new("asphalt", Color.Hex("#44484F")) { MainTexture = "asphalt", TextureScale = new Vector2(8, 8) };
    private static readonly Material Marking = new("marking", Color.Hex("#F4F4EE"));
    private static readonly Material Kerb = new("kerb", Color.Hex("#D8D3C8"));
    private static readonly Material Pavement = new("pavement", Color.Hex("#BDB7AC")) { MainTexture = "pavement", TextureScale = new Vector2(6, 6) };
    private static readonly Material Trunk = new("trunk", Color.Hex("#7A5638"));
    private static readonly Material Leaves = new("leaves", Color.Hex("#4F9A48"));
    private static readonly Material LeavesDark = new("leaves-dark", Color.Hex("#3F8440"));
    private static readonly Material Metal = new("lamp-metal", Color.Hex("#5A6068"));
    private static readonly Material LampGlow = new("lamp-glow", Color.Hex("#FFE9B0")) { Emission = 0.9f };
    private static readonly Material Glass = new("window-band", Color.Hex("#5F7C99"));
    /// <summary>
    /// BuildTown picks from this array and from Roofs by a random number modulo the length, so
    /// adding or removing an entry repaints existing buildings even with the same seed.
    /// </summary>
    private static readonly Material[] Walls =
    [
        new("wall-peach", Color.Hex("#F0C4A0")), new("wall-sand", Color.Hex("#EAD8A4")), new("wall-sky", Color.Hex("#A9C8E0")),
        new("wall-rose", Color.Hex("#E6A9A0")), new("wall-mint", Color.Hex("#B7D6AE")), new("wall-lilac", Color.Hex("#D4C1E6")),
    ];

    private static readonly Material[] Roofs =
    [
        new("roof-brown", Color.Hex("#7D4E3A")), new("roof-slate", Color.Hex("#4D5666")), new("roof-red", Color.Hex("#9C3F33")),
    ];

    public static void Register(SceneRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.Register(Name, Build);
    }

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        // Four blocks per side give 16 blocks, 64 buildings and 32 lamp posts; the fixed seed
        // keeps the picture the same between runs.
        BuildTown(scene, 4, 11);
        var car = BuildCar(scene, "TestCar", Color.Hex("#D9473A"));
        car.Transform.LocalPosition = CarPosition;
        car.Transform.LocalEulerAngles = new Vector3(0, 150, 0);

        // Looking against the sun's travel, so the faces in view are the sunlit ones.
        var cam = scene.Create("Camera");
        // Eye and target are both offsets from CarPosition, so moving the car takes the camera
        // along and keeps the car in the middle of the view.
        Look(cam.Transform, CarPosition + new Vector3(3f, 3.4f, 8f), CarPosition + new Vector3(0, 0.6f, 0));
        cam.AddComponent(new Camera { FieldOfView = 50f, Priority = 1 });

        BuildWidgets(scene);
    }

    /// <summary>The sheet of UI widgets (panel, buttons, slider, bars, icons) over whatever the scene shows.</summary>
    public static void BuildWidgetSheet(Scene scene) => BuildWidgets(scene);

    /// <summary>Points a transform from <paramref name="eye"/> at <paramref name="target"/> (forward is +Z, up is +Y).</summary>
    public static void Look(Transform t, Vector3 eye, Vector3 target)
    {
        ArgumentNullException.ThrowIfNull(t);
        // Both points are read in the space of the transform's parent, which equals world space
        // only while the parent is unmoved, unturned and unscaled.
        t.LocalPosition = eye;
        t.LocalRotation = LookRotation(target - eye);
    }

    /// <summary>
    /// Builds three perpendicular axes with Z along forward and turns them into a rotation. The
    /// vector may have any length except zero, because normalising zero gives NaN, which would
    /// spread into the result.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward)
    {
        var z = Vector3.Normalize(forward);
        var x = Vector3.Cross(Vector3.UnitY, z);
        // Looking straight up or down makes the cross product with the up axis vanish, so X is
        // fixed to the world's X. For forward (0, 1, 0) that leads to an up axis of (0, 0, -1).
        x = x.LengthSquared() < 1e-8f ? Vector3.UnitX : Vector3.Normalize(x);
        var y = Vector3.Cross(z, x);
        // System.Numerics uses row vectors, so the axes go in as rows; writing them as columns
        // would give the inverse rotation.
        var m = new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>
    /// A grid of town blocks around two crossing main roads: <paramref name="blocksPerSide"/>² blocks of
    /// four buildings and a tree each, lamp posts along the roads. Everything is static.
    /// </summary>
    public static SceneObject BuildTown(Scene scene, int blocksPerSide, uint seed)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var rng = new Xorshift(seed);
        var root = scene.Create("Town");
        const float Block = 36f;
        const float Road = 10f;
        // Each block brings one road width with it: 4 blocks give 4 × 46 = 184, so half is 92.
        var span = blocksPerSide * (Block + Road);
        var half = span / 2f;

        Static(scene, root, "Ground", MeshShape.Plane, Grass, new Vector3(0, 0, 0), new Vector3(span + 400, 1, span + 400));

        for (var i = 0; i <= blocksPerSide; i++)
        {
            // The loop runs once more than there are blocks, so a strip lies on both outer sides
            // too. With 4 blocks the centres are -97, -51, -5, 41 and 87, each 5 beside the edge
            // of a block.
            var c = -half + (i * (Block + Road)) - (Road / 2f);
            // The two road directions differ by 0.005 in height, as do their dashes below, so
            // surfaces that overlap at a crossing are not at the same depth and do not flicker.
            Static(scene, root, "RoadX", MeshShape.Box, Asphalt, new Vector3(0, 0.02f, c), new Vector3(span + Road, 0.04f, Road));
            Static(scene, root, "RoadZ", MeshShape.Box, Asphalt, new Vector3(c, 0.025f, 0), new Vector3(Road, 0.04f, span + Road));
            // Dashes are 3 long with a 3 gap. A span of 184 gives 31 dashes for each strip, from
            // -92 to 88, and they run on through the crossings.
            for (var d = -half; d < half; d += 6f)
            {
                Static(scene, root, "Dash", MeshShape.Plane, Marking, new Vector3(d, 0.06f, c), new Vector3(3f, 1f, 0.22f), shadows: false);
                Static(scene, root, "Dash", MeshShape.Plane, Marking, new Vector3(c, 0.065f, d), new Vector3(0.22f, 1f, 3f), shadows: false);
            }
        }

        var lamps = 0;
        for (var bx = 0; bx < blocksPerSide; bx++)
        {
            for (var bz = 0; bz < blocksPerSide; bz++)
            {
                // The first block's centre is -92 + 18 = -74, so it covers -92 to -56 and meets
                // the strip centred on -51, which is 10 wide.
                var cx = -half + (bx * (Block + Road)) + (Block / 2f);
                var cz = -half + (bz * (Block + Road)) + (Block / 2f);
                // The kerb is 0.6 wider than the pavement and its top is at 0.18 against 0.2,
                // which leaves a rim of 0.3 a little lower all round. Buildings, trees and lamps
                // stand at 0.2, the pavement's top.
                Static(scene, root, "Kerb", MeshShape.Box, Kerb, new Vector3(cx, 0.09f, cz), new Vector3(Block + 0.6f, 0.18f, Block + 0.6f));
                Static(scene, root, "Pavement", MeshShape.Box, Pavement, new Vector3(cx, 0.1f, cz), new Vector3(Block, 0.2f, Block));
                for (var q = 0; q < 4; q++)
                {
                    // The low bit of q picks the side in X and the high bit the side in Z, so 0 to
                    // 3 visit the four quarters at offsets of ±9. With footprints of at most 14, a
                    // building ends 2 inside the block's edge and 2 short of its centre lines.
                    var ox = (q % 2 == 0 ? -1 : 1) * Block / 4f;
                    var oz = (q / 2 == 0 ? -1 : 1) * Block / 4f;
                    // Draws happen in a fixed order: width, depth, height, wall, roof, and after
                    // four buildings the tree's size, 21 per block. Adding, dropping or swapping a
                    // draw changes everything built after it.
                    var w = 9f + (rng.Next01() * 5f);
                    var dpt = 9f + (rng.Next01() * 5f);
                    var h = 5f + (rng.Next01() * 14f);
                    Building(scene, root, new Vector3(cx + ox, 0.2f, cz + oz), new Vector3(w, h, dpt), Walls[rng.Next(Walls.Length)], Roofs[rng.Next(Roofs.Length)]);
                }

                Tree(scene, root, new Vector3(cx, 0.2f, cz), 1f + (rng.Next01() * 0.4f));
                // Caps the town at 40 lamps, two on opposite corners of a block. Four blocks per
                // side stay below it with 32; with five, the last 5 of the 25 blocks get none.
                if (lamps < 40)
                {
                    Lamp(scene, root, new Vector3(cx - (Block / 2f) + 1f, 0.2f, cz - (Block / 2f) + 1f));
                    Lamp(scene, root, new Vector3(cx + (Block / 2f) - 1f, 0.2f, cz + (Block / 2f) - 1f));
                    lamps += 2;
                }
            }
        }

        return root;
    }

    /// <summary>A chunky car: body in <paramref name="paint"/>, glass cabin, bumpers, wheels with rims, lights. It moves, so it is not static.</summary>
    public static SceneObject BuildCar(Scene scene, string name, Color paint)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var root = scene.Create(name);
        var body = new Material(name + "-paint", paint);
        var glass = new Material("car-glass", Color.Hex("#2B3A4A"));
        var dark = new Material("car-trim", Color.Hex("#24272C"));
        var rim = new Material("car-rim", Color.Hex("#C9CED6"));
        var head = new Material("car-headlight", Color.Hex("#FFF6D8")) { Emission = 0.8f };
        var tail = new Material("car-taillight", Color.Hex("#E23B2E")) { Emission = 0.6f };
        Part(scene, root, MeshShape.Box, body, new Vector3(0, 0.62f, 0), new Vector3(1.8f, 0.62f, 4.1f));
        Part(scene, root, MeshShape.Box, glass, new Vector3(0, 1.18f, -0.25f), new Vector3(1.56f, 0.52f, 2.1f));
        Part(scene, root, MeshShape.Box, body, new Vector3(0, 1.46f, -0.3f), new Vector3(1.6f, 0.08f, 1.9f));
        // The car's front is +Z. The body ends at 2.05, so bumpers centred on ±2.08 and lights on
        // ±2.06 stick out of it instead of being hidden inside.
        Part(scene, root, MeshShape.Box, dark, new Vector3(0, 0.42f, 2.08f), new Vector3(1.86f, 0.26f, 0.14f));
        Part(scene, root, MeshShape.Box, dark, new Vector3(0, 0.42f, -2.08f), new Vector3(1.86f, 0.26f, 0.14f));
        Part(scene, root, MeshShape.Box, head, new Vector3(-0.62f, 0.72f, 2.06f), new Vector3(0.36f, 0.16f, 0.06f));
        Part(scene, root, MeshShape.Box, head, new Vector3(0.62f, 0.72f, 2.06f), new Vector3(0.36f, 0.16f, 0.06f));
        Part(scene, root, MeshShape.Box, tail, new Vector3(-0.64f, 0.74f, -2.06f), new Vector3(0.34f, 0.14f, 0.06f));
        Part(scene, root, MeshShape.Box, tail, new Vector3(0.64f, 0.74f, -2.06f), new Vector3(0.34f, 0.14f, 0.06f));
        foreach (var (x, z) in (ReadOnlySpan<(float, float)>)[(-0.86f, 1.3f), (0.86f, 1.3f), (-0.86f, -1.3f), (0.86f, -1.3f)])
        {
            // The quarter turn about Z lays the cylinder's axis across the car. The radius is
            // 0.36, the same as the centre's height, so the wheel touches the ground at the root's
            // level.
            var wheel = Part(scene, root, MeshShape.Cylinder, dark, new Vector3(x, 0.36f, z), new Vector3(0.72f, 0.3f, 0.72f));
            wheel.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
            // The rim is narrower than the tyre but shifted outwards: its face lies at 0.88 + 0.14
            // = 1.02 against the tyre's 0.86 + 0.15 = 1.01, so it shows by 0.01.
            var hub = Part(scene, root, MeshShape.Cylinder, rim, new Vector3(x + (x > 0 ? 0.02f : -0.02f), 0.36f, z), new Vector3(0.42f, 0.28f, 0.42f));
            hub.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        }

        root.AddComponent(new BlobShadow { Width = 2.3f, Length = 4.8f });
        return root;
    }

    private static void BuildWidgets(Scene scene)
    {
        var canvas = UiKit.Canvas(scene);
        var swatch = UiKit.Rect(canvas, "Swatch", UiKit.TopLeft, new Vector2(24, 24), new Vector2(120, 120));
        swatch.AddComponent(new Image { Color = SwatchColor, CornerRadius = 18 });
        UiKit.Icon(swatch, "Icon", "car", UiKit.Centre, Vector2.Zero, new Vector2(80, 80));

        var title = UiKit.Label(canvas, "Title", "Kerbside <size=36>driving school — Fahrschule · École</size>", Theme.TitleSize, UiKit.TopLeft, new Vector2(170, 30), new Vector2(1100, 110), TextAlign.Left);
        title.Bold = true;
        UiKit.CoinBadge(canvas, "Coins", UiKit.TopRight, new Vector2(-24, 24), "1,250");

        // PlayButtonCentre repeats this layout by hand: left edge 24 plus half of 620 across, and
        // a top edge at 540 + 60 - 350 = 250 down. Moving or resizing the panel, or moving the
        // Play button, means changing that constant as well.
        var panel = UiKit.Panel(canvas, "Panel", new Vector2(620, 700), UiKit.Left, new Vector2(24, 60));
        panel.GetComponent<UiRect>()!.Pivot = UiKit.Left;
        UiKit.Label(panel, "Heading", "Level 3 · Parking", Theme.HeadingSize, UiKit.Top, new Vector2(0, 24), new Vector2(560, 60)).Bold = true;
        UiKit.Label(panel, "Body", "Park in the marked bay without hitting the cones. Three hits and the level fails.", Theme.BodySize - 4, UiKit.Top, new Vector2(0, 92), new Vector2(560, 110), color: Theme.TextDim);
        // The probe needs the swatch's own image, so the swatch has to be built before it; the
        // buttons further down are then bound to the probe.
        var probe = canvas.AddComponent(new RenderTestProbe { Swatch = swatch.GetComponent<Image>() });
        UiKit.Button(panel, "Play", "Play", UiKit.Top, new Vector2(0, 220), new Vector2(540, Theme.ButtonHeight), ButtonStyle.Primary, "play")
            .Bind(probe, nameof(RenderTestProbe.Pressed));
        UiKit.Button(panel, "Garage", "Garage", UiKit.Top, new Vector2(-140, 330), new Vector2(260, Theme.ButtonHeight), ButtonStyle.Secondary, "car");
        var locked = UiKit.Button(panel, "Locked", "Locked", UiKit.Top, new Vector2(140, 330), new Vector2(260, Theme.ButtonHeight), ButtonStyle.Secondary, "lock");
        locked.Interactable = false;
        UiKit.Label(panel, "MusicLabel", "Music", Theme.SmallSize, UiKit.Top, new Vector2(-200, 450), new Vector2(140, 40), TextAlign.Left);
        UiKit.Slider(panel, "Music", UiKit.Top, new Vector2(70, 450), new Vector2(380, 44), value: 0.7f);
        UiKit.Label(panel, "FuelLabel", "Progress", Theme.SmallSize, UiKit.Top, new Vector2(-200, 520), new Vector2(140, 40), TextAlign.Left);
        UiKit.Bar(panel, "Progress", UiKit.Top, new Vector2(70, 520), new Vector2(380, 24), Theme.Good, 0.6f);
        var timer = UiKit.Rect(panel, "Timer", UiKit.Top, new Vector2(0, 600), new Vector2(80, 80));
        // A corner radius of half the 80 size makes the square a disc, and the ring laid over it
        // uses the same radius so the outlines match.
        timer.AddComponent(new Image { Color = Color.Hex("#FFFFFF26"), CornerRadius = 40, BlocksPointer = false });
        var ring = UiKit.Group(timer, "Fill");
        ring.AddComponent(new Image { Color = Theme.Accent, CornerRadius = 40, FillMethod = FillMethod.Radial, Fill = 0.7f, BlocksPointer = false });

        // Quality levels 0–5 along the right edge: a quick way to compare the looks.
        for (var level = 0; level < 6; level++)
        {
            // Offsets run from -250 to 250, which centres the six buttons on the right edge; each
            // hands its own level to SetQuality.
            UiKit.Button(canvas, $"Quality{level}", level.ToString(System.Globalization.CultureInfo.InvariantCulture), UiKit.Right, new Vector2(-24, -250 + (level * 100)), new Vector2(80, 80), ButtonStyle.Secondary)
                .Bind(probe, nameof(RenderTestProbe.SetQuality), level);
        }

        string[] icons = ["arrow-left", "arrow-right", "lock", "coin", "check", "cross", "pause", "play", "home", "restart", "next", "gear", "car", "star", "sound", "music"];
        // Each icon takes 76, its 56 plus a gap of 20. Sixteen icons make the strip 1240 wide, and
        // the last one ends at 1220.
        var strip = UiKit.Panel(canvas, "Icons", new Vector2((icons.Length * 76) + 24, 100), UiKit.Bottom, new Vector2(0, -24));
        strip.GetComponent<UiRect>()!.Pivot = UiKit.Bottom;
        for (var i = 0; i < icons.Length; i++)
        {
            var color = icons[i] switch { "coin" => Theme.Coin, "check" => Theme.Good, "cross" => Theme.Bad, _ => Theme.Text };
            UiKit.Icon(strip, icons[i], icons[i], UiKit.Left, new Vector2(24 + (i * 76), 0), new Vector2(56, 56), color, UiKit.Left);
        }
    }

    private static void Building(Scene scene, SceneObject root, Vector3 basePos, Vector3 size, Material wall, Material roof)
    {
        // Positions are centres, so the walls are raised by half their height to stand on basePos,
        // and the roof by half its 0.6 thickness to rest on them.
        Static(scene, root, "Building", MeshShape.Box, wall, basePos + new Vector3(0, size.Y / 2f, 0), size);
        Static(scene, root, "Roof", MeshShape.Box, roof, basePos + new Vector3(0, size.Y + 0.3f, 0), new Vector3(size.X + 0.5f, 0.6f, size.Z + 0.5f));
        // One box per storey, 0.08 wider than the walls, shows as a window band on all four sides.
        // A height of 10 gives bands at 2.2, 5.4 and 8.6; the 1.2 margin keeps the top band below
        // the roof.
        for (var y = 2.2f; y < size.Y - 1.2f; y += 3.2f)
        {
            Static(scene, root, "Windows", MeshShape.Box, Glass, basePos + new Vector3(0, y, 0), new Vector3(size.X + 0.08f, 1.1f, size.Z + 0.08f), shadows: false);
        }
    }

    private static void Tree(Scene scene, SceneObject root, Vector3 at, float scale)
    {
        // The trunk's centre is at half its height, 1.2 of 2.4, and both scale together, so its
        // foot stays on the ground at any tree size.
        Static(scene, root, "Trunk", MeshShape.Cylinder, Trunk, at + new Vector3(0, 1.2f * scale, 0), new Vector3(0.35f, 2.4f, 0.35f) * scale);
        Static(scene, root, "Crown", MeshShape.Sphere, Leaves, at + new Vector3(0, 3.4f * scale, 0), new Vector3(3.2f, 3f, 3.2f) * scale);
        Static(scene, root, "Crown", MeshShape.Sphere, LeavesDark, at + new Vector3(0.5f, 4.4f * scale, 0.3f), new Vector3(2.2f, 2f, 2.2f) * scale);
    }

    private static void Lamp(Scene scene, SceneObject root, Vector3 at)
    {
        Static(scene, root, "LampPole", MeshShape.Cylinder, Metal, at + new Vector3(0, 2.5f, 0), new Vector3(0.16f, 5f, 0.16f));
        Static(scene, root, "LampArm", MeshShape.Box, Metal, at + new Vector3(0.5f, 5f, 0), new Vector3(1.1f, 0.12f, 0.14f));
        Static(scene, root, "LampHead", MeshShape.Box, LampGlow, at + new Vector3(1f, 4.9f, 0), new Vector3(0.5f, 0.14f, 0.3f));
    }

    /// <summary>
    /// Adds a piece of fixed scenery under root; use Part for anything that moves. Thin details
    /// lying on a larger surface, such as dashes and window bands, turn shadows off.
    /// </summary>
    private static SceneObject Static(Scene scene, SceneObject root, string name, MeshShape mesh, Material material, Vector3 position, Vector3 scale, bool shadows = true)
    {
        var o = scene.Create(name, root);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        o.AddComponent(new MeshRenderer { Mesh = mesh, Material = material, Static = true, CastsShadows = shadows });
        return o;
    }

    /// <summary>
    /// Names the object after its material, so names repeat within a car: bumpers and tyres are all
    /// "car-trim". Being children of root, the parts follow when the car is placed or turned.
    /// </summary>
    private static SceneObject Part(Scene scene, SceneObject root, MeshShape mesh, Material material, Vector3 position, Vector3 scale)
    {
        var o = scene.Create(material.Name, root);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        o.AddComponent(new MeshRenderer { Mesh = mesh, Material = material });
        return o;
    }

    /// <summary>Turns the swatch green when Play is clicked, so a test can see the mouse reached the UI.</summary>
    public sealed class RenderTestProbe : Component
    {
        public Image? Swatch { get; set; }

        public int Clicks { get; private set; }

        /// <summary>
        /// Bound to the Play button by method name. Swatch must be set before the first click, and
        /// the colour stays changed afterwards while Clicks goes on counting.
        /// </summary>
        public void Pressed()
        {
            Clicks++;
            Swatch!.Color = ClickedColor;
        }

        public void SetQuality(int level)
        {
            // The log reads the level back from the service, so it reports the value in force and
            // not merely the one asked for.
            Engine.Services.Quality.Level = level;
            Engine.Log.Info($"Render test: quality level {Engine.Services.Quality.Level}.");
        }
    }

    /// <summary>A small seeded generator, so the town is the same on every run.</summary>
    private struct Xorshift(uint seed)
    {
        /// <summary>
        /// Setting the lowest bit keeps the state from being zero, which xorshift could never
        /// leave; seed 0 starts at 1. This is a mutable struct, so passing it by value would copy
        /// the state and repeat the same draws.
        /// </summary>
        private uint state = (seed * 2654435761u) | 1u;

        /// <summary>
        /// Lies above 0, since the state is never zero, and can be exactly 1, because the largest
        /// values round up when converted to float. Do not use it to compute an array index.
        /// </summary>
        public float Next01() => NextUInt() / (float)uint.MaxValue;

        /// <summary>
        /// Gives 0 to max - 1, so max must be positive; zero would throw a division error.
        /// </summary>
        public int Next(int max) => (int)(NextUInt() % (uint)max);

        private uint NextUInt()
        {
            // The three shifts and their order define the sequence, so changing any of them
            // rebuilds every town differently. From state 1 the first result is 270369.
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return state;
        }
    }
}
