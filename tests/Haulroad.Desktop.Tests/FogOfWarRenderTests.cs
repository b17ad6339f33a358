/*
 * Draws a small map through the scene renderer with the fog of war on its camera, then reads
 * single pixels back to see what is hidden. The fog cells of the west half are cleared by hand and
 * those of the east half stay as Init left them. Two red marks in the east half, on different
 * layers, tell fogged content from content shown over the fog.
 */
using System.Numerics;
using Haulroad.Desktop.Rendering;
using Haulroad.Engine;
using Haulroad.Game.World;
using ECamera = Haulroad.Engine.Camera;
using EColor = Haulroad.Engine.Color;
using EMaterial = Haulroad.Engine.Material;
using EShader = Haulroad.Engine.Shader;

namespace Haulroad.Desktop.Tests;

/// <summary>The fog of war drawn over a map camera's image by the real shader: fogged, clear, and the clear layers over it.</summary>
[Collection(RenderCollection.Name)]
public sealed class FogOfWarRenderTests : IDisposable
{
    readonly RenderHarness harness;
    readonly string dir = Path.Combine(Path.GetTempPath(), "haulroad-fogrender-" + Guid.NewGuid().ToString("N"));
    readonly Runtime rt;
    /// <summary>
    /// Made in the test once the harness is known to have a window, so it can still be null in
    /// Dispose.
    /// </summary>
    SceneRenderer? renderer;

    public FogOfWarRenderTests(RenderHarness harness)
    {
        this.harness = harness;
        rt = new Runtime(new RuntimeOptions { DataDir = dir, Seed = 1, FileLog = false });
    }

    public void Dispose()
    {
        // The renderer goes before the runtime it was built on, and the data folder last; an
        // IOException while deleting it doesn't fail the test.
        renderer?.Dispose();
        rt.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Layer indexes, not masks: the camera and the fog take them as 1 &lt;&lt; Ground and 1
    /// &lt;&lt; Marks.
    /// </summary>
    const int Ground = 20, Marks = 21;

    static void Plate(Vector3 at, Vector2 size, EColor color, int layer)
    {
        var go = new GameObject("plate") { layer = layer };
        go.transform.position = at;
        go.AddComponent<MeshFilter>().sharedMesh = MeshFactory.Plane(size.X, size.Y);
        go.AddComponent<MeshRenderer>().sharedMaterial = new EMaterial(EShader.Find("Unlit/Color")) { color = color };
    }

    /// <summary>
    /// No colour passes two of these checks, and a mid grey, as from half-drawn fog, passes none.
    /// </summary>
    static bool White(EColor c) => c.r > 0.85f && c.g > 0.85f && c.b > 0.85f;
    static bool Black(EColor c) => c.r < 0.1f && c.g < 0.1f && c.b < 0.1f;
    static bool Red(EColor c) => c.r > 0.8f && c.g < 0.2f && c.b < 0.2f;

    [DisplayFact]
    public void The_fog_hides_the_map_where_it_lies_and_the_clear_layers_show_over_it()
    {
        if (!harness.Available) Assert.Fail("no window to draw in: " + harness.Reason);
        renderer ??= new SceneRenderer(rt);
        // A white map 160 m square; a red mark on the map layer and one on the clear layer, both in the east half.
        Plate(Vector3.Zero, new Vector2(160f, 160f), EColor.white, Ground);
        Plate(new Vector3(40f, 5f, 40f), new Vector2(16f, 16f), EColor.red, Ground);
        Plate(new Vector3(40f, 10f, -40f), new Vector2(16f, 16f), EColor.red, Marks);

        var go = new GameObject("MapCamera") { tag = ECamera.MainCameraTag };
        // A quarter turn about x points the camera's forward (+z) straight down and its up to +z,
        // which is north in the picture.
        go.transform.SetPositionAndRotation(new Vector3(0f, 100f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
        var cam = go.AddComponent<ECamera>();
        cam.orthographic = true;
        // Half the height of the view, so the picture is 160 m from top to bottom, as the map is.
        cam.orthographicSize = 80f;
        cam.aspect = (float)RenderHarness.Width / RenderHarness.Height;
        cam.nearClipPlane = 1f;
        cam.farClipPlane = 200f;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = EColor.black;
        // Marks is left out here, so the second red mark can reach the picture only through the
        // fog's clearFogMask.
        cam.cullingMask = 1 << Ground;
        cam.useSceneFog = false;
        var fog = go.AddComponent<FogOfWar>();
        fog.mapResolution = 16;
        fog.mapSize = 160f;
        fog.fogColor = EColor.black;
        fog.clearFog = true;
        fog.clearFogMask = 1 << Marks;
        fog.filterMode = FilterMode.Point;
        fog.Init();
        // The west half seen, the east half never.
        var cells = fog.GetFogValues()!;
        // Cells lie row by row and are 10 m wide (160 m over 16), so x from 0 to 7 covers the west
        // half; 0 is a cell with no fog.
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 8; x++) cells[x + y * 16] = 0;
        fog.enabled = false;
        fog.enabled = true;

        var px = harness.Draw(rt, renderer);
        int w = px.Width, h = px.Height;
        // Looking down with north up: west is the left of the picture.
        float scale = h / 160f;
        int cx = w / 2, cy = h / 2;
        (int x, int y) At(float east, float north) => (cx + (int)(east * scale), cy - (int)(north * scale));
        var west = At(-40f, 0f);
        var east = At(40f, 0f);
        Assert.True(White(px[west.x, west.y]), $"the seen west half should show the map: {px[west.x, west.y]}");
        Assert.True(Black(px[east.x, east.y]), $"the east half should be under the fog: {px[east.x, east.y]}");
        // The middle of the first mark, 8 m inside its edges, so rounding to a pixel can't miss
        // it.
        var hidden = At(40f, 40f);
        Assert.True(Black(px[hidden.x, hidden.y]), $"a mark on the map's own layer is fogged: {px[hidden.x, hidden.y]}");
        var shown = At(40f, -40f);
        Assert.True(Red(px[shown.x, shown.y]), $"a mark on the clear layer shows over the fog: {px[shown.x, shown.y]}");
        Assert.True(fog.material!.IsKeywordEnabled(FogOfWar.FacingPlaneKeyword));
    }
}
