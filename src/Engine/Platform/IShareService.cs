namespace PatrolCity.Engine.Platform;

/// <summary>The system share sheet.</summary>
public interface IShareService
{
    /// <summary>The last request made, or null before the first.</summary>
    ShareRequest? LastRequest { get; }

    /// <summary>How many share requests were made.</summary>
    int RequestCount { get; }

    /// <summary>Shares text or a link the platform's way.</summary>
    void Share(ShareRequest request);
}
