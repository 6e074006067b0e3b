using System.Numerics;
using PatrolCity.Core;
using PatrolCity.Engine;
using PatrolCity.Menus;
using PatrolCity.Player;

namespace PatrolCity.Missions;

/// <summary>
/// Plays one Career task of the chapter chosen in the selection scene: places the player, announces the task and
/// spawns its targets after seven seconds, then watches the task flags the character code sets and runs the
/// completion or failure sequence once.
/// </summary>
public sealed class CareerTasksManager : Component
{
    public const string Junkies = "junkies";
    public const string Mafia = "mafia";
    public const string Robbers = "robbers";
    public const string Prisoners = "prisoners";
    public const string Rescue = "rescue";

    public const string JunkiesAnnouncement = "Streets are full of Drugs due to these Junkies. Find them and Arrest them. Note! Don't kill them";
    public const string MafiaAnnouncement = "Mafia Gangsters are walking freely on streets.Find them and Kill them";
    public const string RobbersAnnouncement = "Some Rubbers are trying to rub banks, Find them and Kill them";
    public const string PrisonersAnnouncement = "Some Prisoners have escaped prison. Find them and Arrest them. Note! Don't kill them";
    public const string RescueAnnouncement = "Mafia are taking hostages,avoid any hostage being killed, be a hero";

    /// <summary>How long an announcement stays in the banner, in seconds.</summary>
    public const int AnnouncementSeconds = 7;

    // ---- process-wide task values (reset when the Career scene starts) ----------------------------------------

    /// <summary>The single-target task is done (the junkie is arrested).</summary>
    public static bool SingleTaskCompleted;

    /// <summary>Targets dealt with in a three-target task.</summary>
    public static int taskscounter;

    public static bool isfailed;

    /// <summary>The player killed someone who was to be arrested.</summary>
    public static bool isDisobey;

    /// <summary>Play the arrest camera shot.</summary>
    public static bool playActionCam;

    /// <summary>The result is decided; hostile characters stop.</summary>
    public static bool Noactivity;

    /// <summary>The chapter chosen in the selection scene; empty until one is chosen.</summary>
    public static string chapterName = string.Empty;

    /// <summary>The three-target task is done.</summary>
    public static bool MultipleTasksCompleted;

    public static CareerTasksManager? Instance_CareerMangr;

    // ---- scene data -------------------------------------------------------------------------------------------

    public Template[] JunkiesTarget = [];
    public Template[] MafiaTargets = [];
    public Template[] BankRobberTargets = [];
    public Template[] PrisonerTargets = [];
    public Template[] RescueTargets = [];
    public GameObject? Player;
    public Transform[] PlayerPositions = [];
    public Transform[] TargetSpawnPositions = [];
    public int targetNo;
    public int targetSpawnPoint;

    /// <summary>Whole seconds since the scene started.</summary>
    public int Timer;

    public GameObject? CompletePanel;
    public GameObject? FailedPanel;
    public bool onceOver;
    public GameObject? PlayerCam;
    public Transform? ActionCamT1;
    public Transform? ActionCamT2;
    public Transform? NormalCamT;

    /// <summary>How far the action shot has moved from its first point; grows every frame from the scene's start.</summary>
    public float CamShiftSpeed;

    public GameObject? FadingInP;
    public GameObject? touchPanel;

    /// <summary>The failed panel's notice that the player killed someone who was to be arrested.</summary>
    public GameObject? failedcause;

    /// <summary>Offsets of the three members of a group from their shared spawn place.</summary>
    private static readonly Vector3[] GroupOffsets = [Vector3.Zero, new(2f, 0f, 0f), new(0f, 0f, 2f)];

    protected override void OnDestroy()
    {
        // Left pointing here, the shared instance would keep this whole scene alive after the next load.
        if (ReferenceEquals(Instance_CareerMangr, this))
        {
            Instance_CareerMangr = null;
        }
    }

    protected override void Awake()
    {
        // The flags are cleared before any character can touch them this scene.
        Noactivity = false;
        taskscounter = 0;

        // Every Career task begins with the pistol owned and a full pistol clip.
        var store = GamePrefs.Of(Context);
        store.SetInt(StoreKeys.PistolBought, 1);
        store.SetInt(StoreKeys.PistolBullets, 60);

        isDisobey = false;
        failedcause?.SetActive(false);

        if (Player is not null && PlayerPositions.Length > 0)
        {
            var place = PlayerPositions[Context.Random.Range(0, PlayerPositions.Length)];
            Player.Transform.Position = place.Position;
        }

        if (PlayerCam is not null && NormalCamT is not null)
        {
            PlayerCam.Transform.SetPositionAndRotation(NormalCamT.Position, NormalCamT.Rotation);
        }

        SingleTaskCompleted = false;
        MultipleTasksCompleted = false;
        isfailed = false;
        Invoke(nameof(SpawnTarget), 7f);
    }

    protected override void Start()
    {
        var touch = Context.FindObjectOfType<TouchHandler>();
        if (touch is not null)
        {
            touchPanel = touch.GameObject;
            touchPanel.Transform.LocalScale = Vector3.One;
        }

        playActionCam = false;
        onceOver = false;
        Instance_CareerMangr = this;
        Timer = 0;
        StartRoutine(CountTime());
    }

