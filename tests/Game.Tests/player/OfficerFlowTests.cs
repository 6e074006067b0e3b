/*
 * Plays the officer's supplies, vitals, inventory window, pause menu and screen layout through the
 * booted game in the Career scene. Career builds the host from an optional stored save; a test
 * then taps, presses keys or lets time pass, and reads the result from the store, the sliders, the
 * visible texts or the immediate GUI's draw commands. Supplies are seen in three places, the
 * store, the on-screen counts and the inventory window, and the tests hold these to one stock.
 * Time must be advanced through the host, because the drains and the death sequence run on game
 * time.
 */
using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Input;
using PatrolCity.Engine.Locomotion;
using PatrolCity.Engine.UI;
using PatrolCity.Missions;
using PatrolCity.Player;
using PatrolCity.Testing;

namespace PatrolCity.Tests.Player;

/// <summary>The officer's controls in the Career scene, played through the real game.</summary>
public sealed class OfficerFlowTests
{
    /// <summary>
    /// With no stored values this is a fresh save, which the game fills with starting supplies. The
    /// step after the load runs one frame of the Career scene, so a test finds its objects started.
    /// </summary>
    private static GameHost Career(Dictionary<string, int>? stored = null)
    {
        var host = GameHost.Boot(new GameHostOptions { Store = stored });
        host.Context.Scenes.LoadSceneNow(GameBoot.CareerScene);
        host.Step();
        return host;
    }

    private static playermanager Vitals(GameHost host) => host.FindWithTag("PlayerManager")!.GetComponent<playermanager>()!;

    [Fact]
    public void The_counts_show_and_the_bars_drain_over_minutes()
    {
        using var host = Career();
        var texts = host.VisibleTexts;
        // In order: 5 burgers, 8 waters, 100 cash and 3 bandages, the starting supplies. The
        // leading space is part of the shown text.
        foreach (var count in new[] { " 5", " 8", " 100", " 3" })
        {
            Assert.Contains(count, texts);
        }

        var vitals = Vitals(host);
        host.Advance(60.0);

        // A minute of walking: hunger and thirst are down but far from empty; health is untouched.
        Assert.InRange(vitals.hungerSlider!.Value, 70f, 90f);
        // Thirst falls faster than hunger, so its window sits ten points lower. Health holds at
        // 100 because neither bar has reached zero.
        Assert.InRange(vitals.thirstSlider!.Value, 60f, 80f);
        Assert.Equal(100f, vitals.healthSlider!.Value);
    }

    [Fact]
    public void Eating_drinking_and_a_bandage_use_up_the_stored_supplies()
    {
        using var host = Career(new Dictionary<string, int> { ["Burger"] = 2, ["Water"] = 1, ["Bandages"] = 1 });
        var vitals = Vitals(host);
        vitals.hungerSlider!.Value = 30f;
        vitals.thirstSlider!.Value = 30f;
        vitals.healthSlider!.Value = 30f;

        Assert.True(host.Tap("Eat"));
        Assert.True(host.Tap("Drink"));
        Assert.True(host.Tap("Bandage"));

        Assert.Equal(1, host.Store.GetInt("Burger"));
        Assert.Equal(0, host.Store.GetInt("Water"));
        Assert.Equal(0, host.Store.GetInt("Bandages"));
        Assert.Contains(" 1", host.VisibleTexts);
        // Eating adds 20 and drinking 30, so 30 becomes 50 and 60. Both bars keep draining while
        // the taps play out, which is why a point below is allowed; health has no such drain, and
        // 30 + 25 is exactly 55.
        Assert.InRange(vitals.hungerSlider.Value, 49f, 50f);
        Assert.InRange(vitals.thirstSlider.Value, 59f, 60f);
        Assert.Equal(55f, vitals.healthSlider.Value, 3);
    }

    [Fact]
    public void On_a_fresh_save_the_shown_supplies_are_owned_and_Z_eats_one_of_the_five_burgers()
    {
        using var host = Career();
        Assert.Equal(100, host.Store.GetInt("Cash"));
        Assert.Equal(5, host.Store.GetInt("Burger"));
        Assert.Equal(8, host.Store.GetInt("Water"));
        Assert.Equal(3, host.Store.GetInt("Bandages"));
        Vitals(host).hungerSlider!.Value = 50f;

        host.PressKey(Key.Z);

        Assert.Equal(4, host.Store.GetInt("Burger"));
        Assert.Equal(" 4", BurgerCount(host));
        // 50 + 20 is 70, less the little that drains during the key press.
        Assert.InRange(Vitals(host).hungerSlider!.Value, 69f, 70f);
    }

