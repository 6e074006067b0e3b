/*
 * Registers seven viewing scenes, all of which go through `Build`: it builds the city from the one
 * shared layout, picks a camera position and target for the view, adds a cast where the view calls
 * for one, and creates the camera last. `Stage`, `LineUp` and `Firefighting` place characters and
 * cars at fixed world coordinates from templates, so their figures must move together with the
 * camera points in `Build`. The street, harbour and station views show the city without added
 * figures. Only `Stage` also enters what it creates in the lists of the build result.
 */
using System.Numerics;
using PatrolCity.Content;
using PatrolCity.Engine;
using PatrolCity.Engine.Rendering;
using PatrolCity.Templates;

namespace PatrolCity.Scenes;

/// <summary>
/// Development scenes that show the built city from fixed viewpoints (for looking at it and for screenshots) until
/// the game's own scenes place their cameras: a street, the harbour, the police station, and a junction with cars and
/// people standing in it.
/// </summary>
public static class CityScene
{
    /// <summary>
    /// These numbers are the keys under which `Register` enters the scenes, so each must stay
    /// distinct from the other registered keys.
    /// </summary>
    public const int Street = 110;
    public const int Harbour = 111;
    public const int Station = 112;
    public const int Junction = 113;

    /// <summary>Every kind of character and car lined up on the central plaza.</summary>
    public const int Lineup = 114;

    /// <summary>The officer on the plaza facing two gangsters who shoot at him, beside a third who lies dead.</summary>
    public const int Firefight = 115;

    /// <summary>The same fight seen close by the fallen gangster, his blood pool and his gun.</summary>
    public const int Fallen = 116;

    /// <summary>
    /// `Lazy` runs the factory on first use and once only, even if several threads ask together.
    /// Sharing one instance matters because `CityPrebuild` matches its prepared parts by reference:
    /// an equal layout created separately would not match them.
    /// </summary>
    private static readonly Lazy<CityLayout> SharedLayout = new(() => CityLayout.Create());

    /// <summary>The default city, laid out once per process (the layout is immutable data).</summary>
    public static CityLayout Layout => SharedLayout.Value;

    /// <summary>
    /// Each callback captures `context` and passes its own `View`, so the city is built inside the
    /// callbacks and not by the statements here. A new view needs an id, a `View` value, a
    /// registration and a camera arm in `Build`.
    /// </summary>
    public static void Register(GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        context.Scenes.Register(Street, "City street", scene => Build(context, scene, View.Street));
        context.Scenes.Register(Harbour, "City harbour", scene => Build(context, scene, View.Harbour));
        context.Scenes.Register(Station, "City police station", scene => Build(context, scene, View.Station));
        context.Scenes.Register(Junction, "City junction", scene => Build(context, scene, View.Junction));
        context.Scenes.Register(Lineup, "City lineup", scene => Build(context, scene, View.Lineup));
        context.Scenes.Register(Firefight, "City firefight", scene => Build(context, scene, View.Firefight));
        context.Scenes.Register(Fallen, "City fallen gangster", scene => Build(context, scene, View.Fallen));
    }

    /// <summary>
    /// Picks camera and cast inside `Build`; its numeric values are unrelated to the public scene
    /// ids.
    /// </summary>
    private enum View
    {
        Street,
        Harbour,
        Station,
        Junction,
        Lineup,
        Firefight,
        Fallen,
    }

    private static void Build(GameContext context, Scene scene, View view)
    {
        var layout = Layout;
        var city = CityBuilder.Build(context, scene, layout);
        // Eye height of a standing person above the pavement, used by the street view alone.
        const float eye = 1.7f;
        // `from` is where the camera stands and `to` the point it looks at. The junction has no
        // arm of its own and takes the default one, as would a view added without an arm: 8 m
        // above the street at z -30, looking about 13 degrees down towards z 3.
        var (from, to) = view switch
        {
            View.Street => (new Vector3(5.2f, CityLayout.SidewalkLevel + eye, -58f), new Vector3(-2f, CityLayout.SidewalkLevel + 6f, 60f)),
            View.Harbour => (new Vector3(-214f, CityLayout.SidewalkLevel + 5f, -458f), new Vector3(-150f, CityLayout.WaterSurface + 2f, -520f)),
            View.Station => StationView(layout),
            View.Lineup => (new Vector3(-37f, CityLayout.SidewalkLevel + 2.2f, 20.5f), new Vector3(-37f, CityLayout.SidewalkLevel + 1.1f, 29f)),
            View.Firefight => (new Vector3(-35.4f, CityLayout.SidewalkLevel + 2.1f, 15.2f), new Vector3(-37.6f, CityLayout.SidewalkLevel + 1f, 28f)),
            View.Fallen => (new Vector3(-35.3f, CityLayout.SidewalkLevel + 1.7f, 22.6f), new Vector3(-37.8f, CityLayout.SidewalkLevel + 0.1f, 25.6f)),
            _ => (new Vector3(2.5f, CityLayout.StreetLevel + 8f, -30f), new Vector3(-1f, CityLayout.StreetLevel + 0.5f, 3f)),
        };

        // The cast comes after the city because `Stage` adds to the lists in `city`; views not
        // named here get no cast.
        if (view == View.Junction)
        {
            Stage(context, city);
        }
        else if (view == View.Lineup)
        {
            LineUp(context);
        }
        else if (view is View.Firefight or View.Fallen)
        {
            Firefighting(context);
        }

        var cam = context.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        var c = cam.AddComponent<Camera>();
        c.FieldOfView = 60f;
        c.FarClipPlane = 900f;
        // The position has to be set before `LookAt`, which works out the direction from where the
        // camera stands.
        cam.Transform.Position = from;
        cam.Transform.LookAt(to);
    }

