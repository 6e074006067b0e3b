/*
 * Assembles the settings panel's object tree: a shade panel under the parent, a card on it, and on
 * the card the title, the quality row, the volume slider and Back. The quality row's object also
 * carries the SettingsManager, which receives the toggles' changes and a reference to the slider.
 * The panel is returned inactive, so the caller has to switch it on to show it and supplies the
 * action that Back runs.
 */
using PatrolCity.Core;
using PatrolCity.Engine;
using PatrolCity.Menus;

namespace PatrolCity.Scenes;

/// <summary>The settings panel shared by the main menu and the in-game menu: quality toggles, volume slider, Back.</summary>
internal static class SettingsPanelBuilder
{
    /// <summary>Builds the panel (switched off) under <paramref name="parent"/>; <paramref name="back"/> closes it.</summary>
    public static GameObject Build(Transform parent, Action back)
    {
        var panel = MenuKit.Panel(parent, "SettingsPanel", UiPlace.Fill(), Theme.Shade);
        var card = MenuKit.Panel(panel.Transform, "SettingsCard", UiPlace.Centered(0f, 0f, 580f, 440f), Theme.Panel);
        MenuKit.Label(card.Transform, "SettingsTitle", "Game Settings", UiPlace.At(UiAnchorPoints.Top, 0f, -28f, 520f, 48f), Theme.HeadingSize);

        MenuKit.Label(card.Transform, "QualityCaption", "Graphics quality", UiPlace.At(UiAnchorPoints.Top, 0f, -104f, 520f, 30f), Theme.BodySize, Theme.Muted);
        var quality = MenuKit.Panel(card.Transform, "Quality", UiPlace.At(UiAnchorPoints.Top, 0f, -142f, 500f, 56f), fill: null);
        var group = quality.AddComponent<ToggleGroupShim>();
        var settings = quality.AddComponent<SettingsManager>();
        var captions = new[] { "Low", "Medium", "High" };
        // ToggleNames sets the count and captions is read by the same index, so a fourth name
        // without a fourth caption would throw. The offsets are 0, 172 and 344: a 156 width plus a
        // 16 gap, ending at 344 + 156 = 500, the width given for the row.
        for (var i = 0; i < SettingsManager.ToggleNames.Length; i++)
        {
            MenuKit.Toggle(quality.Transform, SettingsManager.ToggleNames[i], captions[i], UiPlace.At(UiAnchorPoints.Left, i * 172f, 0f, 156f, 56f), group, settings.ChangeQuality);
        }

        MenuKit.Label(card.Transform, "VolumeCaption", "Volume", UiPlace.At(UiAnchorPoints.Top, 0f, -232f, 520f, 30f), Theme.BodySize, Theme.Muted);
        // The slider starts from the current AudioVolume rather than a fixed default.
        settings.soundslider = MenuKit.Slider(card.Transform, "VolumeSlider", UiPlace.At(UiAnchorPoints.Top, 0f, -276f, 460f, 32f), SettingsManager.AudioVolume);

        MenuKit.Button(card.Transform, "Back", UiPlace.At(UiAnchorPoints.Bottom, 0f, 32f, Theme.WideButton, Theme.ButtonHeight), back, ButtonKind.Primary);
        panel.SetActive(false);
        return panel;
    }
}
