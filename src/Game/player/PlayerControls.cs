using System.Numerics;
using PatrolCity.Combat;
using PatrolCity.Content.Audio;
using PatrolCity.Content;
using PatrolCity.Engine.Audio;
using PatrolCity.Engine.Input;
using PatrolCity.Engine.UI;
using PatrolCity.Engine;
using PatrolCity.Hud;
using PatrolCity.Menus;
using PatrolCity.Npc;
using PatrolCity.Places;
using PatrolCity.Player;
using PatrolCity.Scenes;
using PatrolCity.Vehicles;

namespace PatrolCity.Player;

/// <summary>
/// The officer's on-screen controls: one layer, tagged "PlayerManager", under the mission's display and menus.
/// Laid out for two thumbs at the 1280×720 reference — the look area behind everything, status top-left (the
/// inventory button's corner, then the bars and the cash), the supplies down the left edge above the walking thumb,
/// the fighting and car buttons of later parts in the bottom-right slots — and every button has a key shown on it.
/// </summary>
internal static class PlayerControls
{
    public const string RootName = "PlayerControls";

    /// <summary>The on-foot icon panel: vitals, cash, supplies and the fighting slots.</summary>
    public const string IconsPanelName = "IconsPanel";

    private const string WeaponIconsName = "ActionIcons";

    /// <summary>Under the mission display and the menus (which must cover the controls).</summary>
    public const int SortOrder = -10;

    public const int InventoryGuns = 1;

    private const float Margin = 24f;
    private const float SmallText = 17f;

    private static readonly UiColor PanelColor = new(0.05f, 0.07f, 0.11f, 0.72f);
    private static readonly UiColor HealthColor = UiColor.FromHex("#E0483E");
    private static readonly UiColor HungerColor = UiColor.FromHex("#F2A03D");
    private static readonly UiColor ThirstColor = UiColor.FromHex("#3FA2F0");
    private static readonly UiColor CashColor = UiColor.FromHex("#F5C542");
    private static readonly UiColor SupplyButton = new(0.10f, 0.16f, 0.26f, 0.86f);
    private static readonly UiColor BuyButton = UiColor.FromHex("#2F80ED");
    private static readonly UiColor CardColor = UiColor.FromHex("#1C2940");

    private static readonly (string Name, string Price, string Burgers, string Water)[] Offers =
    [
        ("Deal1", "$10", "2 burgers", "3 water"),
        ("Deal2", "$25", "4 burgers", "5 water"),
        ("Deal3", "$35", "5 burgers", "7 water"),
        ("Deal4", "$45", "3 burgers", "10 water"),
    ];

    private static readonly string[] DealActions = [PlayerActions.Deal1, PlayerActions.Deal2, PlayerActions.Deal3, PlayerActions.Deal4];

    /// <summary>The controls on a canvas of their own (under every other canvas).</summary>
    public static PlayerControlsView Build(GameContext context, GameObject? player) =>
        Build(context, UiBuilder.Canvas(context, RootName + "Canvas", SortOrder).Transform, player);

