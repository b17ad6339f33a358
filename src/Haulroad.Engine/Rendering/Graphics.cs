namespace Haulroad.Engine;

/// <summary>Immediate drawing calls for post-process hooks.</summary>
public static class Graphics
{
    /// <summary>
    /// The matrix property a screen shader reads as its four far-plane rays. The blit quad's corners
    /// select its rows: texture coordinate (0, 0) row 3, (1, 0) row 2, (1, 1) row 1, (0, 1) row 0,
    /// handed to the fragment stage as <c>fragCorner</c>.
    /// </summary>
    public const string FrustumCornersProperty = "_FrustumCornersWS";

    /// <summary>Copies <paramref name="source"/> into <paramref name="destination"/> through the material (a plain copy without one).</summary>
    public static void Blit(Texture? source, RenderTexture? destination, Material? material = null, int pass = -1)
    {
        var w = RenderWorld.CurrentOrNull;
        if (w?.Backend is { } b) b.Blit(source, destination, material, pass);
    }

    public static void Blit(RenderTexture source, RenderTexture destination, Material material) => Blit((Texture)source, destination, material, -1);

    public static void Blit(RenderTexture source, RenderTexture destination) => Blit((Texture)source, destination, null, -1);
}
