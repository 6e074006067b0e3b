using PatrolCity.Core;
using PatrolCity.Engine;
using PatrolCity.Engine.Platform;

namespace PatrolCity.Hud;

/// <summary>
/// The more-games panel: one button per promoted game, each opening that game's store page. The games and their
/// addresses are configuration (<see cref="StoreLinks.MoreGames"/>); a button without a usable address is not shown.
/// </summary>
public sealed class AnimateMoreGames : Component
{
    public const int Slots = 17;

    /// <summary>The panel's buttons, one per slot, in the order of <see cref="StoreLinks.MoreGames"/>.</summary>
    public GameObject?[] buttons = [];

    /// <summary>How many buttons have an address to open.</summary>
    public int Offered { get; private set; }

    protected override void Start()
    {
        var games = StoreLinks.Of(Context).MoreGames;
        Offered = 0;
        for (var i = 0; i < buttons.Length; i++)
        {
            var shown = i < games.Count && UrlPolicy.IsAllowed(games[i].Address);
            buttons[i]?.SetActive(shown);
            Offered += shown ? 1 : 0;
        }
    }

    /// <summary>How many of the configured games can be offered (what the panel will show when it starts).</summary>
    public static int OfferedIn(StoreLinks links)
    {
        var n = 0;
        for (var i = 0; i < links.MoreGames.Count && i < Slots; i++)
        {
            n += UrlPolicy.IsAllowed(links.MoreGames[i].Address) ? 1 : 0;
        }

        return n;
    }

    public void Game1() => Open(0);

    public void Game2() => Open(1);

    public void Game3() => Open(2);

    public void Game4() => Open(3);

    public void Game5() => Open(4);

    public void Game6() => Open(5);

    public void Game7() => Open(6);

    public void Game8() => Open(7);

    public void Game9() => Open(8);

    public void Game10() => Open(9);

    public void Game11() => Open(10);

    public void Game12() => Open(11);

    public void Game13() => Open(12);

    public void Game14() => Open(13);

    public void Game15() => Open(14);

    public void Game16() => Open(15);

    public void Game17() => Open(16);

    /// <summary>The operation of slot <paramref name="slot"/>, for binding the panel's buttons.</summary>
    public Action Operation(int slot) => slot switch
    {
        0 => Game1,
        1 => Game2,
        2 => Game3,
        3 => Game4,
        4 => Game5,
        5 => Game6,
        6 => Game7,
        7 => Game8,
        8 => Game9,
        9 => Game10,
        10 => Game11,
        11 => Game12,
        12 => Game13,
        13 => Game14,
        14 => Game15,
        15 => Game16,
        _ => Game17,
    };

    private void Open(int slot)
    {
        var games = StoreLinks.Of(Context).MoreGames;
        if (slot < games.Count)
        {
            GamePlatform.OpenAddress(Context, games[slot].Address);
        }
    }
}
