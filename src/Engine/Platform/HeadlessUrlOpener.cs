namespace PatrolCity.Engine.Platform;

/// <summary>Applies the same address policy as the desktop and records what would have been opened, without launching anything.</summary>
public sealed class HeadlessUrlOpener : IUrlOpener
{
    private readonly List<string> _opened = [];
    private readonly EngineLog _log;

    /// <summary>An opener that records addresses instead of opening them, logging each to <paramref name="log"/>.</summary>
    public HeadlessUrlOpener(EngineLog log) => _log = log;

    /// <summary>Every address opened so far.</summary>
    public IReadOnlyList<string> Opened => _opened;

    /// <summary>How many addresses the policy refused.</summary>
    public int RefusedCount { get; private set; }

    /// <inheritdoc/>
    public bool Open(string address)
    {
        if (!UrlPolicy.TryValidate(address, out var uri, out var reason))
        {
            RefusedCount++;
            _log.Warn($"open address refused ({reason})");
            return false;
        }

        _opened.Add(uri!.AbsoluteUri);
        return true;
    }
}
