/*
 * Builds the viewer's scenes from meshes, colours and one texture that are all made in code.
 * Register ties each scene index to a callback, and the callback runs BuildDemo or BuildCity,
 * which fill the given GameContext. Both begin with Lighting, then add their objects and the main
 * camera, and end with a Radar camera that renders into a named texture. Part places an object in
 * the world and Limb places one under a parent, both through Renderer. People and cars get their
 * motion from Walker and Driver, which look up limbs and wheels by child name, so those names must
 * match on both sides.
 */
using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Rendering;

namespace PatrolCity.Viewer.Demo;

/// <summary>
/// Development scenes of the viewer: 100 a small, deliberately lopsided scene to check
/// the picture's orientation, 101 a city-sized load (1,600 merged buildings, 350 props, 60 walkers of 6 parts, 40 cars).
/// </summary>
public static class DemoScenes
{
    public const int Demo = 100;
    public const int City = 101;
    public const int Street = 102;
    /// <summary>
    /// Name of the texture the radar camera renders into; anything that displays the radar picture
    /// has to ask for this same name.
    /// </summary>
    public const string RadarTexture = "Radar";
    public const string FacadeTexture = "Demo facade";

    /// <summary>The scene indexes this class registers.</summary>
    public static IReadOnlyList<int> Indexes { get; } = [Demo, City, Street];

    /// <summary>
    /// Only ties indexes to callbacks; the objects are created when a callback runs. A new scene
    /// has to be added both here and to Indexes, because the viewer passes that list on separately.
    /// </summary>
    public static void Register(GameContext context)
    {
        context.Scenes.Register(Demo, "Demo", _ => BuildDemo(context));
        context.Scenes.Register(City, "City", _ => BuildCity(context, streetLevel: false));
        context.Scenes.Register(Street, "Street", _ => BuildCity(context, streetLevel: true));
    }

    /// <summary>
    /// Seen from the start camera (behind the origin, looking along +Z): red on the right (+X), blue and tall on the
    /// left, a green arrow on the ground pointing away, a yellow ball high up ahead.
    /// </summary>
    public static void BuildDemo(GameContext context)
    {
        Lighting(context, fogStart: 40f, fogEnd: 160f);
        var box = Mesh.CreateBox(Vector3.One);
        var ground = context.CreateObject("Ground");
        Renderer(ground, Mesh.CreatePlane(200f, 200f, 8), new Material("Grass", new Color32(86, 140, 70)));

        Part(context, "Right marker (+X)", box, new Material("Red", new Color32(220, 40, 40)), new Vector3(3f, 0.75f, 6f), new Vector3(1.5f));
        Part(context, "Left marker (-X)", box, new Material("Blue", new Color32(40, 80, 220)), new Vector3(-3f, 2f, 6f), new Vector3(1f, 4f, 1f));
        var arrow = new Material("Green", new Color32(40, 180, 60));
        Part(context, "Arrow shaft (+Z)", box, arrow, new Vector3(0f, 0.1f, 3f), new Vector3(0.4f, 0.2f, 4f));
        // The head is a square box turned 45 degrees about Y, so one corner points along +Z. The
        // shaft spans z 1 to 5, and the head's half diagonal of about 0.85 puts the tip near z
        // 6.05.
        var head = Part(context, "Arrow head", box, arrow, new Vector3(0f, 0.1f, 5.2f), new Vector3(1.2f, 0.2f, 1.2f));
        head.Transform.Rotation = MathUtil.Euler(0f, 45f, 0f);
        Part(context, "Ball (+Y)", Mesh.CreateSphere(0.5f), new Material("Yellow", new Color32(240, 210, 40)), new Vector3(0f, 4f, 12f), Vector3.One * 2f);
        // The material refers to its texture by name only, so the name registered here and the
        // TextureName below must stay the same constant.
        context.Resources.Register(FacadeTexture, Facade());
        var facade = new Material("Facade", new Color32(235, 235, 235)) { TextureName = FacadeTexture };
        var spinner = Part(context, "Spinner", box, facade, new Vector3(0f, 1f, 16f), new Vector3(2f, 2f, 2f));
        spinner.AddComponent<Spinner>();

        // Enough lamp posts on one mesh and material to go through the instanced path.
        var post = Mesh.CreateCylinder(0.12f, 4f, 12);
        var lamp = new Material("Lamp post", new Color32(60, 60, 70));
        for (var i = 0; i < 12; i++)
        {
            // Even indexes stand on the left and odd ones on the right, and the integer division i
            // / 2 gives both posts of a pair the same z. For i = 5 that is x = 7 and z = 2 * 8 - 4
            // = 12.
            var side = i % 2 == 0 ? -7f : 7f;
            Part(context, "Lamp", post, lamp, new Vector3(side, 2f, (i / 2 * 8f) - 4f), Vector3.One);
        }

        var cam = context.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        var c = cam.AddComponent<Camera>();
        c.FieldOfView = 60f;
        cam.Transform.Position = new Vector3(0f, 2.5f, -6f);
        cam.Transform.LookAt(new Vector3(0f, 1.2f, 6f));

        // With no target the radar gets no follow component and stays fixed above the centre of
        // the markers.
        Radar(context, target: null, height: 60f, size: 16f, centre: new Vector3(0f, 0f, 6f));
    }

