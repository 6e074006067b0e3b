/*
 * Tests the inventory button and the window it opens, which are drawn with immediate GUI commands
 * and measured in pixels with y running down. Still builds a scene, touches or keys toggle
 * showGUI, and the next frame's drawing shows the result through Drawn or VisibleTexts. A test
 * that sets showGUI or resizes the screen directly must step once before reading anything. The
 * window shares the store, the bars and the walking state with the other controls, so several
 * tests compare the two sides.
 */
using System.Numerics;
using PatrolCity.Engine.Input;
using PatrolCity.Engine.UI;

namespace PatrolCity.Tests.Player;

public sealed class InventoryOverlayTests
{
    // On a 1280 × 720 screen the button is the square at (25.6, 43.2) with side 76.8 (GUI pixels, y down).
    private static readonly Vector2 Inside = Screen(60f, 80f);
    /// <summary>
    /// Well clear of the button, whose right edge is at 25.6 + 76.8 = 102.4 and whose bottom edge
    /// is at 43.2 + 76.8 = 120.
    /// </summary>
    private static readonly Vector2 Outside = Screen(300f, 400f);

    /// <summary>A GUI point (y down) as a screen point (y up) on the 720-pixel-high screen.</summary>
    private static Vector2 Screen(float guiX, float guiY) => new(guiX, 720f - guiY);

    /// <summary>
    /// Null is passed on as it is, so a test that gives no stock runs with missing keys. The two
    /// rates keep hunger and thirst from drifting while a bar is being compared.
    /// </summary>
    private static OfficerScene Still(IReadOnlyDictionary<string, int>? stored = null) => new(stored, before: o =>
    {
        o.Vitals.hungerFallRate = 100000;
        o.Vitals.thirstFallRate = 100000;
    });

    /// <summary>
    /// Returns the first command of this kind with exactly this text. It throws when there is none,
    /// so a caller also proves that the item was drawn, and a failure names what was missing.
    /// </summary>
    private static GuiCommand Drawn(OfficerScene s, GuiCommandKind kind, string text)
    {
        foreach (var c in s.Context.GetSystem<ImmediateGui>()!.Commands)
        {
            if (c.Kind == kind && c.Text == text)
            {
                return c;
            }
        }

        throw new InvalidOperationException($"no {kind} \"{text}\" was drawn");
    }

    /// <summary>
    /// The button's numbers equal 2% of the width, 6% of the height and a side of 6% of the width:
    /// 25.6, 43.2 and 76.8.
    /// </summary>
    [Fact]
    public void On_a_1280_by_720_screen_the_button_and_window_sit_where_they_belong()
    {
        var s = Still();

        Assert.Equal(25.6f, s.Inventory.invtRect.X, 3);
        Assert.Equal(43.2f, s.Inventory.invtRect.Y, 3);
        Assert.Equal(76.8f, s.Inventory.invtRect.Width, 3);
        Assert.Equal(76.8f, s.Inventory.invtRect.Height, 3);
        Assert.Equal("invtbutton", s.Inventory.invtT);

        s.Inventory.showGUI = true;
        s.Step();

        // Centred on the screen, below the bars.
        var window = Drawn(s, GuiCommandKind.Box, "Inventory").Rect;
        // A 380 by 300 window is centred at (1280 - 380) / 2 = 450 and (720 - 300) / 2 = 210. The
        // water button's place is an offset of 222 and 110 from that corner.
        Assert.Equal(new Rect(450f, 210f, 380f, 300f), window);
        Assert.Equal(new Rect(450f + 222f, 210f + 110f, 120f, 40f), Drawn(s, GuiCommandKind.Button, "Take water").Rect);
    }

