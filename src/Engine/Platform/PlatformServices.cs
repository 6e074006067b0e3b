namespace PatrolCity.Engine.Platform;

/// <summary>
/// The platform services the game calls, in one place: screen, ads, share, open address, quit, quality, clipboard
/// and the short notice. Register it with <see cref="GameContext.AddSystem{T}"/> (the UI set-up does) and reach it
/// with <c>Context.GetSystem&lt;PlatformServices&gt;()</c> or <c>Context.Platform()</c>. The headless set records
/// what the game asked for; it opens nothing and shows nothing.
/// </summary>
public sealed class PlatformServices
{
    public PlatformServices(
        GameContext context,
        IClipboard clipboard,
        IUrlOpener urls,
        IAdService? ads = null,
        IShareService? share = null,
        IQuitService? quit = null,
        Screen? screen = null,
        QualitySettings? quality = null)
    {
        Context = context;
        Screen = screen ?? new Screen();
        Notice = new PlatformNotice(context.Time);
        Clipboard = clipboard;
        Urls = urls;
        Ads = ads ?? new NoAdService();
        Share = share ?? new ClipboardShareService(clipboard, Notice, context.Log);
        Quit = quit ?? new QuitService(context);
        Quality = quality ?? new QualitySettings();
    }

    public GameContext Context { get; }

    public Screen Screen { get; }

    public PlatformNotice Notice { get; }

    public IClipboard Clipboard { get; }

    public IUrlOpener Urls { get; }

    public IAdService Ads { get; }

    public IShareService Share { get; }

    public IQuitService Quit { get; }

    public QualitySettings Quality { get; }

    /// <summary>Tests and headless runs: memory clipboard, recorded addresses, counted ads.</summary>
    public static PlatformServices Headless(GameContext context, int width = Screen.ReferenceWidth, int height = Screen.ReferenceHeight) =>
        new(context, new MemoryClipboard(), new HeadlessUrlOpener(context.Log), screen: new Screen(width, height));

    /// <summary>The desktop edition: the backend's clipboard, addresses opened with xdg-open, no ads.</summary>
    public static PlatformServices Desktop(GameContext context, IClipboard clipboard, int width = Screen.ReferenceWidth, int height = Screen.ReferenceHeight) =>
        new(context, clipboard, new XdgUrlOpener(context.Log), screen: new Screen(width, height));
}
