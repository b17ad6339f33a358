/*
 * Draws small scenes with SceneRenderer in the harness's hidden window and judges them by the
 * pixels read back, or by what the renderer reports about uploads, culling and draw calls. Each
 * test calls Ready first, since that is where the renderer is made, then builds cameras and
 * objects and calls harness.Draw once for each state it wants to look at. The window is shared
 * through the collection, while the runtime, its data folder and the renderer belong to a single
 * test. Plain unlit colours on a black background let Red and Blue pick out one object by its
 * pixels.
 */
using System.Numerics;
using Haulroad.Desktop.Rendering;
using Haulroad.Engine;
using ECamera = Haulroad.Engine.Camera;
using EColor = Haulroad.Engine.Color;
using EMaterial = Haulroad.Engine.Material;
using ERenderTexture = Haulroad.Engine.RenderTexture;
using EShader = Haulroad.Engine.Shader;

namespace Haulroad.Desktop.Tests;

[Collection(RenderCollection.Name)]
public sealed class RendererTests : IDisposable
{
    readonly RenderHarness harness;
    /// <summary>
    /// The random part keeps the data of one test apart from that of another, or of a second run on
    /// the same machine.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "haulroad-render-" + Guid.NewGuid().ToString("N"));
    readonly Runtime rt;
    /// <summary>
    /// Stays null until Ready has found a window, so Dispose must allow for a test that never made
    /// one.
    /// </summary>
    SceneRenderer? renderer;

    public RendererTests(RenderHarness harness)
    {
        this.harness = harness;
        rt = new Runtime(new RuntimeOptions { DataDir = dir, Seed = 1, FileLog = false });
    }

