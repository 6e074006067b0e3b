using PatrolCity.Engine;
using PatrolCity.Engine.UI;

namespace PatrolCity.Hud;

/// <summary>The short name of the place the officer has just walked into, shown for a moment over the street.</summary>
public sealed class PlaceNameBanner : Component
{
    public const float ShowSeconds = 2.5f;

    public Text? label;

    private double _hideAt = double.NegativeInfinity;

    /// <summary>The place's name now shown (empty while none is).</summary>
    public string Shown => label is { } l && l.GameObject.ActiveSelf ? l.Value : string.Empty;

    public void Show(string placeName)
    {
        if (label is null)
        {
            return;
        }

        label.Value = placeName;
        label.GameObject.SetActive(true);
        _hideAt = Context.Time.NowPrecise + ShowSeconds;
    }

    protected override void Start() => label?.GameObject.SetActive(false);

    protected override void Update()
    {
        if (label is { } l && l.GameObject.ActiveSelf && Context.Time.NowPrecise >= _hideAt)
        {
            l.GameObject.SetActive(false);
        }
    }
}
