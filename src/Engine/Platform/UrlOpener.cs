namespace PatrolCity.Engine.Platform;

/// <summary>
/// The one address policy every opener shares: an address is checked by <see cref="UrlPolicy"/>, a refusal is
/// counted and logged, and only a normalised https address is handed to <see cref="Launch"/>; what launched is kept.
/// </summary>
public abstract class UrlOpener : IUrlOpener
{
    private readonly List<string> _opened = [];

    /// <summary>An opener logging refusals and failures to <paramref name="log"/>.</summary>
    protected UrlOpener(EngineLog log) => Log = log;

    /// <summary>Every address opened so far.</summary>
    public IReadOnlyList<string> Opened => _opened;

    /// <summary>How many addresses the policy refused.</summary>
    public int RefusedCount { get; private set; }

    /// <summary>Where refusals and launch failures are written.</summary>
    protected EngineLog Log { get; }

    /// <inheritdoc/>
    public bool Open(string address)
    {
        if (!UrlPolicy.TryValidate(address, out var uri, out var reason))
        {
            RefusedCount++;
            Log.Warn($"open address refused ({reason})");
            return false;
        }

        if (!Launch(uri!))
        {
            return false;
        }

        _opened.Add(uri!.AbsoluteUri);
        return true;
    }

    /// <summary>Hands an address that passed the policy to the system; false (after logging why) when that failed.</summary>
    protected abstract bool Launch(Uri uri);
}