    /// <summary>
    /// Goes in reverse order of creation: the renderer was built on the runtime, and the runtime
    /// was given the folder. The window stays open, as it belongs to the harness.
    /// </summary>
    public void Dispose()
    {
        renderer?.Dispose();
        rt.Dispose();
        // A folder that is missing or still in use raises an IOException, which must not turn a
        // passed test into a failed one.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>The window for drawing; a test that cannot have one fails (outside CI it is skipped before it runs).</summary>
    bool Ready()
    {
        // Assert.Fail throws, so the method either returns true or ends the test here.
        if (!harness.Available) Assert.Fail("no window to draw in: " + harness.Reason);
        renderer ??= new SceneRenderer(rt);
        return true;
    }

    /// <summary>
    /// The limits leave a gap between colours, so blended edge pixels may match neither filter.
    /// White fails on its green and blue, and the black background fails on its red.
    /// </summary>
    static bool Red(EColor c) => c.r > 0.5f && c.g < 0.25f && c.b < 0.25f;
    static bool Blue(EColor c) => c.b > 0.5f && c.r < 0.25f && c.g < 0.25f;

    /// <summary>
    /// Every camera made here carries the main camera tag, so a test that wants a second one must
    /// retag it. The 60 degree field of view is what the pixel positions in the tests are worked
    /// out from: at depth d, one metre covers about 208 / d pixels.
    /// </summary>
    ECamera Camera(Vector3 pos, Quaternion rot)
    {
        var go = new GameObject("cam") { tag = ECamera.MainCameraTag };
        go.transform.SetPositionAndRotation(pos, rot);
        var cam = go.AddComponent<ECamera>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = EColor.black;
        cam.fieldOfView = 60f;
        return cam;
    }

    /// <summary>
    /// The default shader is unlit, so the pixels show the given colour whatever the lights are.
    /// The box is centred on pos, so its near face is half its depth closer to the camera.
    /// </summary>
    GameObject Box(Vector3 pos, EColor color, string shader = "Unlit/Color", Vector3? size = null, int layer = 0)
    {
        var go = new GameObject("box") { layer = layer };
        go.transform.position = pos;
        go.AddComponent<MeshFilter>().sharedMesh = MeshFactory.Box(size ?? Vector3.One);
        go.AddComponent<MeshRenderer>().sharedMaterial = new EMaterial(EShader.Find(shader)) { color = color };
        return go;
    }

    [DisplayFact]
    public void The_first_frame_puts_every_mesh_of_the_scene_on_the_GPU_hidden_and_unseen_ones_too()
    {
        if (!Ready()) return;
        Camera(Vector3.Zero, Quaternion.Identity);
        var seen = Box(new Vector3(0f, 0f, 8f), EColor.red);
        var behind = Box(new Vector3(0f, 0f, -8f), EColor.blue);
        var hidden = Box(new Vector3(2f, 0f, 8f), EColor.green);
        hidden.SetActive(false);
        // Active itself but under an inactive parent, which is a different case from the parent,
        // switched off directly.
        var child = Box(new Vector3(-2f, 0f, 8f), EColor.green);
        child.transform.SetParent(hidden.transform, true);
        // A single frame, so anything not uploaded now fails the check below.
        harness.Draw(rt, renderer!);
        // Driving on then never makes a copy the first time a thing comes into view.
        foreach (var go in new[] { seen, behind, hidden, child })
            Assert.IsType<GpuMesh>(go.GetComponent<MeshFilter>()!.sharedMesh!.RendererData);
    }

    /// <summary>
    /// A large mesh with a far form: its blocks past the split come from the far form (blue here), the
    /// near ones from itself (red), in the variants and in the reference path alike; off, all of it from itself.
    /// </summary>
    [DisplayFact]
    public void A_large_mesh_draws_its_far_blocks_from_its_far_form_in_both_paths()
    {
        if (!Ready()) return;
        // Stands 2 m inside the near edge of the 160 m plane, 3 m up and looking slightly down, so
        // one view holds ground on both sides of the 60 m split.
        var cam = Camera(new Vector3(0f, 3f, -78f), Quat.Euler(6f, 0f, 0f));
        var near = MeshFactory.Plane(160f, 160f, 80, EColor.red);
        // The far form covers the same ground with 40 divisions instead of 80. Its different
        // vertex colour is what lets the pixels tell which form a block was drawn from.
        near.detail = new MeshDetail { Far = MeshFactory.Plane(160f, 160f, 40, EColor.blue), From = 60f, Block = 32f };
        var floor = new GameObject("floor");
        floor.AddComponent<MeshFilter>().sharedMesh = near;
        // White leaves the vertex colours of the two forms as they are; any other tint would upset
        // the Red and Blue counts.
        floor.AddComponent<MeshRenderer>().sharedMaterial = new EMaterial(EShader.Find("Unlit/Color")) { color = EColor.white };
        (int red, int blue) Count(RenderHarness.Pixels p)
        {
            int r = 0, b = 0;
            for (int y = 0; y < p.Height; y++)
                for (int x = 0; x < p.Width; x++)
                {
                    if (Red(p[x, y])) r++;
                    if (Blue(p[x, y])) b++;
                }
            return (r, b);
        }
        foreach (bool reference in new[] { false, true })
        {
            renderer!.ReferencePath = reference;
            var (red, blue) = Count(harness.Draw(rt, renderer));
            Assert.True(red > 1000 && blue > 1000, $"reference path {reference}: {red} red and {blue} blue pixels");
        }
        // Back to the normal path, so this draw differs from the first one only in FarDetail.
        renderer!.ReferencePath = false;
        renderer.FarDetail = false;
        // Without far forms even a single blue pixel is wrong, as blue exists only in the far
        // mesh.
        var (allRed, noBlue) = Count(harness.Draw(rt, renderer));
        Assert.True(allRed > 1000 && noBlue == 0, $"without far forms: {allRed} red and {noBlue} blue pixels");
    }

    /// <summary>A level of detail's other meshes, shown by no filter yet, go up with the first frame too.</summary>
    sealed class Levels : Component, IMeshSet
    {
        public readonly List<Mesh> Others = new();
        /// <summary>
        /// Adds to the caller's list and leaves what is already there, so several sets can fill the
        /// same list.
        /// </summary>
        public void AddMeshes(List<Mesh> into) => into.AddRange(Others);
    }

    [DisplayFact]
    public void The_first_frame_also_puts_up_the_meshes_a_level_of_detail_swaps_in_later()
    {
        if (!Ready()) return;
        Camera(Vector3.Zero, Quaternion.Identity);
        var shown = Box(new Vector3(0f, 0f, 8f), EColor.red);
        var levels = shown.AddComponent<Levels>();
        levels.Others.Add(MeshFactory.Box(Vector3.One * 0.5f));
        levels.Others.Add(MeshFactory.Box(Vector3.One * 0.25f));
        harness.Draw(rt, renderer!);
        // These meshes sit on no MeshFilter, so the renderer can have learned of them only through
        // AddMeshes.
        foreach (var m in levels.Others) Assert.IsType<GpuMesh>(m.RendererData);
    }

    [DisplayFact]
    public void PlusXIsOnTheRightOfACameraLookingDownPlusZ_AndPlusYIsUp()
    {
        if (!Ready()) return;
        Camera(Vector3.Zero, Quaternion.Identity);
        Box(new Vector3(2f, 0f, 8f), EColor.red);
        Box(new Vector3(-2f, 0f, 8f), EColor.blue);
        Box(new Vector3(0f, 2f, 8f), EColor.green);
        var px = harness.Draw(rt, renderer!);
        int w = px.Width, h = px.Height;
        // The near faces are 7.5 m away, where a metre covers about 28 pixels, so a box shows some
        // 770 pixels and the limit of 200 leaves ample room.
        Assert.True(px.Count(Red, w / 2, 0, w, h) > 200, "red (+X) is not on the right");
        // The red box starts at x = 1.5, clear of the middle, so a mirrored image would put red in
        // the left half and fail here.
        Assert.Equal(0, px.Count(Red, 0, 0, w / 2, h));
        Assert.True(px.Count(Blue, 0, 0, w / 2, h) > 200, "blue (−X) is not on the left");
        // Row 0 is the top of the image, so the upper half runs from 0 to h / 2; an image upside
        // down would leave it without green.
        Assert.True(px.Count(c => c.g > 0.5f && c.r < 0.3f, 0, 0, w, h / 2) > 200, "green (+Y) is not in the top half");
    }

    [DisplayFact]
    public void AFaceTowardsTheSunIsBrighterThanOneInShade_AndAmbientLightsTheShade()
    {
        if (!Ready()) return;
        // The only light the shaded face gets; the last assertion depends on it being above zero.
        RenderSettings.ambientLight = new EColor(0.2f, 0.2f, 0.2f);
        var sun = new GameObject("sun").AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.intensity = 1f;
        // Light travels towards +Z and down: faces looking at −Z are lit, +X-facing sides are not.
        sun.transform.rotation = Quat.Euler(30f, 0f, 0f);
        // Looks along the diagonal at the box's vertical edge, so two faces with different
        // lighting share the image.
        var cam = Camera(new Vector3(-6f, 0f, -6f), Quat.Euler(0f, 45f, 0f));
        Box(Vector3.Zero, EColor.white, EShader.StandardName, new Vector3(3f, 3f, 3f));
        var px = harness.Draw(rt, renderer!);
        // The box's −Z face shows on the right half of the view, its −X face on the left.
        var lit = px[px.Width * 5 / 8, px.Height / 2];
        // The samples are at columns 200 and 120, 40 pixels to either side of the edge in the
        // middle. Each face reaches about 52 pixels from it, so both points fall on the box and
        // not on the background.
        var shade = px[px.Width * 3 / 8, px.Height / 2];
        Assert.True(lit.r > shade.r + 0.3f, $"lit {lit}, shaded {shade}");
        Assert.True(shade.r > 0.08f, $"the shaded face is black: {shade}");
        GC.KeepAlive(cam);
    }

    [DisplayFact]
    public void FarGeometryTakesTheFogColour()
    {
        if (!Ready()) return;
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        // Linear fog starts at 5 and is full at 20. The near box, at 4, lies before the start and
        // keeps its red, while the one at 40 is past the end and must be wholly fog coloured.
        RenderSettings.fogStartDistance = 5f;
        RenderSettings.fogEndDistance = 20f;
        RenderSettings.fogColor = new EColor(0f, 1f, 0f);
        Camera(Vector3.Zero, Quaternion.Identity);
        Box(new Vector3(-1.5f, 0f, 4f), EColor.red);
        Box(new Vector3(6f, 0f, 40f), EColor.red, size: new Vector3(6f, 6f, 1f));
        var px = harness.Draw(rt, renderer!);
        Assert.True(px.Count(Red, 0, 0, px.Width / 2, px.Height) > 100, "near red box lost its colour");
        // Column 192 is 32 pixels right of the middle, which at the far box's depth is about x =
        // 6, its centre. The background is black, so a strong green here comes from the fogged
        // box.
        var far = px[px.Width * 6 / 10, px.Height / 2];
        Assert.True(far.g > 0.9f && far.r < 0.1f, $"far box is not fogged: {far}");
    }

    [DisplayFact]
    public void LayerViewDistancesAndCullingMaskHideObjects()
    {
        if (!Ready()) return;
        var cam = Camera(Vector3.Zero, Quaternion.Identity);
        var d = new float[32];
        // One entry per layer. Layer 8 is cut off at 10 m, so its box at 15 m goes, while the zero
        // of layer 0 sets no limit of its own and the blue box at the same distance stays.
        d[8] = 10f;
        cam.layerCullDistances = d;
        // Clears bit 9 alone. The layer 9 box stands only 8 m away in plain view, so nothing but
        // the mask can hide it.
        cam.cullingMask = ~(1 << 9);
        Box(new Vector3(-1.5f, 0f, 15f), EColor.red, layer: 8);
        Box(new Vector3(1.5f, 0f, 15f), EColor.blue, layer: 0);
        Box(new Vector3(0f, 2f, 8f), EColor.red, layer: 9);
        var px = harness.Draw(rt, renderer!);
        Assert.Equal(0, px.Count(Red));
        Assert.True(px.Count(Blue) > 50);
        // Asks for at least one and not an exact number, as two boxes are hidden here for
        // different reasons.
        Assert.True(renderer!.CulledRenderers >= 1);
    }

    [DisplayFact]
    public void SpotLightLightsWhatIsInItsCone()
    {
        if (!Ready()) return;
        // With no ambient light, the floor can be bright only where the lamp reaches it.
        RenderSettings.ambientLight = EColor.black;
        var cam = Camera(new Vector3(0f, 10f, 10f), Quat.Euler(90f, 0f, 0f));
        var floor = new GameObject("floor");
        floor.transform.position = new Vector3(0f, 0f, 10f);
        floor.AddComponent<MeshFilter>().sharedMesh = MeshFactory.Plane(20f, 20f, 20);
        floor.AddComponent<MeshRenderer>().sharedMaterial = new EMaterial(EColor.white);
        var lamp = new GameObject("lamp");
        // The lamp hangs 4 m above the floor at x = 3 and points straight down. From the camera,
        // 10 m up, that spot appears 3 / 10 × 120 / tan 30° ≈ 62 pixels right of the middle, at
        // column 222.
        lamp.transform.SetPositionAndRotation(new Vector3(3f, 4f, 10f), Quat.Euler(90f, 0f, 0f));
        var l = lamp.AddComponent<Light>();
        l.type = LightType.Spot;
        l.spotAngle = 40f;
        l.range = 20f;
        l.intensity = 8f;
        var px = harness.Draw(rt, renderer!);
        // Looking straight down with +Z up the screen: +X is on the right.
        var under = px[px.Width / 2 + (int)(3f / 10f * px.Height / 2 / MathF.Tan(30f * Mathf.Deg2Rad) ), px.Height / 2];
        // Column 80 is 80 pixels left of the middle, about x = −3.8 on the floor, so nearly 7 m
        // from the point below the lamp.
        var away = px[px.Width / 2 - px.Height / 3, px.Height / 2];
        Assert.True(under.r > 0.3f, $"under the lamp: {under}");
        Assert.True(away.r < 0.05f, $"outside the cone: {away}");
        GC.KeepAlive(cam);
    }

    /// <summary>
    /// Runs once for a mesh marked dynamic and once for a plain one; both must show changes made
    /// after they were first drawn.
    /// </summary>
    [DisplayTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void ChangedVertexColoursAndPositionsAreUploadedAgain(bool dynamic)
    {
        if (!Ready()) return;
        Camera(Vector3.Zero, Quaternion.Identity);
        var box = Box(new Vector3(0f, 0f, 5f), EColor.white, size: new Vector3(3f, 3f, 1f));
        var mesh = box.GetComponent<MeshFilter>()!.sharedMesh!;
        // Marked before the first draw, so the mesh is already dynamic when it is uploaded.
        if (dynamic) mesh.MarkDynamic();
        mesh.colors = Enumerable.Repeat(EColor.red, mesh.vertexCount).ToArray();
        var first = harness.Draw(rt, renderer!);
        Assert.True(Red(first[first.Width / 2, first.Height / 2]));
        // The mesh has been drawn in red by now, so blue can appear only if the changed colours
        // reach the GPU.
        mesh.colors = Enumerable.Repeat(EColor.blue, mesh.vertexCount).ToArray();
        var second = harness.Draw(rt, renderer!);
        Assert.True(Blue(second[second.Width / 2, second.Height / 2]), $"{second[second.Width / 2, second.Height / 2]}");

        // Moved to the right edge: the middle shows the background again.
        var v = mesh.vertices;
        // The box was 3 m wide around x = 0 and now runs from 2 to 5. At its near face, 4.5 m
        // away, x = 2 falls near column 252, so the middle is clear and the visible part lies in
        // the right quarter.
        for (int i = 0; i < v.Length; i++) v[i] += new Vector3(3.5f, 0f, 0f);
        mesh.vertices = v;
        var third = harness.Draw(rt, renderer!);
        Assert.False(Blue(third[third.Width / 2, third.Height / 2]));
        Assert.True(third.Count(Blue, third.Width * 3 / 4, 0, third.Width, third.Height) > 100);
    }

    [DisplayFact]
    public void AMeshOfMoreThan65535VerticesIsDrawnWhole()
    {
        if (!Ready()) return;
        Camera(new Vector3(0f, 30f, 0f), Quat.Euler(90f, 0f, 0f));
        var go = new GameObject("big");
        // With 300 divisions a side there are 301 × 301 = 90,601 grid points, more than a 16-bit
        // index can reach.
        var mesh = MeshFactory.Plane(60f, 60f, 300, EColor.red);
        Assert.True(mesh.vertexCount > 65535);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = new EMaterial(EShader.Find("Unlit/Color"));
        var px = harness.Draw(rt, renderer!);
        // From 30 m up the view covers about 46 × 35 m of the 60 × 60 m plane, so it fills the
        // image and any piece left out would show as black pixels.
        Assert.Equal(px.Width * px.Height, px.Count(Red));
        // A single draw with 16-bit indices cannot address all the vertices, so the mesh has to go
        // out in at least two.
        Assert.True(renderer!.DrawCalls >= 2);
    }

    [DisplayFact]
    public void OrthographicCameraKeepsSizesIndependentOfDistance()
    {
        if (!Ready()) return;
        var cam = Camera(Vector3.Zero, Quaternion.Identity);
        cam.orthographic = true;
        cam.orthographicSize = 5f;
        Box(new Vector3(-2.5f, 0f, 5f), EColor.red, size: new Vector3(2f, 2f, 1f));
        // Ten times farther away than the red box but the same size. In perspective it would cover
        // around a hundredth of the pixels; here both counts must agree within 10 percent.
        Box(new Vector3(2.5f, 0f, 50f), EColor.blue, size: new Vector3(2f, 2f, 1f));
        var px = harness.Draw(rt, renderer!);
        int red = px.Count(Red), blue = px.Count(Blue);
        Assert.True(red > 500);
        Assert.InRange(blue, red * 0.9, red * 1.1);
    }

    /// <summary>
    /// Passes the camera image through whatever material it is given, so the depth and corner tests
    /// use it as well and the effect depends on the shader, not on this class. The material must be
    /// set before the first draw.
    /// </summary>
    sealed class Invert : Component, IPostProcess
    {
        public EMaterial? material;
        /// <summary>
        /// Shows that the hook ran, and how many times in a frame, which the pixels alone cannot
        /// tell.
        /// </summary>
        public int calls;

        public void OnRenderImage(ERenderTexture source, ERenderTexture destination)
        {
            calls++;
            Graphics.Blit(source, destination, material!);
        }
    }

    [DisplayFact]
    public void PostProcessHookProcessesTheCameraImageWithAScreenShader()
    {
        if (!Ready()) return;
        // One source gives two variants, chosen by the SWAP keyword: with it red (1, 0, 0) becomes
        // blue (0, 0, 1), without it black becomes white. The tint multiplies both results, so it
        // has to be white for the colours to come out unchanged.
        var shader = EShader.Register("Test/Invert", """
            uniform sampler2D _MainTex;
            uniform vec4 _Tint;
            void main()
            {
                vec4 c = texture(_MainTex, fragTexCoord);
            #ifdef SWAP
                finalColor = vec4(c.b, c.g, c.r, 1.0) * _Tint;
            #else
                finalColor = vec4(1.0 - c.rgb, 1.0) * _Tint;
            #endif
            }
            """);
        var cam = Camera(Vector3.Zero, Quaternion.Identity);
        // Placed off centre, up and to the left, so the check also catches an image flipped on its
        // way through the hook.
        Box(new Vector3(-2f, 1.5f, 8f), EColor.red);
        var hook = cam.gameObject.AddComponent<Invert>();
        hook.material = new EMaterial(shader);
        hook.material.SetColor("_Tint", EColor.white);
        hook.material.EnableKeyword("SWAP");
        var px = harness.Draw(rt, renderer!);
        Assert.Equal(1, hook.calls);
        Assert.True(px.Count(Blue, 0, 0, px.Width / 2, px.Height / 2) > 200, "the hook's output (red swapped to blue) is not on screen, upper left");
        Assert.Equal(0, px.Count(Red));

        // Same material and hook as before, so this draw shows that a keyword changed between
        // frames selects the other variant.
        hook.material.DisableKeyword("SWAP");
        px = harness.Draw(rt, renderer!);
        var bg = px[px.Width - 5, 5];
        Assert.True(bg.r > 0.9f && bg.g > 0.9f && bg.b > 0.9f, $"inverted black background should be white: {bg}");
    }

    [DisplayFact]
    public void ScreenShadersReadSceneDepthAndTheFrustumCornerRows()
    {
        if (!Ready()) return;
        // Turns depth into colours that can be read back: red where the distance is within 0.5 of
        // 10 units, green where it is beyond 900.
        var depthShader = EShader.Register("Test/Depth", """
            uniform sampler2D _MainTex;
            uniform sampler2D _CameraDepthTexture;
            void main()
            {
                float z = LinearEyeDepth(texture(_CameraDepthTexture, fragTexCoord).r);
                finalColor = vec4(abs(z - 10.0) < 0.5 ? 1.0 : 0.0, z > 900.0 ? 1.0 : 0.0, 0.0, 1.0);
            }
            """);
        var cornerShader = EShader.Register("Test/Corners", """
            void main() { finalColor = vec4(fragCorner.rgb, 1.0); }
            """);
        var cam = Camera(Vector3.Zero, Quaternion.Identity);
        // Asks for the depth texture the shader samples; the |= keeps any other modes already set.
        cam.depthTextureMode |= DepthTextureMode.Depth;
        // Centred at 10.5 and 1 deep, so its front face is exactly 10 units from the camera.
        Box(new Vector3(0f, 0f, 10.5f), EColor.white, size: new Vector3(3f, 3f, 1f));
        var hook = cam.gameObject.AddComponent<Invert>();
        hook.material = new EMaterial(depthShader);
        var px = harness.Draw(rt, renderer!);
        var centre = px[px.Width / 2, px.Height / 2];
        // A pixel the box does not reach, so it reads the depth left by the clear.
        var corner = px[3, 3];
        Assert.True(centre.r > 0.9f && centre.g < 0.1f, $"the box face 10 units away reads {centre}");
        Assert.True(corner.g > 0.9f && corner.r < 0.1f, $"the empty background should read as far: {corner}");

        // Rows: 0 top-left, 1 top-right, 2 bottom-right, 3 bottom-left.
        hook.material = new EMaterial(cornerShader);
        // Gives each corner row its own colour: red, green, blue and black. fragCorner is blended
        // across the image, so only a pixel right in a corner comes close to a single row; at [0,
        // 0] the top left row still has over 99 percent of the weight.
        hook.material.SetMatrix(Graphics.FrustumCornersProperty, new Matrix4x4(
            1, 0, 0, 0,
            0, 1, 0, 0,
            0, 0, 1, 0,
            0, 0, 0, 0));
        px = harness.Draw(rt, renderer!);
        int w = px.Width - 1, h = px.Height - 1;
        Assert.True(px[0, 0].r > 0.95f, $"top left {px[0, 0]}");
        Assert.True(px[w, 0].g > 0.95f, $"top right {px[w, 0]}");
        Assert.True(px[w, h].b > 0.95f, $"bottom right {px[w, h]}");
        // Row 3 is all zeros, so this corner is checked by the sum of its channels being near
        // nothing.
        var bl = px[0, h];
        Assert.True(bl.r + bl.g + bl.b < 0.1f, $"bottom left {bl}");
    }

    [DisplayFact]
    public void WorldTextShowsInTheSceneAndIsHiddenBehindWhatStandsInFront()
    {
        if (!Ready()) return;
        Camera(Vector3.Zero, Quaternion.Identity);
        var label = new GameObject("label");
        label.transform.position = new Vector3(0f, 0f, 10f);
        var text = label.AddComponent<TextMesh>();
        text.text = "HELLO";
        text.characterSize = 2f;
        text.color = EColor.white;
        static bool White(EColor c) => c.r > 0.8f && c.g > 0.8f && c.b > 0.8f;
        var px = harness.Draw(rt, renderer!);
        Assert.True(px.Count(White) > 100, "the label is not drawn");
        // At its near face, 4.5 m away, the 8 × 4 m wall covers the full width and about 185 of
        // the 240 rows, enough to hide the label at 10 m. The label itself is unchanged, so only
        // the depth test can remove it.
        Box(new Vector3(0f, 0f, 5f), EColor.blue, size: new Vector3(8f, 4f, 1f));
        px = harness.Draw(rt, renderer!);
        Assert.Equal(0, px.Count(White));
    }

    [DisplayFact]
    public void ACameraWithATargetTextureDrawsIntoItAndNotOnScreen()
    {
        if (!Ready()) return;
        var main = Camera(Vector3.Zero, Quaternion.Identity);
        // The target must be filled before the quad that shows it is drawn, or this single frame
        // would have nothing to show; the cameras' depth decides that order.
        main.depth = 1f;
        // Sees layer 3 alone, which holds the quad, while the side camera sees layer 0 alone,
        // which holds the box. Red can therefore reach the screen only by way of the texture.
        main.cullingMask = 1 << 3;
        var target = new ERenderTexture(64, 64);
        var side = Camera(Vector3.Zero, Quaternion.Identity);
        // Camera tags everything it makes as the main camera, and only one of the two should be
        // that.
        side.tag = "Untagged";
        side.targetTexture = target;
        side.cullingMask = 1;
        Box(new Vector3(0f, 0f, 4f), EColor.red, size: new Vector3(4f, 4f, 1f));
        var quad = new GameObject("screen") { layer = 3 };
        // The plane lies flat as built, so it is turned by 90 degrees about X to face the camera.
        // At 3 m the 1 m quad is about 69 pixels wide.
        quad.transform.SetPositionAndRotation(new Vector3(0f, 0f, 3f), Quat.Euler(-90f, 0f, 0f));
        quad.AddComponent<MeshFilter>().sharedMesh = MeshFactory.Plane(1f, 1f);
        quad.AddComponent<MeshRenderer>().sharedMaterial = new EMaterial(EShader.Find("Unlit/Texture")) { mainTexture = target };
        var px = harness.Draw(rt, renderer!);
        Assert.True(target.IsCreated);
        // The red box is only visible through the textured quad in the middle of the screen.
        Assert.True(px.Count(Red) > 100, "the target texture's image does not show on the quad");
        Assert.Equal(0, px.Count(Red, 0, 0, 30, px.Height));
    }

    [DisplayFact]
    public void EachCameraCullsForItselfFromTheStillTree_AMapCameraSeesWhatIsBehindTheMainOne()
    {
        if (!Ready()) return;
        var main = Camera(new Vector3(0f, 2f, 0f), Quaternion.Identity);
        // Puts the row of blue boxes at z = 400 out of this camera's reach, though some of them
        // stand in its direction.
        main.farClipPlane = 200f;
        var map = Camera(new Vector3(0f, 100f, 0f), Quat.Euler(90f, 0f, 0f));
        map.tag = "Untagged";
        map.orthographic = true;
        // Covers 30 m around the origin from above: the boxes at z = 20 and −20 are inside, the
        // one at −150 is not.
        map.orthographicSize = 30f;
        map.targetTexture = new ERenderTexture(64, 64);
        var ahead = Box(new Vector3(0f, 0f, 20f), EColor.red).GetComponent<MeshRenderer>()!;
        var behind = Box(new Vector3(0f, 0f, -20f), EColor.red).GetComponent<MeshRenderer>()!;
        // Behind the main camera and outside the map's area, so at first neither of them may draw
        // it.
        var away = Box(new Vector3(0f, 0f, -150f), EColor.red).GetComponent<MeshRenderer>()!;
        var field = new List<MeshRenderer>();
        for (int i = 0; i < 60; i++) field.Add(Box(new Vector3(-300f + i * 10f, 0f, 400f), EColor.blue).GetComponent<MeshRenderer>()!);
        // Gives the index enough unchanged frames to take the boxes as still, so the draws below
        // find them through the tree and not through the moving list.
        for (int i = 0; i <= RendererIndex.StillFrames; i++) renderer!.Index.BeginFrame();
        // The 60 blue boxes and the three red ones.
        Assert.True(renderer!.Index.StillCount >= 63, $"{renderer.Index.StillCount} still");

        harness.Draw(rt, renderer);
        // The box behind is in the map camera's view only, so its flag must survive the main
        // camera not seeing it.
        Assert.True(ahead.isVisible && behind.isVisible, "a box in one camera's view was not drawn");
        Assert.False(away.isVisible, "a box no camera sees was drawn");
        Assert.DoesNotContain(field, r => r.isVisible);
        // A still box moved under the map camera is drawn there at once; the one that left is not.
        away.transform.position = new Vector3(10f, 0f, -10f);
        // Both boxes were settled, so their old places are what the tree holds. This one goes from
        // inside the map's 30 m to z = −120, beyond both cameras, and an outdated box would still
        // get it drawn.
        behind.transform.position = new Vector3(0f, 0f, -120f);
        harness.Draw(rt, renderer);
        Assert.True(away.isVisible, "the moved box was not drawn where it went");
        Assert.False(behind.isVisible, "the box that left both views was still drawn");
    }
}