    /// <param name="streetLevel">Follow a car at street level instead of circling above the roofs.</param>
    public static void BuildCity(GameContext context, bool streetLevel)
    {
        Lighting(context, fogStart: 120f, fogEnd: 420f);
        // Layout, sizes and colours below are drawn from this one generator in sequence, so
        // adding, removing or reordering a draw changes everything drawn after it.
        var rnd = context.CosmeticRandom;
        const int blocks = 40;
        const float lot = 12f;
        // Half the city's width, 40 * 12 / 2 = 240, subtracted from lot coordinates to centre the
        // grid on the origin. Lot borders therefore lie at multiples of 12 from -240 to 240, and
        // these borders serve as the streets.
        const float half = blocks * lot / 2f;
        var palette = new[]
        {
            new Color32(200, 190, 170), new Color32(170, 160, 150), new Color32(150, 160, 175), new Color32(190, 150, 120),
            new Color32(120, 130, 140), new Color32(210, 205, 195), new Color32(160, 110, 90), new Color32(140, 150, 130),
        };

        // Collects the ground and all buildings so that they are not 1,600 separate objects. Cells
        // of 120 against a city 480 wide come to about four along each axis, which keeps the
        // merged pieces local.
        var staticGeometry = new StaticMeshMerger(cellSize: 120f);
        var box = Mesh.CreateBox(Vector3.One);
        staticGeometry.Add(Mesh.CreatePlane(blocks * lot + 40f, blocks * lot + 40f), Matrix4x4.Identity, new Color32(70, 72, 78));
        for (var x = 0; x < blocks; x++)
        {
            for (var z = 0; z < blocks; z++)
            {
                var h = rnd.Range(6f, 40f);
                // Width and depth stay at 9 or less in a lot of 12, so neighbouring buildings are
                // at least 3 apart and a street remains between them.
                var w = rnd.Range(6f, 9f);
                var d = rnd.Range(6f, 9f);
                // Half a lot is added to reach the middle of the lot: x = 0 gives -240 + 6 = -234
                // and x = 39 gives 234. Using h / 2 for the height puts the base of the box at
                // ground level.
                var centre = new Vector3((x * lot) - half + (lot / 2f), h / 2f, (z * lot) - half + (lot / 2f));
                staticGeometry.AddBox(centre, new Vector3(w, h, d), Quaternion.Identity, palette[rnd.Range(0, palette.Length)]);
            }
        }

        var cityRoot = context.CreateObject("City");
        // Comes after the last Add, since this call turns the collected geometry into scene
        // objects under the city root.
        staticGeometry.CreateObjects(context, cityRoot.Transform);

        // 350 props on three shared meshes: lamp posts, bins, trees.
        var post = Mesh.CreateCylinder(0.12f, 5f, 10);
        var bin = Mesh.CreateBox(new Vector3(0.6f, 0.9f, 0.6f));
        var crown = Mesh.CreateSphere(1.4f, 10, 6);
        var postMat = new Material("Post", new Color32(55, 55, 60));
        var binMat = new Material("Bin", new Color32(40, 110, 60));
        var treeMat = new Material("Tree", new Color32(60, 130, 50));
        var props = context.CreateObject("Props");
        for (var i = 0; i < 350; i++)
        {
            var gx = rnd.Range(0, blocks);
            var gz = rnd.Range(0, blocks);
            // Props stand 0.8 inside the lot border, in the strip beside the buildings, and at
            // least 1 away from the crossings at either end of the lot.
            var p = new Vector3((gx * lot) - half + 0.8f, 0f, (gz * lot) - half + rnd.Range(1f, lot - 1f));
            // Cycles through post, bin and tree, so 350 props give 117 posts, 117 bins and 116
            // trees. The heights added below lift each mesh from its centre: half of 5 for a post,
            // half of 0.9 for a bin.
            var kind = i % 3;
            var go = context.CreateObject("Prop", props.Transform);
            var r = go.AddComponent<MeshRenderer>();
            r.IsStatic = true;
            (r.Mesh, r.Material, go.Transform.Position) = kind switch
            {
                0 => (post, postMat, p + new Vector3(0f, 2.5f, 0f)),
                1 => (bin, binMat, p + new Vector3(0f, 0.45f, 0f)),
                _ => (crown, treeMat, p + new Vector3(0f, 3f, 0f)),
            };
            // Varies the trees through the renderer's colour, so all of them can share one
            // material. Green stays at full strength while red and blue drop to 0.7 at the lowest,
            // which changes the shade but keeps it green.
            r.Color = kind == 2 ? Color32.FromFloats(rnd.Range(0.7f, 1f), 1f, rnd.Range(0.7f, 1f)) : Color32.White;
        }

        // 60 walkers of six parts each, sharing two meshes and two materials.
        var limb = Mesh.CreateBox(Vector3.One);
        var head = Mesh.CreateSphere(0.5f, 8, 5);
        var cloth = new Material("Cloth");
        var skin = new Material("Skin", new Color32(224, 180, 150));
        for (var i = 0; i < 60; i++)
        {
            var street = rnd.Range(0, blocks);
            // The z range ends 30 short of the city's edge because the walker goes 30 along +Z,
            // its default direction. The latest start, just under 210, therefore turns round just
            // before 240.
            var start = new Vector3((street * lot) - half + 0.3f, 0f, rnd.Range(-half, half - 30f));
            var person = context.CreateObject("Pedestrian");
            // Set before Walker starts, because Walker takes the position it finds then as the
            // fixed end of its route.
            person.Transform.Position = start;
            var shirt = Color32.FromFloats(rnd.Range(0.1f, 1f), rnd.Range(0.1f, 1f), rnd.Range(0.1f, 1f));
            var trousers = Color32.FromFloats(rnd.Range(0.05f, 0.4f), rnd.Range(0.05f, 0.4f), rnd.Range(0.1f, 0.5f));
            // The parts stack from the ground up: legs of 0.9 centred at 0.45 reach from 0 to 0.9,
            // and the torso of 0.6 centred at 1.2 carries on to 1.5. Walker finds the arms and
            // legs by these exact names.
            Limb(context, person, "Torso", limb, cloth, new Vector3(0f, 1.2f, 0f), new Vector3(0.5f, 0.6f, 0.3f), shirt);
            Limb(context, person, "Head", head, skin, new Vector3(0f, 1.7f, 0f), new Vector3(0.3f), Color32.White);
            Limb(context, person, "ArmL", limb, cloth, new Vector3(-0.33f, 1.2f, 0f), new Vector3(0.14f, 0.6f, 0.14f), shirt);
            Limb(context, person, "ArmR", limb, cloth, new Vector3(0.33f, 1.2f, 0f), new Vector3(0.14f, 0.6f, 0.14f), shirt);
            Limb(context, person, "LegL", limb, cloth, new Vector3(-0.12f, 0.45f, 0f), new Vector3(0.18f, 0.9f, 0.18f), trousers);
            Limb(context, person, "LegR", limb, cloth, new Vector3(0.12f, 0.45f, 0f), new Vector3(0.18f, 0.9f, 0.18f), trousers);
            var walker = person.AddComponent<Walker>();
            walker.Distance = 30f;
            walker.Speed = rnd.Range(1.1f, 1.8f);
        }

        // 40 cars: body, cabin, four wheels.
        var paint = new Material("Paint");
        var tyre = new Material("Tyre", new Color32(25, 25, 28));
        // Driver turns the wheels using the same radius, 0.35, written there as a number, so a
        // change here needs one there too. The wheels' local height of 0.35 below also follows
        // from it and lets them touch the ground.
        var wheel = Mesh.CreateCylinder(0.35f, 0.25f, 12);
        Transform? firstCar = null;
        for (var i = 0; i < 40; i++)
        {
            var car = context.CreateObject("Car");
            // Remembers just the first car, which the chase camera and the radar both follow.
            firstCar ??= car.Transform;
            var colour = Color32.FromFloats(rnd.Range(0.1f, 1f), rnd.Range(0.1f, 1f), rnd.Range(0.1f, 1f));
            Limb(context, car, "Body", limb, paint, new Vector3(0f, 0.6f, 0f), new Vector3(1.8f, 0.6f, 4.2f), colour);
            Limb(context, car, "Cabin", limb, paint, new Vector3(0f, 1.15f, -0.3f), new Vector3(1.6f, 0.5f, 2.2f), colour);
            var wi = 0;
            foreach (var (wx, wz) in new[] { (-0.9f, 1.3f), (0.9f, 1.3f), (-0.9f, -1.3f), (0.9f, -1.3f) })
            {
                // The name must begin with "Wheel", since Driver picks the children to turn by
                // that prefix.
                Limb(context, car, $"Wheel{wi++}", wheel, tyre, new Vector3(wx, 0.35f, wz), Vector3.One, Color32.White);
            }

            var driver = car.AddComponent<Driver>();
            // The corner stays 10 lots clear of the far edges and a side is never longer than
            // that, so the whole route fits in the city. Integer draws make the sides whole lots,
            // for example 3 * 12 = 36, so all four sides keep the same 1.5 offset from a lot
            // border.
            var bx = rnd.Range(0, blocks - 10);
            var bz = rnd.Range(0, blocks - 10);
            driver.Corner = new Vector3((bx * lot) - half + 1.5f, 0f, (bz * lot) - half + 1.5f);
            driver.Size = new Vector2(lot * rnd.Range(3, 10), lot * rnd.Range(3, 10));
            driver.Speed = rnd.Range(8f, 14f);
            // Spreads the cars along their routes. An offset longer than the route is fine, as
            // Driver wraps the distance round the perimeter.
            driver.StartOffset = rnd.Range(0f, 200f);
        }

        var cam = context.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        var c = cam.AddComponent<Camera>();
        c.FieldOfView = 60f;
        // Lies well past the end of the fog at 420, so distant buildings fade out before the far
        // plane could cut them off.
        c.FarClipPlane = 800f;
        if (streetLevel)
        {
            var chase = cam.AddComponent<ChaseCamera>();
            chase.Target = firstCar;
        }
        else
        {
            var orbit = cam.AddComponent<OrbitCamera>();
            orbit.Radius = 170f;
            orbit.Height = 45f;
            orbit.Centre = new Vector3(0f, 5f, 0f);
        }

        Radar(context, firstCar, height: 120f, size: 70f, centre: Vector3.Zero);
    }

