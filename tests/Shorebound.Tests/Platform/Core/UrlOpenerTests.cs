
using Shorebound.Platform.Runtime;

namespace Shorebound.Tests.Platform.Core;

public class UrlOpenerTests
{
    [Theory]
    [InlineData("https://example.com/privacy", true)]
    [InlineData("http://example.com/?q=1;rm -rf /", true)] // passed as one argument, never to a shell
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("market://details?id=x", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("--help", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_http_and_https_addresses_are_handed_on(string? url, bool allowed)
    {
        var engine = new Engine(new EngineOptions { Out = new StringWriter(), Error = new StringWriter() });
        engine.Urls.LaunchesDesktop = false;
        Assert.Equal(allowed, engine.Urls.Open(url));
        Assert.Equal(allowed ? 1 : 0, engine.Urls.Opened.Count);
        var errors = ((StringWriter)engine.Console.Error).ToString();
        Assert.Equal(!allowed, errors.Contains("refused"));
    }
}

/// <summary>When no browser starts, the player is to be told: the address is kept for the window and a warning written.</summary>
public class UrlOpenerFailureTests
{
    public static TheoryData<string, string, bool> Openers => new()
    {
        // what the opener is, its program, what Open returns
        { "an opener that is not installed", "/nonexistent/shorebound-no-such-opener", false },
        { "an opener that ends with a failure", "/bin/false", true },
        { "an opener that succeeds", "/bin/true", true },
    };

    [Theory]
    [MemberData(nameof(Openers))]
    public void A_failed_open_is_kept_for_the_window_and_warned_about(string opener, string program, bool started)
    {
        if (!File.Exists("/bin/true")) return; // a desktop without the POSIX tools: nothing to launch here
        var errors = new StringWriter();
        var engine = new Engine(new EngineOptions { Out = new StringWriter(), Error = errors });
        engine.Urls.OpenerName = program;
        const string url = "https://example.com/privacy";
        Assert.True(started == engine.Urls.Open(url), opener);

        bool fails = program != "/bin/true";
        // A failure is awaited up to 10 s; a success is given a second to prove it stays one.
        var until = DateTime.UtcNow.AddSeconds(fails ? 10 : 1);
        string? failed;
        while ((failed = engine.Urls.TakeFailure()) is null && DateTime.UtcNow < until) Thread.Sleep(20);
        Assert.True((fails ? url : null) == failed, $"{opener}: failure taken '{failed}'");
        Assert.Null(engine.Urls.TakeFailure()); // taken once
        Assert.True(fails == errors.ToString().Contains($"warning: could not open {url}"), $"{opener}: stderr '{errors}'");
    }
}
