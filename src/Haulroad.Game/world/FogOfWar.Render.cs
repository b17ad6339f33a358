using Haulroad.Engine;

namespace Haulroad.Game.World;

// Drawing the fog over a map camera's image.
public sealed partial class FogOfWar
{
    public const string CameraOrthographic = "CAMERA_ORTHOGRAPHIC";
    public const string CameraPerspective = "CAMERA_PERSPECTIVE";
    public const string Mode2DKeyword = "MODE2D";
    public const string Mode3DKeyword = "MODE3D";
    /// <summary>An orthographic camera looking straight at the map plane: the fog needs no depth.</summary>
    public const string FacingPlaneKeyword = "FACING_PLANE";

    // The clear-fog pass's camera, made once and kept rather than made and destroyed with every image.
    Camera? clearCamera;

    /// <summary>The fog material, once <see cref="Init"/> has run.</summary>
    public Material? material => _material;

    public void OnRenderImage(RenderTexture source, RenderTexture destination)
    {
        if (_camera == null || _transform == null) Graphics.Blit(source, destination);
        else RenderFog(source, destination, _camera, _transform);
    }

    /// <summary>Draws the fog for <paramref name="camera"/>'s image: the full fog, then, with <see cref="clearFog"/>, the clear layers over it.</summary>
    public void RenderFog(RenderTexture source, RenderTexture destination, Camera camera, Transform cameraTransform)
    {
        if (_material == null)
        {
            Graphics.Blit(source, destination);
            return;
        }
        FullFog(source, destination, camera, cameraTransform);
        if (clearFog) ClearFogPass(destination, camera, cameraTransform);
    }

    void FullFog(RenderTexture source, RenderTexture destination, Camera camera, Transform t)
    {
        var m = _material!;
        m.SetColor("_FogColor", fogColor);
        m.SetMatrix(Graphics.FrustumCornersProperty, FrustumCorners(camera, t));
        var p = t.position;
        m.SetVector("_CameraWS", new Vector4(p, 1f));
        if (camera.orthographic)
        {
            m.DisableKeyword(CameraPerspective);
            m.EnableKeyword(CameraOrthographic);
            m.SetVector("_CameraDir", new Vector4(t.forward, camera.nearClipPlane));
        }
        else
        {
            m.DisableKeyword(CameraOrthographic);
            m.EnableKeyword(CameraPerspective);
        }
        if (mode == FogOfWarMode.Mode2D)
        {
            m.DisableKeyword(Mode3DKeyword);
            m.EnableKeyword(Mode2DKeyword);
        }
        else
        {
            m.DisableKeyword(Mode2DKeyword);
            m.EnableKeyword(Mode3DKeyword);
        }
        var normal = mode == FogOfWarMode.Mode2D ? Vector3.UnitZ : Vector3.UnitY;
        if (camera.orthographic && MathF.Abs(Vector3.Dot(t.forward, normal)) > 0.9999f) m.EnableKeyword(FacingPlaneKeyword);
        else m.DisableKeyword(FacingPlaneKeyword);
        Graphics.Blit(source, destination, m, 0);
    }

    /// <summary>
    /// The four rays from the camera to the corners of its far plane, as rows: top-left, top-right,
    /// bottom-right, bottom-left (the blit quad's corners pick their rows from these).
    /// </summary>
    public static Matrix4x4 FrustumCorners(Camera camera, Transform t)
    {
        Vector3 f = t.forward, right = t.right, up = t.up;
        float near = camera.nearClipPlane, far = camera.farClipPlane, aspect = camera.aspect;
        Vector3 tl, tr, br, bl;
        if (camera.orthographic)
        {
            var ff = f * far;
            var r = right * (aspect * camera.orthographicSize);
            var u = up * camera.orthographicSize;
            tl = ff + u - r;
            tr = ff + u + r;
            br = ff - u + r;
            bl = ff - u - r;
        }
        else
        {
            float half = near * MathF.Tan(camera.fieldOfView * 0.5f * 0.017453292f);
            var r = right * (half * aspect);
            var u = up * half;
            tl = f * near - r + u;
            tr = f * near + r + u;
            br = f * near + r - u;
            bl = f * near - r - u;
            float scale = tl.Length() * far / near;
            tl = Vector3.Normalize(tl) * scale;
            tr = Vector3.Normalize(tr) * scale;
            br = Vector3.Normalize(br) * scale;
            bl = Vector3.Normalize(bl) * scale;
        }
        return new Matrix4x4(
            tl.X, tl.Y, tl.Z, 0f,
            tr.X, tr.Y, tr.Z, 0f,
            br.X, br.Y, br.Z, 0f,
            bl.X, bl.Y, bl.Z, 0f);
    }

    /// <summary>
    /// Draws <see cref="clearFogMask"/>'s layers as the camera sees them straight over the fogged
    /// image: what they show is never fogged. (Drawn over it rather than drawn apart and laid over it
    /// by a second screen pass: the same picture for one pass less, with nothing made per image.)
    /// </summary>
    void ClearFogPass(RenderTexture fogged, Camera camera, Transform t)
    {
        if (clearCamera == null)
        {
            var go = new GameObject("TempSkyboxFogCamera");
            go.transform.SetParent(transform, false);
            clearCamera = go.AddComponent<Camera>();
            // Drawn only from here, never in the frame's own order.
            clearCamera.enabled = false;
        }
        var cam = clearCamera;
        cam.transform.SetPositionAndRotation(t.position, t.rotation);
        cam.fieldOfView = camera.fieldOfView;
        cam.orthographic = camera.orthographic;
        cam.orthographicSize = camera.orthographicSize;
        cam.nearClipPlane = camera.nearClipPlane;
        cam.farClipPlane = camera.farClipPlane;
        cam.aspect = camera.aspect;
        cam.useSceneFog = camera.useSceneFog;
        // Keeps the fogged colours and draws over them; only the depth starts afresh.
        cam.clearFlags = CameraClearFlags.Depth;
        cam.cullingMask = clearFogMask;
        cam.targetTexture = fogged;
        cam.Render();
    }
}
