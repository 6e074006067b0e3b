using PatrolCity.Engine.UI;

namespace PatrolCity.Engine.Minimap;

/// <summary>One marker of the minimap: the icon shown (the registry's own copy) and the object it stands for.</summary>
#pragma warning disable IDE1006 // The minimap package keeps its own lowercase member names, which the game reads.
public sealed class MapObject
{
    /// <summary>A marker showing <paramref name="icon"/> for <paramref name="owner"/>.</summary>
    public MapObject(Image icon, GameObject owner)
    {
        this.icon = icon;
        this.owner = owner;
    }

    /// <summary>The icon shown on the minimap.</summary>
    public Image icon { get; set; }

    /// <summary>The object the icon stands for.</summary>
    public GameObject owner { get; set; }
}
