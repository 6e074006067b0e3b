using System.Numerics;
using PatrolCity.Engine.Rendering;
using PatrolCity.Engine.UI;

namespace PatrolCity.Engine.Minimap;

/// <summary>
/// The minimap on screen: the radar camera's picture of the streets (its render texture) in a framed square, with
/// every registered marker drawn where its owner is in that picture. A marker whose owner is off the picture sits
/// on the edge, in the owner's direction, a little smaller. The map turns as the radar camera turns (the game's
/// radar puts the player's direction of travel at the top); icons with <see cref="MinimapIconHeading"/> point the
/// way their owner faces on that map.
/// </summary>
public sealed class MinimapPanel : Component
{
    private MinimapRegistry? _registry;

    /// <summary>The camera that draws the radar picture.</summary>
    public Camera? RadarCamera { get; set; }

    /// <summary>The image showing the radar's render texture; icons are placed over its rectangle.</summary>
    public Image? Map { get; set; }

    /// <summary>Parent of the icon copies, stretched over <see cref="Map"/>.</summary>
    public Transform? IconLayer { get; set; }

    /// <summary>Distance kept between an edge icon's centre and the map's edge, canvas units.</summary>
    public float EdgeInset { get; set; } = 10f;

    /// <summary>Size of an icon clamped to the edge, relative to its normal size.</summary>
    public float EdgeScale { get; set; } = 0.75f;

    /// <summary>
    /// A framed minimap of <paramref name="size"/> canvas units at <paramref name="anchor"/> of <paramref name="canvas"/>,
    /// showing the render texture <paramref name="radarTexture"/>.
    /// </summary>
    public static MinimapPanel Create(Transform canvas, string radarTexture, Vector2 anchor, Vector2 position, Vector2 size, string name = "MiniMap")
    {
        var frame = UiBuilder.Image(canvas, name, new UiColor(0.04f, 0.05f, 0.07f, 0.9f));
        frame.CornerRadius = 10f;
        frame.OutlineColor = new UiColor(1f, 1f, 1f, 0.55f);
        frame.OutlineWidth = 2f;
        frame.RaycastTarget = false;
        frame.Layout().Place(anchor, anchor, position, size);
        var map = UiBuilder.Image(frame.Transform, "Map", UiColor.White, radarTexture);
        map.RaycastTarget = false;
        map.Layout().Stretch(5f, 5f, 5f, 5f);
        var icons = UiBuilder.Container(map.Transform, "Icons");
        var panel = frame.GameObject.AddComponent<MinimapPanel>();
        panel.Map = map;
        panel.IconLayer = icons.Transform;
        return panel;
    }

    /// <summary>
    /// Where <paramref name="world"/> shows on the map, in canvas units from the map's centre (y up); clamped to the
    /// map's edge (and true returned in <paramref name="clamped"/>) when it is off the picture.
    /// </summary>
    public bool TryGetMapPosition(Vector3 world, out Vector2 position, out bool clamped)
    {
        position = Vector2.Zero;
        clamped = false;
        var camera = RadarCamera;
        var map = Map;
        if (camera is null || map is null)
        {
            return false;
        }

        var size = map.Layout().UnitRect.Size;
        var texture = new Vector2(MathF.Max(1, camera.TargetWidth), MathF.Max(1, camera.TargetHeight));
        var p = camera.WorldToScreenPoint(world, texture);
        var local = new Vector2(((p.X / texture.X) - 0.5f) * size.X, (0.5f - (p.Y / texture.Y)) * size.Y);
        if (p.Z < 0f)
        {
            local = -local; // behind the camera: at least the right side of the map
        }

        var hw = MathF.Max(0f, (size.X * 0.5f) - EdgeInset);
        var hh = MathF.Max(0f, (size.Y * 0.5f) - EdgeInset);
        var ax = MathF.Abs(local.X);
        var ay = MathF.Abs(local.Y);
        if (ax > hw || ay > hh || p.Z < 0f)
        {
            var s = MathF.Min(ax > 1e-6f ? hw / ax : float.MaxValue, ay > 1e-6f ? hh / ay : float.MaxValue);
            if (s < 1f)
            {
                local *= s;
            }

            clamped = true;
        }

        position = local;
        return true;
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        _registry = MinimapRegistry.Of(Context);
        _registry.Attach(this);
    }

    /// <inheritdoc/>
    protected override void OnDisable() => _registry?.Detach(this);

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        var registry = _registry;
        if (registry is null || RadarCamera is null)
        {
            return;
        }

        registry.Prune();
        var camera = RadarCamera.Transform;
        var mapUp = Flat(camera.Up);
        var mapRight = new Vector3(mapUp.Z, 0f, -mapUp.X);
        var objects = registry.MapObjects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            var icon = o.icon.Transform;
            // An owner hidden inside something that is shown (the player in a car) keeps its marker on the map.
            var shown = o.owner.ActiveInHierarchy || (o.owner.Transform.Parent?.GameObject.ActiveInHierarchy ?? false);
            if (!shown)
            {
                Hide(icon);
                continue;
            }

            if (!TryGetMapPosition(o.owner.Transform.Position, out var position, out var clamped))
            {
                Hide(icon);
                continue;
            }

            o.icon.Layout().AnchoredPosition = position;
            var scale = clamped ? EdgeScale : 1f;
            if (icon.LocalScale.X != scale)
            {
                icon.LocalScale = new Vector3(scale, scale, 1f);
            }

            if (o.icon.GameObject.GetComponent<MinimapIconHeading>() is { } heading)
            {
                var facing = Flat((heading.Facing ?? o.owner.Transform).Forward);
                var angle = MathF.Atan2(-Vector3.Dot(facing, mapRight), Vector3.Dot(facing, mapUp));
                icon.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
            }
        }
    }

    private static void Hide(Transform icon)
    {
        if (icon.LocalScale != Vector3.Zero)
        {
            icon.LocalScale = Vector3.Zero;
        }
    }

    private static Vector3 Flat(Vector3 v)
    {
        var f = new Vector3(v.X, 0f, v.Z);
        var l = f.Length();
        return l > 1e-5f ? f / l : Vector3.UnitZ;
    }
}
