using System.Numerics;
using Haulroad.Engine;
using Raylib_cs;
using Shader = Raylib_cs.Shader;

namespace Haulroad.Desktop.Rendering;

/// <summary>
/// Draws the ground shadows after the opaque world: each outline a fan, dark in the middle, fading
/// out over a soft edge, blended over the ground with the depth test on (so what stands in front
/// hides it) and without writing depth. Their pixels only blend a colour: no picture, no lighting.
/// </summary>
public sealed unsafe class ShadowDraw : IDisposable
{
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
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

    public int Drawn { get; private set; }
    public int Triangles { get; private set; }

    /// <summary>
    /// Draws the shadows of <paramref name="world"/> seen from <paramref name="camPos"/> within
    /// <paramref name="frustum"/>; nothing when the sun casts none.
    /// </summary>
    public void Draw(RenderWorld world, in Frustum frustum, Vector3 camPos, RenderSettingsData s, int cullingMask = ~0)
    {
        Drawn = 0;
        Triangles = 0;
        var sun = SunOf(world);
        if (sun == null || sun.shadows == LightShadows.None || world.Shadows.Count == 0) return;
        var dir = sun.transform.forward;
        if (dir.Y > -0.05f) return;
        float sunStrength = Math.Clamp(sun.shadowStrength, 0f, 1f) * Math.Clamp(sun.intensity, 0f, 1f);
        if (sunStrength <= 0f) return;
        bool soft = sun.shadows == LightShadows.Soft;
        if (!loaded)
        {
            loaded = true;
            shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
            valid = Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault();
            if (!valid) Console.Error.WriteLine("[error] the shadow shader did not compile; no ground shadows");
        }
        if (!valid) return;

        bool open = false;
        var list = world.Shadows;
        for (int i = 0; i < list.Count; i++)
        {
            var gs = list[i];
            if (!gs.isActiveAndEnabled || gs.strength <= 0f) continue;
            // A camera that does not draw the object does not draw its shadow either.
            if ((cullingMask & (1 << gs.gameObject.layer)) == 0) continue;
            var o = ShadowOutline.Of(gs);
            o.UpdateSource(gs);
            float reach = gs.distance;
            // The shadow falls up to about four times the object's height away.
            float margin = o.Source.extents.Y * 8f;
            float d = MathF.Sqrt(o.Source.SqrDistance(camPos));
            if (d > reach + margin) continue;
            o.UpdateOutlines(gs, dir, soft ? Math.Clamp(MathF.Min(o.Source.extents.X, o.Source.extents.Z) * 0.25f, 0.25f, 1.2f) : 0f);
            if (o.Outlines == 0 || !frustum.Intersects(o.World)) continue;
            if (!open)
            {
                open = true;
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                Rlgl.DisableBackfaceCulling();
                Rlgl.SetBlendMode(BlendMode.Alpha);
                Raylib.BeginShaderMode(shader);
            }
            Drawn++;
            for (int k = 0; k < o.Outlines; k++)
            {
                var c = o.Centre[k];
                float dist = Vector3.Distance(c, camPos);
                // Fades out over the last fifth of its distance, and into the fog as the ground does.
                float fade = Math.Clamp((reach - dist) / (reach * 0.2f), 0f, 1f) * FogVisibility(s, dist);
                float a = gs.strength * sunStrength * fade;
                if (a <= 0.004f) continue;
                Fan(o, k, (byte)(a * 255f + 0.5f), soft);
            }
        }
        if (!open) return;
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    void Fan(ShadowOutline o, int k, byte alpha, bool soft)
    {
        int start = o.Start[k], n = o.Count[k];
        var c = GlSpace.Point(o.Centre[k]);
        // Room for the fan and its edge in raylib's batch, so it is not split in the middle.
        Rlgl.CheckRenderBatchLimit(n * 9);
        Rlgl.Begin(DrawMode.Triangles);
        for (int i = 0; i < n; i++)
        {
            var p = GlSpace.Point(o.Points[start + i]);
            var q = GlSpace.Point(o.Points[start + (i + 1) % n]);
            Rlgl.Color4ub(0, 0, 0, alpha);
            Rlgl.Vertex3f(c.X, c.Y, c.Z);
            Rlgl.Vertex3f(p.X, p.Y, p.Z);
            Rlgl.Vertex3f(q.X, q.Y, q.Z);
            if (!soft) continue;
            var pr = GlSpace.Point(o.Rim[start + i]);
            var qr = GlSpace.Point(o.Rim[start + (i + 1) % n]);
            Rlgl.Vertex3f(p.X, p.Y, p.Z);
            Rlgl.Color4ub(0, 0, 0, 0);
            Rlgl.Vertex3f(pr.X, pr.Y, pr.Z);
            Rlgl.Vertex3f(qr.X, qr.Y, qr.Z);
            Rlgl.Vertex3f(qr.X, qr.Y, qr.Z);
            Rlgl.Color4ub(0, 0, 0, alpha);
            Rlgl.Vertex3f(q.X, q.Y, q.Z);
            Rlgl.Vertex3f(p.X, p.Y, p.Z);
        }
        Rlgl.End();
        Triangles += soft ? n * 3 : n;
    }

    static Light? SunOf(RenderWorld world)
    {
        var s = world.Settings;
        if (s.sun is { } chosen && chosen.IsAlive() && chosen.isActiveAndEnabled) return chosen;
        foreach (var l in world.Lights)
            if (l.type == LightType.Directional && l.isActiveAndEnabled) return l;
        return null;
    }

    /// <summary>How much of something at <paramref name="z"/> metres shows through the fog, as the scene shader has it.</summary>
    static float FogVisibility(RenderSettingsData s, float z)
    {
        if (!s.fog) return 1f;
        float f = s.fogMode switch
        {
            FogMode.Linear => (s.fogEndDistance - z) / MathF.Max(s.fogEndDistance - s.fogStartDistance, 1e-4f),
            FogMode.Exponential => MathF.Exp(-s.fogDensity * z),
            _ => MathF.Exp(-(s.fogDensity * z) * (s.fogDensity * z)),
        };
        return Math.Clamp(f, 0f, 1f);
    }

    public void Dispose()
    {
        if (valid) Raylib.UnloadShader(shader);
        valid = false;
    }
}
