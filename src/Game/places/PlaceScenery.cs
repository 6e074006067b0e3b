/*
 * Turns the city's bare places into working ones: Build visits them in turn, finds each trigger
 * volume by name, adds the components that react to it and hands them their panels, sounds and
 * characters. The card builders leave their cards hidden and return the pieces the components hold
 * on to. Order matters: the display must already hold the cash counter and the deal panel, which
 * are looked up by name; the home's doors must exist before the offer whose button calls one of
 * them; and the gate must exist before the family home that refers to it. A missing trigger stops
 * the build with an exception, while missing characters and display parts are passed on as null.
 */
using System.Numerics;
using PatrolCity.Combat;
using PatrolCity.Content.Audio;
using PatrolCity.Content;
using PatrolCity.Engine.Audio;
using PatrolCity.Engine.Input;
using PatrolCity.Engine.Physics;
using PatrolCity.Engine.UI;
using PatrolCity.Engine;
using PatrolCity.Hud;
using PatrolCity.Menus;
using PatrolCity.Missions;
using PatrolCity.Npc;
using PatrolCity.Places;
using PatrolCity.Player;
using PatrolCity.Scenes;
using PatrolCity.Templates;
using PatrolCity.Vehicles;

namespace PatrolCity.Places;

/// <summary>
/// Brings the city's places to life in a gameplay scene: the shop, the wardrobe, the home's doors, the deal spot,
/// the station's doors, the jail gate with the twin, the family home with the brother, their panels and dialogues,
/// their names and minimap icons, and the objective line typed when the scene starts. Build it after the on-foot
/// controls and before the menus, so its panels lie over the display and under the menus.
/// </summary>
internal static class PlaceScenery
{
    public const string ShopPanel = "ShopPanel";
    public const string WardrobePanel = "WardrobePanel";
    public const string BuyHomePanel = "BuyHomePanel";
    public const string LowMoney = "LowMoney";
    public const string ObjectiveText = "ObjectiveText";
    public const string PlaceNameText = "PlaceName";
    public const string Homecoming = "Homecoming";

    /// <summary>Readable at the 1280×720 reference from a couch: body text at 22, names bold in gold.</summary>
    private const float DialogueWidth = 640f;

    private static readonly UiColor Strip = new(0.04f, 0.06f, 0.10f, 0.78f);

