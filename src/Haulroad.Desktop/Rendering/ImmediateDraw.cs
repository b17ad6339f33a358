/*
 * Turns the sky, particles, lines and labels into quads for raylib's batch, which holds vertices
 * until it is flushed and draws them with the GL state of that moment. Begin3D and End3D therefore
 * flush before they change state, and Particles does the same around its own blend and depth
 * settings. Line and Text only add to the batch and rely on the state around them. World positions
 * pass through GlSpace on the way, while Sky works in screen pixels.
 */
using System.Numerics;
using System.Text;
using Haulroad.Engine;
using Raylib_cs;
using Camera = Haulroad.Engine.Camera;
using EColor = Haulroad.Engine.Color;

namespace Haulroad.Desktop.Rendering;

/// <summary>What is drawn through raylib's immediate batch: the sky, particles, lines and world text.</summary>
public sealed unsafe class ImmediateDraw : IDisposable
{
    /// <summary>
    /// Text is cut to 120 UTF-16 units of at most 3 bytes each, so 360 bytes and the closing zero
    /// fit.
    /// </summary>
    readonly byte[] utf8 = new byte[512];

    public void Begin3D()
    {
        Rlgl.DrawRenderBatchActive();
        // Line ribbons run clockwise as the camera sees them, so culling would drop them; labels
        // with a fixed facing also stay visible from behind.
        Rlgl.DisableBackfaceCulling();
    }

