using System.Numerics;
using Kerbside.Game.Streets;
using Kerbside.Game.Town;
using Kerbside.Platform;
using Kerbside.Platform.UI;
using Raylib_cs;

namespace Kerbside.Desktop.Ui;

/// <summary>
/// Draws a <see cref="TownMap"/> as flat shapes: a rounded panel, the blocks, the roads, the car park
/// with its bays, the traffic as dots, the next place to go and the player's arrow. What does not
/// move (blocks, roads, car park, signals) is drawn once into a picture of the whole town at the
/// map's scale and shown through the map's window each frame: one quad, no clipping, so the frame's
/// batch is not cut in three; only the traffic, the target and the arrow are drawn afresh.
/// </summary>
internal sealed class MapPainter : IDisposable
{
    /// <summary>Edge in pixels above which the ground is drawn shape by shape rather than kept.</summary>
    private const int LargestPicture = 4096;

    private const int CornerSegments = 10;

    private static readonly Color Rim = new(255, 255, 255, 60);
    private static readonly Color Blocks = MapPalette.Blocks.ToRaylib();
    private static readonly Color Panel = MapPalette.Panel.ToRaylib();
    private static readonly Color Road = MapPalette.Road.ToRaylib();
    private static readonly Color Lot = MapPalette.Lot.ToRaylib();
    private static readonly Color BayLine = MapPalette.BayLine.ToRaylib();
    private static readonly Color Car = MapPalette.Traffic.ToRaylib();
    private static readonly Color CheckpointMark = MapPalette.Checkpoint.ToRaylib();
    private static readonly Color TurnMark = MapPalette.Turn.ToRaylib();
    private static readonly Color BayMark = MapPalette.Bay.ToRaylib();
    private static readonly Color StopRed = MapPalette.StopRed.ToRaylib();

    private readonly ILog log;

    // The layout works its bays out afresh on each ask; the map is drawn every frame, so they are kept per layout.
    private TownLayout? baysOf;
    private IReadOnlyList<ParkingBay> bays = [];

    private RenderTexture2D ground;
    private (TownLayout? Layout, float PixelsPerMetre, float Scale) groundOf;
    private bool groundFailed;
    private (TownLayout? Layout, float PixelsPerMetre, float Scale) lastAsked;
    private int steadyFrames;

    public MapPainter(ILog log) => this.log = log;

    /// <summary>Draws the map into <paramref name="px"/> (window pixels); <paramref name="scale"/> is pixels per canvas unit.</summary>
    public void Draw(TownMap map, Rectangle px, float scale)
    {
        var rect = new RectF(px.X, px.Y, px.Width, px.Height);
        var radius = (map.Full ? 12f : 22f) * scale;
        var roundness = Math.Clamp(radius * 2f / MathF.Max(1f, MathF.Min(px.Width, px.Height)), 0f, 1f);
        Raylib.DrawRectangleRounded(px, roundness, CornerSegments, Panel);

        var inset = MathF.Max(2f, 6f * scale);
        var window = new Rectangle((int)(px.X + inset), (int)(px.Y + inset), (int)(px.Width - (2 * inset)), (int)(px.Height - (2 * inset)));
        var live = MapFrame.Of(map, rect);
        var kept = window.Width > 0 && window.Height > 0 && ShowGround(map, live, window, scale);
        if (!kept)
        {
            Raylib.BeginScissorMode((int)window.X, (int)window.Y, (int)window.Width, (int)window.Height);
            DrawGround(map.Layout, live, scale);
        }

        var dot = MathF.Max(1.5f, live.Scale * 1.4f);
        var inside = new Rectangle(window.X + dot, window.Y + dot, window.Width - (2 * dot), window.Height - (2 * dot));
        var cars = map.Cars;
        for (var i = 0; i < cars.Count; i++)
        {
            var at = live.ToMap(cars[i]);
            if (!kept || Raylib.CheckCollisionPointRec(at, inside))
            {
                Raylib.DrawCircleV(at, dot, Car);
            }
        }

        DrawTarget(map, rect, scale, inset);
        if (map.HasPlayer)
        {
            GuideIcons.MapCar(live.ToMap(map.Player), map.PlayerYaw, (map.Full ? 30f : 34f) * scale);
        }

        if (!kept)
        {
            Raylib.EndScissorMode();
        }

        Raylib.DrawRectangleRoundedLinesEx(px, roundness, CornerSegments, MathF.Max(1f, 2f * scale), Rim);
    }

