namespace Haulroad.Engine;

/// <summary>
/// A named shader. The built-in names are always known; game code registers screen shaders of its
/// own (post-process passes) with GLSL for the fragment stage, which the platform renderer compiles.
/// </summary>
public sealed class Shader
{
    static readonly Dictionary<string, Shader> Registry = new(StringComparer.Ordinal);
    static readonly object Gate = new();

    /// <summary>The lit shader every scene mesh uses unless told otherwise.</summary>
    public const string StandardName = "Standard";

    static Shader()
    {
        foreach (var n in new[] { StandardName, "Unlit/Color", "Unlit/Texture", "Unlit/Transparent", "Sprites/Default", "Particles/Standard Unlit", "Skybox/Procedural", "Hidden/BlitCopy" })
            Registry[n] = new Shader(n, null);
    }

    Shader(string name, string? fragmentSource)
    {
        this.name = name;
        FragmentSource = fragmentSource;
    }

    public string name { get; }

    /// <summary>
    /// GLSL 330 fragment stage of a screen pass, or null for a built-in shader. It receives
    /// <c>in vec2 fragTexCoord</c> and <c>in vec4 fragCorner</c> (the frustum-corner row of the
    /// quad corner, see <see cref="Graphics.BlitCornerRows"/>), writes <c>out vec4 finalColor</c>, and
    /// reads the material's properties as uniforms of the same names; keywords become #defines.
    /// </summary>
    public string? FragmentSource { get; }

    public bool IsUnlit => name.StartsWith("Unlit", StringComparison.Ordinal) || name.StartsWith("Sprites", StringComparison.Ordinal) || name.StartsWith("Particles", StringComparison.Ordinal);

    /// <summary>Finds a shader by name; null (with a warning in the log) for an unknown name.</summary>
    public static Shader? Find(string name)
    {
        lock (Gate)
        {
            if (Registry.TryGetValue(name, out var s)) return s;
        }
        Runtime.CurrentOrNull?.Log.Warning($"Shader '{name}' not found");
        return null;
    }

    /// <summary>Adds (or replaces) a screen shader under a name, for <see cref="Find"/>.</summary>
    public static Shader Register(string name, string fragmentSource)
    {
        var s = new Shader(name, fragmentSource);
        lock (Gate) Registry[name] = s;
        return s;
    }

    public override string ToString() => name;
}