    /// <summary>
    /// The controls as a layer filling <paramref name="parent"/> (a gameplay display, so a panel that locks the
    /// display locks them too); build it first, so the look area lies under the display's other elements.
    /// </summary>
    public static PlayerControlsView Build(GameContext context, Transform parent, GameObject? player)
    {
        if (context.GetSystem<InputSystem>() is { } input)
        {
            PlayerActions.DefineDefaults(input.Bindings);
        }

        var root = UiBuilder.Container(parent, RootName).GameObject;
        root.Tag = playermanager.ControlsTag;
        var t = root.Transform;

        // First child, so every control drawn after it sits on top and takes its presses first.
        var touchArea = context.CreateObject("TouchArea", t);
        touchArea.Layout().Stretch();
        var touch = touchArea.AddComponent<TouchHandler>();

        // What the officer uses on foot, hidden as one while he drives (the car buttons stay outside it).
        var icons = UiBuilder.Container(t, IconsPanelName);
        icons.Stretch();
        icons.GameObject.AddComponent<IconsPanelD>();
        var onFoot = icons.Transform;

        var vitals = root.AddComponent<playermanager>();
        BuildVitals(onFoot, vitals);
        BuildCash(onFoot, vitals);
        var supplies = BuildSupplies(onFoot, vitals);
        var deals = BuildDeals(t, vitals);
        var slots = BuildSlots(onFoot, t);
        WeaponControlsBuilder.Build(context, t, slots, vitals, player);
        ArrestButtonBuilder.Build(context, t, slots.Arrest);

        // The fighting buttons go away at the wheel with the rest of the on-foot icons.
        t.Find(WeaponIconsName)?.SetParent(onFoot, worldPositionStays: false);

        vitals.DrinkSound = context.Resources.Load<AudioClip>(SoundNames.Drink);
        vitals.EatSound = context.Resources.Load<AudioClip>(SoundNames.Eat);
        vitals.MedicRelief = context.Resources.Load<AudioClip>(SoundNames.Bandage);
        vitals.TakeitSound = context.Resources.Load<AudioClip>(SoundNames.MoneyCollect);
        vitals.WaterBottlerPH = player is null ? null : FindDescendant(player.Transform, "WaterBottle");

        var inventory = root.AddComponent<InventoryManager>();
        inventory.PlayerManager = root;
        inventory.player = player;
        inventory.Guns = InventoryGuns;
        inventory.menuSkin = MenuSkin();
        inventory.coveredControls = supplies;

        touch.inventory = inventory;
        touch.dealPanel = deals;
        touch.vitals = vitals;

        return new PlayerControlsView(root, vitals, touch, inventory, deals, slots);
    }

    // ---- status ------------------------------------------------------------------------------------------------

    /// <summary>Three bars right of the inventory button, short enough to stay clear of the mission banner.</summary>
    private static void BuildVitals(Transform parent, playermanager vitals)
    {
        var panel = UiBuilder.Image(parent, "Vitals", PanelColor);
        panel.CornerRadius = 10f;
        panel.RaycastTarget = false;
        panel.Layout().Place(UiAnchor.TopLeft, UiAnchor.TopLeft, new Vector2(124f, -14f), new Vector2(320f, 78f));
        var p = panel.Transform;
        (vitals.healthicon, vitals.healthSlider) = Bar(p, "Health", HudTextures.Heart, HealthColor, -8f);
        (vitals.burgericon, vitals.hungerSlider) = Bar(p, "Hunger", HudTextures.Burger, HungerColor, -30f);
        (vitals.watericon, vitals.thirstSlider) = Bar(p, "Thirst", HudTextures.Water, ThirstColor, -52f);
    }

    private static (GameObject Icon, Slider Bar) Bar(Transform parent, string name, string texture, UiColor color, float y)
    {
        var icon = UiBuilder.Image(parent, name + "Icon", UiColor.White, texture);
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        icon.Layout().Place(UiAnchor.TopLeft, UiAnchor.Center, new Vector2(22f, y - 9f), new Vector2(22f, 22f));
        icon.GameObject.AddComponent<IconPulse>().Enabled = false;

        var bar = UiBuilder.Slider(parent, name + "Bar", 0f, 100f, 100f);
        bar.Interactable = false;
        bar.ShowHandle = false;
        bar.ShowHint = false;
        bar.TrackThickness = 1f;
        bar.FillColor = color;
        bar.TrackColor = new UiColor(0f, 0f, 0f, 0.55f);
        bar.Layout().Place(UiAnchor.TopLeft, UiAnchor.TopLeft, new Vector2(40f, y - 2f), new Vector2(268f, 14f));

        // A bar is a display, not a control: full colour although nobody can drag it.
        bar.Colors = new ColorBlock(UiColor.White, UiColor.White, UiColor.White, UiColor.White);
        return (icon.GameObject, bar);
    }

