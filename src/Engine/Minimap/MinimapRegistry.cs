using System.Numerics;
using PatrolCity.Engine.UI;

namespace PatrolCity.Engine.Minimap;

/// <summary>
/// The game's list of minimap markers. <see cref="Register"/> makes the registry's own copy of an icon image and a
/// <see cref="MapObject"/> for it; <see cref="Remove"/> drops every marker of an object and destroys their copies.
/// The <see cref="MinimapPanel"/> shown draws every copy at its owner's place. One list per game context, kept across
/// scenes (markers of objects a scene change destroys go with them).
/// </summary>
public sealed class MinimapRegistry
{
    private readonly GameContext _context;
    private readonly List<MapObject> _objects = [];
    private GameObject? _holder;

    private MinimapRegistry(GameContext context) => _context = context;

    /// <summary>Every marker, in the order they were registered.</summary>
    public IReadOnlyList<MapObject> MapObjects => _objects;

    /// <summary>The panel the icons are drawn in (the last one started), or null.</summary>
    public MinimapPanel? Panel { get; private set; }

    /// <summary>The context's registry, made on first use.</summary>
    public static MinimapRegistry Of(GameContext context)
    {
        var registry = context.GetSystem<MinimapRegistry>();
        if (registry is null)
        {
            registry = new MinimapRegistry(context);
            context.AddSystem(registry);
        }

        return registry;
    }

    /// <summary>
    /// A marker for <paramref name="owner"/> showing a copy of <paramref name="iconTemplate"/> (its texture, colour,
    /// shape and size; a template with <see cref="MinimapIconHeading"/> turns with the owner).
    /// </summary>
    public MapObject Register(GameObject owner, Image iconTemplate)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(iconTemplate);
        var copy = Copy(iconTemplate, owner);
        var record = new MapObject(copy, owner);
        _objects.Add(record);
        return record;
    }

    /// <summary>Drops every marker of <paramref name="owner"/> and destroys their icon copies.</summary>
    public void Remove(GameObject owner)
    {
        for (var i = _objects.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(_objects[i].owner, owner))
            {
                DestroyIcon(_objects[i]);
                _objects.RemoveAt(i);
            }
        }
    }

    /// <summary>How many markers <paramref name="owner"/> has.</summary>
    public int CountOf(GameObject owner)
    {
        var n = 0;
        for (var i = 0; i < _objects.Count; i++)
        {
            if (ReferenceEquals(_objects[i].owner, owner))
            {
                n++;
            }
        }

        return n;
    }

    internal void Attach(MinimapPanel panel)
    {
        Panel = panel;
        var layer = panel.IconLayer;
        for (var i = 0; i < _objects.Count; i++)
        {
            var icon = _objects[i].icon;
            if (!icon.GameObject.IsDestroyed && layer is not null)
            {
                icon.Transform.SetParent(layer, worldPositionStays: false);
            }
        }
    }

    internal void Detach(MinimapPanel panel)
    {
        if (ReferenceEquals(Panel, panel))
        {
            Panel = null;
        }
    }

    /// <summary>Markers whose owner or icon is gone (destroyed without being removed) are dropped.</summary>
    internal void Prune()
    {
        for (var i = _objects.Count - 1; i >= 0; i--)
        {
            var o = _objects[i];
            if (o.owner.IsDestroyed || o.icon.GameObject.IsDestroyed)
            {
                DestroyIcon(o);
                _objects.RemoveAt(i);
            }
        }
    }

    private Image Copy(Image template, GameObject owner)
    {
        // A scene being built registers its markers while the old scene's panel is still up: a copy made under that
        // panel would go with it, so it waits in the holder for the new scene's panel.
        var parent = Panel?.IconLayer is { } layer && SameScene(Panel.GameObject, owner) ? layer : Holder().Transform;
        var go = _context.CreateObject("Icon " + owner.Name, parent);
        var rect = go.Layout();
        var source = template.GameObject.GetComponent<RectTransform>();
        rect.Place(UiAnchor.Center, UiAnchor.Center, Vector2.Zero, source?.SizeDelta ?? new Vector2(24f, 24f));
        var image = go.AddComponent<Image>();
        image.Texture = template.Texture;
        image.Color = template.Color;
        image.CornerRadius = template.CornerRadius;
        image.OutlineColor = template.OutlineColor;
        image.OutlineWidth = template.OutlineWidth;
        image.PreserveAspect = template.PreserveAspect;
        image.UvRect = template.UvRect;
        image.Type = template.Type;
        image.FillMethod = template.FillMethod;
        image.FillAmount = template.FillAmount;
        image.RaycastTarget = false;
        if (template.GameObject.GetComponent<MinimapIconHeading>() is not null)
        {
            go.AddComponent<MinimapIconHeading>();
        }

        return image;
    }

    private bool SameScene(GameObject panel, GameObject owner)
    {
        var ownerScene = owner.Transform.Root.GameObject.Scene;
        return ReferenceEquals(ownerScene, panel.Transform.Root.GameObject.Scene) || ReferenceEquals(ownerScene, _context.Scenes.Persistent);
    }

    private GameObject Holder()
    {
        // Copies made before any panel exists wait here, hidden, until one starts. It outlives scene loads: a scene
        // being built registers its markers before its panel is enabled, while the old scene is still up.
        if (_holder is null || _holder.IsDestroyed)
        {
            _holder = _context.CreateObject("Minimap icons (no panel)");
            _holder.SetActive(false);
            _context.Scenes.DontDestroyOnLoad(_holder);
        }

        return _holder;
    }

    private void DestroyIcon(MapObject o)
    {
        if (!o.icon.GameObject.IsDestroyed)
        {
            _context.Destroy(o.icon.GameObject);
        }
    }
}
