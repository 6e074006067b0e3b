/*
 * Checks the officer's hunger, thirst and health bars, the supplies that refill them, the food
 * deals and his death, in a bare OfficerScene with an in-memory store. Still slows hunger and
 * thirst almost to a stop, so a test can set a bar, tap a control and predict the result. A use is
 * followed through the store, the shown count, the bar, and the animation or voice. The bars hang
 * together: an empty hunger or thirst bar drains health, and empty health starts death, which
 * fails the career task five seconds later through a static flag.
 */
using PatrolCity.Missions;
using PatrolCity.Npc;
using PatrolCity.Player;

namespace PatrolCity.Tests.Player;

public sealed class VitalsTests
{
    /// <summary>
    /// One stock shared by the tests and only read by them; a test that needs another amount makes
    /// its own copy. Expected counts are worked out from these numbers.
    /// </summary>
    private static readonly Dictionary<string, int> Stocked = new()
    {
        ["Burger"] = 4,
        ["Water"] = 6,
        ["Bandages"] = 2,
        ["Cash"] = 50,
    };

    /// <summary>Fall rates so slow that nothing drains noticeably during a test unless it says so.</summary>
    private static OfficerScene Still(IReadOnlyDictionary<string, int>? stored = null) => new(stored, before: o =>
    {
        // At 100000 seconds a point, a ten-second test loses 0.0001, below what the assertions can
        // see.
        o.Vitals.hungerFallRate = 100000;
        o.Vitals.thirstFallRate = 100000;
    });

    [Fact]
    public void The_scene_starts_with_full_bars_at_their_maxima()
    {
        // The maxima are changed before the first frame because the bars take their size and their
        // full value from them at start.
        var s = new OfficerScene(before: o =>
        {
            o.Vitals.maxHealth = 120;
            o.Vitals.maxHunger = 80;
            o.Vitals.maxThirst = 90;
        });

        Assert.Equal(120f, s.Vitals.healthSlider!.MaxValue);
        Assert.Equal(120f, s.Vitals.healthSlider.Value);
        Assert.Equal(80f, s.Vitals.hungerSlider!.MaxValue);
        // Hunger and thirst may already have lost a little in the frame that ran during
        // construction; health has not.
        Assert.InRange(s.Vitals.hungerSlider.Value, 79.9f, 80f);
        Assert.Equal(90f, s.Vitals.thirstSlider!.MaxValue);
        Assert.InRange(s.Vitals.thirstSlider.Value, 89.9f, 90f);
    }

    /// <summary>
    /// The rate is seconds per point, so a larger number is slower: 150 s at rate 3 takes 50
    /// points.
    /// </summary>
    [Theory]
    [InlineData(2, 100.0, 50f)]
    [InlineData(2, 200.0, 0f)] // a full bar of 100 empties after 200 seconds
    [InlineData(3, 150.0, 50f)]
    public void Hunger_falls_one_point_per_fall_rate_seconds(int rate, double seconds, float left)
    {
        // Only the hunger rate is set. Thirst goes on at its own pace, and the result must not
        // depend on it.
        var s = new OfficerScene(before: o => o.Vitals.hungerFallRate = rate);
        var start = s.Vitals.hungerSlider!.Value;
        s.Advance(seconds);

        Assert.Equal(left, s.Vitals.hungerSlider.Value, 1);
        Assert.True(start - s.Vitals.hungerSlider.Value <= 100f);
    }

    [Fact]
    public void Thirst_falls_at_its_own_rate()
    {
        var s = new OfficerScene(before: o =>
        {
            o.Vitals.thirstFallRate = 4;
            o.Vitals.hungerFallRate = 100000;
        });
        s.Advance(40.0);

        // 40 s at 4 s a point takes 10 points. With neither bar empty, health has no reason to
        // fall.
        Assert.Equal(90f, s.Vitals.thirstSlider!.Value, 1);
        Assert.Equal(100f, s.Vitals.healthSlider!.Value, 3);
    }

    /// <summary>
    /// Each empty bar takes one health point per healthFallRate seconds and the two add up: ten
    /// seconds at rate 2 cost 5 with one bar empty and 10 with both.
    /// </summary>
    [Theory]
    [InlineData(true, false, 1, 10f)]
    [InlineData(false, true, 1, 10f)]
    [InlineData(true, true, 1, 20f)] // both empty: twice as fast
    [InlineData(true, false, 2, 5f)]
    [InlineData(true, true, 2, 10f)]
    [InlineData(false, false, 1, 0f)]
    public void An_empty_hunger_or_thirst_bar_drains_health(bool hungry, bool thirsty, int healthRate, float lost)
    {
        var s = Still();
        s.Vitals.healthFallRate = healthRate;
        if (hungry)
        {
            s.Vitals.hungerSlider!.Value = 0f;
        }

        if (thirsty)
        {
            s.Vitals.thirstSlider!.Value = 0f;
        }

        s.Advance(10.0);

        Assert.Equal(100f - lost, s.Vitals.healthSlider!.Value, 1);
    }

