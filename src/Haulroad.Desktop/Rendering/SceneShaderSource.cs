/*
 * Builds the GLSL text of the scene shader's two stages from a set of feature flags. SceneShader
 * calls Vertex and Fragment with the same flags, compiles the pair and looks up the uniforms by
 * the names written here, skipping those it does not find. What Vertex writes out must match, in
 * name, type and the flags that bring it in, what Fragment reads, or the pair will not link.
 * Renaming a uniform here without changing SceneShader leaves it silently unset.
 */
using System.Text;

namespace Haulroad.Desktop.Rendering;

/// <summary>
/// The GLSL of one scene shader variant. Software GL pays for every fragment instruction, every
/// interpolated value and every texture read, so all that does not change across a triangle is done
/// per vertex: sun, ambient light, material and vertex colour and fog. A variant without lamps and
/// without a picture hands the finished colour to the pixel stage, which only writes it out.
/// </summary>
public static class SceneShaderSource
{
    public static string Vertex(ShaderFeatures f)
    {
        bool lamps = f.HasFlag(ShaderFeatures.Lamps), fog = f.HasFlag(ShaderFeatures.Fog), tex = f.HasFlag(ShaderFeatures.Texture);
        bool unlit = f.HasFlag(ShaderFeatures.Unlit), vcol = f.HasFlag(ShaderFeatures.VertexColor);
        var s = new StringBuilder("#version 330\n");
        s.Append("in vec3 vertexPosition;\n");
        if (!unlit || lamps) s.Append("in vec3 vertexNormal;\nuniform mat4 matNormal;\nuniform vec3 sunDirection;\nuniform vec3 sunColor;\nuniform vec3 ambientColor;\n");
        if (vcol) s.Append("in vec4 vertexColor;\nuniform float vertexColorWeight;\n");
        if (tex) s.Append("in vec2 vertexTexCoord;\nout vec2 fragTexCoord;\n");
        s.Append("uniform mat4 mvp;\nuniform vec4 colDiffuse;\n");
        // The world position is needed only for the distance to the eye and to the lamps; other
        // variants go straight through mvp.
        if (fog || lamps) s.Append("uniform mat4 matModel;\n");
        if (fog) s.Append("uniform vec3 viewPosition;\nuniform vec4 fogParams;\nuniform vec3 fogColor;\n");
        if (lamps) s.Append("out vec3 fragPosition;\nout vec3 fragNormal;\nout vec3 fragLampTint;\n");
        if (tex && fog) s.Append("out vec3 fragFogAdd;\n");
        s.Append("out vec4 fragColor;\n");
        s.Append("void main()\n{\n");
        if (fog || lamps) s.Append("    vec4 world = matModel * vec4(vertexPosition, 1.0);\n");
        // A weight of 0 ignores the vertex colour and 1 applies it in full: a channel of 0.5 at
        // weight 0.5 multiplies the material by 0.75.
        s.Append(vcol ? "    vec3 albedo = colDiffuse.rgb * mix(vec3(1.0), vertexColor.rgb, vertexColorWeight);\n" : "    vec3 albedo = colDiffuse.rgb;\n");
        if (!unlit)
        {
            // The 0.0 keeps translation out of the normal, and a normal too short to normalize
            // points up instead of dividing by zero. Ambient light runs from 0.6 facing down to
            // 1.0 facing up. The sun's direction points away from the sun, hence the minus sign.
            s.Append("""
                    vec3 n = vec3(matNormal * vec4(vertexNormal, 0.0));
                    float nl = length(n);
                    n = nl > 1e-5 ? n / nl : vec3(0.0, 1.0, 0.0);
                    // A little sky from above keeps shaded sides readable.
                    vec3 light = ambientColor * (0.8 + 0.2 * n.y) + sunColor * max(dot(n, -sunDirection), 0.0);

                """);
        }
        else s.Append("    vec3 light = vec3(1.0);\n");
        if (fog)
        {
            // Here fog is the share of the surface's own colour that is left, so 1 means no fog.
            // fogParams.x picks squared exponential, exponential or linear, with thresholds
            // halfway between whole numbers; at 0.5 or less it stays 1. Linear from 10 to 110 at
            // distance 60 gives (110 - 60) / 100 = 0.5.
            s.Append("""
                    float z = length(viewPosition - world.xyz);
                    float fog = 1.0;
                    if (fogParams.x > 2.5) { float k = fogParams.y * z; fog = exp(-k * k); }
                    else if (fogParams.x > 1.5) fog = exp(-fogParams.y * z);
                    else if (fogParams.x > 0.5) fog = (fogParams.w - z) / max(fogParams.w - fogParams.z, 1e-4);
                    fog = clamp(fog, 0.0, 1.0);

                """);
        }
        else s.Append("    float fog = 1.0;\n");
        // Needs the n declared in the lit branch, so Lamps cannot go with Unlit; SceneShaders.Get
        // drops Lamps from such a pair. The tint carries the fog share, so lamplight fades with
        // distance like the rest.
        if (lamps) s.Append("    fragPosition = world.xyz;\n    fragNormal = n;\n    fragLampTint = albedo * fog;\n");
        if (tex)
        {
            s.Append("    fragTexCoord = vertexTexCoord;\n");
            // The picture multiplies the lit colour; the fog is added after it.
            s.Append("    fragColor = vec4(albedo * light * fog, colDiffuse.a);\n");
            if (fog) s.Append("    fragFogAdd = fogColor * (1.0 - fog);\n");
        }
        else if (fog) s.Append("    fragColor = vec4(mix(fogColor, albedo * light, fog), colDiffuse.a);\n");
        else s.Append("    fragColor = vec4(albedo * light, colDiffuse.a);\n");
        s.Append("    gl_Position = mvp * vec4(vertexPosition, 1.0);\n}\n");
        return s.ToString();
    }

