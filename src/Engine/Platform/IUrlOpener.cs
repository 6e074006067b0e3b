namespace PatrolCity.Engine.Platform;

/// <summary>Opens a web or store address in the system's browser. Only https addresses pass (<see cref="UrlPolicy"/>).</summary>
public interface IUrlOpener
{
    /// <summary>Every address that passed the policy and was handed on, oldest first.</summary>
    IReadOnlyList<string> Opened { get; }

    /// <summary>How many addresses were refused by the policy.</summary>
    int RefusedCount { get; }

    /// <summary>True when the address passed the policy and was handed to the system.</summary>
    bool Open(string address);
}
