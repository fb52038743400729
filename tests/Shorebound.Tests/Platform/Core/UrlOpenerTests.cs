using Shorebound.Platform;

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
