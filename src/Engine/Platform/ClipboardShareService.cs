namespace PatrolCity.Engine.Platform;

/// <summary>
/// The desktop has no share sheet: the shared text goes to the clipboard and a short notice says so, which is
/// what a player pasting a link into a chat expects.
/// </summary>
public sealed class ClipboardShareService : IShareService
{
    /// <summary>Notice shown when a link was copied.</summary>
    public const string LinkCopied = "Link copied to the clipboard";
    /// <summary>Notice shown when a text was copied.</summary>
    public const string TextCopied = "Text copied to the clipboard";
    /// <summary>Notice shown when the clipboard refused the text.</summary>
    public const string CopyFailed = "Could not copy to the clipboard";

    private readonly IClipboard _clipboard;
    private readonly PlatformNotice _notice;
    private readonly EngineLog _log;

    /// <summary>A share service that copies to <paramref name="clipboard"/> and says so on <paramref name="notice"/>.</summary>
    public ClipboardShareService(IClipboard clipboard, PlatformNotice notice, EngineLog log)
    {
        _clipboard = clipboard;
        _notice = notice;
        _log = log;
    }

    /// <summary>The last request shared, if any.</summary>
    public ShareRequest? LastRequest { get; private set; }

    /// <inheritdoc/>
    public int RequestCount { get; private set; }

    /// <inheritdoc/>
    public void Share(ShareRequest request)
    {
        LastRequest = request;
        RequestCount++;
        if (request.Text.Length == 0)
        {
            _log.Warn("share: nothing to share (empty text)");
            return;
        }

        try
        {
            _clipboard.SetText(request.Text);
        }
        catch (Exception ex)
        {
            _log.Error($"share: could not copy to the clipboard: {ex.Message}");
            _notice.Show(CopyFailed);
            return;
        }

        _notice.Show(UrlPolicy.TryValidate(request.Text, out _, out _) ? LinkCopied : TextCopied);
    }
}
