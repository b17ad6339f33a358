using Haulroad.Engine;

namespace Haulroad.Game.World;

/// <summary>
/// The fog of war's screen shader, registered by name on first use and kept for the run:
/// "FogOfWarShader" blends the fog colour over a camera's image by the fog at each pixel's world
/// position, rebuilt from the depth with the corner rays. (The clear-fog layers need no shader of
/// their own: they are drawn straight over the fogged image.)
/// </summary>
public static class FogOfWarShaders
{
    public const string FogName = "FogOfWarShader";

    static readonly Lazy<Shader> fog = new(() => Shader.Register(FogName, FogSource));

    public static Shader Fog => fog.Value;

    const string FogSource = """
        uniform sampler2D _MainTex;
        uniform sampler2D _CameraDepthTexture;
        uniform sampler2D _FogTex;
        uniform float _FogTextureSize;
        uniform float _MapSize;
        uniform vec4 _MapOffset;
        uniform vec4 _FogColor;
        uniform vec4 _CameraWS;
        uniform vec4 _CameraDir;
        void main()
        {
            vec4 scene = texture(_MainTex, fragTexCoord);
        #ifdef FACING_PLANE
            // Looking straight at the map plane along parallel rays: a pixel's place on the plane is its
            // place on the image whatever its depth, and the depth read (dear to a software renderer) is spared.
            vec3 world = _CameraWS.xyz + fragCorner.xyz;
        #elif defined(CAMERA_ORTHOGRAPHIC)
            float d = texture(_CameraDepthTexture, fragTexCoord).r;
            // The corner rows reach the far plane straight ahead; what is across the view is the pixel's
            // place on the image plane, and the depth runs evenly from near to far.
            vec3 f = _CameraDir.xyz;
            float n = _ProjectionParams.y, far = _ProjectionParams.z;
            vec3 across = fragCorner.xyz - f * dot(fragCorner.xyz, f);
            vec3 world = _CameraWS.xyz + across + f * (n + d * (far - n));
        #else
            float d = texture(_CameraDepthTexture, fragTexCoord).r;
            vec3 world = _CameraWS.xyz + fragCorner.xyz * Linear01Depth(d);
        #endif
        #ifdef MODE2D
            vec2 plane = world.xy;
        #else
            vec2 plane = world.xz;
        #endif
            // Cell i is centred on i once the map's centre sits on the middle of the grid.
            vec2 uv = (plane - _MapOffset.xy) / _MapSize + 0.5 + 0.5 / _FogTextureSize;
            float fog = texture(_FogTex, uv).r;
            finalColor = vec4(mix(scene.rgb, _FogColor.rgb, fog * _FogColor.a), scene.a);
        }
        """;
}
