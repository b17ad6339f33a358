namespace Haulroad.Engine;

/// <summary>
/// A picture held as bytes on the engine side. Writes (pixels or raw bytes) are staged until
/// <see cref="Apply"/>, which bumps <see cref="Version"/> so the renderer uploads it again.
/// Single-channel formats keep one byte per pixel: the red (R8) or alpha (Alpha8) value.
/// </summary>
public sealed class Texture2D : Texture
{
    byte[] data;

    public TextureFormat format { get; }
    public int Version { get; private set; }

    public Texture2D(int width, int height) : this(width, height, TextureFormat.RGBA32, false) { }

    public Texture2D(int width, int height, TextureFormat format, bool mipChain)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "texture size must be positive");
        this.width = width;
        this.height = height;
        this.format = format;
        data = new byte[width * height * BytesPerPixel(format)];
    }

    public static int BytesPerPixel(TextureFormat f) => f switch
    {
        TextureFormat.Alpha8 or TextureFormat.R8 => 1,
        TextureFormat.RGB24 => 3,
        _ => 4,
    };

    public ReadOnlySpan<byte> RawData => data;

    public byte[] GetRawTextureData() => (byte[])data.Clone();

    /// <summary>Copies raw bytes in this texture's format; the length must match.</summary>
    public void LoadRawTextureData(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length != data.Length)
            throw new ArgumentException($"raw data of {bytes.Length} bytes does not match {width}x{height} {format} ({data.Length} bytes)");
        bytes.CopyTo(data);
    }

    public void LoadRawTextureData(byte[] bytes) => LoadRawTextureData((ReadOnlySpan<byte>)bytes);

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        Write((y * width + x) * BytesPerPixel(format), c);
    }

    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, width - 1);
        y = Math.Clamp(y, 0, height - 1);
        int bpp = BytesPerPixel(format), i = (y * width + x) * bpp;
        return format switch
        {
            TextureFormat.R8 => new Color(data[i] / 255f, 0f, 0f, 1f),
            TextureFormat.Alpha8 => new Color(1f, 1f, 1f, data[i] / 255f),
            TextureFormat.RGB24 => new Color(data[i] / 255f, data[i + 1] / 255f, data[i + 2] / 255f, 1f),
            _ => new Color(data[i] / 255f, data[i + 1] / 255f, data[i + 2] / 255f, data[i + 3] / 255f),
        };
    }

    /// <summary>Rows from the bottom, as the pixel arrays of the classic API.</summary>
    public void SetPixels(Color[] colors)
    {
        if (colors.Length != width * height) throw new ArgumentException("pixel count does not match the texture size");
        int bpp = BytesPerPixel(format);
        for (int i = 0; i < colors.Length; i++) Write(i * bpp, colors[i]);
    }

    public Color[] GetPixels()
    {
        var result = new Color[width * height];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++) result[y * width + x] = GetPixel(x, y);
        return result;
    }

    /// <summary>Fills with one colour (handy for starting a picture).</summary>
    public void Fill(Color c)
    {
        int bpp = BytesPerPixel(format);
        for (int i = 0; i < data.Length; i += bpp) Write(i, c);
    }

    /// <summary>Marks the staged pixels for upload on the next draw.</summary>
    public void Apply(bool updateMipmaps = true) => Version++;

    void Write(int i, Color c)
    {
        switch (format)
        {
            case TextureFormat.R8: data[i] = ToByte(c.r); break;
            case TextureFormat.Alpha8: data[i] = ToByte(c.a); break;
            case TextureFormat.RGB24:
                data[i] = ToByte(c.r); data[i + 1] = ToByte(c.g); data[i + 2] = ToByte(c.b);
                break;
            default:
                data[i] = ToByte(c.r); data[i + 1] = ToByte(c.g); data[i + 2] = ToByte(c.b); data[i + 3] = ToByte(c.a);
                break;
        }
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
