using PatrolCity.Core;
using PatrolCity.Engine;
using PatrolCity.Engine.Audio;

namespace PatrolCity.Menus;

/// <summary>
/// The in-game menu of a gameplay scene: pause button, pause menu, minimap panel and settings panel, and the
/// operations the pause menu and the result panels bind to their buttons.
/// </summary>
public sealed class MainGameManager : Component
{
    public GameObject? PauseMenu;
    public GameObject? PauseButton;

    /// <summary>The minimap panel, hidden while paused.</summary>
    public GameObject? MiniMap;

    /// <summary>The current task or run has ended; characters stop acting.</summary>
    public static bool isover;

    /// <summary>The main camera's audio source, played as the button sound.</summary>
    public AudioSource? Source;

    public static MainGameManager? instance_IngameGM;

    public GameObject? settingspanel;

    /// <summary>True while the pause menu is up.</summary>
    public bool IsPaused => PauseMenu is { ActiveSelf: true };

    protected override void OnDestroy()
    {
        // Left pointing here, the shared instance would keep this whole scene alive after the next load.
        if (ReferenceEquals(instance_IngameGM, this))
        {
            instance_IngameGM = null;
        }
    }

    protected override void Start()
    {
        instance_IngameGM = this;
        isover = false;
        Source = Context.FindWithTag("MainCamera")?.GetComponent<AudioSource>();
        GameAudio.SetMasterVolume(Context, SettingsManager.AudioVolume);
        PauseMenu?.SetActive(false);
    }

    public void Pause()
    {
        DataSaveScript.SaveNow();
        GameAudio.Play(Source);
        PauseMenu?.SetActive(true);
        PauseButton?.SetActive(false);
        MiniMap?.SetActive(false);
        GameAudio.SetMasterVolume(Context, 0f);
        Ads.ShowInterstitial(Context);
        Context.Time.TimeScale = 0f;
    }

    public void Resume()
    {
        Context.Time.TimeScale = 1f;
        GameAudio.Play(Source);
        MiniMap?.SetActive(true);
        GameAudio.SetMasterVolume(Context, SettingsManager.AudioVolume);
        PauseButton?.SetActive(true);
        PauseMenu?.SetActive(false);
    }

    public void MainMenu()
    {
        GameAudio.Play(Source);
        GameAudio.SetMasterVolume(Context, SettingsManager.AudioVolume);
        Context.Time.TimeScale = 1f;
        Context.Scenes.LoadScene(GameBoot.MainMenuScene);
        Ads.ShowInterstitial(Context);
    }

    /// <summary>Back to the selection scene.</summary>
    public void loadGame()
    {
        Context.Time.TimeScale = 1f;
        GameAudio.SetMasterVolume(Context, SettingsManager.AudioVolume);
        GameAudio.Play(Source);
        Context.Scenes.LoadScene(GameBoot.SelectionScene);
    }

    public void Restart()
    {
        Ads.ShowInterstitial(Context);
        Context.Time.TimeScale = 1f;
        Context.Scenes.LoadScene(Context.Scenes.ActiveSceneIndex);
    }

    public void settings()
    {
        GameAudio.Play(Source);
        settingspanel?.SetActive(true);
    }

    public void QuitSettings()
    {
        settingspanel?.SetActive(false);
    }

    public void QuitGame()
    {
        Ads.ShowInterstitial(Context);
        GameAudio.Play(Source);

        // Counted in real time: the pause menu, where time stands still, offers Quit too.
        StartRoutine(QuitAfterDelay());
    }

    public void quitdelay() => GamePlatform.Quit(Context);

    public void GameOver()
    {
        Context.Time.TimeScale = 0f;
        GameAudio.SetMasterVolume(Context, 0f);
        isover = false;
        Ads.ShowInterstitial(Context);
    }

    internal static void ResetStatics()
    {
        isover = false;
        instance_IngameGM = null;
    }

    private IEnumerator<Wait> QuitAfterDelay()
    {
        yield return Wait.RealSeconds(0.5f);
        quitdelay();
    }
}