    /// <summary>
    /// The limits are 30 for health and 20 for hunger and thirst, the limit itself included; half a
    /// point above must leave the icon still.
    /// </summary>
    [Theory]
    [InlineData("health", 30f, true)]
    [InlineData("health", 30.5f, false)]
    [InlineData("hunger", 20f, true)]
    [InlineData("hunger", 20.5f, false)]
    [InlineData("thirst", 20f, true)]
    [InlineData("thirst", 20.5f, false)]
    public void An_icon_pulses_exactly_at_or_below_its_threshold(string bar, float value, bool pulses)
    {
        var s = Still();
        var (slider, icon) = bar switch
        {
            "health" => (s.Vitals.healthSlider!, s.Vitals.healthicon!),
            "hunger" => (s.Vitals.hungerSlider!, s.Vitals.burgericon!),
            _ => (s.Vitals.thirstSlider!, s.Vitals.watericon!),
        };
        slider.Value = value;
        // The pulse is switched in a frame, not by writing the slider, so one has to run before
        // the check.
        s.Step();

        var pulse = icon.GetComponent<IconPulse>()!;
        Assert.Equal(pulses, pulse.Enabled);
    }

    [Fact]
    public void A_pulse_that_stops_puts_the_icon_back_at_its_size()
    {
        var s = Still();
        s.Vitals.healthSlider!.Value = 10f;
        // Twenty frames bring the pulse partway through its swing, where the icon's scale is not
        // 1. Stopping there without a reset would leave the icon at the wrong size.
        s.Step(20);
        var icon = s.Vitals.healthicon!;
        Assert.NotEqual(1f, icon.Transform.LocalScale.X);

        s.Vitals.healthSlider.Value = 80f;
        s.Step();

        Assert.False(icon.GetComponent<IconPulse>()!.Enabled);
        Assert.Equal(System.Numerics.Vector3.One, icon.Transform.LocalScale);
    }

    [Fact]
    public void The_counts_show_what_the_store_holds_so_an_empty_store_shows_nothing_owned()
    {
        // This scene does not hand out starting supplies, so an empty store is really empty here,
        // unlike a fresh save in the booted game.
        var s = new OfficerScene();

        Assert.Equal(" 0", s.TextOf("BurgerCount"));
        Assert.Equal(" 0", s.TextOf("WaterCount"));
        Assert.Equal(" 0", s.TextOf("CashCount"));
        Assert.Equal(" 0", s.TextOf("BandagesCount"));
    }

    [Fact]
    public void The_counts_show_the_stored_numbers()
    {
        var s = new OfficerScene(new Dictionary<string, int> { ["Burger"] = 0, ["Water"] = 12, ["Cash"] = 2500, ["Bandages"] = 1 });

        Assert.Equal(" 0", s.TextOf("BurgerCount"));
        Assert.Equal(" 12", s.TextOf("WaterCount"));
        Assert.Equal(" 2500", s.TextOf("CashCount"));
        Assert.Equal(" 1", s.TextOf("BandagesCount"));
    }

    [Fact]
    public void Eating_uses_a_burger_fills_hunger_and_plays_the_eating_pose_for_three_seconds()
    {
        var s = Still(Stocked);
        s.Vitals.hungerSlider!.Value = 50f;

        s.Tap("Eat");

        Assert.Equal(3, s.Store.GetInt("Burger"));
        Assert.Equal(" 3", s.TextOf("BurgerCount"));
        // One burger adds 20 points, 50 to 70.
        Assert.Equal(70f, s.Vitals.hungerSlider.Value, 1);
        Assert.True(s.Animator.GetBool("EatBool"));
        Assert.True(s.Voice.IsPlaying);
        // The two checks stand on either side of the three seconds: still eating at 2.8 s after
        // the tap, finished at 3.1 s.
        s.Advance(2.8);
        Assert.True(s.Animator.GetBool("EatBool"));
        s.Advance(0.3);
        Assert.False(s.Animator.GetBool("EatBool"));
    }

    [Fact]
    public void Drinking_shows_the_bottle_while_he_drinks()
    {
        var s = Still(Stocked);
        s.Vitals.thirstSlider!.Value = 40f;

        s.Tap("Drink");

        Assert.Equal(5, s.Store.GetInt("Water"));
        Assert.Equal(" 5", s.TextOf("WaterCount"));
        // One water adds 30 points, 40 to 70.
        Assert.Equal(70f, s.Vitals.thirstSlider.Value, 1);
        Assert.True(s.Bottle.ActiveSelf);
        Assert.True(s.Animator.GetBool("DrinkBool"));
        // Past the three seconds the bottle and the drinking pose have to go together, or he would
        // stand with a bottle in his hand.
        s.Advance(3.1);
        Assert.False(s.Bottle.ActiveSelf);
        Assert.False(s.Animator.GetBool("DrinkBool"));
    }

