using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Minimap;
using PatrolCity.Engine.Rendering;
using PatrolCity.Engine.UI;

namespace PatrolCity.Hud;

/// <summary>
/// The minimap's icons, drawn in code: a distinct shape per kind (arrow, star, diamond, ring, square) in a distinct
/// colour with a dark rim, so they read on the map for colour-blind players too. <see cref="Template"/> gives the
/// scene's icon template of a kind for <see cref="makeMapObject.image"/>.
/// </summary>
public static class MapIcons
{
    public const int TextureSize = 48;

    private const string HolderName = "Map icon templates";

    public static string TextureName(MapIconKind kind) => kind switch
    {
        MapIconKind.Player => "MapIcon.Player",
        MapIconKind.Police => "MapIcon.Police",
        MapIconKind.Target => "MapIcon.Target",
        MapIconKind.Destination => "MapIcon.Destination",
        MapIconKind.Station => "MapIcon.Station",
        MapIconKind.Jail => "MapIcon.Jail",
        MapIconKind.Home => "MapIcon.Home",
        MapIconKind.FamilyHome => "MapIcon.FamilyHome",
        MapIconKind.Shop => "MapIcon.Shop",
        MapIconKind.Wardrobe => "MapIcon.Wardrobe",
        MapIconKind.DealSpot => "MapIcon.DealSpot",
        _ => "MapIcon.Car",
    };

    /// <summary>Registers the icon textures with the context's resources (once).</summary>
    public static void RegisterTextures(GameContext context)
    {
        foreach (var kind in Enum.GetValues<MapIconKind>())
        {
            var name = TextureName(kind);
            if (context.Resources.Load<Texture2DData>(name) is null)
            {
                context.Resources.Register(name, Draw(kind));
            }
        }
    }

    /// <summary>
    /// The icon template of <paramref name="kind"/> in the scene being built: an image on an inactive holder (made on
    /// first use), sized for the minimap.
    /// </summary>
    public static Image Template(GameContext context, MapIconKind kind)
    {
        RegisterTextures(context);
        // Among the roots of the scene being built: a find by name would answer with the holder of the scene still
        // on, which goes with the next load and would stay reachable through every marker made from it.
        GameObject? holder = null;
        var roots = context.Scenes.CreationTarget.RootObjects;
        for (var i = 0; i < roots.Count; i++)
        {
            if (roots[i].Name == HolderName)
            {
                holder = roots[i];
                break;
            }
        }

        if (holder is null)
        {
            holder = context.CreateObject(HolderName);
            holder.SetActive(false);
        }

        var name = TextureName(kind);
        var existing = holder.Transform.Find(name);
        if (existing?.GameObject.GetComponent<Image>() is { } image)
        {
            return image;
        }

        image = UiBuilder.Image(holder.Transform, name, UiColor.White, name);
        var size = kind switch
        {
            MapIconKind.Player => 30f,
            MapIconKind.Destination => 28f,
            MapIconKind.Car => 18f,
            >= MapIconKind.Station => 24f,
            _ => 22f,
        };
        image.Layout().Place(UiAnchor.Center, Vector2.Zero, new Vector2(size, size));
        if (kind is MapIconKind.Player or MapIconKind.Car)
        {
            image.GameObject.AddComponent<MinimapIconHeading>();
        }

        return image;
    }

