using Haulroad.Engine;

namespace Haulroad.Engine.Tests.Services;

public class LinkOpenerTests
{
    [Theory]
    [InlineData("https://example.com/privacy", LinkKind.Web, "https://example.com/privacy")]
    [InlineData("http://example.com", LinkKind.Web, "http://example.com/")]
    [InlineData("HTTPS://Example.COM/a?b=c%20d&e=f#top", LinkKind.Web, "https://example.com/a?b=c%20d&e=f#top")]
    [InlineData("https://example.com:8443/x", LinkKind.Web, "https://example.com:8443/x")]
    [InlineData("market://details?id=com.oxbrindle.haulroad", LinkKind.Store, "market://details?id=com.oxbrindle.haulroad")]
    [InlineData("https://user:secret@example.com/", LinkKind.Refused, "a user-info part")]
    [InlineData("https://example.com@evil.test/", LinkKind.Refused, "a user-info part")]
    [InlineData("file:///etc/passwd", LinkKind.Refused, "the scheme 'file' is not opened")]
    [InlineData("/etc/passwd", LinkKind.Refused, "")]
    [InlineData("javascript:alert(1)", LinkKind.Refused, "the scheme 'javascript' is not opened")]
    [InlineData("mailto:a@example.com", LinkKind.Refused, "the scheme 'mailto' is not opened")]
    [InlineData("example.com/page", LinkKind.Refused, "not an absolute address")]
    [InlineData("https:example.com", LinkKind.Refused, "")]
    [InlineData("https://exa mple.com/", LinkKind.Refused, "a character that is not printable ASCII")]
    [InlineData("https://example.com/\n--help", LinkKind.Refused, "a character that is not printable ASCII")]
    [InlineData("https://example.com/\u00e9", LinkKind.Refused, "a character that is not printable ASCII")]
    [InlineData("https:\\\\example.com\\", LinkKind.Refused, "a backslash")]
    [InlineData("https://", LinkKind.Refused, "not an absolute address")]
    [InlineData("", LinkKind.Refused, "no address")]
    [InlineData("-a https://example.com", LinkKind.Refused, "a character that is not printable ASCII")]
    [InlineData("--new-window", LinkKind.Refused, "not an absolute address")]
    public void Addresses_are_accepted_or_refused(string address, LinkKind kind, string handedOnOrReason)
    {
        var check = LinkOpener.Check(address);
        Assert.Equal(kind, check.Kind);
        if (kind == LinkKind.Refused)
        {
            Assert.Equal("", check.Address);
            if (handedOnOrReason.Length > 0) Assert.Equal(handedOnOrReason, check.Reason);
        }
        else Assert.Equal(handedOnOrReason, check.Address);
    }

    [Fact]
    public void Length_is_bounded_before_and_after_escaping()
    {
        string prefix = "https://example.com/";
        Assert.Equal(LinkKind.Web, LinkOpener.Check(prefix + new string('a', LinkOpener.MaxLength - prefix.Length)).Kind);
        Assert.Equal(LinkKind.Refused, LinkOpener.Check(prefix + new string('a', LinkOpener.MaxLength - prefix.Length + 1)).Kind);
        // '"' is escaped to three characters: the handed-on form is what must fit.
        var quoted = LinkOpener.Check(prefix + new string('"', 700));
        Assert.Equal(LinkKind.Refused, quoted.Kind);
    }

    [Fact]
    public void Only_web_addresses_reach_the_launcher_and_every_request_is_logged()
    {
        using var t = new TestRuntime();
        var links = t.Rt.Links;
        var launched = new List<string>();
        links.Launcher = launched.Add;

        Assert.True(links.Open("https://example.com/a b".Replace(" ", "%20")));
        Assert.False(links.Open("market://details?id=x"));
        Assert.False(links.Open("file:///etc/passwd"));
        Assert.False(links.Open("https://example.com/\nINJECTED"));

        Assert.Equal(["https://example.com/a%20b"], launched);
        Assert.Equal(4, links.Requests);
        Assert.Equal(1, links.Launched);
        var log = t.Rt.Log.Messages().ToList();
        Assert.Contains("OPEN https://example.com/a%20b", log);
        Assert.Contains("OPEN market://details?id=x", log);
        Assert.Contains("Store links are not opened on this platform", log);
        Assert.Contains("OPEN file:///etc/passwd", log);
        // A control character never reaches the log as a line break.
        Assert.Contains("OPEN https://example.com/?INJECTED", log);
        Assert.DoesNotContain(log, l => l.StartsWith("INJECTED", StringComparison.Ordinal));
        Assert.Equal(2, t.Rt.Log.WarningCount);
    }

    [Fact]
    public void Without_a_launcher_a_web_address_is_only_logged()
    {
        using var t = new TestRuntime();
        Assert.Null(t.Rt.Links.Launcher);
        Assert.False(t.Rt.Links.Open("https://example.com/"));
        Assert.Contains("OPEN https://example.com/", t.Rt.Log.Messages());
        Assert.Equal(0, t.Rt.Log.WarningCount);
        Assert.Equal(["https://example.com/"], t.Rt.Links.Recent);
    }

    [Fact]
    public void A_failing_launcher_is_a_warning_not_a_crash()
    {
        using var t = new TestRuntime();
        t.Rt.Links.Launcher = _ => throw new System.ComponentModel.Win32Exception("no opener");
        Assert.False(t.Rt.Links.Open("https://example.com/"));
        Assert.Contains("Link could not be opened: no opener", t.Rt.Log.Messages(LogLevel.Warning));
    }
}
