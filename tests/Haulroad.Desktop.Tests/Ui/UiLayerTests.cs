using System.Numerics;
using Haulroad.Desktop.Rendering;
using Haulroad.Desktop.Ui;
using Haulroad.Engine;
using Haulroad.Game.Content;
using Haulroad.Game.Flow;
using Haulroad.Vehicles;
using Raylib_cs;

namespace Haulroad.Desktop.Tests.Ui;

/// <summary>What tells the interface image which of its cells to draw again.</summary>
public sealed class UiStreamTests
{
    static UiQuad Quad(float x, float y, float size, uint color = 0xffffffff, uint texture = 1, int version = 0) => new()
    {
        Texture = texture,
        TextureVersion = version,
        P0 = new(x, y), P1 = new(x, y + size), P2 = new(x + size, y + size), P3 = new(x + size, y),
        Color = color,
    };

    /// <summary>Two elements: a square at (10, 10) and one at (200, 130), the second clipped to <paramref name="clipW"/> pixels wide.</summary>
    static UiStream Stream(UiQuad second, int clipW = 400, UiQuad? third = null)
    {
        var s = new UiStream();
        s.Begin(320, 240);
        s.BeginPiece(false, 0, 0, 0, 0);
        s.Add(Quad(10, 10, 20));
        s.BeginPiece(true, 0, 0, clipW, 240);
        s.Add(second);
        if (third is { } t)
        {
            s.BeginPiece(false, 0, 0, 0, 0);
            s.Add(t);
        }
        s.EndPiece();
        return s;
    }

    static List<(int, int)> Marked(UiCells cells)
    {
        var list = new List<(int, int)>();
        for (int r = 0; r < cells.Rows; r++)
            for (int c = 0; c < cells.Columns; c++)
                if (cells[c, r]) list.Add((c, r));
        return list;
    }