    /// <summary>
    /// Runs once per scene and adds components to the places without looking for earlier ones, so a
    /// second call on the same city would double the triggers, cards and icons.
    /// </summary>
    public static void Build(GameContext context, GameplayWorld world, GameplayHud hud, string objective)
    {
        if (context.GetSystem<InputSystem>() is { } input)
        {
            // Actions that are already defined are skipped, so building another gameplay scene
            // leaves their present bindings as they are.
            PlaceActions.DefineDefaults(input.Bindings);
        }

        var ui = hud.Display.Transform;
        var city = world.City;
        var layout = world.Layout;
        var player = world.Player;
        // Null when the display has no such object; the shop and both home doors receive the same
        // reference.
        var cash = Find(ui, "CashCount");

        BuildObjective(context, ui, layout, objective);
        var banner = BuildPlaceName(ui);

        // A character the city already has is used as it is; otherwise one is spawned at the
        // layout's anchor. Without that anchor the result is null, which is why the twin and the
        // brother are tested again before anything is added to them.
        var twin = city.Twin ?? SpawnAt(context, layout, CityNames.Jail, CityNames.TwinSpot, TemplateNames.Twin);
        var brother = city.Brother ?? SpawnAt(context, layout, CityNames.FamilyHome, CityNames.BrotherSpot, TemplateNames.Brother);
        var vendor = city.Vendor ?? SpawnAt(context, layout, CityNames.DealSpot, CityNames.VendorSpot, TemplateNames.Vendor);
        // The vendor only has to stand there: the deal prompt and the dialogue sit on the trigger,
        // so nothing below needs a reference to him.
        _ = vendor;

        // ---- the clothes shop and the wardrobe ----
        var shopPlace = city.Place(CityNames.ClothesShop);
        var shop = Child(shopPlace, CityNames.ShopTrigger);
        // The component comes before its panel because the panel's button is bound to its buyshirt
        // method; the panel's parts are then handed back to it.
        var buy = shop.AddComponent<BuyCloth>();
        buy.cash = cash;
        (buy.shirts, buy.owned, buy.notice) = BuildShopPanel(ui, buy);
        // The $35 is plain text here, in the shop panel and in the wardrobe's empty note, so a new
        // price has to be written in all three.
        Meet(shop, ui, "Shopkeeper", "Fresh shirts, $35 each. Buy one here, then try it on at the wardrobe next door.");
        Sign(context, shopPlace, shop, "Clothes Shop", banner);
        Mark(context, shopPlace, MapIconKind.Shop);

        var wardrobePlace = city.Place(CityNames.Wardrobe);
        var wardrobe = Child(wardrobePlace, CityNames.WardrobeTrigger).AddComponent<ClothesManager>();
        wardrobe.Player = Find(player.Transform, HumanoidBody.Torso);
        // The shirt covers the torso and both arms, so upper arm and forearm meshes are collected
        // one by one. A renamed mesh gives a null entry here, not an error.
        wardrobe.sleeves = [Find(player.Transform, "UpperArmL"), Find(player.Transform, "UpperArmR"), Find(player.Transform, "ForearmLMesh"), Find(player.Transform, "ForearmRMesh")];
        wardrobe.shirtMaterials = ShirtLooks.Materials(context);
        BuildWardrobePanel(ui, wardrobe);
        Sign(context, wardrobePlace, wardrobe.GameObject, "Wardrobe", banner);
        Mark(context, wardrobePlace, MapIconKind.Wardrobe);

        // ---- the officer's home ----
        var homePlace = city.Place(CityNames.PlayerHome);
        // The outer door is added first, and the code below relies on it: homeDoors[0] supplies
        // the buy handler and the place for the sign.
        var homeDoors = new List<EnterHome>(2);
        foreach (var door in new[] { CityNames.OuterDoor, CityNames.InnerDoor })
        {
            var go = Child(homePlace, door);
            var enter = go.AddComponent<EnterHome>();
            // Both markers are children of the door itself, so each door carries its own landing
            // point and camera point, and either is null if the door lacks it.
            enter.TargetPos = go.Transform.Find(CityNames.DoorTarget);
            enter.PcamT = go.Transform.Find(CityNames.DoorCameraTarget);
            enter.cash = cash;
            AddSound(context, go, SoundNames.Door);
            homeDoors.Add(enter);
        }

        // Both doors share the offer; it is made at the outer one (the inner one is only reached once bought).
        var (buyPanel, lowMoney) = BuildHomePanel(ui, homeDoors[0].buyhome);
        // A second pass is needed because the panel takes its handler from a door that the first
        // pass creates, so the doors can only get the panel afterwards.
        foreach (var enter in homeDoors)
        {
            enter.buybutton = buyPanel;
            enter.lowmoney = lowMoney;
        }

        var outerHome = homeDoors[0].GameObject;
        Sign(context, homePlace, outerHome, "Your Home", banner);
        Mark(context, homePlace, MapIconKind.Home);

        // ---- the deal spot ----
        var dealPlace = city.Place(CityNames.DealSpot);
        var deal = Child(dealPlace, CityNames.DealTrigger);
        // This panel is not built here but looked up in the display, so the display has to be
        // complete before Build runs.
        deal.AddComponent<DealPrompt>().dealprompt = Find(ui, "DealPanel");
        Meet(deal, ui, "Vendor", "Hungry, officer? Burgers and water, cheap. Pick a deal, or say no thanks.");
        Sign(context, dealPlace, deal, "Street Vendor", banner);
        Mark(context, dealPlace, MapIconKind.DealSpot);

        // ---- the police station ----
        var stationPlace = city.Place(CityNames.PoliceStation);
        var outerStation = default(GameObject);
        foreach (var door in new[] { CityNames.OuterDoor, CityNames.InnerDoor })
        {
            var go = Child(stationPlace, door);
            // Keeps the first door only, which is the outer one by the order of the array. It
            // cannot stay null, since Child throws when a door is missing.
            outerStation ??= go;
            var enter = go.AddComponent<EnterPoliceStation>();
            enter.target = go.Transform.Find(CityNames.DoorTarget);
            enter.PcamT = go.Transform.Find(CityNames.DoorCameraTarget);
            AddSound(context, go, SoundNames.Door);
        }

        Sign(context, stationPlace, outerStation!, "Police Station", banner);
        Mark(context, stationPlace, MapIconKind.Station);

        // ---- the jail and the twin ----
        var jailPlace = city.Place(CityNames.Jail);
        var gateTrigger = Child(jailPlace, CityNames.GateTrigger);
        var gate = gateTrigger.AddComponent<jailgateOpen>();
        // Looked up without Child, so a jail with no gate object gives null; the trigger then
        // still frees the twin, as showing or hiding null does nothing.
        gate.prisonGate = jailPlace.Transform.Find(CityNames.JailGate)?.GameObject;
        gate.playerTwin = twin;
        AddSound(context, gateTrigger, SoundNames.Gate);
        if (twin is not null)
        {
            var follow = twin.AddComponent<FollowTarget>();
            // The target is set now, so the gate's own fallback to the player it found by tag is
            // used only when this is empty.
            follow.target = player.Transform;
            follow.distance = 1.5f;
            follow.sideOffset = 1f;
            follow.height = 0f;
            follow.rotationDamping = 3f;
            follow.heightDamping = 4f;
            // Off until the officer first enters the gate's trigger, where jailgateOpen switches
            // it on; TwinHome switches it off again. Left on, the twin would set off after the
            // officer while the gate is still shut.
            follow.Enabled = false;
        }

        Meet(gateTrigger, ui, "Your Twin", "You came for me! Walk me to our brother's house by the park. I'll stay right behind you.");
        Sign(context, jailPlace, gateTrigger, "City Jail", banner);
        Mark(context, jailPlace, MapIconKind.Jail);

        // ---- the family home and the brother ----
        var familyPlace = city.Place(CityNames.FamilyHome);
        var homeTrigger = Child(familyPlace, CityNames.HomeTrigger);
        var family = homeTrigger.AddComponent<BrotherHomeManager>();
        family.PlayerBrother = brother;
        // Gives the family home access to the gate component, which holds the twin's state and the
        // TwinHome call that ends his following.
        family.twinGate = gate;
        family.greeting = BuildGreeting(context, ui);
        if (brother is not null)
        {
            // The brother needs a volume of his own, as Meet adds none. The centre is 1 above his
            // origin, so at the height of his origin the sphere reaches √(3.5² − 1²), about 3.35
            // units out.
            var reach = brother.AddComponent<SphereCollider>();
            reach.IsTrigger = true;
            reach.Radius = 3.5f;
            reach.Center = new Vector3(0f, 1f, 0f);
            Meet(brother, ui, "Your Brother", "Officer, our twin is locked up in the jail beside the police station. Please bring him home to me!");
        }

        Sign(context, familyPlace, homeTrigger, "Family Home", banner);
        Mark(context, familyPlace, MapIconKind.FamilyHome);
    }

