using System.Numerics;
using Kerbside.Platform.Core;
using Kerbside.Platform.Scenes;

namespace Kerbside.Game.Town;

/// <summary>
/// Closes a block's frontage: wherever the line of building fronts has a gap (between two
/// neighbours, at a corner of the block), a hedge (by houses) or a garden wall (elsewhere) fills it
/// flush with the fronts. A gap left open read as a side road from the street and was a notch a car
/// nosed into and wedged between two bevelled corners; a flat face it meets square on stops it with a
/// bump and lets it back out.
/// </summary>
internal static class Frontage
{
    /// <summary>How far the filling runs back from the front line into the yard.</summary>
    public const float Thickness = 0.8f;

    // Each end runs this far into the building beside it, past the bevel of its corner's solid, so the face is flat to the wall.
    private const float IntoWall = 0.7f;

    private const float PierSpacing = 3.5f;

    private const float PierWidth = 0.45f;

    // Gaps narrower than this are joints between touching buildings, not gaps.
    private const float Least = 0.05f;

    /// <summary>The footprint of one building on the ground.</summary>
    public readonly record struct Footprint(Vector2 Min, Vector2 Max);

    /// <summary>
    /// Fills the gaps along the four sides of the rectangle of front lines <paramref name="min"/> to
    /// <paramref name="max"/>, given the footprints of the block's buildings.
    /// </summary>
    public static void Close(Scene scene, SceneObject block, District district, Vector2 min, Vector2 max, IReadOnlyList<Footprint> buildings)
    {
        var hedge = district == District.Houses;

        // North and south lines run along X, west and east along Z; each side's filling lies inside the block.
        Side(scene, block, hedge, buildings, alongX: true, line: max.Y, inward: -1f, from: min.X, to: max.X);
        Side(scene, block, hedge, buildings, alongX: true, line: min.Y, inward: 1f, from: min.X, to: max.X);
        Side(scene, block, hedge, buildings, alongX: false, line: max.X, inward: -1f, from: min.Y, to: max.Y);
        Side(scene, block, hedge, buildings, alongX: false, line: min.X, inward: 1f, from: min.Y, to: max.Y);
    }

    /// <summary>The stretches of one front line from <paramref name="from"/> to <paramref name="to"/> no building stands on.</summary>
    public static List<(float From, float To)> Gaps(IReadOnlyList<Footprint> buildings, bool alongX, float line, float from, float to)
    {
        var covered = new List<(float From, float To)>();
        foreach (var b in buildings)
        {
            var (acrossMin, acrossMax, alongMin, alongMax) = alongX ? (b.Min.Y, b.Max.Y, b.Min.X, b.Max.X) : (b.Min.X, b.Max.X, b.Min.Y, b.Max.Y);
            if (line >= acrossMin - Least && line <= acrossMax + Least && alongMax > from && alongMin < to)
            {
                covered.Add((MathF.Max(from, alongMin), MathF.Min(to, alongMax)));
            }
        }

        covered.Sort((a, b) => a.From.CompareTo(b.From));
        var gaps = new List<(float From, float To)>();
        var cursor = from;
        foreach (var (a, b) in covered)
        {
            if (a - cursor > Least)
            {
                gaps.Add((cursor, a));
            }

            cursor = MathF.Max(cursor, b);
        }

        if (to - cursor > Least)
        {
            gaps.Add((cursor, to));
        }

        return gaps;
    }

    private static void Side(Scene scene, SceneObject block, bool hedge, IReadOnlyList<Footprint> buildings, bool alongX, float line, float inward, float from, float to)
    {
        var height = hedge ? 1.5f : 1.9f;
        var material = hedge ? TownPalette.Hedge : TownPalette.GardenWall;
        var name = hedge ? "Hedge" : "Wall";
        foreach (var (a, b) in Gaps(buildings, alongX, line, from, to))
        {
            // Into the wall at an end that meets a building; a block's corner is met by the other side's filling.
            var start = a > from ? a - IntoWall : a;
            var end = b < to ? b + IntoWall : b;
            var mid = (start + end) / 2f;
            var across = line + (inward * Thickness / 2f);
            var centre = alongX ? new Vector3(mid, height / 2f, across) : new Vector3(across, height / 2f, mid);
            var size = alongX ? new Vector3(end - start, height, Thickness) : new Vector3(Thickness, height, end - start);
            var piece = Pieces.SolidBox(scene, block, name, centre, size, material);
            if (!hedge)
            {
                // A coping along the top and piers every few metres, so the wall reads as a garden wall and not a blank slab.
                Pieces.Box(scene, piece, "Coping", new Vector3(0, (height / 2f) + 0.04f, 0), size with { Y = 0.08f } + new Vector3(0.1f, 0f, 0.1f), TownPalette.Trim);
                var piers = Math.Max(1, (int)MathF.Round((b - a) / PierSpacing));
                for (var k = 0; k <= piers; k++)
                {
                    // None against a building's wall; the block's corner has one.
                    if ((k == 0 && a > from) || (k == piers && b < to))
                    {
                        continue;
                    }

                    var along = a + ((b - a) * k / piers) - mid;
                    var pier = new Vector3(PierWidth, height + 0.16f, Thickness + 0.12f);
                    var at = new Vector3(0f, 0.08f, 0f) + (alongX ? new Vector3(along, 0f, 0f) : new Vector3(0f, 0f, along));
                    Pieces.Box(scene, piece, "Pier", at, alongX ? pier : new Vector3(pier.Z, pier.Y, pier.X), TownPalette.Trim);
                }
            }
        }
    }
}