    /// <summary>The cash chip under the inventory button's key.</summary>
    private static void BuildCash(Transform parent, playermanager vitals)
    {
        var chip = UiBuilder.Image(parent, "Cash", PanelColor);
        chip.CornerRadius = 10f;
        chip.RaycastTarget = false;
        chip.Layout().Place(UiAnchor.TopLeft, UiAnchor.TopLeft, new Vector2(Margin, -146f), new Vector2(124f, 38f));
        var sign = UiBuilder.Text(chip.Transform, "CashSign", "$", UiTheme.BodySize, TextAnchor.MiddleLeft);
        sign.Color = CashColor;
        sign.FontStyle = UiFontStyle.Bold;
        sign.Layout().Stretch(12f, 0f, 0f, 0f);
        var count = UiBuilder.Text(chip.Transform, "CashCount", " 0", UiTheme.BodySize, TextAnchor.MiddleLeft);
        count.Wrap = false;
        count.Layout().Stretch(26f, 0f, 6f, 0f);
        vitals.cash = count;
    }

    // ---- supplies ----------------------------------------------------------------------------------------------

    /// <summary>Eat, drink and bandage down the left edge, above where the walking thumb rests (the joystick's corner).</summary>
    private static CanvasGroup BuildSupplies(Transform parent, playermanager vitals)
    {
        var column = UiBuilder.Container(parent, "Supplies");
        column.Place(UiAnchor.TopLeft, UiAnchor.TopLeft, new Vector2(Margin, -196f), new Vector2(108f, 248f));
        var group = column.GameObject.AddComponent<CanvasGroup>();
        var c = column.Transform;
        vitals.burger = Supply(c, "Eat", PlayerActions.Eat, "BurgerCount", vitals.eatBurger, 0f);
        vitals.water = Supply(c, "Drink", PlayerActions.Drink, "WaterCount", vitals.drinkwater, -86f);
        vitals.bandages = Supply(c, "Bandage", PlayerActions.Bandage, "BandagesCount", vitals.UseBandage, -172f);
        return group;
    }

    private static Text Supply(Transform parent, string label, string action, string countName, Action onClick, float y)
    {
        var button = UiBuilder.Button(parent, label + "Button", label, onClick, action);
        var image = button.GameObject.GetComponent<Image>()!;
        image.Color = SupplyButton;
        button.Layout().Place(UiAnchor.TopLeft, UiAnchor.TopLeft, new Vector2(0f, y), new Vector2(108f, 76f));
        var caption = button.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
        caption.FontSize = 20f;
        caption.Layout().Stretch(6f, 4f, 6f, 32f);
        var count = UiBuilder.Text(button.Transform, countName, " 0", UiTheme.BodySize, TextAnchor.MiddleCenter);
        count.FontStyle = UiFontStyle.Bold;
        count.Wrap = false;
        count.Layout().Stretch(6f, 26f, 6f, 6f);
        return count;
    }

    // ---- deals -------------------------------------------------------------------------------------------------

    /// <summary>The vendor's board: four offers side by side and one way out; closed until the deal spot opens it.</summary>
    private static GameObject BuildDeals(Transform parent, playermanager vitals)
    {
        var board = UiBuilder.Panel(parent, "DealPanel", new Vector2(800f, 290f), PanelColor with { A = 0.9f });
        board.Layout().Place(UiAnchor.Center, UiAnchor.Center, new Vector2(0f, 40f), new Vector2(800f, 290f));
        var b = board.Transform;
        var title = UiBuilder.Text(b, "DealTitle", "Street Vendor", 28f);
        title.FontStyle = UiFontStyle.Bold;
        title.Layout().Place(UiAnchor.Top, UiAnchor.Top, new Vector2(0f, -12f), new Vector2(760f, 40f));

        Action[] buy = [vitals.Deal1, vitals.Deal2, vitals.Deal3, vitals.Deal4];
        var panels = new GameObject?[Offers.Length];
        for (var i = 0; i < Offers.Length; i++)
        {
            panels[i] = Offer(b, i, buy[i]);
        }

        (vitals.dealprompt1, vitals.dealprompt2, vitals.dealprompt3, vitals.dealprompt4) = (panels[0], panels[1], panels[2], panels[3]);

        var cancel = UiBuilder.Button(b, "DealCancel", "No thanks", vitals.dealCancel, PlayerActions.DealCancel);
        cancel.GameObject.GetComponent<Image>()!.Color = UiColor.FromHex("#2A3A56");
        cancel.Layout().Place(UiAnchor.Bottom, UiAnchor.Bottom, new Vector2(0f, 14f), new Vector2(220f, 44f));

        board.GameObject.AddComponent<DealBoard>().deals = panels;
        board.GameObject.SetActive(false);
        return board.GameObject;
    }

