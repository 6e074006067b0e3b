using System.Numerics;

namespace PatrolCity.Engine.UI;

/// <summary>
/// Builds ready-looking UI elements in code (the game's menus are built this way). Every element gets a
/// <see cref="RectTransform"/>; place it with <c>element.Layout().Place(anchor, position, size)</c> or
/// <c>.Stretch(...)</c>. Sizes are canvas units at the 1280×720 reference.
/// </summary>
public static class UiBuilder
{
    /// <summary>A screen-space canvas filling the window, scaled from 1280×720 (match 0.5).</summary>
    public static Canvas Canvas(GameContext context, string name, int sortOrder = 0, Transform? parent = null)
    {
        var go = context.CreateObject(name, parent);
        go.Layout().Stretch();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty element (a container), filling its parent until placed.</summary>
    public static RectTransform Container(Transform parent, string name)
    {
        var go = parent.GameObject.Context.CreateObject(name, parent);
        return go.Layout().Stretch();
    }

    /// <summary>A rounded, translucent dark panel that catches presses (nothing behind it gets them).</summary>
    public static Image Panel(Transform parent, string name, Vector2 size, UiColor? color = null)
    {
        var image = Image(parent, name, color ?? UiTheme.Panel);
        image.CornerRadius = UiTheme.PanelRadius;
        image.OutlineColor = UiTheme.PanelBorder;
        image.OutlineWidth = 1.5f;
        image.Layout().Place(UiAnchor.Center, Vector2.Zero, size);
        return image;
    }

    /// <summary>A coloured rectangle or a texture by resource name; 100×100 at the parent's centre until placed.</summary>
    public static Image Image(Transform parent, string name, UiColor color, string? texture = null)
    {
        var go = parent.GameObject.Context.CreateObject(name, parent);
        go.Layout();
        var image = go.AddComponent<Image>();
        image.Color = color;
        image.Texture = texture;
        return image;
    }

    /// <summary>A text filling its parent (place it to size it), centred by default.</summary>
    public static Text Text(Transform parent, string name, string value, float fontSize = UiTheme.BodySize, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var go = parent.GameObject.Context.CreateObject(name, parent);
        go.Layout().Stretch();
        var text = go.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        text.Color = UiTheme.Text;
        return text;
    }

    /// <summary>
    /// A rounded button with a centred label (child "Label"), 240×64 until placed. <paramref name="action"/> binds a
    /// key through the input bindings (its name is shown as the button's hint).
    /// </summary>
    public static Button Button(Transform parent, string name, string label, Action? onClick = null, string? action = null)
    {
        var image = Image(parent, name, UiTheme.Button);
        image.CornerRadius = UiTheme.ButtonRadius;
        image.OutlineColor = UiTheme.ButtonBorder;
        image.OutlineWidth = 1f;
        image.Layout().Place(UiAnchor.Center, Vector2.Zero, new Vector2(240f, 64f));
        var button = image.GameObject.AddComponent<Button>();
        button.Action = action;
        if (onClick is not null)
        {
            button.OnClick.AddListener(onClick);
        }

        var text = Text(image.Transform, "Label", label, UiTheme.ButtonTextSize);
        text.Wrap = false;
        text.Layout().Stretch(10f, 4f, 10f, 4f);
        return button;
    }

    /// <summary>A horizontal slider with track, fill and handle, 320×36 until placed.</summary>
    public static Slider Slider(Transform parent, string name, float min = 0f, float max = 1f, float value = 0f, bool wholeNumbers = false)
    {
        var go = parent.GameObject.Context.CreateObject(name, parent);
        go.Layout().Place(UiAnchor.Center, Vector2.Zero, new Vector2(320f, 36f));
        var slider = go.AddComponent<Slider>();
        slider.SetValueWithoutNotify(min);
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = wholeNumbers;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>An element holding a <see cref="ToggleGroup"/>; build its toggles as children with <see cref="Toggle"/>.</summary>
    public static ToggleGroup ToggleGroup(Transform parent, string name, bool allowSwitchOff = false)
    {
        var go = parent.GameObject.Context.CreateObject(name, parent);
        go.Layout().Stretch();
        var group = go.AddComponent<ToggleGroup>();
        group.AllowSwitchOff = allowSwitchOff;
        return group;
    }

    /// <summary>
    /// A check box with a label on its right (children "Background", "Background/Checkmark", "Label"), 260×44 until
    /// placed. The whole row is pressable.
    /// </summary>
    public static Toggle Toggle(Transform parent, string name, string label, ToggleGroup? group = null, bool isOn = false)
    {
        var context = parent.GameObject.Context;
        var go = context.CreateObject(name, parent);
        go.Layout().Place(UiAnchor.Center, Vector2.Zero, new Vector2(260f, 44f));
        var toggle = go.AddComponent<Toggle>();

        var box = Image(go.Transform, "Background", UiTheme.ToggleBox);
        box.CornerRadius = 6f;
        box.OutlineColor = UiTheme.ButtonBorder;
        box.OutlineWidth = 1.5f;
        box.Layout().Place(UiAnchor.Left, UiAnchor.Left, new Vector2(4f, 0f), new Vector2(34f, 34f));
        toggle.TargetGraphic = box;

        var check = Image(box.Transform, "Checkmark", UiTheme.Accent);
        check.CornerRadius = 4f;
        check.RaycastTarget = false;
        check.Layout().Stretch(6f, 6f, 6f, 6f);
        toggle.Checkmark = check;

        var text = Text(go.Transform, "Label", label, UiTheme.BodySize, TextAnchor.MiddleLeft);
        text.Wrap = false;
        text.Layout().Stretch(50f, 0f, 0f, 0f);

        toggle.Group = group;
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>An invisible element that receives pointer events by its rectangle (a drag-to-look area), filling its parent.</summary>
    public static PointerEvents TouchArea(Transform parent, string name)
    {
        var go = parent.GameObject.Context.CreateObject(name, parent);
        go.Layout().Stretch();
        return go.AddComponent<PointerEvents>();
    }

    /// <summary>
    /// Places the children of <paramref name="container"/> top to bottom, centred horizontally, keeping each child's
    /// size — a one-off layout for menus built in code (it does not follow later changes).
    /// </summary>
    public static void StackVertically(Transform container, float spacing = 14f, float top = 24f)
    {
        var y = -top;
        for (var i = 0; i < container.ChildCount; i++)
        {
            var child = container.GetChild(i).GameObject;
            var rt = child.Layout();
            var size = rt.SizeDelta;
            rt.Place(UiAnchor.Top, UiAnchor.Top, new Vector2(0f, y), size);
            y -= size.Y + spacing;
        }
    }

    /// <summary>Places the children of <paramref name="container"/> left to right, centred vertically, keeping each child's size (one-off).</summary>
    public static void StackHorizontally(Transform container, float spacing = 14f, float left = 24f)
    {
        var x = left;
        for (var i = 0; i < container.ChildCount; i++)
        {
            var child = container.GetChild(i).GameObject;
            var rt = child.Layout();
            var size = rt.SizeDelta;
            rt.Place(UiAnchor.Left, UiAnchor.Left, new Vector2(x, 0f), size);
            x += size.X + spacing;
        }
    }
}
