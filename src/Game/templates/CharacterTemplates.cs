using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Animation;
using PatrolCity.Engine.Audio;
using PatrolCity.Engine.Navigation;
using PatrolCity.Engine.Physics;
using PatrolCity.Scenes;
using static PatrolCity.Templates.CharacterLook;

namespace PatrolCity.Templates;

/// <summary>
/// The character templates: the player, police officers, civilians, suspects, gangsters, robbers, prisoners, the
/// hostage, the twin, the brother and the vendor. Every character is on layer 13 with a solid capsule, a trigger
/// volume, a kinematic rigid body and an animator carrying every parameter the behaviours set; an armed one has its
/// gun in the right hand and a muzzle named "BulletSpawner" whose x axis runs down the barrel.
/// </summary>
public static class CharacterTemplates
{
    public const int CharacterLayer = PhysicsLayers.Character;

    /// <summary>The police officer's gun, hidden until the officer draws it.</summary>
    public const string HandGun = "HandGun";

    /// <summary>An armed character's own gun, always in hand.</summary>
    public const string Gun = "Gun";

    public const string StrikeWeapon = "StrikeWeapon";
    public const string WaterBottle = "WaterBottle";
    public const string SurfaceSplash = "SurfaceSplash";
    public const string CarReach = "CarReach";
    public const string Hands = "Hands";

    /// <summary>The player's guns and melee weapons by the names the game gives them (guns each carry a "Muzzle").</summary>
    public static readonly string[] PlayerWeapons = ["Hands", "Dagger", "Bat", "Ak47", "M4", "Pistol", "Rpg"];

    /// <summary>The raised pose of each gun while aiming, as objects beside the guns ("AimT Ak47"...).</summary>
    public static string AimAnchor(string gun) => "AimT " + gun;

    // camera anchors on the player
    public const string CamOutsidePos = "CamOutsidePos";
    public const string CamInsidePos = "CamInsidePos";
    public const string SwimCamPos = "SwimCamPos";
    public const string ActionCam = "ActionCam";
    public const string NormalCamT = "NormalCamT";
    public const string ActionCamT1 = "ActionCamT1";
    public const string ActionCamT2 = "ActionCamT2";

    // presence and vision volumes
    public const string CharPresentLower = "charPresent";
    public const string CharPresentUpper = "CharPresent";
    public const string PlayerVisionTag = "PlayerVision";

    /// <summary>The trigger group of every computer-driven character's body and volume (they ignore each other).</summary>
    public const int CrowdTriggerGroup = 1;
    public const float PresenceRadius = 35f;
    public const float NearPresenceRadius = 22f;

    /// <summary>How far from the hostage her killers appear (and may be snapped onto the walkable ground).</summary>
    public const int KillerSpawnRadius = 40;

    private static readonly CityColor[] Skins = [Hex("f1c27d"), Hex("e0ac69"), Hex("c68642"), Hex("8d5524"), Hex("ffdbac")];

    /// <summary>The player officer: light-blue shirt, navy trousers and cap.</summary>
    public static readonly CharacterLook PlayerLook = new(Hex("f1c27d"), Hex("3b2a1e"), Hex("7fa7d6"), Hex("1f2a44"), Hex("111111"), Headwear.PoliceCap, Outfit.Uniform) { Accent = Hex("1f2a44") };

    public static readonly CharacterLook PoliceLook = new(Hex("e0ac69"), Hex("2a1d14"), Hex("2c3e66"), Hex("1b2238"), Hex("111111"), Headwear.PoliceCap, Outfit.Uniform) { Accent = Hex("1b2238") };

    public static readonly CharacterLook[] CivilianLooks =
    [
        new(Hex("ffdbac"), Hex("6b4226"), Hex("c0392b"), Hex("3b5b8c"), Hex("444444")),
        new(Hex("8d5524"), Hex("111111"), Hex("f1c40f"), Hex("2d2d2d"), Hex("5a3a22"), Headwear.Bald),
        new(Hex("e0ac69"), Hex("a0522d"), Hex("8e44ad"), Hex("2b2b2b"), Hex("3a2a2a"), Headwear.LongHair, Outfit.Skirt),
        new(Hex("c68642"), Hex("222222"), Hex("27ae60"), Hex("c2b280"), Hex("4a3a2a")),
        new(Hex("f1c27d"), Hex("d4b27a"), Hex("ecf0f1"), Hex("34495e"), Hex("2c2c2c"), Headwear.LongHair, Outfit.Skirt),
        new(Hex("ffdbac"), Hex("8a8a8a"), Hex("7f8c8d"), Hex("4a3b2a"), Hex("3a2a1a")),
    ];

