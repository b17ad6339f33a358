/*
 * Checks that a web address reaches the program that opens it as one whole argument with no shell
 * in between: first by the fields of the start info, then by running a small script in the
 * opener's place and reading back what it was given.
 */
using System.Diagnostics;
using Haulroad.Engine;

namespace Haulroad.Desktop.Tests;

public class DesktopLinkLauncherTests
{
    [Fact]
    public void The_opener_is_started_directly_with_the_address_as_its_one_argument()
    {
        var psi = DesktopLinkLauncher.StartInfo("https://example.com/?a=1");
        Assert.False(psi.UseShellExecute);
        Assert.Equal(DesktopLinkLauncher.DefaultProgram, psi.FileName);
        Assert.Equal(["https://example.com/?a=1"], psi.ArgumentList);
        Assert.Equal("", psi.Arguments);
    }

    [Fact]
    public void Shell_characters_in_an_address_reach_the_opener_as_they_are()
    {
        if (OperatingSystem.IsWindows()) return;
        using var dir = new TempDir();
        string marker = Path.Combine(dir.Path, "pwned");
        string args = Path.Combine(dir.Path, "args");
        string fake = Path.Combine(dir.Path, "fake-open");
        // Writes each argument on its own line, so a split or an interpreted address shows.
        File.WriteAllText(fake, "#!/bin/sh\nfor a in \"$@\"; do printf '%s\\n' \"$a\"; done > \"" + args + "\"\n");
        File.SetUnixFileMode(fake, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

        // A shell would cut this at the semicolon, ampersand and bar and try to run what stands in
        // $() and backquotes, so the args file would no longer hold the one address.
        string hostile = $"https://example.com/a;touch%20{marker}?q=$(touch%20{marker})&r=`id`|x";
        var check = LinkOpener.Check(hostile);
        Assert.Equal(LinkKind.Web, check.Kind);
        using (var p = Process.Start(DesktopLinkLauncher.StartInfo(check.Address, fake))!)
            Assert.True(p.WaitForExit(20000));

        // Compared with the checked address, since that is what was launched; one line in the file
        // means one argument.
        Assert.Equal([check.Address], File.ReadAllLines(args));
        Assert.False(File.Exists(marker));
    }
}
