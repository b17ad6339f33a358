namespace Haulroad.Engine;

/// <summary>Base of images the renderer can sample: pictures and render targets.</summary>
public abstract class Texture
{
    public string name { get; set; } = "";
    public virtual int width { get; protected set; }
    public virtual int height { get; protected set; }
    public FilterMode filterMode { get; set; } = FilterMode.Bilinear;
    public TextureWrapMode wrapMode { get; set; } = TextureWrapMode.Clamp;

    /// <summary>Slot for the platform renderer's own data (its GPU texture).</summary>
    public object? RendererData { get; set; }
}
