using System.Numerics;
using Raylib_cs;
using EColor = Haulroad.Engine.Color;

namespace Haulroad.Desktop.Ui;

/// <summary>Emits textured quads and triangles straight into raylib's batch, in window pixels.</summary>
internal static class UiQuads
{
    const int Quads = 0x0007;

    public static Raylib_cs.Color ToRl(EColor c, float alpha = 1f) => new(
        (byte)Math.Clamp((int)(c.r * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.g * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.b * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.a * alpha * 255f + 0.5f), 0, 255));

    /// <summary>A quad with corners in the order lower-left, upper-left, upper-right, lower-right.</summary>
    public static void Quad(uint texture, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3,
        Vector2 uv0, Vector2 uv1, Vector2 uv2, Vector2 uv3, Raylib_cs.Color c)
    {
        if (c.A == 0) return;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        // raylib wants quads as upper-left, lower-left, lower-right, upper-right on screen; a mirrored
        // element comes out the other way round and would be culled, so it is sent reversed.
        float cross = (p0.X - p1.X) * (p3.Y - p1.Y) - (p0.Y - p1.Y) * (p3.X - p1.X);
        if (cross <= 0f)
        {
            Rlgl.TexCoord2f(uv1.X, uv1.Y); Rlgl.Vertex2f(p1.X, p1.Y);
            Rlgl.TexCoord2f(uv0.X, uv0.Y); Rlgl.Vertex2f(p0.X, p0.Y);
            Rlgl.TexCoord2f(uv3.X, uv3.Y); Rlgl.Vertex2f(p3.X, p3.Y);
            Rlgl.TexCoord2f(uv2.X, uv2.Y); Rlgl.Vertex2f(p2.X, p2.Y);
        }
        else
        {
            Rlgl.TexCoord2f(uv1.X, uv1.Y); Rlgl.Vertex2f(p1.X, p1.Y);
            Rlgl.TexCoord2f(uv2.X, uv2.Y); Rlgl.Vertex2f(p2.X, p2.Y);
            Rlgl.TexCoord2f(uv3.X, uv3.Y); Rlgl.Vertex2f(p3.X, p3.Y);
            Rlgl.TexCoord2f(uv0.X, uv0.Y); Rlgl.Vertex2f(p0.X, p0.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A quad over a local rectangle (y up) mapped to the screen, with texture coordinates over a uv rectangle.</summary>
    public static void Rect(uint texture, Haulroad.Engine.Rect r, Matrix3x2 m, Haulroad.Engine.Rect uv, Raylib_cs.Color c)
    {
        var p0 = Vector2.Transform(new Vector2(r.xMin, r.yMin), m);
        var p1 = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
        var p2 = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        var p3 = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
        Quad(texture, p0, p1, p2, p3,
            new Vector2(uv.xMin, uv.yMin), new Vector2(uv.xMin, uv.yMax), new Vector2(uv.xMax, uv.yMax), new Vector2(uv.xMax, uv.yMin), c);
    }

    /// <summary>
    /// A triangle, sent as a quad with its last corner doubled: raylib's batch keeps a texture only
    /// within one draw mode, so everything here goes through quads.
    /// </summary>
    public static void Triangle(uint texture, Vector2 a, Vector2 b, Vector2 c, Vector2 ua, Vector2 ub, Vector2 uc, Raylib_cs.Color col) =>
        Quad(texture, a, b, c, c, ua, ub, uc, uc, col);
}
