/*
 * Checks the registry that pairs map icons with their owners and the panel that places those
 * icons. MapScene loads a HUD with the panel, a radar camera and two icon templates, then runs one
 * frame so that the panel has started. A test creates owners, registers them with a template, runs
 * a frame and reads the copied icon's position, scale and rotation. Registering and removing
 * change the registry at once, while placing icons takes a frame. The last test builds its own
 * context, because it needs the icon registered before the panel exists.
 */
using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Minimap;
using PatrolCity.Engine.Rendering;
using PatrolCity.Engine.UI;

namespace PatrolCity.Tests.Minimap;

public sealed class MinimapTests
{
    /// <summary>A HUD canvas with a 200×200 minimap and a radar camera 100 m up looking straight down, north at the top, 50 m each way.</summary>
    private sealed class MapScene
    {
        public MapScene()
        {
            Context = new GameContext(2) { RethrowHookExceptions = true };
            UiSetup.InstallHeadless(Context);
            Context.Scenes.Register(0, "map", _ =>
            {
                var canvas = UiBuilder.Canvas(Context, "HUD");
                // The map area is 200 units wide inside this 210 unit panel.
                Panel = MinimapPanel.Create(canvas.Transform, "Radar", UiAnchor.Center, Vector2.Zero, new Vector2(210f, 210f));
                var radar = Context.CreateObject("Radar Camera");
                radar.Transform.SetPositionAndRotation(new Vector3(0f, 100f, 0f), MathUtil.Euler(90f, 0f, 0f));
                var camera = radar.AddComponent<Camera>();
                camera.Orthographic = true;
                // The orthographic size is half the height seen, so the view spans 100 m. On a map
                // 200 units wide, one metre is 2 units, the factor behind the positions expected
                // in the tests.
                camera.OrthographicSize = 50f;
                camera.TargetTexture = "Radar";
                Panel.RadarCamera = camera;
                var templates = Context.CreateObject("Templates");
                // Switching the parent off keeps the templates themselves off the screen; the
                // registry's copies are placed elsewhere and can show.
                templates.SetActive(false);
                Arrow = UiBuilder.Image(templates.Transform, "Arrow", UiColor.Yellow, "MapIcon.Player");
                Arrow.Layout().SizeDelta = new Vector2(30f, 30f);
                // The arrow carries this component and the dot does not, which is what makes one
                // turn with its owner and the other stay upright.
                Arrow.GameObject.AddComponent<MinimapIconHeading>();
                Dot = UiBuilder.Image(templates.Transform, "Dot", UiColor.Red, "MapIcon.Target");
                Dot.Layout().SizeDelta = new Vector2(20f, 20f);
            });
            Context.Scenes.LoadSceneNow(0);
            Registry = MinimapRegistry.Of(Context);
            // Gives the panel a first frame before a test registers anything.
            Frame();
        }

        public GameContext Context { get; }

        public MinimapPanel Panel { get; private set; } = null!;

        public Image Arrow { get; private set; } = null!;

        public Image Dot { get; private set; } = null!;

        public MinimapRegistry Registry { get; }

        public GameObject Owner(string name, Vector3 at, float yaw = 0f)
        {
            var go = Context.CreateObject(name);
            // The yaw is the way the owner faces, with 0 along +Z, which is the top of the map.
            go.Transform.SetPositionAndRotation(at, MathUtil.Euler(0f, yaw, 0f));
            return go;
        }

        public void Frame() => Context.RunFrame(0.02);
    }

    [Fact]
    public void Registering_makes_the_registry_s_own_copy_of_the_icon_for_each_owner()
    {
        var scene = new MapScene();
        var a = scene.Owner("Robber A", new Vector3(10f, 0f, 0f));
        var b = scene.Owner("Robber B", new Vector3(-10f, 0f, 0f));

        var ra = scene.Registry.Register(a, scene.Dot);
        var rb = scene.Registry.Register(b, scene.Dot);

        Assert.Same(a, ra.owner);
        Assert.NotSame(scene.Dot, ra.icon);
        Assert.NotSame(ra.icon, rb.icon);
        Assert.Equal("MapIcon.Target", ra.icon.Texture);
        Assert.Equal(UiColor.Red, rb.icon.Color);
        Assert.Equal(new Vector2(20f, 20f), ra.icon.Layout().SizeDelta);
        Assert.Equal([ra, rb], scene.Registry.MapObjects);

        scene.Registry.Remove(a);
        // The frame lets the destruction of the removed icon take effect before IsDestroyed is
        // read.
        scene.Frame();

        Assert.Equal([rb], scene.Registry.MapObjects);
        Assert.True(ra.icon.GameObject.IsDestroyed);
        Assert.False(rb.icon.GameObject.IsDestroyed);
        Assert.False(scene.Dot.GameObject.IsDestroyed, "the template itself went");
    }

    [Fact]
    public void Removing_an_owner_drops_every_one_of_its_markers()
    {
        var scene = new MapScene();
        var a = scene.Owner("Car", Vector3.Zero);
        scene.Registry.Register(a, scene.Dot);
        scene.Registry.Register(a, scene.Arrow);
        Assert.Equal(2, scene.Registry.CountOf(a));

        // No frame follows, so the checks below show that Remove itself drops both records.
        scene.Registry.Remove(a);

        Assert.Equal(0, scene.Registry.CountOf(a));
        Assert.Empty(scene.Registry.MapObjects);
    }

