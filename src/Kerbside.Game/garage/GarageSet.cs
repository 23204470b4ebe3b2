/*
 * Sets the scene's light and fog, then creates fixed scenery under the "Garage" root, a turntable
 * inside it, and a camera outside that root. Build calls Props for the loose items; both use Box
 * for box shapes and create their cylinders directly. Whatever hangs under the spinner turns with
 * it, so nothing there is marked static. The materials are static fields, so repeated builds share
 * the same instances, and changing one shows on each object that uses it.
 */
using System.Numerics;
using Kerbside.Game.Kit;
using Kerbside.Platform.Animation;
using Kerbside.Platform.Core;
using Kerbside.Platform.Rendering;
using Kerbside.Platform.Scenes;

namespace Kerbside.Game.Garage;

/// <summary>The menu's 3D backdrop: a lit showroom garage with the line-up on a turning platform.</summary>
internal static class GarageSet
{
    private static readonly Material Floor = new("garage-floor", Color.Hex("#3A404B"));
    private static readonly Material Wall = new("garage-wall", Color.Hex("#5C6676"));
    private static readonly Material WallLow = new("garage-wall-low", Color.Hex("#3A414D"));
    private static readonly Material Stripe = new("garage-stripe", Theme.Accent) { Emission = 0.25f };
    /// <summary>
    /// Used by the back band alone; the side walls take the plain Stripe. The 40 repeats match the
    /// band's length of 40, one per unit.
    /// </summary>
    private static readonly Material Chase = new("garage-chase", Theme.Accent) { Emission = 0.3f, MainTexture = "stripes", TextureScale = new Vector2(40, 1) };
    private static readonly Material Platform = new("turntable", Color.Hex("#262C38"));
    private static readonly Material PlatformRing = new("turntable-ring", Theme.Accent) { Emission = 0.6f };
    private static readonly Material Marking = new("garage-marking", Color.Hex("#F2F2F2"));
    private static readonly Material Tyre = new("tyre", Color.Hex("#1C1D21"));
    private static readonly Material Toolbox = new("toolbox", Color.Hex("#C8413A"));
    private static readonly Material Steel = new("steel", Color.Hex("#9AA3AF"));
    private static readonly Material Cone = new("cone", Color.Hex("#F2762E"));
    private static readonly Material ConeBand = new("cone-band", Color.Hex("#F7F7F7"));

