/*
 * Compiles the lit scene program and feeds its uniforms, keeping copies of the few that change
 * between draws so that equal values are not sent again. The constructor builds the program and
 * looks up every uniform location. Each camera pass then calls SetFrame for sun, ambient, view and
 * fog, and SetLights for the lamps. Between draws, SetSurface and UseLamps switch the remaining
 * state, and UseLamps can only turn on the lamps that the last SetLights stored.
 */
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
    /// <summary>
    /// The three lamp arrays in the fragment source are written out with size 8, and LightSet sizes
    /// its own arrays from this constant, so the number and the GLSL must change together.
    /// </summary>
    public const int MaxLights = 8;

    // Sun, ambient light and fog are worked out per vertex (our shapes are flat-shaded and the
    // terrain is finely split, so it looks the same) and only the lamps per pixel: software GL
    // pays for every instruction of the fragment stage.
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform vec4 fogParams;
        uniform float unlit;
        uniform float vertexColorWeight;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragTint;
        out vec3 fragLight;
        out vec3 fragNormal;
        out float fragFog;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragTint = mix(vec3(1.0), vertexColor.rgb, vertexColorWeight);
            vec3 n = vec3(matNormal * vec4(vertexNormal, 0.0));
            float nl = length(n);
            n = nl > 1e-5 ? n / nl : vec3(0.0, 1.0, 0.0);
            fragNormal = n;
            // A little sky from above keeps shaded sides readable.
            vec3 light = ambientColor * (0.8 + 0.2 * n.y) + sunColor * max(dot(n, -sunDirection), 0.0);
            fragLight = mix(light, vec3(1.0), unlit);
            float z = length(viewPosition - world.xyz);
            float fog = 1.0;
            if (fogParams.x > 2.5) { float k = fogParams.y * z; fog = exp(-k * k); }
            else if (fogParams.x > 1.5) fog = exp(-fogParams.y * z);
            else if (fogParams.x > 0.5) fog = (fogParams.w - z) / max(fogParams.w - fogParams.z, 1e-4);
            fragFog = clamp(fog, 0.0, 1.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The w of lightDirCos tells the lamp's kind: LightSet stores -2 for a point lamp and the
    /// cosine of the half angle for a spot. The early cone test compares squares, which holds only
    /// while both sides are positive, hence the check on along first. A 60 degree spot has w 0.866;
    /// its light starts there and is full from 0.866 + 0.25 * 0.134 = 0.9, about 26 degrees off the
    /// axis. At half the range att is (1 - 0.25) squared, about 0.56. Back faces turn their normal
    /// for the lamps only, as fragLight arrives finished.
    /// </summary>
    const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragTint;
        in vec3 fragLight;
        in vec3 fragNormal;
        in float fragFog;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        uniform int lightCount;
        uniform vec4 lightPosRange[8];
        uniform vec4 lightDirCos[8];
        uniform vec3 lightColor[8];
        uniform float unlit;
        out vec4 finalColor;
        void main()
        {
            vec4 tex = texture(texture0, fragTexCoord);
            vec3 albedo = tex.rgb * colDiffuse.rgb * fragTint;
            vec3 light = fragLight;
            if (lightCount > 0 && unlit < 0.5)
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                for (int i = 0; i < lightCount; i++)
                {
                    vec3 d = lightPosRange[i].xyz - fragPosition;
                    float r = lightPosRange[i].w;
                    float d2 = dot(d, d);
                    if (d2 >= r * r) continue;
                    // Outside a spot's cone the lamp adds nothing; telling so needs no square root.
                    float cosCone = lightDirCos[i].w;
                    float along = dot(-d, lightDirCos[i].xyz);
                    if (cosCone >= 0.0 && (along <= 0.0 || along * along <= cosCone * cosCone * d2)) continue;
                    float dist = sqrt(d2);
                    vec3 l = d / max(dist, 1e-4);
                    // Smooth to zero at the range, but strong most of the way there, as a lamp's throw.
                    float att = 1.0 - d2 / (r * r);
                    att *= att;
                    float spot = 1.0;
                    if (lightDirCos[i].w > -1.5)
                    {
                        float c = dot(-l, lightDirCos[i].xyz);
                        spot = smoothstep(lightDirCos[i].w, mix(lightDirCos[i].w, 1.0, 0.25), c);
                    }
                    // Lamps meet the road at a grazing angle; the square root keeps the beam on it visible.
                    light += lightColor[i] * (sqrt(max(dot(n, l), 0.0)) * att * spot);
                }
            }
            finalColor = vec4(mix(fogColor, albedo * light, fragFog), tex.a * colDiffuse.a);
        }
        """;

    public Shader Shader { get; }
    /// <summary>
    /// When compiling fails raylib hands back its default shader, which passes IsShaderValid, so
    /// the id is compared as well.
    /// </summary>
    public bool Valid { get; }
    readonly int sunDir, sunColor, ambient, viewPos, fogColor, fogParams, lightCount, lightPosRange, lightDirCos, lightColor, unlit, vertexColorWeight;
    /// <summary>
    /// Last values sent by SetSurface; -1 stands for unknown and matches neither unlit value, so
    /// the next call uploads.
    /// </summary>
    float lastUnlit = -1f, lastVertexWeight = -1f;
    /// <summary>
    /// lampCount is what the pass has, shownLampCount what the program currently holds; they differ
    /// while UseLamps has the lamps off.
    /// </summary>
    int lampCount, shownLampCount;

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

    /// <summary>
    /// Gives -1 for a uniform the linked program lacks, and setting a value at -1 has no effect.
    /// </summary>
    int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    /// <summary>
    /// The sun direction points the way the light travels, and the view position must be in the
    /// space matModel maps to. In fog, x picks the mode (1 linear, 2 exponential, 3 exponential
    /// squared, 0 none), y is the density, z and w the linear start and end. Linear from 50 to 250
    /// at distance 100 gives (250 - 100) / 200 = 0.75 surface colour and 0.25 fog.
    /// </summary>
    public void SetFrame(Vector3 sunDirection, Vector3 sunRgb, Vector3 ambientRgb, Vector3 viewPosition, Vector3 fogRgb, Vector4 fog)
    {
        Set(sunDir, sunDirection);
        Set(sunColor, sunRgb);
        Set(ambient, ambientRgb);
        Set(viewPos, viewPosition);
        Set(fogColor, fogRgb);
        Raylib.SetShaderValue(Shader, fogParams, &fog, ShaderUniformDataType.Vec4);
        // Forgetting the cached values makes the first SetSurface of the pass upload both again.
        lastUnlit = -1f;
        lastVertexWeight = -1f;
    }

    /// <summary>
    /// The lamp count is the length of posRange, so callers with fixed-size arrays must slice them
    /// to the lamps in use. The other two spans need at least as many entries, because n elements
    /// are read through their pointers.
    /// </summary>
    public void SetLights(ReadOnlySpan<Vector4> posRange, ReadOnlySpan<Vector4> dirCos, ReadOnlySpan<Vector3> colors)
    {
        int n = Math.Min(MaxLights, posRange.Length);
        Raylib.SetShaderValue(Shader, lightCount, &n, ShaderUniformDataType.Int);
        lampCount = shownLampCount = n;
        // The arrays may keep old lamps here, since a count of zero stops the shader from reading
        // them.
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

    /// <summary>Whether the next draws are lit by the lamps: off for what no lamp reaches, which then skips them per pixel.</summary>
    public void UseLamps(bool on)
    {
        // With 5 lamps set, off uploads 0, a second off uploads nothing, and on uploads 5 again.
        // In a pass without lamps both choices give 0 and nothing is sent.
        int n = on ? lampCount : 0;
        if (n == shownLampCount) return;
        shownLampCount = n;
        Raylib.SetShaderValue(Shader, lightCount, &n, ShaderUniformDataType.Int);
    }

    void Set(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        // The fallback shader belongs to raylib and must stay loaded, so only a program compiled
        // here is released.
        if (Valid) Raylib.UnloadShader(Shader);
    }
}
