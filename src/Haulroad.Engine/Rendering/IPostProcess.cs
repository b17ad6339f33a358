namespace Haulroad.Engine;

/// <summary>
/// A component on a camera's object that processes the camera's finished image: the camera draws
/// into <paramref name="source"/>, the hook writes <paramref name="destination"/> (usually with
/// <see cref="Graphics.Blit(RenderTexture, RenderTexture, Material)"/>). Hooks run in component order.
/// </summary>
public interface IPostProcess
{
    void OnRenderImage(RenderTexture source, RenderTexture destination);
}
