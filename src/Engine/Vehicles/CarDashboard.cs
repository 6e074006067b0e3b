using System.Numerics;
using PatrolCity.Engine.UI;

namespace PatrolCity.Engine.Vehicles;

/// <summary>
/// The speedometer and gear of the car shown, on the dashboard's own canvas: a dial that fills with the speed, the
/// speed in km/h and the gear ("R", "N", "1"…). <see cref="ShowCar"/> picks the car; switch the canvas with
/// <see cref="CanvasEnabled"/>. Texts change only when the number shown changes.
/// </summary>
public sealed class CarDashboard : Component
{
    private static readonly string[] GearNames = ["R", "N", "1", "2", "3", "4", "5", "6", "7", "8"];

    // PERF: every speed a car reaches, made once, so a changing speedometer allocates nothing.
    private static readonly string[] SpeedNames = MakeSpeedNames(400);

    private CarController? _car;
    private int _gearShown = int.MinValue;

    /// <summary>The canvas the dashboard draws on.</summary>
    public Canvas? Canvas { get; set; }

    /// <summary>The speed dial.</summary>
    public Image? Dial { get; set; }

    /// <summary>The speed readout.</summary>
    public Text? SpeedText { get; set; }

    /// <summary>The gear readout.</summary>
    public Text? GearText { get; set; }

    /// <summary>Speed at which the dial is full, km/h.</summary>
    public float DialTopSpeed { get; set; } = 200f;

    /// <summary>The car shown.</summary>
    public CarController? Car => _car;

    /// <summary>The speed shown, whole km/h.</summary>
    public int SpeedShown { get; private set; }

    /// <summary>The gear readout's text.</summary>
    public string GearShown => GearText?.Value ?? string.Empty;

    /// <summary>Whether the dashboard's canvas is shown.</summary>
    public bool CanvasEnabled
    {
        get => Canvas is { Enabled: true };
        set
        {
            if (Canvas is not null)
            {
                Canvas.Enabled = value;
            }
        }
    }

    /// <summary>
    /// A dashboard on a canvas of its own (the dashboard layer), at the bottom centre of the screen; with
    /// <paramref name="parent"/>, a canvas inside that UI instead, drawn in its place there and switched with it.
    /// </summary>
    public static CarDashboard Create(GameContext context, string name = "Dashboard", Transform? parent = null)
    {
        var canvas = UiBuilder.Canvas(context, name, sortOrder: UiLayer.Dashboard, parent: parent);
        var dial = UiBuilder.Image(canvas.Transform, "Dial", new UiColor(0.1f, 0.12f, 0.16f, 0.7f));
        dial.CornerRadius = 80f;
        dial.Layout().Place(UiAnchor.Bottom, UiAnchor.Bottom, new Vector2(0f, 16f), new Vector2(160f, 160f));
        var fill = UiBuilder.Image(dial.Transform, "Speed", new UiColor(0.27f, 0.62f, 0.95f, 0.85f));
        fill.CornerRadius = 72f;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = 0;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        fill.Layout().Stretch(8f, 8f, 8f, 8f);
        var face = UiBuilder.Image(dial.Transform, "Face", new UiColor(0.06f, 0.07f, 0.09f, 0.95f));
        face.CornerRadius = 56f;
        face.RaycastTarget = false;
        face.Layout().Stretch(24f, 24f, 24f, 24f);
        var speed = UiBuilder.Text(face.Transform, "SpeedValue", "0", 40f);
        speed.Wrap = false;
        speed.Layout().Stretch(0f, 26f, 0f, 0f);
        var unit = UiBuilder.Text(face.Transform, "Unit", "km/h", 16f);
        unit.Layout().Stretch(0f, 12f, 0f, 60f);
        var gear = UiBuilder.Text(canvas.Transform, "Gear", "N", 34f);
        gear.Wrap = false;
        gear.Layout().Place(UiAnchor.Bottom, UiAnchor.Bottom, new Vector2(120f, 30f), new Vector2(60f, 50f));
        var dashboard = canvas.GameObject.AddComponent<CarDashboard>();
        dashboard.Canvas = canvas;
        dashboard.Dial = fill;
        dashboard.SpeedText = speed;
        dashboard.GearText = gear;
        return dashboard;
    }

    /// <summary>Shows <paramref name="car"/>'s speed and gear from now on (null shows nothing moving).</summary>
    public void ShowCar(CarController? car)
    {
        _car = car;
        Refresh();
    }

    /// <inheritdoc/>
    protected override void Awake() => Canvas ??= GetComponent<Canvas>();

    /// <inheritdoc/>
    protected override void LateUpdate() => Refresh();

    private void Refresh()
    {
        var car = _car;
        var kmh = car is null || car.GameObject.IsDestroyed ? 0f : car.Speed * 3.6f;
        var shown = (int)MathF.Round(kmh);
        if (shown != SpeedShown || SpeedText is { Value.Length: 0 })
        {
            SpeedShown = shown;
            if (SpeedText is not null)
            {
                if ((uint)shown < (uint)SpeedNames.Length)
                {
                    SpeedText.Value = SpeedNames[shown];
                }
                else
                {
                    SpeedText.SetNumber(shown);
                }
            }
        }

        if (Dial is not null)
        {
            Dial.FillAmount = MathUtil.Clamp01(kmh / MathF.Max(1f, DialTopSpeed));
        }

        var gear = car?.Gear ?? 0;
        if (gear != _gearShown && GearText is not null)
        {
            _gearShown = gear;
            GearText.Value = GearNames[Math.Clamp(gear + 1, 0, GearNames.Length - 1)];
        }
    }

    private static string[] MakeSpeedNames(int count)
    {
        var names = new string[count];
        for (var i = 0; i < count; i++)
        {
            names[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        return names;
    }
}
