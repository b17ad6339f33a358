namespace Haulroad.Engine;

/// <summary>Pixel layouts of <see cref="Texture2D"/>. R8 and Alpha8 hold one byte per pixel.</summary>
public enum TextureFormat
{
    Alpha8 = 1,
    RGB24 = 3,
    RGBA32 = 4,
    R8 = 63,
}
