using PatrolCity.Content;
using PatrolCity.Core;
using PatrolCity.Engine;
using PatrolCity.Engine.Input;
using PatrolCity.Engine.Persistence;
using PatrolCity.Engine.Platform;
using PatrolCity.Engine.UI;

namespace PatrolCity.Player;

/// <summary>
/// The inventory overlay: a small button near the top-left corner, drawn with the immediate-mode GUI, opens an
/// "Inventory" window listing cash, guns, water, food and bandages, with buttons that use up water, food or a
/// bandage to refill a bar of <see cref="playermanager"/>. While the window is open the officer cannot walk.
/// <para>
/// The water, food, bandage and gun counts are this overlay's own counters, set in the scene and separate from the
/// persistent counts the controls show; only the cash figure comes from the store. Nothing here writes the store.
/// </para>
/// </summary>
public sealed class InventoryManager : Component
{
    /// <summary>The named texture of the inventory button.</summary>
    public const string ButtonTexture = CityMaterials.InventoryButton;

    public const float OverlayGain = 10f;

    public GuiSkin? menuSkin;

    /// <summary>The object carrying <see cref="playermanager"/>.</summary>
    public GameObject? PlayerManager;

    /// <summary>The player character; its walking component is switched off while the window is open.</summary>
    public GameObject? player;

    /// <summary>Shown beside "Guns".</summary>
    public int Guns;

    /// <summary>The inventory button's image (a named texture).</summary>
    public string invtT = ButtonTexture;

    /// <summary>Where the button is drawn and tapped, GUI pixels (origin top-left, y down).</summary>
    public Rect invtRect;

    public int food;
    public int water;
    public int bandage;

    /// <summary>The window is open.</summary>
    public bool showGUI;

    /// <summary>Controls the open window stands in for (the consumable buttons): not pressable while it is open, so their keys reach the window.</summary>
    public CanvasGroup? coveredControls;

    private readonly GuiStyle _hintStyle = new()
    {
        Alignment = TextAnchor.MiddleCenter,
        FontSize = 16,
        WordWrap = false,
        Padding = 0f,
        Background = new UiColor(0.05f, 0.07f, 0.11f, 0.92f),
        BorderColor = new UiColor(1f, 1f, 1f, 0.6f),
        BorderWidth = 1f,
        CornerRadius = 6f,
    };
    private readonly NumberLabel _cashText = new();
    private readonly NumberLabel _gunsText = new();
    private readonly NumberLabel _waterText = new();
    private readonly NumberLabel _foodText = new();
    private readonly NumberLabel _bandageText = new();
    private InputSystem? _input;
    private Screen? _screen;
    private IKeyValueStore? _store;
    private playermanager? _vitals;
    private Component? _walking;
    private int _screenVersion = -1;
    private bool _walkingOff;
    private bool _locked;

    /// <summary>"Take water": one of the overlay's water for +10 thirst.</summary>
    public void drink()
    {
        if (water <= 0)
        {
            return;
        }

        water--;
        Raise(_vitals?.thirstSlider);
    }

    /// <summary>"Take Food": one of the overlay's food for +10 hunger.</summary>
    public void eat()
    {
        if (food <= 0)
        {
            return;
        }

        food--;
        Raise(_vitals?.hungerSlider);
    }

    /// <summary>"Use Bandage": one of the overlay's bandages for +10 health.</summary>
    public void heal()
    {
        if (bandage <= 0)
        {
            return;
        }

        bandage--;
        Raise(_vitals?.healthSlider);
    }

    protected override void Start()
    {
        _input = Context.GetSystem<InputSystem>();
        _screen = Context.GetSystem<Screen>();
        _store = GamePrefs.Of(Context);
        _vitals = PlayerManager?.GetComponent<playermanager>();
        _walking = PlayerWalking.Find(player);
        PlaceButton();
        invtT = ButtonTexture;
    }

