/*
 * Paints a fixed table of faces into square textures and wraps each in a sprite. Build walks the
 * table in order, Paint samples every pixel centre, and Pixel works out that point's colour from
 * ellipses and bands alone. Shapes are tested from back to front and each hit overwrites the
 * colour so far, so the order of the tests is the layering.
 */
using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Game.Flow;
using Haulroad.Game.Missions;
using Haulroad.Game.Profile;

namespace Haulroad.Game.Content.Gameplay;

/// <summary>
/// The task givers' portraits, painted in code: six foremen, forest hands and mechanics, each a
/// head and shoulders on a coloured ground, in a hard hat, a cap or bare-headed.
/// </summary>
public static class Portraits
{
    /// <summary>
    /// Pixel's shapes are laid out in literal units for a 128 square; only the centre line and the
    /// ground's fade follow Size. At 256 the head would keep its 26 by 31 radii and sit high in the
    /// picture.
    /// </summary>
    const int Size = 128;

    enum Hat { Hard, Cap, Bare }

    sealed record Face(Color Ground, Color Skin, Color Shirt, Color Hair, Hat Hat, Color HatColor, bool Beard);

    /// <summary>
    /// The order counts: entry 0 becomes sprite 0, named "Portrait 1". Bare heads pass default as
    /// hat colour, since Pixel reads it only for Hard and Cap.
    /// </summary>
    static readonly Face[] Faces =
    [
        new(new(0.25f, 0.45f, 0.6f), new(0.87f, 0.68f, 0.52f), new(1f, 0.55f, 0.1f), new(0.3f, 0.2f, 0.12f), Hat.Hard, new(1f, 0.88f, 0.2f), false),
        new(new(0.3f, 0.5f, 0.3f), new(0.62f, 0.44f, 0.3f), new(0.7f, 0.15f, 0.12f), new(0.12f, 0.1f, 0.08f), Hat.Cap, new(0.15f, 0.3f, 0.6f), true),
        new(new(0.55f, 0.4f, 0.25f), new(0.93f, 0.76f, 0.62f), new(0.2f, 0.35f, 0.7f), new(0.85f, 0.7f, 0.35f), Hat.Bare, default, false),
        new(new(0.4f, 0.3f, 0.5f), new(0.45f, 0.3f, 0.2f), new(0.95f, 0.8f, 0.15f), new(0.1f, 0.08f, 0.06f), Hat.Hard, new(0.95f, 0.95f, 0.95f), true),
        new(new(0.2f, 0.4f, 0.45f), new(0.8f, 0.6f, 0.45f), new(0.3f, 0.5f, 0.25f), new(0.5f, 0.5f, 0.52f), Hat.Cap, new(0.8f, 0.25f, 0.1f), true),
        new(new(0.5f, 0.25f, 0.25f), new(0.9f, 0.72f, 0.58f), new(0.35f, 0.35f, 0.38f), new(0.55f, 0.25f, 0.1f), Hat.Bare, default, false),
    ];

    public static Sprite?[] Build()
    {
        var sprites = new Sprite?[Faces.Length];
        for (int i = 0; i < Faces.Length; i++) sprites[i] = Sprite.Create(Paint(Faces[i]), name: "Portrait " + (i + 1));
        return sprites;
    }

    static Texture2D Paint(Face f)
    {
        var tex = new Texture2D(Size, Size);
        var px = new Color[Size * Size];
        // Rows are flipped: array row 0 samples y = 127.5, the foot of the picture, and row 127
        // samples y = 0.5, its top.
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
                px[y * Size + x] = Pixel(f, x + 0.5f, Size - 1 - y + 0.5f);
        tex.SetPixels(px);
        tex.Apply();
        return tex;
    }

    /// <summary>The colour at (<paramref name="x"/>, <paramref name="y"/>), y counted down from the top.</summary>
    static Color Pixel(Face f, float x, float y)
    {
        float cx = Size / 2f;
        var c = Shade(f.Ground, 1f - y / Size * 0.35f);
        // Shoulders and shirt, with a collar.
        if (Ellipse(x, y, cx, 132f, 58f, 34f)) c = Shade(f.Shirt, 1f - (y - 100f) / 80f * 0.3f);
        if (Ellipse(x, y, cx, 99f, 14f, 9f)) c = Shade(f.Skin, 0.85f);
        // Neck.
        if (MathF.Abs(x - cx) < 11f && y > 78f && y < 100f) c = Shade(f.Skin, 0.9f);
        // Head, ears.
        if (Ellipse(x, y, cx - 27f, 62f, 6f, 9f) || Ellipse(x, y, cx + 27f, 62f, 6f, 9f)) c = Shade(f.Skin, 0.92f);
        bool head = Ellipse(x, y, cx, 58f, 26f, 31f);
        // Only the right half darkens, down to about 0.71 at the head's edge (26 / 90 off).
        if (head) c = Shade(f.Skin, 1f - MathF.Max(0f, x - cx) / 90f);
        // Hair above the brow where no hat covers it.
        if (head && y < 42f && f.Hat == Hat.Bare) c = f.Hair;
        if (f.Beard && head && y > 66f && MathF.Abs(x - cx) < 24f) c = Shade(f.Hair, 0.9f);
        // Eyes and mouth.
        if (Ellipse(x, y, cx - 10f, 55f, 3f, 3.2f) || Ellipse(x, y, cx + 10f, 55f, 3f, 3.2f)) c = new Color(0.12f, 0.1f, 0.1f);
        if (MathF.Abs(x - cx) < 8f && MathF.Abs(y - 74f) < 1.6f) c = f.Beard ? Shade(f.Hair, 0.5f) : new Color(0.55f, 0.25f, 0.22f);
        switch (f.Hat)
        {
            case Hat.Hard:
                if (Ellipse(x, y, cx, 40f, 31f, 22f) && y < 40f) c = Shade(f.HatColor, 1f - MathF.Abs(x - cx) / 80f);
                // Painted after the dome, so the brim wins where they overlap, from y 38 to 40.
                if (MathF.Abs(x - cx) < 38f && y >= 38f && y < 44f) c = Shade(f.HatColor, 0.8f);
                break;
            case Hat.Cap:
                if (Ellipse(x, y, cx, 38f, 27f, 17f) && y < 40f) c = f.HatColor;
                // The peak reaches from x 60 to 104, to the right only.
                if (x > cx - 4f && x < cx + 40f && y >= 36f && y < 42f) c = Shade(f.HatColor, 0.75f);
                break;
        }
        return c;
    }

    static bool Ellipse(float x, float y, float cx, float cy, float rx, float ry)
    {
        float dx = (x - cx) / rx, dy = (y - cy) / ry;
        return dx * dx + dy * dy <= 1f;
    }

    /// <summary>
    /// Clamping matters above 1 too: the shirt's top rows, at y = 98.5, get a factor near 1.006.
    /// Alpha is forced to 1, whatever the input's.
    /// </summary>
    static Color Shade(Color c, float k) => new(Math.Clamp(c.r * k, 0f, 1f), Math.Clamp(c.g * k, 0f, 1f), Math.Clamp(c.b * k, 0f, 1f), 1f);
}