    // A wall with a 4×4 grid of lit windows, made in code.
    private static Texture2DData Facade()
    {
        var t = new Texture2DData(FacadeTexture, 64, 64);
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                // Splits the 64 pixels into cells of 16 and lights pixels 4 to 12 across and 4 to
                // 11 up in each, leaving wall all round every window.
                var window = x % 16 is > 3 and < 13 && y % 16 is > 3 and < 12;
                t.SetPixel(x, y, window ? new Color32(250, 220, 120) : new Color32(150, 140, 130));
            }
        }

        return t;
    }

    private static void Lighting(GameContext context, float fogStart, float fogEnd)
    {
        var env = context.CreateObject("Environment");
        var settings = env.AddComponent<RenderSettings>();
        settings.FogStart = fogStart;
        settings.FogEnd = fogEnd;
        var sun = context.CreateObject("Sun");
        sun.Transform.Rotation = MathUtil.Euler(50f, -30f, 0f);
        sun.AddComponent<DirectionalLight>();
    }

    /// <summary>
    /// Creates a second, orthographic camera that looks straight down. It carries no main camera
    /// tag, so a lookup by that tag does not find it. A null target leaves it at the centre;
    /// otherwise TopDownFollow moves it above the target and the centre is only its first position.
    /// </summary>
    private static void Radar(GameContext context, Transform? target, float height, float size, Vector3 centre)
    {
        var radar = context.CreateObject("Radar Camera");
        var rc = radar.AddComponent<Camera>();
        rc.Orthographic = true;
        rc.OrthographicSize = size;
        rc.TargetTexture = RadarTexture;
        rc.TargetWidth = 256;
        rc.TargetHeight = 256;
        rc.ClearFlags = CameraClearFlags.SolidColor;
        rc.BackgroundColor = new Color32(20, 30, 40);
        rc.Depth = -1f;
        // Reaches 50 below the centre's level whatever the height, so the ground stays in view: 60
        // + 50 = 110 in the demo and 120 + 50 = 170 in the city.
        rc.FarClipPlane = height + 50f;
        radar.Transform.SetPositionAndRotation(centre + new Vector3(0f, height, 0f), MathUtil.Euler(90f, 0f, 0f));
        if (target is not null)
        {
            var follow = radar.AddComponent<TopDownFollow>();
            follow.Target = target;
            follow.Height = height;
        }
    }

    private static GameObject Part(GameContext context, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var go = context.CreateObject(name);
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        Renderer(go, mesh, material);
        return go;
    }

    /// <summary>
    /// Position and scale are local to the parent, so the part moves with it. The tint goes on the
    /// renderer and not on the material, which lets many people or cars share one material and
    /// still differ in colour.
    /// </summary>
    private static void Limb(GameContext context, GameObject parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale, Color32 tint)
    {
        var go = context.CreateObject(name, parent.Transform);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        Renderer(go, mesh, material).Color = tint;
    }

    private static MeshRenderer Renderer(GameObject go, Mesh mesh, Material material)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return r;
    }
}
