namespace PatrolCity.Core;

/// <summary>One of the maker's other games on the more-games panel: its title and its store page (https only).</summary>
public sealed record PromotedGame(string Title, string Address);
