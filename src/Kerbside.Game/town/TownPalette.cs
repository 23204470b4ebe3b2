/*
 * Creates the town's materials once, when the class is first used, and keeps them in static fields
 * for building code to hand to its meshes. Roads, for example, passes the asphalt, junction, kerb
 * and pavement entries to its slabs, and TownBuilder lays the grass plane with another. Objects
 * given the same field share one instance, so altering a material while the game runs would show
 * on all of them. Looks with variants are arrays to be indexed, and surfaces that glow set an
 * emission on top of their colour.
 */
using Kerbside.Platform.Rendering;

namespace Kerbside.Game.Town;

/// <summary>The town's shared materials: one instance per look, so the renderer can batch by material.</summary>
public static class TownPalette
{
    public static readonly Material Grass = new("town-grass", Color.Hex("#7DAE5E"));
    public static readonly Material Verge = new("town-verge", Color.Hex("#8FBF68"));
    public static readonly Material Hedge = new("town-hedge", Color.Hex("#4E8A45"));
    public static readonly Material GardenWall = new("town-garden-wall", Color.Hex("#A9806A"));
    public static readonly Material Asphalt = new("town-asphalt", Color.Hex("#44474D"));
    public static readonly Material CarParkAsphalt = new("town-carpark", Color.Hex("#50535A"));
    /// <summary>
    /// Each channel is 4 below Asphalt (#44 to #40 in red), so a junction square shows faintly
    /// against the road slabs that meet it at the same height.
    /// </summary>
    public static readonly Material Junction = new("town-junction", Color.Hex("#404349"));
    public static readonly Material Pavement = new("town-pavement", Color.Hex("#CFC8BC"));
    /// <summary>
    /// Lighter than Pavement, which sets the narrow kerb strip apart where the two tops differ by
    /// only 0.01 with the default layout.
    /// </summary>
    public static readonly Material Kerb = new("town-kerb", Color.Hex("#E6E2DA"));
    /// <summary>
    /// Roads merges its dashes, edge lines, crossings and stop lines into one mesh with this
    /// material, so a change here recolours them together.
    /// </summary>
    public static readonly Material Marking = new("town-marking", Color.Hex("#F4F4EF"));
    public static readonly Material BayMarking = new("town-bay-marking", Color.Hex("#F6F3E4"));
    public static readonly Material StopMarking = new("town-stop-marking", Color.Hex("#FFFFFF"));

    /// <summary>
    /// The readonly keyword fixes the array but not its elements, so callers must not assign to
    /// them. Valid indices run from 0 to Length - 1, and reordering entries changes the colour an
    /// index gives.
    /// </summary>
    public static readonly Material[] Walls =
    [
        new("town-wall-peach", Color.Hex("#F2C6A0")),
        new("town-wall-mint", Color.Hex("#B9DDC4")),
        new("town-wall-butter", Color.Hex("#F3E2A2")),
        new("town-wall-sky", Color.Hex("#B8D2EC")),
        new("town-wall-rose", Color.Hex("#EDB8B8")),
        new("town-wall-lilac", Color.Hex("#D4C4E6")),
        new("town-wall-cream", Color.Hex("#EFE6D2")),
    ];

    public static readonly Material[] Roofs =
    [
        new("town-roof-brick", Color.Hex("#9C4F3C")),
        new("town-roof-slate", Color.Hex("#4F5A6B")),
        new("town-roof-moss", Color.Hex("#5E6E4A")),
        new("town-roof-umber", Color.Hex("#6E4A3A")),
    ];

    public static readonly Material FlatRoof = new("town-flat-roof", Color.Hex("#8A8780"));
    public static readonly Material Glass = new("town-glass", Color.Hex("#3E5C7A"));
    public static readonly Material ShopGlass = new("town-shop-glass", Color.Hex("#557E9E"));
    public static readonly Material Door = new("town-door", Color.Hex("#6B4A36"));
    public static readonly Material Trim = new("town-trim", Color.Hex("#F7F4EE"));

    public static readonly Material[] Awnings =
    [
        new("town-awning-red", Color.Hex("#D65A4A")),
        new("town-awning-teal", Color.Hex("#3F9C9A")),
        new("town-awning-gold", Color.Hex("#E0A53A")),
    ];

    public static readonly Material Trunk = new("town-trunk", Color.Hex("#7A5A3E"));

    public static readonly Material[] Leaves =
    [
        new("town-leaves", Color.Hex("#5FA04E")),
        new("town-leaves-deep", Color.Hex("#4C8D44")),
        new("town-leaves-light", Color.Hex("#78B458")),
    ];

    public static readonly Material Metal = new("town-metal", Color.Hex("#5C6370"));
    public static readonly Material DarkMetal = new("town-dark-metal", Color.Hex("#2E3238"));
    /// <summary>
    /// Emission 0.8 ranks this below the lit signals at 1 and above HeadLight at 0.4 and TailLight
    /// at 0.3.
    /// </summary>
    public static readonly Material LampGlow = new("town-lamp-glow", Color.Hex("#FFF1C9")) { Emission = 0.8f };

    public static readonly Material SignRed = new("town-sign-red", Color.Hex("#C8302C"));
    public static readonly Material SignWhite = new("town-sign-white", Color.Hex("#F5F5F5"));

    /// <summary>
    /// Each signal colour has a lit and a dark material, so a lamp can change by swapping between
    /// them without editing a shared instance.
    /// </summary>
    public static readonly Material RedLit = new("signal-red-lit", Color.Hex("#FF3B2F")) { Emission = 1f };
    public static readonly Material AmberLit = new("signal-amber-lit", Color.Hex("#FFB020")) { Emission = 1f };
    public static readonly Material GreenLit = new("signal-green-lit", Color.Hex("#3BE06A")) { Emission = 1f };
    /// <summary>
    /// The dark versions keep the hue at low brightness and set no emission, so an unlit lamp still
    /// shows which colour it is.
    /// </summary>
    public static readonly Material RedDark = new("signal-red-dark", Color.Hex("#4A1E1C"));
    public static readonly Material AmberDark = new("signal-amber-dark", Color.Hex("#4A3A1A"));
    public static readonly Material GreenDark = new("signal-green-dark", Color.Hex("#1C3A24"));

    /// <summary>
    /// Inserting a paint anywhere but at the end shifts the colours behind later indices.
    /// </summary>
    public static readonly Material[] CarPaints =
    [
        new("town-car-blue", Color.Hex("#3D6FB6")),
        new("town-car-red", Color.Hex("#C2453A")),
        new("town-car-white", Color.Hex("#E8E8E4")),
        new("town-car-green", Color.Hex("#4E8E63")),
        new("town-car-yellow", Color.Hex("#E2B93B")),
        new("town-car-silver", Color.Hex("#C3C8CF")),
    ];

    public static readonly Material CarGlass = new("town-car-glass", Color.Hex("#2C3C4E"));
    public static readonly Material Tyre = new("town-tyre", Color.Hex("#222326"));
    public static readonly Material Rim = new("town-rim", Color.Hex("#B8BCC2"));
    public static readonly Material HeadLight = new("town-headlight", Color.Hex("#FFF6D8")) { Emission = 0.4f };
    public static readonly Material TailLight = new("town-taillight", Color.Hex("#B3261E")) { Emission = 0.3f };

    public static readonly Material Cone = new("town-cone", Color.Hex("#F26B21"));
    public static readonly Material ConeBand = new("town-cone-band", Color.Hex("#FAFAFA"));
    public static readonly Material Bench = new("town-bench", Color.Hex("#9A6B44"));
}
