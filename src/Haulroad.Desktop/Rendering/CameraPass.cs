using System.Numerics;
using Haulroad.Engine;
using Raylib_cs;
using Camera = Haulroad.Engine.Camera;
using EColor = Haulroad.Engine.Color;
using EMaterial = Haulroad.Engine.Material;
using EMesh = Haulroad.Engine.Mesh;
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
        /// <summary>The model matrix in GL space, as raylib takes it.</summary>
        public Matrix4x4 Model;
        /// <summary>The model matrix in engine space, for the boxes of a large mesh's pieces.</summary>
        public Matrix4x4 World;
        public bool Lamps;
        /// <summary>The lamps that reach it, one bit each (the variants light it by these alone).</summary>
        public int LampMask;
        public SceneShader? Variant;
        public EMaterial? Material;
        /// <summary>Its layer's view distance, for the squares of a large mesh.</summary>
        public float Reach;
        public int Layer;
    }

    readonly LitShader lit;
    readonly SceneShaders variants = new();
    readonly SceneFrame frame = new();
    readonly SkyDraw sky = new();
    readonly ShadowDraw shadows = new();
    Material material;

    /// <summary>What culling found for one camera: kept apart, so the screen's camera can be culled ahead (see <see cref="CullAhead"/>).</summary>
    sealed class Sight
    {
        public readonly LightSet Lights = new();
        public readonly List<Blended> Blended = new(64);
        public readonly List<Blended> Opaque = new(512);
        public readonly List<Renderer> Overlays = new(32);
        public Frustum Frustum;
        public Vector3 Position;
        /// <summary>The camera culled ahead for and the size it was culled at (null: nothing waits).</summary>
        public Camera? Camera;
        public int W, H;
    }

    readonly Sight now = new(), ahead = new();
    // The lists of the sight being drawn.
    LightSet lights;
    List<Blended> blended, opaque;
    List<Renderer> overlays;
    readonly List<Renderer> candidates = new(512);

    /// <summary>Renderers drawn by any camera since the list was last emptied (their <see cref="Renderer.isVisible"/> is set).</summary>
    public readonly List<Renderer> Shown = new(512);
    readonly ImmediateDraw immediate = new();
    readonly MeshDraw meshes = new();
    static readonly Comparison<Blended> FarFirst = static (a, b) => b.Distance.CompareTo(a.Distance);
    static readonly Comparison<Blended> NearFirst = static (a, b) => a.Distance.CompareTo(b.Distance);
    // Lamp-lit draws first (they are the near ones), then by variant so the shader changes seldom, each near to far.
    static readonly Comparison<Blended> ByVariant = static (a, b) =>
    {
        int ka = Order(a.Variant), kb = Order(b.Variant);
        if (ka != kb) return ka.CompareTo(kb);
        if (a.LampMask != b.LampMask) return a.LampMask.CompareTo(b.LampMask);
        return a.Distance.CompareTo(b.Distance);
    };

    static int Order(SceneShader? v) => v is null ? 64 : ((v.Features & ShaderFeatures.Lamps) != 0 ? 0 : 32) + (int)v.Features;

    /// <summary>
    /// Draws everything with the one full shader, the sky first and every renderer's box worked out
    /// again, as the pass did before its variants: the picture the variants are checked against.
    /// </summary>
    public bool ReferencePath { get; set; }

    /// <summary>Large meshes are drawn piece by piece, with the lamps only where they reach (off: whole, as before, to weigh it).</summary>
    public bool LampPieces { get; set; } = true;

    /// <summary>Walks every renderer instead of asking the culling tree (to weigh the tree).</summary>
    public bool FullWalk { get; set; }

    /// <summary>
    /// Large meshes hand over only their squares in view (off: every triangle, to weigh it). A software
    /// GL shades each vertex and sets up each triangle on the thread that draws, seen or not.
    /// </summary>
    public bool SquareCulling { get; set; } = true;

    /// <summary>
    /// Triangles of squares out of view that are drawn anyway when they lie between two runs drawn:
    /// one draw more costs the driver about as much as this many triangles.
    /// </summary>
    const int GapTriangles = 128;

    // The view of the camera being drawn, for the squares of large meshes.
    Frustum viewFrustum;
    Vector3 viewPosition;
    float viewReach;

    /// <summary>Opaque triangles handed over between flushes, so a software rasterizer fills while we draw on.</summary>
    const int FlushTriangles = 8000;

    public Func<Font>? WorldFont { get; set; }

    public int DrawCalls { get; private set; }
    public int Triangles { get; private set; }
    public int Visible { get; private set; }
    public int Culled { get; private set; }
    public int ShaderChanges => meshes.ShaderChanges;
    public int VariantsCompiled => variants.Compiled;
    /// <summary>Ground shadows drawn.</summary>
    public int Shadows { get; private set; }
    /// <summary>Renderers looked at one by one (the moving ones and the still ones in tree boxes in view), and tree boxes tested.</summary>
    public int Walked { get; private set; }
    public int Nodes { get; private set; }
    /// <summary>Time spent finding and sorting out what the cameras draw (culling, placements, lamp masks, variants).</summary>
    public double CullSeconds { get; private set; }
    /// <summary>Triangles of large meshes drawn piece by piece with their lamps (the rest of those meshes went without).</summary>
    public int LampTriangles { get; private set; }
    /// <summary>Triangles of large meshes left out with their squares out of view.</summary>
    public int SkippedTriangles { get; private set; }
    /// <summary>Triangles handed over since the last reset, by the layer of what drew them.</summary>
    public readonly int[] LayerTriangles = new int[32];

    public CameraPass()
    {
        lights = now.Lights;
        blended = now.Blended;
        opaque = now.Opaque;
        overlays = now.Overlays;
        lit = new LitShader();
        material = Raylib.LoadMaterialDefault();
        if (lit.Valid) material.Shader = lit.Shader;
        else Console.Error.WriteLine("[error] the scene shader did not compile; drawing unlit");
    }

    public void ResetStats()
    {
        DrawCalls = 0;
        Triangles = 0;
        meshes.ShaderChanges = 0;
        Shadows = 0;
        LampTriangles = 0;
        SkippedTriangles = 0;
        Array.Clear(LayerTriangles);
        Walked = 0;
        Nodes = 0;
        CullSeconds = 0;
        Visible = 0;
        Culled = 0;
    }

    /// <summary>Draws <paramref name="cam"/> over a <paramref name="w"/>×<paramref name="h"/> framebuffer that is already bound.</summary>
    public void Draw(RenderWorld world, Camera cam, int w, int h)
    {
        if (ahead.Camera == cam && ahead.W == w && ahead.H == h)
        {
            ahead.Camera = null;
            Look(ahead);
        }
        else
        {
            Look(now);
            Cull(world, cam, w, h, now);
        }
        Submit(world, cam, w, h);
        Look(now);
    }

    /// <summary>
    /// Finds what <paramref name="cam"/> sees, for its next <see cref="Draw"/> at that size this frame:
    /// no drawing, so the game window runs it while the frame before is still being filled.
    /// </summary>
    public void CullAhead(RenderWorld world, Camera cam, int w, int h)
    {
        Look(ahead);
        Cull(world, cam, w, h, ahead);
        ahead.Camera = cam;
        ahead.W = w;
        ahead.H = h;
        Look(now);
    }

    /// <summary>Forgets a camera culled ahead and not drawn.</summary>
    public void DropAhead() => ahead.Camera = null;

    void Look(Sight sight)
    {
        lights = sight.Lights;
        blended = sight.Blended;
        opaque = sight.Opaque;
        overlays = sight.Overlays;
        viewFrustum = sight.Frustum;
        viewPosition = sight.Position;
    }

    /// <summary>Where a camera stands and what it takes in at a size: culling and drawing read it alike.</summary>
    readonly record struct CameraView(Vector3 Position, Quaternion Rotation, float Aspect, float Near, float Far, bool Fog)
    {
        public static CameraView Of(Camera cam, RenderSettingsData s, int w, int h)
        {
            var t = cam.transform;
            float near = Math.Max(0.01f, cam.nearClipPlane);
            return new(t.position, t.rotation, (float)w / Math.Max(1, h), near, Math.Max(near + 0.01f, cam.farClipPlane), s.fog && cam.useSceneFog);
        }
    }

    /// <summary>Gathers the lamps and the renderers <paramref name="cam"/> sees into <paramref name="sight"/>, sorted for drawing.</summary>
    void Cull(RenderWorld world, Camera cam, int w, int h, Sight sight)
    {
        var s = world.Settings;
        var (camPos, camRot, aspect, near, far, sceneFog) = CameraView.Of(cam, s, w, h);

        bool variantsOn = !ReferencePath && lit.Valid;
        lights.Gather(world, camPos, cam.cullingMask);
        var frustum = Frustum.Of(camPos, camRot, cam.orthographic, cam.fieldOfView, cam.orthographicSize, aspect, near, far);
        viewFrustum = frustum;
        viewPosition = camPos;
        sight.Frustum = frustum;
        sight.Position = camPos;
        var fwd = Vector3.Transform(Vector3.UnitZ, camRot);
        blended.Clear();
        opaque.Clear();
        overlays.Clear();
        int mask = cam.cullingMask;
        long cull0 = System.Diagnostics.Stopwatch.GetTimestamp();
        List<Renderer> list;
        if (ReferencePath || FullWalk)
        {
            list = world.Renderers;
            Walked += list.Count;
        }
        else
        {
            float reach = 0f;
            for (int l = 0; l < 32; l++)
                if ((mask & (1 << l)) != 0) reach = MathF.Max(reach, cam.CullDistanceOf(l));
            var index = RendererIndex.Of(world);
            index.Query(frustum, camPos, reach, candidates);
            Walked += candidates.Count;
            Nodes += index.NodesVisited;
            list = candidates;
        }
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            int layer = r.gameObject.layer;
            if ((mask & (1 << layer)) == 0) continue;
            if (r is MeshRenderer mr)
            {
                var mesh = mr.Mesh;
                if (mesh is null || mesh.vertexCount == 0) continue;
                Matrix4x4 model, engineModel;
                Bounds wb;
                if (ReferencePath)
                {
                    engineModel = mr.transform.localToWorldMatrix;
                    model = GlSpace.ToRl(GlSpace.Model(engineModel));
                    wb = mesh.bounds.Transformed(engineModel);
                }
                else
                {
                    var placed = DrawPlacement.Of(mr, mesh);
                    engineModel = placed.Model;
                    model = placed.GlModel;
                    wb = placed.World;
                }
                if (!InView(frustum, wb, camPos, cam.CullDistanceOf(layer)))
                {
                    Culled++;
                    continue;
                }
                var gpu = GpuResources.Mesh(mesh);
                if (gpu is null) continue;
                Visible++;
                Show(r);
                float reachOf = cam.CullDistanceOf(layer);
                int subs = gpu.SubMeshCount;
                bool lamps = lights.Reaches(wb);
                int lampMask = variantsOn && lamps ? lights.Reaching(wb) : 0;
                for (int sm = 0; sm < subs; sm++)
                {
                    var m = mr.MaterialCount == 0 ? null : mr.GetMaterial(Math.Min(sm, mr.MaterialCount - 1));
                    var variant = variantsOn ? variants.Get(FeaturesOf(m, gpu, lampMask != 0, sceneFog)) : null;
                    if (m != null && m.IsTransparent)
                        blended.Add(new Blended { Renderer = mr, Gpu = gpu, SubMesh = sm, Distance = Vector3.Dot(wb.center - camPos, fwd), Model = model, World = engineModel, Lamps = lamps, LampMask = lampMask, Variant = variant, Material = m, Reach = reachOf, Layer = layer });
                    else
                        opaque.Add(new Blended { Renderer = mr, Gpu = gpu, SubMesh = sm, Distance = wb.SqrDistance(camPos), Model = model, World = engineModel, Lamps = lamps, LampMask = lampMask, Variant = variant, Material = m, Reach = reachOf, Layer = layer });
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
                Show(r);
                overlays.Add(r);
            }
        }

        CullSeconds += System.Diagnostics.Stopwatch.GetElapsedTime(cull0).TotalSeconds;

        // Near to far, so the depth test spares the shading of what is hidden behind.
        opaque.Sort(variantsOn ? ByVariant : NearFirst);
    }

    void Submit(RenderWorld world, Camera cam, int w, int h)
    {
        var s = world.Settings;
        var (camPos, camRot, aspect, near, far, sceneFog) = CameraView.Of(cam, s, w, h);

        bool variantsOn = !ReferencePath && lit.Valid;
        Clear(cam, s, w, h, camPos, camRot, aspect, variantsOn);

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

        var amb = s.ambientLight * s.ambientIntensity;
        var fog = sceneFog
            ? new Vector4(s.fogMode switch { FogMode.Linear => 1f, FogMode.Exponential => 2f, _ => 3f }, s.fogDensity, s.fogStartDistance, s.fogEndDistance)
            : Vector4.Zero;
        if (lit.Valid)
        {
            lit.SetFrame(lights.SunDirection, lights.SunColor, new Vector3(amb.r, amb.g, amb.b), GlSpace.Point(camPos),
                new Vector3(s.fogColor.r, s.fogColor.g, s.fogColor.b), fog);
            lit.SetLights(lights.PosRange.AsSpan(0, lights.Count), lights.DirCos.AsSpan(0, lights.Count), lights.Colors.AsSpan(0, lights.Count));
        }
        frame.Stamp++;
        frame.SunDirection = lights.SunDirection;
        frame.SunColor = lights.SunColor;
        frame.Ambient = new Vector3(amb.r, amb.g, amb.b);
        frame.ViewPosition = GlSpace.Point(camPos);
        frame.FogColor = new Vector3(s.fogColor.r, s.fogColor.g, s.fogColor.b);
        frame.FogParams = fog;
        frame.Lights = lights;

        var fwd = Vector3.Transform(Vector3.UnitZ, camRot);
        int mask = cam.cullingMask;
        var frustum = viewFrustum;

        long flushAt = Triangles + FlushTriangles;
        if (lit.Valid) meshes.Begin(lit.Shader);
        foreach (var o in opaque)
        {
            viewReach = o.Reach;
            int before = Triangles;
            DrawSubMesh(o.Gpu, o.SubMesh, o.Model, o.Material, o.Lamps, o.LampMask, o.Variant, o.World, o.Renderer.Mesh);
            LayerTriangles[o.Layer & 31] += Triangles - before;
            if (Triangles < flushAt) continue;
            GlFlush.Now();
            flushAt = Triangles + FlushTriangles;
        }

        // The sky after the opaque world, behind it: only the pixels nothing covers are shaded.
        if (variantsOn && cam.clearFlags == CameraClearFlags.Skybox)
        {
            bool reopen = meshes.IsOpen;
            meshes.End();
            sky.Draw(RenderSettings.SkyColorOf(s), sceneFog ? s.fogColor : (EColor?)null, cam, camRot, h);
            if (reopen) meshes.Begin(lit.Shader);
        }

        // Ground shadows over the opaque world, under what is blended.
        if (!ReferencePath)
        {
            bool reopen = meshes.IsOpen;
            meshes.End();
            shadows.Draw(world, frustum, camPos, s, cam.cullingMask);
            Shadows += shadows.Drawn;
            Triangles += shadows.Triangles;
            if (reopen) meshes.Begin(lit.Shader);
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
            {
                viewReach = b.Reach;
                int before = Triangles;
                DrawSubMesh(b.Gpu, b.SubMesh, b.Model, b.Material, b.Lamps, b.LampMask, b.Variant, b.World, b.Renderer.Mesh);
                LayerTriangles[b.Layer & 31] += Triangles - before;
            }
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

    void Show(Renderer r)
    {
        if (r.isVisible) return;
        r.isVisible = true;
        Shown.Add(r);
    }

    static bool InView(in Frustum f, in Bounds wb, Vector3 camPos, float viewDistance)
    {
        if (wb.SqrDistance(camPos) > viewDistance * viewDistance) return false;
        return f.Intersects(wb);
    }

    /// <summary>The least a draw needs: lamps only where one reaches, vertex colours only where they tint.</summary>
    static ShaderFeatures FeaturesOf(EMaterial? m, GpuMesh gpu, bool lamps, bool fog)
    {
        var f = fog ? ShaderFeatures.Fog : ShaderFeatures.None;
        if (m != null && m.shader.IsUnlit) f |= ShaderFeatures.Unlit;
        else if (lamps) f |= ShaderFeatures.Lamps;
        float weight = m != null && m.TryGetFloat(EMaterial.VertexColorWeightProperty, out float wv) ? wv : 1f;
        if (weight != 0f && gpu.Tinted) f |= ShaderFeatures.VertexColor;
        if (m?.mainTexture != null) f |= ShaderFeatures.Texture;
        return f;
    }

    void DrawSubMesh(GpuMesh gpu, int sub, in Matrix4x4 model, EMaterial? m, bool lamps, int lampMask, SceneShader? variant, in Matrix4x4 world, EMesh? source)
    {
        var col = m?.color ?? EColor.white;
        material.Maps[0].Color = ToRl(col);
        material.Maps[0].Texture = m?.mainTexture is { } tex ? GpuResources.Resolve(tex) : GpuResources.White;
        if (variant != null && meshes.IsOpen) Use(variant, m, lampMask);
        else if (lit.Valid)
        {
            if (meshes.IsOpen) meshes.Use(lit.Shader);
            float weight = m != null && m.TryGetFloat(EMaterial.VertexColorWeightProperty, out float wv) ? wv : 1f;
            lit.SetSurface(m != null && m.shader.IsUnlit, weight);
            lit.UseLamps(lamps);
        }
        var transform = model;
        int n = gpu.ChunkCount(sub);
        if (FarDetail && source?.detail is { } detail && n == 1 && DrawInDetail(gpu, sub, detail, transform, world, m, lampMask, variant)) return;
        for (int c = 0; c < n; c++)
        {
            var chunk = gpu.GetChunk(sub, c);
            bool lampPieces = lampMask != 0 && LampPieces && (variant?.Features & ShaderFeatures.Lamps) != 0;
            if (variant != null && (lampPieces || SquareCulling) && gpu.GetTiles(sub, c) is { } tiles
                && DrawTiles(chunk, tiles, transform, world, m, lampMask, variant, Zone.All, SquareCulling))
                continue;
            if (!meshes.TryDraw(chunk, material.Maps[0].Color, material.Maps[0].Texture, transform))
            {
                Raylib.DrawMesh(chunk, material, transform);
                meshes.Resume();
            }
            DrawCalls++;
            Triangles += chunk.TriangleCount;
        }
    }

    void Use(SceneShader variant, EMaterial? m, int lampMask)
    {
        meshes.Use(variant.Shader);
        variant.Prepare(frame);
        if ((variant.Features & ShaderFeatures.Lamps) != 0) variant.SetLamps(lights, lampMask);
        if ((variant.Features & ShaderFeatures.VertexColor) != 0)
            variant.SetVertexWeight(m != null && m.TryGetFloat(EMaterial.VertexColorWeightProperty, out float vw) ? vw : 1f);
    }

    struct Run
    {
        public int First, Count, Mask;
    }

    Run[] runs = new Run[64];
    int runCount;
    /// <summary>A square was left out of the zone since the last run: the next may not bridge to it.</summary>
    bool zoneGap;

    void Emit(int first, int count, int mask)
    {
        if (runCount > 0)
        {
            ref var last = ref runs[runCount - 1];
            // Squares left out between two runs of the same lamps are drawn with them when few.
            int gap = first - (last.First + last.Count);
            if (last.Mask == mask && (gap == 0 || (!zoneGap && gap > 0 && gap <= GapTriangles)))
            {
                SkippedTriangles -= gap;
                last.Count = first + count - last.First;
                return;
            }
        }
        zoneGap = false;
        if (runCount == runs.Length) Array.Resize(ref runs, runs.Length * 2);
        runs[runCount++] = new Run { First = first, Count = count, Mask = mask };
    }

    /// <summary>Which part of a mesh with a far form a draw of its squares takes.</summary>
    enum Zone { All, Near, Far }

    /// <summary>
    /// Large meshes with a far form draw their far blocks from it (off: from the mesh itself, to weigh
    /// it). The reference path draws the same split, so the picture it checks has the same ground.
    /// </summary>
    public bool FarDetail { get; set; } = true;

    // The far form's split for the mesh being drawn: the distance, the block side in squares, and the grid's corner in the mesh's space.
    float zoneFrom;
    int zoneBlock;
    Vector3 zoneOrigin;

    /// <summary>
    /// Draws a mesh with a far form: its own squares in the blocks nearer than the split, the far form's
    /// beyond it. False, having drawn nothing, when the two do not share a grid of squares.
    /// </summary>
    bool DrawInDetail(GpuMesh gpu, int sub, MeshDetail detail, in Matrix4x4 transform, in Matrix4x4 world, EMaterial? m, int lampMask, SceneShader? variant)
    {
        if (sub != 0 || gpu.GetTiles(0, 0) is not { } tiles || GpuResources.Mesh(detail.Far) is not { } far) return false;
        if (far.SubMeshCount != 1 || far.ChunkCount(0) != 1 || far.GetTiles(0, 0) is not { } farTiles) return false;
        var origin = gpu.TileOrigin;
        if (!SamePlan(origin, far.TileOrigin)) return false;
        var chunk = gpu.GetChunk(0, 0);
        var farChunk = far.GetChunk(0, 0);
        if (chunk.VaoId == 0 || farChunk.VaoId == 0 || !meshes.IsOpen) return false;
        zoneFrom = detail.From;
        zoneBlock = Math.Max(1, (int)MathF.Round(detail.Block / MeshTile.Size));
        zoneOrigin = origin;
        // The reference path hands over every square; only the split is the same.
        bool cull = variant != null && SquareCulling;
        DrawTiles(chunk, tiles, transform, world, m, lampMask, variant, Zone.Near, cull);
        DrawTiles(farChunk, farTiles, transform, world, m, lampMask, variant, Zone.Far, cull);
        return true;
    }

    static bool SamePlan(Vector3 a, Vector3 b) => MathF.Abs(a.X - b.X) < 1e-3f && MathF.Abs(a.Z - b.Z) < 1e-3f;

    /// <summary>
    /// Whether square <paramref name="t"/> belongs to <paramref name="zone"/>: -1 none of it, 1 all of it,
    /// 0 some (look at its quarters). By its blocks' nearest points across the ground only, so a mesh and
    /// its far form, whose squares lie on the same grid, split alike.
    /// </summary>
    int ZoneOf(in MeshTile t, in Matrix4x4 world, Zone zone)
    {
        if (t.Side <= zoneBlock)
        {
            int bx = t.X / zoneBlock * zoneBlock, bz = t.Z / zoneBlock * zoneBlock;
            bool near = Nearest(bx, bz, zoneBlock, world, out _) < zoneFrom;
            return near == (zone == Zone.Near) ? 1 : -1;
        }
        float nearest = Nearest(t.X, t.Z, t.Side, world, out float farthest);
        bool allFar = nearest >= zoneFrom, allNear = farthest < zoneFrom;
        if (allFar) return zone == Zone.Far ? 1 : -1;
        if (allNear) return zone == Zone.Near ? 1 : -1;
        return 0;
    }

    /// <summary>The nearest and farthest distance across the ground from the camera to a square of the grid, <paramref name="side"/> squares a side.</summary>
    float Nearest(int x, int z, int side, in Matrix4x4 world, out float farthest)
    {
        var a = Vector3.Transform(zoneOrigin + new Vector3(x * MeshTile.Size, 0f, z * MeshTile.Size), world);
        var b = Vector3.Transform(zoneOrigin + new Vector3((x + side) * MeshTile.Size, 0f, (z + side) * MeshTile.Size), world);
        float x0 = MathF.Min(a.X, b.X), x1 = MathF.Max(a.X, b.X), z0 = MathF.Min(a.Z, b.Z), z1 = MathF.Max(a.Z, b.Z);
        float px = viewPosition.X, pz = viewPosition.Z;
        float dx = MathF.Max(0f, MathF.Max(x0 - px, px - x1)), dz = MathF.Max(0f, MathF.Max(z0 - pz, pz - z1));
        float fx = MathF.Max(MathF.Abs(px - x0), MathF.Abs(px - x1)), fz = MathF.Max(MathF.Abs(pz - z0), MathF.Abs(pz - z1));
        farthest = MathF.Sqrt(fx * fx + fz * fz);
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>
    /// Draws a large mesh square by square: only the squares in view (and within the layer's view
    /// distance); where no lamp reaches, through the variant without lamps; elsewhere with only the
    /// lamps that reach. The squares are looked at from the largest down, and only under those that
    /// lie across the view's edge or that a lamp reaches. False when it cannot draw ranges.
    /// </summary>
    bool DrawTiles(Raylib_cs.Mesh chunk, MeshTile[] tiles, in Matrix4x4 transform, in Matrix4x4 world, EMaterial? m, int lampMask, SceneShader? variant, Zone zone, bool cullSquares)
    {
        if (chunk.VaoId == 0 || chunk.Indices == null || !meshes.IsOpen) return false;
        // Without a variant (the reference path) the shader bound now draws every run.
        var plain = variant == null ? null : (variant.Features & ShaderFeatures.Lamps) != 0 ? variants.Get(variant.Features & ~ShaderFeatures.Lamps) : variant;
        if (variant != null && plain == null) return false;
        bool splitLamps = variant != null && LampPieces && lampMask != 0 && (variant.Features & ShaderFeatures.Lamps) != 0;
        if (variant != null && !splitLamps && (variant.Features & ShaderFeatures.Lamps) != 0) plain = variant;
        float reach2 = viewReach * viewReach;
        runCount = 0;
        // Squares left out of a zone belong to another mesh's draw: no run may bridge them.
        zoneGap = false;
        // Squares before this index lie wholly in view: their own squares need no test.
        int inViewUntil = cullSquares ? 0 : tiles.Length;
        // Squares before this index lie wholly in the zone.
        int inZoneUntil = zone == Zone.All ? tiles.Length : 0;
        for (int i = 0; i < tiles.Length;)
        {
            ref var t = ref tiles[i];
            if (i >= inZoneUntil)
            {
                int part = ZoneOf(t, world, zone);
                if (part < 0)
                {
                    zoneGap = true;
                    i += t.Span;
                    continue;
                }
                if (part > 0) inZoneUntil = i + t.Span;
            }
            var box = t.Local.Transformed(world);
            if (i >= inViewUntil)
            {
                int side = box.SqrDistance(viewPosition) > reach2 ? -1 : viewFrustum.Classify(box);
                if (side < 0)
                {
                    SkippedTriangles += t.Count;
                    i += t.Span;
                    continue;
                }
                // Across the edge, a square too small to be worth another draw is drawn whole.
                if (side > 0 || t.Count <= GapTriangles) inViewUntil = i + t.Span;
            }
            int mask = splitLamps ? lights.Reaching(box) & lampMask : lampMask;
            if (t.Span == 1 || (i < inViewUntil && i < inZoneUntil && (mask == 0 || !splitLamps)))
            {
                Emit(t.First, t.Count, mask);
                i += t.Span;
            }
            else i++;
        }
        if (runCount == 0) return true;
        // Each shader once: the runs of one set of lamps (or of none) after another.
        int pending = runCount;
        for (int mask = runs[0].Mask; pending > 0;)
        {
            if (variant != null) Use(mask != 0 ? variant : plain!, m, mask);
            int next = -1;
            for (int r = 0; r < runCount; r++)
            {
                ref var run = ref runs[r];
                if (run.Count < 0) continue;
                if (run.Mask != mask)
                {
                    if (next < 0) next = run.Mask;
                    continue;
                }
                meshes.TryDraw(chunk, material.Maps[0].Color, material.Maps[0].Texture, transform, run.First, run.Count);
                DrawCalls++;
                Triangles += run.Count;
                if (mask != 0 && splitLamps) LampTriangles += run.Count;
                run.Count = -1;
                pending--;
            }
            mask = next;
        }
        return true;
    }

    void Clear(Camera cam, RenderSettingsData s, int w, int h, Vector3 camPos, Quaternion camRot, float aspect, bool skyLater)
    {
        switch (cam.clearFlags)
        {
            case CameraClearFlags.Skybox when skyLater:
                Raylib.ClearBackground(ToRl(SkyDraw.HorizonOf(RenderSettings.SkyColorOf(s), s.fog ? s.fogColor : (EColor?)null)));
                break;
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
        variants.Dispose();
        sky.Dispose();
        shadows.Dispose();
        immediate.Dispose();
    }
}
