using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Input;
using PatrolCity.Engine.UI;

namespace PatrolCity.Menus;

/// <summary>
/// Builds the menus' UI trees in the house style. Scene builders say what goes where; the kit decides how it looks,
/// so every panel shares one look.
/// </summary>
internal static class MenuKit
{
    public static GameObject Canvas(GameContext context, string name, int sortOrder = 0) =>
        UiBuilder.Canvas(context, name, sortOrder).GameObject;

    /// <summary>A panel that catches presses (nothing behind it gets them); a null fill makes a plain container that does not.</summary>
    public static GameObject Panel(Transform parent, string name, UiPlace place, UiColor? fill)
    {
        var go = fill is { } color ? UiBuilder.Image(parent, name, color).GameObject : UiBuilder.Container(parent, name).GameObject;
        Place(go, place);
        return go;
    }

    /// <summary>A card: a rounded, bordered panel that catches presses.</summary>
    public static GameObject Card(Transform parent, string name, UiPlace place, UiColor fill)
    {
        var image = UiBuilder.Image(parent, name, fill);
        image.CornerRadius = Theme.PanelRadius;
        image.OutlineColor = Theme.CardBorder;
        image.OutlineWidth = 1.5f;
        Place(image.GameObject, place);
        return image.GameObject;
    }

    /// <summary>A plain rectangle that lets presses through (backdrops, stripes, decorations).</summary>
    public static GameObject Image(Transform parent, string name, UiPlace place, UiColor color, float radius = 0f)
    {
        var image = UiBuilder.Image(parent, name, color);
        image.RaycastTarget = false;
        image.CornerRadius = radius;
        Place(image.GameObject, place);
        return image.GameObject;
    }

    public static Text Label(Transform parent, string name, string text, UiPlace place, float size = Theme.BodySize, UiColor? color = null, TextAlign align = TextAlign.Center, bool bold = false)
    {
        var t = UiBuilder.Text(parent, name, text, size, align switch
        {
            TextAlign.Left => TextAnchor.MiddleLeft,
            TextAlign.Right => TextAnchor.MiddleRight,
            _ => TextAnchor.MiddleCenter,
        });
        t.Color = color ?? Theme.Text;
        t.FontStyle = bold ? UiFontStyle.Bold : UiFontStyle.Normal;
        Place(t.GameObject, place);
        return t;
    }

    /// <summary>
    /// A button whose object is named <paramref name="label"/> and whose text shows it; a caption may add a line
    /// beneath; <paramref name="action"/> gives it a key.
    /// </summary>
    public static Button Button(Transform parent, string label, UiPlace place, Action onClick, ButtonKind kind = ButtonKind.Secondary, string? caption = null, string? action = null)
    {
        var button = UiBuilder.Button(parent, label, label, onClick, action);
        var image = button.GetComponent<Image>()!;
        image.Color = kind switch
        {
            ButtonKind.Primary => Theme.Accent,
            ButtonKind.Danger => Theme.Danger,
            ButtonKind.Card => Theme.Card,
            _ => Theme.Secondary,
        };
        image.CornerRadius = kind == ButtonKind.Card ? Theme.PanelRadius : Theme.ButtonRadius;
        image.OutlineColor = kind == ButtonKind.Card ? Theme.CardBorder : UiTheme.ButtonBorder;
        image.OutlineWidth = kind == ButtonKind.Card ? 2f : 1f;
        Place(button.GameObject, place);

        var text = button.GameObject.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
        text.FontStyle = UiFontStyle.Bold;
        if (kind == ButtonKind.Card)
        {
            text.FontSize = Theme.CardTitleSize;
            text.Wrap = true;
            if (caption is not null)
            {
                text.Layout().Span(new(0f, 0.55f), new(1f, 1f), 12f, 0f, 12f, 12f);
            }

            // A short accent bar under the title ties the cards together.
            var bar = UiBuilder.Image(button.Transform, "Accent", Theme.Accent);
            bar.RaycastTarget = false;
            bar.CornerRadius = 2f;
            bar.Layout().Place(new(0.5f, caption is null ? 0.3f : 0.58f), Vector2.Zero, new Vector2(56f, 4f));
        }
        else
        {
            text.FontSize = Theme.ButtonTextSize;
        }

        if (caption is not null)
        {
            var c = UiBuilder.Text(button.Transform, "Caption", caption, Theme.SmallSize);
            c.Color = Theme.Muted;
            c.Wrap = true;
            c.Layout().Span(new(0f, 0f), new(1f, 0.55f), 16f, 52f, 16f, 4f);
        }

        return button;
    }

    public static Toggle Toggle(Transform parent, string name, string caption, UiPlace place, ToggleGroup group, Action onChanged)
    {
        var toggle = UiBuilder.Toggle(parent, name, caption, group);
        toggle.OnValueChanged.AddListener(_ => onChanged());
        Place(toggle.GameObject, place);
        return toggle;
    }

    public static ToggleGroup ToggleGroup(Transform parent, string name, UiPlace place)
    {
        var group = UiBuilder.ToggleGroup(parent, name);
        Place(group.GameObject, place);
        return group;
    }

    public static Slider Slider(Transform parent, string name, UiPlace place, float value)
    {
        var slider = UiBuilder.Slider(parent, name, 0f, 1f, value);
        slider.FillColor = Theme.Accent;
        Place(slider.GameObject, place);
        return slider;
    }

    /// <summary>Esc (and the gamepad's back button) presses a Back button.</summary>
    public const string BackAction = StandardActions.Cancel;

    private static void Place(GameObject go, UiPlace place)
    {
        var rt = go.Layout();
        rt.AnchorMin = place.AnchorMin;
        rt.AnchorMax = place.AnchorMax;
        rt.Pivot = place.Pivot;
        rt.AnchoredPosition = place.Position;
        rt.SizeDelta = place.Size;
    }
}