    /// <summary>The picture of one kind: its shape in its colour, rimmed in near-black, on a clear background.</summary>
    public static Texture2DData Draw(MapIconKind kind)
    {
        const int n = TextureSize;
        var texture = new Texture2DData(TextureName(kind), n, n) { Repeat = false };
        var fill = kind switch
        {
            MapIconKind.Player => new Color32(255, 224, 64),
            MapIconKind.Police => new Color32(70, 140, 255),
            MapIconKind.Target => new Color32(235, 50, 50),
            MapIconKind.Destination => new Color32(60, 220, 90),
            MapIconKind.Station => new Color32(40, 80, 200),
            MapIconKind.Jail => new Color32(165, 165, 175),
            MapIconKind.Home => new Color32(245, 245, 240),
            MapIconKind.FamilyHome => new Color32(235, 110, 175),
            MapIconKind.Shop => new Color32(165, 90, 235),
            MapIconKind.Wardrobe => new Color32(205, 165, 255),
            MapIconKind.DealSpot => new Color32(40, 200, 185),
            _ => new Color32(255, 150, 40),
        };
        var rim = new Color32(15, 15, 20);
        for (var y = 0; y < n; y++)
        {
            for (var x = 0; x < n; x++)
            {
                // Centre of the pixel in −1..1, y up (row 0 is the top of the picture).
                var p = new Vector2(((x + 0.5f) / n * 2f) - 1f, 1f - ((y + 0.5f) / n * 2f));
                var d = Distance(kind, p);
                var colour = d <= -0.12f ? fill : d <= 0f ? rim : new Color32(0, 0, 0, 0);
                texture.SetPixel(x, y, colour);
            }
        }

        return texture;
    }

    /// <summary>Roughly how far inside (negative) or outside (positive) the shape a point is, in −1..1 units.</summary>
    private static float Distance(MapIconKind kind, Vector2 p) => kind switch
    {
        MapIconKind.Player => Arrow(p),
        MapIconKind.Police => Star(p),
        MapIconKind.Target => (MathF.Abs(p.X) + MathF.Abs(p.Y) - 0.92f) * 0.7071f,
        MapIconKind.Destination => Ring(p),
        MapIconKind.Station => Shield(p),
        MapIconKind.Jail => Bars(p),
        MapIconKind.Home => House(p, window: false),
        MapIconKind.FamilyHome => Houses(p),
        MapIconKind.Shop => Shirt(p),
        MapIconKind.Wardrobe => Hanger(p),
        MapIconKind.DealSpot => Burger(p),
        _ => RoundedSquare(p),
    };

    private static float Box(Vector2 p, Vector2 centre, Vector2 half)
    {
        var q = new Vector2(MathF.Abs(p.X - centre.X) - half.X, MathF.Abs(p.Y - centre.Y) - half.Y);
        return MathF.Max(q.X, q.Y);
    }

    private static float Shield(Vector2 p)
    {
        // Square shoulders, the lower corners rounded off into a point.
        var square = Box(p, Vector2.Zero, new Vector2(0.75f, 0.9f));
        var rounded = (p - new Vector2(0f, 0.55f)).Length() - 1.4f;
        return MathF.Max(square, rounded);
    }

    private static float Bars(Vector2 p)
    {
        // A window with three dark slots between four bars.
        var frame = Box(p, Vector2.Zero, new Vector2(0.85f, 0.85f));
        var slots = 1f;
        for (var i = -1; i <= 1; i++)
        {
            slots = MathF.Min(slots, Box(p, new Vector2(i * 0.44f, 0f), new Vector2(0.11f, 0.62f)));
        }

        return MathF.Max(frame, -slots);
    }

    /// <summary>A tall house and a small one side by side: a family's.</summary>
    private static float Houses(Vector2 p)
    {
        var tall = MathF.Min(Box(p, new Vector2(-0.35f, -0.35f), new Vector2(0.45f, 0.55f)), Triangle(p, new Vector2(-0.35f, 0.95f), new Vector2(0.2f, 0.2f), new Vector2(-0.9f, 0.2f)));
        var small = MathF.Min(Box(p, new Vector2(0.55f, -0.6f), new Vector2(0.38f, 0.3f)), Triangle(p, new Vector2(0.55f, 0.1f), new Vector2(0.98f, -0.3f), new Vector2(0.12f, -0.3f)));
        return MathF.Min(tall, small);
    }

