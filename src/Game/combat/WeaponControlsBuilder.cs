/*
 * Builds the officer's fighting controls once, in code, then hands the finished objects to the
 * components that drive them. Build creates the weapon chip, the aim and action buttons, the
 * crosshairs and the armoury panel, all under one root, and then fills in the fields of
 * CanvasManager, WeaponControls, the armoury and the officer's actions. After that the code here
 * does no more work; those components switch the objects on and off. The visible parts start in
 * the state for empty hands, gun down and panel closed. Three different indexes are in play (panel
 * row, weapon index and ammo slot), and each array handed over uses one of them.
 */
using System.Numerics;
using PatrolCity.Combat;
using PatrolCity.Content.Audio;
using PatrolCity.Engine;
using PatrolCity.Engine.Audio;
using PatrolCity.Engine.Input;
using PatrolCity.Engine.UI;
using PatrolCity.Player;
using PatrolCity.Templates;

namespace PatrolCity.Combat;

/// <summary>
/// The officer's fighting controls in the bottom-right slots of the on-foot controls: the weapon chip (the selected
/// weapon and its rounds; it opens the armoury), the aim button (and the one that lowers the gun), the one action
/// button (punch, stab, swing or fire), the crosshair and hit marker, and the armoury panel with each gun's price,
/// whether it is owned and its rounds. Wires all of it to the officer's armoury and interactions.
/// </summary>
internal static class WeaponControlsBuilder
{
    private static readonly UiColor PanelColor = new(0.05f, 0.07f, 0.11f, 0.92f);
    private static readonly UiColor CardColor = UiColor.FromHex("#1C2940");
    private static readonly UiColor ActionColor = new(0.55f, 0.12f, 0.10f, 0.88f);
    private static readonly UiColor AimColor = new(0.10f, 0.16f, 0.26f, 0.86f);
    private static readonly UiColor Gold = UiColor.FromHex("#F5C542");
    private static readonly UiColor Owned = UiColor.FromHex("#5FD07A");
    private static readonly UiColor BuyColor = UiColor.FromHex("#2F80ED");

    // The armoury's cards in its item order, then hands: weapon index, price text, the buy operation's slot.
    private static readonly (int Weapon, int Price)[] Items =
    [
        (WeaponIndex.M4, WeaponIndex.M4Price),
        (WeaponIndex.Ak47, WeaponIndex.Ak47Price),
        (WeaponIndex.Rpg, WeaponIndex.RpgPrice),
        (WeaponIndex.Pistol, WeaponIndex.PistolPrice),
        (WeaponIndex.Dagger, 0),
        (WeaponIndex.Bat, 0),
    ];