    public static readonly CharacterLook[] JunkieLooks =
    [
        new(Hex("d9b38c"), Hex("4a3a2a"), Hex("5d6b4a"), Hex("3a3a3a"), Hex("2a2a2a"), Headwear.Hood) { Accent = Hex("56623f") },
        new(Hex("c9a27c"), Hex("2a2a2a"), Hex("6b5b7b"), Hex("444a52"), Hex("303030"), Headwear.Hood) { Accent = Hex("5f5070") },
    ];

    public static readonly CharacterLook[] GangsterLooks =
    [
        new(Hex("e0ac69"), Hex("1a1a1a"), Hex("1c1c1c"), Hex("1c1c1c"), Hex("0e0e0e"), Headwear.Fedora, Outfit.Suit) { Accent = Hex("111111") },
        new(Hex("f1c27d"), Hex("1a1a1a"), Hex("2b2b35"), Hex("2b2b35"), Hex("0e0e0e"), Headwear.Fedora, Outfit.Suit) { Accent = Hex("1b1b22") },
        new(Hex("c68642"), Hex("1a1a1a"), Hex("3a2a2a"), Hex("2a2020"), Hex("0e0e0e"), Headwear.Fedora, Outfit.Suit) { Accent = Hex("201818") },
    ];

    public static readonly CharacterLook[] RobberLooks =
    [
        new(Hex("f1c27d"), Hex("111111"), Hex("1e1e1e"), Hex("2a2a2a"), Hex("111111"), Headwear.Balaclava) { Accent = Hex("141414") },
        new(Hex("e0ac69"), Hex("111111"), Hex("2c2f3a"), Hex("1e1e1e"), Hex("111111"), Headwear.Balaclava) { Accent = Hex("141414") },
        new(Hex("c68642"), Hex("111111"), Hex("3a3f2c"), Hex("222222"), Hex("111111"), Headwear.Balaclava) { Accent = Hex("141414") },
    ];

    public static readonly CityColor PrisonOrange = Hex("e67e22");

    public static readonly CharacterLook HostageLook = new(Hex("f1c27d"), Hex("5a4030"), Hex("9fc5e8"), Hex("555555"), Hex("333333"), Headwear.Hair, Outfit.LabCoat);

    /// <summary>The twin shares the player's face and waits in grey prison clothes (distinct from escaped prisoners' orange).</summary>
    public static readonly CharacterLook TwinLook = new(PlayerLook.Skin, PlayerLook.Hair, Hex("8f9499"), Hex("8f9499"), Hex("333333"), Headwear.Hair, Outfit.Jumpsuit);

    public static readonly CharacterLook BrotherLook = new(PlayerLook.Skin, PlayerLook.Hair, Hex("2e86c1"), Hex("3b5b8c"), Hex("5a3a22"));

    public static readonly CharacterLook VendorLook = new(Hex("c68642"), Hex("1a1a1a"), Hex("b03a2e"), Hex("3a3a3a"), Hex("2a2a2a"), Headwear.Bald, Outfit.Apron);

    public static readonly CharacterLook ThugLook = new(Hex("e0ac69"), Hex("2a1a10"), Hex("3b2f2f"), Hex("232323"), Hex("111111"));

    private enum Arms
    {
        None,
        HiddenPistol,
        Pistol,
        Rifle,
    }

