/*
 * Assembles the yard once, at scene set-up, and leaves the running of it to the VehicleManager it
 * returns. Build places three machines, hangs a camera set on each through CameraSet, then makes
 * the buttons under the hud's dashboard and hands the results to the manager's fields. The arrays
 * share one index: machine, label, pick action, controller and camera set at place i belong
 * together. Clicks call the manager's methods directly, while the arm and bucket buttons made by
 * Hold only name an input action.
 */
using System.Numerics;
using PatrolCity.Combat;
using PatrolCity.Content;
using PatrolCity.Engine.Animation;
using PatrolCity.Engine.Input;
using PatrolCity.Engine.Rendering;
using PatrolCity.Engine.UI;
using PatrolCity.Engine;
using PatrolCity.Hud;
using PatrolCity.Menus;
using PatrolCity.Npc;
using PatrolCity.Places;
using PatrolCity.Player;
using PatrolCity.Scenes;
using PatrolCity.Templates;
using PatrolCity.Vehicles;

namespace PatrolCity.Vehicles;

/// <summary>
/// The vehicle yard across from the station: a sports car, a taxi and an excavator side by side, each with three
/// cameras of its own (falling snow above each), on the minimap as cars; the switch menu and the excavator's arm
/// and bucket buttons on the driving set, shown while the officer sits in one of them.
/// </summary>
internal static class VehicleYard
{
    public const string SwitchButtonName = "SwitchVehicleButton";
    public const string SwitchMenuName = "SwitchMenu";
    public const string ExcavatorButtonName = "ExcavatorButton";
    public const string ExcavatorControlsName = "ExcavatorControls";
    public const string YardControlsName = "YardControls";
    public const string CameraSetName = "YardCameras";

    /// <summary>
    /// The order is a contract: the excavator must stay at VehicleManager.ExcavatorIndex (2), which
    /// decides its larger camera distances here and its arm button in the manager. Labels,
    /// PickActions and the picks in Build follow the same order.
    /// </summary>
    private static readonly string[] Machines = [TemplateNames.TargetCar(1), TemplateNames.Taxi, TemplateNames.Excavator];
    private static readonly string[] Labels = ["Car 1", "Car 2", "Excavator"];
    private static readonly string[] PickActions = [VehicleActions.Vehicle1, VehicleActions.Vehicle2, VehicleActions.Vehicle3];
    private static readonly UiColor ButtonColor = new(0.10f, 0.16f, 0.26f, 0.86f);

    /// <summary>
    /// Returns null, with nothing created, when the layout has no yard, so callers must allow for a
    /// city without one.
    /// </summary>
    public static VehicleManager? Build(GameContext context, CityLayout layout, GameplayHud hud)
    {
        if (!layout.TryGetPlace(CityNames.VehicleYard, out var place))
        {
            return null;
        }

        var yard = context.CreateObject(CityNames.VehicleYard);
        yard.Transform.SetPositionAndRotation(place.Position, place.Rotation);
        var manager = yard.AddComponent<VehicleManager>();
        var icon = MapIcons.Template(context, MapIconKind.Car);
        var vehicles = new Engine.Vehicles.CarController?[Machines.Length];
        var cameras = new GameObject?[Machines.Length];
        for (var i = 0; i < Machines.Length; i++)
        {
            // Anchor names count from 1, so machine 0 looks for the prefix followed by "1".
            // Without an anchor the machine lands on the yard's own position with yaw 0, and two
            // missing anchors would put two machines on the same spot.
            var anchor = place.Anchor(CityNames.YardMachinePrefix + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            var at = anchor?.Position ?? place.Position;
            var machine = context.Instantiate(GameContent.Template(context, Machines[i]), at, MathUtil.Euler(0f, anchor?.Yaw ?? 0f, 0f));
            machine.Tag = EnterExitCar.LeftCarTag;
            StreetPopulation.Park(machine);
            machine.AddComponent<makeMapObject>().image = icon;
            vehicles[i] = machine.GetComponent<Engine.Vehicles.CarController>();
            cameras[i] = CameraSet(context, machine, big: i == VehicleManager.ExcavatorIndex);
        }

        // The manager's Start switches the camera sets, the excavator button and the arm set off,
        // so these fields have to be filled by the time it runs.
        manager.Vehicles = vehicles;
        manager.Cameras = cameras;
        // Only a starting value: when the officer gets into a machine, the manager's Update
        // overwrites it with that machine's index.
        manager.currentVehicle = 0;

        if (context.GetSystem<InputSystem>() is { } input)
        {
            // Actions that already have a definition keep their bindings, so building the yard
            // does not reset them.
            VehicleActions.DefineDefaults(input.Bindings);
        }

        var dash = hud.Driving.Dashboard.Transform;
        // Looked up by name on the dashboard; if it is not found, the manager's ExcavatorSet
        // returns without swapping the two control sets.
        manager.CarControls = dash.Find("CarControls")?.GameObject;
        // The manager shows and hides this container by scaling it between one and zero, not by
        // switching it off, so the yard's buttons and menu go with it as children.
        var controls = UiBuilder.Container(dash, YardControlsName).GameObject;
        manager.YardControls = controls;
        var c = controls.Transform;
        Button(c, SwitchButtonName, "Switch", manager.ToggleSwitchMenu, VehicleActions.SwitchMenu, new Vector2(24f, -268f), new Vector2(150f, 56f));
        manager.ExcavatorButton = Button(c, ExcavatorButtonName, "Arm Set", manager.ExcavatorSet, VehicleActions.ExcavatorSet, new Vector2(24f, -332f), new Vector2(150f, 56f)).GameObject;

        var menu = UiBuilder.Panel(c, SwitchMenuName, new Vector2(560f, 170f), new UiColor(0.05f, 0.07f, 0.11f, 0.9f));
        menu.Layout().Place(UiAnchor.Center, UiAnchor.Center, new Vector2(0f, 60f), new Vector2(560f, 170f));
        var title = UiBuilder.Text(menu.Transform, "SwitchTitle", "Switch Vehicle", 26f);
        title.FontStyle = UiFontStyle.Bold;
        title.Layout().Place(UiAnchor.Top, UiAnchor.Top, new Vector2(0f, -10f), new Vector2(520f, 40f));
        Action[] picks = [manager.SwitchToVehicle1, manager.SwitchToVehicle2, manager.SwitchToVehicle3];
        for (var i = 0; i < Machines.Length; i++)
        {
            var pick = UiBuilder.Button(menu.Transform, "Switch" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), Labels[i], picks[i], PickActions[i]);
            pick.GameObject.GetComponent<Image>()!.Color = UiColor.FromHex("#2F80ED");
            // Centres fall at x = -180, 0 and 180; at 160 wide that leaves 20 between buttons and
            // 20 at either edge of the 560 panel. A fourth machine would not fit.
            pick.Layout().Place(UiAnchor.Bottom, UiAnchor.Bottom, new Vector2(-180f + (i * 180f), 20f), new Vector2(160f, 60f));
        }

        var animator = menu.GameObject.AddComponent<Animator>();
        animator.Controller = SwitchMenuPanel.Controller;
        menu.GameObject.AddComponent<SwitchMenuPanel>();
        menu.Transform.LocalScale = Vector3.Zero;
        // The manager opens and closes the menu through this animator's "oN" and "off" bools, and
        // reads "oN" back to toggle.
        manager.SwtichAnim = animator;

        var arm = UiBuilder.Container(c, ExcavatorControlsName);
        // Sits 8 below the Arm Set button, which ends at -388. Two columns of 120 and two rows of
        // 58, with gaps of 8, fill 248 by 124 of the 250 by 130.
        arm.Place(UiAnchor.TopLeft, UiAnchor.TopLeft, new Vector2(24f, -396f), new Vector2(250f, 130f));
        Hold(arm.Transform, "ArmUp", "Arm Up", VehicleActions.ArmUp, new Vector2(0f, 0f));
        Hold(arm.Transform, "ArmDown", "Arm Down", VehicleActions.ArmDown, new Vector2(0f, -66f));
        Hold(arm.Transform, "BucketIn", "Bucket In", VehicleActions.BucketIn, new Vector2(128f, 0f));
        Hold(arm.Transform, "BucketOut", "Bucket Out", VehicleActions.BucketOut, new Vector2(128f, -66f));
        manager.ExcavatorControls = arm.GameObject;
        return manager;
    }

