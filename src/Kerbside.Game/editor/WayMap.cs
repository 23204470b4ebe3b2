using System.Numerics;
using Kerbside.Game.Run;

namespace Kerbside.Game.Editor;

/// <summary>
/// The ground round a course as the way finder sees it: a fine grid in two layers, what stands
/// as high as the car's body (a building, a hedge, a parked car, a hurdle) and what only the
/// wheels meet (a kerb, a pavement, a lawn, the car park's island), which the body may overhang.
/// For every cell each layer holds the distance to its nearest blocked cell, so whether the car fits
/// at a pose is a handful of look-ups. Built in slices (<see cref="Building"/>), so a large map
/// never holds up a frame.
/// </summary>
public sealed class WayMap
{
    /// <summary>Metres a cell is across.</summary>
    public const float Cell = 0.15f;

    /// <summary>A box counts from this height above the road (the road and the car park's yard lie below it).</summary>
    private const float Raised = 0.05f;

    /// <summary>A box whose top is below this is met by the wheels only: the body passes over it.</summary>
    private const float BodyLow = 0.3f;

    /// <summary>A box higher than this above the road passes over the car (a roof, a canopy).</summary>
    private const float Overhead = 1.7f;

    /// <summary>Metres taken off every distance: a cell stands for its whole square and so does a blocked one.</summary>
    private const float Slack = 1.2f * Cell;

    private const float Far = 1e20f;

    private readonly List<TownSolids> solids;
    private readonly Layer body;
    private readonly Layer wheels;

    public WayMap(Vector2 min, Vector2 max, IReadOnlyList<TownSolids> solids)
    {
        ArgumentNullException.ThrowIfNull(solids);
        Min = min;
        Width = Math.Max(2, (int)MathF.Ceiling((max.X - min.X) / Cell));
        Depth = Math.Max(2, (int)MathF.Ceiling((max.Y - min.Y) / Cell));
        this.solids = [.. solids];
        body = new Layer(Width * Depth);
        wheels = new Layer(Width * Depth);
    }

    /// <summary>The map's corner of least x and z.</summary>
    public Vector2 Min { get; }

    /// <summary>Cells along x.</summary>
    public int Width { get; }

    /// <summary>Cells along z.</summary>
    public int Depth { get; }

    public Vector2 Max => Min + (new Vector2(Width, Depth) * Cell);

    public bool IsBuilt { get; private set; }

    /// <summary>Whether the ground point lies on the map.</summary>
    public bool Holds(float x, float z) => x >= Min.X && z >= Min.Y && x < Max.X && z < Max.Y;

    /// <summary>Metres from the ground point to the nearest thing the car's body meets (never more than the truth); 0 off the map.</summary>
    public float Clearance(float x, float z) => At(body, x, z);

    /// <summary>Metres from the ground point to the nearest thing the wheels meet (a kerb, or anything the body meets); 0 off the map.</summary>
    public float WheelClearance(float x, float z) => At(wheels, x, z);

    private float At(Layer layer, float x, float z)
    {
        var ix = (int)((x - Min.X) / Cell);
        var iz = (int)((z - Min.Y) / Cell);
        if (x < Min.X || z < Min.Y || ix >= Width || iz >= Depth)
        {
            return 0f;
        }

        return layer.Distance[(iz * Width) + ix];
    }

    /// <summary>
    /// Lays the solids on the grid and measures every cell's distance from them. Each step yields
    /// the work it did, in cells, so the caller can spread it over frames.
    /// </summary>
    public IEnumerator<int> Building()
    {
        // The map's own edge is blocked: a way never leaves the ground it knows.
        for (var x = 0; x < Width; x++)
        {
            Block(x, 0, body);
            Block(x, Depth - 1, body);
        }

        for (var z = 0; z < Depth; z++)
        {
            Block(0, z, body);
            Block(Width - 1, z, body);
        }

        foreach (var s in solids)
        {
            var boxes = s.Boxes;
            for (var i = 0; i < boxes.Count; i++)
            {
                // A big box (a lawn, a yard) is laid a row of cells at a time.
                var laying = Lay(boxes[i].Centre, boxes[i].Inverse, boxes[i].Half);
                while (laying.MoveNext())
                {
                    yield return laying.Current;
                }
            }
        }

        for (var l = 0; l < 2; l++)
        {
            var measuring = Measure(l == 0 ? body : wheels);
            while (measuring.MoveNext())
            {
                yield return measuring.Current;
            }
        }

        IsBuilt = true;
    }

