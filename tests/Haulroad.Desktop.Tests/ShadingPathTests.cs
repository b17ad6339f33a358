using System.Numerics;
using Haulroad.Desktop.Rendering;
using Haulroad.Engine;
using Haulroad.Game.Content;
using Haulroad.Game.Flow;
using ECamera = Haulroad.Engine.Camera;
using EColor = Haulroad.Engine.Color;
using EMaterial = Haulroad.Engine.Material;
using EShader = Haulroad.Engine.Shader;

namespace Haulroad.Desktop.Tests;

/// <summary>
/// The renderer's shader variants, its sky drawn last and its kept placements must draw the picture
/// its reference path draws (one full shader, sky first, every box worked out again each frame).
/// The "before" is drawn in the test through that path, so no reference image is kept. Both are
/// drawn from the same state one after the other; no pixel may differ by more than
/// <see cref="Tolerance"/> of 255 in any channel (the variants work the fog and colours out per
/// vertex, which rounds a little differently), and at most <see cref="LooseShare"/> of the pixels by
/// more than 1.
/// </summary>
[Collection(RenderCollection.Name)]
public sealed class ShadingPathTests : IDisposable
{
    const int Tolerance = 2;
    const double LooseShare = 0.005;

    readonly RenderHarness harness;
    readonly string dir = Path.Combine(Path.GetTempPath(), "haulroad-shading-" + Guid.NewGuid().ToString("N"));
    readonly Runtime rt;
    SceneRenderer? renderer;

    public ShadingPathTests(RenderHarness harness)
    {
        this.harness = harness;
        rt = new Runtime(new RuntimeOptions { DataDir = dir, Seed = 1, FileLog = false, ConsoleLog = false });
    }

