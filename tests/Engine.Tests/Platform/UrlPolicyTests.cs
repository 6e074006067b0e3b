using PatrolCity.Engine;
using PatrolCity.Engine.Platform;

namespace PatrolCity.Tests.Platform;

public class UrlPolicyTests
{
    [Theory]
    [InlineData("https://example.com/games/patrolcity")]
    [InlineData("https://store.example.org/app?id=com.example.patrolcity&hl=en")]
    [InlineData("https://example.com:8443/p#reviews")]
    [InlineData("HTTPS://EXAMPLE.COM/")]
    public void HttpsAddressesWithAHostAreAllowed(string address) => Assert.True(UrlPolicy.IsAllowed(address));

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("http://example.com/")]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("example.com/app")]
    [InlineData("//example.com/app")]
    [InlineData("market://details?id=com.example")]
    [InlineData("ftp://example.com/")]
    [InlineData(" https://example.com/")]
    [InlineData("https://example.com/ --new-window")]
    [InlineData("https://example.com/\nhttps://evil.example/")]
    [InlineData("https://example.com/\t")]
    [InlineData("https://exa\u200Bmple.com/")]
    [InlineData("-https://example.com/")]
    [InlineData("--help")]
    [InlineData("https://user:pass@example.com/")]
    [InlineData("https:///path-only")]
    [InlineData("https:")]
    public void EverythingElseIsRefused(string? address) => Assert.False(UrlPolicy.IsAllowed(address));

    [Fact]
    public void OverlongAddressesAreRefused() =>
        Assert.False(UrlPolicy.IsAllowed("https://example.com/" + new string('a', UrlPolicy.MaxLength)));

    [Fact]
    public void TheHeadlessOpenerRecordsAllowedAddressesAndLogsRefusals()
    {
        var log = new EngineLog();
        var lines = new List<string>();
        log.Written += (_, m) => lines.Add(m);
        var opener = new HeadlessUrlOpener(log);

        Assert.True(opener.Open("https://example.com/rate"));
        Assert.False(opener.Open("javascript:alert(1)"));
        Assert.False(opener.Open("http://example.com/"));

        Assert.Equal(["https://example.com/rate"], opener.Opened);
        Assert.Equal(2, opener.RefusedCount);
        Assert.Equal(2, lines.Count);
        Assert.All(lines, l => Assert.Contains("refused", l));
    }
}
