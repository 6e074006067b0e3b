using System.Numerics;
using PatrolCity.Core;
using PatrolCity.Engine;
using PatrolCity.Engine.UI;
using PatrolCity.Engine.Vehicles;
using PatrolCity.Menus;

namespace PatrolCity.Missions;

/// <summary>
/// Plays a Free run: the player's police car at one of the start places and the clock at once, the parking
/// destination three seconds later with its notification, then the result sequence once. The run is won by parking
/// (<see cref="ParkingScript"/>) and lost when someone is killed by the car, the car is wrecked or the time is up;
/// completion wins over failure in the same frame.
/// </summary>
public sealed class FreeModeManager : Component
{
    public const string DestinationNotification = "Drive Carefully to the given Destination on the Map";

    /// <summary>How long the destination notification stays up, in seconds.</summary>
    public const int NotificationSeconds = 7;

    public const string KilledSomeoneText = "You are not supposed to kill anyone";
    public const string CarWreckedText = "You damaged your car beyond repair";
    public const string TimeUpText = "Time is up. You need to be quick next time";

    /// <summary>The scene's Free-mode manager, set when it starts.</summary>
    public static FreeModeManager? FreeMode_instance;

    /// <summary>The parking destination: a trigger volume carrying <see cref="ParkingScript"/>.</summary>
    public Template? ParkDestination;

    /// <summary>The player's car, spawned in early set-up.</summary>
    public GameObject? Player;

    /// <summary>The car camera rig; it follows the player's car.</summary>
    public GameObject? carCameraRig;

    public Template[] PlayerCars = [];
    public Transform[] PlayerPositions = [];
    public Transform[] SpawnPositions = [];
    public int SpawnPoint;
    public GameObject? CompletePanel;

    /// <summary>The failed panel; its first child carries the text that receives the cause.</summary>
    public GameObject? FailedPanel;

    /// <summary>The destination is reached.</summary>
    public static bool iscomplete;

    /// <summary>The Free run has failed.</summary>
    public static bool isfailed;

    /// <summary>The result sequence has been scheduled.</summary>
    public bool onceOver;

    /// <summary>The player's car health bar (an image whose fill the car's damage lowers).</summary>
    public GameObject? targetHealthBar;

    /// <summary>The spawned destination.</summary>
    public GameObject? targetcarclone;

    public GameObject? FadeIn;

    /// <summary>Why the run failed: 0 someone was killed, 1 the car is wrecked, 2 the time is up. Not reset when a run starts.</summary>
    public static int FailiureCause;

    /// <summary>The parking progress bar, shown while the car stands in the destination.</summary>
    public Image? ParkBar;

    protected override void OnDestroy()
    {
        // Left pointing here, the shared instance would keep this whole scene alive after the next load.
        if (ReferenceEquals(FreeMode_instance, this))
        {
            FreeMode_instance = null;
        }
    }

    protected override void Awake()
    {
        if (ParkBar is not null)
        {
            ParkBar.FillAmount = 0f;
            ParkBar.GameObject.SetActive(false);
        }

        if (PlayerPositions.Length > 0 && PlayerCars.Length > 0)
        {
            var place = PlayerPositions[Context.Random.Range(0, PlayerPositions.Length)];
            var car = PlayerCars[Context.Random.Range(0, PlayerCars.Length)];
            Player = Instantiate(car, place.Position, Quaternion.Identity);
            carCameraRig?.GetComponent<CarCamera>()?.Follow(Player);
        }

        Invoke(nameof(SpawnTargetCar), 3f);
    }

    protected override void Start()
    {
        if (targetHealthBar?.GetComponent<Image>() is { } bar)
        {
            bar.FillAmount = 1f;
        }

        FreeMode_instance = this;
        iscomplete = false;
        isfailed = false;
        onceOver = false;
        TimeManager.time_instance?.StartNormalTime();
    }

    protected override void Update()
    {
        if (TimeManager.time_instance is { } clock && clock.GameTime <= 0 && !isfailed && !iscomplete)
        {
            isfailed = true;
            FailiureCause = 2;
        }

        // Completion is tested first, so it wins when both are seen in the same frame; the first result stands.
        if (iscomplete)
        {
            isfailed = false;
            if (!onceOver)
            {
                FadeIn?.SetActive(true);
                Invoke(nameof(LevelComplete), 5f);
                MainGameManager.isover = true;
                onceOver = true;
            }
        }
        else if (isfailed)
        {
            iscomplete = false;
            if (!onceOver)
            {
                FadeIn?.SetActive(true);
                ShowFailiureCause();
                Invoke(nameof(LevelFailed), 5f);
                MainGameManager.isover = true;
                onceOver = true;
            }
        }
    }

    public void SpawnTargetCar()
    {
        TimeManager.time_instance?.NotificationUpdate(DestinationNotification, NotificationSeconds);
        if (ParkDestination is null || SpawnPositions.Length == 0)
        {
            return;
        }

        SpawnPoint = Context.Random.Range(0, SpawnPositions.Length);
        targetcarclone = Instantiate(ParkDestination, SpawnPositions[SpawnPoint].Position, Quaternion.Identity);
    }

    /// <summary>Puts the text of <see cref="FailiureCause"/> on the failed panel; an unknown cause leaves it as it is.</summary>
    public void ShowFailiureCause()
    {
        var text = FailiureCause switch
        {
            0 => KilledSomeoneText,
            1 => CarWreckedText,
            2 => TimeUpText,
            _ => null,
        };
        if (text is not null && FailedPanel is { } panel && panel.Transform.ChildCount > 0
            && panel.Transform.GetChild(0).GameObject.GetComponent<Text>() is { } label)
        {
            label.Value = text;
        }
    }

    public void LevelComplete()
    {
        DataSaveScript.SaveNow();
        GameAudio.SetMasterVolume(Context, 0f);
        CompletePanel?.SetActive(true);
        Ads.ShowInterstitial(Context);
    }

    public void LevelFailed()
    {
        DataSaveScript.SaveNow();
        Ads.ShowInterstitial(Context);
        FailedPanel?.SetActive(true);
        GameAudio.SetMasterVolume(Context, 0f);
    }

    protected override void OnApplicationQuit() => DataSaveScript.SaveNow();

    internal static void ResetStatics()
    {
        FreeMode_instance = null;
        iscomplete = false;
        isfailed = false;
        FailiureCause = 0;
    }
}
