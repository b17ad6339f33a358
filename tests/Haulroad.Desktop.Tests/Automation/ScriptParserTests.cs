/*
 * Checks how script text becomes a list of commands, without running any. One test reads a script
 * that uses each command and compares kinds, arguments and line numbers; the other feeds in single
 * bad lines and compares the start of the error. Parse returns the commands and gives its error
 * through an out parameter, which is null when the whole text is good.
 */
using Haulroad.Desktop.Automation;
using Haulroad.Engine;

namespace Haulroad.Desktop.Tests.Automation;

public class ScriptParserTests
{
    [Fact]
    public void Every_command_reads_with_its_argument_and_comments_and_blanks_are_skipped()
    {
        var list = ScriptParser.Parse("""
            # a comment
            wait 1.5

            click MenuCanvas/StartPage/Side/Play
            key down W
            key up w
            key press Escape
            key press 3
            screenshot /tmp/a.png
            dump out/state.JSON
            drive-to-target
            daytime 42.5
            quit
            """, out var error);
        Assert.Null(error);
        Assert.Equal(new[]
        {
            ScriptCommandKind.Wait, ScriptCommandKind.Click, ScriptCommandKind.KeyDown, ScriptCommandKind.KeyUp,
            ScriptCommandKind.KeyPress, ScriptCommandKind.KeyPress, ScriptCommandKind.Screenshot, ScriptCommandKind.Dump, ScriptCommandKind.DriveToTarget,
            ScriptCommandKind.DayTime, ScriptCommandKind.Quit,
        }, list.Select(c => c.Kind));
        Assert.Equal(1.5f, list[0].Seconds);
        Assert.Equal(2, list[0].Line);
        Assert.Equal("MenuCanvas/StartPage/Side/Play", list[1].Text);
        Assert.Equal(KeyCode.W, list[2].Key);
        // The script has a small w here, so key names are read without regard to case.
        Assert.Equal(KeyCode.W, list[3].Key);
        Assert.Equal(KeyCode.Escape, list[4].Key);
        // A single digit names the key in the number row.
        Assert.Equal(KeyCode.Alpha3, list[5].Key);
        Assert.Equal("/tmp/a.png", list[6].Text);
        Assert.Equal(11, list[8].Line);
        // Seconds carries the argument of daytime as well as that of wait, just as Text serves
        // both paths and file names.
        Assert.Equal(42.5f, list[9].Seconds);
        Assert.Equal(13, list[10].Line);
    }

    /// <summary>
    /// NaN needs its own case because .NET parses it as a float and a plain "less than zero" test
    /// lets it through. Likewise 12 is refused though 3 is a key, since enum parsing would take any
    /// number.
    /// </summary>
    [Theory]
    [InlineData("wait", "line 2: wait needs")]
    [InlineData("wait -1", "line 2: wait needs")]
    [InlineData("wait soon", "line 2: wait needs")]
    [InlineData("wait NaN", "line 2: wait needs")]
    [InlineData("click", "line 2: click needs")]
    [InlineData("key W", "line 2: key needs")]
    [InlineData("key hold W", "line 2: key needs 'down', 'up' or 'press', not 'hold'")]
    [InlineData("key press Banana", "line 2: unknown key 'Banana'")]
    [InlineData("key press 12", "line 2: unknown key '12'")]
    [InlineData("screenshot shot.jpg", "line 2: screenshot needs a file name ending in .png")]
    [InlineData("dump", "line 2: dump needs a file name ending in .json")]
    [InlineData("quit now", "line 2: quit takes nothing")]
    [InlineData("drive-to-target now", "line 2: drive-to-target takes nothing")]
    [InlineData("daytime", "line 2: daytime needs")]
    [InlineData("daytime 301", "line 2: daytime needs")]
    [InlineData("daytime -0.5", "line 2: daytime needs")]
    [InlineData("jump 3", "line 2: unknown command 'jump'")]
    public void A_bad_line_is_reported_with_its_number(string bad, string expected)
    {
        ScriptParser.Parse("wait 0.1\n" + bad + "\nquit\n", out var error);
        Assert.NotNull(error);
        Assert.StartsWith(expected, error);
    }
}
