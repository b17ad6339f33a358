/*
 * Runs the built haulroad program as a separate process and judges it by what it leaves behind:
 * exit code, output, log, screenshot and JSON state dump. ProgramRun.Run starts it, under a
 * virtual screen if a window is wanted and there is no display, or with DISPLAY removed if none is
 * wanted. The tests expect exit code 0 for a good run, 1 for a run that fails at its work and 2
 * for a command line that is refused. Runs that write files do so in a temporary folder of their
 * own.
 */
namespace Haulroad.Desktop.Tests;

public class ProgramEndToEndTests
{
    [WindowFact]
    public void SandboxScreenshotShowsAColouredLitImage_AndTheProgramExitsZero()
    {
        using var tmp = new TempDir();
        string shot = Path.Combine(tmp.Path, "shot.png");
        // The fixed frame count ends the run by itself; the 120 is a limit in seconds, after which
        // ProgramRun kills the process and throws.
        var r = ProgramRun.Run(true, 120, "--data-dir", Path.Combine(tmp.Path, "data"), "--scene", "sandbox", "--frames", "300", "--screenshot", shot);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        Assert.True(File.Exists(shot), "no screenshot was written");

        var img = PngImage.Load(shot);
        Assert.Equal(1280, img.Width);
        Assert.Equal(720, img.Height);
        var colours = new HashSet<int>();
        int bright = 0, samples = 0, saturated = 0;
        // Every eighth pixel both ways gives 160 × 90 = 14400 samples, so more than 7200 must be
        // bright and more than 1440 coloured.
        for (int y = 0; y < img.Height; y += 8)
            for (int x = 0; x < img.Width; x += 8)
            {
                var (cr, cg, cb) = img[x, y];
                // Keeps the top 5 bits of each channel, so shades that differ only slightly count
                // as one colour.
                colours.Add((cr >> 3) << 10 | (cg >> 3) << 5 | (cb >> 3));
                if (cr + cg + cb > 60) bright++;
                // The gap between the strongest and weakest channel is 0 for any grey, so only
                // pixels with a visible tint pass.
                if (Math.Max(cr, Math.Max(cg, cb)) - Math.Min(cr, Math.Min(cg, cb)) > 40) saturated++;
                samples++;
            }
        Assert.True(bright > samples / 2, "the image is mostly black");
        Assert.True(colours.Count > 50, $"only {colours.Count} distinct colours: the image is close to one colour");
        Assert.True(saturated > samples / 10, "the image has almost no colour in it");
    }

    [WindowFact]
    public void AScreenshotThatCannotBeWrittenIsReportedAndTheExitCodeSaysSo()
    {
        using var tmp = new TempDir();
        // A file stands where the screenshot's folder should be.
        string blocker = Path.Combine(tmp.Path, "blocker");
        // No folder can be created at a path a regular file holds, so the write fails even for
        // root, which file permissions would not stop.
        File.WriteAllText(blocker, "");
        var r = ProgramRun.Run(true, 120, "--data-dir", Path.Combine(tmp.Path, "data"), "--scene", "sandbox", "--frames", "5", "--screenshot", Path.Combine(blocker, "shot.png"));
        Assert.Equal(1, r.ExitCode);
        // Both streams are searched, so the test does not depend on which one carries the message.
        Assert.Contains("could not be written", r.Output + r.Errors);
    }

