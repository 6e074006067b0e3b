namespace PatrolCity.Engine.Platform;

/// <summary>The system share sheet.</summary>
public interface IShareService
{
    /// <summary>The last request made, or null before the first.</summary>
    ShareRequest? LastRequest { get; }

    int RequestCount { get; }

    void Share(ShareRequest request);
}
