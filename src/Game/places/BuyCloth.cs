using PatrolCity.Core;
using PatrolCity.Engine;
using PatrolCity.Engine.Physics;
using PatrolCity.Engine.UI;

namespace PatrolCity.Places;

/// <summary>
/// The clothes shop's counter: walking in shows the shop panel, whose buy button sells a shirt for 35 cash. A shirt
/// is only sold to an officer who can pay for it and has room for it in the wardrobe (four at most); otherwise the
/// panel says why and nothing is charged.
/// </summary>
public sealed class BuyCloth : Component
{
    public const int ShirtPrice = 35;

    /// <summary>The wardrobe holds four shirts; a fifth could never be worn.</summary>
    public const int MaxShirts = 4;

    public const string LowMoneyText = "Not enough cash: a shirt costs $35.";
    public const string WardrobeFullText = "Your wardrobe is full: four shirts is all it holds.";

    /// <summary>The panel's count line for 0 to 4 shirts, made once.</summary>
    private static readonly string[] OwnedTexts = ["Shirts owned: 0 of 4", "Shirts owned: 1 of 4", "Shirts owned: 2 of 4", "Shirts owned: 3 of 4", "Shirts owned: 4 of 4"];

    /// <summary>The shop panel with its buy button.</summary>
    public GameObject? shirts;

    /// <summary>Carries the UI text that shows the cash.</summary>
    public GameObject? cash;

    /// <summary>The panel's line that says why a shirt was not sold; hidden while there is nothing to say.</summary>
    public Text? notice;

    /// <summary>The panel's count of shirts owned.</summary>
    public Text? owned;

    private PlayerEntries _player;

    protected override void Start()
    {
        PlacePassage.Show(shirts, false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_player.Enter(other))
        {
            Say(null);
            ShowOwned();
            PlacePassage.Show(shirts, true);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (_player.Exit(other))
        {
            PlacePassage.Show(shirts, false);
        }
    }

    /// <summary>The shop's buy button.</summary>
    public void buyshirt()
    {
        var store = GamePrefs.Of(Context);
        var taken = store.GetInt(StoreKeys.ShirtsTaken);
        var money = store.GetInt(StoreKeys.Cash);
        if (taken >= MaxShirts)
        {
            Say(WardrobeFullText);
            return;
        }

        if (money < ShirtPrice)
        {
            Say(LowMoneyText);
            return;
        }

        store.SetInt(StoreKeys.ShirtsTaken, taken + 1);
        store.SetInt(StoreKeys.Cash, money - ShirtPrice);
        cash?.GetComponent<Text>()?.SetNumber(money - ShirtPrice);
        Say(null);
        ShowOwned();
    }

    private void Say(string? text)
    {
        if (notice is null)
        {
            return;
        }

        notice.Value = text ?? string.Empty;
        PlacePassage.Show(notice.GameObject, text is not null);
    }

    private void ShowOwned()
    {
        if (owned is not null)
        {
            var n = Math.Clamp(GamePrefs.Of(Context).GetInt(StoreKeys.ShirtsTaken), 0, MaxShirts);
            owned.Value = OwnedTexts[n];
        }
    }
}
