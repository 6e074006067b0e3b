using PatrolCity.Core;
using PatrolCity.Engine;
using PatrolCity.Engine.Persistence;
using PatrolCity.Engine.Platform;
using PatrolCity.Engine.UI;

namespace PatrolCity.Menus;

/// <summary>
/// A settings panel (the main menu's and the in-game one): three quality toggles whose choice is stored at once,
/// and the volume slider that sets the master volume while the panel is up.
/// </summary>
public sealed class SettingsManager : Component
{
    /// <summary>Toggle names in child order, and the quality level each applies and stores.</summary>
    public static readonly string[] ToggleNames = ["low", "medium", "high"];

    private static readonly int[] LevelOfToggle = [0, 1, 3];

    public ToggleGroup? Quality;

    /// <summary>The toggles inside the group, in child order: low, medium, high.</summary>
    public Toggle[] allToggles = [];

    /// <summary>The volume slider, 0 to 1.</summary>
    public Slider? soundslider;

    /// <summary>The master volume, 0 to 1; not stored, so every run of the program starts at 0.5.</summary>
    public static float AudioVolume = 0.5f;

    /// <summary>The stored quality level.</summary>
    public int chosenQuality;

    private readonly List<Toggle> _scratch = [];

    protected override void OnEnable()
    {
        // The slider shows the volume in force, so opening a panel never changes the volume by itself.
        if (soundslider is not null)
        {
            soundslider.SetValueWithoutNotify(AudioVolume);
        }
    }

    protected override void Start()
    {
        Quality = GetComponent<ToggleGroup>();
        GameObject.GetComponentsInChildren(_scratch, includeInactive: true);
        allToggles = [.. _scratch];

        var store = GamePrefs.Of(Context);
        if (store.HasKey(StoreKeys.ChosedQuality))
        {
            chosenQuality = store.GetInt(StoreKeys.ChosedQuality);
        }
        else
        {
            // First start: medium is what gets stored, so medium is what is shown and applied.
            store.SetInt(StoreKeys.ChosedQuality, 1);
            chosenQuality = 1;
        }

        ToggleActive(chosenQuality);
        GameQuality.Apply(Context, chosenQuality);
    }

    protected override void Update()
    {
        if (soundslider is null)
        {
            return;
        }

        AudioVolume = soundslider.Value;
        GameAudio.SetMasterVolume(Context, AudioVolume);
    }

    /// <summary>Applies and stores the quality of the toggle that is on; anything else changes nothing.</summary>
    public void ChangeQuality()
    {
        var on = FirstToggleOn();
        if (on is null)
        {
            return;
        }

        var index = Array.IndexOf(ToggleNames, on.Name);
        if (index < 0)
        {
            return;
        }

        var level = LevelOfToggle[index];
        GameQuality.Apply(Context, level);
        GamePrefs.Of(Context).SetInt(StoreKeys.ChosedQuality, level);
    }

    /// <summary>Switches on the toggle at <paramref name="id"/> (a level above 2 is "high").</summary>
    public void ToggleActive(int id)
    {
        if (allToggles.Length == 0)
        {
            return;
        }

        allToggles[Math.Clamp(id, 0, Math.Min(2, allToggles.Length - 1))].IsOn = true;
    }

    /// <summary>Applies the stored quality before any settings panel is opened (at boot); medium when none is stored.</summary>
    internal static void ApplyStoredQuality(GameContext context)
    {
        GameQuality.Apply(context, StoredLevel(GamePrefs.Of(context)));
    }

    /// <summary>The stored quality level (in range), or medium when none is stored.</summary>
    internal static int StoredLevel(IKeyValueStore store) =>
        Math.Clamp(store.HasKey(StoreKeys.ChosedQuality) ? store.GetInt(StoreKeys.ChosedQuality) : 1, 0, QualitySettings.LevelCount - 1);

    internal static void ResetStatics()
    {
        AudioVolume = 0.5f;
    }

    private Toggle? FirstToggleOn()
    {
        var group = Quality?.FirstActiveToggle();
        if (group is not null)
        {
            return group;
        }

        foreach (var t in allToggles)
        {
            if (t.IsOn)
            {
                return t;
            }
        }

        return null;
    }
}
