namespace Haulroad.Desktop.Ui;

/// <summary>
/// The window cut into square cells, each marked or not: where the interface has pixels, or where
/// they changed.
/// </summary>
internal sealed class UiCells(int size = UiCells.Size)
{
    /// <summary>The cells of change: the software rasterizer's own tile size.</summary>
    public const int Size = 64;

    public int CellSize => size;

    bool[] marked = [];
    public int Columns { get; private set; }
    public int Rows { get; private set; }
    public int Width { get; private set; }
    public int Height { get; private set; }
    public int Count { get; private set; }

    /// <summary>Unmarks every cell, for a window of this size.</summary>
    public void Reset(int w, int h)
    {
        Width = w;
        Height = h;
        Columns = (w + size - 1) / size;
        Rows = (h + size - 1) / size;
        if (marked.Length < Columns * Rows) marked = new bool[Columns * Rows];
        else Array.Clear(marked, 0, Columns * Rows);
        Count = 0;
    }

    /// <summary>Marks the cells that pixels x0..x1, y0..y1 (ends exclusive) touch.</summary>
    public void Mark(int x0, int y0, int x1, int y1)
    {
        x0 = Math.Max(x0, 0); y0 = Math.Max(y0, 0);
        x1 = Math.Min(x1, Width); y1 = Math.Min(y1, Height);
        if (x1 <= x0 || y1 <= y0) return;
        int c0 = x0 / size, c1 = (x1 - 1) / size, r0 = y0 / size, r1 = (y1 - 1) / size;
        for (int r = r0; r <= r1; r++)
            for (int c = c0; c <= c1; c++)
            {
                ref bool m = ref marked[r * Columns + c];
                if (m) continue;
                m = true;
                Count++;
            }
    }

    public bool this[int column, int row] => marked[row * Columns + column];

    /// <summary>Unmarks the cells marked in <paramref name="other"/>, cells of the same size over the same window.</summary>
    public void Subtract(UiCells other)
    {
        int n = Columns * Rows;
        for (int i = 0; i < n; i++)
        {
            if (!marked[i] || !other.marked[i]) continue;
            marked[i] = false;
            Count--;
        }
    }

    /// <summary>
    /// The marked cells as rectangles of pixels that do not overlap, into <paramref name="into"/>: a run
    /// of marked cells in a row each, joined with the same run in the rows below, cut to the window.
    /// Returns how many.
    /// </summary>
    public int Runs(List<(int X, int Y, int W, int H)> into)
    {
        into.Clear();
        // Runs of the row before still open for joining: their index in the list, from this one on.
        int open = 0;
        for (int r = 0; r < Rows; r++)
        {
            int rowStart = into.Count;
            int c = 0;
            while (c < Columns)
            {
                if (!marked[r * Columns + c]) { c++; continue; }
                int start = c;
                while (c < Columns && marked[r * Columns + c]) c++;
                int x = start * size, y = r * size;
                int w = Math.Min(c * size, Width) - x, h = Math.Min(y + size, Height) - y;
                bool joined = false;
                for (int k = open; k < rowStart; k++)
                {
                    var o = into[k];
                    if (o.X != x || o.W != w || o.Y + o.H != y) continue;
                    // Kept open for the next row: moved to the end so the open ones stay together.
                    into.RemoveAt(k);
                    into.Add((o.X, o.Y, o.W, o.H + h));
                    rowStart--;
                    joined = true;
                    break;
                }
                if (!joined) into.Add((x, y, w, h));
            }
            open = rowStart;
        }
        return into.Count;
    }
}