    // The second element changed in one way: its x, colour, picture, picture's version and clip width; the cells marked.
    public static TheoryData<string, float, uint, uint, int, int, (int, int)[]> Changes => new()
    {
        { "nothing", 200, 0xffffffff, 1, 0, 400, [] },
        { "its colour", 200, 0xff00ff00, 1, 0, 400, [(3, 2)] },
        { "its picture", 200, 0xffffffff, 7, 0, 400, [(3, 2)] },
        { "its picture's contents", 200, 0xffffffff, 1, 3, 400, [(3, 2)] },
        // Moved into another cell: the old place is cleared, the new one drawn.
        { "its place", 270, 0xffffffff, 1, 0, 400, [(3, 2), (4, 2)] },
        { "its clip", 200, 0xffffffff, 1, 0, 210, [(3, 2)] },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void OnlyTheCellsOfAChangedElementAreMarked(string change, float x, uint color, uint texture, int version, int clipW, (int, int)[] expected)
    {
        var before = Stream(Quad(200, 130, 20));
        var now = Stream(Quad(x, 130, 20, color, texture, version), clipW);
        var cells = new UiCells();
        cells.Reset(320, 240);
        Assert.True(now.MarkChanges(before, cells), change);
        Assert.Equal(expected, Marked(cells));
    }

    [Fact]
    public void AnotherCountOfElementsCannotBeMatched()
    {
        var cells = new UiCells();
        cells.Reset(320, 240);
        Assert.False(Stream(Quad(200, 130, 20), third: Quad(5, 5, 5)).MarkChanges(Stream(Quad(200, 130, 20)), cells));
    }

    [Fact]
    public void AnElementWhollyClippedOrOffTheScreenLeavesNothing()
    {
        var s = Stream(Quad(200, 130, 20), clipW: 100, third: Quad(400, 10, 20));
        Assert.Equal(1, s.PieceCount);
        Assert.Equal(1, s.QuadCount);
        // The bounds are cut to the screen and the clip, with a pixel to spare round the quad.
        Assert.Equal((9, 9, 31, 31), (s.Pieces[0].X0, s.Pieces[0].Y0, s.Pieces[0].X1, s.Pieces[0].Y1));
    }

    [Fact]
    public void RunsCoverTheMarkedCellsRowByRowCutToTheWindow()
    {
        var cells = new UiCells();
        cells.Reset(300, 100);
        cells.Mark(0, 0, 130, 10);
        cells.Mark(250, 70, 260, 80);
        var runs = new List<(int, int, int, int)>();
        cells.Runs(runs);
        Assert.Equal([(0, 0, 192, 64), (192, 64, 108, 36)], runs);
        Assert.Equal(5, cells.Count);
    }

    [Fact]
    public void RunsAlikeInRowsOneUnderAnotherAreJoinedAndNeverOverlap()
    {
        var cells = new UiCells(16);
        cells.Reset(100, 70);
        cells.Mark(0, 0, 40, 40);   // columns 0-2, rows 0-2
        cells.Mark(70, 20, 80, 70); // column 4, rows 1-4
        cells.Mark(0, 50, 20, 60);  // columns 0-1, row 3
        var runs = new List<(int X, int Y, int W, int H)>();
        cells.Runs(runs);
        Assert.Equal([(0, 0, 48, 48), (0, 48, 32, 16), (64, 16, 16, 54)], runs.OrderBy(r => r.X).ThenBy(r => r.Y).ToList());
        int area = 0;
        foreach (var r in runs) area += r.W * r.H;
        int marked = 0;
        for (int y = 0; y < 70; y++)
            for (int x = 0; x < 100; x++)
                if (cells[x / 16, y / 16]) marked++;
        Assert.Equal(marked, area);
    }
}

/// <summary>
/// The interface drawn through its kept image looks as it does drawn element by element over the
/// frame: the game's HUD over the world, the image drawn whole and then only in the cells that
/// changed while the truck drives (the speed, the minimap), and whole again when elements come and
/// go. No channel may differ by more than <see cref="Tolerance"/> of 255 (the image keeps colour
/// multiplied by alpha in 8 bits), and at most <see cref="LooseShare"/> of the pixels by more than 1.
/// </summary>
[Collection(RenderCollection.Name)]
public sealed unsafe class UiLayerTests : IDisposable
{
    const int Tolerance = 2;
    const double LooseShare = 0.01;
    const int W = RenderHarness.Width, H = RenderHarness.Height;

    readonly RenderHarness harness;
    readonly string dir = Path.Combine(Path.GetTempPath(), "haulroad-uilayer-" + Guid.NewGuid().ToString("N"));
    readonly Runtime rt;
    SceneRenderer? renderer;
    UiRenderer? ui;

    public UiLayerTests(RenderHarness harness)
    {
        this.harness = harness;
        rt = new Runtime(new RuntimeOptions { DataDir = dir, Seed = 1, FileLog = false, ConsoleLog = false });
    }

