namespace Haulroad.Desktop.Tests;

public class ProgramOptionsTests
{
    [Fact]
    public void EveryOptionIsRead()
    {
        var o = ProgramOptions.Parse(["--data-dir", "/tmp/x", "--size", "1920x1080", "--fullscreen", "--scene", "menu", "--frames", "5", "--screenshot", "a.png", "--headless"]);
        Assert.Null(o.Error);
        Assert.Equal("/tmp/x", o.DataDir);
        Assert.Equal((1920, 1080), (o.Width, o.Height));
        Assert.True(o.Fullscreen);
        Assert.Equal("menu", o.Scene);
        Assert.Equal(5, o.Frames);
        Assert.Equal("a.png", o.ScreenshotPath);
        Assert.True(o.Headless);
    }

    [Theory]
    [InlineData("--size 100x100", "--size")]
    [InlineData("--size 1280*720", "--size")]
    [InlineData("--frames -3", "--frames")]
    [InlineData("--frames many", "--frames")]
    [InlineData("--data-dir", "--data-dir needs a value")]
    [InlineData("--scene --headless", "--scene needs a value")]
    [InlineData("--screenshot out.bmp", "PNG")]
    [InlineData("extra", "unexpected argument")]
    [InlineData("--what", "unknown option")]
    public void BadInputNamesTheProblem(string line, string expected)
    {
        var o = ProgramOptions.Parse(line.Split(' '));
        Assert.NotNull(o.Error);
        Assert.Contains(expected, o.Error);
    }
}