    /// <summary>The officer looks at two gangsters, who see him and fire; a third falls at once and bleeds beside his gun.</summary>
    private static void Firefighting(GameContext context)
    {
        const float y = CityLayout.SidewalkLevel;
        // The officer is created first because the vision and presence objects below need him as
        // their target. Identity rotation faces him north (+z), towards the gangsters at z 25.5 to
        // 30.5.
        var officer = context.Instantiate(GameContent.Template(context, TemplateNames.Player), new Vector3(-36.8f, y, 18f), Quaternion.Identity);
        context.Instantiate(GameContent.Template(context, TemplateNames.PlayerVision), officer.Transform.Position, Quaternion.Identity).AddComponent<Npc.PlayerVision>().Target = officer;
        context.Instantiate(GameContent.Template(context, TemplateNames.PlayerPresence), officer.Transform.Position, Quaternion.Identity).AddComponent<Npc.PlayerPresence>().Target = officer;
        Gangster(TemplateNames.GangsterPrefix + "1", new Vector3(-39f, y, 29f), dies: false);
        Gangster(TemplateNames.RobberPrefix + "2", new Vector3(-34.5f, y, 30.5f), dies: false);
        Gangster(TemplateNames.GangsterPrefix + "3", new Vector3(-37.6f, y, 25.5f), dies: true);

        void Gangster(string template, Vector3 at, bool dies)
        {
            // A yaw of 180 turns the gangster south, towards the officer.
            var go = context.Instantiate(GameContent.Template(context, template), at, MathUtil.Euler(0f, 180f, 0f));
            if (go.GetComponent<Vehicles.AIMovement>() is { } wander)
            {
                // Keeps him at his chosen spot; templates without `AIMovement` skip this step.
                wander.Enabled = false;
            }

            // The template must carry `mafiabehaviour`: the `!` only quiets the compiler, and a
            // missing component would throw on the next line.
            var gangster = go.GetComponent<Npc.mafiabehaviour>()!;
            gangster.fireRate = 0.6f;
            if (dies)
            {
                // The death is left to a component's `Update`, since the scene is still being
                // built at this point.
                go.AddComponent<FallsAtOnce>();
            }
        }
    }

    private static (Vector3 From, Vector3 To) StationView(CityLayout layout)
    {
        // Throws if the station has no entrance anchor. The offsets run along world axes, so the
        // camera follows a door that moves but not one that turns.
        var door = layout.Place(CityNames.PoliceStation).Anchor(CityNames.Entrance)!.Value.Position;
        return (door + new Vector3(24f, 4.5f, 20f), door + new Vector3(2f, 4f, -6f));
    }

