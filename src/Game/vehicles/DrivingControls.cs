using System.Numerics;
using PatrolCity.Combat;
using PatrolCity.Content.Audio;
using PatrolCity.Engine.Audio;
using PatrolCity.Engine.Input;
using PatrolCity.Engine.Rendering;
using PatrolCity.Engine.UI;
using PatrolCity.Engine.Vehicles;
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
/// What every gameplay scene needs to get into cars and drive them: the officer's look-ahead ray with the enter
/// button, the exit button, the car camera rig (its driving camera off until a car is entered), the dashboard with
/// the on-screen pedals, the radio, siren and camera buttons (all on one canvas inside the display, switched on at
/// the wheel), and the radio itself.
/// </summary>
internal static class DrivingControls
{
    public const string EnterButtonName = "EnterCarButton";
    public const string ExitButtonName = "ExitCarButton";
    public const string RadioButtonName = "RadioButton";
    public const string SirenButtonName = "SirenButton";
    public const string CameraButtonName = "CarCameraButton";
    public const string CameraRigName = "CarCameraRig";
    public const string DrivingCameraName = "DrivingCamera";
    public const string RadioName = "CarRadio";

    private static readonly UiColor CarButton = new(0.10f, 0.16f, 0.26f, 0.86f);

    /// <summary>Builds the set into the display <paramref name="hud"/>, after <paramref name="controls"/> (so it draws over them).</summary>
    public static DrivingSet Build(GameContext context, Transform hud, PlayerControlsView controls, GameObject? player)
    {
        if (context.GetSystem<InputSystem>() is { } input)
        {
            VehicleActions.DefineDefaults(input.Bindings);
        }

        var rig = context.CreateObject(CameraRigName);
        rig.AddComponent<CarCamera>();
        var driving = context.CreateObject(DrivingCameraName, rig.Transform);
        driving.Tag = Camera.MainCameraTag;
        var lens = driving.AddComponent<Camera>();
        lens.FieldOfView = 62f;
        lens.FarClipPlane = 900f;
        OfficerRig.LeaveOutRadarLayer(driving);
        driving.AddComponent<AudioListener>();
        driving.SetActive(false);

        var dashboard = CarDashboard.Create(context, "Dashboard", hud);
        dashboard.CanvasEnabled = false;
        var d = dashboard.Transform;
        MobileCarControls.Create(d);

        var radio = context.CreateObject(RadioName).AddComponent<PlaySongsInCar>();
        var source = radio.GetComponent<AudioSource>() ?? radio.GameObject.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Loop = true;
        source.Volume = 0.8f;
        radio.source = source;
        var songs = GameSounds.CarRadio;
        radio.allsongs = new AudioClip?[songs.Count];
        for (var i = 0; i < songs.Count; i++)
        {
            radio.allsongs[i] = context.Resources.Load<AudioClip>(songs[i]);
        }

        CarButtonAt(d, RadioButtonName, "Radio", radio.PlaySongIncar, VehicleActions.Radio, -76f);
        var siren = CarButtonAt(d, SirenButtonName, "Siren", null, VehicleActions.Siren, -140f);
        var sirenOn = siren.GameObject.AddComponent<PoliceSirenOn>();
        siren.OnClick.AddListener(sirenOn.SirenSwitch);
        var carCamera = rig.GetComponent<CarCamera>()!;
        // At the vehicle yard the machine's own views are the ones shown.
        var view = CarButtonAt(d, CameraButtonName, "Camera", () =>
        {
            if (VehicleManager.Active is { } yard)
            {
                yard.NextView();
            }
            else
            {
                carCamera.NextView();
            }
        }, null, -204f);
        view.GameObject.AddComponent<ActionHint>().Action = StandardActions.CameraSwitch;

        var exit = SlotButton(controls.Slots.ExitCar, ExitButtonName, "Exit Car");
        var exitMarker = exit.GameObject.AddComponent<ExitButn>();
        exit.OnClick.AddListener(exitMarker.stopSOng);
        exit.Transform.LocalScale = Vector3.Zero;

        var enter = SlotButton(controls.Slots.EnterCar, EnterButtonName, "Get In");
        enter.Transform.LocalScale = Vector3.Zero;

        if (player is not null)
        {
            var reach = player.Transform.Find(CharacterTemplates.CarReach)?.GameObject ?? context.CreateObject(CharacterTemplates.CarReach, player.Transform);
            var ray = reach.AddComponent<EnterExitPlayer>();
            ray.EnterButton = enter.GameObject;
            ray.IconsPanel = controls.Root.Transform.Find(PlayerControls.IconsPanelName)?.GameObject;
        }

        return new DrivingSet(rig, dashboard, radio);
    }

    /// <summary>The enter and exit buttons fill their slots; their key is the enter/exit key, read by the cars themselves.</summary>
    private static Button SlotButton(Transform slot, string name, string label)
    {
        var button = UiBuilder.Button(slot, name, label);
        button.GameObject.GetComponent<Image>()!.Color = CarButton;
        button.Layout().Stretch();
        button.GameObject.AddComponent<ActionHint>().Action = StandardActions.EnterExit;
        return button;
    }

    /// <summary>A button of the top-left column (the on-foot status is put away at the wheel), under the driving modes' health bar.</summary>
    private static Button CarButtonAt(Transform parent, string name, string label, Action? onClick, string? action, float y)
    {
        var button = UiBuilder.Button(parent, name, label, onClick, action);
        button.GameObject.GetComponent<Image>()!.Color = CarButton;
        button.Layout().Place(UiAnchor.TopLeft, UiAnchor.TopLeft, new Vector2(24f, y), new Vector2(150f, 56f));
        return button;
    }
}
