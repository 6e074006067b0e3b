using PatrolCity.Core;
using PatrolCity.Engine;
using PatrolCity.Engine.Physics;
using PatrolCity.Engine.UI;

namespace PatrolCity.Missions;

/// <summary>
/// The objective line: typed when the scene starts and again each time the officer walks into its volume; a second
/// after it is complete the line is cleared.
/// </summary>
public sealed class ObjectivesManager : Component, Typewriter.IOwner
{
    public const float HoldSeconds = 1f;

    /// <summary>Typing is active; one flag for every objective line of the scene.</summary>
    public static bool writeDialogue;

    public Text? textarea;
    public string[] dialogues = [];
    public float speed = 0.1f;

    /// <summary>Which text is typed: the stored "CurrentMission" (0 when never written).</summary>
    public int objectiveprompt;

    public int characterindex;

    /// <summary>Optional backing behind the line, shown while there is text on it.</summary>
    public GameObject? strip;

    private int _playerShapes;

    bool Typewriter.IOwner.Writing => writeDialogue;

    float Typewriter.IOwner.Speed => speed;

    string? Typewriter.IOwner.Line => objectiveprompt >= 0 && objectiveprompt < dialogues.Length ? dialogues[objectiveprompt] : null;

    int Typewriter.IOwner.CharacterIndex { get => characterindex; set => characterindex = value; }

    Text? Typewriter.IOwner.Area => textarea;

    void Typewriter.IOwner.ScheduleStop() => Invoke(nameof(stopit), HoldSeconds);

    protected override void Start()
    {
        writeDialogue = true;
        showobjective();
    }

    protected override void Update()
    {
        if (strip is not null && textarea is not null)
        {
            var shown = textarea.Value.Length > 0;
            if (strip.ActiveSelf != shown)
            {
                strip.SetActive(shown);
            }
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // The officer's capsule and sphere both enter: his arrival is the first of them.
        if (other.CompareTag("Player") && _playerShapes++ == 0)
        {
            showobjective();
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag("Player") && _playerShapes > 0)
        {
            _playerShapes--;
        }
    }

    public void showobjective()
    {
        writeDialogue = true;
        objectiveprompt = GamePrefs.Of(Context).GetInt(StoreKeys.CurrentMission);
        StartRoutine(DisplayTimer());
    }

    public void stopit()
    {
        writeDialogue = false;
        if (textarea is not null)
        {
            textarea.Value = string.Empty;
        }

        characterindex = 0;
    }

    public IEnumerator<Wait> DisplayTimer() => Typewriter.Run(Context, this);

    internal static void ResetStatics() => writeDialogue = false;
}