    /// <summary>Every character template.</summary>
    public static List<Template> Create()
    {
        var list = new List<Template>
        {
            new(TemplateNames.Player, BuildPlayer),
            new(TemplateNames.PlayerVision, BuildVision),
            new(TemplateNames.PlayerPresence, BuildPresence),
            Npc(TemplateNames.PoliceOfficer, "Police", PoliceLook, Arms.HiddenPistol, behaviour: ArmedBehaviours.Police),
            Npc(TemplateNames.Hostage, "doctor", HostageLook, Arms.None),
            Npc(TemplateNames.Twin, "Untagged", TwinLook, Arms.None, walks: false),
            Npc(TemplateNames.Brother, "Untagged", BrotherLook, Arms.None, walks: false),
            Npc(TemplateNames.Vendor, "Untagged", VendorLook, Arms.None, walks: false),
            Npc(TemplateNames.HostageKiller, "mafia", GangsterLooks[0] with { Shirt = Hex("3a1c1c") }, Arms.Rifle, behaviour: ArmedBehaviours.HostageKiller),
            Npc(TemplateNames.HostageTaker, "mafia", RobberLooks[0], Arms.Pistol, behaviour: ArmedBehaviours.HostageTaker),
            Npc(TemplateNames.ArmedThug, "Untagged", ThugLook, Arms.Pistol, boolReactions: true, walks: false, behaviour: ArmedBehaviours.Target),
            Npc(TemplateNames.Gunman, "Untagged", ThugLook with { Shirt = Hex("4a3b2a") }, Arms.Pistol, walks: false, behaviour: ArmedBehaviours.Gunman),
            new(TemplateNames.HostageScene, BuildHostageScene),
        };
        for (var i = 0; i < CivilianLooks.Length; i++)
        {
            list.Add(Npc(TemplateNames.Civilian(i + 1), "AICharacter", CivilianLooks[i], Arms.None));
        }

        for (var i = 0; i < JunkieLooks.Length; i++)
        {
            list.Add(Npc(TemplateNames.JunkiePrefix + (i + 1), "junkie", JunkieLooks[i], Arms.None));
        }

        for (var i = 0; i < GangsterLooks.Length; i++)
        {
            list.Add(Npc(TemplateNames.GangsterPrefix + (i + 1), "mafia", GangsterLooks[i], i == 1 ? Arms.Rifle : Arms.Pistol, behaviour: ArmedBehaviours.Gangster(rifle: i == 1)));
        }

        for (var i = 0; i < RobberLooks.Length; i++)
        {
            list.Add(Npc(TemplateNames.RobberPrefix + (i + 1), "robber", RobberLooks[i], i == 0 ? Arms.Pistol : Arms.Rifle, behaviour: ArmedBehaviours.Gangster(rifle: i != 0)));
        }

        for (var i = 0; i < TemplateNames.PrisonerCount; i++)
        {
            var skin = Skins[i % Skins.Length];
            var look = new CharacterLook(skin, Hex("222222"), PrisonOrange, PrisonOrange, Hex("333333"), i % 2 == 0 ? Headwear.Bald : Headwear.Hair, Outfit.Jumpsuit);
            list.Add(Npc(TemplateNames.PrisonerPrefix + (i + 1), "prisoner", look, Arms.None));
        }

        return list;
    }

    private static Template Npc(string name, string tag, CharacterLook look, Arms arms, bool boolReactions = false, bool walks = true, Action<GameObject>? behaviour = null) =>
        new(name, root =>
        {
            BuildNpc(root, tag, look, arms, boolReactions, walks);
            behaviour?.Invoke(root);
        });

    private static void BuildNpc(GameObject root, string tag, CharacterLook look, Arms arms, bool boolReactions, bool walks)
    {
        root.Tag = tag;
        root.Layer = CharacterLayer;
        var hand = HumanoidBody.Build(root, look);
        switch (arms)
        {
            case Arms.HiddenPistol:
                WeaponModels.Pistol(hand, HandGun, WeaponModels.BulletSpawner).SetActive(false);
                break;
            case Arms.Pistol:
                WeaponModels.Pistol(hand, Gun, WeaponModels.BulletSpawner);
                break;
            case Arms.Rifle:
                WeaponModels.Rifle(hand, Gun, m4: false, WeaponModels.BulletSpawner);
                break;
        }

        AddBody(root, trigger: 0.7f);
        var animator = root.AddComponent<Animator>();
        animator.Controller = boolReactions ? CharacterAnimation.CharacterWithBoolReactions : CharacterAnimation.Character;

        // Nothing in an empty hand is aimed from its bones, so out of view the pose need not be worked out.
        animator.CullingMode = arms == Arms.None ? AnimatorCullingMode.CullUpdateTransforms : AnimatorCullingMode.AlwaysAnimate;
        if (walks)
        {
            AddLegs(root);
        }

        AddCivilianBehaviour(root, tag);
    }

    /// <summary>The unarmed characters bleed, flee and die; the suspects among them can be arrested.</summary>
    private static void AddCivilianBehaviour(GameObject root, string tag)
    {
        if (tag is "AICharacter" or "junkie" or "prisoner" or "doctor")
        {
            root.AddComponent<Npc.BulletHittingAI>();
        }

        if (tag is "junkie" or "prisoner")
        {
            root.AddComponent<Npc.ArrestingScript>();
        }
    }