    public static string Fragment(ShaderFeatures f)
    {
        // Unlit and VertexColor are already folded into fragColor, and fog changes this stage only
        // when there is a picture.
        bool lamps = f.HasFlag(ShaderFeatures.Lamps), fog = f.HasFlag(ShaderFeatures.Fog), tex = f.HasFlag(ShaderFeatures.Texture);
        var s = new StringBuilder("#version 330\n");
        s.Append("in vec4 fragColor;\nout vec4 finalColor;\n");
        if (tex) s.Append("in vec2 fragTexCoord;\nuniform sampler2D texture0;\n");
        if (tex && fog) s.Append("in vec3 fragFogAdd;\n");
        if (lamps)
        {
            s.Append("in vec3 fragPosition;\nin vec3 fragNormal;\nin vec3 fragLampTint;\n");
            // SceneShader uploads up to LitShader.MaxLights entries, so that constant and these
            // array sizes must change together.
            s.Append("uniform int lightCount;\nuniform vec4 lightPosRange[8];\nuniform vec4 lightDirCos[8];\nuniform vec4 lightShape[8];\nuniform vec3 lightColor[8];\n");
        }
        s.Append("void main()\n{\n");
        if (lamps)
        {
            // The range test also keeps att from growing again once its square passes zero.
            // Comparing squares is valid only when both sides are non-negative, so cones with a
            // negative cosine wait for smoothstep, and dc.w of -1.5 or less means no cone. At
            // range 10 and distance 5, att is (1 - 25 * 0.01) squared, about 0.56.
            s.Append("""
                    vec3 lamp = vec3(0.0);
                    vec3 n = normalize(fragNormal);
                    if (!gl_FrontFacing) n = -n;
                    for (int i = 0; i < lightCount; i++)
                    {
                        vec3 d = lightPosRange[i].xyz - fragPosition;
                        float d2 = dot(d, d);
                        if (d2 >= lightPosRange[i].w) continue;
                        // Outside a spot's cone the lamp adds nothing; telling so needs no square root.
                        vec4 dc = lightDirCos[i];
                        vec4 k = lightShape[i];
                        float along = -dot(d, dc.xyz);
                        if (dc.w >= 0.0 && (along <= 0.0 || along * along <= k.x * d2)) continue;
                        float inv = inversesqrt(max(d2, 1e-8));
                        // Smooth to zero at the range, but strong most of the way there, as a lamp's throw.
                        float att = 1.0 - d2 * k.z;
                        att *= att;
                        float spot = dc.w > -1.5 ? smoothstep(dc.w, k.y, along * inv) : 1.0;
                        // Lamps meet the road at a grazing angle; the square root keeps the beam on it visible.
                        lamp += lightColor[i] * (sqrt(max(dot(n, d) * inv, 0.0)) * att * spot);
                    }

                """);
        }
        if (tex)
        {
            s.Append("    vec4 t = texture(texture0, fragTexCoord);\n");
            s.Append(lamps ? "    vec3 rgb = t.rgb * (fragColor.rgb + fragLampTint * lamp);\n" : "    vec3 rgb = t.rgb * fragColor.rgb;\n");
            // Both terms above already hold the fog share, so only the fog's own colour is
            // missing; added earlier, it would be tinted by the picture.
            if (fog) s.Append("    rgb += fragFogAdd;\n");
            s.Append("    finalColor = vec4(rgb, t.a * fragColor.a);\n");
        }
        else if (lamps) s.Append("    finalColor = vec4(fragColor.rgb + fragLampTint * lamp, fragColor.a);\n");
        else s.Append("    finalColor = fragColor;\n");
        s.Append("}\n");
        return s.ToString();
    }
}
