namespace PatrolCity.Engine.Platform;

/// <summary>
/// The platform services the game calls, in one place: screen, ads, share, open address, quit, quality, clipboard
/// and the short notice. Register it with <see cref="GameContext.AddSystem{T}"/> (the UI set-up does) and reach it
/// with <c>Context.GetSystem&lt;PlatformServices&gt;()</c> or <c>Context.Platform()</c>. The headless set records
/// what the game asked for; it opens nothing and shows nothing.
/// </summary>
public sealed class PlatformServices
{
    /// <summary>The platform services handed to the game.</summary>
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

    /// <summary>The game context served.</summary>
    public GameContext Context { get; }

    /// <summary>The screen.</summary>
    public Screen Screen { get; }

    /// <summary>The one notice line of the platform.</summary>
    public PlatformNotice Notice { get; }

    /// <summary>The clipboard.</summary>
    public IClipboard Clipboard { get; }

    /// <summary>The address opener.</summary>
    public IUrlOpener Urls { get; }

    /// <summary>The ad service.</summary>
    public IAdService Ads { get; }

    /// <summary>The share service.</summary>
    public IShareService Share { get; }

    /// <summary>The quit service.</summary>
    public IQuitService Quit { get; }

    /// <summary>The quality levels.</summary>
    public QualitySettings Quality { get; }

    /// <summary>Tests and headless runs: memory clipboard, recorded addresses, counted ads.</summary>
    public static PlatformServices Headless(GameContext context, int width = Screen.ReferenceWidth, int height = Screen.ReferenceHeight) =>
        new(context, new MemoryClipboard(), new HeadlessUrlOpener(context.Log), screen: new Screen(width, height));

    /// <summary>The desktop edition: the backend's clipboard, the desktop's address opener, no ads.</summary>
    public static PlatformServices Desktop(GameContext context, IClipboard clipboard, IUrlOpener urls, int width = Screen.ReferenceWidth, int height = Screen.ReferenceHeight) =>
        new(context, clipboard, urls, screen: new Screen(width, height));
}