    public void Dispose()
    {
        ui?.Dispose();
        renderer?.Dispose();
        rt.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>One frame the way the game window draws it, the interface through its image or not; the pixels, row 0 at the top.</summary>
    byte[] Draw(bool layered)
    {
        ui!.Layered = layered;
        rt.Input.ScreenWidth = W;
        rt.Input.ScreenHeight = H;
        Raylib.BeginDrawing();
        ui.Begin(rt, W, H);
        renderer!.Render(W, H);
        ui.End(rt, W, H);
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
        var px = new byte[img.Width * img.Height * 4];
        new ReadOnlySpan<byte>(img.Data, px.Length).CopyTo(px);
        Raylib.UnloadImage(img);
        Raylib.EndDrawing();
        return px;
    }

    static void Same(byte[] straight, byte[] layered, string when)
    {
        int worst = 0, loose = 0;
        for (int i = 0; i < straight.Length; i++)
        {
            if (i % 4 == 3) continue;
            int d = Math.Abs(straight[i] - layered[i]);
            worst = Math.Max(worst, d);
            if (d > 1) loose++;
        }
        double share = loose / (double)(W * H);
        if (Environment.GetEnvironmentVariable("HAULROAD_TEST_DUMP") is { } dump)
        {
            File.WriteAllBytes(Path.Combine(dump, when.Replace(' ', '_').Replace(",", "") + ".straight.rgba"), straight);
            File.WriteAllBytes(Path.Combine(dump, when.Replace(' ', '_').Replace(",", "") + ".layered.rgba"), layered);
        }
        Assert.True(worst <= Tolerance && share <= LooseShare, $"{when}: worst channel difference {worst}/255, {share:P2} of pixels off by more than 1");
    }

    [DisplayFact]
    public void TheHudLooksTheSameThroughItsImageWholeInPartAndWhenElementsComeAndGo()
    {
        if (!harness.Available) return;
        GameScenes.Register(rt);
        rt.Scenes.LoadScene(GameScenes.Game);
        for (int i = 0; i < 600 && GameManager.instance?.playerCar == null; i++) rt.Step(1f / 60f);
        Assert.NotNull(GameManager.instance?.playerCar);
        for (int i = 0; i < 30; i++) rt.Step(1f / 60f);
        renderer = new SceneRenderer(rt);
        ui = new UiRenderer();
        renderer.BeforeScreen = ui.DrawLayer;
        var uiRef = ui;
        renderer.WorldFont = () => uiRef.Fonts.Get(48, true).font;

        // Whole: the first frame through the image.
        var straight = Draw(false);
        var layered = Draw(true);
        Assert.Equal(1, ui.LayerFullRedraws);
        Assert.True(ui.Quads > 100, $"only {ui.Quads} quads in the HUD");
        Same(straight, layered, "drawn whole");

        // In part: the truck drives, so its speed and the minimap change and little else.
        EngineObject.FindObjectOfType<VehicleController>()!.SetExternalInput(1f, 0f, 0.1f);
        int cells = ((W + UiCells.Size - 1) / UiCells.Size) * ((H + UiCells.Size - 1) / UiCells.Size);
        int parts = 0;
        for (int turn = 0; turn < 4; turn++)
        {
            Draw(true);
            int full = ui.LayerFullRedraws, redraws = ui.LayerRedraws;
            for (int i = 0; i < 20; i++) rt.Step(1f / 60f);
            layered = Draw(true);
            if (ui.LayerRedraws > redraws && ui.LayerFullRedraws == full)
            {
                parts++;
                Assert.InRange(ui.CellsRedrawn, 1, cells - 1);
            }
            straight = Draw(false);
            Same(straight, layered, $"drawn in part, turn {turn}");
        }
        Assert.True(parts > 0, "the image was never drawn in part while driving");

        // With the headlights on the world is drawn with the lamp loop; the interface over it is not.
        GameManager.instance!.ChangeLight();
        for (int i = 0; i < 3; i++) rt.Step(1f / 60f);
        Draw(true);
        for (int i = 0; i < 10; i++) rt.Step(1f / 60f);
        layered = Draw(true);
        straight = Draw(false);
        Same(straight, layered, "headlights on");

        // Elements come and go: the full map opens over the HUD and closes again.
        foreach (bool open in new[] { true, false })
        {
            Draw(true);
            Haulroad.Game.World.MapView.instance!.Show(open);
            for (int i = 0; i < 3; i++) rt.Step(1f / 60f);
            Draw(true);
            layered = Draw(true);
            straight = Draw(false);
            Same(straight, layered, open ? "the full map open" : "the full map closed");
        }

        // Nothing changed between two frames and no picture in the HUD was drawn again: the image is kept.
        Haulroad.Game.World.MapView.instance!.miniRate = 0.001f;
        for (int i = 0; i < 3; i++) rt.Step(1f / 60f);
        Draw(true);
        Draw(true);
        int kept = ui.LayerKept;
        layered = Draw(true);
        Assert.Equal(kept + 1, ui.LayerKept);
        Same(Draw(false), layered, "kept");
    }
}