    private static void LineUp(GameContext context)
    {
        var people = new[]
        {
            TemplateNames.Player, TemplateNames.PoliceOfficer, TemplateNames.Civilian(1), TemplateNames.Civilian(2), TemplateNames.Civilian(3),
            TemplateNames.Civilian(4), TemplateNames.Civilian(5), TemplateNames.Civilian(6), TemplateNames.JunkiePrefix + "1", TemplateNames.JunkiePrefix + "2",
            TemplateNames.GangsterPrefix + "1", TemplateNames.GangsterPrefix + "2", TemplateNames.RobberPrefix + "1", TemplateNames.PrisonerPrefix + "1",
            TemplateNames.Hostage, TemplateNames.Twin, TemplateNames.Brother, TemplateNames.Vendor,
        };
        const float y = CityLayout.SidewalkLevel;
        for (var i = 0; i < people.Length; i++)
        {
            // Centres the row on x -37, where the camera stands: 18 people at 1.05 m spacing run
            // from about -45.9 to -28.1.
            var x = -37f + ((i - ((people.Length - 1) * 0.5f)) * 1.05f);
            context.Instantiate(GameContent.Template(context, people[i]), new Vector3(x, y, 27f), MathUtil.Euler(0f, 180f, 0f));
        }

        var cars = new[] { TemplateNames.PoliceCar, TemplateNames.TrafficCar(1), TemplateNames.TrafficCar(2), TemplateNames.TrafficCar(3), TemplateNames.TrafficCar(4), TemplateNames.Taxi, TemplateNames.TargetCar(1), TemplateNames.TargetCar(2), TemplateNames.TargetCar(3) };
        for (var i = 0; i < cars.Length; i++)
        {
            // Centred in the same way, 7 m behind the people: nine cars at 2.6 m spacing run from
            // -47.4 to -26.6, the fifth exactly at -37.
            var x = -37f + ((i - ((cars.Length - 1) * 0.5f)) * 2.6f);
            var car = context.Instantiate(GameContent.Template(context, cars[i]), new Vector3(x, y, 34f), MathUtil.Euler(0f, 150f, 0f));
            // Kinematic bodies are not moved by gravity or collisions, so the cars keep their
            // pose.
            car.GetComponent<Engine.Physics.Rigidbody>()!.IsKinematic = true;
        }
    }

    /// <summary>The central junction set up for a picture: cars waiting at it and people crossing and standing at the corners.</summary>
    private static void Stage(GameContext context, CityBuildResult city)
    {
        // Cars keep to the right: northbound ones stand at x +lane, southbound at -lane, eastbound
        // at z -lane and westbound at +lane. Change a car's yaw and its side of the road together.
        const float lane = CityLayout.LaneWidth * 0.5f;
        const float y = CityLayout.StreetLevel;
        Car(TemplateNames.TrafficCar(1), new Vector3(lane, y, -13f), 0f);
        Car(TemplateNames.Taxi, new Vector3(lane, y, -20f), 0f);
        Car(TemplateNames.TrafficCar(3), new Vector3(-13f, y, -lane), 90f);
        Car(TemplateNames.TrafficCar(2), new Vector3(-lane, y, 14f), 180f);
        Car(TemplateNames.PoliceCar, new Vector3(15f, y, lane), 270f);
        Car(TemplateNames.TrafficCar(4), new Vector3(-lane, y, 22f), 180f);

        // People placed at `y` stand on the road surface as if crossing; those at `s` stand on the
        // raised pavement.
        const float s = CityLayout.SidewalkLevel;
        var people = new (string Template, Vector3 At, float Yaw)[]
        {
            (TemplateNames.Civilian(1), new Vector3(-1.5f, y, -5.5f), 90f),
            (TemplateNames.Civilian(3), new Vector3(1.2f, y, -5.4f), 270f),
            (TemplateNames.Civilian(5), new Vector3(-5.6f, s, -5.6f), 45f),
            (TemplateNames.Civilian(2), new Vector3(-6.1f, s, -4.9f), 120f),
            (TemplateNames.PoliceOfficer, new Vector3(5.7f, s, -5.8f), 315f),
            (TemplateNames.Civilian(4), new Vector3(5.5f, s, 6.2f), 200f),
            (TemplateNames.Civilian(6), new Vector3(-5.5f, y, 1.3f), 0f),
            (TemplateNames.JunkiePrefix + "1", new Vector3(-9f, s, -6f), 90f),
            (TemplateNames.GangsterPrefix + "1", new Vector3(8.5f, s, 5.8f), 230f),
            (TemplateNames.PrisonerPrefix + "1", new Vector3(9.5f, s, -5.6f), 300f),
            (TemplateNames.Hostage, new Vector3(-5.8f, s, 7f), 150f),
            (TemplateNames.RobberPrefix + "2", new Vector3(12f, s, 6f), 250f),
        };
        foreach (var (template, at, yaw) in people)
        {
            // Enters the figure among the city's pedestrians, which the lineup and the firefight
            // do not do.
            city.Pedestrians.Add(context.Instantiate(GameContent.Template(context, template), at, MathUtil.Euler(0f, yaw, 0f)));
        }

        void Car(string template, Vector3 at, float yaw)
        {
            var car = context.Instantiate(GameContent.Template(context, template), at, MathUtil.Euler(0f, yaw, 0f));
            car.GetComponent<Engine.Physics.Rigidbody>()!.IsKinematic = true;
            city.TrafficCars.Add(car);
        }
    }

    /// <summary>Kills its gangster on the first frame after he has started.</summary>
    private sealed class FallsAtOnce : Component
    {
        protected override void Update()
        {
            GetComponent<Npc.mafiabehaviour>()?.deathfunction();
            // Disabling itself stops further updates, so the death function is called once.
            Enabled = false;
        }
    }
}
