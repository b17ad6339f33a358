/*
 * Draws one textured quad over a render target, or over the current framebuffer when none is
 * given, as a plain copy or through a material's fragment shader. Blit finds or compiles the
 * ScreenProgram for the material's shader and keywords, sets the GL state, has the program fill
 * its uniforms, then draws; Copy is Blit with no material or depth. The projection set by
 * SetCamera stays until replaced, so it must be set before blits that turn depth into distance.
 */
using System.Numerics;
using Raylib_cs;
using Camera = Haulroad.Engine.Camera;
using EMaterial = Haulroad.Engine.Material;
using EShader = Haulroad.Engine.Shader;
using ETexture = Haulroad.Engine.Texture;
using Texture2D = Raylib_cs.Texture2D;

namespace Haulroad.Desktop.Rendering;

/// <summary>Full-target quads: plain copies and the game's screen shaders, compiled per keyword set.</summary>
public sealed unsafe class ScreenBlitter : IDisposable
{
    /// <summary>
    /// Failed compiles are kept too, so a broken shader is reported once and not retried on every
    /// blit.
    /// </summary>
    readonly Dictionary<(EShader, int), ScreenProgram> programs = new();
    readonly Func<ETexture, Texture2D> resolve = static t => GpuResources.Resolve(t);
    Vector4 projection = new(1f, 0.3f, 1000f, 1f / 1000f);

    /// <summary>Which camera's near and far the screen shaders see in _ProjectionParams.</summary>
    public void SetCamera(Camera cam) => projection = new Vector4(1f, cam.nearClipPlane, cam.farClipPlane, 1f / cam.farClipPlane);

    public void Copy(Texture2D source, GpuRenderTarget? dst, int w, int h) => Blit(source, 0, dst, w, h, null);

    public void Blit(Texture2D source, uint depthTexture, GpuRenderTarget? dst, int w, int h, EMaterial? material)
    {
        ScreenProgram? program = null;
        if (material?.shader is { FragmentSource: not null } sh)
        {
            int keyHash = 0;
            // XOR makes the key independent of keyword order: A, B and B, A find the same program.
            foreach (var k in material.Keywords) keyHash ^= StringComparer.Ordinal.GetHashCode(k) * 31 + k.Length;
            if (!programs.TryGetValue((sh, keyHash), out program))
            {
                program = new ScreenProgram(sh, material);
                programs[(sh, keyHash)] = program;
            }
            if (!program.Valid) program = null;
        }

        if (dst != null)
        {
            dst.Touch();
            Raylib.BeginTextureMode(dst.Target);
        }
        // rlgl batches vertices and draws them at a flush, so earlier work must go out before the
        // blend state changes.
        Rlgl.DrawRenderBatchActive();
        // A copy replaces what is there, alpha included; the camera image's alpha is not a blend factor.
        Rlgl.DisableColorBlend();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        if (program != null)
        {
            Raylib.BeginShaderMode(program.Shader);
            // Must follow BeginShaderMode, whose flush on a shader change would drop the extra
            // textures registered here for the next batch.
            program.Apply(material!, depthTexture, projection, resolve);
        }
        var tint = material != null && program == null ? material.color : Haulroad.Engine.Color.white;
        Rlgl.SetTexture(source.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4f(tint.r, tint.g, tint.b, tint.a);
        // Screen y runs down, GL's t up: the bottom edge takes t = 0.
        Rlgl.TexCoord2f(0f, 1f); Rlgl.Vertex2f(0f, 0f);
        Rlgl.TexCoord2f(0f, 0f); Rlgl.Vertex2f(0f, h);
        Rlgl.TexCoord2f(1f, 0f); Rlgl.Vertex2f(w, h);
        Rlgl.TexCoord2f(1f, 1f); Rlgl.Vertex2f(w, 0f);
        Rlgl.End();
        Rlgl.SetTexture(0);
        if (program != null) Raylib.EndShaderMode();
        // Sends a plain copy's quad while blending is still off; with a program, EndShaderMode has
        // already flushed it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.EnableBackfaceCulling();
        if (dst != null) Raylib.EndTextureMode();
    }

    public void Dispose()
    {
        foreach (var p in programs.Values) p.Dispose();
        programs.Clear();
    }
}