    [Fact]
    public void A_bandage_heals_twenty_five()
    {
        var s = Still(Stocked);
        s.Vitals.healthSlider!.Value = 40f;

        s.Tap("Bandage");

        Assert.Equal(1, s.Store.GetInt("Bandages"));
        Assert.Equal(" 1", s.TextOf("BandagesCount"));
        // Healing is 25 points, 40 to 65, and brings no eating pose with it.
        Assert.Equal(65f, s.Vitals.healthSlider.Value, 3);
        Assert.False(s.Animator.GetBool("EatBool"));
    }

    /// <summary>
    /// Unclamped, these would reach 110, 125 and 125. The item is paid for before the limit
    /// matters, so a full bar does not protect the stock.
    /// </summary>
    [Theory]
    [InlineData("Eat", 90f, "Burger", 100f)] // eating at 90 of 100 stops at 100 and still uses a burger
    [InlineData("Drink", 95f, "Water", 100f)]
    [InlineData("Bandage", 100f, "Bandages", 100f)] // a bandage at full health is used up for nothing
    public void Bars_stop_at_their_maximum_and_the_item_is_still_used(string button, float before, string key, float after)
    {
        var s = Still(Stocked);
        var bar = button switch
        {
            "Eat" => s.Vitals.hungerSlider!,
            "Drink" => s.Vitals.thirstSlider!,
            _ => s.Vitals.healthSlider!,
        };
        bar.Value = before;

        s.Tap(button);

        Assert.Equal(after, bar.Value, 3);
        Assert.Equal(Stocked[key] - 1, s.Store.GetInt(key));
    }

    [Theory]
    [InlineData("Eat", "Burger", "BurgerCount")]
    [InlineData("Drink", "Water", "WaterCount")]
    [InlineData("Bandage", "Bandages", "BandagesCount")]
    public void With_none_left_nothing_happens(string button, string key, string countText)
    {
        // Copies the stock and empties a single key. The other two supplies remain, so a button
        // that drew on the wrong one would change a bar.
        var s = Still(new Dictionary<string, int>(Stocked) { [key] = 0 });
        s.Vitals.hungerSlider!.Value = 50f;
        s.Vitals.thirstSlider!.Value = 50f;
        s.Vitals.healthSlider!.Value = 50f;

        // Tap fails the test if the button cannot be found, so this also shows that it stays on
        // screen with nothing left.
        s.Tap(button);

        Assert.Equal(0, s.Store.GetInt(key));
        Assert.Equal(" 0", s.TextOf(countText));
        Assert.Equal(50f, s.Vitals.hungerSlider.Value, 1);
        Assert.Equal(50f, s.Vitals.thirstSlider.Value, 1);
        Assert.Equal(50f, s.Vitals.healthSlider.Value, 1);
        Assert.False(s.Voice.IsPlaying);
        Assert.False(s.Animator.GetBool("EatBool"));
        Assert.False(s.Bottle.ActiveSelf);
    }

    /// <summary>
    /// Deal 3, for example, costs 35 and brings 5 burgers and 7 waters: cash 35 to 0, burgers 1 to
    /// 6, water 2 to 9.
    /// </summary>
    [Theory]
    [InlineData(1, 10, 2, 3)]
    [InlineData(2, 25, 4, 5)]
    [InlineData(3, 35, 5, 7)]
    [InlineData(4, 45, 3, 10)] // exactly 45 cash leaves 0
    public void A_deal_with_exactly_enough_cash_trades_it_all_for_food_and_water(int deal, int price, int burgers, int water)
    {
        // Starting from 1 burger and 2 waters tells adding to the stock apart from overwriting it.
        var s = Still(new Dictionary<string, int> { ["Cash"] = price, ["Burger"] = 1, ["Water"] = 2 });
        // The board is switched on directly, and a frame runs so that its buttons are in place
        // before the tap.
        s.Controls.DealPanel.SetActive(true);
        s.Step();

        s.Tap("Deal" + deal);

        Assert.Equal(0, s.Store.GetInt("Cash"));
        Assert.Equal(1 + burgers, s.Store.GetInt("Burger"));
        Assert.Equal(2 + water, s.Store.GetInt("Water"));
        Assert.Equal(" 0", s.TextOf("CashCount"));
        Assert.Equal(" " + (1 + burgers), s.TextOf("BurgerCount"));
        Assert.Equal(" " + (2 + water), s.TextOf("WaterCount"));
        Assert.False(s.IsShown($"Deal{deal}Panel"));
        Assert.True(s.Voice.IsPlaying);

        // The other offers stay up.
        Assert.True(s.IsShown($"Deal{(deal % 4) + 1}Panel"));
    }