    [Fact]
    public void Supplies_already_spent_are_not_given_again_at_the_next_start()
    {
        // A stored zero counts as a value, so Burger stays at 0 and Cash at 7. Water has no entry
        // in this save and gets its starting 8.
        using var host = Career(new Dictionary<string, int> { ["Burger"] = 0, ["Cash"] = 7 });

        Assert.Equal(0, host.Store.GetInt("Burger"));
        Assert.Equal(7, host.Store.GetInt("Cash"));
        Assert.Equal(8, host.Store.GetInt("Water"));
        Assert.Equal(" 0", BurgerCount(host));
    }

    [Fact]
    public void The_inventory_window_and_the_controls_show_one_stock_after_each_use()
    {
        using var host = Career();
        var vitals = Vitals(host);
        // Low bars leave room for the three uses below, so none of them runs into a maximum.
        vitals.hungerSlider!.Value = 10f;
        vitals.thirstSlider!.Value = 10f;
        vitals.healthSlider!.Value = 10f;
        host.PressKey(Key.I);

        // In the window: the same numbers the controls show.
        AssertWindowShows(host, cash: 100, water: 8, food: 5, bandages: 3);

        Assert.True(host.Tap("Take Food"));
        Assert.True(host.Tap("Take water"));
        Assert.True(host.Tap("Use Bandage"));
        host.Step();
        AssertWindowShows(host, cash: 100, water: 7, food: 4, bandages: 2);
        Assert.Equal(" 4", BurgerCount(host));

        // Back on the controls, a use there shows in the window at once.
        host.PressKey(Key.I);
        // X drinks one water from the on-foot controls, taking the stock from 7 to 6; the window
        // is reopened afterwards to see whether it follows.
        host.PressKey(Key.X);
        host.PressKey(Key.I);
        AssertWindowShows(host, cash: 100, water: 6, food: 4, bandages: 2);
        Assert.Equal(6, host.Store.GetInt("Water"));
    }

    /// <summary>
    /// Searches inactive objects too, so the count can be read while the on-foot controls are
    /// hidden.
    /// </summary>
    private static string? BurgerCount(GameHost host) =>
        host.Context.FindIncludingInactive("BurgerCount")!.GetComponent<Text>()!.Value;

    /// <summary>
    /// The window leaves only draw commands behind, so its box texts are gathered in drawing order
    /// and read by their distance from the "Inventory" title. Adding or reordering boxes in the
    /// window shifts these offsets.
    /// </summary>
    private static void AssertWindowShows(GameHost host, int cash, int water, int food, int bandages)
    {
        var boxes = new List<string>();
        foreach (var c in host.Context.GetSystem<ImmediateGui>()!.Commands)
        {
            if (c.Kind == GuiCommandKind.Box && c.Text is { } text)
            {
                boxes.Add(text);
            }
        }

        // Cash, guns, then water, food and bandages, in the window's order.
        var at = boxes.IndexOf("Inventory");
        Assert.True(at >= 0, "the window is open");
        Assert.Equal(cash.ToString(System.Globalization.CultureInfo.InvariantCulture), boxes[at + 1]);
        // Offset 2 is the guns box, which is not checked here.
        Assert.Equal(water.ToString(System.Globalization.CultureInfo.InvariantCulture), boxes[at + 3]);
        Assert.Equal(food.ToString(System.Globalization.CultureInfo.InvariantCulture), boxes[at + 4]);
        Assert.Equal(bandages.ToString(System.Globalization.CultureInfo.InvariantCulture), boxes[at + 5]);
    }

    [Fact]
    public void Dragging_with_the_mouse_turns_the_officer()
    {
        using var host = Career();
        var player = host.FindWithTag("Player")!.Transform;
        var before = MathUtil.WrapSigned(player.LocalEulerAngles.Y);

        host.Input.Drag(new Vector2(640f, 300f), new Vector2(840f, 300f), 10);
        host.Step(14);

        // The difference is wrapped again because a turn may cross the half circle: from 170 to
        // -170 degrees reads as -340 and wraps to 20.
        var turned = MathUtil.WrapSigned(MathUtil.WrapSigned(player.LocalEulerAngles.Y) - before);
        // The drag covers 200 pixels, so this range accepts between 0.2 and 0.4 degrees a pixel at
        // the game's own gains.
        Assert.InRange(turned, 40f, 80f);
    }