    /// <summary>Three views riding on the machine — behind, beside and above — for its <see cref="CameraChangeScript"/>.</summary>
    private static GameObject CameraSet(GameContext context, GameObject machine, bool big)
    {
        // Parented to the machine, so the views move and turn with it. The manager switches this
        // whole object on or off, not the single cameras.
        var set = context.CreateObject(CameraSetName, machine.Transform);
        // Moves the excavator's views further out: the one behind goes from 3.2 up and 7.5 back to
        // 4.48 up and 10.5 back. The angles stay the same.
        var k = big ? 1.4f : 1f;
        (string Name, Vector3 At, Quaternion Look)[] views =
        [
            ("BehindView", new Vector3(0f, 3.2f * k, -7.5f * k), MathUtil.Euler(14f, 0f, 0f)),
            ("SideView", new Vector3(7f * k, 2.2f * k, 1f), MathUtil.Euler(10f, -90f, 0f)),
            ("HighView", new Vector3(0f, 13f * k, -6f * k), MathUtil.Euler(62f, 0f, 0f)),
        ];
        var lenses = new Camera?[views.Length];
        for (var i = 0; i < views.Length; i++)
        {
            var view = context.CreateObject(views[i].Name, set.Transform);
            view.Transform.LocalPosition = views[i].At;
            view.Transform.LocalRotation = views[i].Look;
            var lens = view.AddComponent<Camera>();
            lens.FieldOfView = 62f;
            lens.FarClipPlane = 900f;
            OfficerRig.LeaveOutRadarLayer(view);
            lenses[i] = lens;
        }

        set.AddComponent<CameraChangeScript>().cameraArray = lenses;
        return set;
    }

    private static Button Button(Transform parent, string name, string label, Action onClick, string action, Vector2 at, Vector2 size)
    {
        var button = UiBuilder.Button(parent, name, label, onClick, action);
        // Relies on UiBuilder.Button putting an Image on the button's own object; without one this
        // line throws.
        button.GameObject.GetComponent<Image>()!.Color = ButtonColor;
        button.Layout().Place(UiAnchor.TopLeft, UiAnchor.TopLeft, at, size);
        return button;
    }

    private static void Hold(Transform parent, string name, string label, string action, Vector2 at)
    {
        var image = UiBuilder.Image(parent, name, ButtonColor);
        image.CornerRadius = 14f;
        image.Layout().Place(UiAnchor.TopLeft, UiAnchor.TopLeft, at, new Vector2(120f, 58f));
        // There is no click handler: the control carries the action's name, so whatever reads the
        // arm and bucket actions need not know about these buttons.
        image.GameObject.AddComponent<VirtualButtonControl>().Action = action;
        var text = UiBuilder.Text(image.Transform, "Label", label, 20f);
        text.Wrap = false;
    }
}
