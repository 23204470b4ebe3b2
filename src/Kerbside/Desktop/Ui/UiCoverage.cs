using Raylib_cs;

namespace Kerbside.Desktop.Ui;

/// <summary>
/// Where on the window a kept UI picture has anything, as runs of square tiles: showing the picture
/// only there spares a CPU rasteriser blending the transparent rest of the window every frame.
/// Tiles are marked generously (see <see cref="Mark"/>), so nothing drawn is ever cut.
/// </summary>
internal sealed class UiCoverage
{
    private const int Tile = 64;

    private readonly List<Rectangle> runs = [];
    private bool[] tiles = [];
    private int columns;
    private int rows;

    /// <summary>The rectangles to show, in window pixels, after <see cref="Close"/>.</summary>
    public IReadOnlyList<Rectangle> Runs => runs;

    public void Open(int width, int height)
    {
        columns = (width + Tile - 1) / Tile;
        rows = (height + Tile - 1) / Tile;
        if (tiles.Length < columns * rows)
        {
            tiles = new bool[columns * rows];
        }

        Array.Clear(tiles, 0, columns * rows);
        runs.Clear();
    }

    /// <summary>
    /// Marks what an element may paint: its rectangle grown by <paramref name="margin"/> pixels for the
    /// focus ring, the pressed shift, the drop edge and text that runs over its box.
    /// </summary>
    public void Mark(Rectangle r, float margin)
    {
        var x0 = Math.Clamp((int)MathF.Floor((r.X - margin) / Tile), 0, columns);
        var y0 = Math.Clamp((int)MathF.Floor((r.Y - margin) / Tile), 0, rows);
        var x1 = Math.Clamp((int)MathF.Ceiling((r.X + r.Width + margin) / Tile), 0, columns);
        var y1 = Math.Clamp((int)MathF.Ceiling((r.Y + r.Height + margin) / Tile), 0, rows);
        for (var y = y0; y < y1; y++)
        {
            Array.Fill(tiles, true, (y * columns) + x0, Math.Max(0, x1 - x0));
        }
    }

    /// <summary>Turns the marked tiles into runs: across each row, then rows with the same runs joined downwards.</summary>
    public void Close(int width, int height)
    {
        var rowStart = 0;
        for (var y = 0; y < rows; y++)
        {
            rowStart = runs.Count;
            for (var x = 0; x < columns; x++)
            {
                if (!tiles[(y * columns) + x])
                {
                    continue;
                }

                var start = x;
                while (x < columns && tiles[(y * columns) + x])
                {
                    x++;
                }

                runs.Add(Clip(new Rectangle(start * Tile, y * Tile, (x - start) * Tile, Tile), width, height));
            }

            JoinWithRowAbove(rowStart);
        }
    }

    private static Rectangle Clip(Rectangle r, int width, int height) =>
        new(r.X, r.Y, MathF.Min(r.Width, width - r.X), MathF.Min(r.Height, height - r.Y));

    // A row whose runs match the row above's exactly extends those runs instead of adding its own.
    private void JoinWithRowAbove(int rowStart)
    {
        var mine = runs.Count - rowStart;
        if (mine == 0 || rowStart < mine)
        {
            return;
        }

        var above = rowStart - mine;
        for (var i = 0; i < mine; i++)
        {
            var a = runs[above + i];
            var b = runs[rowStart + i];
            if (a.X != b.X || a.Width != b.Width || a.Y + a.Height != b.Y)
            {
                return;
            }
        }

        for (var i = 0; i < mine; i++)
        {
            var a = runs[above + i];
            runs[above + i] = a with { Height = a.Height + runs[rowStart + i].Height };
        }

        runs.RemoveRange(rowStart, mine);
    }
}
