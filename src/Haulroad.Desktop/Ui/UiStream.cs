using System.Numerics;
using System.Runtime.InteropServices;

namespace Haulroad.Desktop.Ui;

/// <summary>One textured quad of the interface as it goes to GL: corners in the order they are sent.</summary>
[StructLayout(LayoutKind.Sequential)]
internal struct UiQuad
{
    public uint Texture;
    /// <summary>What the texture holds: its upload or draw count, so a picture redrawn in place counts as a change.</summary>
    public int TextureVersion;
    public Vector2 P0, P1, P2, P3;
    public Vector2 T0, T1, T2, T3;
    public uint Color;
}

/// <summary>A drawn element's quads in the stream, its clip and the pixels they can touch.</summary>
internal struct UiPiece
{
    /// <summary>The element drawn (not compared: the quads say what it drew).</summary>
    public Haulroad.Engine.UI.Graphic? Source;
    public int First, Count;
    public bool Clipped;
    /// <summary>
    /// It shows a picture drawn this frame (a camera's image, such as the minimap): drawn straight over
    /// the frame at its end, not into the interface's image, where it would wait for that picture's pixels.
    /// </summary>
    public bool Live;
    /// <summary>The scissor in window pixels (top-left origin), when <see cref="Clipped"/>.</summary>
    public int ClipX, ClipY, ClipW, ClipH;
    /// <summary>Window pixels the quads may touch, already inside the clip: x0, y0 inclusive, x1, y1 exclusive.</summary>
    public int X0, Y0, X1, Y1;

    public readonly bool Empty => X1 <= X0 || Y1 <= Y0;
}

/// <summary>
/// The interface of one frame as quads, element by element, kept so the next frame can tell which
/// pixels changed. Grows once to the largest interface seen and then allocates nothing.
/// </summary>
internal sealed class UiStream
{
    UiQuad[] quads = new UiQuad[1024];
    UiPiece[] pieces = new UiPiece[256];
    int quadCount, pieceCount;
    bool open;
    int screenW, screenH;

    public int QuadCount => quadCount;
    public int PieceCount => pieceCount;
    public ReadOnlySpan<UiQuad> Quads => quads.AsSpan(0, quadCount);
    public ReadOnlySpan<UiPiece> Pieces => pieces.AsSpan(0, pieceCount);

    /// <summary>Set by an image before its quads: the version of the picture they sample.</summary>
    public int TextureVersion;

    /// <summary>The element being recorded shows a picture drawn this frame (see <see cref="UiPiece.Live"/>).</summary>
    public void MarkLive()
    {
        if (open) pieces[pieceCount].Live = true;
    }

    public void Begin(int w, int h)
    {
        quadCount = pieceCount = 0;
        open = false;
        screenW = w;
        screenH = h;
        TextureVersion = 0;
    }

    /// <summary>Starts an element's quads; an element with no quads leaves no piece.</summary>
    public void BeginPiece(bool clipped, int x, int y, int w, int h, Haulroad.Engine.UI.Graphic? source = null)
    {
        EndPiece();
        if (pieceCount == pieces.Length) Array.Resize(ref pieces, pieces.Length * 2);
        ref var p = ref pieces[pieceCount];
        p = default;
        p.Source = source;
        p.First = quadCount;
        p.Clipped = clipped;
        p.ClipX = x; p.ClipY = y; p.ClipW = w; p.ClipH = h;
        p.X0 = int.MaxValue; p.Y0 = int.MaxValue; p.X1 = int.MinValue; p.Y1 = int.MinValue;
        open = true;
        TextureVersion = 0;
    }

