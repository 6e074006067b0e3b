using System.Numerics;
using PatrolCity.Core;
using PatrolCity.Engine;
using PatrolCity.Engine.Animation;
using PatrolCity.Engine.UI;
using PatrolCity.Missions;
using PatrolCity.Npc;

namespace PatrolCity.Menus;

/// <summary>
/// The selection scene's panels: modes, Career chapters and Career levels, one at a time. Locked choices answer with
/// a prompt for two seconds; open ones hand their choice to the next scene and switch the loading screen on.
/// </summary>
public sealed class LevelSelections : Component
{
    public const string Career = "Career";
    public const string Chase = "Chase";
    public const string Free = "Free";

    public const string ModeLockedPrompt = "You should do at least 10 successful tasks on Career Mode before this mode opens";
    public const string MafiaLockedPrompt = "Make Some More Arrests to Open this Chapter";
    public const string RobbersLockedPrompt = "Carry out Some More Encounters to Open this Chapter";
    public const string ArrestsAndKillsLockedPrompt = "Make Some More Arrests and Kill more gangsters to Open this Chapter";

    /// <summary>Successful tasks that open Chase and Free.</summary>
    public const int ModesThreshold = 10;

    /// <summary>Seconds a lock prompt stays before its panel returns.</summary>
    public const float PromptSeconds = 2f;

    public const string GrowTrigger = "scale01";
    public const string ShrinkTrigger = "scale10";

    /// <summary>The level pages' resting state: shrunk away.</summary>
    public const string PageHiddenState = "Hidden";

    public GameObject? Modes;
    public GameObject? Chapters;
    public GameObject? Levels;
    public GameObject? laodingscreen;
    public GameObject? levelPanel1;
    public GameObject? levelPanel2;
    public GameObject? levelPanel3;

    /// <summary>The level page showing: 0, 1 or 2.</summary>
    public int counter;

    /// <summary>Seconds between shrinking one level page and growing the next.</summary>
    public float delay = 0.35f;

    /// <summary>The lock prompt; hidden by disabling it and giving it scale 0.</summary>
    public Text? Prompt;

    protected override void Start()
    {
        Modes?.SetActive(true);
        Chapters?.SetActive(false);
        Levels?.SetActive(false);
        laodingscreen?.SetActive(false);
        HidePrompt();
        ShowOnlyLockedRequirements();
    }

    /// <summary>The gold line that names what opens a choice stays only on the choices still locked.</summary>
    private void ShowOnlyLockedRequirements()
    {
        RequirementShown(Modes, Chase, DataSaveScript.SuccessfulTasks < ModesThreshold);
        RequirementShown(Modes, Free, DataSaveScript.SuccessfulTasks < ModesThreshold);
        RequirementShown(Chapters, CareerTasksManager.Mafia, ChapterLockedPrompt(CareerTasksManager.Mafia) is not null);
        RequirementShown(Chapters, CareerTasksManager.Robbers, ChapterLockedPrompt(CareerTasksManager.Robbers) is not null);
        RequirementShown(Chapters, CareerTasksManager.Prisoners, ChapterLockedPrompt(CareerTasksManager.Prisoners) is not null);
        RequirementShown(Chapters, CareerTasksManager.Rescue, ChapterLockedPrompt(CareerTasksManager.Rescue) is not null);
    }

    private static void RequirementShown(GameObject? panel, string card, bool locked) =>
        panel?.Transform.Find(card)?.Find("Requirement")?.GameObject.SetActive(locked);

    /// <summary>The prompt a locked chapter answers with; null when the chapter is open.</summary>
    private static string? ChapterLockedPrompt(string chapter) => chapter switch
    {
        CareerTasksManager.Mafia => DataSaveScript.Arrests >= 5 ? null : MafiaLockedPrompt,
        CareerTasksManager.Robbers => DataSaveScript.badguyEncounters >= 5 ? null : RobbersLockedPrompt,
        CareerTasksManager.Prisoners => DataSaveScript.Arrests >= 10 && DataSaveScript.badguyEncounters >= 10 ? null : ArrestsAndKillsLockedPrompt,
        CareerTasksManager.Rescue => DataSaveScript.Arrests >= 15 && DataSaveScript.badguyEncounters >= 15 ? null : ArrestsAndKillsLockedPrompt,
        _ => null,
    };

