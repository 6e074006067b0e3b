using System.Numerics;
using PatrolCity.Core;
using PatrolCity.Engine;
using PatrolCity.Engine.UI;
using PatrolCity.Engine.Vehicles;
using PatrolCity.Menus;

namespace PatrolCity.Missions;

/// <summary>
/// Plays a Chase run: the player's police car at one of the start places, the fleeing target car three seconds later
/// with the chase notification and the clock, then the result sequence once: the fade at once, the result panel
/// five seconds later with a save of the statistics and an ad. The clock running out leaves the chase running.
/// </summary>
public sealed class ChaseManager : Component
{
    public const string ChaseNotification = "A police chase reported. Get there ASAP Officer";

    /// <summary>How long the chase notification stays up, in seconds.</summary>
    public const int NotificationSeconds = 5;

    /// <summary>The scene's chase manager, set when it starts.</summary>
    public static ChaseManager? chase_instance;

    public Template[] T_Cars = [];

    /// <summary>The player's car, spawned in early set-up.</summary>
    public GameObject? Player;

    /// <summary>The car camera rig; it follows the player's car.</summary>
    public GameObject? carCameraRig;

    public Template[] PlayerCars = [];
    public Transform[] PlayerPositions = [];
    public Transform[] SpawnPositions = [];
    public int targetcarNo;
    public int SpawnPoint;
    public GameObject? CompletePanel;
    public GameObject? FailedPanel;

    /// <summary>The chase is won (the target car is destroyed).</summary>
    public static bool iscomplete;

    /// <summary>The chase is lost. Nothing in the game sets it; the failure sequence stays for whatever might.</summary>
    public static bool isfailed;

    /// <summary>The result sequence has been scheduled.</summary>
    public bool onceOver;

    /// <summary>The target car's health bar (an image whose fill the target's damage lowers).</summary>
    public GameObject? targetHealthBar;

    /// <summary>The spawned target car.</summary>
    public GameObject? targetcarclone;

    public GameObject? FadeIn;

    protected override void OnDestroy()
    {
        // Left pointing here, the shared instance would keep this whole scene alive after the next load.
        if (ReferenceEquals(chase_instance, this))
        {
            chase_instance = null;
        }
    }

    protected override void Awake()
    {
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

        chase_instance = this;
        iscomplete = false;
        isfailed = false;
        onceOver = false;
    }

    protected override void Update()
    {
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
                MainGameManager.isover = true;
                Invoke(nameof(LevelFailed), 5f);
                onceOver = true;
            }
        }
    }

    public void SpawnTargetCar()
    {
        var clock = TimeManager.time_instance;
        clock?.NotificationUpdate(ChaseNotification, NotificationSeconds);
        clock?.StartNormalTime();
        if (T_Cars.Length == 0 || SpawnPositions.Length == 0)
        {
            return;
        }

        targetcarNo = Context.Random.Range(0, T_Cars.Length);
        SpawnPoint = Context.Random.Range(0, SpawnPositions.Length);
        targetcarclone = Instantiate(T_Cars[targetcarNo], SpawnPositions[SpawnPoint].Position, Quaternion.Identity);
    }

    public void LevelComplete()
    {
        DataSaveScript.SaveNow();
        GameAudio.SetMasterVolume(Context, 0f);
        Ads.ShowInterstitial(Context);
        CompletePanel?.SetActive(true);
    }

    public void LevelFailed()
    {
        DataSaveScript.SaveNow();
        GameAudio.SetMasterVolume(Context, 0f);
        Ads.ShowInterstitial(Context);
        FailedPanel?.SetActive(true);
    }

    protected override void OnApplicationQuit() => DataSaveScript.SaveNow();

    internal static void ResetStatics()
    {
        chase_instance = null;
        iscomplete = false;
        isfailed = false;
    }
}
