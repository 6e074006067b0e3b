namespace PatrolCity.Engine.UI;

public static class UiLayoutExtensions
{
    /// <summary>The element's <see cref="RectTransform"/>, added if it has none: <c>button.Layout().Place(...)</c>.</summary>
    public static RectTransform Layout(this GameObject go) => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();

    public static RectTransform Layout(this Component component) => component.GameObject.Layout();
}
