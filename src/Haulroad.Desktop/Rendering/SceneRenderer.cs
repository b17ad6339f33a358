using Haulroad.Engine;
using Raylib_cs;
using Camera = Haulroad.Engine.Camera;
using EMaterial = Haulroad.Engine.Material;
using ERenderTexture = Haulroad.Engine.RenderTexture;
using ETexture = Haulroad.Engine.Texture;

namespace Haulroad.Desktop.Rendering;

/// <summary>
/// Draws a runtime's cameras each frame, in depth order: a camera with a target texture draws into
/// it; the others draw to the window. A camera with post-process hooks draws into a render texture
/// first, hands it down the hooks, and the last result is copied to where the camera draws.
/// </summary>
public sealed unsafe class SceneRenderer : IRenderBackend, IDisposable
{
    readonly Runtime rt;
    readonly RenderWorld world;
    readonly CameraPass pass = new();
    readonly ScreenBlitter blitter = new();
    readonly List<Camera> cameras = new(4);
    int frame;
    int screenW, screenH;
    bool begun;

    /// <summary>The font for text in the world (the interface's); raylib's own when unset.</summary>
    public Func<Font>? WorldFont
    {
        get => pass.WorldFont;
        set => pass.WorldFont = value;
    }

    /// <summary>Draws the way the pass did before its shader variants (see <see cref="CameraPass.ReferencePath"/>).</summary>
    public bool ReferencePath
    {
        get => pass.ReferencePath;
        set => pass.ReferencePath = value;
    }

    /// <summary>See <see cref="CameraPass.LampPieces"/>.</summary>
    public bool LampPieces
    {
        get => pass.LampPieces;
        set => pass.LampPieces = value;
    }

    /// <summary>See <see cref="CameraPass.FullWalk"/>.</summary>
    public bool FullWalk
    {
        get => pass.FullWalk;
        set => pass.FullWalk = value;
    }

    /// <summary>See <see cref="CameraPass.FarDetail"/>.</summary>
    public bool FarDetail
    {
        get => pass.FarDetail;
        set => pass.FarDetail = value;
    }

    /// <summary>See <see cref="CameraPass.SquareCulling"/>.</summary>
    public bool SquareCulling
    {
        get => pass.SquareCulling;
        set => pass.SquareCulling = value;
    }

    /// <summary>
    /// Run once a frame just before the first camera that draws to the window (after the cameras that
    /// draw into images before it, whose pictures it may show), or at the end when none does: the
    /// interface draws its image here, so a software rasterizer fills it while the world is handed over.
    /// </summary>
    public Action? BeforeScreen { get; set; }

    /// <summary>The interface drawn over this renderer's frames, for the state dump.</summary>
    public Ui.UiRenderer? Interface { get; set; }

    public double CullSeconds => pass.CullSeconds;
    public int DrawCalls => pass.DrawCalls;
    public int ShaderChanges => pass.ShaderChanges;
    public int VariantsCompiled => pass.VariantsCompiled;
    public int Shadows => pass.Shadows;
    public int LampTriangles => pass.LampTriangles;
    /// <summary>Triangles of large meshes left out this frame with their squares out of view.</summary>
    public int SkippedTriangles => pass.SkippedTriangles;
    public int Triangles => pass.Triangles;
    /// <summary>Triangles handed over in the last frame by the layer of what drew them (the world's own, not shadows or the sky).</summary>
    public ReadOnlySpan<int> LayerTriangles => pass.LayerTriangles;
    public int VisibleRenderers => pass.Visible;
    /// <summary>Renderers the cameras looked at one by one this frame, and tree boxes they tested.</summary>
    public int WalkedRenderers => pass.Walked;
    public int TreeNodes => pass.Nodes;
    public RendererIndex Index => RendererIndex.Of(world);
    public int CulledRenderers => pass.Culled;

    public SceneRenderer(Runtime rt)
    {
        this.rt = rt;
        world = RenderWorld.Of(rt);
        world.Backend = this;
        rt.Scenes.sceneLoaded += OnSceneLoaded;
    }

    /// <summary>A scene came in whose meshes are not on the GPU yet.</summary>
    bool warmPending = true;

    void OnSceneLoaded(Scene _) => warmPending = true;