    /// <summary>The exact distance transform of one layer: along every column, then along every row.</summary>
    private IEnumerator<int> Measure(Layer layer)
    {
        var distance = layer.Distance;
        var blocked = layer.Blocked;
        for (var i = 0; i < distance.Length; i++)
        {
            distance[i] = blocked[i] ? 0f : Far;
        }

        var n = Math.Max(Width, Depth);
        var f = new float[n];
        var d = new float[n];
        var v = new int[n];
        var edges = new float[n + 1];
        for (var x = 0; x < Width; x++)
        {
            for (var z = 0; z < Depth; z++)
            {
                f[z] = distance[(z * Width) + x];
            }

            Transform1(f, Depth, d, v, edges);
            for (var z = 0; z < Depth; z++)
            {
                distance[(z * Width) + x] = d[z];
            }

            yield return Depth;
        }

        for (var z = 0; z < Depth; z++)
        {
            var row = z * Width;
            for (var x = 0; x < Width; x++)
            {
                f[x] = distance[row + x];
            }

            Transform1(f, Width, d, v, edges);
            for (var x = 0; x < Width; x++)
            {
                distance[row + x] = blocked[row + x] ? 0f : MathF.Max(0f, (MathF.Sqrt(d[x]) * Cell) - Slack);
            }

            yield return Width;
        }
    }

    /// <summary>What the body meets, the wheels meet too.</summary>
    private void Block(int x, int z, Layer layer)
    {
        layer.Blocked[(z * Width) + x] = true;
        wheels.Blocked[(z * Width) + x] = true;
    }

    /// <summary>Blocks the cells under one box that stands between the road and the car's roof, yielding the cells looked at.</summary>
    private IEnumerator<int> Lay(Vector3 centre, Quaternion inverse, Vector3 half)
    {
        var rotation = Quaternion.Inverse(inverse);
        var low = new Vector3(float.MaxValue);
        var high = new Vector3(float.MinValue);
        for (var k = 0; k < 8; k++)
        {
            var corner = new Vector3((k & 1) == 0 ? -half.X : half.X, (k & 2) == 0 ? -half.Y : half.Y, (k & 4) == 0 ? -half.Z : half.Z);
            var p = centre + Vector3.Transform(corner, rotation);
            low = Vector3.Min(low, p);
            high = Vector3.Max(high, p);
        }

        if (high.Y < Raised || low.Y > Overhead)
        {
            yield return 1;
            yield break;
        }

        var layer = high.Y < BodyLow ? wheels : body;

        var x0 = Math.Max(0, (int)MathF.Floor((low.X - Min.X) / Cell));
        var x1 = Math.Min(Width - 1, (int)MathF.Floor((high.X - Min.X) / Cell));
        var z0 = Math.Max(0, (int)MathF.Floor((low.Z - Min.Y) / Cell));
        var z1 = Math.Min(Depth - 1, (int)MathF.Floor((high.Z - Min.Y) / Cell));
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                // Only the footprint counts: the box's own height was weighed above.
                var p = new Vector3(Min.X + ((x + 0.5f) * Cell), centre.Y, Min.Y + ((z + 0.5f) * Cell));
                var local = Vector3.Transform(p - centre, inverse);
                if (MathF.Abs(local.X) <= half.X && MathF.Abs(local.Z) <= half.Z)
                {
                    Block(x, z, layer);
                }
            }

            yield return x1 - x0 + 2;
        }
    }

    /// <summary>Squared distances, in cells, along one line of the grid: the lower envelope of parabolas rooted at each cell.</summary>
    private static void Transform1(float[] f, int n, float[] d, int[] v, float[] edges)
    {
        var k = 0;
        v[0] = 0;
        edges[0] = -Far;
        edges[1] = Far;
        for (var q = 1; q < n; q++)
        {
            var s = Meet(f, q, v[k]);
            while (s <= edges[k])
            {
                k--;
                s = Meet(f, q, v[k]);
            }

            k++;
            v[k] = q;
            edges[k] = s;
            edges[k + 1] = Far;
        }

        k = 0;
        for (var q = 0; q < n; q++)
        {
            while (edges[k + 1] < q)
            {
                k++;
            }

            var dq = q - v[k];
            d[q] = (dq * dq) + f[v[k]];
        }
    }

    private sealed class Layer(int cells)
    {
        public bool[] Blocked { get; } = new bool[cells];

        public float[] Distance { get; } = new float[cells];
    }

    private static float Meet(float[] f, int q, int p) => ((f[q] + (q * q)) - (f[p] + (p * p))) / (2f * (q - p));
}
