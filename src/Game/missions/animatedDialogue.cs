using PatrolCity.Engine;
using PatrolCity.Engine.UI;

namespace PatrolCity.Missions;

/// <summary>
/// A dialogue that starts on its own two seconds after its scene (or its object) starts: the panel comes up, the
/// line is typed, and two seconds after it is complete the panel goes. It happens once.
/// </summary>
public sealed class animatedDialogue : Component, Typewriter.IOwner
{
    public const float StartDelay = 2f;
    public const float HoldSeconds = 2f;

    /// <summary>Typing is active; one flag for every such dialogue of the scene.</summary>
    public static bool writeDialogue;

    public Text? textarea;
    public string[] dialogues = [];
    public float speed = 0.1f;
    public int dialogueindex;
    public int characterindex;
    public GameObject? DialoguePanel;

    bool Typewriter.IOwner.Writing => writeDialogue;

    float Typewriter.IOwner.Speed => speed;

    string? Typewriter.IOwner.Line => dialogueindex >= 0 && dialogueindex < dialogues.Length ? dialogues[dialogueindex] : null;

    int Typewriter.IOwner.CharacterIndex { get => characterindex; set => characterindex = value; }

    Text? Typewriter.IOwner.Area => textarea;

    void Typewriter.IOwner.ScheduleStop() => Invoke(nameof(stopdialogue), HoldSeconds);

    protected override void Start()
    {
        writeDialogue = true;
        Invoke(nameof(startDialogue), StartDelay);
    }

    public void startDialogue()
    {
        StartRoutine(DisplayTimer());
        DialoguePanel?.SetActive(true);
    }

    public void stopdialogue()
    {
        writeDialogue = false;
        DialoguePanel?.SetActive(false);
    }

    public IEnumerator<Wait> DisplayTimer() => Typewriter.Run(Context, this);

    internal static void ResetStatics() => writeDialogue = false;
}
