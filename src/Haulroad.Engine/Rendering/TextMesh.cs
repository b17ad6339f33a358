namespace Haulroad.Engine;

/// <summary>A line of text placed in the world, centred on the object; by default it turns to the camera.</summary>
public sealed class TextMesh : Renderer
{
    public string text { get; set; } = "";
    public Color color { get; set; } = Color.white;

    /// <summary>Height of a line in world units.</summary>
    public float characterSize { get; set; } = 1f;

    public bool faceCamera { get; set; } = true;

    public override Bounds bounds => new(transform.position, new Vector3(characterSize * Math.Max(1, text.Length) * 0.6f, characterSize, characterSize * Math.Max(1, text.Length) * 0.6f));
}
