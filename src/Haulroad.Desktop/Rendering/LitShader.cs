using System.Numerics;
using Raylib_cs;

namespace Haulroad.Desktop.Rendering;

/// <summary>
/// The scene shader: vertex colour × material colour × texture, lit by a directional sun, an
/// ambient colour and up to <see cref="MaxLights"/> spot or point lights, then fogged by distance.
/// Uniforms are set once per camera pass; per draw only the colour, texture and unlit flag change.
/// </summary>
public sealed unsafe class LitShader : IDisposable
{
    public const int MaxLights = 8;

    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec4 fogParams;
        uniform int lightCount;
        uniform vec4 lightPosRange[8];
        uniform vec4 lightDirCos[8];
        uniform vec3 lightColor[8];
        uniform float unlit;
        uniform float vertexColorWeight;
        out vec4 finalColor;
        void main()
        {
            vec4 tex = texture(texture0, fragTexCoord);
            vec3 vcol = mix(vec3(1.0), fragColor.rgb, vertexColorWeight);
            vec3 albedo = tex.rgb * colDiffuse.rgb * vcol;
            float alpha = tex.a * colDiffuse.a;
            vec3 n = fragNormal;
            float nl = length(n);
            n = nl > 1e-5 ? n / nl : vec3(0.0, 1.0, 0.0);
            if (!gl_FrontFacing) n = -n;
            // A little sky from above keeps shaded sides readable.
            vec3 light = ambientColor * (0.8 + 0.2 * n.y);
            light += sunColor * max(dot(n, -sunDirection), 0.0);
            for (int i = 0; i < lightCount; i++)
            {
                vec3 d = lightPosRange[i].xyz - fragPosition;
                float dist = length(d);
                vec3 l = d / max(dist, 1e-4);
                float att = clamp(1.0 - dist / lightPosRange[i].w, 0.0, 1.0);
                att *= att;
                float spot = 1.0;
                if (lightDirCos[i].w > -1.5)
                {
                    float c = dot(-l, lightDirCos[i].xyz);
                    spot = smoothstep(lightDirCos[i].w, mix(lightDirCos[i].w, 1.0, 0.25), c);
                }
                light += lightColor[i] * max(dot(n, l), 0.0) * att * spot;
            }
            vec3 rgb = mix(albedo * light, albedo, unlit);
            float fog = 1.0;
            float z = length(viewPosition - fragPosition);
            if (fogParams.x > 2.5) { float k = fogParams.y * z; fog = exp(-k * k); }
            else if (fogParams.x > 1.5) fog = exp(-fogParams.y * z);
            else if (fogParams.x > 0.5) fog = (fogParams.w - z) / max(fogParams.w - fogParams.z, 1e-4);
            fog = clamp(fog, 0.0, 1.0);
            finalColor = vec4(mix(fogColor, rgb, fog), alpha);
        }
        """;

    public Shader Shader { get; }
    public bool Valid { get; }
    readonly int sunDir, sunColor, ambient, viewPos, fogColor, fogParams, lightCount, lightPosRange, lightDirCos, lightColor, unlit, vertexColorWeight;
    float lastUnlit = -1f, lastVertexWeight = -1f;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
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
        lightColor = Loc("lightColor");
        unlit = Loc("unlit");
        vertexColorWeight = Loc("vertexColorWeight");
    }

    int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    public void SetFrame(Vector3 sunDirection, Vector3 sunRgb, Vector3 ambientRgb, Vector3 viewPosition, Vector3 fogRgb, Vector4 fog)
    {
        Set(sunDir, sunDirection);
        Set(sunColor, sunRgb);
        Set(ambient, ambientRgb);
        Set(viewPos, viewPosition);
        Set(fogColor, fogRgb);
        Raylib.SetShaderValue(Shader, fogParams, &fog, ShaderUniformDataType.Vec4);
        lastUnlit = -1f;
        lastVertexWeight = -1f;
    }

    public void SetLights(ReadOnlySpan<Vector4> posRange, ReadOnlySpan<Vector4> dirCos, ReadOnlySpan<Vector3> colors)
    {
        int n = Math.Min(MaxLights, posRange.Length);
        Raylib.SetShaderValue(Shader, lightCount, &n, ShaderUniformDataType.Int);
        if (n == 0) return;
        fixed (Vector4* p = posRange) Raylib.SetShaderValueV(Shader, lightPosRange, p, ShaderUniformDataType.Vec4, n);
        fixed (Vector4* d = dirCos) Raylib.SetShaderValueV(Shader, lightDirCos, d, ShaderUniformDataType.Vec4, n);
        fixed (Vector3* c = colors) Raylib.SetShaderValueV(Shader, lightColor, c, ShaderUniformDataType.Vec3, n);
    }

    public void SetSurface(bool isUnlit, float vertexWeight)
    {
        float u = isUnlit ? 1f : 0f;
        if (u != lastUnlit)
        {
            lastUnlit = u;
            Raylib.SetShaderValue(Shader, unlit, &u, ShaderUniformDataType.Float);
        }
        if (vertexWeight != lastVertexWeight)
        {
            lastVertexWeight = vertexWeight;
            Raylib.SetShaderValue(Shader, vertexColorWeight, &vertexWeight, ShaderUniformDataType.Float);
        }
    }

    void Set(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        if (Valid) Raylib.UnloadShader(Shader);
    }
}
