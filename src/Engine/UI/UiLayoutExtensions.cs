namespace PatrolCity.Engine.UI;

/// <summary>Shortcuts to an object's layout rectangle.</summary>
public static class UiLayoutExtensions
{
    /// <summary>The element's <see cref="RectTransform"/>, added if it has none: <c>button.Layout().Place(...)</c>.</summary>
    public static RectTransform Layout(this GameObject go) => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();

    /// <summary>The layout rectangle of the component's object, added when missing.</summary>
    public static RectTransform Layout(this Component component) => component.GameObject.Layout();
}
