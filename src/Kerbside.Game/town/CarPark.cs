/*
 * Lays out the car park in a single call to Build, which adds static pieces under the block
 * object. One loop over the layout's bays both collects the paint in a shared mesh builder and
 * parks cars by chance, so the paint becomes an object only once the loop is done. Cars and island
 * trees draw from the same random source in turn, so an extra draw anywhere shifts the outcome of
 * those after it.
 */
using System.Numerics;
using Kerbside.Platform.Core;
using Kerbside.Platform.Rendering;
using Kerbside.Platform.Scenes;

namespace Kerbside.Game.Town;

/// <summary>The car park: an asphalt yard with two rows of marked bays, a planted island and driveways.</summary>
internal static class CarPark
{
    public static void Build(Scene scene, SceneObject block, TownLayout layout, Vector2 min, Vector2 max, TownRandom random)
    {
        Pieces.Slab(scene, block, "Yard", min, max, -0.1f, 0f, TownPalette.CarParkAsphalt);
        var w = layout.PavementWidth;
        // Each driveway is 8 m wide and crosses the pavement's width outside the yard, level with
        // the asphalt.
        Pieces.Slab(scene, block, "DrivewayWest", new Vector2(min.X - w, layout.CarParkWestEntranceZ - 4f), new Vector2(min.X, layout.CarParkWestEntranceZ + 4f), -0.1f, 0f, TownPalette.CarParkAsphalt);
        Pieces.Slab(scene, block, "DrivewayEast", new Vector2(max.X, layout.CarParkEastEntranceZ - 4f), new Vector2(max.X + w, layout.CarParkEastEntranceZ + 4f), -0.1f, 0f, TownPalette.CarParkAsphalt);

        var paint = new FlatMeshBuilder();
        var bays = layout.Bays;
        for (var i = 0; i < bays.Count; i++)
        {
            var bay = bays[i];
            var c = new Vector2(bay.Centre.X, bay.Centre.Z);
            // A separator on the west side of every bay and the east side of the last in its row.
            paint.GroundRect(c - new Vector2(bay.Size.X / 2f, 0), new Vector2(0.12f, bay.Size.Y), Roads.MarkingLift);
            // A change of yaw marks the end of a row, so the bays must be listed row by row, west
            // to east. The count is tested first, which keeps the last bay from reading past the
            // list.
            var lastInRow = i + 1 == bays.Count || bays[i + 1].Yaw != bay.Yaw;
            if (lastInRow)
            {
                paint.GroundRect(c + new Vector2(bay.Size.X / 2f, 0), new Vector2(0.12f, bay.Size.Y), Roads.MarkingLift);
            }

            // The back line of the row.
            var back = c + (new Vector2(MathF.Sin(bay.Yaw * MathF.PI / 180f), MathF.Cos(bay.Yaw * MathF.PI / 180f)) * (bay.Size.Y / 2f));
            // At yaw 0 the offset is (0, 1) times half the depth, the +Z end. The extra 0.12 m
            // covers the half separator jutting out at either side.
            paint.GroundRect(back, new Vector2(bay.Size.X + 0.12f, 0.12f), Roads.MarkingLift);
            // A reserved bay stays empty and uses up no draw.
            if (!IsReserved(layout, i) && random.Unit() < 0.55f)
            {
                Props.Car(scene, block, bay.Centre, bay.Yaw + (random.Unit() < 0.3f ? 180f : 0f), random.Pick(TownPalette.CarPaints));
            }
        }

        var lines = scene.Create("BayLines", block);
        lines.AddComponent(new MeshRenderer { Mesh = MeshShape.Custom(paint.Build()), Material = TownPalette.BayMarking, Static = true, CastsShadows = false });

        // Hedges behind both rows keep cars off the pavement.
        var rowBack = max.Y - 0.5f;
        Pieces.SolidBox(scene, block, "Hedge", new Vector3((min.X + max.X) / 2f, 0.45f, rowBack), new Vector3(max.X - min.X - 2f, 0.9f, 0.8f), TownPalette.Hedge);
        Pieces.SolidBox(scene, block, "Hedge", new Vector3((min.X + max.X) / 2f, 0.45f, min.Y + 0.5f), new Vector3(max.X - min.X - 2f, 0.9f, 0.8f), TownPalette.Hedge);

        // The planted island between the aisles.
        var mid = (min + max) / 2f;
        var half = new Vector2(12f, layout.CarParkIslandHalfDepth);
        Pieces.Slab(scene, block, "IslandKerb", mid - half, mid + half, -0.1f, layout.KerbHeight, TownPalette.Kerb, solid: true);
        // Inset 0.3 m to leave a rim of kerb showing, and 2 cm higher so the two tops don't
        // coincide.
        Pieces.Slab(scene, block, "Island", mid - half + new Vector2(0.3f, 0.3f), mid + half - new Vector2(0.3f, 0.3f), 0f, layout.KerbHeight + 0.02f, TownPalette.Verge);
        // Four trees, at -9, -3, 3 and 9 m from the middle.
        for (var x = -9f; x <= 9f; x += 6f)
        {
            Props.Tree(scene, block, new Vector3(mid.X + x, layout.KerbHeight, mid.Y + random.Range(-2f, 2f)), random, 0.9f);
        }

        Props.Lamp(scene, block, new Vector3(mid.X - 10.5f, layout.KerbHeight, mid.Y + half.Y - 0.8f), 0f);
        Props.Lamp(scene, block, new Vector3(mid.X + 10.5f, layout.KerbHeight, mid.Y - half.Y + 0.8f), 180f);
    }

    private static bool IsReserved(TownLayout layout, int index)
    {
        foreach (var r in layout.ReservedBays)
        {
            if (r == index)
            {
                return true;
            }
        }

        return false;
    }
}
