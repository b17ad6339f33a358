/*
 * Builds a small white texture with a round, fading alpha on the first read and keeps it in a
 * static field for later reads. Both the first read and Dispose need a live GL context; Dispose
 * clears the field, so a later read builds the texture again.
 */
using Raylib_cs;

namespace Haulroad.Desktop.Rendering;

/// <summary>The soft round dot particles are drawn with when their material has no picture.</summary>
public static unsafe class ParticleSprite
{
    const int Size = 32;
    static Texture2D texture;

    public static Texture2D Texture
    {
        get
        {
            if (texture.Id != 0) return texture;
            var px = new byte[Size * Size * 4];
            for (int y = 0; y < Size; y++)
                for (int x = 0; x < Size; x++)
                {
                    float dx = (x + 0.5f) / Size * 2f - 1f, dy = (y + 0.5f) / Size * 2f - 1f;
                    float d = MathF.Sqrt(dx * dx + dy * dy);
                    float a = Math.Clamp(1f - d, 0f, 1f);
                    // Smoothstep flattens the fade at the centre and rim: distance 0.25 gives
                    // 0.75, then 0.84, while corners beyond distance 1 were clamped to 0 and stay
                    // clear.
                    a = a * a * (3f - 2f * a);
                    int i = (y * Size + x) * 4;
                    px[i] = px[i + 1] = px[i + 2] = 255;
                    px[i + 3] = (byte)(a * 255f);
                }
            fixed (byte* p = px)
            {
                uint id = Rlgl.LoadTexture(p, Size, Size, PixelFormat.UncompressedR8G8B8A8, 1);
                texture = new Texture2D { Id = id, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            }
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            return texture;
        }
    }

    public static void Dispose()
    {
        if (texture.Id != 0) Rlgl.UnloadTexture(texture.Id);
        texture = default;
    }
}
