using PatrolCity.Engine;
using PatrolCity.Engine.Platform;
using PatrolCity.Tests.UI;

namespace PatrolCity.Tests.Platform;

public class PlatformServicesTests
{
    [Fact]
    public void SharingCopiesTheTextAndShowsANoticeForAWhile()
    {
        var f = new UiFixture();
        var platform = f.Context.Platform();
        var request = ShareRequest.Send("Share App", "https://example.com/games/patrolcity", "Share Via");

        platform.Share.Share(request);
        f.Context.Time.TimeScale = 0f; // the notice runs on unscaled time, also while paused

        Assert.Equal("https://example.com/games/patrolcity", platform.Clipboard.GetText());
        Assert.Equal(ClipboardShareService.LinkCopied, platform.Notice.Text);
        Assert.Equal(request, platform.Share.LastRequest);
        Assert.Equal(("send", "text/plain", "Share App", "Share Via"), (request.Action, request.Type, request.Subject, request.ChooserTitle));

        f.Step(60); // 1 s
        var texts = new List<string>();
        f.Ui.CollectVisibleTexts(texts);
        Assert.Contains(ClipboardShareService.LinkCopied, texts);
        f.Step(120); // 3 s in all
        Assert.Null(platform.Notice.Text);
        f.Ui.CollectVisibleTexts(texts);
        Assert.DoesNotContain(ClipboardShareService.LinkCopied, texts);
    }

    [Fact]
    public void SharingPlainTextSaysTextWasCopied()
    {
        var ctx = new GameContext();
        var platform = PlatformServices.Headless(ctx);
        platform.Share.Share(ShareRequest.Send("Score", "I made 12 arrests", "Share Via"));
        Assert.Equal(ClipboardShareService.TextCopied, platform.Notice.Text);
    }

    [Fact]
    public void AFailingClipboardShowsThatItFailedAndKeepsGoing()
    {
        var ctx = new GameContext();
        var platform = new PlatformServices(ctx, new FailingClipboard(), new HeadlessUrlOpener(ctx.Log));
        platform.Share.Share(ShareRequest.Send("Share App", "https://example.com/", "Share Via"));
        Assert.Equal(ClipboardShareService.CopyFailed, platform.Notice.Text);
        Assert.Equal(1, ctx.Log.ErrorCount);
    }

    [Fact]
    public void AdRequestsAreCountedAndNothingIsEverShown()
    {
        var ads = PlatformServices.Headless(new GameContext()).Ads;
        ads.ShowInterstitial();
        ads.ShowInterstitial();
        Assert.Equal(2, ads.RequestCount);
        Assert.False(ads.IsInterstitialReady);
    }

    [Fact]
    public void QuitRunsEveryApplicationQuitHookOnceAndEndsTheLoop()
    {
        var f = new UiFixture();
        var saver = f.Context.CreateObject("DataSaveScript").AddComponent<QuitSaver>();
        f.Step();
        var quit = f.Context.Platform().Quit;

        quit.Quit();
        quit.Quit();

        Assert.Equal(1, saver.Saves);
        Assert.True(quit.IsQuitting);
        Assert.True(f.Context.QuitRequested);
    }

    [Fact]
    public void QualityLevelsAreClampedAndChangesAnnounced()
    {
        var quality = new QualitySettings(level: 0);
        var changes = new List<int>();
        quality.LevelChanged += changes.Add;

        quality.Level = 3;
        quality.Level = 3;
        quality.Level = 9;
        quality.Level = -1;
        quality.Level = 1;

        Assert.Equal([3, 0, 1], changes);
        Assert.Equal("Medium", quality.Current.Name);
        Assert.Equal(4, quality.Names.Count);
        Assert.True(quality.Profiles[3].DrawDistance > quality.Profiles[0].DrawDistance);
    }

    [Fact]
    public void VerticalSyncDefaultsOnAndAnnouncesChanges()
    {
        var quality = new QualitySettings();
        var changes = new List<int>();
        quality.VSyncChanged += changes.Add;

        Assert.True(quality.VSync);
        quality.VSync = false;
        quality.VSyncCount = 1;
        quality.VSyncCount = 1;

        Assert.Equal([0, 1], changes);
    }

    [Theory]
    [InlineData(0, -5, 1, 1)]
    [InlineData(1920, 1080, 1920, 1080)]
    [InlineData(100000, 720, Screen.MaxDimension, 720)]
    public void ScreenSizeIsKeptSane(int w, int h, int expectedW, int expectedH)
    {
        var screen = new Screen();
        screen.Resize(w, h);
        Assert.Equal((expectedW, expectedH), (screen.Width, screen.Height));
    }

    private sealed class QuitSaver : Component
    {
        public int Saves { get; private set; }

        protected override void OnApplicationQuit() => Saves++;
    }

    private sealed class FailingClipboard : IClipboard
    {
        public void SetText(string text) => throw new InvalidOperationException("no clipboard owner");

        public string? GetText() => null;
    }
}