    private static GameObject Offer(Transform parent, int index, Action onClick)
    {
        var (name, price, burgers, water) = Offers[index];
        var card = UiBuilder.Image(parent, name + "Panel", CardColor);
        card.CornerRadius = 12f;
        card.Layout().Place(UiAnchor.Top, UiAnchor.Top, new Vector2(-282f + (index * 188f), -60f), new Vector2(172f, 160f));
        var c = card.Transform;
        var cost = UiBuilder.Text(c, "Price", price, 30f);
        cost.Color = CashColor;
        cost.FontStyle = UiFontStyle.Bold;
        cost.Layout().Place(UiAnchor.Top, UiAnchor.Top, new Vector2(0f, -6f), new Vector2(160f, 36f));
        UiBuilder.Text(c, "Burgers", burgers, SmallText).Layout().Place(UiAnchor.Top, UiAnchor.Top, new Vector2(0f, -44f), new Vector2(160f, 22f));
        UiBuilder.Text(c, "Water", water, SmallText).Layout().Place(UiAnchor.Top, UiAnchor.Top, new Vector2(0f, -66f), new Vector2(160f, 22f));
        var button = UiBuilder.Button(c, name, "Buy", onClick, DealActions[index]);
        button.GameObject.GetComponent<Image>()!.Color = BuyButton;
        button.Layout().Place(UiAnchor.Bottom, UiAnchor.Bottom, new Vector2(0f, 10f), new Vector2(150f, 46f));
        return card.GameObject;
    }

    // ---- room for later parts -------------------------------------------------------------------------------

    /// <summary>Empty places for the weapon, aim, fire, arrest and car buttons: the right thumb's arc in the bottom-right corner.</summary>
    /// <remarks>The fighting slots go in the on-foot panel; the car slots stay shown while driving.</remarks>
    private static PlayerControlSlots BuildSlots(Transform onFoot, Transform parent) => new(
        Weapon: Slot(onFoot, "WeaponSlot", UiAnchor.BottomRight, new Vector2(-Margin, 214f), new Vector2(170f, 70f)),
        Aim: Slot(onFoot, "AimSlot", UiAnchor.BottomRight, new Vector2(-214f, 56f), new Vector2(116f, 116f)),
        Fire: Slot(onFoot, "FireSlot", UiAnchor.BottomRight, new Vector2(-Margin, Margin), new Vector2(170f, 170f)),
        Arrest: Slot(onFoot, "ArrestSlot", UiAnchor.BottomRight, new Vector2(-214f, 190f), new Vector2(116f, 90f)),
        EnterCar: Slot(parent, "EnterCarSlot", UiAnchor.BottomRight, new Vector2(-350f, 36f), new Vector2(150f, 64f)),
        ExitCar: Slot(parent, "ExitCarSlot", UiAnchor.BottomRight, new Vector2(-350f, 36f), new Vector2(150f, 64f)));

    private static Transform Slot(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        UiBuilder.Container(parent, name).Place(anchor, anchor, position, size).Transform;

    // ---- helpers -----------------------------------------------------------------------------------------------

    private static GuiSkin MenuSkin()
    {
        var skin = GuiSkin.CreateDefault();
        skin.FontSize = 17;
        skin.Box.TextColor = UiTheme.Text;
        return skin;
    }

    private static GameObject? FindDescendant(Transform parent, string name)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.GameObject.Name == name)
            {
                return child.GameObject;
            }

            if (FindDescendant(child, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
