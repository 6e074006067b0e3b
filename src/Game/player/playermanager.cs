using System.Numerics;
using PatrolCity.Core;
using PatrolCity.Engine;
using PatrolCity.Engine.Animation;
using PatrolCity.Engine.Audio;
using PatrolCity.Engine.Persistence;
using PatrolCity.Engine.UI;
using PatrolCity.Missions;
using PatrolCity.Npc;

namespace PatrolCity.Player;

/// <summary>
/// The officer's vitals and supplies, on the on-screen controls root (tag "PlayerManager"): the health, hunger and
/// thirst bars, the burger, water, cash and bandage counts, eating, drinking, bandaging and the vendor's four deals.
/// Hunger and thirst drain all the time; an empty one drains health; empty health is death, and five seconds later
/// the Career task fails.
/// <para>
/// The consumables and deals take the current count from the number shown in its count text, which shows the
/// store's count; the boot gives a fresh save its <see cref="StartingSupplies"/>, so shown and owned agree.
/// </para>
/// </summary>
#pragma warning disable CS8981 // the game's own name for this component, kept as scenes and other components know it
public sealed class playermanager : Component
#pragma warning restore CS8981
{
    public const string ControlsTag = "PlayerManager";

    public const float BurgerFood = 20f;
    public const float WaterDrink = 30f;
    public const float BandageHealing = 25f;

    /// <summary>At or below this health the heart pulses.</summary>
    public const float HealthWarning = 30f;

    /// <summary>At or below this hunger or thirst the bar's icon pulses.</summary>
    public const float NeedWarning = 20f;

    public const float GameOverDelay = 5f;
    public const float EatSeconds = 3f;
    public const float DrinkSeconds = 3f;

    public AudioClip? DrinkSound;
    public AudioClip? EatSound;
    public AudioClip? MedicRelief;
    public AudioClip? TakeitSound;

    public Slider? healthSlider;
    public int maxHealth = 100;

    /// <summary>Seconds per health point lost while starving or parched.</summary>
    public int healthFallRate = 1;

    public Slider? thirstSlider;
    public int maxThirst = 100;

    /// <summary>Seconds per thirst point lost.</summary>
    public int thirstFallRate = 2;

    public Slider? hungerSlider;
    public int maxHunger = 100;

    /// <summary>Seconds per hunger point lost.</summary>
    public int hungerFallRate = 3;

    /// <summary>The player's animation controller, found when the scene starts.</summary>
    public Animator? anim;

    public GameObject? dealprompt1;
    public GameObject? dealprompt2;
    public GameObject? dealprompt3;
    public GameObject? dealprompt4;

    /// <summary>Count texts: a space, then the number.</summary>
    public Text? burger;
    public Text? water;
    public Text? cash;
    public Text? bandages;

    /// <summary>The player's audio source, found when the scene starts.</summary>
    public AudioSource? Source;

    /// <summary>The bottle in the officer's hand while he drinks.</summary>
    public GameObject? WaterBottlerPH;

    public GameObject? watericon;
    public GameObject? burgericon;
    public GameObject? healthicon;

    private IKeyValueStore? _store;
    private GameObject? _player;
    private bool _dead;

    /// <summary>Health ran out this scene (nothing revives the officer).</summary>
    public bool IsDead => _dead;

    private IKeyValueStore Store => _store ??= GamePrefs.Of(Context);

    // ---- buttons -----------------------------------------------------------------------------------------------

    public void eatBurger()
    {
        if (Store.GetInt(StoreKeys.Burger) <= 0)
        {
            return;
        }

        anim?.SetBool("EatBool", true);
        Play(EatSound);
        Invoke(nameof(StopEating), EatSeconds);
        var left = Shown(burger, StoreKeys.Burger) - 1;
        Keep(StoreKeys.Burger, burger, left);
        Add(hungerSlider, BurgerFood);
    }

    public void drinkwater()
    {
        if (Store.GetInt(StoreKeys.Water) <= 0)
        {
            return;
        }

        WaterBottlerPH?.SetActive(true);
        anim?.SetBool("DrinkBool", true);
        Play(DrinkSound);
        Invoke(nameof(StopDrinking), DrinkSeconds);
        var left = Shown(water, StoreKeys.Water) - 1;
        Keep(StoreKeys.Water, water, left);
        Add(thirstSlider, WaterDrink);
    }

    public void UseBandage()
    {
        if (Store.GetInt(StoreKeys.Bandages) <= 0)
        {
            return;
        }

        Play(MedicRelief);
        var left = Shown(bandages, StoreKeys.Bandages) - 1;
        Keep(StoreKeys.Bandages, bandages, left);
        Add(healthSlider, BandageHealing);
    }

    public void Deal1() => Deal(10, 2, 3, dealprompt1);

    public void Deal2() => Deal(25, 4, 5, dealprompt2);

    public void Deal3() => Deal(35, 5, 7, dealprompt3);

    public void Deal4() => Deal(45, 3, 10, dealprompt4);

    public void dealCancel()
    {
        dealprompt1?.SetActive(false);
        dealprompt2?.SetActive(false);
        dealprompt3?.SetActive(false);
        dealprompt4?.SetActive(false);
    }

    // ---- scheduled calls ---------------------------------------------------------------------------------------

    public void StopEating() => anim?.SetBool("EatBool", false);

    public void StopDrinking()
    {
        anim?.SetBool("DrinkBool", false);
        WaterBottlerPH?.SetActive(false);
    }

    /// <summary>What a driving round's failed panel says when the officer died in it.</summary>
    public const string OfficerKilledText = "You were killed, officer.";

    /// <summary>The Free-mode failure cause of the officer's own death, beyond the three the run knows.</summary>
    public const int OfficerKilledCause = 3;

    /// <summary>The officer's death loses whichever round the scene plays: a Career task, a chase or a Free run.</summary>
    public void ShowGameOver()
    {
        if (Context.FindObjectOfType<FreeModeManager>() is { } free)
        {
            if (FreeModeManager.isfailed || FreeModeManager.iscomplete)
            {
                return; // the first result seen stands
            }

            if (free.FailedPanel is { } panel && panel.Transform.ChildCount > 0
                && panel.Transform.GetChild(0).GameObject.GetComponent<Text>() is { } cause)
            {
                cause.Value = OfficerKilledText;
            }

            FreeModeManager.FailiureCause = OfficerKilledCause;
            FreeModeManager.isfailed = true;
        }
        else if (Context.FindObjectOfType<ChaseManager>() is { } chase)
        {
            if (ChaseManager.isfailed || ChaseManager.iscomplete)
            {
                return;
            }

            if (chase.FailedPanel?.Transform.FindDeep("FailedPanelMessage")?.GameObject.GetComponent<Text>() is { } message)
            {
                message.Value = OfficerKilledText;
            }

            ChaseManager.isfailed = true;
        }
        else
        {
            CareerTasksManager.isfailed = true;
        }
    }

    /// <summary>The officer dies: the death pose, the police calm down, and the task fails five seconds later.</summary>
    public void CharacterDeath()
    {
        anim?.SetBool("death", true);
        PoliceBehaviour.voilence = false;
        if (_dead)
        {
            return;
        }

        // Death is checked every frame while health stays at 0; the failure is scheduled once.
        _dead = true;
        Invoke(nameof(ShowGameOver), GameOverDelay);

        // A dead officer does not walk on (the inventory overlay will not switch walking back on either).
        if (PlayerWalking.Find(_player) is { } walking)
        {
            walking.Enabled = false;
        }
    }

    // ---- the frame ---------------------------------------------------------------------------------------------

    protected override void Start()
    {
        var store = Store;
        burger?.SetCount(store.GetInt(StoreKeys.Burger));
        water?.SetCount(store.GetInt(StoreKeys.Water));
        cash?.SetCount(store.GetInt(StoreKeys.Cash));
        bandages?.SetCount(store.GetInt(StoreKeys.Bandages));

        _player = Context.FindWithTag("Player");
        if (_player is { } player)
        {
            Source = player.GetComponent<AudioSource>();
            anim = player.GetComponent<Animator>();
        }

        Fill(healthSlider, maxHealth);
        Fill(thirstSlider, maxThirst);
        Fill(hungerSlider, maxHunger);
    }

    protected override void Update()
    {
        var dt = Context.Time.DeltaTime;
        var hunger = hungerSlider?.Value ?? 0f;
        var thirst = thirstSlider?.Value ?? 0f;

        if (healthSlider is { } health)
        {
            if (healthFallRate > 0)
            {
                if (hunger <= 0f && thirst <= 0f)
                {
                    health.Value -= 2f * dt / healthFallRate;
                }
                else if (hunger <= 0f || thirst <= 0f)
                {
                    health.Value -= dt / healthFallRate;
                }
            }

            if (health.Value <= 0f)
            {
                CharacterDeath();
            }

            Warn(healthicon, health.Value <= HealthWarning);
        }

        if (hungerSlider is { } food)
        {
            if (hungerFallRate > 0)
            {
                food.Value -= dt / hungerFallRate;
            }

            Warn(burgericon, food.Value <= NeedWarning);
        }

        if (thirstSlider is { } drink)
        {
            if (thirstFallRate > 0)
            {
                drink.Value -= dt / thirstFallRate;
            }

            Warn(watericon, drink.Value <= NeedWarning);
        }
    }

    // ---- helpers -----------------------------------------------------------------------------------------------

    private void Deal(int price, int burgers, int waters, GameObject? panel)
    {
        if (Store.GetInt(StoreKeys.Cash) < price)
        {
            return;
        }

        Keep(StoreKeys.Burger, burger, Shown(burger, StoreKeys.Burger) + burgers);
        Keep(StoreKeys.Water, water, Shown(water, StoreKeys.Water) + waters);
        Keep(StoreKeys.Cash, cash, Shown(cash, StoreKeys.Cash) - price);
        panel?.SetActive(false);
        Play(TakeitSound);
    }

    /// <summary>The number the count text shows; a text that holds no number falls back to the store.</summary>
    private int Shown(Text? text, string key) =>
        text is not null && text.TryGetNumber(out var n) ? n : Store.GetInt(key);

    private void Keep(string key, Text? text, int value)
    {
        Store.SetInt(key, value);
        text?.SetCount(value);
    }

    private void Play(AudioClip? clip)
    {
        if (clip is not null)
        {
            Source?.PlayOneShot(clip);
        }
    }

    private static void Add(Slider? bar, float amount)
    {
        if (bar is not null)
        {
            bar.Value += amount;
        }
    }

    private static void Fill(Slider? bar, int max)
    {
        if (bar is null)
        {
            return;
        }

        bar.MinValue = 0f;
        bar.MaxValue = max;
        bar.Value = max;
    }

    /// <summary>The icon pulses while the warning holds; otherwise it stops at its normal size.</summary>
    private static void Warn(GameObject? icon, bool warning)
    {
        if (icon is null)
        {
            return;
        }

        if (icon.GetComponent<IconPulse>() is { } pulse)
        {
            pulse.Enabled = warning;
        }

        if (!warning && icon.Transform.LocalScale != Vector3.One)
        {
            icon.Transform.LocalScale = Vector3.One;
        }
    }
}
