namespace Haulroad.Engine;

/// <summary>What the platform renderer offers to game code in the middle of a frame. Absent headless.</summary>
public interface IRenderBackend
{
    /// <summary>Draws a camera into its target texture now.</summary>
    void RenderCamera(Camera camera);

    /// <summary>Draws <paramref name="source"/> over all of <paramref name="destination"/> (the window when null) through the material's shader.</summary>
    void Blit(Texture? source, RenderTexture? destination, Material? material, int pass);
}
