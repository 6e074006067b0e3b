using PatrolCity.Engine;
using PatrolCity.Engine.UI;
using PatrolCity.Player;

namespace PatrolCity.Menus;

/// <summary>
/// The settings panel's mouse-look rows: turning and tilting speed, inverted tilt and the captured pointer. They
/// edit the context's <see cref="LookSettings"/>, which the desktop program keeps in its settings file.
/// </summary>
internal static class LookSettingsRows
{
    public const float MinSpeed = 0.2f;
    public const float MaxSpeed = 3f;

    /// <summary>How much of the card the rows take, from <c>top</c> down.</summary>
    public const float Height = 216f;

    /// <summary>Adds the rows to <paramref name="card"/>, starting <paramref name="top"/> units below its top edge.</summary>
    public static void Add(Transform card, float top)
    {
        var settings = LookSettings.Of(card.GameObject.Context);
        MenuKit.Label(card, "LookCaption", "Mouse look", UiPlace.At(UiAnchor.TopLeft, 48f, top, 300f, 30f), Theme.BodySize, Theme.Muted, TextAlign.Left);

        var turn = SpeedRow(card, "LookSpeedX", "Turn speed", top - 40f, settings.SensitivityX);
        turn.OnValueChanged.AddListener(v => settings.SensitivityX = v);
        var tilt = SpeedRow(card, "LookSpeedY", "Tilt speed", top - 82f, settings.SensitivityY);
        tilt.OnValueChanged.AddListener(v => settings.SensitivityY = v);

        var invert = Switch(card, "InvertLook", "Invert tilt", 48f, top - 126f, settings.InvertY);
        invert.OnValueChanged.AddListener(on => settings.InvertY = on);
        var capture = Switch(card, "CaptureMouse", "Capture mouse", 300f, top - 126f, settings.CaptureMouse);
        capture.OnValueChanged.AddListener(on => settings.CaptureMouse = on);
        var toggleAim = Switch(card, "ToggleAim", "Toggle aim", 48f, top - 170f, settings.ToggleAim);
        toggleAim.OnValueChanged.AddListener(on => settings.ToggleAim = on);
    }

    private static Slider SpeedRow(Transform card, string name, string caption, float y, float value)
    {
        MenuKit.Label(card, name + "Caption", caption, UiPlace.At(UiAnchor.TopLeft, 48f, y, 170f, 36f), Theme.BodySize, Theme.Text, TextAlign.Left);
        var slider = UiBuilder.Slider(card, name, MinSpeed, MaxSpeed, Math.Clamp(value, MinSpeed, MaxSpeed));
        slider.FillColor = Theme.Accent;
        slider.Layout().Place(UiAnchor.TopLeft, UiAnchor.TopLeft, new System.Numerics.Vector2(222f, y), new System.Numerics.Vector2(330f, 36f));
        return slider;
    }

    private static Toggle Switch(Transform card, string name, string caption, float x, float y, bool on)
    {
        var toggle = UiBuilder.Toggle(card, name, caption, group: null, isOn: on);
        toggle.Layout().Place(UiAnchor.TopLeft, UiAnchor.TopLeft, new System.Numerics.Vector2(x, y), new System.Numerics.Vector2(240f, 44f));
        return toggle;
    }
}