    [Fact]
    public void The_inventory_opens_from_its_key_and_stops_the_officer()
    {
        using var host = Career();
        var walker = host.FindWithTag("Player")!.GetComponent<ThirdPersonController>()!;
        Assert.True(walker.Enabled);
        host.PressKey(Key.I);

        Assert.Contains("Inventory", host.VisibleTexts);
        Assert.False(walker.Enabled);
        Assert.True(host.Tap("Take water"));
        // The tap works while the walker is disabled: the window stops the walking but still hands
        // out supplies.
        Assert.Equal(PatrolCity.Core.StartingSupplies.Waters - 1, host.Store.GetInt("Water"));

        host.PressKey(Key.Tab);
        Assert.True(walker.Enabled);
    }

    [Fact]
    public void Starving_to_death_fails_the_task_and_the_failed_panel_follows()
    {
        using var host = Career();
        var vitals = Vitals(host);
        vitals.hungerSlider!.Value = 0f;
        vitals.thirstSlider!.Value = 0f;
        vitals.healthSlider!.Value = 4f;

        // Both bars empty: 2 health a second, dead after 2 s; the task fails 5 s later; the result sequence
        // shows the fade 5 s after that and the failed panel 4 s after the fade.
        host.Advance(2.1);
        Assert.True(vitals.IsDead);
        host.Advance(4.8);
        // 2.1 + 4.8 is 6.9 s, just before the failure due at 7 s; the next 0.3 s crosses it.
        // Another 9.2 s reaches 16.4 s, past the panel's 7 + 5 + 4 = 16 s.
        Assert.False(CareerTasksManager.isfailed);
        host.Advance(0.3);
        Assert.True(CareerTasksManager.isfailed);
        host.Advance(9.2);
        Assert.True(host.IsShown("FailedPanel"));
        Assert.Contains("Task Failed", host.VisibleTexts);

        // The overlay's button is drawn over everything, so it stays away while the result panel is up.
        Assert.False(InventoryButtonDrawn(host));
    }

    [Fact]
    public void The_pause_menu_locks_the_controls_and_resuming_frees_them()
    {
        // Only the burgers are stored, so a Z press that got through the pause would show as 2
        // instead of 3.
        using var host = Career(new Dictionary<string, int> { ["Burger"] = 3 });
        Assert.True(InventoryButtonDrawn(host));
        Assert.True(host.Tap("Pause"));
        Assert.Equal(0f, host.TimeScale);

        host.PressKey(Key.Z);
        host.PressKey(Key.I);
        Assert.Equal(3, host.Store.GetInt("Burger"));
        Assert.False(Inventory(host).showGUI);
        Assert.False(InventoryButtonDrawn(host));

        Assert.True(host.Tap("Resume"));
        // The same key now takes a burger, which shows that the pause held it back earlier and not
        // a missing binding.
        host.PressKey(Key.Z);
        Assert.Equal(2, host.Store.GetInt("Burger"));
        Assert.True(InventoryButtonDrawn(host));
    }

    [Fact]
    public void The_map_and_the_mission_display_leave_the_controls_clear()
    {
        using var host = Career();
        var ui = host.Ui;
        // The inventory button is placed in GUI coordinates; it has to be converted before it can
        // be compared with the rectangles of the UI objects.
        var inventory = ScreenCoords.GuiToScreen(Inventory(host).invtRect, 720f);
        var controls = new List<Rect> { inventory };
        foreach (var name in new[] { "Vitals", "Cash", "EatButton", "DrinkButton", "BandageButton", "FireSlot", "AimSlot", "WeaponSlot", "ArrestSlot", "EnterCarSlot" })
        {
            controls.Add(ui.GetScreenRect(host.Find(name)!));
        }

        // Four displays are held against eleven controls, the inventory button and the ten named
        // above. A renamed object fails here too, because it is no longer found.
        foreach (var name in new[] { "MiniMap", "Pause", "TimerPanel", "Joystick" })
        {
            var rect = ui.GetScreenRect(host.Find(name)!);
            foreach (var control in controls)
            {
                Assert.False(rect.Overlaps(control), $"{name} {rect} overlaps {control}");
            }
        }
    }

    private static InventoryManager Inventory(GameHost host) => host.FindWithTag("PlayerManager")!.GetComponent<InventoryManager>()!;

    /// <summary>
    /// The button is drawn by the immediate GUI and is not looked up as an object. Its texture
    /// among the current draw commands is the sign that it is on screen.
    /// </summary>
    private static bool InventoryButtonDrawn(GameHost host)
    {
        foreach (var c in host.Context.GetSystem<ImmediateGui>()!.Commands)
        {
            if (c.Kind == GuiCommandKind.Texture && c.Texture == InventoryManager.ButtonTexture)
            {
                return true;
            }
        }

        return false;
    }
}
