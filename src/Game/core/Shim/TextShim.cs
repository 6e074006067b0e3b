using PatrolCity.Engine;

namespace PatrolCity.Core;

/// <summary>HACK: a stand-in UI text until the UI facility lands; only holds what it would show.</summary>
public sealed class TextShim : Component
{
    public string text { get; set; } = string.Empty;
}