    private static float House(Vector2 p, bool window)
    {
        var walls = Box(p, new Vector2(0f, -0.4f), new Vector2(0.7f, 0.52f));
        var roof = Triangle(p, new Vector2(0f, 0.95f), new Vector2(0.98f, 0.1f), new Vector2(-0.98f, 0.1f));
        var house = MathF.Min(walls, roof);
        var door = Box(p, new Vector2(0f, -0.62f), new Vector2(0.17f, 0.32f));
        house = MathF.Max(house, -door);
        return window ? MathF.Max(house, -((p - new Vector2(0f, 0.32f)).Length() - 0.16f)) : house;
    }

    private static float Shirt(Vector2 p)
    {
        var body = Box(p, new Vector2(0f, -0.2f), new Vector2(0.48f, 0.72f));
        var sleeves = Box(p, new Vector2(0f, 0.3f), new Vector2(0.92f, 0.22f));
        var collar = (p - new Vector2(0f, 0.6f)).Length() - 0.22f;
        return MathF.Max(MathF.Min(body, sleeves), -collar);
    }

    private static float Hanger(Vector2 p)
    {
        var outer = Triangle(p, new Vector2(0f, 0.55f), new Vector2(0.95f, -0.6f), new Vector2(-0.95f, -0.6f));
        var inner = Triangle(p, new Vector2(0f, 0.25f), new Vector2(0.6f, -0.38f), new Vector2(-0.6f, -0.38f));
        var hook = MathF.Abs((p - new Vector2(0f, 0.72f)).Length() - 0.2f) - 0.08f;
        return MathF.Min(MathF.Max(outer, -inner), MathF.Max(hook, -(p.Y - 0.55f)));
    }

    private static float Burger(Vector2 p)
    {
        var bun = Box(p, Vector2.Zero, new Vector2(0.88f, 0.62f)) - 0.1f;
        var filling = Box(p, new Vector2(0f, -0.02f), new Vector2(1.2f, 0.08f));
        return MathF.Max(bun, -filling);
    }

    private static float Arrow(Vector2 p)
    {
        // A chevron: tip at the top, a notch cut into the base.
        var outer = Triangle(p, new Vector2(0f, 0.95f), new Vector2(0.78f, -0.85f), new Vector2(-0.78f, -0.85f));
        var notch = Triangle(p, new Vector2(0f, -0.25f), new Vector2(0.85f, -1.2f), new Vector2(-0.85f, -1.2f));
        return MathF.Max(outer, -notch);
    }

    private static float Star(Vector2 p)
    {
        // Five points: inside when the radius is below the star's outline at this angle.
        var angle = MathF.Atan2(p.X, p.Y);
        var sector = MathF.Abs(((angle / (MathF.PI * 2f / 5f)) % 1f + 1f) % 1f - 0.5f) * 2f;
        var edge = 0.42f + (0.53f * sector * sector);
        return p.Length() - edge;
    }

    private static float Ring(Vector2 p)
    {
        var r = p.Length();
        var ring = MathF.Abs(r - 0.72f) - 0.2f;
        var dot = r - 0.26f;
        return MathF.Min(ring, dot);
    }

    private static float RoundedSquare(Vector2 p)
    {
        // Longer than wide, with a pointed nose at the top so the way it faces shows.
        var q = new Vector2(MathF.Abs(p.X) - 0.5f, MathF.Abs(p.Y + 0.1f) - 0.72f);
        var box = new Vector2(MathF.Max(q.X, 0f), MathF.Max(q.Y, 0f)).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - 0.15f;
        var nose = Triangle(p, new Vector2(0f, 0.98f), new Vector2(0.55f, 0.55f), new Vector2(-0.55f, 0.55f));
        return MathF.Min(box, nose);
    }

    /// <summary>Signed distance-like value for a triangle given clockwise (negative inside).</summary>
    private static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        var d = MathF.Max(Edge(p, a, b), MathF.Max(Edge(p, b, c), Edge(p, c, a)));
        return d;
    }

    private static float Edge(Vector2 p, Vector2 a, Vector2 b)
    {
        var e = b - a;
        var n = Vector2.Normalize(new Vector2(e.Y, -e.X));
        return Vector2.Dot(p - a, n) * -1f;
    }
}