    /// <summary>
    /// Without a player, or without its armouryManager or GameManager, the controls are still
    /// drawn, but the buttons that need the absent component get no operation and its wiring is
    /// skipped. Everything under root is created before the wiring at the end, because the armoury
    /// takes references to the finished objects.
    /// </summary>
    public static void Build(GameContext context, Transform root, PlayerControlSlots slots, playermanager vitals, GameObject? player)
    {
        var bindings = context.GetSystem<InputSystem>()?.Bindings;
        // Gives an empty hint when there is no input system, so building does not depend on one.
        string Hint(string action) => bindings?.Hint(action) ?? string.Empty;

        // The action icons: scaled to 0 (not switched off) while the armoury panel shows.
        var icons = UiBuilder.Container(root, "ActionIcons");
        icons.Stretch();
        // CanvasManager hides the icons by scaling this one container, so the three slots have to
        // be its children to vanish together. The crosshair, the hit marker and the panel hang on
        // root instead and are untouched by that scaling.
        slots.Weapon.SetParent(icons.Transform, worldPositionStays: false);
        slots.Aim.SetParent(icons.Transform, worldPositionStays: false);
        slots.Fire.SetParent(icons.Transform, worldPositionStays: false);

        var armoury = player?.GetComponent<armouryManager>();
        var actions = player?.GetComponent<GameManager>();
        var canvas = root.GameObject.GetComponent<CanvasManager>() ?? root.GameObject.AddComponent<CanvasManager>();
        canvas.Iconpanel = icons.GameObject;

        // weapon chip: the selected weapon's name and rounds; pressing it (or G) opens the armoury
        var chip = UiBuilder.Button(slots.Weapon, "WeaponButton", string.Empty, canvas.showarmoury, PlayerActions.Armoury);
        chip.GameObject.GetComponent<Image>()!.Color = AimColor;
        chip.Layout().Stretch();
        var markers = new GameObject?[WeaponIndex.Count];
        // Indexed by ammo slot, not by weapon, so it is shorter than the markers array beside it.
        var selectedCounts = new Text?[4];
        // One marker per weapon index, all laid over the same chip. Name and rounds are children
        // of the marker, so switching a single object changes both.
        for (var i = 0; i < WeaponIndex.Count; i++)
        {
            var marker = UiBuilder.Container(chip.Transform, "Selected" + WeaponIndex.Names[i]);
            marker.Stretch(10f, 4f, 34f, 4f);
            var name = UiBuilder.Text(marker.Transform, "WeaponName", WeaponIndex.Names[i], 22f, TextAnchor.MiddleLeft);
            name.FontStyle = UiFontStyle.Bold;
            name.Wrap = false;
            name.Layout().Stretch(0f, 0f, 50f, 0f);
            // A negative slot means the weapon has no rounds; its marker then shows the name
            // alone.
            var slot = WeaponIndex.AmmoSlot(i);
            if (slot >= 0)
            {
                var count = UiBuilder.Text(marker.Transform, "SelectedAmmo", "0", 22f, TextAnchor.MiddleRight);
                count.Color = Gold;
                count.Wrap = false;
                count.Layout().Stretch(60f, 0f, 0f, 0f);
                selectedCounts[slot] = count;
            }

            // Hands is the starting selection, in step with the punch button being the one left on
            // below.
            marker.GameObject.SetActive(i == WeaponIndex.Hands);
            markers[i] = marker.GameObject;
        }

        // aim (a gun selected): the aim button, replaced by the lower button while aiming
        var aimIcon = UiBuilder.Container(slots.Aim, "AimIcon");
        aimIcon.Stretch();
        var aim = RoundButton(aimIcon.Transform, "AimButton", "Aim", armoury is null ? null : armoury.Aiming, AimColor, Hint(PlayerActions.Aim));
        // Both buttons fill the same icon container, so only one should be on at a time. The aim
        // button above gets a hint but no action, because WeaponControls reads PlayerActions.Aim
        // itself to handle holding and toggling; this one is given LeaveAim directly.
        var run = RoundButton(aimIcon.Transform, "LowerButton", "Lower", armoury is null ? null : armoury.Run, AimColor, Hint(PlayerActions.LeaveAim), PlayerActions.LeaveAim);
        run.SetActive(false);
        // Switching the container off hides both aim buttons whatever their own state; it stays
        // off while empty hands are selected.
        aimIcon.GameObject.SetActive(false);

        // the one action button: punch, stab, swing, or fire while aiming
        var fireHint = Hint(PlayerActions.Fire);
        // The four action buttons are stretched over the same slot, so exactly one is left on.
        // They carry the fire hint but no action: WeaponControls.Fire reads that input and chooses
        // the operation from the selected weapon.
        var hand = RoundButton(slots.Fire, "PunchButton", "Punch", actions is null ? null : actions.punch, ActionColor, fireHint);
        var dagger = RoundButton(slots.Fire, "StabButton", "Stab", actions is null ? null : actions.stabbing, ActionColor, fireHint);
        var bat = RoundButton(slots.Fire, "SwingButton", "Swing", actions is null ? null : actions.batHiting, ActionColor, fireHint);
        var fire = RoundButton(slots.Fire, "FireButton", "Fire", actions is null ? null : actions.gunfire, ActionColor, fireHint);
        dagger.SetActive(false);
        bat.SetActive(false);
        fire.SetActive(false);

        // the aim overlay: a crosshair at the screen centre, and the hit marker around it
        var crosshair = Crosshair(root, "Crosshair", 4f, 18f, UiColor.White);
        crosshair.SetActive(false);
        // These bars run from 14 to 26 units from the centre and the crosshair's from 4 to 22, so
        // the marker reaches 4 units beyond it. WeaponControls switches it on for a hit and off
        // again after HitMarkerSeconds.
        var marker4 = Crosshair(root, "HitMarker", 14f, 12f, UiColor.FromHex("#FF4A3A"));
        marker4.SetActive(false);

        var panel = BuildPanel(context, root, canvas, armoury, out var items, out var counts);
        canvas.ArmPanel = panel;

        // A WeaponControls already on root is reused and rewired, so its input is not handled by
        // two components.
        var controls = root.GameObject.GetComponent<WeaponControls>() ?? root.GameObject.AddComponent<WeaponControls>();
        controls.armoury = armoury;
        controls.actions = actions;
        // The vendor's board is found as the parent of its first prompt. If either is absent this
        // stays null, which WeaponControls.Select treats as a closed board.
        controls.dealPanel = vitals.dealprompt1?.Transform.Parent?.GameObject;
        controls.hitMarker = marker4;
        controls.armouryPanel = panel;
        // Looked up once, here, so the look area has to be under root before Build runs.
        if (root.GameObject.GetComponentInChildren<TouchHandler>() is { } look)
        {
            look.armouryPanel = panel;
        }

        // The arrays follow different orders: ArmouryItems goes by panel row, selectedweapon by
        // weapon index, and Bulletarray and selectedBulletarray by ammo slot. Changing one order
        // means changing the code that reads that array too.
        if (armoury is not null)
        {
            armoury.IconsPanel = icons.GameObject;
            armoury.ArmouryPanel = panel;
            armoury.ArmouryItems = items;
            armoury.Bulletarray = counts;
            armoury.selectedweapon = markers;
            armoury.selectedBulletarray = selectedCounts;
            armoury.cash = vitals.cash;
            armoury.Canvas = root.GameObject;
            armoury.fireicon = fire;
            armoury.handicon = hand;
            armoury.daggericon = dagger;
            armoury.baticon = bat;
            armoury.aimicon = aimIcon.GameObject;
            armoury.aim = aim;
            armoury.run = run;
            armoury.FireAim = crosshair;
            // Loads the click only when the armoury has no sound yet, so one set earlier is kept.
            armoury.clickSound ??= context.Resources.Load<AudioClip>(SoundNames.Click);
        }

        if (actions is not null)
        {
            // This must be the object that carries the playermanager: WeaponControls looks for
            // that component on it to ignore input once the officer is dead.
            actions.PlayerMang = root.GameObject;
            actions.Cashtext = vitals.cash;
        }
    }