    public void End3D()
    {
        // Quads still waiting must be drawn before culling comes back on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>A sky that lightens towards the horizon, drawn in screen space from the camera's pitch.</summary>
    public void Sky(EColor sky, EColor? fog, Camera cam, Quaternion camRot, int w, int h, float aspect)
    {
        // The horizon goes 70% of the way to the fog, or 35% to white without fog: a sky channel
        // of 0.4 gives 0.61 at the horizon and 0.34 at the zenith.
        var horizonCol = fog is { } f ? EColor.Lerp(sky, f, 0.7f) : EColor.Lerp(sky, EColor.white, 0.35f);
        var zenith = sky * 0.85f;
        zenith.a = 1f;
        horizonCol.a = 1f;
        var rlHorizon = CameraPass.ToRl(horizonCol);
        Raylib.ClearBackground(rlHorizon);
        var fwd = Vector3.Transform(Vector3.UnitZ, camRot);
        float horizonY;
        if (cam.orthographic)
        {
            // Parallel rays meet no horizon line, so no gradient is drawn and the cleared horizon
            // colour fills the view.
            horizonY = 0f;
        }
        else
        {
            // Where a level direction ahead lands on screen (view-space y over z, through the lens).
            var flat = new Vector3(fwd.X, 0f, fwd.Z);
            // Looking straight up or down, forward has no level part; the camera's up is level
            // then and stands in for it.
            if (flat.LengthSquared() < 1e-6f) flat = Vector3.Transform(Vector3.UnitY, camRot) * new Vector3(1, 0, 1);
            if (flat.LengthSquared() < 1e-6f) return;
            var inv = Quaternion.Inverse(camRot);
            var v = Vector3.Transform(Vector3.Normalize(flat), inv);
            float t = MathF.Tan(cam.fieldOfView * 0.5f * Mathf.Deg2Rad);
            // With a 60 degree lens pitched 15 degrees down, v.Y / v.Z is 0.268 and t is 0.577, so
            // ndcY is 0.464 and the horizon lies 289 pixels down a 1080 pixel view. At or behind
            // the lens plane the division is useless, so 10 or -10 puts the horizon well off
            // screen.
            float ndcY = v.Z > 1e-4f ? v.Y / (v.Z * t) : (v.Y > 0 ? 10f : -10f);
            horizonY = (1f - (ndcY * 0.5f + 0.5f)) * h;
        }
        int hy = (int)Math.Clamp(horizonY, 0f, h);
        // Only the part above the horizon is painted; below it the clear colour remains, which
        // matches the gradient's lower end.
        if (hy > 0) Raylib.DrawRectangleGradientV(0, 0, w, hy, CameraPass.ToRl(zenith), rlHorizon);
    }

    public int Particles(ParticleSystem ps, Vector3 camRight, Vector3 camUp, Vector3 sceneLight)
    {
        var parts = ps.Particles;
        if (parts.Length == 0) return 0;
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(ps.additive ? BlendMode.Additive : BlendMode.Alpha);
        // Particles are still tested against scene depth but do not write it, so overlapping ones
        // blend instead of cutting each other out.
        Rlgl.DisableDepthMask();
        var tex = ps.sharedMaterial?.mainTexture is { } t ? GpuResources.Resolve(t) : ParticleSprite.Texture;
        var tint = ps.sharedMaterial?.color ?? EColor.white;
        // Smoke and dust take the scene's light; glowing (additive) particles do not.
        if (!ps.additive)
        {
            // Light is capped at 1, so bright scenes leave the tint as it is and dim ones darken
            // it.
            tint.r *= MathF.Min(1f, sceneLight.X);
            tint.g *= MathF.Min(1f, sceneLight.Y);
            tint.b *= MathF.Min(1f, sceneLight.Z);
        }
        var r = GlSpace.Direction(camRight);
        var u = GlSpace.Direction(camUp);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < parts.Length; i++)
        {
            ref readonly var p = ref parts[i];
            var c = ps.ColorAt(p) * tint;
            float half = ps.SizeAt(p) * 0.5f;
            var centre = GlSpace.Point(p.position);
            var dr = r * half;
            var du = u * half;
            Rlgl.Color4f(c.r, c.g, c.b, c.a);
            Quad(centre - dr + du, centre - dr - du, centre + dr - du, centre + dr + du);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        // Flushed before the blend mode and depth mask are put back, or the particles would be
        // drawn with the restored state.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        return 1;
    }

    public int Line(LineRenderer lr, Vector3 camPos)
    {
        int n = lr.positionCount;
        if (n < 2) return 0;
        var camGl = GlSpace.Point(camPos);
        int segments = lr.loop ? n : n - 1;
        Rlgl.SetTexture(GpuResources.White.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < segments; i++)
        {
            // A loop's closing segment stays at the end width and colour: with 4 points, i = 3
            // gives t0 = 1 and t1 = 4/3 clamped to 1.
            float t0 = (float)i / (n - 1), t1 = Math.Min(1f, (float)(i + 1) / (n - 1));
            var a = GlSpace.Point(lr.WorldPoint(i));
            var b = GlSpace.Point(lr.WorldPoint((i + 1) % n));
            var along = b - a;
            if (along.LengthSquared() < 1e-10f) continue;
            // Perpendicular to both the segment and the direction to the camera, so the ribbon
            // turns its flat side to the viewer. A segment seen end-on gives a near-zero cross
            // product, which could not be normalised, and is skipped.
            var side = Vector3.Cross(along, camGl - a);
            if (side.LengthSquared() < 1e-10f) continue;
            side = Vector3.Normalize(side);
            float w0 = Mathf.LerpUnclamped(lr.startWidth, lr.endWidth, t0) * lr.widthMultiplier * 0.5f;
            float w1 = Mathf.LerpUnclamped(lr.startWidth, lr.endWidth, t1) * lr.widthMultiplier * 0.5f;
            var c0 = EColor.Lerp(lr.startColor, lr.endColor, t0);
            var c1 = EColor.Lerp(lr.startColor, lr.endColor, t1);
            if (lr.sharedMaterial is { } m) { c0 *= m.color; c1 *= m.color; }
            Rlgl.Color4f(c0.r, c0.g, c0.b, c0.a);
            Rlgl.Vertex3f(a.X + side.X * w0, a.Y + side.Y * w0, a.Z + side.Z * w0);
            Rlgl.Vertex3f(a.X - side.X * w0, a.Y - side.Y * w0, a.Z - side.Z * w0);
            Rlgl.Color4f(c1.r, c1.g, c1.b, c1.a);
            Rlgl.Vertex3f(b.X - side.X * w1, b.Y - side.Y * w1, b.Z - side.Z * w1);
            Rlgl.Vertex3f(b.X + side.X * w1, b.Y + side.Y * w1, b.Z + side.Z * w1);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        return 1;
    }

    /// <summary>
    /// World text as glyph quads in the scene, so hills and walls in front hide it: centred on its
    /// object, one line <see cref="TextMesh.characterSize"/> tall, facing the camera unless told not to.
    /// </summary>
    public void Text(TextMesh tm, Vector3 camPos, Vector3 camRight, Vector3 camUp, Func<Font>? fontSource)
    {
        if (string.IsNullOrEmpty(tm.text) || tm.characterSize <= 0f) return;
        var t = tm.transform;
        Vector3 right, up;
        if (tm.faceCamera)
        {
            right = camRight;
            up = camUp;
        }
        else
        {
            right = t.right;
            up = t.up;
        }
        var font = Raylib.GetFontDefault();
        if (fontSource != null)
        {
            try { font = fontSource(); } catch (Exception) { font = Raylib.GetFontDefault(); }
        }
        int len = Encoding.UTF8.GetBytes(tm.text.AsSpan(0, Math.Min(tm.text.Length, 120)), utf8);
        utf8[len] = 0;
        // The floor of 8 also keeps the division below from meeting a zero base size.
        float size = Math.Max(8, font.BaseSize);
        float spacing = font.Texture.Id == Raylib.GetFontDefault().Texture.Id ? size / 10f : 0f;
        // World units per font pixel: a characterSize of 0.5 with a 32 pixel font gives 0.015625,
        // so a line comes out 0.5 units tall.
        float k = tm.characterSize / size;
        var pos = t.position;
        var toCam = camPos - pos;
        float away = toCam.Length();
        var towards = away > 1e-4f ? toCam / away : Vector3.Zero;
        fixed (byte* p = utf8)
        {
            var extent = Raylib.MeasureTextEx(font, (sbyte*)p, size, spacing);
            var origin = new Vector2(-extent.X * 0.5f, -extent.Y * 0.5f);
            var c = CameraPass.ToRl(tm.color);
            // A dark copy just behind and below keeps labels readable on bright and dark ground alike.
            var shadow = new Raylib_cs.Color((byte)0, (byte)0, (byte)0, (byte)(c.A * 0.8f));
            // The shadow goes first so the label blends over it, and its small step away from the
            // camera keeps the two from fighting over depth.
            Glyphs(font, p, origin + new Vector2(size * 0.06f, size * 0.06f), size, spacing, shadow, pos - towards * (tm.characterSize * 0.02f), right, up, k);
            Glyphs(font, p, origin, size, spacing, c, pos, right, up, k);
        }
    }

    static void Glyphs(Font font, byte* text, Vector2 at, float size, float spacing, Raylib_cs.Color color, Vector3 pos, Vector3 right, Vector3 up, float k)
    {
        // Text runs in pixels with y down; map x onto the label's right and y onto its down, in GL space.
        var r = GlSpace.Direction(right) * k;
        var d = -GlSpace.Direction(up) * k;
        var n = Vector3.Cross(r, d);
        var o = GlSpace.Point(pos);
        // Rows are where pixel x, pixel y, the normal and the origin land, in row-vector form;
        // ToRl transposes them for raylib. Glyphs lie flat at z = 0, so n does not move them.
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0f,
            d.X, d.Y, d.Z, 0f,
            n.X, n.Y, n.Z, 0f,
            o.X, o.Y, o.Z, 1f);
        Rlgl.PushMatrix();
        Rlgl.MultMatrixf(GlSpace.ToRl(m));
        Raylib.DrawTextEx(font, (sbyte*)text, at, size, spacing, color);
        Rlgl.PopMatrix();
    }

    /// <summary>
    /// Takes corners in the order upper left, lower left, lower right, upper right. The caller must
    /// already have begun Quads and set the texture and colour.
    /// </summary>
    static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        Rlgl.TexCoord2f(0f, 0f); Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.TexCoord2f(0f, 1f); Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.TexCoord2f(1f, 1f); Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.TexCoord2f(1f, 0f); Rlgl.Vertex3f(d.X, d.Y, d.Z);
    }

    public void Dispose() => ParticleSprite.Dispose();
}
