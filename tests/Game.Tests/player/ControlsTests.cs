/*
 * Drives the officer's on-screen controls by key, gamepad, touch and remapped binding, and checks
 * the stored supplies, the deal board and the screen layout. Still builds an OfficerScene with
 * known stock, a test sends input and runs it, and the result is read from the store or the
 * interface. The deal board has to be activated and stepped once before its buttons answer. The
 * layout tests need no input and compare rectangles at several screen sizes.
 */
using PatrolCity.Engine;
using PatrolCity.Engine.Input;
using PatrolCity.Engine.UI;
using PatrolCity.Player;

namespace PatrolCity.Tests.Player;

public sealed class ControlsTests
{
    /// <summary>
    /// The starting counts that the tests subtract from; the deal tests rely on the 200 in cash.
    /// </summary>
    private static readonly Dictionary<string, int> Stocked = new()
    {
        ["Burger"] = 4,
        ["Water"] = 6,
        ["Bandages"] = 2,
        ["Cash"] = 200,
    };

    /// <summary>
    /// Null falls back to Stocked. The two rates are set in the before hook so that hunger and
    /// thirst hardly move during a test.
    /// </summary>
    private static OfficerScene Still(IReadOnlyDictionary<string, int>? stored = null) => new(stored ?? Stocked, before: o =>
    {
        o.Vitals.hungerFallRate = 100000;
        o.Vitals.thirstFallRate = 100000;
    });

    [Fact]
    public void The_controls_root_is_tagged_for_the_others_to_find()
    {
        var s = Still();

        var root = s.Context.FindWithTag("PlayerManager");
        Assert.Same(s.Controls.Root, root);
        Assert.NotNull(root!.GetComponent<playermanager>());
        Assert.NotNull(s.Context.FindObjectOfType<TouchHandler>());
        Assert.Same(s.Bottle, s.Vitals.WaterBottlerPH);
        Assert.Same(s.Animator, s.Vitals.anim);
        Assert.Same(s.Voice, s.Vitals.Source);
        Assert.False(s.IsShown("DealPanel"));
    }

    /// <summary>
    /// One press uses exactly one item: Burger goes from 4 to 3, Water from 6 to 5 and Bandages
    /// from 2 to 1.
    /// </summary>
    [Theory]
    [InlineData(Key.Z, "Burger")]
    [InlineData(Key.X, "Water")]
    [InlineData(Key.H, "Bandages")]
    public void Each_supply_button_has_a_key(Key key, string stored)
    {
        var s = Still();
        s.PressKey(key);

        Assert.Equal(Stocked[stored] - 1, s.Store.GetInt(stored));
    }

    // The bumpers pick weapons; the pad reaches food and water through the inventory (Back).
    [Theory]
    [InlineData(GamepadButton.West, "Bandages")]
    public void Each_supply_button_has_a_gamepad_button(GamepadButton button, string stored)
    {
        var s = Still();
        s.Input.GamepadConnected();
        // A frame passes between connecting the pad and pressing it, so the connection is already
        // in place when the button arrives.
        s.Step();
        s.Input.PressGamepadButton(button);
        s.Play();

        Assert.Equal(Stocked[stored] - 1, s.Store.GetInt(stored));
    }

    /// <summary>
    /// The deals cost 10, 25, 35 and 45, taken from 200. Each key is pressed first with the board
    /// down, where the cash must stay at 200, so the key is shown to depend on the board.
    /// </summary>
    [Theory]
    [InlineData(Key.Digit1, 190)]
    [InlineData(Key.Digit2, 175)]
    [InlineData(Key.Digit3, 165)]
    [InlineData(Key.Digit4, 155)]
    public void The_number_keys_take_the_deals_while_the_board_is_up(Key key, int cashLeft)
    {
        var s = Still();
        s.PressKey(key);
        Assert.Equal(200, s.Store.GetInt("Cash"));

        s.Controls.DealPanel.SetActive(true);
        s.Step();
        s.PressKey(key);

        Assert.Equal(cashLeft, s.Store.GetInt("Cash"));
    }

    /// <summary>
    /// DPadUp takes the same 10-cash deal as the 1 key, and East closes the board.
    /// </summary>
    [Fact]
    public void The_gamepad_takes_a_deal_and_cancels_the_board()
    {
        var s = Still();
        s.Controls.DealPanel.SetActive(true);
        s.Input.GamepadConnected();
        s.Step();

        s.Input.PressGamepadButton(GamepadButton.DPadUp);
        s.Play();
        Assert.Equal(190, s.Store.GetInt("Cash"));

        s.Input.PressGamepadButton(GamepadButton.East);
        s.Play();
        Assert.False(s.IsShown("DealPanel"));
    }

