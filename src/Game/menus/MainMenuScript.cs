using PatrolCity.Core;
using PatrolCity.Engine;
using PatrolCity.Engine.Audio;
using PatrolCity.Engine.Persistence;
using PatrolCity.Engine.Platform;
using PatrolCity.Engine.UI;

namespace PatrolCity.Menus;

/// <summary>
/// The main menu: the three career statistics, Play, the settings panel, sharing, the store pages and Quit; and the
/// store's notice (a damaged save moved aside, playing without saving) until the player dismisses it.
/// </summary>
public sealed class MainMenuScript : Component
{
    public GameObject? SettingsPanel;
    public GameObject? MenuPanel;

    /// <summary>The menu's own audio source, played as the button sound.</summary>
    public AudioSource? Source;

    public Text? CasualtiesText;
    public Text? badguyEncountersText;
    public Text? ArrestsText;

    public static MainMenuScript? instance_GM;

    /// <summary>Buttons hidden when their address is empty (or not an https address).</summary>
    public GameObject? ShareButton;
    public GameObject? MoreGamesButton;

    /// <summary>The panel of the maker's other games; More Games opens it when it has a game to offer.</summary>
    public GameObject? MoreGamesPanel;
    public GameObject? RateUsButton;

    /// <summary>The store's notice panel and its text.</summary>
    public GameObject? NoticePanel;
    public Text? NoticeText;

    private IKeyValueStore? _store;

    /// <summary>The store notice the player closed; it stays closed for the rest of the run.</summary>
    private static string? dismissedNotice;

    protected override void Start()
    {
        instance_GM = this;
        GameAudio.SetMasterVolume(Context, SettingsManager.AudioVolume);
        Source = GetComponent<AudioSource>();

        // A button without a usable address would do nothing, so it is not offered.
        var links = StoreLinks.Of(Context);
        ShareButton?.SetActive(UrlPolicy.IsAllowed(links.StorePage));
        RateUsButton?.SetActive(UrlPolicy.IsAllowed(links.StorePage));
        MoreGamesButton?.SetActive(UrlPolicy.IsAllowed(links.DeveloperPage) || (MoreGamesPanel is not null && Hud.AnimateMoreGames.OfferedIn(links) > 0));

        _store = GamePrefs.Of(Context);
        _store.MessageChanged += OnStoreMessageChanged;
        ShowStoreNotice();
    }

    protected override void OnDestroy()
    {
        if (_store is not null)
        {
            _store.MessageChanged -= OnStoreMessageChanged;
        }

        // Left pointing here, the shared instance would keep the whole menu scene alive after the next load.
        if (ReferenceEquals(instance_GM, this))
        {
            instance_GM = null;
        }
    }

    protected override void Update()
    {
        // PERF: the texts rebuild their strings only when a number changes.
        CasualtiesText?.SetNumber(DataSaveScript.Casualties);
        badguyEncountersText?.SetNumber(DataSaveScript.badguyEncounters);
        ArrestsText?.SetNumber(DataSaveScript.Arrests);
    }

    public void PlayGame()
    {
        GameAudio.Play(Source);
        Context.Scenes.LoadScene(GameBoot.SelectionScene);
    }

    public void settings()
    {
        GameAudio.Play(Source);
        SettingsPanel?.SetActive(true);
    }

    public void QuitSettings()
    {
        SettingsPanel?.SetActive(false);
    }

    public void BackButton()
    {
        GameAudio.Play(Source);
        MenuPanel?.SetActive(true);
        SettingsPanel?.SetActive(false);
    }

    public void QuitGame()
    {
        Ads.ShowInterstitial(Context);
        GameAudio.Play(Source);
        StartRoutine(QuitAfterDelay());
    }

    public void quitdelay() => GamePlatform.Quit(Context);

    public void MoreGames()
    {
        GameAudio.Play(Source);
        var links = StoreLinks.Of(Context);
        if (MoreGamesPanel is not null && Hud.AnimateMoreGames.OfferedIn(links) > 0)
        {
            MoreGamesPanel.SetActive(true);
            return;
        }

        GamePlatform.OpenAddress(Context, links.DeveloperPage);
    }

    /// <summary>The more-games panel's Back.</summary>
    public void CloseMoreGames()
    {
        GameAudio.Play(Source);
        MoreGamesPanel?.SetActive(false);
    }

    public void RateUs()
    {
        GameAudio.Play(Source);
        GamePlatform.OpenAddress(Context, StoreLinks.Of(Context).StorePage);
    }

    public void share()
    {
        GameAudio.Play(Source);
        GamePlatform.ShareStorePage(Context);
    }

    /// <summary>Closes the store's notice for the rest of the run; a later, different notice shows again.</summary>
    public void DismissNotice()
    {
        dismissedNotice = _store?.Message;
        NoticePanel?.SetActive(false);
    }

    internal static void ResetStatics()
    {
        instance_GM = null;
        dismissedNotice = null;
    }

    private void OnStoreMessageChanged(object? sender, EventArgs e) => ShowStoreNotice();

    private void ShowStoreNotice()
    {
        var message = _store?.Message;
        var show = !string.IsNullOrEmpty(message) && message != dismissedNotice;
        if (show && NoticeText is not null)
        {
            NoticeText.Value = message!;
        }

        NoticePanel?.SetActive(show);
    }

    // Counted in real time, like the in-game menu's Quit.
    private IEnumerator<Wait> QuitAfterDelay()
    {
        yield return Wait.RealSeconds(0.5f);
        quitdelay();
    }
}
