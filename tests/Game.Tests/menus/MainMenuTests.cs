/*
 * Exercises the main menu: its statistics, the settings for quality and volume, sharing and store
 * pages, quitting, and the notice about a damaged save. Tests boot a host on the menu, some with
 * prepared stored numbers, replaced services or a data folder, then tap or press keys and read the
 * result from the screen, the store and the platform services. Volume and statistics are static
 * and outlast a single host, so the tests count on a new boot to set them afresh.
 */
using PatrolCity.Engine.Input;
using PatrolCity.Core;
using PatrolCity.Engine.Audio;
using PatrolCity.Engine.Persistence;
using PatrolCity.Engine.Platform;
using PatrolCity.Menus;

namespace PatrolCity.Tests.Menus;

public sealed class MainMenuTests
{
    [Fact]
    public void The_menu_shows_the_three_statistics_and_follows_counts_made_in_this_run()
    {
        var host = TestHost.Boot(Stats.Of(arrests: 6, encounters: 4, casualties: 2));

        Assert.Equal("6", host.ShownText("ArrestsValue"));
        Assert.Equal("4", host.ShownText("EncountersValue"));
        Assert.Equal("2", host.ShownText("CasualtiesValue"));

        DataSaveScript.Arrests++;
        DataSaveScript.Casualties += 3;
        // The menu picks up the changed counts in its next frame. Arrests go from 6 to 7 and
        // casualties from 2 to 5, while nothing has been written to the store by the test.
        host.Step();

        Assert.Equal("7", host.ShownText("ArrestsValue"));
        Assert.Equal("5", host.ShownText("CasualtiesValue"));
    }

    [Fact]
    public void Settings_opens_the_panel_and_Back_closes_it()
    {
        var host = TestHost.Boot();

        host.Tap("Settings");
        Assert.True(host.IsShown("SettingsPanel"));
        Assert.True(host.IsShown("MenuPanel"));
        Assert.True(host.Find("MenuCanvas")!.GetComponent<AudioSource>()!.IsPlaying);

        host.Tap("Back");
        Assert.False(host.IsShown("SettingsPanel"));
        Assert.True(host.IsShown("MenuPanel"));
    }

    /// <summary>
    /// With nothing stored, medium applies and is written back as 1. The high setting is level 3
    /// and not 2, so a toggle's position in the row cannot serve as its level.
    /// </summary>
    [Theory]
    [InlineData(null, "medium", 1, 1)]
    [InlineData(0, "low", 0, 0)]
    [InlineData(1, "medium", 1, 1)]
    [InlineData(3, "high", 3, 3)]
    public void The_stored_quality_is_shown_and_applied(int? stored, string toggle, int level, int storedAfter)
    {
        var store = stored is { } q ? new Dictionary<string, int> { ["ChosedQuality"] = q } : null;
        var host = TestHost.Boot(store);
        Assert.Equal(level, host.QualityLevel);

        host.Tap("Settings");

        Assert.True(host.IsOn(toggle));
        // The toggles exclude one another: exactly one may be on, whatever was stored.
        Assert.Equal(1, SettingsManager.ToggleNames.Count(name => host.IsOn(name)));
        Assert.Equal(level, host.QualityLevel);
        Assert.Equal(storedAfter, host.Store.GetInt("ChosedQuality"));
    }

    [Theory]
    [InlineData("low", 0)]
    [InlineData("medium", 1)]
    [InlineData("high", 3)]
    public void Choosing_a_quality_applies_and_stores_it_at_once(string toggle, int level)
    {
        // The stored quality is made to differ from the chosen one, so the tap has something to
        // change: low starts from 3, medium and high from 0.
        var host = TestHost.Boot(new Dictionary<string, int> { ["ChosedQuality"] = level == 0 ? 3 : 0 });
        host.Tap("Settings");

        host.Tap(toggle);

        Assert.Equal(level, host.QualityLevel);
        // Read with the panel still open, so the choice is stored by the toggle and does not wait
        // for Back.
        Assert.Equal(level, host.Store.GetInt("ChosedQuality"));
        Assert.Equal(1, SettingsManager.ToggleNames.Count(name => host.IsOn(name)));
    }