    /// <summary>
    /// Puts the GPU copy of every mesh in the scenes up at once, hidden objects' too, so that driving on
    /// never makes one the first time it comes into view (a copy costs the frame time and garbage).
    /// </summary>
    void WarmMeshes()
    {
        warmPending = false;
        var others = new List<Haulroad.Engine.Mesh>();
        foreach (var scene in (ReadOnlySpan<Scene>)[rt.Scenes.ActiveScene, rt.Scenes.Survivors])
            foreach (var root in scene.GetRootGameObjects())
            {
                foreach (var mr in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
                    if (mr.Mesh is { } mesh) Warm(mesh, mr);
                // The meshes a level of detail swaps in later.
                foreach (var set in root.GetComponentsInChildren<IMeshSet>(includeInactive: true))
                {
                    others.Clear();
                    set.AddMeshes(others);
                    foreach (var mesh in others) Warm(mesh, set as Component);
                }
            }
    }

    void Warm(Haulroad.Engine.Mesh mesh, Component? owner)
    {
        try
        {
            GpuResources.Mesh(mesh);
        }
        catch (Exception e)
        {
            rt.Log.Exception(e, owner, "Render");
        }
    }

    /// <summary>
    /// Finds what the window's camera sees for the next <see cref="Render"/> at this size, drawing
    /// nothing: the game window runs it after the step, while the frame before is still being filled.
    /// </summary>
    public void CullAhead(int w, int h)
    {
        BeginFrame(w, h);
        begun = true;
        world.SortCameras();
        Camera? screen = null;
        foreach (var cam in world.Cameras)
            if (cam.isActiveAndEnabled && cam.targetTexture is null) screen = cam;
        if (screen == null) return;
        try
        {
            pass.CullAhead(world, screen, screenW, screenH);
        }
        catch (Exception e)
        {
            pass.DropAhead();
            rt.Log.Exception(e, screen, "Render");
        }
    }

    /// <summary>The frame's counts and shown renderers start afresh.</summary>
    void BeginFrame(int w, int h)
    {
        screenW = Math.Max(1, w);
        screenH = Math.Max(1, h);
        pass.ResetStats();
        foreach (var r in pass.Shown) r.isVisible = false;
        pass.Shown.Clear();
        RendererIndex.Of(world).BeginFrame();
    }

    /// <summary>Draws the frame to the window; call between BeginDrawing and EndDrawing.</summary>
    public void Render(int w, int h)
    {
        // Begun already when the window's camera was culled ahead at this size.
        if (!begun || screenW != Math.Max(1, w) || screenH != Math.Max(1, h))
        {
            pass.DropAhead();
            BeginFrame(w, h);
        }
        begun = false;
        // After the scene's first step, so what its setups make on starting is up too.
        if (warmPending) WarmMeshes();

        world.SortCameras();
        cameras.Clear();
        cameras.AddRange(world.Cameras);
        bool screenDrawn = false, before = false;
        foreach (var cam in cameras)
        {
            if (!cam.isActiveAndEnabled) continue;
            if (!before && cam.targetTexture is null)
            {
                before = true;
                BeforeScreen?.Invoke();
            }
            try
            {
                DrawCamera(cam);
                if (cam.targetTexture is null) screenDrawn = true;
            }
            catch (Exception e)
            {
                rt.Log.Exception(e, cam, "Render");
            }
        }
        if (!before) BeforeScreen?.Invoke();
        pass.DropAhead();
        // Nothing looks at the world: show the sky rather than last frame's leftovers.
        if (!screenDrawn) Raylib.ClearBackground(CameraPass.ToRl(RenderSettings.SkyColorOf(world.Settings).WithAlpha(1f)));

        world.FramesDrawn++;
        if (++frame % 120 == 0) GpuResources.Sweep();
    }

    void DrawCamera(Camera cam)
    {
        GpuRenderTarget? target = cam.targetTexture is { } tt ? GpuResources.Target(tt) : null;
        int w = target?.Width ?? screenW, h = target?.Height ?? screenH;
        var hooks = cam.GetPostProcessHooks();
        if (hooks.Count == 0)
        {
            DrawInto(cam, target, w, h);
            return;
        }

        var src = ERenderTexture.GetTemporary(w, h, 24);
        DrawInto(cam, GpuResources.Target(src), w, h);
        blitter.SetCamera(cam);
        for (int i = 0; i < hooks.Count; i++)
        {
            // The last hook of a camera that draws into an image writes that image itself: a software
            // rasterizer pays for every pass, and a copy after it would be one more.
            bool last = i == hooks.Count - 1 && cam.targetTexture != null;
            var dst = last ? cam.targetTexture! : ERenderTexture.GetTemporary(w, h, 24);
            try
            {
                hooks[i].OnRenderImage(src, dst);
            }
            catch (Exception e)
            {
                rt.Log.Exception(e, hooks[i] as Component, "OnRenderImage");
                Blit(src, dst, null, -1);
            }
            ERenderTexture.ReleaseTemporary(src);
            src = dst;
        }
        if (cam.targetTexture != null) return;
        blitter.Copy(GpuResources.Resolve(src), target, w, h);
        ERenderTexture.ReleaseTemporary(src);
    }

    void DrawInto(Camera cam, GpuRenderTarget? target, int w, int h)
    {
        if (target != null)
        {
            target.Touch();
            Raylib.BeginTextureMode(target.Target);
        }
        try
        {
            pass.Draw(world, cam, w, h);
        }
        finally
        {
            if (target != null) Raylib.EndTextureMode();
        }
    }

    public void RenderCamera(Camera camera)
    {
        if (camera.targetTexture is null) return;
        DrawCamera(camera);
    }

    public void Blit(ETexture? source, ERenderTexture? destination, EMaterial? material, int pass)
    {
        var dst = destination is null ? null : GpuResources.Target(destination);
        int w = dst?.Width ?? screenW, h = dst?.Height ?? screenH;
        uint depth = source is ERenderTexture srt && srt.RendererData is GpuRenderTarget g ? g.DepthTexture : 0u;
        blitter.Blit(GpuResources.Resolve(source), depth, dst, w, h, material);
    }

    public void Dispose()
    {
        rt.Scenes.sceneLoaded -= OnSceneLoaded;
        if (world.Backend == this) world.Backend = null;
        blitter.Dispose();
        pass.Dispose();
        GpuResources.DisposeAll();
    }
}
