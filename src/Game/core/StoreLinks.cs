using PatrolCity.Engine;

namespace PatrolCity.Core;

/// <summary>
/// The store addresses the main menu opens and shares: the game's own page (Rate Us, Share) and the maker's page
/// (More Games). A button whose address is empty is not shown.
/// </summary>
public sealed class StoreLinks
{
    public const string DefaultStorePage = "https://patrolcity.itch.io/patrolcity";
    public const string DefaultDeveloperPage = "https://patrolcity.itch.io/";

    public string StorePage { get; init; } = DefaultStorePage;

    public string DeveloperPage { get; init; } = DefaultDeveloperPage;

    /// <summary>
    /// The maker's other games, in the more-games panel's order (at most <see cref="Hud.AnimateMoreGames.Slots"/>). With
    /// none that has a usable address, More Games opens <see cref="DeveloperPage"/> instead.
    /// </summary>
    public IReadOnlyList<PromotedGame> MoreGames { get; init; } = [];

    /// <summary>The context's links, or the defaults when none were registered.</summary>
    public static StoreLinks Of(GameContext context) => context.GetSystem<StoreLinks>() ?? new StoreLinks();
}