    /// <summary>
    /// The hint is only the text shown, while the action is what the button is bound to. They are
    /// separate so that a button can show a key that WeaponControls handles.
    /// </summary>
    private static GameObject RoundButton(Transform parent, string name, string label, Action? onClick, UiColor color, string hint, string? action = null)
    {
        var button = UiBuilder.Button(parent, name, label, onClick, action);
        var image = button.GameObject.GetComponent<Image>()!;
        image.Color = color;
        image.CornerRadius = 999f;
        button.Hint = hint;
        button.Layout().Stretch();
        // Relies on UiBuilder.Button naming its caption child "Label"; under another name the
        // lookup would fail here.
        var caption = button.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
        caption.FontSize = 24f;
        caption.FontStyle = UiFontStyle.Bold;
        return button.GameObject;
    }

    /// <summary>Four short bars around the screen centre, <paramref name="gap"/> from it; drawn only, never clicked.</summary>
    private static GameObject Crosshair(Transform parent, string name, float gap, float length, UiColor color)
    {
        var root = UiBuilder.Container(parent, name);
        root.Place(UiAnchor.Center, UiAnchor.Center, Vector2.Zero, new Vector2((gap + length) * 2f, (gap + length) * 2f));
        // A bar is placed by its middle, so half its length is added to the gap. With gap 4 and
        // length 18 the middle lies at 13 and the bar covers 4 to 22, inside a root 44 units
        // square.
        var off = gap + (length / 2f);
        Bar(root.Transform, new Vector2(0f, off), new Vector2(3f, length), color);
        Bar(root.Transform, new Vector2(0f, -off), new Vector2(3f, length), color);
        Bar(root.Transform, new Vector2(off, 0f), new Vector2(length, 3f), color);
        Bar(root.Transform, new Vector2(-off, 0f), new Vector2(length, 3f), color);
        var dot = UiBuilder.Image(root.Transform, "Dot", color);
        dot.RaycastTarget = false;
        dot.CornerRadius = 2f;
        dot.Layout().Place(UiAnchor.Center, UiAnchor.Center, Vector2.Zero, new Vector2(3f, 3f));
        return root.GameObject;
    }

