/*
 * Creates the menus' objects and the shim components on them. Apart from Canvas, which makes a
 * root from a given context, the methods take the context from the parent, so the parent must not
 * be null. Button and Toggle call Label to add their text as child objects. Objects or components
 * are returned so that the caller can nest further parts or wire them up, as the settings panel
 * does with its slider.
 */
using PatrolCity.Core;
using PatrolCity.Engine;

namespace PatrolCity.Scenes;

/// <summary>
/// Builds the menus' UI trees in the house style. Scene builders say what goes where; the kit decides how it looks,
/// so every panel shares one look.
/// </summary>
internal static class MenuKit
{
    public static GameObject Canvas(GameContext context, string name, int sortOrder = 0)
    {
        var go = context.CreateObject(name);
        _ = sortOrder;
        return go;
    }

    public static GameObject Panel(Transform parent, string name, UiPlace place, string? fill = Theme.Panel)
    {
        var go = parent.GameObject.Context.CreateObject(name, parent);
        _ = place;
        _ = fill;
        return go;
    }

    public static TextShim Label(Transform parent, string name, string text, UiPlace place, float size = Theme.BodySize, string color = Theme.Text, TextAlign align = TextAlign.Center)
    {
        var go = parent.GameObject.Context.CreateObject(name, parent);
        var t = go.AddComponent<TextShim>();
        t.text = text;
        _ = place;
        _ = size;
        _ = color;
        _ = align;
        return t;
    }

    /// <summary>A button whose object is named <paramref name="label"/> and whose text shows it; a caption may add a line beneath.</summary>
    public static ButtonShim Button(Transform parent, string label, UiPlace place, Action onClick, ButtonKind kind = ButtonKind.Secondary, string? caption = null)
    {
        // The label doubles as the object's name, so changing the wording also changes what a
        // search by name has to look for.
        var go = parent.GameObject.Context.CreateObject(label, parent);
        var b = go.AddComponent<ButtonShim>();
        b.Label = label;
        b.AddListener(onClick);
        Label(go.Transform, "Label", label, UiPlace.Fill(), Theme.ButtonTextSize);
        // Null means no second line and no child object; an empty string would still create the
        // "Caption" child.
        if (caption is not null)
        {
            Label(go.Transform, "Caption", caption, UiPlace.Fill(), Theme.SmallSize, Theme.Muted);
        }

        _ = place;
        _ = kind;
        return b;
    }

    public static ToggleShim Toggle(Transform parent, string name, string caption, UiPlace place, ToggleGroupShim group, Action onChanged)
    {
        var go = parent.GameObject.Context.CreateObject(name, parent);
        var t = go.AddComponent<ToggleShim>();
        // The toggle joins its group before the handler is attached, so a change raised while
        // registering would not reach onChanged.
        group.Register(t);
        // The new value is dropped, so onChanged has to find out for itself which toggle changed
        // and how.
        t.ValueChanged += _ => onChanged();
        Label(go.Transform, "Label", caption, UiPlace.Fill(), Theme.BodySize);
        _ = place;
        return t;
    }

    public static SliderShim Slider(Transform parent, string name, UiPlace place, float value)
    {
        var go = parent.GameObject.Context.CreateObject(name, parent);
        var s = go.AddComponent<SliderShim>();
        // Set before the slider is returned, so a listener the caller adds afterwards does not
        // hear this first value.
        s.value = value;
        _ = place;
        return s;
    }

    public static GameObject Image(Transform parent, string name, UiPlace place, string color)
    {
        var go = parent.GameObject.Context.CreateObject(name, parent);
        _ = place;
        _ = color;
        return go;
    }
}