    public void Dispose()
    {
        renderer?.Dispose();
        rt.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>Draws the same frame both ways; returns (worst channel difference, share of pixels off by more than 1).</summary>
    (int worst, double loose) Compare(string view)
    {
        renderer!.ReferencePath = true;
        var before = harness.Draw(rt, renderer);
        renderer.ReferencePath = false;
        var after = harness.Draw(rt, renderer);
        // A second frame too: what the variants keep between frames must not change the picture.
        var again = harness.Draw(rt, renderer);
        int worst = 0, loose = 0;
        for (int y = 0; y < before.Height; y++)
            for (int x = 0; x < before.Width; x++)
            {
                var a = before[x, y];
                int d = Math.Max(Diff(a, after[x, y]), Diff(a, again[x, y]));
                worst = Math.Max(worst, d);
                if (d > 1) loose++;
            }
        double share = loose / (double)(before.Width * before.Height);
        Assert.True(worst <= Tolerance && share <= LooseShare, $"{view}: worst channel difference {worst}/255, {share:P2} of pixels off by more than 1");
        return (worst, share);
    }

    static float Luma(EColor c) => 0.3f * c.r + 0.59f * c.g + 0.11f * c.b;

    static int Diff(EColor a, EColor b)
    {
        int dr = Math.Abs((int)MathF.Round(a.r * 255f) - (int)MathF.Round(b.r * 255f));
        int dg = Math.Abs((int)MathF.Round(a.g * 255f) - (int)MathF.Round(b.g * 255f));
        int db = Math.Abs((int)MathF.Round(a.b * 255f) - (int)MathF.Round(b.b * 255f));
        return Math.Max(dr, Math.Max(dg, db));
    }

    [DisplayFact]
    public void TheGameSceneLooksTheSameWithTheLampsOffOnAndInFog()
    {
        if (!harness.Available) return;
        GameScenes.Register(rt);
        rt.Scenes.LoadScene(GameScenes.Game);
        for (int i = 0; i < 600 && GameManager.instance?.playerCar == null; i++) rt.Step(1f / 60f);
        Assert.NotNull(GameManager.instance?.playerCar);
        for (int i = 0; i < 30; i++) rt.Step(1f / 60f);
        renderer = new SceneRenderer(rt);
        var settings = RenderWorld.Of(rt).Settings;
        var suns = RenderWorld.Of(rt).Lights.Where(l => l.type == LightType.Directional).ToList();
        Assert.Contains(suns, l => l.shadows != LightShadows.None);

        // With its shadows the picture only darkens, and only in places.
        renderer.ReferencePath = true;
        var plain = harness.Draw(rt, renderer);
        renderer.ReferencePath = false;
        var shaded = harness.Draw(rt, renderer);
        Assert.True(renderer.Shadows > 0, "no ground shadow drawn");
        int darker = 0, brighter = 0;
        for (int y = 0; y < plain.Height; y++)
            for (int x = 0; x < plain.Width; x++)
            {
                float a = Luma(plain[x, y]), b = Luma(shaded[x, y]);
                if (b < a - 4f / 255f) darker++;
                if (b > a + 2f / 255f) brighter++;
            }
        Assert.True(darker > 200, $"only {darker} pixels darkened by the shadows");
        Assert.True(brighter == 0, $"{brighter} pixels brighter with the shadows");

        foreach (var l in suns) l.shadows = LightShadows.None;
        // The still world goes into the culling tree before the views are compared.
        for (int i = 0; i <= RendererIndex.StillFrames; i++) renderer.Index.BeginFrame();
        Assert.True(renderer.Index.StillCount > 100, $"only {renderer.Index.StillCount} renderers in the tree");
        Compare("lamps off");
        // Culled ahead, before drawing begins, the window's camera draws the same frame.
        var inline = harness.Draw(rt, renderer);
        int drawn = renderer.VisibleRenderers, calls = renderer.DrawCalls;
        var early = harness.Draw(rt, renderer, cullAhead: true);
        Assert.Equal(drawn, renderer.VisibleRenderers);
        Assert.Equal(calls, renderer.DrawCalls);
        int differ = 0;
        for (int y = 0; y < inline.Height; y++)
            for (int x = 0; x < inline.Width; x++)
                if (inline[x, y] != early[x, y]) differ++;
        Assert.True(differ == 0, $"culled ahead: {differ} pixels differ");
        GameManager.instance!.ChangeLight();
        Assert.Contains(RenderWorld.Of(rt).Lights, l => l.type == LightType.Spot && l.isActiveAndEnabled);
        Compare("headlights on");
        settings.fogMode = FogMode.ExponentialSquared;
        settings.fogDensity = 0.02f;
        Compare("headlights on in thick fog");
        GameManager.instance.ChangeLight();
        GameManager.instance.ChangeLight();
        settings.fogMode = FogMode.Exponential;
        Compare("lamps off in fog");
    }

    /// <summary>What the game scene does not show yet: pictures, unlit and half-tinted materials, a point lamp, no fog, and the sky.</summary>
    [DisplayFact]
    public void ASceneOfEveryKindOfDrawLooksTheSame()
    {
        if (!harness.Available) return;
        renderer = new SceneRenderer(rt);
        var settings = RenderWorld.Of(rt).Settings;
        settings.skyColor = new EColor(0.4f, 0.6f, 0.9f);
        var sunGo = new GameObject("sun");
        sunGo.transform.rotation = Quat.Euler(50f, 30f, 0f);
        var sun = sunGo.AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.intensity = 0.9f;

        var floor = new GameObject("floor");
        floor.AddComponent<MeshFilter>().sharedMesh = MeshFactory.Plane(80f, 80f, 40, new EColor(0.3f, 0.7f, 0.3f));
        floor.AddComponent<MeshRenderer>().sharedMaterial = new EMaterial(EShader.Find("Standard")!);

        var picture = new Texture2D(4, 4);
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 4; x++)
                picture.SetPixel(x, y, (x + y) % 2 == 0 ? EColor.white : new EColor(0.8f, 0.2f, 0.1f));
        picture.Apply();
        Box(new Vector3(-2f, 0.5f, 6f), new EMaterial(EShader.Find("Standard")!) { color = new EColor(0.9f, 0.9f, 0.2f), mainTexture = picture });
        Box(new Vector3(0f, 0.5f, 8f), new EMaterial(EShader.Find("Unlit/Color")!) { color = new EColor(0.2f, 0.4f, 0.9f) });
        var half = new EMaterial(EShader.Find("Standard")!) { color = EColor.white };
        half.SetFloat(EMaterial.VertexColorWeightProperty, 0.5f);
        var tinted = Box(new Vector3(2f, 0.5f, 6f), half);
        var mesh = tinted.GetComponent<MeshFilter>()!.sharedMesh!;
        var colors = new EColor[mesh.vertexCount];
        for (int i = 0; i < colors.Length; i++) colors[i] = i % 2 == 0 ? EColor.red : EColor.blue;
        mesh.colors = colors;
        Box(new Vector3(4f, 1f, 14f), new EMaterial(EShader.Find("Standard")!) { color = new EColor(0.7f, 0.7f, 0.7f) }, new Vector3(2f, 2f, 2f));

        var lampGo = new GameObject("lamp");
        lampGo.transform.position = new Vector3(1f, 2f, 5f);
        var lamp = lampGo.AddComponent<Light>();
        lamp.type = LightType.Point;
        lamp.range = 8f;
        lamp.intensity = 4f;
        lamp.color = new EColor(1f, 0.8f, 0.5f);

        var camGo = new GameObject("cam") { tag = ECamera.MainCameraTag };
        camGo.transform.SetPositionAndRotation(new Vector3(0f, 2.5f, -2f), Quat.Euler(12f, 0f, 0f));
        var cam = camGo.AddComponent<ECamera>();
        cam.clearFlags = CameraClearFlags.Skybox;
        cam.fieldOfView = 60f;

        Compare("no fog, point lamp");
        // The floor is drawn piece by piece: the lamp's pieces with it, the far ones without.
        int floorTriangles = floor.GetComponent<MeshFilter>()!.sharedMesh!.GetIndexData(0).Length / 3;
        Assert.InRange(renderer!.LampTriangles, 1, floorTriangles - 1);
        // The floor's squares behind the camera are not handed over, and the picture is the same for it.
        Assert.InRange(renderer.SkippedTriangles, 1, floorTriangles - 1);
        settings.fog = true;
        settings.fogMode = FogMode.Linear;
        settings.fogColor = new EColor(0.6f, 0.65f, 0.7f);
        settings.fogStartDistance = 2f;
        settings.fogEndDistance = 30f;
        Compare("linear fog, point lamp");
        lamp.enabled = false;
        Compare("linear fog, no lamp");
    }

    static GameObject Box(Vector3 pos, EMaterial material, Vector3? size = null)
    {
        var go = new GameObject("box");
        go.transform.position = pos;
        go.AddComponent<MeshFilter>().sharedMesh = MeshFactory.Box(size ?? Vector3.One);
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }
}
