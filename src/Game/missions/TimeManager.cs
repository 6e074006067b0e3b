using System.Numerics;
using PatrolCity.Core;
using PatrolCity.Engine;
using PatrolCity.Engine.UI;
using PatrolCity.Hud;

namespace PatrolCity.Missions;

/// <summary>
/// The mission clock and the one-line notification banner. The clock is hidden until a mode starts it, and it can
/// be started only once per scene.
/// </summary>
public sealed class TimeManager : Component
{
    public const string HostageSurrounded = "The hostage has been sorrounded, get over there ASAP";

    public static TimeManager? time_instance;

    /// <summary>The clock has been started in this scene.</summary>
    public bool OnceStart;

    /// <summary>The clock is stopped: the display no longer refreshes and the countdown ends.</summary>
    public bool StopTime;

    /// <summary>Seconds left on the clock.</summary>
    public int GameTime = 50;

    public Text? Notification;

    /// <summary>The clock's text; hidden by scale 0.</summary>
    public Text? TimerPanel;

    /// <summary>No notification is showing, so a new one may be shown.</summary>
    public bool clearNotification = true;

    /// <summary>The banner's background (the object marked with <see cref="TextBackground"/>).</summary>
    public GameObject? textbg;

    protected override void OnDestroy()
    {
        // Left pointing here, the shared instance would keep this whole scene alive after the next load.
        if (ReferenceEquals(time_instance, this))
        {
            time_instance = null;
        }
    }

    protected override void Awake()
    {
        OnceStart = false;
        StopTime = false;
        time_instance = this;
        HideTime();
        textbg = Context.FindObjectOfType<TextBackground>()?.GameObject;
        textbg?.SetActive(false);
    }

    protected override void Update()
    {
        if (!StopTime)
        {
            // PERF: the text rebuilds its string only when the number changes.
            TimerPanel?.SetNumber(GameTime);
        }
    }

    public void StartNormalTime()
    {
        if (OnceStart)
        {
            return;
        }

        ShowTime();
        GameTime = Context.Random.Range(120, 151);
        StartRoutine(Countdown());
        OnceStart = true;
    }

    /// <summary>The hostage clock: shorter, and announced.</summary>
    public void StartTimer()
    {
        if (OnceStart)
        {
            return;
        }

        ShowTime();
        GameTime = Context.Random.Range(50, 80);
        StartRoutine(Countdown());
        NotificationUpdate(HostageSurrounded, 5);
        OnceStart = true;
    }

    /// <summary>Shows <paramref name="Notif_Text"/> for <paramref name="DisplayTime"/> seconds; dropped while another is showing.</summary>
    public void NotificationUpdate(string Notif_Text, int DisplayTime)
    {
        if (!clearNotification)
        {
            return;
        }

        textbg?.SetActive(true);
        clearNotification = false;
        if (Notification is not null)
        {
            Notification.Value = Notif_Text;
        }

        Invoke(nameof(ClearText), DisplayTime);
    }

    public void ClearText()
    {
        if (Notification is not null)
        {
            Notification.Value = string.Empty;
        }

        clearNotification = true;
        textbg?.SetActive(false);
    }

    public void ShowTime()
    {
        if (TimerPanel is not null)
        {
            TimerPanel.Transform.LocalScale = Vector3.One;
        }
    }

    public void HideTime()
    {
        if (TimerPanel is not null)
        {
            TimerPanel.Transform.LocalScale = Vector3.Zero;
        }
    }

    public void PuaseTime() => StopTime = true;

    /// <summary>Lets the display refresh again; the countdown, once ended, does not restart in this scene.</summary>
    public void ResumeTime() => StopTime = false;

    internal static void ResetStatics()
    {
        time_instance = null;
    }

    private IEnumerator<Wait> Countdown()
    {
        var due = Context.Time.NowPrecise;
        while (!StopTime)
        {
            due += 1.0;
            yield return Ticks.Until(Context, due);
            if (GameTime >= 1)
            {
                GameTime--;
            }
            else
            {
                StopTime = true;
            }
        }
    }
}
