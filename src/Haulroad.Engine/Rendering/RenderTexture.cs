namespace Haulroad.Engine;

/// <summary>An image a camera renders into (colour, optionally with a depth image).</summary>
public sealed class RenderTexture : Texture
{
    static readonly List<RenderTexture> TempPool = new();

    public int depth { get; }

    /// <summary>Set when a camera or blit wrote into it; the renderer keeps the GPU side.</summary>
    public bool IsCreated { get; internal set; }

    /// <summary>False once <see cref="Release"/> ran; the renderer frees its GPU side.</summary>
    public bool Released { get; private set; }

    bool borrowed;

    public RenderTexture(int width, int height, int depth = 24)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "render texture size must be positive");
        this.width = width;
        this.height = height;
        this.depth = depth;
    }

    public void Create() => IsCreated = true;

    public void Release() => Released = true;

    /// <summary>A pooled render texture for the length of a pass; give it back with <see cref="ReleaseTemporary"/>.</summary>
    public static RenderTexture GetTemporary(int width, int height, int depth = 0)
    {
        lock (TempPool)
        {
            for (int i = 0; i < TempPool.Count; i++)
            {
                var rt = TempPool[i];
                if (rt.width == width && rt.height == height && rt.depth == depth)
                {
                    TempPool.RemoveAt(i);
                    rt.borrowed = true;
                    return rt;
                }
            }
        }
        return new RenderTexture(width, height, depth) { borrowed = true };
    }

    public static void ReleaseTemporary(RenderTexture? rt)
    {
        if (rt is null || !rt.borrowed) return;
        rt.borrowed = false;
        lock (TempPool)
        {
            if (TempPool.Count < 16) TempPool.Add(rt);
        }
    }
}