    /// <summary>
    /// The same proportions at 1920 by 1080 give 38.4, 64.8 and 115.2. The step matters, since the
    /// rectangle is read after a frame on the new size.
    /// </summary>
    [Fact]
    public void The_button_follows_a_resized_window()
    {
        var s = Still();
        s.Services.Screen.Resize(1920, 1080);
        s.Step();

        var r = s.Inventory.invtRect;
        Assert.Equal(38.4f, r.X, 3);
        Assert.Equal(64.8f, r.Y, 3);
        Assert.Equal(115.2f, r.Width, 3);
        Assert.Equal(115.2f, r.Height, 3);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)] // starts inside, ends outside: no toggle
    [InlineData(false, true, true)] // ends inside: toggles even though it started elsewhere
    [InlineData(false, false, false)]
    public void A_finger_lifted_over_the_button_toggles_the_window(bool startsInside, bool endsInside, bool opens)
    {
        var s = Still();
        var from = startsInside ? Inside : Outside;
        // The finger also moves when it stays on one side: (5, -5) keeps it on the button and (0,
        // 40) keeps it off, so a small slide must not change the outcome.
        var to = endsInside ? Inside + new Vector2(5f, -5f) : Outside + new Vector2(0f, 40f);
        s.Input.TouchDown(2, from).NextFrame().TouchMove(2, to).NextFrame().TouchUp(2).NextFrame();
        s.Play();

        Assert.Equal(opens, s.Inventory.showGUI);
    }

    /// <summary>
    /// The first lift opens the window and the second closes it, so it ends up closed. The single
    /// tap afterwards opens it, which shows that the earlier result was two toggles and not ignored
    /// touches.
    /// </summary>
    [Fact]
    public void Two_fingers_lifted_over_the_button_in_one_frame_toggle_twice()
    {
        var s = Still();
        s.Input.TouchDown(1, Inside).TouchDown(2, Inside + new Vector2(10f, 0f)).NextFrame().TouchUp(1).TouchUp(2).NextFrame();
        s.Play();

        Assert.False(s.Inventory.showGUI);

        s.Input.TapFinger(1, Inside);
        s.Play();
        Assert.True(s.Inventory.showGUI);
    }

    [Fact]
    public void The_window_lists_cash_guns_and_the_stored_supplies()
    {
        // No gun count is stored, yet "1" is expected beside Guns, whereas the other numbers come
        // straight from these keys.
        var s = Still(new Dictionary<string, int> { ["Cash"] = 340, ["Water"] = 9, ["Burger"] = 6, ["Bandages"] = 2 });
        s.Input.Tap(Inside);
        s.Play();

        var texts = s.VisibleTexts();
        foreach (var expected in new[] { "Inventory", "Cash ($)", "340", "Guns", "1", "water", "9", "Food", "6", "Bandage's Left", "2", "Take water", "Take Food", "Use Bandage" })
        {
            Assert.Contains(expected, texts);
        }

        s.Input.Tap(Inside);
        s.Play();
        Assert.DoesNotContain("Inventory", s.VisibleTexts());
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1000, 900)]
    public void The_window_covers_none_of_the_bars_or_the_cash_and_every_label_fits_its_row(int width, int height)
    {
        var s = Still();
        s.Services.Screen.Resize(width, height);
        s.Inventory.showGUI = true;
        s.Step();

        var window = Drawn(s, GuiCommandKind.Box, "Inventory").Rect;
        Assert.True(window.X >= 0f && window.Y >= 0f && window.XMax <= width && window.YMax <= height, $"{window} is on the screen");
        foreach (var name in new[] { "Vitals", "Cash" })
        {
            // The panel's screen rectangle (y up) as GUI pixels (y down).
            var r = s.Context.FindIncludingInactive(name)!.GetComponent<RectTransform>()!.ScreenRect;
            // Flipping the axis turns the panel's top edge into its GUI y: on a 720-pixel-high
            // screen, a panel reaching up to 700 starts at y 20.
            var gui = new Rect(r.X, height - r.YMax, r.Width, r.Height);
            Assert.False(gui.Overlaps(window), $"the window {window} covers {name} at {gui}");
        }

        // A label wraps once its text is wider than its rectangle; the skin's glyphs average well under 0.6 em.
        var fontSize = s.Inventory.menuSkin!.FontSize;
        foreach (var label in new[] { "Cash ($)", "Guns", "water", "Food", "Bandage's Left" })
        {
            // The needed width is estimated at 0.6 em a character, so the 14 characters of
            // "Bandage's Left" ask for 8.4 times the font size.
            Assert.True(Drawn(s, GuiCommandKind.Label, label).Rect.Width >= label.Length * fontSize * 0.6f, $"\"{label}\" fits on one line");
        }
    }

    [Fact]
    public void A_missing_key_reads_as_nothing_in_the_window_and_on_the_controls_alike()
    {
        var s = Still();
        s.Inventory.showGUI = true;
        s.Step();

        // The real check is inside Drawn, which throws unless a box reading "0" exists. The
        // controls show the same zero with a leading space.
        Assert.Equal("0", Drawn(s, GuiCommandKind.Box, "0").Text);
        Assert.Equal(" 0", s.TextOf("CashCount"));
    }

    [Theory]
    [InlineData("Take water", "Water", "WaterCount")]
    [InlineData("Take Food", "Burger", "BurgerCount")]
    [InlineData("Use Bandage", "Bandages", "BandagesCount")]
    public void Each_button_uses_one_stored_supply_as_the_controls_button_does(string button, string key, string countText)
    {
        var s = Still(new Dictionary<string, int> { [key] = 2 });
        // Each supply fills its own bar; the default arm is the bandage, which fills health.
        var bar = key switch
        {
            "Water" => s.Vitals.thirstSlider!,
            "Burger" => s.Vitals.hungerSlider!,
            _ => s.Vitals.healthSlider!,
        };
        // Half full leaves room to rise, so the first use must show as a value above 50.
        bar.Value = 50f;
        s.Inventory.showGUI = true;
        s.Step();

        s.Tap(button);
        Assert.True(bar.Value > 50f, "the bar fills");
        Assert.Equal(1, s.Store.GetInt(key));
        Assert.Equal(" 1", s.TextOf(countText));

        // Close to the top, the second use must stop at 100 and still take the last item from the
        // store.
        bar.Value = 95f;
        s.Tap(button);
        Assert.Equal(100f, bar.Value, 1);
        Assert.Equal(0, s.Store.GetInt(key));
    }

    /// <summary>
    /// With a stored zero, the count must not go negative and the bar must keep its 40.
    /// </summary>
    [Fact]
    public void Take_Food_with_no_food_left_does_nothing()
    {
        var s = Still(new Dictionary<string, int> { ["Burger"] = 0 });
        s.Vitals.hungerSlider!.Value = 40f;
        s.Inventory.showGUI = true;
        s.Step();

        s.Tap("Take Food");

        Assert.Equal(0, s.Store.GetInt("Burger"));
        Assert.Equal(40f, s.Vitals.hungerSlider.Value, 1);
    }

    /// <summary>
    /// One use of each supply turns 4 into 3. The second deal then costs 25, leaving 75, and adds
    /// four to one supply and five to another, so 7 and 8 are expected next to an untouched 3.
    /// </summary>
    [Fact]
    public void A_deal_and_the_controls_buttons_show_in_the_window_at_once()
    {
        var s = Still(new Dictionary<string, int> { ["Burger"] = 4, ["Water"] = 4, ["Bandages"] = 4, ["Cash"] = 100 });
        s.Tap("Eat");
        s.Tap("Drink");
        s.Tap("Bandage");
        s.Controls.DealPanel.SetActive(true);
        s.Step();
        s.Tap("Deal2");
        s.Inventory.showGUI = true;
        s.Step();

        var texts = s.VisibleTexts();
        Assert.Contains("75", texts);
        Assert.Contains((3 + 4).ToString(System.Globalization.CultureInfo.InvariantCulture), texts);
        Assert.Contains((3 + 5).ToString(System.Globalization.CultureInfo.InvariantCulture), texts);
        Assert.Contains("3", texts);
    }

    /// <summary>
    /// Opening the window disables the walking component and closing it enables it again, so both
    /// changes are checked in one run.
    /// </summary>
    [Fact]
    public void While_the_window_is_open_the_officer_cannot_walk()
    {
        var s = Still();
        Assert.True(s.Walking.Enabled);

        s.Input.Tap(Inside);
        s.Play();
        Assert.False(s.Walking.Enabled);

        s.Input.Tap(Inside);
        s.Play();
        Assert.True(s.Walking.Enabled);
    }

    [Fact]
    public void Closing_the_window_does_not_make_a_dead_officer_walk()
    {
        var s = Still();
        s.Input.Tap(Inside);
        s.Play();
        // He dies while the window is open, when walking is already off. Closing it would normally
        // turn walking back on, and his death must prevent that.
        s.Vitals.healthSlider!.Value = 0f;
        s.Step();

        s.Input.Tap(Inside);
        s.Play();

        Assert.False(s.Inventory.showGUI);
        Assert.False(s.Walking.Enabled);
    }

    [Fact]
    public void The_inventory_key_toggles_and_the_supply_keys_then_use_the_window_once()
    {
        var s = Still(new Dictionary<string, int> { ["Burger"] = 4 });
        s.PressKey(Key.I);
        Assert.True(s.Inventory.showGUI);

        s.Vitals.hungerSlider!.Value = 10f;
        s.PressKey(Key.Z);

        // The window's Take Food answers Z while it is open: one burger, once (not the covered Eat button as well).
        Assert.Equal(3, s.Store.GetInt("Burger"));

        s.PressKey(Key.Tab);
        Assert.False(s.Inventory.showGUI);
        s.PressKey(Key.Z);
        Assert.Equal(2, s.Store.GetInt("Burger"));
    }
}
