using System.Numerics;
using Raylib_cs;

namespace Haulroad.Desktop.Rendering;

/// <summary>
/// One compiled variant of the scene shader. The pass's frame values (sun, fog, lamps) are handed
/// to it the first time it is bound in a pass; per draw only the colour, the matrices and, with
/// vertex colours, their weight change.
/// </summary>
public sealed unsafe class SceneShader : IDisposable
{
    public ShaderFeatures Features { get; }
    public Shader Shader { get; }
    public bool Valid { get; }
    readonly int sunDir, sunColor, ambient, viewPos, fogColor, fogParams, lightCount, lightPosRange, lightDirCos, lightShape, lightColor, vertexColorWeight;
    int stamp = -1, lampMask = -1;
    float lastWeight = float.NaN;
    readonly Vector4[] posRange = new Vector4[LitShader.MaxLights];
    readonly Vector4[] dirCos = new Vector4[LitShader.MaxLights];
    readonly Vector4[] shape = new Vector4[LitShader.MaxLights];
    readonly Vector3[] colors = new Vector3[LitShader.MaxLights];

    public SceneShader(ShaderFeatures features)
    {
        Features = features;
        Shader = Raylib.LoadShaderFromMemory(SceneShaderSource.Vertex(features), SceneShaderSource.Fragment(features));
        Valid = Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
        sunDir = Loc("sunDirection");
        sunColor = Loc("sunColor");
        ambient = Loc("ambientColor");
        viewPos = Loc("viewPosition");
        fogColor = Loc("fogColor");
        fogParams = Loc("fogParams");
        lightCount = Loc("lightCount");
        lightPosRange = Loc("lightPosRange");
        lightDirCos = Loc("lightDirCos");
        lightShape = Loc("lightShape");
        lightColor = Loc("lightColor");
        vertexColorWeight = Loc("vertexColorWeight");
    }

    int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    /// <summary>Sets the pass's values unless this variant has them already; the shader must be bound.</summary>
    public void Prepare(SceneFrame frame)
    {
        if (stamp == frame.Stamp) return;
        stamp = frame.Stamp;
        lastWeight = float.NaN;
        Vec3(sunDir, frame.SunDirection);
        Vec3(sunColor, frame.SunColor);
        Vec3(ambient, frame.Ambient);
        Vec3(viewPos, frame.ViewPosition);
        Vec3(fogColor, frame.FogColor);
        if (fogParams != -1)
        {
            var f = frame.FogParams;
            Rlgl.SetUniform(fogParams, &f, (int)ShaderUniformDataType.Vec4, 1);
        }
        lampMask = -1;
    }

    /// <summary>The lamps of <paramref name="lights"/> in <paramref name="mask"/> light the next draws; the shader must be bound.</summary>
    public void SetLamps(LightSet lights, int mask)
    {
        if (lightCount == -1 || mask == lampMask) return;
        lampMask = mask;
        int n = 0;
        for (int i = 0; i < lights.Count; i++)
        {
            if ((mask & (1 << i)) == 0) continue;
            // Range squared, and per lamp what the pixel stage would otherwise work out per pixel:
            // the cone's cosine squared, where its soft edge ends, and one over the range squared.
            var pr = lights.PosRange[i];
            float r2 = pr.W * pr.W;
            posRange[n] = pr with { W = r2 };
            var dc = lights.DirCos[i];
            dirCos[n] = dc;
            shape[n] = new Vector4(dc.W * dc.W, dc.W + (1f - dc.W) * 0.25f, 1f / MathF.Max(r2, 1e-8f), 0f);
            colors[n] = lights.Colors[i];
            n++;
        }
        Rlgl.SetUniform(lightCount, &n, (int)ShaderUniformDataType.Int, 1);
        if (n == 0) return;
        fixed (Vector4* p = posRange) Rlgl.SetUniform(lightPosRange, p, (int)ShaderUniformDataType.Vec4, n);
        fixed (Vector4* d = dirCos) Rlgl.SetUniform(lightDirCos, d, (int)ShaderUniformDataType.Vec4, n);
        fixed (Vector4* k = shape) Rlgl.SetUniform(lightShape, k, (int)ShaderUniformDataType.Vec4, n);
        fixed (Vector3* c = colors) Rlgl.SetUniform(lightColor, c, (int)ShaderUniformDataType.Vec3, n);
    }

    /// <summary>The vertex colours' weight for the next draws; the shader must be bound.</summary>
    public void SetVertexWeight(float weight)
    {
        if (vertexColorWeight == -1 || weight == lastWeight) return;
        lastWeight = weight;
        Rlgl.SetUniform(vertexColorWeight, &weight, (int)ShaderUniformDataType.Float, 1);
    }

    void Vec3(int loc, Vector3 v)
    {
        if (loc != -1) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);
    }

    public void Dispose()
    {
        if (Valid) Raylib.UnloadShader(Shader);
    }
}