    /// <summary>
    /// A walking character's navigation: an agent on the pedestrians' areas (sidewalks, plazas, crossings), moved
    /// through a character controller so it takes kerbs and stops at walls, cars and other people.
    /// </summary>
    private static void AddLegs(GameObject root)
    {
        var controller = root.AddComponent<Engine.Physics.CharacterController>();
        controller.Radius = 0.3f;
        controller.Height = 1.8f;
        var agent = root.AddComponent<NavMeshAgent>();
        agent.Speed = 1.6f;
        agent.Acceleration = 6f;
        agent.AngularSpeed = 300f;
        agent.Radius = 0.35f;
        agent.StoppingDistance = 0.3f;
        agent.AreaMask = NavAreas.PedestrianMask;

        // strolls a street or two, a new point every twelve seconds or so
        var wander = root.AddComponent<Vehicles.AIMovement>();
        wander.wanderRadius = 30f;
        wander.wanderTimer = 12f;
    }

    /// <summary>
    /// Solid capsule (feet at the origin), a trigger volume a little larger, and a kinematic body. Body and volume are
    /// in the crowd's trigger group, which they ignore: what a character reacts to in its volume is the officer, his
    /// vision and presence, his blows, cars and bullets, never another character, and nothing else listens for one
    /// character touching another; in a crowd those pairs were most of the trigger pass.
    /// </summary>
    private static void AddBody(GameObject root, float trigger)
    {
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        capsule.TriggerGroups = CrowdTriggerGroup;
        capsule.IgnoredTriggerGroups = CrowdTriggerGroup;
        var volume = root.AddComponent<SphereCollider>();
        volume.IsTrigger = true;
        volume.Radius = trigger;
        volume.Center = new Vector3(0f, 1f, 0f);
        volume.TriggerGroups = CrowdTriggerGroup;
        volume.IgnoredTriggerGroups = CrowdTriggerGroup;
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 70f;
        body.IsKinematic = true;
        AddVoice(root);
    }

    /// <summary>The character's own audio source, placed in the world and silent until told to play.</summary>
    private static void AddVoice(GameObject root)
    {
        var source = root.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.SpatialBlend = 1f;
        source.MinDistance = 3f;
        source.MaxDistance = 40f;
    }

    /// <summary>
    /// The player: tagged "Player" on layer 13, with the melee shape tagged "strikeWeapon" on the right hand, every
    /// weapon in the hand (only "Hands" shown), the water bottle, the swimming splash and the camera anchors.
    /// </summary>
    private static void BuildPlayer(GameObject root)
    {
        root.Tag = "Player";
        root.Layer = CharacterLayer;
        var hand = HumanoidBody.Build(root, PlayerLook);

        Parts.Pivot(hand, Hands, Vector3.Zero);
        WeaponModels.Dagger(hand).SetActive(false);
        WeaponModels.Bat(hand).SetActive(false);
        WeaponModels.Rifle(hand, "Ak47", m4: false).SetActive(false);
        WeaponModels.Rifle(hand, "M4", m4: true).SetActive(false);
        WeaponModels.Pistol(hand).SetActive(false);
        WeaponModels.RocketLauncher(hand).SetActive(false);
        foreach (var gun in new[] { "Ak47", "M4", "Pistol", "Rpg" })
        {
            // the poses raise the hand, so a raised gun keeps the pose it has in the hand
            Parts.Pivot(hand, AimAnchor(gun), Vector3.Zero);
        }

        WeaponModels.WaterBottle(hand, WaterBottle).SetActive(false);

        var strike = Parts.Pivot(hand, StrikeWeapon, new Vector3(0f, 0f, 0.2f));
        strike.Tag = "strikeWeapon";
        var reach = strike.AddComponent<BoxCollider>();
        reach.IsTrigger = true;
        reach.Size = new Vector3(0.3f, 0.3f, 0.7f);

        var splash = Parts.Pivot(root.Transform, SurfaceSplash, new Vector3(0f, 0.45f, 0f));
        Parts.Add(splash.Transform, "Ring", Shape.Cylinder, Vector3.Zero, new Vector3(1.6f, 0.04f, 1.6f), new CityColor(220, 235, 240));
        Parts.Add(splash.Transform, "Foam", Shape.Sphere, new Vector3(0f, 0.05f, 0.4f), new Vector3(0.5f, 0.12f, 0.4f), new CityColor(240, 248, 250));
        splash.SetActive(false);

        Parts.Pivot(root.Transform, CarReach, Vector3.Zero);
        Parts.Pivot(root.Transform, CamOutsidePos, new Vector3(0.6f, 2.25f, -4.2f), MathUtil.Euler(8f, 0f, 0f));
        Parts.Pivot(root.Transform, CamInsidePos, new Vector3(0f, 2.1f, -2.6f), MathUtil.Euler(16f, 0f, 0f));
        Parts.Pivot(root.Transform, SwimCamPos, new Vector3(0f, 2.4f, -5.2f), MathUtil.Euler(18f, 0f, 0f));
        Parts.Pivot(root.Transform, ActionCam, new Vector3(0.55f, 1.75f, -1.5f), MathUtil.Euler(4f, 0f, 0f));
        Parts.Pivot(root.Transform, NormalCamT, new Vector3(0.6f, 2.25f, -4.2f), MathUtil.Euler(8f, 0f, 0f));

        // The arrest shot keeps the first point's rotation while it moves to the second, so the second lies on its
        // line of sight: a slow push in on the officer and the suspect in front of him.
        Parts.Pivot(root.Transform, ActionCamT1, new Vector3(4.2f, 2f, 1.6f), MathUtil.Euler(9f, 259f, 0f));
        Parts.Pivot(root.Transform, ActionCamT2, new Vector3(3.04f, 1.81f, 1.38f), MathUtil.Euler(9f, 259f, 0f));

        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        var volume = root.AddComponent<SphereCollider>();
        volume.IsTrigger = true;
        volume.Radius = 0.8f;
        volume.Center = new Vector3(0f, 0.9f, 0f);
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 70f;
        body.IsKinematic = true;
        var controller = root.AddComponent<Engine.Physics.CharacterController>();
        controller.Radius = 0.3f;
        controller.Height = 1.8f;
        root.AddComponent<AudioSource>().PlayOnAwake = false;
        root.AddComponent<Animator>().Controller = CharacterAnimation.Player;
        OfficerArms.Fit(root, hand);
    }

