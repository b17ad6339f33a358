using System.Numerics;
using Raylib_cs;
using Haulroad.Engine;
using Camera = Haulroad.Engine.Camera;
using EColor = Haulroad.Engine.Color;
using EMaterial = Haulroad.Engine.Material;
using Material = Raylib_cs.Material;

namespace Haulroad.Desktop.Rendering;

/// <summary>
/// Draws the world as one camera sees it into the current framebuffer: clear, sky, opaque meshes,
/// blended meshes back to front, particles and lines, then text in the world. Renderers outside the
/// view volume or beyond their layer's view distance are skipped.
/// </summary>
public sealed unsafe class CameraPass : IDisposable
{
    struct Blended
    {
        public MeshRenderer Renderer;
        public GpuMesh Gpu;
        public int SubMesh;
        public float Distance;
        public Matrix4x4 Model;
        public bool Lamps;
    }

    readonly LitShader lit;
    Material material;
    readonly LightSet lights = new();
    readonly List<Blended> blended = new(64);
    readonly List<Blended> opaque = new(512);
    readonly List<Renderer> overlays = new(32);
    readonly ImmediateDraw immediate = new();
    readonly MeshDraw meshes = new();
    static readonly Comparison<Blended> FarFirst = static (a, b) => b.Distance.CompareTo(a.Distance);
    static readonly Comparison<Blended> NearFirst = static (a, b) => a.Distance.CompareTo(b.Distance);

    /// <summary>Opaque triangles handed over between flushes, so a software rasterizer fills while we draw on.</summary>
    const int FlushTriangles = 8000;

    public Func<Font>? WorldFont { get; set; }

    public int DrawCalls { get; private set; }
    public int Triangles { get; private set; }
    public int Visible { get; private set; }
    public int Culled { get; private set; }

    public CameraPass()
    {
        lit = new LitShader();
        material = Raylib.LoadMaterialDefault();
        if (lit.Valid) material.Shader = lit.Shader;
        else Console.Error.WriteLine("[error] the scene shader did not compile; drawing unlit");
    }

    public void ResetStats()
    {
        DrawCalls = 0;
        Triangles = 0;
        Visible = 0;
        Culled = 0;
    }

    /// <summary>Draws <paramref name="cam"/> over a <paramref name="w"/>×<paramref name="h"/> framebuffer that is already bound.</summary>
    public void Draw(RenderWorld world, Camera cam, int w, int h)
    {
        var t = cam.transform;
        Vector3 camPos = t.position;
        Quaternion camRot = t.rotation;
        float aspect = (float)w / Math.Max(1, h);
        float near = Math.Max(0.01f, cam.nearClipPlane), far = Math.Max(near + 0.01f, cam.farClipPlane);
        var s = world.Settings;

        Clear(cam, s, w, h, camPos, camRot, aspect);

        var proj = cam.orthographic ? GlSpace.Orthographic(cam.orthographicSize, aspect, near, far) : GlSpace.Perspective(cam.fieldOfView, aspect, near, far);
        var view = GlSpace.View(camPos, camRot);
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(GlSpace.ToRl(proj));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(GlSpace.ToRl(view));
        Rlgl.EnableDepthTest();

        lights.Gather(world, camPos, cam.cullingMask);
        var amb = s.ambientLight * s.ambientIntensity;
        var fog = s.fog
            ? new Vector4(s.fogMode switch { FogMode.Linear => 1f, FogMode.Exponential => 2f, _ => 3f }, s.fogDensity, s.fogStartDistance, s.fogEndDistance)
            : Vector4.Zero;
        if (lit.Valid)
        {
            lit.SetFrame(lights.SunDirection, lights.SunColor, new Vector3(amb.r, amb.g, amb.b), GlSpace.Point(camPos),
                new Vector3(s.fogColor.r, s.fogColor.g, s.fogColor.b), fog);
            lit.SetLights(lights.PosRange.AsSpan(0, lights.Count), lights.DirCos.AsSpan(0, lights.Count), lights.Colors.AsSpan(0, lights.Count));
        }

        var frustum = Frustum.Of(camPos, camRot, cam.orthographic, cam.fieldOfView, cam.orthographicSize, aspect, near, far);
        var fwd = Vector3.Transform(Vector3.UnitZ, camRot);
        blended.Clear();
        opaque.Clear();
        overlays.Clear();
        int mask = cam.cullingMask;
        var list = world.Renderers;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            int layer = r.gameObject.layer;
            if ((mask & (1 << layer)) == 0) continue;
            if (r is MeshRenderer mr)
            {
                var mesh = mr.Mesh;
                if (mesh is null || mesh.vertexCount == 0) continue;
                var model = mr.transform.localToWorldMatrix;
                var wb = mesh.bounds.Transformed(model);
                if (!InView(frustum, wb, camPos, cam.CullDistanceOf(layer)))
                {
                    Culled++;
                    continue;
                }
                var gpu = GpuResources.Mesh(mesh);
                if (gpu is null) continue;
                Visible++;
                r.isVisible = true;
                int subs = gpu.SubMeshCount;
                bool lamps = lights.Reaches(wb);
                for (int sm = 0; sm < subs; sm++)
                {
                    var m = mr.MaterialCount == 0 ? null : mr.GetMaterial(Math.Min(sm, mr.MaterialCount - 1));
                    if (m != null && m.IsTransparent)
                        blended.Add(new Blended { Renderer = mr, Gpu = gpu, SubMesh = sm, Distance = Vector3.Dot(wb.center - camPos, fwd), Model = model, Lamps = lamps });
                    else
                        opaque.Add(new Blended { Renderer = mr, Gpu = gpu, SubMesh = sm, Distance = wb.SqrDistance(camPos), Model = model, Lamps = lamps });
                }
            }
            else
            {
                var wb = r.bounds;
                if (!InView(frustum, wb, camPos, cam.CullDistanceOf(layer)))
                {
                    Culled++;
                    continue;
                }
                Visible++;
                r.isVisible = true;
                overlays.Add(r);
            }
        }