    public void Dispose() => ReleaseGround();

    /// <summary>What does not move: the blocks, the car park, the roads and the signals.</summary>
    private void DrawGround(TownLayout layout, MapFrame frame, float scale)
    {
        var reach = layout.Extent + layout.Inset;
        Fill(frame, new Vector2(-reach, -reach), new Vector2(reach, reach), Blocks);
        DrawCarPark(layout, frame, scale);
        var h = layout.HalfRoad;
        var e = layout.Extent + h;
        // Index loops: these are interface lists, whose enumerators would be allocated each frame.
        var roadsX = layout.RoadsX;
        for (var r = 0; r < roadsX.Count; r++)
        {
            Fill(frame, new Vector2(roadsX[r] - h, -e), new Vector2(roadsX[r] + h, e), Road);
        }

        var roadsZ = layout.RoadsZ;
        for (var r = 0; r < roadsZ.Count; r++)
        {
            Fill(frame, new Vector2(-e, roadsZ[r] - h), new Vector2(e, roadsZ[r] + h), Road);
        }

        DrawSignals(layout, frame, scale);
    }

    /// <summary>
    /// Shows the part of the kept ground under the map's window, drawing the picture first where the
    /// layout or the scale changed; false where no picture can be kept (the map is then drawn shape by shape).
    /// </summary>
    private bool ShowGround(TownMap map, MapFrame live, Rectangle window, float scale)
    {
        if (groundFailed)
        {
            return false;
        }

        // The whole town and half a map's span round it, so the window never looks past the picture.
        var layout = map.Layout;
        var half = layout.Extent + layout.Inset + (map.Span / 2f) + 8f;
        var edge = (int)MathF.Ceiling(2f * half * live.Scale);
        if (edge > LargestPicture)
        {
            return false;
        }

        // A map growing or shrinking (opened, animated) is drawn shape by shape until its size holds.
        var asked = (layout, live.Scale, scale);
        steadyFrames = asked == lastAsked ? steadyFrames + 1 : 0;
        lastAsked = asked;
        if (groundOf != asked || ground.Id == 0)
        {
            if (steadyFrames < 2)
            {
                return false;
            }

            ReleaseGround();
            ground = KeptPicture.Load(edge, edge);
            if (ground.Id == 0)
            {
                ground = default;
                groundFailed = true;
                log.Warning("The town map's ground could not be kept as a picture; it is drawn shape by shape.");
                return false;
            }

            groundOf = asked;
            KeptPicture.Begin(ground);
            DrawGround(layout, new MapFrame(Vector2.Zero, live.Scale, new Vector2(edge / 2f, edge / 2f)), scale);
            KeptPicture.End();
        }

        // The window's top-left in the picture, in whole pixels so the ground stays crisp.
        var size = ground.Texture.Height;
        var x = MathF.Round((size / 2f) + (window.X - live.Origin.X) + (live.Centre.X * live.Scale));
        var y = MathF.Round((size / 2f) + (window.Y - live.Origin.Y) - (live.Centre.Y * live.Scale));

        KeptPicture.Show(ground, new Vector2(x, y), window);
        return true;
    }

    private void ReleaseGround()
    {
        if (ground.Id != 0)
        {
            Raylib.UnloadRenderTexture(ground);
            ground = default;
        }

        groundOf = default;
    }

    /// <summary>The traffic light as a small three-lamp head and the stop sign as a red disc, at their junctions.</summary>
    private static void DrawSignals(TownLayout layout, MapFrame frame, float scale)
    {
        var r = 3.2f * scale;
        GuideIcons.Light(frame.ToMap(layout.LightJunction), r);
        var stop = frame.ToMap(layout.StopJunction);
        Raylib.DrawCircleV(stop, r * 2.4f, Color.White);
        Raylib.DrawCircleV(stop, r * 1.9f, StopRed);
    }