    /// <summary>
    /// The player's vision volume, following the player's body and heading: a narrower box close in front of him
    /// and a wider one further out, so the view widens with distance as a field of view does.
    /// </summary>
    private static void BuildVision(GameObject root)
    {
        root.Tag = PlayerVisionTag;
        var far = root.AddComponent<BoxCollider>();
        far.IsTrigger = true;
        far.Size = new Vector3(16f, 3f, 16f);
        far.Center = new Vector3(0f, 1.2f, 16f);
        var near = root.AddComponent<BoxCollider>();
        near.IsTrigger = true;
        near.Size = new Vector3(9f, 3f, 8.5f);
        near.Center = new Vector3(0f, 1.2f, 3.75f);

        // the horn of a stopped car and the officer's ID request, heard as his own voice
        var voice = root.AddComponent<AudioSource>();
        voice.PlayOnAwake = false;
    }

    /// <summary>
    /// The player's presence: two spheres that travel with the player (in or out of a car), tagged "charPresent"
    /// (the wide one: parked cars appear, police lose interest when it leaves them) and "CharPresent" (the near one).
    /// </summary>
    private static void BuildPresence(GameObject root)
    {
        var wide = Parts.Pivot(root.Transform, CharPresentLower, Vector3.Zero);
        wide.Tag = CharPresentLower;
        var w = wide.AddComponent<SphereCollider>();
        w.IsTrigger = true;
        w.Radius = PresenceRadius;
        var near = Parts.Pivot(root.Transform, CharPresentUpper, Vector3.Zero);
        near.Tag = CharPresentUpper;
        var n = near.AddComponent<SphereCollider>();
        n.IsTrigger = true;
        n.Radius = NearPresenceRadius;
    }

    /// <summary>The rescue set-up: the hostage standing at the root, and the point the hostage killers are spawned around.</summary>
    private static void BuildHostageScene(GameObject root)
    {
        var hostage = root.Context.CreateObject(TemplateNames.Hostage, root.Transform);
        BuildNpc(hostage, "doctor", HostageLook, Arms.None, boolReactions: false, walks: true);
        var spawner = Parts.Pivot(root.Transform, CityNames.KillerSpawner, Vector3.Zero).AddComponent<Missions.SpawnHostageKillers>();

        // Three killers close in on the hostage from the streets around her.
        var killer = Content.GameContent.Template(root.Context, TemplateNames.HostageKiller);
        spawner.killers = [killer, killer, killer];
        spawner.Radius = KillerSpawnRadius;
    }
}