    // ---- objective and names ----------------------------------------------------------------------------------

    /// <summary>The objective line under the mission banner; walking up to the station's front desk types it again.</summary>
    private static void BuildObjective(GameContext context, Transform ui, CityLayout layout, string objective)
    {
        var strip = MenuKit.Image(ui, "ObjectiveStrip", UiPlace.At(UiAnchor.Top, 0f, -186f, 812f, 76f), Strip, 10f);
        var text = MenuKit.Label(strip.Transform, ObjectiveText, string.Empty, UiPlace.Fill(8f), Theme.BodySize, Theme.Text, bold: true);
        text.Wrap = true;
        // Hidden until the manager, which gets both strip and text below, has something to show;
        // the text starts empty for the same reason.
        strip.SetActive(false);

        var go = context.CreateObject("Objectives");
        // The station's interior anchor is required: without it this line throws and the scene is
        // not built.
        var desk = layout.Place(CityNames.PoliceStation).Anchor(CityNames.Interior)!.Value.Position;
        go.Transform.Position = desk + new Vector3(0f, 1.2f, 0f);
        var volume = go.AddComponent<SphereCollider>();
        volume.IsTrigger = true;
        // With the centre raised by 1.2, the sphere reaches √(2.5² − 1.2²), about 2.2 units, at
        // the anchor's own height.
        volume.Radius = 2.5f;
        var manager = go.AddComponent<ObjectivesManager>();
        manager.textarea = text;
        manager.strip = strip;
        manager.dialogues = [objective];
    }

