namespace Haulroad.Engine.UI;

/// <summary>
/// A picture for an <see cref="Image"/>. The built-in ones are drawn by the screen in code
/// (no files): <see cref="Circle"/>, <see cref="Ring"/>, <see cref="Rounded"/>, <see cref="Arrow"/>,
/// <see cref="Triangle"/>, <see cref="Check"/>, <see cref="Lock"/>, <see cref="Star"/>. Others show part
/// (<see cref="textureRect"/>, in pixels from the lower-left) of a texture: a picture made in
/// code or a render target such as the map's.
/// <see cref="border"/> (left, bottom, right, top, in canvas units) keeps corners unstretched for
/// sliced images.
/// </summary>
public sealed class Sprite
{
    public const string Circle = "circle";
    public const string Ring = "ring";
    public const string Rounded = "rounded";
    public const string Arrow = "arrow";
    public const string Triangle = "triangle";
    public const string Check = "check";
    public const string Lock = "lock";
    public const string Star = "star";

    static readonly Dictionary<string, Sprite> Builtins = new(StringComparer.Ordinal);
    static readonly object Gate = new();

    public string name { get; }

    /// <summary>Corner sizes kept when the image is sliced: left, bottom, right, top.</summary>
    public Vector4 border { get; }

    /// <summary>Size the picture prefers, in canvas units (for <see cref="Image.SetNativeSize"/> and aspect).</summary>
    public Vector2 size { get; }

    public bool isBuiltin { get; }

    /// <summary>The picture shown, or null for a built-in one.</summary>
    public Texture? texture { get; }

    /// <summary>The part of <see cref="texture"/> shown, in pixels from its lower-left corner.</summary>
    public Rect textureRect { get; }

    Sprite(string name, Vector4 border, Vector2 size, bool builtin, Texture? texture = null, Rect rect = default)
    {
        this.name = name;
        this.border = border;
        this.size = size;
        isBuiltin = builtin;
        this.texture = texture;
        textureRect = rect;
    }

    /// <summary>A picture showing <paramref name="rect"/> of a texture (all of it by default); one pixel is one canvas unit.</summary>
    public static Sprite Create(Texture texture, Rect? rect = null, Vector4 border = default, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var r = rect ?? new Rect(0f, 0f, texture.width, texture.height);
        return new Sprite(name ?? texture.name, border, r.size, false, texture, r);
    }

    /// <summary>A picture the screen draws by name; unknown names draw as a plain rectangle.</summary>
    public static Sprite Named(string name)
    {
        lock (Gate)
        {
            if (Builtins.TryGetValue(name, out var s)) return s;
            var border = name == Rounded ? new Vector4(24f) : Vector4.Zero;
            s = new Sprite(name, border, name == Rounded ? new Vector2(64f, 64f) : new Vector2(128f, 128f), true);
            Builtins[name] = s;
            return s;
        }
    }

    public override string ToString() => $"Sprite({name})";
}
