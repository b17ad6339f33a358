/*
 * Turns one image element into textured quads and triangles. Draw settles the tint, the texture,
 * the part of it to show (uv) and the rectangle, then passes them to Sliced, Filled or a single
 * quad according to the image's type. Filled crops for straight fills and leaves pies to Radial,
 * which walks round the rectangle's edge. Geometry is worked out in the element's own units with y
 * up, and the toScreen matrix is applied only when it is handed to UiQuads or in Map.
 */
using System.Numerics;
using Haulroad.Engine.UI;
using Raylib_cs;
using ERect = Haulroad.Engine.Rect;
using Image = Haulroad.Engine.UI.Image;

namespace Haulroad.Desktop.Ui;

/// <summary>Draws images: plain, nine-sliced by their sprite's border, or filled by amount (across, up, or as a pie).</summary>
internal sealed class ImageDrawer
{
    readonly BuiltinPictures pictures;

    public ImageDrawer(BuiltinPictures pictures)
    {
        this.pictures = pictures;
    }

    public void Draw(in UiDrawItem item, Image img)
    {
        var color = UiQuads.ToRl(img.drawColor, item.alpha);
        if (color.A == 0) return;
        var r = item.rect;
        if (r.width <= 0f || r.height <= 0f) return;
        // raylib's default texture is a single white pixel, so an image with no sprite, or one
        // whose texture cannot be found, comes out as a plain rectangle in its tint.
        uint tex = Rlgl.GetTextureIdDefault();
        var uv = new ERect(0f, 0f, 1f, 1f);
        var sprite = img.sprite;
        Vector2 pictureSize = sprite?.size ?? Vector2.One;
        if (sprite != null)
        {
            if (sprite.texture != null)
            {
                var gpu = UiTextures.Get(sprite.texture);
                if (gpu is { } g && g.Id != 0)
                {
                    tex = g.Id;
                    if (UiQuads.Recording is { } rec)
                    {
                        rec.TextureVersion = UiTextures.Version(sprite.texture);
                        if (sprite.texture is Haulroad.Engine.RenderTexture) rec.MarkLive();
                    }
                    // textureRect is in pixels and uv in fractions of the texture: a part 64 wide
                    // at x 32 of a 256 wide texture becomes x 0.125, width 0.25.
                    var tr = sprite.textureRect;
                    uv = new ERect(tr.x / g.Width, tr.y / g.Height, tr.width / g.Width, tr.height / g.Height);
                }
            }
            else if (pictures.Get(sprite.name) is { } p)
            {
                // A built-in picture fills its whole texture, so uv stays at 0 to 1.
                tex = p.Id;
            }
        }

        // Shrinks the side that is too long and keeps the centre. A square sprite in a 200 by 100
        // rectangle is drawn 100 by 100, with 50 left free on either side.
        if (img.preserveAspect && sprite != null && pictureSize.X > 0f && pictureSize.Y > 0f)
        {
            float aspect = pictureSize.X / pictureSize.Y;
            float w = r.width, h = r.height;
            if (w / h > aspect) w = h * aspect;
            else h = w / aspect;
            r = new ERect(r.center.X - w * 0.5f, r.center.Y - h * 0.5f, w, h);
        }

        switch (img.type)
        {
            // A sliced image without a border has nothing to keep unstretched and falls to the
            // default, one stretched quad.
            case Image.Type.Sliced when sprite != null && sprite.border != Vector4.Zero:
                Sliced(tex, r, item.toScreen, uv, sprite, color);
                break;
            case Image.Type.Filled:
                Filled(tex, r, item.toScreen, uv, img, color);
                break;
            default:
                UiQuads.Rect(tex, r, item.toScreen, uv, color);
                break;
        }
    }

    /// <summary>Nine pieces: corners keep their size, edges stretch one way, the middle both.</summary>
    static void Sliced(uint tex, ERect r, Matrix3x2 m, ERect uv, Sprite s, Raylib_cs.Color c)
    {
        var b = s.border; // left, bottom, right, top
        float l = b.X, bo = b.Y, ri = b.Z, to = b.W;
        // Shrink the corners when the element is smaller than they are.
        float kx = l + ri > r.width ? r.width / (l + ri) : 1f;
        float ky = bo + to > r.height ? r.height / (bo + to) : 1f;
        // One factor serves both axes so the corners keep their proportions. Borders of 20 and 20
        // in a width of 30 give 0.75, so each becomes 15 and the middle column has no width left.
        float k = MathF.Min(kx, ky);
        l *= k; ri *= k; bo *= k; to *= k;
        Span<float> xs = [r.xMin, r.xMin + l, r.xMax - ri, r.xMax];
        Span<float> ys = [r.yMin, r.yMin + bo, r.yMax - to, r.yMax];
        var size = s.size;
        // The cuts in the texture use the unshrunk border b, so a shrunken corner still shows its
        // whole artwork. A border of 16 on a sprite 64 wide cuts at a quarter of uv.
        Span<float> us = [uv.xMin, uv.xMin + uv.width * b.X / size.X, uv.xMax - uv.width * b.Z / size.X, uv.xMax];
        Span<float> vs = [uv.yMin, uv.yMin + uv.height * b.Y / size.Y, uv.yMax - uv.height * b.W / size.Y, uv.yMax];
        for (int j = 0; j < 3; j++)
        {
            for (int i = 0; i < 3; i++)
            {
                // Skips pieces without area, such as the middle after shrinking or the side of a
                // zero border.
                if (xs[i + 1] - xs[i] <= 0f || ys[j + 1] - ys[j] <= 0f) continue;
                UiQuads.Rect(tex, ERect.MinMaxRect(xs[i], ys[j], xs[i + 1], ys[j + 1]), m,
                    ERect.MinMaxRect(us[i], vs[j], us[i + 1], vs[j + 1]), c);
            }
        }
    }