    /// <summary>
    /// One banner serves all the signs, each of which gets this same instance, so place names share
    /// a single label instead of overlapping.
    /// </summary>
    private static PlaceNameBanner BuildPlaceName(Transform ui)
    {
        var label = MenuKit.Label(ui, PlaceNameText, string.Empty, UiPlace.At(UiAnchor.Top, 0f, -272f, 640f, 56f), 36f, Theme.Gold, bold: true);
        label.Outline = true;
        var banner = label.GameObject.AddComponent<PlaceNameBanner>();
        banner.label = label;
        return banner;
    }

    // ---- panels -------------------------------------------------------------------------------------------------

    private static (GameObject Panel, Text Owned, Text Notice) BuildShopPanel(Transform ui, BuyCloth shop)
    {
        var panel = MenuKit.Card(ui, ShopPanel, UiPlace.Centered(0f, -14f, 560f, 230f), Theme.Panel);
        var p = panel.Transform;
        MenuKit.Label(p, "ShopTitle", "Clothes Shop", UiPlace.At(UiAnchor.Top, 0f, -20f, 520f, 44f), Theme.HeadingSize, bold: true);
        MenuKit.Label(p, "ShopOffer", "A new shirt for $35. Wear it at the wardrobe next door.", UiPlace.At(UiAnchor.Top, 0f, -70f, 520f, 30f), Theme.BodySize, Theme.Muted);
        var owned = MenuKit.Label(p, "ShirtsOwned", string.Empty, UiPlace.At(UiAnchor.Top, 0f, -100f, 520f, 28f), Theme.BodySize, Theme.Gold);
        var notice = MenuKit.Label(p, "ShopNotice", string.Empty, UiPlace.At(UiAnchor.Top, 0f, -128f, 520f, 28f), Theme.BodySize, Theme.Failure, bold: true);
        // Hidden separately from the card, so opening the shop does not bring up the notice; it
        // has to be switched on by itself.
        notice.GameObject.SetActive(false);
        MenuKit.Button(p, "Buy Shirt", UiPlace.At(UiAnchor.Bottom, 0f, 16f, 260f, Theme.ButtonHeight), shop.buyshirt, ButtonKind.Primary, action: PlaceActions.BuyShirt);
        panel.SetActive(false);
        return (panel, owned, notice);
    }

