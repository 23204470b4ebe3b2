/*
 * Assembles a building from one solid box and a set of visible parts attached to it. Build makes
 * the solid root and the walls, then passes the root to House, Shop or Block, which add roof,
 * glass and details in the root's own space: X along the front, Y up from the ground, +Z towards
 * the street. Shop and Block share Ribbon for glass bands and Parapet for the flat roof. Wall,
 * roof and awning choices come from the caller's TownRandom, so the order of draws affects
 * whatever is built next.
 */
using System.Numerics;
using Kerbside.Platform.Core;
using Kerbside.Platform.Rendering;
using Kerbside.Platform.Scenes;

namespace Kerbside.Game.Town;

/// <summary>
/// Blocks.Row picks width and storeys by kind, and Build picks the parts. A kind added without its
/// own case gets the default widths there and is built by Block here.
/// </summary>
public enum BuildingKind
{
    /// <summary>Two storeys under a pitched roof, separate windows and a front door.</summary>
    House,

    /// <summary>A shop front with an awning under one or two storeys and a flat roof.</summary>
    Shop,

    /// <summary>Four to six storeys with ribbon windows and a roof-top stair house.</summary>
    Apartments,

    /// <summary>A tall office block with deep glass bands.</summary>
    Tower,
}

/// <summary>Builds one building: front along local +Z, standing on the ground, solid to cars.</summary>
internal static class Buildings
{
    /// <summary>
    /// Height of one storey in metres; walls, window rows and roofs are all stacked from it.
    /// </summary>
    private const float Storey = 3f;
    /// <summary>
    /// How far glass stands out from the wall, in metres, so the two faces don't coincide and
    /// flicker.
    /// </summary>
    private const float Proud = 0.06f;

    private const float CornerBevel = 0.6f;

    /// <summary>Builds a building with its footprint centred on <paramref name="ground"/>; returns its root.</summary>
    public static SceneObject Build(Scene scene, SceneObject parent, BuildingKind kind, Vector3 ground, float width, float depth, float yaw, int storeys, TownRandom random)
    {
        // Flat roofs add the 0.6 m parapet to the solid: a two-storey shop is 6.6 m high. A
        // house's solid ends at 6 m, below its pitched roof.
        var height = kind == BuildingKind.House ? storeys * Storey : (storeys * Storey) + 0.6f;
        // The corners are cut back a little (inside the walls' look) so a car nosing round one glances off.
        var root = Pieces.Bevelled(Pieces.Solid(scene, parent, kind.ToString(), ground, new Vector3(width, height, depth), yaw, new Vector3(0, height / 2f, 0)), CornerBevel);
        // Drawn for towers too, though they use a fixed wall entry; making it conditional would
        // shift the later draws.
        var wall = random.Pick(TownPalette.Walls);
        var body = storeys * Storey;
        Pieces.Box(scene, root, "Walls", new Vector3(0, body / 2f, 0), new Vector3(width, body, depth), kind == BuildingKind.Tower ? TownPalette.Walls[6] : wall);
        switch (kind)
        {
            case BuildingKind.House:
                House(scene, root, width, depth, storeys, random);
                break;
            case BuildingKind.Shop:
                Shop(scene, root, width, depth, storeys, random);
                break;
            // Apartments and towers share one builder, told apart by the flag.
            default:
                Block(scene, root, width, depth, storeys, kind == BuildingKind.Tower, random);
                break;
        }

        return root;
    }

    private static void House(Scene scene, SceneObject root, float w, float d, int storeys, TownRandom random)
    {
        var top = storeys * Storey;
        var roof = random.Pick(TownPalette.Roofs);
        // Ridge parallel to the street: the unit gable's ridge runs along Z, so turn it a quarter.
        Pieces.Mesh(scene, root, "Roof", TownShapes.Gable, new Vector3(0, top, 0), new Vector3(d + 0.6f, MathF.Min(w, d) * 0.42f, w + 0.6f), roof, 90f);
        Pieces.Box(scene, root, "Eaves", new Vector3(0, top - 0.1f, 0), new Vector3(w + 0.2f, 0.2f, d + 0.2f), TownPalette.Trim);
        // About one window per 3 m, rounded down but at least two: 8 m gives two and 10 m gives
        // three.
        var perRow = Math.Max(2, (int)(w / 3f));
        for (var s = 0; s < storeys; s++)
        {
            var y = (s * Storey) + 1.7f;
            for (var i = 0; i < perRow; i++)
            {
                // Middle of the i-th of perRow equal slots. A 9 m front with three slots has
                // windows at -3, 0 and 3.
                var x = -w / 2f + ((i + 0.5f) * w / perRow);
                // Leaves the door's slot free on the ground floor. The same slot stays blank on
                // the back wall, since both windows are skipped.
                if (s == 0 && i == perRow / 2)
                {
                    continue;
                }

                // Moving the pane out by half its thickness puts its back on the wall face.
                Window(scene, root, new Vector3(x, y, (d / 2f) + Proud / 2f), new Vector2(1.2f, 1.3f), 0f);
                Window(scene, root, new Vector3(x, y, (-d / 2f) - Proud / 2f), new Vector2(1.2f, 1.3f), 0f);
            }

            Window(scene, root, new Vector3((w / 2f) + Proud / 2f, y, 0), new Vector2(1.2f, 1.3f), 90f);
            Window(scene, root, new Vector3((-w / 2f) - Proud / 2f, y, 0), new Vector2(1.2f, 1.3f), 90f);
        }

        // Must use the same slot as the window loop skips, or the door would cover a window. The
        // integer division is deliberate: three slots give index 1, the middle one.
        var doorX = -w / 2f + ((perRow / 2 + 0.5f) * w / perRow);
        Pieces.Box(scene, root, "Door", new Vector3(doorX, 1.1f, (d / 2f) + 0.05f), new Vector3(1.1f, 2.2f, 0.1f), TownPalette.Door);
        Pieces.Box(scene, root, "Step", new Vector3(doorX, 0.08f, (d / 2f) + 0.45f), new Vector3(1.6f, 0.16f, 0.8f), TownPalette.Pavement);
    }

