using Haulroad.Engine;

namespace Haulroad.Game.World;

/// <summary>A map camera other than the fog's own: it draws the current fog over its images with the fog's settings.</summary>
public sealed class FogOfWarSecondary : Component, IPostProcess
{
    Transform? _transform;
    Camera? _camera;

    protected override void Start()
    {
        _transform = transform;
        _camera = GetComponent<Camera>();
        if (_camera != null) _camera.depthTextureMode |= DepthTextureMode.Depth;
    }

    public void OnRenderImage(RenderTexture source, RenderTexture destination)
    {
        var fog = FogOfWar.current;
        if (fog == null || _camera == null || _transform == null) Graphics.Blit(source, destination);
        else fog.RenderFog(source, destination, _camera, _transform);
    }
}