    /// <summary>Builds the set and returns the line-up, in line-up order, each standing on the platform.</summary>
    public static SceneObject[] Build(Scene scene)
    {
        var env = scene.Environment;
        env.Ambient = new Color(0.55f, 0.56f, 0.62f);
        env.SunDirection = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.45f));
        env.SunColor = new Color(1f, 0.96f, 0.88f);
        env.FogDensity = 0.002f;
        env.FogColor = Color.Hex("#C9CED6");

        var root = scene.Create("Garage");
        // Positions are box centres: -0.05 + 0.1 / 2 = 0 puts the floor's top at y = 0, the level
        // the other heights build on.
        Box(scene, root, "Floor", new Vector3(0, -0.05f, 0), new Vector3(40, 0.1f, 40), Floor);
        Box(scene, root, "BackWall", new Vector3(0, 5, 10), new Vector3(40, 10, 0.4f), Wall);
        // The wall's front face is at z = 10 - 0.2 = 9.8 and this base reaches 9.65, so it stands
        // out by 0.15 instead of sharing a face with the wall.
        Box(scene, root, "BackWallBase", new Vector3(0, 0.8f, 9.75f), new Vector3(40, 1.6f, 0.2f), WallLow);
        // The back wall's band runs like a marquee behind the car.
        var band = Box(scene, root, "BackStripe", new Vector3(0, 2.1f, 9.75f), new Vector3(40, 0.25f, 0.12f), Chase);
        // Box marks what it makes as static, which must be undone for a band that animates. The
        // renderer cannot be null, as Box has just added it.
        band.GetComponent<MeshRenderer>()!.Static = false;
        band.AddComponent<Animationtexture>();
        // The sign mirrors x only, so both sides keep the same heights and depths.
        foreach (var side in new[] { -1f, 1f })
        {
            var name = side < 0 ? "Left" : "Right";
            Box(scene, root, name + "Wall", new Vector3(13 * side, 5, 0), new Vector3(0.4f, 10, 40), Wall);
            Box(scene, root, name + "WallBase", new Vector3(12.75f * side, 0.8f, 0), new Vector3(0.2f, 1.6f, 40), WallLow);
            Box(scene, root, name + "Stripe", new Vector3(12.75f * side, 2.1f, 0), new Vector3(0.12f, 0.25f, 40), Stripe);
            Box(scene, root, name + "BayLine", new Vector3(4.6f * side, 0.01f, 2), new Vector3(0.14f, 0.02f, 9), Marking);
        }

        Props(scene, root);

        var table = scene.Create("Turntable", root);
        var ring = scene.Create("Ring", table);
        ring.Transform.LocalPosition = new Vector3(0, 0.04f, 0);
        // The ring is 0.4 wider than the disc and lower (0.08 against 0.2), so a rim of 0.2 shows
        // all round.
        ring.Transform.LocalScale = new Vector3(7.6f, 0.08f, 7.6f);
        ring.AddComponent(new MeshRenderer { Mesh = MeshShape.Cylinder, Material = PlatformRing, Static = true });
        // At the 2 s key the curve gives 1, so the turn is 1 × 14 = 14 degrees per second.
        var spinner = scene.Create("Spinner", table);
        // The platform eases up to speed as the garage opens.
        spinner.AddComponent(new Rotator { curve = new FloatCurve((0f, 0f), (2f, 1f)), speed = 14f });
        var disc = scene.Create("Disc", spinner);
        disc.Transform.LocalPosition = new Vector3(0, 0.1f, 0);
        disc.Transform.LocalScale = new Vector3(7.2f, 0.2f, 7.2f);
        disc.AddComponent(new MeshRenderer { Mesh = MeshShape.Cylinder, Material = Platform });

        var cars = new SceneObject[VehicleLineup.Count];
        for (var i = 0; i < cars.Length; i++)
        {
            // Cars hang under the unscaled spinner, not the disc, whose scale would stretch them.
            // All share one spot at the disc's top, y = 0.2, so a caller must show one at a time,
            // as PlayerSelectionController.TurnOnPlayer does.
            var car = VehicleLineup.Build(scene, i, spinner, drivable: false);
            car.Transform.LocalPosition = new Vector3(0, 0.2f, 0);
            cars[i] = car;
        }

        var camera = scene.Create("MenuCamera");
        camera.Transform.LocalPosition = new Vector3(0, 3.3f, -12.5f);
        // Positive pitch looks down: over the 12.5 units to the platform's centre the view line
        // drops about 2.66, from 3.3 to 0.64, roughly car height.
        camera.Transform.LocalRotation = EulerMath.FromEuler(12f, 0, 0);
        camera.AddComponent(new Camera { FieldOfView = 42f });
        return cars;
    }

    private static void Props(Scene scene, SceneObject root)
    {
        // Tyre stacks in the back corners.
        foreach (var x in new[] { -9.5f, -8.1f, 8.4f })
        {
            for (var level = 0; level < 4; level++)
            {
                var tyre = scene.Create("Tyre", root);
                // Levels are 0.38 apart and tyres 0.36 high, leaving a 0.02 gap that keeps them
                // distinct.
                tyre.Transform.LocalPosition = new Vector3(x, 0.19f + (level * 0.38f), 8.2f);
                tyre.Transform.LocalScale = new Vector3(1.2f, 0.36f, 1.2f);
                tyre.AddComponent(new MeshRenderer { Mesh = MeshShape.Cylinder, Material = Tyre, Static = true });
            }
        }

        Box(scene, root, "Toolbox", new Vector3(10.4f, 0.6f, 6.5f), new Vector3(1.4f, 1.2f, 0.8f), Toolbox);
        Box(scene, root, "ToolboxTop", new Vector3(10.4f, 1.25f, 6.5f), new Vector3(1.45f, 0.1f, 0.85f), Steel);
        Box(scene, root, "Bench", new Vector3(-10.6f, 0.9f, 3.5f), new Vector3(1.2f, 0.12f, 4f), Steel);
        // The legs rise to 0.9, ending inside the bench top (0.84 to 0.96), so no gap shows.
        Box(scene, root, "BenchLegA", new Vector3(-10.6f, 0.45f, 1.7f), new Vector3(1f, 0.9f, 0.1f), WallLow);
        Box(scene, root, "BenchLegB", new Vector3(-10.6f, 0.45f, 5.3f), new Vector3(1f, 0.9f, 0.1f), WallLow);
        foreach (var (x, z) in new[] { (-6.2f, -1.5f), (6.2f, -1.5f), (-6.6f, 3.2f), (6.6f, 3.2f) })
        {
            var cone = scene.Create("Cone", root);
            cone.Transform.LocalPosition = new Vector3(x, 0.38f, z);
            cone.Transform.LocalScale = new Vector3(0.42f, 0.76f, 0.42f);
            cone.AddComponent(new MeshRenderer { Mesh = MeshShape.Cylinder, Material = Cone, Static = true });
            var band = scene.Create("Band", cone);
            band.Transform.LocalPosition = new Vector3(0, 0.1f, 0);
            // The band inherits the cone's scale: 1.04 × 0.42 is about 0.437 wide, just outside
            // the cone's surface so it stays visible.
            band.Transform.LocalScale = new Vector3(1.04f, 0.18f, 1.04f);
            band.AddComponent(new MeshRenderer { Mesh = MeshShape.Cylinder, Material = ConeBand, Static = true });
        }
    }

    /// <summary>
    /// Size goes straight into the local scale, so a scaled parent would distort the box.
    /// </summary>
    private static SceneObject Box(Scene scene, SceneObject parent, string name, Vector3 position, Vector3 size, Material material)
    {
        var o = scene.Create(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = size;
        o.AddComponent(new MeshRenderer { Mesh = MeshShape.Box, Material = material, Static = true });
        return o;
    }
}