    /// <summary>
    /// Positions are metres times 2: 25 m east becomes 50 units right, and (-40, -10) becomes (-80,
    /// -20). World X maps to right and world Z to up.
    /// </summary>
    [Theory]
    [InlineData(25f, 0f, 50f, 0f)]
    [InlineData(0f, 25f, 0f, 50f)]
    [InlineData(-40f, -10f, -80f, -20f)]
    public void An_icon_sits_on_the_map_where_its_owner_is_with_north_at_the_top(float x, float z, float mapX, float mapY)
    {
        var scene = new MapScene();
        var record = scene.Registry.Register(scene.Owner("Target", new Vector3(x, 0f, z)), scene.Dot);

        scene.Frame();

        var p = record.icon.Layout().AnchoredPosition;
        Assert.Equal(mapX, p.X, 2);
        Assert.Equal(mapY, p.Y, 2);
        Assert.Equal(Vector3.One, record.icon.Transform.LocalScale);
    }

    /// <summary>
    /// The whole offset is shrunk until its larger side is 90, instead of each axis being cut off
    /// by itself. An owner at (-1000, 200) would sit at (-2000, 400); times 0.045 that is (-90,
    /// 18), which keeps the direction, whereas cutting each axis would give (-90, 90).
    /// </summary>
    [Theory]
    [InlineData(1000f, 0f, 90f, 0f)]
    [InlineData(0f, -300f, 0f, -90f)]
    [InlineData(500f, 500f, 90f, 90f)]
    [InlineData(-1000f, 200f, -90f, 18f)]
    public void An_owner_off_the_map_is_shown_on_its_edge_in_its_direction(float x, float z, float mapX, float mapY)
    {
        var scene = new MapScene();
        var record = scene.Registry.Register(scene.Owner("Destination", new Vector3(x, 0f, z)), scene.Dot);

        scene.Frame();

        // The map is 200 wide inside its frame; icons stay 10 in from the edge.
        var p = record.icon.Layout().AnchoredPosition;
        Assert.Equal(mapX, p.X, 1);
        Assert.Equal(mapY, p.Y, 1);
        // Icons held at the edge are drawn at three quarters of their size, unlike those on the
        // map, which keep scale 1.
        Assert.Equal(0.75f, record.icon.Transform.LocalScale.X, 3);
    }

    /// <summary>
    /// Yaw grows clockwise seen from above and the screen angle grows the other way, so the sign
    /// flips: facing east, yaw 90, is a turn of -90.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(90f, -90f)]
    [InlineData(180f, 180f)]
    [InlineData(-45f, 45f)]
    public void A_heading_icon_points_the_way_its_owner_faces(float yaw, float screenTurn)
    {
        var scene = new MapScene();
        var arrow = scene.Registry.Register(scene.Owner("Player", Vector3.Zero, yaw), scene.Arrow);
        var dot = scene.Registry.Register(scene.Owner("Target", Vector3.Zero, yaw), scene.Dot);

        scene.Frame();

        var turn = UiGeometry.ScreenAngle(arrow.icon.Transform.LocalRotation);
        // Comparing the wrapped difference lets 180 and -180 count as the same turn.
        Assert.Equal(0f, MathUtil.WrapSigned(turn - screenTurn), 1);
        Assert.Equal(Quaternion.Identity, dot.icon.Transform.LocalRotation);
    }

    [Fact]
    public void A_hidden_owner_hides_its_icon_but_the_player_inside_a_car_still_shows()
    {
        var scene = new MapScene();
        var ped = scene.Owner("Pedestrian", new Vector3(5f, 0f, 5f));
        var car = scene.Owner("Car", new Vector3(-10f, 0f, 0f));
        var player = scene.Owner("Player", Vector3.Zero);
        var pedIcon = scene.Registry.Register(ped, scene.Dot);
        var playerIcon = scene.Registry.Register(player, scene.Arrow);

        ped.SetActive(false);
        // Without keeping its world position the player holds on to its local offset of zero and
        // lands on the car at x -10, which is -20 on the map. It is switched off itself, but its
        // parent is active.
        player.Transform.SetParent(car.Transform, worldPositionStays: false);
        player.SetActive(false);
        scene.Frame();

        // Hiding shows up as a scale of zero, so the icon object and its record remain.
        Assert.Equal(Vector3.Zero, pedIcon.icon.Transform.LocalScale);
        Assert.Equal(Vector3.One, playerIcon.icon.Transform.LocalScale);
        Assert.Equal(-20f, playerIcon.icon.Layout().AnchoredPosition.X, 2);
    }

    [Fact]
    public void Icons_registered_before_the_panel_exists_join_it_when_it_starts()
    {
        var context = new GameContext(2) { RethrowHookExceptions = true };
        UiSetup.InstallHeadless(context);
        MapObject record = null!;
        MinimapPanel panel = null!;
        context.Scenes.Register(0, "late", _ =>
        {
            var templates = context.CreateObject("Templates");
            var dot = UiBuilder.Image(templates.Transform, "Dot", UiColor.Red);
            // Registered before the panel is created, so at this moment there is no icon layer to
            // put the copy in; the frame below gives the panel the chance to collect it.
            record = MinimapRegistry.Of(context).Register(context.CreateObject("Target"), dot);
            var canvas = UiBuilder.Canvas(context, "HUD");
            panel = MinimapPanel.Create(canvas.Transform, "Radar", UiAnchor.Center, Vector2.Zero, new Vector2(210f, 210f));
        });
        context.Scenes.LoadSceneNow(0);
        context.RunFrame(0.02);

        Assert.Same(panel.IconLayer, record.icon.Transform.Parent);
    }
}