    private static void Shop(Scene scene, SceneObject root, float w, float d, int storeys, TownRandom random)
    {
        var top = storeys * Storey;
        Pieces.Box(scene, root, "ShopFront", new Vector3(0, 1.35f, (d / 2f) + Proud / 2f), new Vector3(w - 1.2f, 2.1f, Proud), TownPalette.ShopGlass);
        Pieces.Box(scene, root, "Fascia", new Vector3(0, 2.75f, (d / 2f) + 0.1f), new Vector3(w - 0.6f, 0.5f, 0.2f), TownPalette.Trim);
        var awning = random.Pick(TownPalette.Awnings);
        var a = Pieces.Box(scene, root, "Awning", new Vector3(0, 2.35f, (d / 2f) + 0.8f), new Vector3(w - 1f, 0.08f, 1.5f), awning);
        // Set after the box is made, because it replaces the rotation the box was given.
        a.Transform.LocalRotation = EulerMath.FromEuler(14f, 0f, 0f);
        // Starts above the ground floor, which has the shop glass; a single-storey shop gets no
        // ribbon.
        for (var s = 1; s < storeys; s++)
        {
            Ribbon(scene, root, w, d, (s * Storey) + 1.6f, 1.2f);
        }

        Parapet(scene, root, w, d, top);
    }

    private static void Block(Scene scene, SceneObject root, float w, float d, int storeys, bool tower, TownRandom random)
    {
        var top = storeys * Storey;
        for (var s = 0; s < storeys; s++)
        {
            // With 3 m storeys, 1.9 m bands leave 1.1 m of wall between them on towers, and 1.2 m
            // bands leave 1.8 m on apartments.
            Ribbon(scene, root, w, d, (s * Storey) + 1.6f, tower ? 1.9f : 1.2f);
        }

        if (!tower)
        {
            Pieces.Box(scene, root, "Entrance", new Vector3(0, 1.2f, (d / 2f) + 0.6f), new Vector3(3.2f, 0.25f, 1.2f), TownPalette.Trim);
        }

        Parapet(scene, root, w, d, top);
        // The 3 m wide stair house stays within the roof as long as the building is at least 6 m
        // wide: a quarter of the width plus 1.5 m is then no more than half.
        var sx = random.Range(-w / 4f, w / 4f);
        Pieces.Box(scene, root, "StairHouse", new Vector3(sx, top + 1.2f, -d / 6f), new Vector3(3f, 2.4f, 3f), TownPalette.FlatRoof);
    }

    /// <summary>A band of glass wrapped round all four walls at one storey.</summary>
    private static void Ribbon(Scene scene, SceneObject root, float w, float d, float y, float height) =>
        Pieces.Box(scene, root, "Windows", new Vector3(0, y, 0), new Vector3(w + (2 * Proud), height, d + (2 * Proud)), TownPalette.Glass);

    private static void Parapet(Scene scene, SceneObject root, float w, float d, float top)
    {
        // Inset 0.2 m on every side to fit inside the parapet walls.
        Pieces.Box(scene, root, "Roof", new Vector3(0, top + 0.05f, 0), new Vector3(w - 0.4f, 0.1f, d - 0.4f), TownPalette.FlatRoof);
        Pieces.Box(scene, root, "Parapet", new Vector3(0, top + 0.3f, (d / 2f) - 0.1f), new Vector3(w, 0.6f, 0.2f), TownPalette.Trim);
        Pieces.Box(scene, root, "Parapet", new Vector3(0, top + 0.3f, (-d / 2f) + 0.1f), new Vector3(w, 0.6f, 0.2f), TownPalette.Trim);
        // Shortened by the thickness of the front and back pieces, so the corners don't overlap.
        Pieces.Box(scene, root, "Parapet", new Vector3((w / 2f) - 0.1f, top + 0.3f, 0), new Vector3(0.2f, 0.6f, d - 0.4f), TownPalette.Trim);
        Pieces.Box(scene, root, "Parapet", new Vector3((-w / 2f) + 0.1f, top + 0.3f, 0), new Vector3(0.2f, 0.6f, d - 0.4f), TownPalette.Trim);
    }

    /// <summary>
    /// The caller gives a centre already moved out from the wall, and a yaw of 90 for the side
    /// walls.
    /// </summary>
    private static void Window(Scene scene, SceneObject root, Vector3 centre, Vector2 size, float yaw) =>
        Pieces.Box(scene, root, "Window", centre, new Vector3(size.X, size.Y, Proud), TownPalette.Glass, yaw);
}