    protected override void Update()
    {
        if (taskscounter == 3)
        {
            MultipleTasksCompleted = true;
            taskscounter = 0;
        }

        if (CamShiftSpeed < 10f)
        {
            CamShiftSpeed += 0.005f;
        }

        if (playActionCam)
        {
            ActionCamToPlay();
        }

        // Completion is tested first, so it wins when both are seen in the same frame; once a result is
        // scheduled the outcome stands.
        if (SingleTaskCompleted || MultipleTasksCompleted)
        {
            isfailed = false;
            Noactivity = true;
            if (!onceOver)
            {
                Invoke(nameof(LevelComplete), 5f);
                onceOver = true;
            }
        }
        else if (isfailed)
        {
            Noactivity = true;
            SingleTaskCompleted = false;
            MultipleTasksCompleted = false;
            if (!onceOver)
            {
                Invoke(nameof(LevelFailed), 5f);
                onceOver = true;
            }
        }
    }

    public void SpawnTarget()
    {
        var clock = TimeManager.time_instance;
        var random = Context.Random;
        switch (chapterName)
        {
            case Junkies:
                clock?.NotificationUpdate(JunkiesAnnouncement, AnnouncementSeconds);
                targetNo = random.Range(0, JunkiesTarget.Length);
                targetSpawnPoint = random.Range(0, TargetSpawnPositions.Length);
                SpawnOne(JunkiesTarget, Vector3.Zero);
                break;
            case Mafia:
                clock?.NotificationUpdate(MafiaAnnouncement, AnnouncementSeconds);
                SpawnGroup(MafiaTargets, MafiaTargets.Length);
                break;
            case Robbers:
                clock?.NotificationUpdate(RobbersAnnouncement, AnnouncementSeconds);
                SpawnGroup(BankRobberTargets, BankRobberTargets.Length);
                break;
            case Prisoners:
                // The last prisoner template is never drawn.
                clock?.NotificationUpdate(PrisonersAnnouncement, AnnouncementSeconds);
                SpawnGroup(PrisonerTargets, PrisonerTargets.Length - 1);
                break;
            case Rescue:
                // The hostage killers start their own clock when they reach the hostage.
                clock?.NotificationUpdate(RescueAnnouncement, AnnouncementSeconds);
                targetNo = random.Range(0, RescueTargets.Length);
                targetSpawnPoint = random.Range(0, TargetSpawnPositions.Length);
                SpawnOne(RescueTargets, Vector3.Zero);
                return;
            default:
                return;
        }

        if (clock is not null)
        {
            // The chapter's own time is drawn and written first, then the clock's start draws the time it counts
            // from; keeping both draws keeps the order of random draws of a run.
            clock.GameTime = ChapterTime(chapterName);
            clock.StartNormalTime();
        }
    }

    public void LevelComplete()
    {
        FadingInP?.SetActive(true);
        MainGameManager.isover = true;
        Invoke(nameof(ShowCompletePanel), 4f);
    }

    public void LevelFailed()
    {
        FadingInP?.SetActive(true);
        MainGameManager.isover = true;
        Invoke(nameof(ShowFailedPanel), 4f);
    }

    public void ShowCompletePanel()
    {
        Ads.ShowInterstitial(Context);
        DataSaveScript.SaveNow();
        CompletePanel?.SetActive(true);
        GameAudio.SetMasterVolume(Context, 0f);
    }

    public void ShowFailedPanel()
    {
        DataSaveScript.SaveNow();
        Ads.ShowInterstitial(Context);
        FailedPanel?.SetActive(true);
        failedcause?.SetActive(isDisobey);
        GameAudio.SetMasterVolume(Context, 0f);
    }

    /// <summary>The arrest shot: always measured from the first point, advancing only as <see cref="CamShiftSpeed"/> grows.</summary>
    public void ActionCamToPlay()
    {
        if (PlayerCam is null || ActionCamT1 is null || ActionCamT2 is null)
        {
            return;
        }

        var from = ActionCamT1.Position;
        PlayerCam.Transform.SetPositionAndRotation(MoveTowards(from, ActionCamT2.Position, CamShiftSpeed), ActionCamT1.Rotation);
    }

    /// <summary>A one-second tick for the life of the scene.</summary>
    public IEnumerator<Wait> CountTime()
    {
        var due = Context.Time.NowPrecise;
        while (true)
        {
            due += 1.0;
            yield return Ticks.Until(Context, due);
            Timer++;
        }
    }

    internal static void ResetStatics()
    {
        SingleTaskCompleted = false;
        taskscounter = 0;
        isfailed = false;
        isDisobey = false;
        playActionCam = false;
        Noactivity = false;
        chapterName = string.Empty;
        MultipleTasksCompleted = false;
        Instance_CareerMangr = null;
    }

    private void SpawnOne(Template[] templates, Vector3 offset)
    {
        if (templates.Length == 0 || TargetSpawnPositions.Length == 0)
        {
            return;
        }

        var at = TargetSpawnPositions[targetSpawnPoint].Position + offset;
        Instantiate(templates[targetNo], at, Quaternion.Identity);
    }

    /// <summary>Three targets around one spawn place, each drawn from the first <paramref name="drawable"/> templates.</summary>
    private void SpawnGroup(Template[] templates, int drawable)
    {
        var random = Context.Random;
        targetSpawnPoint = random.Range(0, TargetSpawnPositions.Length);
        for (var i = 0; i < GroupOffsets.Length; i++)
        {
            targetNo = random.Range(0, drawable);
            SpawnOne(templates, GroupOffsets[i]);
        }
    }

    private int ChapterTime(string chapter)
    {
        var random = Context.Random;
        return chapter switch
        {
            Junkies => random.Range(50, 80),
            Prisoners => random.Range(100, 130),
            _ => random.Range(80, 120),
        };
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxDistance)
    {
        var delta = to - from;
        var distance = delta.Length();
        if (distance <= maxDistance || distance < 1e-6f)
        {
            return to;
        }

        return from + (delta / distance * maxDistance);
    }
}
