/*
 * Decodes a PNG file into rows of plain bytes so that tests can read single pixels. Load checks
 * the signature, walks the chunks, inflates the joined image data and then undoes the row filters,
 * using Paeth and BigEndian on the way. The private constructor takes the finished pixels, and the
 * indexer reads red, green and blue from them. A layout or filter it does not handle throws
 * InvalidDataException.
 */
using System.IO.Compression;

namespace Haulroad.Desktop.Tests;

/// <summary>A small PNG reader for the test's own screenshots: 8-bit RGB or RGBA, not interlaced.</summary>
public sealed class PngImage
{
    public int Width { get; }
    public int Height { get; }
    public int Channels { get; }
    readonly byte[] pixels;

    PngImage(int w, int h, int channels, byte[] pixels)
    {
        Width = w;
        Height = h;
        Channels = channels;
        this.pixels = pixels;
    }

    public (byte r, byte g, byte b) this[int x, int y]
    {
        get
        {
            // Pixels lie row by row, top row first, with 3 or 4 bytes each; a fourth byte, alpha,
            // is stepped over and not returned.
            int i = (y * Width + x) * Channels;
            return (pixels[i], pixels[i + 1], pixels[i + 2]);
        }
    }

    public static PngImage Load(string path)
    {
        var bytes = File.ReadAllBytes(path);
        ReadOnlySpan<byte> sig = [137, 80, 78, 71, 13, 10, 26, 10];
        if (bytes.Length < 8 || !bytes.AsSpan(0, 8).SequenceEqual(sig)) throw new InvalidDataException("not a PNG file");
        int w = 0, h = 0, channels = 0;
        var idat = new MemoryStream();
        int at = 8;
        // A chunk is a 4-byte length, a 4-byte type, the data and a 4-byte checksum, which is
        // skipped unchecked. A 13-byte IHDR at 8 has its data at 16 and the next chunk at 33.
        while (at + 8 <= bytes.Length)
        {
            int len = BigEndian(bytes, at);
            string type = System.Text.Encoding.ASCII.GetString(bytes, at + 4, 4);
            int data = at + 8;
            if (type == "IHDR")
            {
                w = BigEndian(bytes, data);
                h = BigEndian(bytes, data + 4);
                byte depth = bytes[data + 8], colorType = bytes[data + 9], interlace = bytes[data + 12];
                if (depth != 8 || interlace != 0 || (colorType != 2 && colorType != 6))
                    throw new InvalidDataException($"unsupported PNG layout: depth {depth}, colour type {colorType}, interlace {interlace}");
                channels = colorType == 6 ? 4 : 3;
            }
            else if (type == "IDAT") idat.Write(bytes, data, len);
            else if (type == "IEND") break;
            at = data + len + 4;
        }
        // The IDAT chunks together hold one zlib stream, so they are joined before inflating, and
        // the stream must be rewound after the writes.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = w * channels;
        // Each row carries one filter byte ahead of its pixels: 1280 RGB pixels take 3841 bytes
        // here.
        var raw = new byte[(stride + 1) * h];
        int read = 0;
        // One Read may return fewer bytes than asked for, so it repeats until the buffer is full.
        while (read < raw.Length)
        {
            int n = z.Read(raw, read, raw.Length - read);
            if (n == 0) throw new InvalidDataException("PNG image data is short");
            read += n;
        }
        var px = new byte[stride * h];
        for (int y = 0; y < h; y++)
        {
            byte filter = raw[y * (stride + 1)];
            for (int x = 0; x < stride; x++)
            {
                int cur = raw[y * (stride + 1) + 1 + x];
                // The neighbours are the same channel to the left (a), above (b) and above left
                // (c), taken from bytes already decoded; outside the picture they count as 0.
                int a = x >= channels ? px[y * stride + x - channels] : 0;
                int b = y > 0 ? px[(y - 1) * stride + x] : 0;
                int c = x >= channels && y > 0 ? px[(y - 1) * stride + x - channels] : 0;
                int v = filter switch
                {
                    0 => cur,
                    1 => cur + a,
                    2 => cur + b,
                    3 => cur + ((a + b) >> 1),
                    4 => cur + Paeth(a, b, c),
                    _ => throw new InvalidDataException($"bad PNG filter {filter}"),
                };
                // The sum wraps at 256, as PNG filters require: 200 + 100 is stored as 44.
                px[y * stride + x] = (byte)v;
            }
        }
        return new PngImage(w, h, channels, px);
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For 10, 20 and 12
    /// the estimate is 18, so b, 20, is returned.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    static int BigEndian(byte[] b, int i) => (b[i] << 24) | (b[i + 1] << 16) | (b[i + 2] << 8) | b[i + 3];
}
