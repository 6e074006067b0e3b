/*
 * Assembles the settings panel from MenuKit pieces: a shade over the whole parent and, on it, a
 * card with the quality toggles, volume slider, look rows and Back button. A SettingsManager is
 * added to the toggle group's object before the toggles, because they call its ChangeQuality, and
 * it later receives the slider. Build returns the panel inactive, so it must be activated to be
 * seen.
 */
using PatrolCity.Engine;
using PatrolCity.Engine.UI;
using PatrolCity.Menus;

namespace PatrolCity.Menus;

/// <summary>The settings panel shared by the main menu and the in-game menu: quality toggles, volume slider, mouse look, Back.</summary>
internal static class SettingsPanelBuilder
{
    /// <summary>
    /// Paired by index with SettingsManager.ToggleNames; with fewer entries than names, Build would
    /// throw.
    /// </summary>
    private static readonly string[] Captions = ["Low", "Medium", "High"];

    /// <summary>Builds the panel (switched off) under <paramref name="parent"/>; <paramref name="back"/> closes it.</summary>
    public static GameObject Build(Transform parent, Action back)
    {
        var panel = MenuKit.Panel(parent, "SettingsPanel", UiPlace.Fill(), Theme.Shade);
        // The look rows start 322 below the top, so 440 leaves 118 units besides their Height;
        // Back takes the lowest 88 of the card (32 + 56).
        var card = MenuKit.Card(panel.Transform, "SettingsCard", UiPlace.Centered(0f, 0f, 600f, 440f + LookSettingsRows.Height), Theme.Card).Transform;
        MenuKit.Label(card, "SettingsTitle", "Game Settings", UiPlace.At(UiAnchor.Top, 0f, -28f, 540f, 48f), Theme.HeadingSize, bold: true);

        MenuKit.Label(card, "QualityCaption", "Graphics quality", UiPlace.At(UiAnchor.TopLeft, 48f, -100f, 300f, 30f), Theme.BodySize, Theme.Muted, TextAlign.Left);
        var group = MenuKit.ToggleGroup(card, "Quality", UiPlace.At(UiAnchor.Top, 0f, -140f, 504f, 52f));
        var settings = group.GameObject.AddComponent<SettingsManager>();
        for (var i = 0; i < SettingsManager.ToggleNames.Length; i++)
        {
            // Steps of 176 leave 24 between toggles 152 wide; index 2 spans 352 to 504, the
            // group's right edge.
            MenuKit.Toggle(group.Transform, SettingsManager.ToggleNames[i], Captions[i], UiPlace.At(UiAnchor.Left, i * 176f, 0f, 152f, 52f), group, settings.ChangeQuality);
        }

        MenuKit.Label(card, "VolumeCaption", "Volume", UiPlace.At(UiAnchor.TopLeft, 48f, -222f, 300f, 30f), Theme.BodySize, Theme.Muted, TextAlign.Left);
        settings.soundslider = MenuKit.Slider(card, "VolumeSlider", UiPlace.At(UiAnchor.Top, 0f, -266f, 504f, 36f), SettingsManager.AudioVolume);
        LookSettingsRows.Add(card, -322f);

        MenuKit.Button(card, "Back", UiPlace.At(UiAnchor.Bottom, 0f, 32f, Theme.WideButton, Theme.ButtonHeight), back, ButtonKind.Primary, action: MenuKit.BackAction);
        panel.SetActive(false);
        return panel;
    }
}
