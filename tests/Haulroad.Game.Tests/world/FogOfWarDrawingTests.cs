/*
 * Checks what the fog pass gives its shader, in two groups. The ray tests pass a configured camera
 * to the static FogOfWar.FrustumCorners and compare rows of the returned matrix with corners
 * worked out by hand. The pass tests put a camera and a FogOfWar on one object, call Init before
 * RenderFog, then read keywords, texture and vectors back from fog.material. The runtime held in f
 * lives for one test and is disposed after it.
 */
using Haulroad.Engine;
using Haulroad.Game.World;

namespace Haulroad.Game.Tests.World;

/// <summary>What the fog pass hands its shader: the corner rays and the keywords of the camera and the mode.</summary>
public sealed class FogOfWarDrawingTests : IDisposable
{
    readonly Flow.FlowRuntime f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void A_perspective_cameras_top_left_ray_reaches_its_far_corner()
    {
        var go = new GameObject("Cam");
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = 90f;
        cam.aspect = 1f;
        cam.nearClipPlane = 1f;
        cam.farClipPlane = 100f;
        // With a 90 degree field of view the half height at the far plane is 100 * tan(45°) = 100,
        // and aspect 1 makes the half width the same. The near plane of 1 leaves no trace in the
        // rays.
        var m = FogOfWar.FrustumCorners(cam, go.transform);
        Assert.Equal(new Vector4(-100f, 100f, 100f, 0f), Row(m, 0), new Near());
        Assert.Equal(new Vector4(100f, 100f, 100f, 0f), Row(m, 1), new Near());
        Assert.Equal(new Vector4(100f, -100f, 100f, 0f), Row(m, 2), new Near());
        // The quad's bottom-left corner (texture coordinate 0, 0) takes row 3: the bottom-left ray.
        Assert.Equal(new Vector4(-100f, -100f, 100f, 0f), Row(m, 3), new Near());
    }

    [Fact]
    public void An_orthographic_map_cameras_rays_run_straight_down_from_the_corners_of_its_view()
    {
        var go = new GameObject("MapCam");
        var cam = go.AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = 50f;
        cam.aspect = 2f;
        cam.farClipPlane = 300f;
        // Pitch 90 turns forward to -Y and up to +Z, so the far distance lands in Y as -300 and
        // the half height 50 in Z. The half width is 50 * 2 = 100 and, unlike in a perspective
        // view, does not grow with the far plane.
        go.transform.rotation = Quat.Euler(90f, 0f, 0f);
        var m = FogOfWar.FrustumCorners(cam, go.transform);
        // Looking down with north up: top-left is north-west.
        Assert.Equal(new Vector4(-100f, -300f, 50f, 0f), Row(m, 0), new Near());
        Assert.Equal(new Vector4(100f, -300f, -50f, 0f), Row(m, 2), new Near());
    }

    static Vector4 Row(Matrix4x4 m, int i) => i switch
    {
        0 => new(m.M11, m.M12, m.M13, m.M14),
        1 => new(m.M21, m.M22, m.M23, m.M24),
        2 => new(m.M31, m.M32, m.M33, m.M34),
        _ => new(m.M41, m.M42, m.M43, m.M44),
    };

    sealed class Near : IEqualityComparer<Vector4>
    {
        /// <summary>
        /// Tangents and rotations leave small float errors, so vectors less than 0.001 apart count
        /// as equal.
        /// </summary>
        public bool Equals(Vector4 a, Vector4 b) => Vector4.Distance(a, b) < 1e-3f;
        /// <summary>
        /// Vectors that compare equal must share a hash, and with a tolerance only a constant
        /// guarantees that.
        /// </summary>
        public int GetHashCode(Vector4 v) => 0;
    }

    [Theory]
    [InlineData(true, FogOfWarMode.Mode3D, FogOfWar.CameraOrthographic, FogOfWar.Mode3DKeyword)]
    [InlineData(false, FogOfWarMode.Mode3D, FogOfWar.CameraPerspective, FogOfWar.Mode3DKeyword)]
    [InlineData(true, FogOfWarMode.Mode2D, FogOfWar.CameraOrthographic, FogOfWar.Mode2DKeyword)]
    public void The_fog_pass_turns_on_the_keywords_of_the_camera_and_the_mode(bool ortho, FogOfWarMode mode, string camera, string plane)
    {
        var go = new GameObject("MapCam");
        var cam = go.AddComponent<Camera>();
        cam.orthographic = ortho;
        var fog = go.AddComponent<FogOfWar>();
        fog.mode = mode;
        fog.Init();
        var src = new RenderTexture(8, 8);
        var dst = new RenderTexture(8, 8);
        // Twice, the other way first, so a keyword left on from before would show.
        cam.orthographic = !ortho;
        fog.mode = mode == FogOfWarMode.Mode2D ? FogOfWarMode.Mode3D : FogOfWarMode.Mode2D;
        fog.RenderFog(src, dst, cam, go.transform);
        cam.orthographic = ortho;
        fog.mode = mode;
        fog.RenderFog(src, dst, cam, go.transform);

        var m = fog.material!;
        Assert.True(m.IsKeywordEnabled(camera));
        // The first pass asked for the opposite camera keyword, so this holds only if the second
        // pass turns it off again.
        Assert.False(m.IsKeywordEnabled(camera == FogOfWar.CameraOrthographic ? FogOfWar.CameraPerspective : FogOfWar.CameraOrthographic));
        Assert.True(m.IsKeywordEnabled(plane));
        Assert.False(m.IsKeywordEnabled(plane == FogOfWar.Mode2DKeyword ? FogOfWar.Mode3DKeyword : FogOfWar.Mode2DKeyword));
        Assert.Equal(FogOfWarShaders.FogName, m.shader.name);
        Assert.Same(fog.texture, m.GetTexture("_FogTex"));
        // The vector packs the view direction in xyz and the near plane distance in w.
        if (ortho) Assert.Equal(new Vector4(go.transform.forward, cam.nearClipPlane), m.GetVector("_CameraDir"));
    }

    [Theory]
    [InlineData(true, 90f, true)]    // straight down onto the ground: no depth needed
    [InlineData(true, 60f, false)]   // slanting: the depth says where each pixel meets the ground
    [InlineData(false, 90f, false)]  // a perspective camera always needs it
    public void Only_a_parallel_view_straight_at_the_map_plane_skips_the_depth(bool ortho, float pitch, bool facing)
    {
        var go = new GameObject("MapCam");
        // At pitch 90 the camera looks straight down whatever its yaw, so the turn of 30 must not
        // change the result.
        go.transform.rotation = Quat.Euler(pitch, 30f, 0f);
        var cam = go.AddComponent<Camera>();
        cam.orthographic = ortho;
        var fog = go.AddComponent<FogOfWar>();
        fog.Init();
        fog.RenderFog(new RenderTexture(4, 4), new RenderTexture(4, 4), cam, go.transform);
        Assert.Equal(facing, fog.material!.IsKeywordEnabled(FogOfWar.FacingPlaneKeyword));
    }

    [Fact]
    public void The_camera_dir_is_set_for_an_orthographic_camera_only()
    {
        var go = new GameObject("Cam");
        var cam = go.AddComponent<Camera>();
        var fog = go.AddComponent<FogOfWar>();
        fog.Init();
        // The camera keeps its default projection here, so the test relies on that being
        // perspective.
        fog.RenderFog(new RenderTexture(4, 4), new RenderTexture(4, 4), cam, go.transform);
        Assert.False(fog.material!.HasProperty("_CameraDir"));
    }
}
