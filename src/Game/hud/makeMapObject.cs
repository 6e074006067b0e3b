using PatrolCity.Engine;
using PatrolCity.Engine.Minimap;
using PatrolCity.Engine.UI;

namespace PatrolCity.Hud;

/// <summary>
/// Puts its object on the minimap: registered with its icon when the object starts, removed every time this
/// component is disabled (the object deactivated or destroyed). Starting happens once, so an object that is
/// deactivated and shown again has no marker any more.
/// </summary>
public sealed class makeMapObject : Component
{
    /// <summary>The icon template; the minimap shows its own copy.</summary>
    public Image? image;

    protected override void Start()
    {
        if (image is not null)
        {
            MinimapRegistry.Of(Context).Register(GameObject, image);
        }
    }

    protected override void OnDisable() => MinimapRegistry.Of(Context).Remove(GameObject);
}
