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
/// The window is a second view of the supplies the controls show: cash, water, food and bandages are read from the
/// store, and its buttons eat, drink and bandage through <see cref="playermanager"/>, so a use in either place shows
/// at once in the other.
/// </para>
/// </summary>
public sealed class InventoryManager : Component
{
    /// <summary>The named texture of the inventory button.</summary>
    public const string ButtonTexture = CityMaterials.InventoryButton;

    /// <summary>The window's size in GUI pixels; it stands centred, below the bars and clear of the supplies column.</summary>
    public const float WindowWidth = 380f;
    public const float WindowHeight = 300f;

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

    /// <summary>"Take water": drinks one of the stored waters, as the controls' Drink does.</summary>
    public void drink() => _vitals?.drinkwater();

    /// <summary>"Take Food": eats one of the stored burgers, as the controls' Eat does.</summary>
    public void eat() => _vitals?.eatBurger();

    /// <summary>"Use Bandage": uses one of the stored bandages, as the controls' Bandage does.</summary>
    public void heal() => _vitals?.UseBandage();

    /// <summary>Where the window stands on a screen of this size (GUI pixels).</summary>
    public static Rect WindowRect(float screenWidth, float screenHeight) =>
        new(MathF.Round((screenWidth - WindowWidth) * 0.5f), MathF.Round((screenHeight - WindowHeight) * 0.5f), WindowWidth, WindowHeight);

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

        // Under the pause menu or a result panel the overlay neither listens nor draws; at the wheel it is put away.
        _locked = ControlsLock.IsLocked(PlayerManager ?? GameObject) || TouchHandler.isIncar;
        if (TouchHandler.isIncar)
        {
            showGUI = false;
        }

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

        var window = WindowRect(Gui.ScreenWidth, Gui.ScreenHeight);
        Gui.BeginGroup(window);
        Gui.Box(new Rect(0f, 0f, WindowWidth, WindowHeight), "Inventory");
        Gui.Label(new Rect(16f, 50f, 90f, 30f), "Cash ($)");
        Gui.Box(new Rect(110f, 52f, 70f, 26f), _cashText.For(Count(StoreKeys.Cash)));
        Gui.Label(new Rect(210f, 50f, 60f, 30f), "Guns");
        Gui.Box(new Rect(274f, 52f, 44f, 26f), _gunsText.For(Guns));

        Row(110f, "water", _waterText.For(Count(StoreKeys.Water)), "Take water", PlayerActions.Drink, bindings, drink);
        Row(170f, "Food", _foodText.For(Count(StoreKeys.Burger)), "Take Food", PlayerActions.Eat, bindings, eat);
        Row(230f, "Bandage's Left", _bandageText.For(Count(StoreKeys.Bandages)), "Use Bandage", PlayerActions.Bandage, bindings, heal);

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

    private int Count(string key) => _store?.GetInt(key) ?? 0;

    /// <summary>One supply: its name, the stored count, the button that uses one, and the button's key.</summary>
    private static void Row(float y, string label, string count, string button, string action, InputBindings? bindings, Action use)
    {
        Gui.Label(new Rect(16f, y + 6f, 150f, 30f), label);
        Gui.Box(new Rect(170f, y + 8f, 44f, 26f), count);
        if (Gui.Button(new Rect(222f, y, 120f, 40f), button))
        {
            use();
        }

        if (bindings is not null)
        {
            Gui.Label(new Rect(346f, y + 8f, 32f, 26f), bindings.Hint(action));
        }
    }
}