    public void OnmodesClick(string ModeName)
    {
        Ads.ShowInterstitial(Context);
        switch (ModeName)
        {
            case Career:
                Modes?.SetActive(false);
                Chapters?.SetActive(true);
                BulletHittingAI.isFreeMode = false;
                return;
            case Chase:
            case Free:
                Modes?.SetActive(false);
                if (DataSaveScript.SuccessfulTasks >= ModesThreshold)
                {
                    var free = ModeName == Free;
                    loading.SceneToLoad = free ? GameBoot.FreeScene : GameBoot.ChaseScene;
                    BulletHittingAI.isFreeMode = free;
                    laodingscreen?.SetActive(true);
                }
                else
                {
                    ShowPrompt(ModeLockedPrompt);
                    Invoke(nameof(ModeActive), PromptSeconds);
                }

                return;
            default:
                return;
        }
    }

    public void ModeActive()
    {
        HidePrompt();
        Modes?.SetActive(true);
    }

    public void OnChapterClick(string chapterNameMenu)
    {
        switch (chapterNameMenu)
        {
            case CareerTasksManager.Junkies:
            case CareerTasksManager.Mafia:
            case CareerTasksManager.Robbers:
            case CareerTasksManager.Prisoners:
            case CareerTasksManager.Rescue:
                break;
            default:
                return;
        }

        var lockedPrompt = ChapterLockedPrompt(chapterNameMenu);

        Chapters?.SetActive(false);
        if (lockedPrompt is null)
        {
            CareerTasksManager.chapterName = chapterNameMenu;
            Levels?.SetActive(true);
            counter = 0;

            // The pages keep their animation state while the panel is away, so coming back starts again
            // from page 1 alone rather than over whichever page was showing.
            HidePage(levelPanel1);
            HidePage(levelPanel2);
            HidePage(levelPanel3);
            Trigger(levelPanel1, GrowTrigger);
        }
        else
        {
            ShowPrompt(lockedPrompt);
            Invoke(nameof(ChpterActive), PromptSeconds);
        }
    }

    public void ChpterActive()
    {
        HidePrompt();
        Chapters?.SetActive(true);
    }

    /// <summary>Every level starts the same Career scene; the task depends only on the chapter.</summary>
    public void LevelSelected(int levelNumber)
    {
        loading.SceneToLoad = GameBoot.CareerScene;
        laodingscreen?.SetActive(true);
    }

    /// <summary>Pages through the three level pages as a ring.</summary>
    public void NextLevelPanel()
    {
        switch (counter)
        {
            case 0:
                Trigger(levelPanel1, ShrinkTrigger);
                counter = 1;
                Invoke(nameof(ScaleToIncreaseP2), delay);
                break;
            case 1:
                Trigger(levelPanel2, ShrinkTrigger);
                counter = 2;
                Invoke(nameof(ScaleToIncreaseP3), delay);
                break;
            case 2:
                Trigger(levelPanel3, ShrinkTrigger);
                counter = 0;
                Invoke(nameof(ScaleToIncreaseP1), delay);
                break;
        }
    }

    public void ScaleToIncreaseP1() => Trigger(levelPanel1, GrowTrigger);

    public void ScaleToIncreaseP2() => Trigger(levelPanel2, GrowTrigger);

    public void ScaleToIncreaseP3() => Trigger(levelPanel3, GrowTrigger);

    public void BackToChapters()
    {
        Chapters?.SetActive(true);
        Levels?.SetActive(false);
    }

    public void BacktoModes()
    {
        Modes?.SetActive(true);
        Chapters?.SetActive(false);
    }

    public void BackToMainMenu() => Context.Scenes.LoadScene(GameBoot.MainMenuScene);

    private static void Trigger(GameObject? page, string trigger) => page?.GetComponent<Animator>()?.SetTrigger(trigger);

    private static void HidePage(GameObject? page)
    {
        var animator = page?.GetComponent<Animator>();
        if (animator is null)
        {
            return;
        }

        animator.ResetTrigger(GrowTrigger);
        animator.ResetTrigger(ShrinkTrigger);
        animator.Play(PageHiddenState);
    }

    private void ShowPrompt(string text)
    {
        if (Prompt is null)
        {
            return;
        }

        Prompt.Enabled = true;
        Prompt.Transform.LocalScale = Vector3.One;
        Prompt.Value = text;
    }

    private void HidePrompt()
    {
        if (Prompt is null)
        {
            return;
        }

        Prompt.Enabled = false;
        Prompt.Transform.LocalScale = Vector3.Zero;
    }
}
