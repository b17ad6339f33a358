using System.Numerics;
using Haulroad.Engine;
using Raylib_cs;
using Camera = Haulroad.Engine.Camera;
using EColor = Haulroad.Engine.Color;
using Shader = Raylib_cs.Shader;

namespace Haulroad.Desktop.Rendering;

/// <summary>
/// The sky's gradient, drawn after the opaque world at the far plane with the depth test on, so
/// only the pixels nothing covers are shaded, by a shader that reads no picture: a software GL then
/// pays for the open sky alone. Below the horizon the clear colour is the sky.
/// </summary>
public sealed unsafe class SkyDraw : IDisposable
{
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            // On the far plane: behind everything drawn, in front of the cleared depth only.
            gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
        }
        """;

    const string Fragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    Shader shader;
    bool loaded, valid;

    /// <summary>The colour at the horizon, which is also the clear colour under it.</summary>
    public static EColor HorizonOf(EColor sky, EColor? fog)
    {
        var c = fog is { } f ? EColor.Lerp(sky, f, 0.7f) : EColor.Lerp(sky, EColor.white, 0.35f);
        c.a = 1f;
        return c;
    }

    public static EColor ZenithOf(EColor sky)
    {
        var c = sky * 0.85f;
        c.a = 1f;
        return c;
    }

    /// <summary>Where the horizon crosses the screen, in pixels from the top (0 when the camera looks too far up or down to tell).</summary>
    public static float HorizonRow(Camera cam, Quaternion camRot, int h)
    {
        if (cam.orthographic) return 0f;
        var fwd = Vector3.Transform(Vector3.UnitZ, camRot);
        // Where a level direction ahead lands on screen (view-space y over z, through the lens).
        var flat = new Vector3(fwd.X, 0f, fwd.Z);
        if (flat.LengthSquared() < 1e-6f) flat = Vector3.Transform(Vector3.UnitY, camRot) * new Vector3(1, 0, 1);
        if (flat.LengthSquared() < 1e-6f) return -1f;
        var v = Vector3.Transform(Vector3.Normalize(flat), Quaternion.Inverse(camRot));
        float t = MathF.Tan(cam.fieldOfView * 0.5f * Mathf.Deg2Rad);
        float ndcY = v.Z > 1e-4f ? v.Y / (v.Z * t) : (v.Y > 0 ? 10f : -10f);
        return (1f - (ndcY * 0.5f + 0.5f)) * h;
    }

    /// <summary>Draws the gradient from the top of the screen down to the horizon; the depth test must be on.</summary>
    public void Draw(EColor sky, EColor? fog, Camera cam, Quaternion camRot, int h)
    {
        float row = HorizonRow(cam, camRot, h);
        int hy = (int)Math.Clamp(row, 0f, h);
        if (row < 0f || hy <= 0) return;
        if (!loaded)
        {
            loaded = true;
            shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
            valid = Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault();
            if (!valid) Console.Error.WriteLine("[error] the sky shader did not compile; the sky is its horizon colour");
        }
        if (!valid) return;
        var top = CameraPass.ToRl(ZenithOf(sky));
        var bottom = CameraPass.ToRl(HorizonOf(sky, fog));
        // The same rows as a rectangle from 0 to hy in pixels.
        float yBottom = 1f - 2f * hy / h;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Raylib.BeginShaderMode(shader);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(top.R, top.G, top.B, 255);
        Rlgl.Vertex2f(-1f, 1f);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, 255);
        Rlgl.Vertex2f(-1f, yBottom);
        Rlgl.Vertex2f(1f, yBottom);
        Rlgl.Color4ub(top.R, top.G, top.B, 255);
        Rlgl.Vertex2f(1f, 1f);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
        Rlgl.EnableDepthMask();
    }

    public void Dispose()
    {
        if (valid) Raylib.UnloadShader(shader);
        valid = false;
    }
}