    /// <summary>
    /// Fills the wardrobe's note, button and panel fields directly, so the component must already
    /// exist.
    /// </summary>
    private static void BuildWardrobePanel(Transform ui, ClothesManager wardrobe)
    {
        var panel = MenuKit.Card(ui, WardrobePanel, UiPlace.Centered(0f, -14f, 700f, 230f), Theme.Panel);
        var p = panel.Transform;
        MenuKit.Label(p, "WardrobeTitle", "Wardrobe", UiPlace.At(UiAnchor.Top, 0f, -20f, 660f, 44f), Theme.HeadingSize, bold: true);
        MenuKit.Label(p, "WardrobeHint", "Pick a shirt to wear.", UiPlace.At(UiAnchor.Top, 0f, -68f, 660f, 28f), Theme.BodySize, Theme.Muted);
        wardrobe.emptyNote = MenuKit.Label(p, "WardrobeEmpty", "No shirts yet: the clothes shop next door sells them for $35.", UiPlace.At(UiAnchor.Top, 0f, -122f, 660f, 30f), Theme.BodySize, Theme.Gold).GameObject;
        // One index ties together the button, its name, its input action and the number given to
        // changeShirt. PlaceActions.Shirts has four entries, so a larger count would run past its
        // end in the loop.
        var buttons = new GameObject?[ShirtLooks.Count];
        const float width = 152f;
        for (var i = 0; i < buttons.Length; i++)
        {
            // The click handler needs its own copy: all handlers would otherwise share the loop
            // variable and pass its final value, one past the last shirt.
            var shirt = i;
            // Centres four buttons with gaps of 10: x becomes −243, −81, 81 and 243. The row is 4
            // × 152 + 3 × 10 = 638 wide and leaves 31 on each side of the 700 card. The 1.5 is
            // half of 4 − 1 and changes with the number of shirts.
            var x = (i - 1.5f) * (width + 10f);
            var button = MenuKit.Button(p, ShirtLooks.Names[i], UiPlace.At(UiAnchor.Bottom, x, 24f, width, 70f), () => wardrobe.changeShirt(shirt), action: PlaceActions.Shirts[i]);
            buttons[i] = button.GameObject;
            // Each button starts hidden on its own, so opening the panel shows no shirt until its
            // button is switched on.
            button.GameObject.SetActive(false);
        }

        wardrobe.shirts = buttons;
        wardrobe.shirtsPanel = panel;
        panel.SetActive(false);
    }

    /// <summary>
    /// The handler is passed in because the offer belongs to both doors but its button can call
    /// only one. The $300 is plain text in the offer and in the low-money line.
    /// </summary>
    private static (GameObject BuyPanel, GameObject LowMoney) BuildHomePanel(Transform ui, Action buy)
    {
        var panel = MenuKit.Card(ui, BuyHomePanel, UiPlace.Centered(0f, -14f, 560f, 220f), Theme.Panel);
        var p = panel.Transform;
        MenuKit.Label(p, "HomeTitle", "House for Sale", UiPlace.At(UiAnchor.Top, 0f, -20f, 520f, 44f), Theme.HeadingSize, bold: true);
        MenuKit.Label(p, "HomeOffer", "Buy this house for $300, then walk in through its door.", UiPlace.At(UiAnchor.Top, 0f, -70f, 520f, 30f), Theme.BodySize, Theme.Muted);
        MenuKit.Button(p, "Buy Home", UiPlace.At(UiAnchor.Bottom, 0f, 20f, 260f, Theme.ButtonHeight), buy, ButtonKind.Primary, action: PlaceActions.BuyHome);

        // Inside the offer, so it never covers anything else; the doors hide it with the offer.
        var low = MenuKit.Label(p, LowMoney, "Not enough cash: the house costs $300.", UiPlace.At(UiAnchor.Top, 0f, -106f, 520f, 30f), Theme.BodySize, Theme.Failure, bold: true).GameObject;
        low.SetActive(false);
        panel.SetActive(false);
        return (panel, low);
    }

    // ---- dialogue -----------------------------------------------------------------------------------------------

    /// <summary>A dialogue card low in the middle of the screen, clear of both thumbs' controls: the speaker and the typed line.</summary>
    private static (GameObject Panel, Text Line) DialogueCard(Transform ui, string name, string speaker)
    {
        var panel = MenuKit.Card(ui, name, UiPlace.At(UiAnchor.Bottom, 0f, 104f, DialogueWidth, 122f), Theme.Panel);
        // Lets touches and clicks pass through the card, so a dialogue does not block the controls
        // or the view behind it.
        panel.GetComponent<Image>()!.RaycastTarget = false;
        var p = panel.Transform;
        MenuKit.Label(p, "Speaker", speaker, UiPlace.At(UiAnchor.TopLeft, 20f, -12f, 400f, 30f), Theme.BodySize, Theme.Gold, TextAlign.Left, bold: true);
        var line = UiBuilder.Text(p, "Line", string.Empty, Theme.BodySize, TextAnchor.UpperLeft);
        line.Color = Theme.Text;
        line.Wrap = true;
        // The 46 keeps the line below the speaker's name, which starts 12 down and is 30 high, so
        // it ends at 42.
        line.Layout().Stretch(20f, 12f, 20f, 46f);
        panel.SetActive(false);
        return (panel, line);
    }