    private static void Bar(Transform parent, Vector2 at, Vector2 size, UiColor color)
    {
        var bar = UiBuilder.Image(parent, "Bar", color);
        // Must not catch the pointer: WeaponControls.MouseCounts hit-tests the interface when the
        // mouse is not captured, and a bar under the pointer would make a click on the view count
        // as one on a control.
        bar.RaycastTarget = false;
        bar.Layout().Place(UiAnchor.Center, UiAnchor.Center, at, size);
    }

    /// <summary>
    /// The armoury: one row per weapon with its price (or how it is had), whether it is owned, its rounds, buy and
    /// select. Placed under the mission banner, clear of the bars on the left and the map on the right.
    /// </summary>
    private static GameObject BuildPanel(GameContext context, Transform parent, CanvasManager canvas, armouryManager? armoury, out Selectable?[] items, out Text?[] counts)
    {
        const float width = 720f;
        const float rowH = 44f;
        const float top = 56f;
        // The 7 is the six entries of Items plus the hands row, so a new entry needs a higher
        // number here. Now it gives 56 + 308 + 64 = 428, the last 64 being room for the close
        // button.
        var height = top + (7 * rowH) + 64f;
        var board = UiBuilder.Panel(parent, "ArmouryPanel", new Vector2(width, height), PanelColor);
        board.Layout().Place(UiAnchor.Bottom, UiAnchor.Bottom, new Vector2(0f, 40f), new Vector2(width, height));
        var b = board.Transform;
        var title = UiBuilder.Text(b, "ArmouryTitle", "Armoury", 28f);
        title.FontStyle = UiFontStyle.Bold;
        title.Layout().Place(UiAnchor.Top, UiAnchor.Top, new Vector2(0f, -8f), new Vector2(400f, 40f));
        var header = UiBuilder.Text(b, "RoundsHeader", "Rounds", 16f, TextAnchor.MiddleRight);
        header.Color = UiTheme.MutedText;
        // Ends at 384 + 90 = 474, level with the right edge of the rounds cells: row inset 12 +
        // 372 + 90.
        header.Layout().Place(UiAnchor.TopLeft, UiAnchor.TopLeft, new Vector2(384f, -30f), new Vector2(90f, 24f));

        // Items and owned are parallel arrays, one entry per row of Items, and ArmouryBoard pairs
        // them by index; counts goes by ammo slot.
        items = new Selectable?[6];
        counts = new Text?[4];
        var owned = new Text?[6];
        // Runs one step past the end of Items on purpose: the extra pass makes the hands row, so
        // each read of Items[i] is guarded by a length check.
        for (var i = 0; i <= Items.Length; i++)
        {
            var weapon = i < Items.Length ? Items[i].Weapon : WeaponIndex.Hands;
            // Offsets go down from the panel's top edge: row 0 starts at -56 and row 6 at -320.
            // With rows 40 high the last ends at -360, which leaves 68 units above the bottom
            // edge, where the close button takes 10 to 54.
            var y = -top - (i * rowH);
            var row = UiBuilder.Image(b, WeaponIndex.Names[weapon] + "Row", i % 2 == 0 ? CardColor : CardColor with { A = 0.55f });
            row.RaycastTarget = false;
            row.CornerRadius = 8f;
            row.Layout().Place(UiAnchor.TopLeft, UiAnchor.TopLeft, new Vector2(12f, y), new Vector2(width - 24f, rowH - 4f));
            var r = row.Transform;
            Cell(r, "Name", WeaponIndex.Names[weapon], 12f, 120f, UiTheme.Text, bold: true);
            // A price of 0 marks a weapon that is not for sale: the dagger and the bat read "Found
            // only", and the hands row, past the end of Items, reads "Always".
            var price = i < Items.Length && Items[i].Price > 0 ? "$" + Items[i].Price : i < Items.Length ? "Found only" : "Always";
            Cell(r, "Price", price, 134f, 110f, Gold);
            var slot = WeaponIndex.AmmoSlot(weapon);
            // Only weapons with rounds get a count and a buy button, so BuyOf is not asked about
            // the dagger, the bat or hands.
            if (slot >= 0)
            {
                counts[slot] = Cell(r, "Rounds", "0", 372f, 90f, UiTheme.Text, bold: true, align: TextAnchor.MiddleRight);
                // The buy action is picked by row, while the select action below is picked by
                // weapon index, so reordering Items changes which input buys which gun.
                var buy = UiBuilder.Button(r, "Buy" + WeaponIndex.Names[weapon], "Buy", BuyOf(armoury, weapon), PlayerActions.Buy[i]);
                buy.GameObject.GetComponent<Image>()!.Color = BuyColor;
                buy.Layout().Place(UiAnchor.Left, UiAnchor.Left, new Vector2(476f, 0f), new Vector2(100f, rowH - 10f));
            }

            // The weapon variable is declared inside the loop, so each lambda keeps its own value;
            // declared outside, all the buttons would select the last row's weapon.
            var select = UiBuilder.Button(r, "Select" + WeaponIndex.Names[weapon], "Select", armoury is null ? null : () => armoury.weaponselect(weapon), PlayerActions.SelectWeapon[weapon]);
            select.Layout().Place(UiAnchor.Left, UiAnchor.Left, new Vector2(586f, 0f), new Vector2(100f, rowH - 10f));
            if (i < Items.Length)
            {
                // Starts locked, and ArmouryBoard reads this same flag as ownership, so making the
                // button interactable also turns its line to "Owned". Hands is left out of both
                // arrays and remains selectable from the start.
                select.Interactable = false;
                items[i] = select;
                owned[i] = Cell(r, "Owned", string.Empty, 250f, 120f, Owned);
            }
        }

        // Uses the same toggle as the weapon chip; CanvasManager.switchpanel decides whether a
        // call opens or closes.
        var close = UiBuilder.Button(b, "ArmouryClose", "Close", canvas.showarmoury, PlayerActions.Armoury);
        close.Layout().Place(UiAnchor.Bottom, UiAnchor.Bottom, new Vector2(0f, 10f), new Vector2(200f, 44f));

        board.GameObject.AddComponent<ArmouryBoard>().Set(armoury, items, owned);
        // The panel is left off to match CanvasManager, which starts with switchpanel false; left
        // on, the first toggle would try to open a panel already showing.
        board.GameObject.SetActive(false);
        return board.GameObject;
    }

