namespace Haulroad.Engine.UI;

/// <summary>
/// A picture for an <see cref="Image"/>. The built-in ones are drawn by the screen in code
/// (no files): <see cref="Circle"/>, <see cref="Ring"/>, <see cref="Rounded"/>, <see cref="Arrow"/>,
/// <see cref="Triangle"/>, <see cref="Check"/>, <see cref="Lock"/>, <see cref="Star"/>.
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

    Sprite(string name, Vector4 border, Vector2 size, bool builtin)
    {
        this.name = name;
        this.border = border;
        this.size = size;
        isBuiltin = builtin;
    }

    /// <summary>A picture the screen draws by name; unknown names draw as a plain rectangle.</summary>
    public static Sprite Named(string name)
    {
        lock (Gate)
        {
            if (Builtins.TryGetValue(name, out var s)) return s;
            var border = name == Rounded ? new Vector4(24f) : Vector4.Zero;
            s = new Sprite(name, border, new Vector2(128f, 128f), true);
            Builtins[name] = s;
            return s;
        }
    }

    public override string ToString() => $"Sprite({name})";
}
