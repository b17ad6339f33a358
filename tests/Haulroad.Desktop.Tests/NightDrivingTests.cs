namespace Haulroad.Desktop.Tests;

/// <summary>Night in a window: the headlights carry the road ahead, and the HUD stays readable.</summary>
public class NightDrivingTests
{
    /// <summary>Mean brightness (0 to 1) of the road ahead in the dashboard view: the middle half of the picture, from its middle down to a fifth above the bottom (where the HUD's pedals begin).</summary>
    static double RoadAhead(PngImage img)
    {
        double sum = 0;
        int n = 0;
        for (int y = img.Height / 2; y < img.Height * 4 / 5; y += 2)
            for (int x = img.Width / 4; x < img.Width * 3 / 4; x += 2)
            {
                var (r, g, b) = img[x, y];
                sum += (0.2126 * r + 0.7152 * g + 0.0722 * b) / 255.0;
                n++;
            }
        return sum / n;
    }

    /// <summary>Pixels of the speed read-out (bottom middle) as bright as its white figures.</summary>
    static int BrightFigures(PngImage img)
    {
        int bright = 0;
        for (int y = img.Height * 5 / 6; y < img.Height * 19 / 20; y++)
            for (int x = img.Width * 2 / 5; x < img.Width * 3 / 5; x++)
            {
                var (r, g, b) = img[x, y];
                if (r > 220 && g > 220 && b > 220) bright++;
            }
        return bright;
    }

    [WindowFact]
    public void At_midnight_the_far_beams_light_the_road_ahead_and_the_speed_still_reads()
    {
        using var tmp = new TempDir();
        string Shot(string name) => Path.Combine(tmp.Path, name + ".png");
        string script = Path.Combine(tmp.Path, "night.txt");
        // Camera mode 4: the dashboard view from the driver's seat, the road ahead in the lower half.
        File.WriteAllText(script, $"""
            wait 1
            key press C
            key press C
            key press C
            key press C
            daytime 0
            wait 0.5
            screenshot {Shot("dark")}
            key press L
            key press L
            wait 0.5
            screenshot {Shot("far")}
            daytime 300
            wait 0.5
            screenshot {Shot("noon")}
            quit
            """);
        var r = ProgramRun.Run(true, 120, "--data-dir", Path.Combine(tmp.Path, "data"), "--scene", "game", "--seed", "1", "--script", script);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");

        var dark = PngImage.Load(Shot("dark"));
        var far = PngImage.Load(Shot("far"));
        var noon = PngImage.Load(Shot("noon"));
        double lampsOff = RoadAhead(dark), lampsOn = RoadAhead(far), day = RoadAhead(noon);
        // Measured at 1280x720 on seed 1 (the truck at its first town): 0.06 with the lamps off, 0.44 with the far beams, 0.81 at noon.
        Assert.True(lampsOff < 0.15, $"midnight without lamps should be dark: {lampsOff:F3}");
        Assert.True(lampsOn > 0.3, $"the far beams should light the road ahead: {lampsOn:F3} (lamps off {lampsOff:F3})");
        Assert.True(lampsOn > lampsOff * 4, $"the far beams light the road only {lampsOn / lampsOff:F1} times as bright as none");
        Assert.True(day > lampsOn * 0.8, $"noon {day:F3}, far beams {lampsOn:F3}");
        foreach (var (name, img) in new[] { ("midnight", dark), ("far beams", far), ("noon", noon) })
            Assert.True(BrightFigures(img) > 150, $"the speed read-out's figures do not stand out at {name}");
    }
}
