namespace PatrolCity.Engine.Platform;

/// <summary>Applies the same address policy as the desktop and records what would have been opened, without launching anything.</summary>
public sealed class HeadlessUrlOpener : UrlOpener
{
    /// <summary>An opener that records addresses instead of opening them, logging each to <paramref name="log"/>.</summary>
    public HeadlessUrlOpener(EngineLog log)
        : base(log)
    {
    }

    /// <inheritdoc/>
    protected override bool Launch(Uri uri) => true;
}