    static void Filled(uint tex, ERect r, Matrix3x2 m, ERect uv, Image img, Raylib_cs.Color c)
    {
        float f = img.fillAmount;
        if (f <= 0f) return;
        switch (img.fillMethod)
        {
            case Image.FillMethod.Horizontal:
            {
                bool fromRight = img.fillOrigin == (int)Image.OriginHorizontal.Right;
                // The rectangle and uv are cut by the same share from the same side, so the
                // picture is uncovered rather than squeezed. At 0.25 from the right, the last
                // quarter of both is drawn.
                float w = r.width * f, uw = uv.width * f;
                var part = fromRight ? new ERect(r.xMax - w, r.y, w, r.height) : new ERect(r.x, r.y, w, r.height);
                var upart = fromRight ? new ERect(uv.xMax - uw, uv.y, uw, uv.height) : new ERect(uv.x, uv.y, uw, uv.height);
                UiQuads.Rect(tex, part, m, upart, c);
                break;
            }
            case Image.FillMethod.Vertical:
            {
                // Both y and v grow upward here, so filling from the top keeps yMax fixed and
                // moves the lower edge.
                bool fromTop = img.fillOrigin == (int)Image.OriginVertical.Top;
                float h = r.height * f, uh = uv.height * f;
                var part = fromTop ? new ERect(r.x, r.yMax - h, r.width, h) : new ERect(r.x, r.y, r.width, h);
                var upart = fromTop ? new ERect(uv.x, uv.yMax - uh, uv.width, uh) : new ERect(uv.x, uv.y, uv.width, uh);
                UiQuads.Rect(tex, part, m, upart, c);
                break;
            }
            default:
                Radial(tex, r, m, uv, img, f, c);
                break;
        }
    }

    /// <summary>A pie slice from the origin's side, as triangles from the centre to the rectangle's edge.</summary>
    static void Radial(uint tex, ERect r, Matrix3x2 m, ERect uv, Image img, float fill, Raylib_cs.Color c)
    {
        // A full pie is the whole rectangle, so one quad does and the walk is not needed.
        if (fill >= 1f)
        {
            UiQuads.Rect(tex, r, m, uv, c);
            return;
        }
        // Angles are in degrees, anticlockwise from the right; the mask keeps the origin within
        // the four sides.
        float start = (img.fillOrigin & 3) switch
        {
            (int)Image.Origin360.Bottom => -90f,
            (int)Image.Origin360.Right => 0f,
            (int)Image.Origin360.Top => 90f,
            _ => 180f,
        };
        float dir = img.fillClockwise ? -1f : 1f;
        float sweep = fill * 360f;
        // Walk from the start to the end, stopping at every corner passed (corners sit at 45° in the unit square).
        var prev = Edge(start);
        float travelled = 0f;
        // The small margin stops rounding from adding a sliver at the end. A quarter clockwise
        // from the top starts at 90, steps 45 to the corner, then 45 more to 0: two triangles.
        while (travelled < sweep - 1e-3f)
        {
            float a = start + dir * travelled;
            float toCorner = DistanceToNextCorner(a, dir);
            float step = MathF.Min(toCorner, sweep - travelled);
            travelled += step;
            var next = Edge(start + dir * travelled);
            Emit(tex, r, m, uv, Vector2.Zero, prev, next, c);
            prev = next;
        }
    }

    static float DistanceToNextCorner(float angle, float dir)
    {
        // Corners at 45 + 90k degrees; the distance to the next one in the walking direction, never 0.
        float a = ((angle - 45f) % 90f + 90f) % 90f;
        float d = dir < 0f ? a : 90f - a;
        // On a corner the distance is the full 90 to the next one; a zero here would keep the loop
        // in Radial from moving on.
        return d < 1e-3f ? 90f : d;
    }

    /// <summary>Where a ray at <paramref name="degrees"/> from the centre leaves the unit square [-1, 1]².</summary>
    static Vector2 Edge(float degrees)
    {
        float rad = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        // Scaling by the larger component puts the point on the square's side: 30 degrees gives
        // (0.866, 0.5), which becomes (1, 0.577).
        float t = 1f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return d * t;
    }

    static void Emit(uint tex, ERect r, Matrix3x2 m, ERect uv, Vector2 a, Vector2 b, Vector2 c, Raylib_cs.Color col)
    {
        UiQuads.Triangle(tex, Map(a, r, m), Map(b, r, m), Map(c, r, m), Uv(a, uv), Uv(b, uv), Uv(c, uv), col);
    }

    static Vector2 Map(Vector2 unit, ERect r, Matrix3x2 m) =>
        Vector2.Transform(new Vector2(r.x + (unit.X + 1f) * 0.5f * r.width, r.y + (unit.Y + 1f) * 0.5f * r.height), m);

    /// <summary>
    /// Uses the same fractions as Map, so each point shows the texel it would have in the full
    /// rectangle and the slice does not distort the picture.
    /// </summary>
    static Vector2 Uv(Vector2 unit, ERect uv) =>
        new(uv.x + (unit.X + 1f) * 0.5f * uv.width, uv.y + (unit.Y + 1f) * 0.5f * uv.height);
}
