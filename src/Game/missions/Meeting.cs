using PatrolCity.Engine;
using PatrolCity.Engine.Animation;
using PatrolCity.Engine.Physics;
using PatrolCity.Engine.UI;

namespace PatrolCity.Missions;

/// <summary>
/// A dialogue that starts when the officer walks up to someone: the character stands idle, the panel comes up and
/// the line is typed; five seconds after it is complete the panel goes. It happens once per scene.
/// </summary>
public sealed class Meeting : Component, Typewriter.IOwner
{
    public const float HoldSeconds = 5f;

    /// <summary>Typing is active; one flag for every meeting of the scene.</summary>
    public static bool writeDialogue;

    public Text? textarea;
    public string[] dialogues = [];
    public float speed = 0.1f;
    public int dialogueindex;
    public int characterindex;
    public GameObject? DialoguePanel;

    /// <summary>The character's own animation controller, if it has one.</summary>
    public Animator? anim;

    /// <summary>The meeting has not happened yet.</summary>
    public bool once;

    bool Typewriter.IOwner.Writing => writeDialogue;

    float Typewriter.IOwner.Speed => speed;

    string? Typewriter.IOwner.Line => dialogueindex >= 0 && dialogueindex < dialogues.Length ? dialogues[dialogueindex] : null;

    int Typewriter.IOwner.CharacterIndex { get => characterindex; set => characterindex = value; }

    Text? Typewriter.IOwner.Area => textarea;

    void Typewriter.IOwner.ScheduleStop() => Invoke(nameof(stopdialogue), HoldSeconds);

    protected override void Start()
    {
        anim = GetComponent<Animator>();
        once = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player"))
        {
            return;
        }

        anim?.SetBool("Idle", true);
        writeDialogue = true;
        startDialogue();
    }

    public void startDialogue()
    {
        if (!once)
        {
            return;
        }

        StartRoutine(DisplayTimer());
        DialoguePanel?.SetActive(true);
        once = false;
    }

    public void stopdialogue()
    {
        anim?.SetBool("Idle", false);
        writeDialogue = false;
        DialoguePanel?.SetActive(false);
    }

    public IEnumerator<Wait> DisplayTimer() => Typewriter.Run(Context, this);

    internal static void ResetStatics() => writeDialogue = false;
}