    public void Add(in UiQuad q)
    {
        if (!open) BeginPiece(false, 0, 0, 0, 0);
        if (quadCount == quads.Length) Array.Resize(ref quads, quads.Length * 2);
        quads[quadCount++] = q;
        ref var p = ref pieces[pieceCount];
        float minX = MathF.Min(MathF.Min(q.P0.X, q.P1.X), MathF.Min(q.P2.X, q.P3.X));
        float maxX = MathF.Max(MathF.Max(q.P0.X, q.P1.X), MathF.Max(q.P2.X, q.P3.X));
        float minY = MathF.Min(MathF.Min(q.P0.Y, q.P1.Y), MathF.Min(q.P2.Y, q.P3.Y));
        float maxY = MathF.Max(MathF.Max(q.P0.Y, q.P1.Y), MathF.Max(q.P2.Y, q.P3.Y));
        // A pixel is drawn when its centre is inside: a whole pixel more either way is safe.
        p.X0 = Math.Min(p.X0, Clamp(MathF.Floor(minX) - 1f));
        p.Y0 = Math.Min(p.Y0, Clamp(MathF.Floor(minY) - 1f));
        p.X1 = Math.Max(p.X1, Clamp(MathF.Ceiling(maxX) + 1f));
        p.Y1 = Math.Max(p.Y1, Clamp(MathF.Ceiling(maxY) + 1f));
    }

    static int Clamp(float v) => v < -1e6f ? -1000000 : v > 1e6f ? 1000000 : (int)v;

    /// <summary>Closes the element: its bounds are cut to the clip and the screen; one that draws nothing is dropped.</summary>
    public void EndPiece()
    {
        if (!open) return;
        open = false;
        ref var p = ref pieces[pieceCount];
        p.Count = quadCount - p.First;
        if (p.Count == 0) return;
        p.X0 = Math.Max(p.X0, 0); p.Y0 = Math.Max(p.Y0, 0);
        p.X1 = Math.Min(p.X1, screenW); p.Y1 = Math.Min(p.Y1, screenH);
        if (p.Clipped)
        {
            p.X0 = Math.Max(p.X0, p.ClipX); p.Y0 = Math.Max(p.Y0, p.ClipY);
            p.X1 = Math.Min(p.X1, p.ClipX + p.ClipW); p.Y1 = Math.Min(p.Y1, p.ClipY + p.ClipH);
        }
        if (p.Empty)
        {
            // Nothing of it reaches the screen: its quads are dropped with it.
            quadCount = p.First;
            return;
        }
        pieceCount++;
    }

    /// <summary>
    /// Marks in <paramref name="cells"/> the cells whose pixels differ between <paramref name="before"/>
    /// and this stream: both places of every element that changed. False when the two cannot be matched
    /// element by element (another count of elements): then everything counts as changed.
    /// </summary>
    public bool MarkChanges(UiStream before, UiCells cells, List<int>? changed = null)
    {
        changed?.Clear();
        if (before.pieceCount != pieceCount) return false;
        var oldQuads = before.quads;
        for (int i = 0; i < pieceCount; i++)
        {
            ref readonly var a = ref before.pieces[i];
            ref readonly var b = ref pieces[i];
            bool placed = a.Live == b.Live && a.Clipped == b.Clipped && a.X0 == b.X0 && a.Y0 == b.Y0 && a.X1 == b.X1 && a.Y1 == b.Y1
                && (!a.Clipped || (a.ClipX == b.ClipX && a.ClipY == b.ClipY && a.ClipW == b.ClipW && a.ClipH == b.ClipH));
            // A live element is not in the image: only where it is matters to it.
            if (placed && a.Live) continue;
            bool same = placed && a.Count == b.Count && a.Clipped == b.Clipped && a.X0 == b.X0 && a.Y0 == b.Y0 && a.X1 == b.X1 && a.Y1 == b.Y1
                && (!a.Clipped || (a.ClipX == b.ClipX && a.ClipY == b.ClipY && a.ClipW == b.ClipW && a.ClipH == b.ClipH))
                && MemoryMarshal.AsBytes(oldQuads.AsSpan(a.First, a.Count)).SequenceEqual(MemoryMarshal.AsBytes(quads.AsSpan(b.First, b.Count)));
            if (same) continue;
            changed?.Add(i);
            cells.Mark(a.X0, a.Y0, a.X1, a.Y1);
            cells.Mark(b.X0, b.Y0, b.X1, b.Y1);
        }
        return true;
    }
}