    /// <summary>
    /// Both rows are one short of the price, 9 for 10 and 44 for 45, so the comparison is tested
    /// right at its edge.
    /// </summary>
    [Theory]
    [InlineData(1, 9)]
    [InlineData(4, 44)]
    public void A_deal_without_enough_cash_does_nothing_and_stays_open(int deal, int cash)
    {
        var s = Still(new Dictionary<string, int> { ["Cash"] = cash, ["Burger"] = 1, ["Water"] = 2 });
        s.Controls.DealPanel.SetActive(true);
        s.Step();

        s.Tap("Deal" + deal);

        Assert.Equal(cash, s.Store.GetInt("Cash"));
        Assert.Equal(1, s.Store.GetInt("Burger"));
        Assert.Equal(2, s.Store.GetInt("Water"));
        Assert.True(s.IsShown($"Deal{deal}Panel"));
        Assert.False(s.Voice.IsPlaying);
    }

    [Fact]
    public void Cancel_hides_all_four_offers_and_the_board_closes()
    {
        var s = Still();
        s.Controls.DealPanel.SetActive(true);
        s.Step();
        Assert.True(s.IsShown("Deal1Panel"));

        s.Tap("No thanks");

        for (var i = 1; i <= 4; i++)
        {
            // ActiveSelf is the panel's own flag. IsShown would not tell whether an offer was
            // hidden itself or only the board.
            Assert.False(s.Context.FindIncludingInactive($"Deal{i}Panel")!.ActiveSelf);
        }

        Assert.False(s.IsShown("DealPanel"));

        // The deal spot showing the board again puts all four offers back up.
        s.Controls.DealPanel.SetActive(true);
        s.Step();
        Assert.True(s.IsShown("Deal3Panel"));
    }

    [Fact]
    public void Death_plays_the_death_pose_calms_the_police_and_fails_the_task_five_seconds_later_even_after_a_bandage()
    {
        var s = Still(Stocked);
        // Raised by hand so that finding it false after the death frame shows that death lowered
        // it.
        PoliceBehaviour.voilence = true;
        s.Vitals.healthSlider!.Value = 0f;
        s.Step();

        Assert.True(s.Vitals.IsDead);
        Assert.True(s.Animator.GetBool("death"));
        Assert.False(PoliceBehaviour.voilence);
        Assert.False(s.Walking.Enabled);

        // Timeline: death at 0 s; a bandage at 1 s lifts health to 25; the failure still comes at 5 s.
        s.Advance(1.0);
        Assert.True(s.Animator.GetCurrentStateInfo(0).IsTag("dead"), "the officer is not in his death pose");
        // Controls still answer after death: health rises from 0 to 25, but neither that nor the
        // bandage stops the countdown.
        s.Tap("Bandage");
        Assert.Equal(25f, s.Vitals.healthSlider.Value, 3);
        s.Advance(3.8);
        // 1.0 + 3.8 s and the few frames of the tap are still short of five seconds; the next 0.2
        // s passes them.
        Assert.False(CareerTasksManager.isfailed);
        s.Advance(0.2);
        Assert.True(CareerTasksManager.isfailed);
    }

    [Fact]
    public void Starving_and_parched_he_dies_fifty_seconds_after_both_bars_empty()
    {
        var s = Still();
        s.Vitals.hungerSlider!.Value = 0f;
        s.Vitals.thirstSlider!.Value = 0f;

        // With both bars empty health falls 2 points a second, so 100 points last 50 s. At 49.5 s
        // about one point is left, and at 50.1 s he is dead.
        s.Advance(49.5);
        Assert.False(s.Vitals.IsDead);
        s.Advance(0.6);
        Assert.True(s.Vitals.IsDead);
        s.Advance(5.0);
        Assert.True(CareerTasksManager.isfailed);
    }

    [Fact]
    public void A_dead_officer_does_not_turn()
    {
        var s = Still();
        s.Vitals.healthSlider!.Value = 0f;
        // Death is noticed in a frame, so it must be in effect before the drag starts.
        s.Step();

        s.Input.MouseDown(new System.Numerics.Vector2(640f, 360f));
        s.Step();
        // 60 pixels across at the default gain, far beyond the dead zone, would turn a living
        // officer.
        s.Input.MouseMove(new System.Numerics.Vector2(700f, 360f));
        s.Step();

        Assert.Equal(0f, s.Look.Y, 3);
    }
}
