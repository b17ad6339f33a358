/*
 * Tests ProgramOptions.Parse directly, without starting the program. Parse reports a problem
 * through Error, which stays null when the whole command line is good, so each test checks Error
 * before or instead of the values. Good input is compared value by value, and bad input by a piece
 * of the message.
 */
namespace Haulroad.Desktop.Tests;

public class ProgramOptionsTests
{
    [Fact]
    public void EveryOptionIsRead()
    {
        var o = ProgramOptions.Parse(["--data-dir", "/tmp/x", "--size", "1920x1080", "--fullscreen", "--scene", "menu", "--frames", "5", "--screenshot", "a.png", "--headless", "--ad-cards"]);
        Assert.Null(o.Error);
        Assert.Equal("/tmp/x", o.DataDir);
        Assert.Equal((1920, 1080), (o.Width, o.Height));
        Assert.True(o.Fullscreen);
        Assert.Equal("menu", o.Scene);
        Assert.Equal(5, o.Frames);
        Assert.Equal("a.png", o.ScreenshotPath);
        Assert.True(o.Headless);
        Assert.True(o.AdCards);
    }

    /// <summary>
    /// The second row is a leap day; the same day in 2025 is among the refused dates below.
    /// </summary>
    [Theory]
    [InlineData("2025-03-30", 2025, 3, 30)]
    [InlineData("2024-02-29", 2024, 2, 29)]
    public void Today_is_read_as_an_invariant_date(string text, int y, int m, int d)
    {
        var o = ProgramOptions.Parse(["--today", text]);
        Assert.Null(o.Error);
        Assert.Equal(new DateOnly(y, m, d), o.Today);
    }

    /// <summary>
    /// The expected text is only a fragment of the message. An option followed by another option
    /// counts as having no value, as in "--scene --headless".
    /// </summary>
    [Theory]
    [InlineData("--today 30.03.2025", "--today needs a date as YYYY-MM-DD")]
    [InlineData("--today 2025-02-29", "--today needs a date as YYYY-MM-DD")]
    [InlineData("--today 2025-3-30", "--today needs a date as YYYY-MM-DD")]
    [InlineData("--today", "--today needs a value")]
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
        // Splitting at spaces turns each row into the argument array, so no argument here can
        // contain a space.
        var o = ProgramOptions.Parse(line.Split(' '));
        Assert.NotNull(o.Error);
        Assert.Contains(expected, o.Error);
    }
}