    private void DrawCarPark(TownLayout layout, MapFrame frame, float scale)
    {
        var b = layout.CarParkBlock;
        var i = layout.Inset;
        Fill(frame, new Vector2(b.X + i, b.Y + i), new Vector2(b.Z - i, b.W - i), Lot);
        var line = MathF.Max(1f, 1.2f * scale);
        if (!ReferenceEquals(baysOf, layout))
        {
            baysOf = layout;
            bays = layout.Bays;
        }

        for (var n = 0; n < bays.Count; n++)
        {
            var bay = bays[n];
            var half = bay.Size / 2f;
            var c = new Vector2(bay.Centre.X, bay.Centre.Z);
            var (a, d) = Corners(frame, c - half, c + half);
            Raylib.DrawRectangleLinesEx(new Rectangle(a.X, a.Y, d.X - a.X, d.Y - a.Y), line, BayLine);
        }
    }

    /// <summary>The next place as a ring (a checkpoint) or a square (the bay); pinned to the edge, pointing out, when it is off the map.</summary>
    private static void DrawTarget(TownMap map, RectF rect, float scale, float inset)
    {
        if (map.TargetKind == MapMark.None)
        {
            return;
        }

        var color = map.TargetKind switch
        {
            MapMark.Bay => BayMark,
            MapMark.Turn => TurnMark,
            _ => CheckpointMark,
        };
        var at = map.ToMap(map.Target, rect);
        var size = 11f * scale;
        var margin = inset + size;
        var c = rect.Centre;
        var half = new Vector2((rect.Width / 2f) - margin, (rect.Height / 2f) - margin);
        var off = at - c;
        var over = MathF.Max(MathF.Abs(off.X) / half.X, MathF.Abs(off.Y) / half.Y);
        if (over > 1f)
        {
            var edge = c + (off / over);
            var dir = Vector2.Normalize(off);
            var yaw = MathF.Atan2(dir.X, -dir.Y) * 180f / MathF.PI;
            DrawPointer(edge, yaw, size * 1.3f, color);
            return;
        }

        if (map.TargetKind == MapMark.Bay)
        {
            var r = new Rectangle(at.X - size, at.Y - size, size * 2f, size * 2f);
            Raylib.DrawRectangleRounded(r, 0.35f, 6, color);
            Raylib.DrawRectangleRoundedLinesEx(r, 0.35f, 6, MathF.Max(1f, 2f * scale), Color.White);
        }
        else
        {
            GuideIcons.Ring(at, size, color);
        }
    }

    /// <summary>An arrowhead centred on <paramref name="at"/>, tip towards <paramref name="yawDegrees"/> (clockwise from up).</summary>
    private static void DrawPointer(Vector2 at, float yawDegrees, float size, Color color)
    {
        var (sin, cos) = MathF.SinCos(yawDegrees * MathF.PI / 180f);
        var fwd = new Vector2(sin, -cos);
        var side = new Vector2(-fwd.Y, fwd.X);
        var tip = at + (fwd * size * 0.6f);
        var back = at - (fwd * size * 0.4f);
        var notch = at - (fwd * size * 0.15f);
        IconPainter.Triangle(tip, back + (side * size * 0.45f), notch, color);
        IconPainter.Triangle(tip, notch, back - (side * size * 0.45f), color);
    }

    private static void Fill(MapFrame frame, Vector2 min, Vector2 max, Color color)
    {
        var (a, d) = Corners(frame, min, max);
        Raylib.DrawRectangleRec(new Rectangle(a.X, a.Y, d.X - a.X, d.Y - a.Y), color);
    }

    /// <summary>The top-left and bottom-right on the map of a ground box: north is up, so the box's max z is the top.</summary>
    private static (Vector2 TopLeft, Vector2 BottomRight) Corners(MapFrame frame, Vector2 min, Vector2 max)
    {
        var a = frame.ToMap(new Vector2(min.X, max.Y));
        var d = frame.ToMap(new Vector2(max.X, min.Y));
        return (a, d);
    }

    /// <summary>Where ground points land: <see cref="Centre"/> (metres) at <see cref="Origin"/> (pixels), north up, <see cref="Scale"/> pixels a metre.</summary>
    private readonly record struct MapFrame(Vector2 Centre, float Scale, Vector2 Origin)
    {
        /// <summary>The map's own frame in <paramref name="rect"/>, as <see cref="TownMap.ToMap"/> places points.</summary>
        public static MapFrame Of(TownMap map, RectF rect) => new(map.Centre, map.ScaleIn(rect), rect.Centre);

        public Vector2 ToMap(Vector2 ground) => new(Origin.X + ((ground.X - Centre.X) * Scale), Origin.Y - ((ground.Y - Centre.Y) * Scale));
    }
}
