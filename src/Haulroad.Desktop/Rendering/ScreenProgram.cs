/*
 * Builds a GLSL program from a fixed vertex stage, a prelude and a material shader's fragment
 * source, then feeds it that material's properties. The constructor bakes the keywords in as
 * defines, so another keyword set needs another instance. Apply runs before each draw and matches
 * properties to uniforms by name through the location cache in Loc. Check Valid before using the
 * program: after a failed compile there is nothing of its own to bind.
 */
using System.Numerics;
using Raylib_cs;
using EShader = Haulroad.Engine.Shader;
using Material = Haulroad.Engine.Material;
using Shader = Raylib_cs.Shader;
using Texture2D = Raylib_cs.Texture2D;

namespace Haulroad.Desktop.Rendering;

/// <summary>
/// A compiled screen shader (one per shader and keyword set): the shared quad vertex stage and
/// the game's fragment stage, whose uniforms are filled from a material's properties by name.
/// </summary>
public sealed unsafe class ScreenProgram : IDisposable
{
    /// <summary>
    /// The attribute names and mvp are the ones raylib binds by default; renamed, they would
    /// receive no data. Each corner picks one matrix row, which is interpolated across the quad:
    /// the top left has texture coordinate (0,1), so it takes row 0.
    /// </summary>
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 _FrustumCornersWS;
        out vec2 fragTexCoord;
        out vec4 fragCorner;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            // (0,0) takes row 3, (1,0) row 2, (1,1) row 1, (0,1) row 0; m[i] is the matrix's row i.
            int row = vertexTexCoord.x < 0.5 ? (vertexTexCoord.y < 0.5 ? 3 : 0) : (vertexTexCoord.y < 0.5 ? 2 : 1);
            fragCorner = _FrustumCornersWS[row];
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>What every screen fragment stage can rely on, ahead of the game's own code.</summary>
    public const string Prelude = """
        in vec2 fragTexCoord;
        in vec4 fragCorner;
        out vec4 finalColor;
        uniform vec4 _ProjectionParams;
        // GL depth in [0, 1] to distance along the view, with near and far from _ProjectionParams.yz.
        float LinearEyeDepth(float d)
        {
            float n = _ProjectionParams.y, f = _ProjectionParams.z;
            return 2.0 * n * f / (f + n - (2.0 * d - 1.0) * (f - n));
        }
        float Linear01Depth(float d) { return LinearEyeDepth(d) / _ProjectionParams.z; }

        """;

    public Shader Shader { get; }
    /// <summary>
    /// The id is compared because raylib returns its shared default shader when compiling fails,
    /// and that one passes IsShaderValid.
    /// </summary>
    public bool Valid { get; }
    /// <summary>
    /// Holds -1 for names the shader lacks, so those are not looked up again either.
    /// </summary>
    readonly Dictionary<string, int> locations = new(StringComparer.Ordinal);
    readonly int mainTexLoc, depthTexLoc, projLoc;

    public ScreenProgram(EShader shader, Material material)
    {
        // GLSL wants #version first, and the defines must precede the code that tests them. The
        // fragment source therefore carries no #version and does not redeclare what Prelude
        // declares.
        var sb = new System.Text.StringBuilder("#version 330\n");
        foreach (var k in material.Keywords) sb.Append("#define ").Append(k).Append('\n');
        sb.Append(Prelude).Append(shader.FragmentSource);
        Shader = Raylib.LoadShaderFromMemory(Vertex, sb.ToString());
        Valid = Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
        if (!Valid) Console.Error.WriteLine($"[error] screen shader '{shader.name}' did not compile; passes with it copy their source");
        mainTexLoc = Loc("_MainTex");
        depthTexLoc = Loc("_CameraDepthTexture");
        projLoc = Loc("_ProjectionParams");
    }

    int Loc(string name)
    {
        if (!locations.TryGetValue(name, out int loc))
        {
            // GL also gives -1 for a uniform that is declared but has no effect on the output, so
            // callers test for loc >= 0.
            loc = Raylib.GetShaderLocation(Shader, name);
            locations[name] = loc;
        }
        return loc;
    }

    /// <summary>Binds the program and fills its uniforms; the quad's own texture goes to unit 0.</summary>
    public void Apply(Material m, uint depthTexture, Vector4 projectionParams, Func<Engine.Texture, Texture2D> resolve)
    {
        // A sampler uniform takes a texture unit number, not a texture id.
        int zero = 0;
        if (mainTexLoc >= 0) Raylib.SetShaderValue(Shader, mainTexLoc, &zero, ShaderUniformDataType.Sampler2D);
        // LinearEyeDepth takes near from y and far from z: depth 0 gives 2nf / 2f = near, depth 1
        // gives 2nf / 2n = far.
        if (projLoc >= 0) Raylib.SetShaderValue(Shader, projLoc, &projectionParams, ShaderUniformDataType.Vec4);
        // Only the id matters for binding, so the size is nominal; id 0 means the caller has no
        // depth to offer.
        if (depthTexLoc >= 0 && depthTexture != 0)
            Raylib.SetShaderValueTexture(Shader, depthTexLoc, new Texture2D { Id = depthTexture, Width = 1, Height = 1, Mipmaps = 1 });

        // Material values come after the built-in ones, so a material vector named
        // _ProjectionParams would override the camera's.
        foreach (var kv in m.Floats)
        {
            int loc = Loc(kv.Key);
            float v = kv.Value;
            if (loc >= 0) Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Float);
        }
        foreach (var kv in m.Colors)
        {
            int loc = Loc(kv.Key);
            var c = new Vector4(kv.Value.r, kv.Value.g, kv.Value.b, kv.Value.a);
            if (loc >= 0) Raylib.SetShaderValue(Shader, loc, &c, ShaderUniformDataType.Vec4);
        }
        foreach (var kv in m.Vectors)
        {
            int loc = Loc(kv.Key);
            var v = kv.Value;
            if (loc >= 0) Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec4);
        }
        foreach (var kv in m.Matrices)
        {
            int loc = Loc(kv.Key);
            // raylib hands GL the matrix as written; transposed here so in GLSL m[i] is the matrix's row i.
            if (loc >= 0) Raylib.SetShaderValueMatrix(Shader, loc, Matrix4x4.Transpose(kv.Value));
        }
        foreach (var kv in m.Textures)
        {
            // The main texture is the quad's source on unit 0; binding the material's own would
            // replace the image being blitted.
            if (kv.Key == Engine.Material.MainTexProperty || kv.Value is null) continue;
            int loc = Loc(kv.Key);
            if (loc >= 0) Raylib.SetShaderValueTexture(Shader, loc, resolve(kv.Value));
        }
    }

    public void Dispose()
    {
        // An invalid program holds raylib's default shader, which is not this object's to unload.
        if (Valid) Raylib.UnloadShader(Shader);
    }
}