    [Fact]
    public void The_volume_slider_sets_the_master_volume_while_the_panel_is_up()
    {
        var host = TestHost.Boot();
        Assert.Equal(0.5f, SettingsManager.AudioVolume);
        Assert.Equal(0.5f, host.MasterVolume);

        host.Tap("Settings");
        Assert.Equal(0.5f, host.Slider("VolumeSlider").Value);
        host.Slider("VolumeSlider").Value = 0.2f;
        // The slider's value reaches the setting and the master volume when the panel runs its
        // next frame, so the checks need this step.
        host.Step();
        Assert.Equal(0.2f, SettingsManager.AudioVolume);
        Assert.Equal(0.2f, host.MasterVolume);
        host.Tap("Back");

        // Another panel opens on the volume in force rather than its own.
        host.Tap("Play");
        host.Tap("Back");
        host.Tap("Settings");
        Assert.Equal(0.2f, host.Slider("VolumeSlider").Value);
        // An open panel copies its slider to the volume, so one that had opened on a value of its
        // own would overwrite the 0.2 in this frame.
        host.Step();
        Assert.Equal(0.2f, host.MasterVolume);
    }

    [Fact]
    public void Every_fresh_start_of_the_program_begins_at_half_volume()
    {
        var host = TestHost.Boot();
        host.Tap("Settings");
        // Leaves 0.9 in the static setting, which the second boot in the same process would
        // inherit if it did not reset it to 0.5.
        host.Slider("VolumeSlider").Value = 0.9f;
        host.Step();

        var next = TestHost.Boot();

        Assert.Equal(0.5f, SettingsManager.AudioVolume);
        Assert.Equal(0.5f, next.MasterVolume);
    }

    [Fact]
    public void Play_opens_the_selection_scene()
    {
        var host = TestHost.Boot();

        host.Tap("Play");

        Assert.Equal(GameBoot.SelectionScene, host.ActiveSceneIndex);
    }

    [Fact]
    public void Quit_asks_for_an_ad_and_ends_the_game_half_a_second_later()
    {
        var host = TestHost.Boot();
        var ads = host.AdRequests;

        host.Tap("Quit");
        Assert.Equal(ads + 1, host.AdRequests);
        // The ad is asked for in the tap, the end comes later: at 0.4 seconds the game still runs,
        // at 0.6 the half second is over.
        host.Advance(0.4);
        Assert.False(host.Context.QuitRequested);
        host.Advance(0.2);

        Assert.True(host.Context.QuitRequested);
    }

    [Fact]
    public void With_the_settings_open_the_main_menus_keys_do_nothing_behind_them()
    {
        var host = TestHost.Boot();
        host.PressKey(Key.O);
        Assert.True(host.IsShown("SettingsPanel"));

        host.PressKey(Key.H);
        host.PressKey(Key.Q);
        // Quitting takes effect half a second after the key, so the test waits longer than that
        // before it concludes that Q was ignored.
        host.Advance(1);
        Assert.Null(host.Platform.Share.LastRequest);
        Assert.False(host.Context.QuitRequested);
        Assert.Equal(GameBoot.MainMenuScene, host.ActiveSceneIndex);

        // Back, and the menu answers its keys again.
        host.PressKey(Key.Escape);
        Assert.False(host.IsShown("SettingsPanel"));
        // The same key that did nothing behind the settings now shares, so its silence above came
        // from the open panel.
        host.PressKey(Key.H);
        Assert.NotNull(host.Platform.Share.LastRequest);
    }

