namespace Haulroad.Engine;

/// <summary>
/// How a surface is drawn: a shader and its named properties (floats, colours, vectors, matrices,
/// textures) and keywords. "_Color" is <see cref="color"/> and "_MainTex" is <see cref="mainTexture"/>.
/// Materials are shared assets: copies made by Instantiate keep pointing at the same material.
/// </summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string MainTexProperty = "_MainTex";

    /// <summary>
    /// How much the mesh's vertex colours tint the surface (1 by default, 0 ignores them) — for
    /// meshes whose vertex colours carry data rather than paint, such as dent depths.
    /// </summary>
    public const string VertexColorWeightProperty = "_VertexColorWeight";

    readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    readonly Dictionary<string, Vector4> vectors = new(StringComparer.Ordinal);
    readonly Dictionary<string, Matrix4x4> matrices = new(StringComparer.Ordinal);
    readonly Dictionary<string, Texture?> textures = new(StringComparer.Ordinal);
    readonly HashSet<string> keywords = new(StringComparer.Ordinal);
    Shader shaderRef;

    public string name { get; set; } = "";

    /// <summary>Bumped whenever a property, keyword or the shader changes.</summary>
    public int Version { get; private set; }

    /// <summary>Draw order bucket: 3000 and above is drawn after opaque geometry, blended.</summary>
    public int renderQueue { get; set; } = 2000;

    public Material(Shader? shader)
    {
        shaderRef = shader ?? Shader.Find(Shader.StandardName)!;
        colors[ColorProperty] = Color.white;
    }

    public Material(Color color) : this((Shader?)null) { this.color = color; }

    /// <summary>A copy of another material with all its properties.</summary>
    public Material(Material source)
    {
        shaderRef = source.shaderRef;
        name = source.name;
        renderQueue = source.renderQueue;
        foreach (var kv in source.floats) floats[kv.Key] = kv.Value;
        foreach (var kv in source.colors) colors[kv.Key] = kv.Value;
        foreach (var kv in source.vectors) vectors[kv.Key] = kv.Value;
        foreach (var kv in source.matrices) matrices[kv.Key] = kv.Value;
        foreach (var kv in source.textures) textures[kv.Key] = kv.Value;
        foreach (var k in source.keywords) keywords.Add(k);
    }

    public Shader shader
    {
        get => shaderRef;
        set { shaderRef = value ?? shaderRef; Version++; }
    }

    public Color color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    public Texture? mainTexture
    {
        get => GetTexture(MainTexProperty);
        set => SetTexture(MainTexProperty, value);
    }

    /// <summary>True when the surface blends with what is behind it (transparent queue or alpha below 1).</summary>
    public bool IsTransparent => renderQueue >= 3000 || GetColor(ColorProperty).a < 0.999f;

    public bool HasProperty(string property) =>
        floats.ContainsKey(property) || colors.ContainsKey(property) || vectors.ContainsKey(property) ||
        matrices.ContainsKey(property) || textures.ContainsKey(property);

    public void SetFloat(string property, float value) { floats[property] = value; Version++; }
    public float GetFloat(string property) => floats.TryGetValue(property, out var v) ? v : 0f;
    public bool TryGetFloat(string property, out float value) => floats.TryGetValue(property, out value);
    public void SetInt(string property, int value) => SetFloat(property, value);
    public int GetInt(string property) => (int)GetFloat(property);

    public void SetColor(string property, Color value) { colors[property] = value; Version++; }
    public Color GetColor(string property) => colors.TryGetValue(property, out var v) ? v : default;

    public void SetVector(string property, Vector4 value) { vectors[property] = value; Version++; }
    public Vector4 GetVector(string property) => vectors.TryGetValue(property, out var v) ? v : default;

    public void SetMatrix(string property, Matrix4x4 value) { matrices[property] = value; Version++; }
    public Matrix4x4 GetMatrix(string property) => matrices.TryGetValue(property, out var v) ? v : default;

    public void SetTexture(string property, Texture? value) { textures[property] = value; Version++; }
    public Texture? GetTexture(string property) => textures.TryGetValue(property, out var v) ? v : null;

    public void EnableKeyword(string keyword) { if (keywords.Add(keyword)) Version++; }
    public void DisableKeyword(string keyword) { if (keywords.Remove(keyword)) Version++; }
    public bool IsKeywordEnabled(string keyword) => keywords.Contains(keyword);

    // Views for the renderer; enumerating them allocates nothing.
    public PropertyView<float> Floats => new(floats);
    public PropertyView<Color> Colors => new(colors);
    public PropertyView<Vector4> Vectors => new(vectors);
    public PropertyView<Matrix4x4> Matrices => new(matrices);
    public PropertyView<Texture?> Textures => new(textures);
    public KeywordView Keywords => new(keywords);

    public override string ToString() => $"{name} ({shaderRef.name})";
}