    [Fact]
    public void Backspace_cancels_the_board()
    {
        var s = Still();
        s.Controls.DealPanel.SetActive(true);
        s.Step();

        s.PressKey(Key.Backspace);

        Assert.False(s.IsShown("DealPanel"));
        // Cancelling must close the board without taking a deal.
        Assert.Equal(200, s.Store.GetInt("Cash"));
    }

    [Fact]
    public void Every_button_shows_its_key()
    {
        var s = Still();
        s.Controls.DealPanel.SetActive(true);
        s.Step();

        var texts = s.VisibleTexts();
        foreach (var hint in new[] { "Z", "X", "H", "I", "1", "2", "3", "4", "Backspace" })
        {
            Assert.Contains(hint, texts);
        }
    }

    [Fact]
    public void A_remapped_key_works_and_its_name_is_shown()
    {
        var s = Still();
        s.Services.Input.Bindings.SetBindings(PlayerActions.Eat, Key.Q);
        s.Step();

        Assert.Equal("Q", s.Context.Find("EatButton")!.GetComponent<Button>()!.DisplayHint);
        // The old key is tried first: the count staying at 4 shows that the new binding replaced Z
        // and was not added beside it.
        s.PressKey(Key.Z);
        Assert.Equal(4, s.Store.GetInt("Burger"));
        s.PressKey(Key.Q);
        Assert.Equal(3, s.Store.GetInt("Burger"));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void The_controls_are_on_screen_and_clear_of_each_other(int width, int height)
    {
        // Built directly because Still has no parameters for the screen size.
        var s = new OfficerScene(Stocked, width, height);
        s.Controls.DealPanel.SetActive(true);
        s.Step();
        var ui = s.Services.Ui;
        // The inventory button's rectangle is in GUI pixels, so it is converted to screen
        // coordinates before being compared with the others.
        var inventory = ScreenCoords.GuiToScreen(s.Inventory.invtRect, height);
        string[] names = ["Vitals", "Cash", "EatButton", "DrinkButton", "BandageButton", "FireSlot", "AimSlot", "WeaponSlot", "ArrestSlot", "EnterCarSlot"];
        var rects = new List<(string Name, Rect Rect)> { ("Inventory", inventory) };
        foreach (var name in names)
        {
            rects.Add((name, ui.GetScreenRect(s.Context.Find(name)!)));
        }

        foreach (var (name, rect) in rects)
        {
            // The 0.01 margin absorbs rounding for panels that sit right on a screen edge.
            var inside = rect.X >= -0.01f && rect.Y >= -0.01f && rect.XMax <= width + 0.01f && rect.YMax <= height + 0.01f;
            Assert.True(inside, $"{name} {rect} is not wholly on the {width}x{height} screen");
        }

        // Each pair is checked once; the ten named controls and the inventory button make 55
        // pairs. The deal board is left out of this list and checked separately against five
        // buttons only.
        for (var i = 0; i < rects.Count; i++)
        {
            for (var j = i + 1; j < rects.Count; j++)
            {
                Assert.False(rects[i].Rect.Overlaps(rects[j].Rect), $"{rects[i].Name} overlaps {rects[j].Name} at {width}x{height}");
            }
        }

        // The vendor's board takes the middle of the screen, clear of the supplies and the right thumb's buttons.
        var board = ui.GetScreenRect(s.Context.Find("DealPanel")!);
        foreach (var name in new[] { "EatButton", "DrinkButton", "BandageButton", "FireSlot", "AimSlot" })
        {
            Assert.False(board.Overlaps(ui.GetScreenRect(s.Context.Find(name)!)), $"the deal board covers {name} at {width}x{height}");
        }
    }

    [Fact]
    public void Pressing_a_supply_button_does_not_turn_the_officer()
    {
        var s = Still();
        Assert.True(s.Services.Ui.TryGetTapPoint(s.Context.Find("EatButton")!, out var eat));
        // A 40-pixel sideways drag that begins on the Eat button belongs to the button, so the
        // look angle must stay at 0.
        s.Input.Drag(eat, eat + new System.Numerics.Vector2(40f, 0f), 4);
        s.Play();

        Assert.Equal(0f, s.Look.Y, 3);
    }
}