    [Fact]
    public void Share_Rate_Us_and_More_Games_reach_the_store_pages()
    {
        var host = TestHost.Boot();
        var links = StoreLinks.Of(host.Context);

        host.Tap("Share");
        var shared = host.Platform.Share.LastRequest!;
        Assert.Equal("Share App", shared.Subject);
        Assert.Equal("Share Via", shared.ChooserTitle);
        Assert.Equal(links.StorePage, shared.Text);
        Assert.Equal(ShareRequest.PlainText, shared.Type);
        Assert.Contains("Link copied to the clipboard", host.VisibleTexts());
        // Sharing also puts the page on the clipboard, which is what the notice on the screen
        // tells the player.
        Assert.Equal(links.StorePage, host.Platform.Clipboard.GetText());

        host.Tap("Rate Us");
        host.Tap("More Games");

        // The order matters in this comparison: Rate Us opens the store page first, then More
        // Games the developer page. Sharing opened no page, or there would be a third entry.
        Assert.Equal([links.StorePage, links.DeveloperPage], host.Platform.Urls.Opened);
    }

    [Theory]
    [InlineData("More Games")]
    [InlineData("Rate Us")]
    public void A_page_that_cannot_be_opened_says_so_and_leaves_its_address_on_the_clipboard(string button)
    {
        // A desktop with no browser to hand the address to (xdg-open missing or failing).
        var host = TestHost.Boot(before: c => c.AddSystem(new PlatformServices(c, new MemoryClipboard(), new NoBrowser())));
        var links = StoreLinks.Of(host.Context);

        host.Tap(button);

        Assert.Contains("Could not open the web browser", host.VisibleTexts());
        // The clipboard must hold the address of the button that was tapped, so the player can
        // still paste it into a browser.
        Assert.Equal(button == "Rate Us" ? links.StorePage : links.DeveloperPage, host.Platform.Clipboard.GetText());
    }

    [Fact]
    public void A_button_whose_address_is_empty_is_not_shown()
    {
        // The links are registered before the menu is built, as the button's visibility follows
        // from them. Only the developer page is emptied, so the two buttons that use the store
        // page must stay.
        var host = TestHost.Boot(before: c => c.AddSystem(new StoreLinks { DeveloperPage = string.Empty }));

        Assert.False(host.IsShown("More Games"));
        Assert.True(host.IsShown("Rate Us"));
        Assert.True(host.IsShown("Share"));
    }

    [Fact]
    public void The_store_notice_shows_until_dismissed()
    {
        var folder = Directory.CreateTempSubdirectory("patrolcity-menu-");
        try
        {
            // A save file that is not a database: the store moves it aside and says so.
            File.WriteAllBytes(Path.Combine(folder.FullName, "save.db"), [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17]);
            // Declared inside the try block, so the host is disposed before the finally block
            // deletes the folder its store works in.
            using var host = TestHost.Boot(dataDirectory: folder.FullName);
            var message = host.Store.Message;
            Assert.NotNull(message);

            Assert.True(host.IsShown("StoreNotice"));
            Assert.Equal(message, host.ShownText("NoticeText"));

            host.Tap("OK");
            Assert.False(host.IsShown("StoreNotice"));

            // Going to the selection scene and back builds the menu anew; a notice once dismissed
            // must not return with it.
            host.Tap("Play");
            host.Tap("Back");
            Assert.False(host.IsShown("StoreNotice"));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void No_notice_is_shown_when_the_store_has_nothing_to_say()
    {
        var host = TestHost.Boot();

        Assert.Null(host.Store.Message);
        Assert.False(host.IsShown("StoreNotice"));
    }

    /// <summary>
    /// Refuses every address, which lets the tests reach the path for a missing browser without
    /// depending on the machine they run on.
    /// </summary>
    private sealed class NoBrowser : IUrlOpener
    {
        public IReadOnlyList<string> Opened => [];

        public int RefusedCount => 0;

        public bool Open(string address) => false;
    }
}