    protected override void Update()
    {
        // A resized window keeps the button where it belongs.
        if (_screen is not null && _screen.Version != _screenVersion)
        {
            PlaceButton();
        }

        // Under the pause menu or a result panel the overlay neither listens nor draws.
        _locked = ControlsLock.IsLocked(PlayerManager ?? GameObject);
        if (_input is { } input && !_locked)
        {
            var height = (float)(_screen?.Height ?? Screen.ReferenceHeight);
            var touches = input.Touches;
            for (var i = 0; i < touches.Length; i++)
            {
                // Only a finger lifted over the button counts, wherever it went down.
                var t = touches[i];
                if (t.Phase == TouchPhase.Ended && invtRect.Contains(ScreenCoords.ScreenToGui(t.Position, height)))
                {
                    showGUI = !showGUI;
                }
            }

            if (input.GetButtonDown(PlayerActions.Inventory))
            {
                showGUI = !showGUI;
            }

            if (showGUI)
            {
                // The window's own buttons answer the consumables' keys while it is open.
                if (input.GetButtonDown(PlayerActions.Drink))
                {
                    drink();
                }

                if (input.GetButtonDown(PlayerActions.Eat))
                {
                    eat();
                }

                if (input.GetButtonDown(PlayerActions.Bandage))
                {
                    heal();
                }
            }
        }

        if (coveredControls is not null)
        {
            coveredControls.Interactable = !showGUI;
        }

        SwitchWalking();
    }

    protected override void OnGui()
    {
        if (_locked)
        {
            return;
        }

        Gui.DrawTexture(invtRect, invtT);
        var bindings = _input?.Bindings;
        if (bindings is not null)
        {
            // The key as a badge on the button's corner, like the hints on the other controls.
            Gui.Box(new Rect(invtRect.XMax - 16f, invtRect.Y - 8f, 26f, 24f), bindings.Hint(PlayerActions.Inventory), _hintStyle);
        }

        if (!showGUI)
        {
            return;
        }

        if (menuSkin is not null)
        {
            Gui.Skin = menuSkin;
        }

        var w = (float)Gui.ScreenWidth;
        var h = (float)Gui.ScreenHeight;
        Gui.BeginGroup(new Rect(0.1f * w, 0.1f * h, 500f, 500f));
        Gui.Box(new Rect(0f, 0f, 300f, 450f), "Inventory");
        Gui.Label(new Rect(10f, 50f, 50f, 50f), "Cash ($)");
        Gui.Box(new Rect(60f, 50f, 50f, 20f), _cashText.For(_store?.GetInt(StoreKeys.Cash) ?? 0));
        Gui.Label(new Rect(130f, 50f, 50f, 50f), "Guns");
        Gui.Box(new Rect(170f, 50f, 30f, 20f), _gunsText.For(Guns));

        Gui.Label(new Rect(10f, 150f, 50f, 50f), "water");
        Gui.Box(new Rect(90f, 150f, 30f, 20f), _waterText.For(water));
        if (Gui.Button(new Rect(130f, 140f, 110f, 40f), "Take water"))
        {
            drink();
        }

        Gui.Label(new Rect(10f, 190f, 50f, 50f), "Food");
        Gui.Box(new Rect(90f, 190f, 30f, 20f), _foodText.For(food));
        if (Gui.Button(new Rect(130f, 190f, 110f, 40f), "Take Food"))
        {
            eat();
        }

        Gui.Label(new Rect(10f, 240f, 60f, 120f), "Bandage's Left");
        Gui.Box(new Rect(90f, 240f, 30f, 20f), _bandageText.For(bandage));
        if (Gui.Button(new Rect(130f, 240f, 110f, 40f), "Use Bandage"))
        {
            heal();
        }

        if (bindings is not null)
        {
            // Keys beside the buttons, in the strip the window leaves free on the right.
            Gui.Label(new Rect(246f, 150f, 50f, 24f), bindings.Hint(PlayerActions.Drink));
            Gui.Label(new Rect(246f, 200f, 50f, 24f), bindings.Hint(PlayerActions.Eat));
            Gui.Label(new Rect(246f, 250f, 50f, 24f), bindings.Hint(PlayerActions.Bandage));
        }

        Gui.EndGroup();
    }

    /// <summary>A square near the top-left corner whose side follows the screen width.</summary>
    private void PlaceButton()
    {
        var w = (float)(_screen?.Width ?? Screen.ReferenceWidth);
        var h = (float)(_screen?.Height ?? Screen.ReferenceHeight);
        _screenVersion = _screen?.Version ?? -1;
        invtRect = new Rect(0.02f * w, 0.06f * h, 0.06f * w, 0.06f * w);
    }

    /// <summary>
    /// Walking goes off when the window opens and back on when it closes, so the overlay does not fight others who
    /// switch walking (a dead officer stays still).
    /// </summary>
    private void SwitchWalking()
    {
        if (_walking is null || showGUI == _walkingOff)
        {
            return;
        }

        _walkingOff = showGUI;
        if (showGUI)
        {
            _walking.Enabled = false;
        }
        else if (_vitals is not { IsDead: true })
        {
            _walking.Enabled = true;
        }
    }

    private static void Raise(Slider? bar)
    {
        if (bar is not null)
        {
            bar.Value += OverlayGain;
        }
    }
}
