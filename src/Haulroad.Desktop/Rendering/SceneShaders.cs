namespace Haulroad.Desktop.Rendering;

/// <summary>
/// The scene shader's variants, compiled on first use. The ones the world draws with every day are
/// compiled up front, so switching the headlights on does not stall a frame on the compiler.
/// </summary>
public sealed class SceneShaders : IDisposable
{
    readonly SceneShader?[] variants = new SceneShader?[(int)ShaderFeatures.All + 1];
    readonly bool[] failed = new bool[(int)ShaderFeatures.All + 1];

    public SceneShaders()
    {
        foreach (var fog in new[] { ShaderFeatures.None, ShaderFeatures.Fog })
            foreach (var vc in new[] { ShaderFeatures.None, ShaderFeatures.VertexColor })
                foreach (var light in new[] { ShaderFeatures.None, ShaderFeatures.Lamps, ShaderFeatures.Unlit })
                    Get(fog | vc | light);
    }

    /// <summary>Variants compiled so far.</summary>
    public int Compiled
    {
        get
        {
            int n = 0;
            foreach (var v in variants) if (v != null) n++;
            return n;
        }
    }

    /// <summary>The variant for <paramref name="features"/>; null when it does not compile (the caller falls back).</summary>
    public SceneShader? Get(ShaderFeatures features)
    {
        // Lamps do not light what is unlit.
        if (features.HasFlag(ShaderFeatures.Unlit)) features &= ~ShaderFeatures.Lamps;
        int i = (int)features;
        if (variants[i] is { } v) return v;
        if (failed[i]) return null;
        var s = new SceneShader(features);
        if (!s.Valid)
        {
            failed[i] = true;
            Console.Error.WriteLine($"[error] the scene shader variant {features} did not compile; drawing it with the full shader");
            return null;
        }
        variants[i] = s;
        return s;
    }

    public void Dispose()
    {
        for (int i = 0; i < variants.Length; i++)
        {
            variants[i]?.Dispose();
            variants[i] = null;
        }
    }
}