    /// <summary>
    /// Here x counts from the row's left edge, and nothing checks for overlap. Within the row's 696
    /// units the columns are name 12 to 132, price 134 to 244, owned 250 to 370, rounds 372 to 462,
    /// buy 476 to 576 and select 586 to 686.
    /// </summary>
    private static Text Cell(Transform row, string name, string value, float x, float w, UiColor color, bool bold = false, TextAnchor align = TextAnchor.MiddleLeft)
    {
        var text = UiBuilder.Text(row, name, value, 20f, align);
        text.Color = color;
        text.Wrap = false;
        if (bold)
        {
            text.FontStyle = UiFontStyle.Bold;
        }

        text.Layout().Place(UiAnchor.Left, UiAnchor.Left, new Vector2(x, 0f), new Vector2(w, 30f));
        return text;
    }

    /// <summary>
    /// Every index without its own case falls through to the pistol, so another gun for sale needs
    /// a case here or its button would buy a pistol.
    /// </summary>
    private static Action? BuyOf(armouryManager? armoury, int weapon) => armoury is null ? null : weapon switch
    {
        WeaponIndex.M4 => armoury.buyM4,
        WeaponIndex.Ak47 => armoury.buyak47,
        WeaponIndex.Rpg => armoury.buyRpg,
        _ => armoury.buyPistol,
    };
}