    /// <summary>Raylib carries on after its window system fails to start and crashes; the program asks first.</summary>
    [Theory]
    [InlineData(":77", "DISPLAY is set to ':77' but no X server answers there")]
    [InlineData("", "no DISPLAY is set")]
    public void AWindowRunWithNoScreenToOpenItOnSaysWhyAndExitsOne(string display, string why)
    {
        if (!OperatingSystem.IsLinux()) return; // the X display is the Linux window system's
        using var tmp = new TempDir();
        // RunOnDisplay passes DISPLAY on as given. Run would put the program under xvfb-run when
        // there is no display, and the failure would not happen.
        var r = ProgramRun.RunOnDisplay(display, 60, "--data-dir", tmp.Path, "--scene", "sandbox", "--frames", "5");
        Assert.True(r.ExitCode == 1, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        Assert.Contains($"haulroad: could not open a window: {why} (--headless runs without one)", r.Errors);
    }

    [Fact]
    public void HelpListsTheOptionsAndTheScenes()
    {
        var r = ProgramRun.Run(false, 60, "--help");
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("--scene NAME", r.Output);
        Assert.Contains("scenes (--scene NAME):", r.Output);
        // The spaces on both sides make the whole name match in the list, so a longer name that
        // merely starts with "game" does not count.
        foreach (var scene in new[] { "menu", "game", "sandbox", "world-map", "world-drive", "showroom-all" })
            Assert.Contains("  " + scene + " ", r.Output);
    }

    [Fact]
    public void HeadlessRunsSixHundredFramesWithoutADisplay()
    {
        using var tmp = new TempDir();
        var r = ProgramRun.Run(false, 120, "--headless", "--frames", "600", "--scene", "sandbox", "--data-dir", tmp.Path);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        Assert.True(File.Exists(Path.Combine(tmp.Path, "haulroad.log")), "the log file was not written to the data folder");
    }

    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--size", "800")]
    [InlineData("--scene", "no-such-scene")]
    [InlineData("--screenshot", "shot.jpg")]
    [InlineData("--bogus")]
    public void BadCommandLinesExitWithTwoAndSayWhy(params string[] args)
    {
        using var tmp = new TempDir();
        // The bad arguments come first and --headless last, so a command line accepted by mistake
        // still opens no window.
        var r = ProgramRun.Run(false, 60, [.. args, "--headless", "--data-dir", tmp.Path]);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("haulroad:", r.Errors);
    }
}

/// <summary>The state dump says what the renderer did: in a window the last frame's draws and culling, headless that nothing was drawn.</summary>
public class RenderDumpTests
{
    [WindowFact]
    public void AWindowRunDumpsTheLastFramesDrawsAndACullingTreeOfTheStillWorld()
    {
        using var tmp = new TempDir();
        string dump = Path.Combine(tmp.Path, "state.json");
        var r = ProgramRun.Run(true, 120, "--data-dir", Path.Combine(tmp.Path, "data"), "--scene", "sandbox", "--frames", "300", "--dump-state", dump);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        var render = System.Text.Json.JsonDocument.Parse(File.ReadAllText(dump)).RootElement.GetProperty("renderer");
        Assert.True(render.GetProperty("window").GetBoolean());
        // Allows up to 50 of the 300 frames to pass without being drawn.
        Assert.True(render.GetProperty("framesDrawn").GetInt32() >= 250);
        var last = render.GetProperty("lastFrame");
        Assert.True(last.GetProperty("drawCalls").GetInt32() > 0);
        Assert.True(last.GetProperty("shaderChanges").GetInt32() > 0);
        // The ground's squares behind the camera are left out.
        Assert.True(render.GetProperty("squareCulling").GetBoolean());
        Assert.True(render.GetProperty("farDetail").GetBoolean());
        Assert.True(last.GetProperty("trianglesOutOfView").GetInt32() > 0, render.ToString());
        Assert.True(render.GetProperty("shaderVariants").GetInt32() >= 12);
        var culling = render.GetProperty("culling");
        int renderers = render.GetProperty("renderers").GetInt32();
        // Most of the sandbox must count as still, and still plus moving must add up to all
        // renderers, so that none is missed or counted twice.
        Assert.True(culling.GetProperty("still").GetInt32() > renderers / 2, render.ToString());
        Assert.Equal(renderers, culling.GetProperty("still").GetInt32() + culling.GetProperty("moving").GetInt32());
        // Fewer renderers looked at than exist shows that culling passed over some without testing
        // them one by one.
        Assert.True(last.GetProperty("lookedAt").GetInt32() < renderers, render.ToString());
    }

    [Fact]
    public void AHeadlessRunDumpsThatNothingWasDrawn()
    {
        using var tmp = new TempDir();
        string dump = Path.Combine(tmp.Path, "state.json");
        var r = ProgramRun.Run(false, 120, "--headless", "--data-dir", Path.Combine(tmp.Path, "data"), "--scene", "sandbox", "--frames", "30", "--dump-state", dump);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        var render = System.Text.Json.JsonDocument.Parse(File.ReadAllText(dump)).RootElement.GetProperty("renderer");
        Assert.False(render.GetProperty("window").GetBoolean());
        Assert.Equal(0, render.GetProperty("framesDrawn").GetInt32());
        // The scene's renderers are still counted without a window, which shows the scene was
        // loaded and only the drawing left out.
        Assert.True(render.GetProperty("renderers").GetInt32() > 10);
        // The property must be absent altogether; one present with a null value would fail here.
        Assert.False(render.TryGetProperty("lastFrame", out _));
    }

    [Fact]
    public void AHeadlessGameRunDumpsHowMuchOfTheWorldIsDrawnInItsFarForms()
    {
        using var tmp = new TempDir();
        string dump = Path.Combine(tmp.Path, "state.json");
        var r = ProgramRun.Run(false, 120, "--headless", "--data-dir", Path.Combine(tmp.Path, "data"), "--scene", "game", "--frames", "60", "--dump-state", dump);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        // This farDetail is an object under "world", unlike the true-or-false value of the same
        // name under "renderer".
        var far = System.Text.Json.JsonDocument.Parse(File.ReadAllText(dump)).RootElement.GetProperty("world").GetProperty("farDetail");
        Assert.True(far.GetProperty("live").GetBoolean());
        int chunks = far.GetProperty("groundChunks").GetInt32();
        var levels = far.GetProperty("groundByLevel").EnumerateArray().Select(e => e.GetInt32()).ToArray();
        // Each ground chunk is counted at one level, so the levels add up to the chunk count, and
        // both the first and the last level must be in use.
        Assert.Equal(chunks, levels.Sum());
        Assert.True(levels[0] > 0 && levels[^1] > 0, far.ToString());
        int bare = far.GetProperty("groundBare").GetInt32();
        // The range includes both ends: at least one chunk is bare, and no more than levels 2 and
        // 3 hold together. The dump must therefore list at least four levels.
        Assert.InRange(bare, 1, levels[2] + levels[3]);
        int plain = far.GetProperty("roadsPlain").GetInt32();
        // Some road chunks but not all must be plain: with 40 chunks, 1 to 39 pass.
        Assert.InRange(plain, 1, far.GetProperty("roadChunks").GetInt32() - 1);
    }
}
