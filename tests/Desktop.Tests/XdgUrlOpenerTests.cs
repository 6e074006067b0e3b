/*
 * Checks how an address reaches xdg-open, by inspecting the start info without running it, and
 * that a refused address is counted and not recorded as opened.
 */
using PatrolCity.Desktop;
using PatrolCity.Engine;
using PatrolCity.Engine.Platform;

namespace PatrolCity.Tests.Desktop;

public class XdgUrlOpenerTests
{
    [Fact]
    public void XdgOpenGetsTheAddressAsItsOnlyArgumentWithoutAShell()
    {
        // The & and $(reboot) would mean something to a shell; here they must stay plain text
        // within one argument.
        Assert.True(UrlPolicy.TryValidate("https://example.com/a?b=c&d=$(reboot)", out var uri, out _));

        var info = XdgUrlOpener.CreateStartInfo(uri!);

        Assert.Equal("xdg-open", info.FileName);
        Assert.False(info.UseShellExecute);
        Assert.Equal(string.Empty, info.Arguments);
        Assert.Equal([uri!.AbsoluteUri], info.ArgumentList);
    }

    [Fact]
    public void TheDesktopOpenerRefusesBadAddressesWithoutStartingAnything()
    {
        var log = new EngineLog();
        var opener = new XdgUrlOpener(log);

        Assert.False(opener.Open("file:///etc/passwd"));
        Assert.Equal(1, opener.RefusedCount);
        Assert.Empty(opener.Opened);
    }
}
