namespace Haulroad.Engine;

/// <summary>
/// A view into the world. Screen points are window pixels with the origin at the top left (as
/// <see cref="Input.mousePosition"/>) and z the distance along the view; viewport points run from
/// (0, 0) at the bottom left to (1, 1) at the top right.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    float[] cullDistances = new float[32];
    [NonSerialized] readonly List<IPostProcess> hooks = new(2);

    public float fieldOfView { get; set; } = 60f;
    public float nearClipPlane { get; set; } = 0.3f;
    public float farClipPlane { get; set; } = 1000f;
    public bool orthographic { get; set; }
    public float orthographicSize { get; set; } = 5f;
    public CameraClearFlags clearFlags { get; set; } = CameraClearFlags.Skybox;
    public Color backgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 0f);
    public int cullingMask { get; set; } = ~0;
    public float depth { get; set; }
    public RenderTexture? targetTexture { get; set; }
    public DepthTextureMode depthTextureMode { get; set; }

    /// <summary>
    /// Whether the scene's distance fog colours what this camera draws. A map camera looking down on
    /// the world from far above turns it off: at its distance everything would be fog.
    /// </summary>
    public bool useSceneFog { get; set; } = true;

    /// <summary>Cull by distance from the camera (true) or by depth along the view (false).</summary>
    public bool layerCullSpherical { get; set; }

    float? aspectOverride;

    /// <summary>Per-layer view distances; 0 means the far clip plane. Copied on get and set.</summary>
    public float[] layerCullDistances
    {
        get => (float[])cullDistances.Clone();
        set
        {
            var next = new float[32];
            if (value != null) Array.Copy(value, next, Math.Min(32, value.Length));
            cullDistances = next;
        }
    }

    /// <summary>The view distance of one layer (the far clip plane where none is set).</summary>
    public float CullDistanceOf(int layer)
    {
        float d = (uint)layer < 32u ? cullDistances[layer] : 0f;
        return d > 0f && d < farClipPlane ? d : farClipPlane;
    }

    public int pixelWidth => targetTexture?.width ?? Math.Max(1, Runtime.Current.Input.ScreenWidth);
    public int pixelHeight => targetTexture?.height ?? Math.Max(1, Runtime.Current.Input.ScreenHeight);

    public float aspect
    {
        get => aspectOverride ?? (float)pixelWidth / pixelHeight;
        set => aspectOverride = value;
    }

    public void ResetAspect() => aspectOverride = null;

    /// <summary>The enabled camera tagged "MainCamera" (the first such, lowest depth first).</summary>
    public static Camera? main
    {
        get
        {
            var w = RenderWorld.CurrentOrNull;
            if (w == null) return null;
            Camera? best = null;
            foreach (var c in w.Cameras)
                if (c.CompareTag(MainCameraTag) && (best is null || c.depth < best.depth)) best = c;
            return best;
        }
    }

    public static int allCamerasCount => RenderWorld.CurrentOrNull?.Cameras.Count ?? 0;

    public static Camera[] allCameras => RenderWorld.CurrentOrNull?.Cameras.ToArray() ?? [];

    /// <summary>The post-process hooks on this camera's object, refreshed into a reused list.</summary>
    public List<IPostProcess> GetPostProcessHooks()
    {
        gameObject.GetComponents(hooks);
        for (int i = hooks.Count - 1; i >= 0; i--)
            if (hooks[i] is Component c && !c.isActiveAndEnabled) hooks.RemoveAt(i);
        return hooks;
    }

    /// <summary>Draws this camera now (into its target texture), outside the usual frame order.</summary>
    public void Render() => RenderWorld.CurrentOrNull?.Backend?.RenderCamera(this);

    /// <summary>World to camera space (camera space: +Z along the view, +X right, +Y up).</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            var t = transform;
            var camToWorld = Matrix4x4.CreateFromQuaternion(t.rotation) * Matrix4x4.CreateTranslation(t.position);
            Matrix4x4.Invert(camToWorld, out var inv);
            return inv;
        }
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * pixelWidth, (1f - v.Y) * pixelHeight, v.Z);
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var p = Vector3.Transform(world, worldToCameraMatrix);
        float nx, ny;
        if (orthographic)
        {
            nx = p.X / (orthographicSize * aspect);
            ny = p.Y / orthographicSize;
        }
        else
        {
            float t = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
            float z = MathF.Abs(p.Z) < 1e-6f ? 1e-6f : p.Z;
            nx = p.X / (z * t * aspect);
            ny = p.Y / (z * t);
        }
        return new Vector3(nx * 0.5f + 0.5f, ny * 0.5f + 0.5f, p.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen) => new(screen.X / pixelWidth, 1f - screen.Y / pixelHeight, screen.Z);

    public Vector3 ViewportToScreenPoint(Vector3 vp) => new(vp.X * pixelWidth, (1f - vp.Y) * pixelHeight, vp.Z);

    /// <summary>The world point at viewport (x, y), <c>z</c> units along the view.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 vp)
    {
        var local = ViewportToCameraPoint(vp.X, vp.Y, vp.Z);
        return transform.position + Vector3.Transform(local, transform.rotation);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Ray ViewportPointToRay(Vector3 vp)
    {
        var t = transform;
        if (orthographic)
        {
            var local = ViewportToCameraPoint(vp.X, vp.Y, nearClipPlane);
            return new Ray(t.position + Vector3.Transform(local, t.rotation), t.forward);
        }
        var dir = Vector3.Transform(ViewportToCameraPoint(vp.X, vp.Y, 1f), t.rotation);
        return new Ray(t.position + dir.Normalized() * nearClipPlane, dir);
    }

    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));

    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0f));

    Vector3 ViewportToCameraPoint(float vx, float vy, float z)
    {
        float nx = vx * 2f - 1f, ny = vy * 2f - 1f;
        if (orthographic) return new Vector3(nx * orthographicSize * aspect, ny * orthographicSize, z);
        float t = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        return new Vector3(nx * t * aspect * z, ny * t * z, z);
    }

    protected internal override void OnEnable()
    {
        var w = RenderWorld.CurrentOrNull;
        if (w != null) RenderWorld.Add(w.Cameras, this);
    }

    protected internal override void OnDisable()
    {
        var w = RenderWorld.CurrentOrNull;
        if (w != null) w.Cameras.Remove(this);
    }
}