        // Near to far, so the depth test spares the shading of what is hidden behind.
        opaque.Sort(NearFirst);
        long flushAt = Triangles + FlushTriangles;
        if (lit.Valid) meshes.Begin(lit.Shader);
        foreach (var o in opaque)
        {
            DrawSubMesh(o.Gpu, o.SubMesh, o.Model, o.Renderer.MaterialCount == 0 ? null : o.Renderer.GetMaterial(Math.Min(o.SubMesh, o.Renderer.MaterialCount - 1)), o.Lamps);
            if (Triangles < flushAt) continue;
            GlFlush.Now();
            flushAt = Triangles + FlushTriangles;
        }

        if (blended.Count > 0)
        {
            blended.Sort(FarFirst);
            bool reopen = meshes.IsOpen;
            meshes.End();
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            if (reopen) meshes.Begin(lit.Shader);
            foreach (var b in blended)
                DrawSubMesh(b.Gpu, b.SubMesh, b.Model, b.Renderer.GetMaterial(Math.Min(b.SubMesh, b.Renderer.MaterialCount - 1)), b.Lamps);
            meshes.End();
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }
        meshes.End();

        var right = Vector3.Transform(Vector3.UnitX, camRot);
        var up = Vector3.Transform(Vector3.UnitY, camRot);
        var sceneLight = new Vector3(amb.r, amb.g, amb.b) + lights.SunColor * 0.8f;
        immediate.Begin3D();
        foreach (var r in overlays)
        {
            if (r is ParticleSystem ps) DrawCalls += immediate.Particles(ps, right, up, sceneLight);
            else if (r is LineRenderer lr) DrawCalls += immediate.Line(lr, camPos);
            else if (r is TextMesh tm) immediate.Text(tm, camPos, right, up, WorldFont);
        }
        immediate.End3D();

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();

    }

    static bool InView(in Frustum f, in Bounds wb, Vector3 camPos, float viewDistance)
    {
        if (wb.SqrDistance(camPos) > viewDistance * viewDistance) return false;
        return f.Intersects(wb);
    }

    void DrawSubMesh(GpuMesh gpu, int sub, in Matrix4x4 model, EMaterial? m, bool lamps)
    {
        var col = m?.color ?? EColor.white;
        material.Maps[0].Color = ToRl(col);
        material.Maps[0].Texture = m?.mainTexture is { } tex ? GpuResources.Resolve(tex) : GpuResources.White;
        if (lit.Valid)
        {
            float weight = m != null && m.TryGetFloat(EMaterial.VertexColorWeightProperty, out float wv) ? wv : 1f;
            lit.SetSurface(m != null && m.shader.IsUnlit, weight);
            lit.UseLamps(lamps);
        }
        var transform = GlSpace.ToRl(GlSpace.Model(model));
        int n = gpu.ChunkCount(sub);
        for (int c = 0; c < n; c++)
        {
            var chunk = gpu.GetChunk(sub, c);
            if (!meshes.TryDraw(chunk, material.Maps[0].Color, material.Maps[0].Texture, transform))
            {
                Raylib.DrawMesh(chunk, material, transform);
                meshes.Resume();
            }
            DrawCalls++;
            Triangles += chunk.TriangleCount;
        }
    }

    void Clear(Camera cam, RenderSettingsData s, int w, int h, Vector3 camPos, Quaternion camRot, float aspect)
    {
        switch (cam.clearFlags)
        {
            case CameraClearFlags.Skybox:
                immediate.Sky(RenderSettings.SkyColorOf(s), s.fog ? s.fogColor : (EColor?)null, cam, camRot, w, h, aspect);
                break;
            case CameraClearFlags.SolidColor:
                Raylib.ClearBackground(ToRl(cam.backgroundColor.WithAlpha(1f)));
                break;
            case CameraClearFlags.Depth:
                // glClear honours the colour mask, so this clears depth alone.
                Rlgl.DrawRenderBatchActive();
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }
    }

    public static Raylib_cs.Color ToRl(EColor c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    static byte ToByte(float v) => (byte)(v <= 0f ? 0 : v >= 1f ? 255 : (int)(v * 255f + 0.5f));

    public void Dispose()
    {
        // The maps belong to raylib's allocator; the shader is ours to unload.
        Raylib.MemFree(material.Maps);
        material = default;
        lit.Dispose();
        immediate.Dispose();
    }
}
