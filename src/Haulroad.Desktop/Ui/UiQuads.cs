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

    /// <summary>Where quads go while the interface is recorded for its layer; null: straight to raylib's batch.</summary>
    public static UiStream? Recording;

    /// <summary>A quad with corners in the order lower-left, upper-left, upper-right, lower-right.</summary>
    public static void Quad(uint texture, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3,
        Vector2 uv0, Vector2 uv1, Vector2 uv2, Vector2 uv3, Raylib_cs.Color c)
    {
        if (c.A == 0) return;
        // raylib wants quads as upper-left, lower-left, lower-right, upper-right on screen; a mirrored
        // element comes out the other way round and would be culled, so it is sent reversed.
        float cross = (p0.X - p1.X) * (p3.Y - p1.Y) - (p0.Y - p1.Y) * (p3.X - p1.X);
        var q = new UiQuad { Texture = texture, Color = (uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24) };
        if (cross <= 0f)
        {
            q.P0 = p1; q.T0 = uv1; q.P1 = p0; q.T1 = uv0; q.P2 = p3; q.T2 = uv3; q.P3 = p2; q.T3 = uv2;
        }
        else
        {
            q.P0 = p1; q.T0 = uv1; q.P1 = p2; q.T1 = uv2; q.P2 = p3; q.T2 = uv3; q.P3 = p0; q.T3 = uv0;
        }
        if (Recording is { } rec)
        {
            q.TextureVersion = rec.TextureVersion;
            rec.Add(q);
        }
        else Emit(q);
    }

    /// <summary>Sends one quad, corners in the order kept, to raylib's batch.</summary>
    public static void Emit(in UiQuad q)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(q.Texture);
        Rlgl.Begin(Quads);
        uint c = q.Color;
        Rlgl.Color4ub((byte)c, (byte)(c >> 8), (byte)(c >> 16), (byte)(c >> 24));
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.TexCoord2f(q.T0.X, q.T0.Y); Rlgl.Vertex2f(q.P0.X, q.P0.Y);
        Rlgl.TexCoord2f(q.T1.X, q.T1.Y); Rlgl.Vertex2f(q.P1.X, q.P1.Y);
        Rlgl.TexCoord2f(q.T2.X, q.T2.Y); Rlgl.Vertex2f(q.P2.X, q.P2.Y);
        Rlgl.TexCoord2f(q.T3.X, q.T3.Y); Rlgl.Vertex2f(q.P3.X, q.P3.Y);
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