    /// <summary>
    /// Gives the object its own card, named after the speaker, and a single line to say. It adds no
    /// collider, so the object must have its trigger volume already.
    /// </summary>
    private static void Meet(GameObject at, Transform ui, string speaker, string text)
    {
        var (panel, line) = DialogueCard(ui, "Dialogue " + speaker, speaker);
        var meeting = at.AddComponent<Meeting>();
        meeting.textarea = line;
        meeting.DialoguePanel = panel;
        meeting.dialogues = [text];
    }

    /// <summary>The brother's welcome, switched on by the family home when the twin arrives.</summary>
    private static GameObject BuildGreeting(GameContext context, Transform ui)
    {
        var (panel, line) = DialogueCard(ui, "Dialogue Homecoming", "Your Brother");
        // The dialogue sits on an object of its own, apart from its card, so that switching that
        // one object on is enough to start the welcome.
        var go = context.CreateObject(Homecoming);
        var dialogue = go.AddComponent<animatedDialogue>();
        dialogue.textarea = line;
        dialogue.DialoguePanel = panel;
        dialogue.dialogues = ["You brought him home! Thank you, officer. Come in, brother, dinner is waiting."];
        go.SetActive(false);
        return go;
    }

    // ---- helpers ------------------------------------------------------------------------------------------------

    private static GameObject Child(GameObject place, string name) =>
        place.Transform.Find(name)?.GameObject ?? throw new InvalidOperationException($"the place \"{place.Name}\" has no \"{name}\"");

    /// <summary>
    /// Searches the whole tree below the parent, depth first: a child is tested, then everything
    /// under it, then its next sibling. The first match wins, so a repeated name resolves to the
    /// earliest branch; the parent itself is not tested.
    /// </summary>
    private static GameObject? Find(Transform parent, string name)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.GameObject.Name == name)
            {
                return child.GameObject;
            }

            if (Find(child, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>A volume the size of <paramref name="volume"/>'s that names the place when the officer walks in.</summary>
    private static void Sign(GameContext context, GameObject place, GameObject volume, string name, PlaceNameBanner banner)
    {
        var go = context.CreateObject("Sign " + name, place.Transform);
        // Set after parenting and in world space, so the sign lies on the volume wherever the
        // place stands and however it is turned.
        go.Transform.SetPositionAndRotation(volume.Transform.Position, volume.Transform.Rotation);
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // A volume without a box collider gets a door-sized default instead.
        box.Size = volume.GetComponent<BoxCollider>()?.Size ?? new Vector3(3f, 2.8f, 3f);
        var sign = go.AddComponent<PlaceSign>();
        sign.placeName = name;
        sign.banner = banner;
    }

    /// <summary>
    /// The icon goes on the place's root, not on a door or trigger, so a place with two doors still
    /// gets one icon.
    /// </summary>
    private static void Mark(GameContext context, GameObject place, MapIconKind kind) =>
        place.AddComponent<makeMapObject>().image = MapIcons.Template(context, kind);

    private static void AddSound(GameContext context, GameObject go, string clip)
    {
        var source = go.AddComponent<AudioSource>();
        // Silent until a component plays it; jailgateOpen, for one, picks up this source in its
        // Start.
        source.PlayOnAwake = false;
        source.Clip = context.Resources.Load<AudioClip>(clip);
        // Fully positional: full volume within 4 units, fading with distance up to 40.
        source.SpatialBlend = 1f;
        source.MinDistance = 4f;
        source.MaxDistance = 40f;
    }

    /// <summary>
    /// Returns null when the layout has no such anchor, leaving the caller to do without the
    /// character.
    /// </summary>
    private static GameObject? SpawnAt(GameContext context, CityLayout layout, string place, string anchor, string template) =>
        layout.Place(place).Anchor(anchor) is { } a
            ? context.Instantiate(GameContent.Template(context, template), a.Position, a.Rotation)
            : null;
}
