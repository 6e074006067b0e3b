/*
 * Runs DesktopSettingsStore against real files in a temporary folder that each test instance makes
 * and deletes. Load has to hand back usable settings whatever it finds, and its out message stays
 * null unless the player should be told something. The tests go from a plain round trip through a
 * missing file, a damaged file, single bad fields and values out of range. The last ones cover
 * saving: whole replacement, creating folders, and a failure that TrySave returns instead of
 * throwing.
 */
using PatrolCity.Desktop;

namespace PatrolCity.Tests.Desktop;

public sealed class DesktopSettingsTests : IDisposable
{
    /// <summary>
    /// The GUID keeps tests that run at the same time out of each other's folders.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "patrolcity-settings-" + Guid.NewGuid().ToString("N"));

    public DesktopSettingsTests() => Directory.CreateDirectory(_dir);

    private string FilePath => Path.Combine(_dir, DesktopSettingsStore.FileName);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Saved_settings_load_back_the_same()
    {
        // Nearly all of these differ from the defaults, so a field that Save or Load dropped would
        // come back as its default and fail below.
        var s = new DesktopSettings
        {
            WindowMode = WindowMode.Fullscreen,
            WindowWidth = 1920,
            WindowHeight = 1080,
            Vsync = false,
            FpsCap = 144,
            SoundEnabled = false,
            MouseSensitivityX = 1.5f,
            MouseSensitivityY = 0.75f,
            InvertY = true,
            CaptureMouse = true,
            KeyBindings = new Dictionary<string, string> { ["Brake"] = "Space", ["Horn"] = "H" },
        };

        DesktopSettingsStore.Save(s, FilePath);
        var loaded = DesktopSettingsStore.Load(FilePath, out var message);

        Assert.Null(message);
        Assert.Equal(WindowMode.Fullscreen, loaded.WindowMode);
        Assert.Equal((1920, 1080), (loaded.WindowWidth, loaded.WindowHeight));
        Assert.False(loaded.Vsync);
        Assert.Equal(144, loaded.FpsCap);
        Assert.False(loaded.SoundEnabled);
        Assert.Equal((1.5f, 0.75f), (loaded.MouseSensitivityX, loaded.MouseSensitivityY));
        Assert.True(loaded.InvertY);
        Assert.True(loaded.CaptureMouse);
        // The assertion compares the entries of the two dictionaries, not the references.
        Assert.Equal(s.KeyBindings, loaded.KeyBindings);
    }

    [Fact]
    public void A_missing_file_gives_defaults_without_a_message()
    {
        // The constructor made the folder but no settings file, so this is the state of a first
        // start.
        var loaded = DesktopSettingsStore.Load(FilePath, out var message);

        Assert.Null(message);
        Assert.Equal(WindowMode.Windowed, loaded.WindowMode);
        Assert.Equal(1280, loaded.WindowWidth);
    }

    /// <summary>
    /// The first two texts do not parse. The next two parse, but their only field is bad, and the
    /// file then counts as damaged as a whole, unlike the mixed file in the next test. The last is
    /// valid JSON that holds no settings object.
    /// </summary>
    [Theory]
    [InlineData("{ \"windowWidth\": 1600, ")]
    [InlineData("not json at all")]
    [InlineData("{ \"windowWidth\": \"wide\" }")]
    [InlineData("{ \"windowMode\": \"sideways\" }")]
    [InlineData("null")]
    public void A_damaged_file_gives_defaults_and_is_moved_aside_with_one_message(string content)
    {
        File.WriteAllText(FilePath, content);

        var loaded = DesktopSettingsStore.Load(FilePath, out var message);

        Assert.Equal(1280, loaded.WindowWidth);
        Assert.Equal(WindowMode.Windowed, loaded.WindowMode);
        Assert.NotNull(message);
        Assert.Contains("damaged", message, StringComparison.Ordinal);
        Assert.False(File.Exists(FilePath));
        // Exactly one copy must exist, with the player's text unchanged, and the message must give
        // its full path so that it can be found. The pattern spells out settings.json, so it has
        // to change together with DesktopSettingsStore.FileName.
        var aside = Assert.Single(Directory.GetFiles(_dir, "settings.json.damaged-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(aside, message, StringComparison.Ordinal);
    }

    [Fact]
    public void One_bad_field_resets_only_itself_and_is_named()
    {
        // Two of the five fields are bad: an unknown mode name and a string where a bool belongs.
        // The good ones sit before, between and after them, which shows that reading carries on
        // past a bad field.
        File.WriteAllText(FilePath, """
            { "windowWidth": 1000, "windowMode": "sideways", "vsync": "yes", "invertY": true, "fpsCap": 90 }
            """);

        var loaded = DesktopSettingsStore.Load(FilePath, out var message);

        Assert.Equal(1000, loaded.WindowWidth);
        Assert.True(loaded.InvertY);
        Assert.Equal(90, loaded.FpsCap);
        Assert.Equal(WindowMode.Windowed, loaded.WindowMode);
        // True is the default here, not a reading of "yes".
        Assert.True(loaded.Vsync);
        Assert.NotNull(message);
        // This pins the list as the player sees it: JSON names, in this order, joined by a comma
        // and a space.
        Assert.Contains("bad windowMode, vsync", message, StringComparison.Ordinal);
        Assert.DoesNotContain("windowWidth", message, StringComparison.Ordinal);
    }

    [Fact]
    public void Out_of_range_values_are_pulled_into_range_rather_than_rejected()
    {
        File.WriteAllText(FilePath, """
            { "windowWidth": 10, "windowHeight": 999999, "fpsCap": -5, "mouseSensitivityX": 500,
              "keyBindings": { "Brake": "", "Horn": "H" } }
            """);

        var loaded = DesktopSettingsStore.Load(FilePath, out var message);

        // Pulling a value into range is silent, unlike resetting a bad field.
        Assert.Null(message);
        // Traced: width 10 rises to MinWidth, height 999999 drops to MaxSize, a cap of -5 becomes
        // 0 and a sensitivity of 500 becomes 10. The empty binding for Brake is dropped, while
        // Horn stays.
        Assert.Equal(DesktopSettings.MinWidth, loaded.WindowWidth);
        Assert.Equal(DesktopSettings.MaxSize, loaded.WindowHeight);
        Assert.Equal(0, loaded.FpsCap);
        Assert.Equal(10f, loaded.MouseSensitivityX);
        Assert.Equal(new Dictionary<string, string> { ["Horn"] = "H" }, loaded.KeyBindings);
    }

    /// <summary>
    /// Zero is a value of its own, so it is not raised to the lower limit. 0.1 is positive and
    /// rises to 0.25, 3 drops to 1, and -2 becomes 0, not 0.25.
    /// </summary>
    [Theory]
    [InlineData("0", 0f)] // automatic
    [InlineData("0.7", 0.7f)]
    [InlineData("0.1", 0.25f)]
    [InlineData("3", 1f)]
    [InlineData("-2", 0f)]
    public void The_render_scale_is_automatic_or_a_share_between_a_quarter_and_one(string value, float expected)
    {
        File.WriteAllText(FilePath, "{ \"renderScale\": " + value + " }");

        var loaded = DesktopSettingsStore.Load(FilePath, out _);

        // Compared to three decimal places, so float rounding of values such as 0.7 does not
        // matter.
        Assert.Equal(expected, loaded.RenderScale, 3);
    }

    [Fact]
    public void Saving_replaces_the_file_whole_and_leaves_no_temporary_file()
    {
        // The old content is far longer than the new settings, so writing over it without cutting
        // it off would leave a tail of x's.
        File.WriteAllText(FilePath, new string('x', 10_000));

        DesktopSettingsStore.Save(new DesktopSettings { FpsCap = 30 }, FilePath);

        // The settings file must be the only file left in the folder; a temporary file that was
        // not renamed or deleted would show up here.
        Assert.Equal(new[] { FilePath }, Directory.GetFiles(_dir));
        Assert.Equal(30, DesktopSettingsStore.Load(FilePath, out _).FpsCap);
        Assert.DoesNotContain("xxx", File.ReadAllText(FilePath), StringComparison.Ordinal);
    }

    [Fact]
    public void Saving_into_a_missing_folder_creates_it()
    {
        var nested = Path.Combine(_dir, "a", "b", DesktopSettingsStore.FileName);

        Assert.True(DesktopSettingsStore.TrySave(new DesktopSettings(), nested, out var message));

        Assert.Null(message);
        Assert.True(File.Exists(nested));
    }

    [Fact]
    public void An_unwritable_place_is_reported_not_thrown()
    {
        // A plain file stands where the folder should be, so creating the folder fails whatever
        // rights the test runs with; permission bits would not stop root.
        var blocker = Path.Combine(_dir, "blocker");
        File.WriteAllText(blocker, "a file where a folder should be");

        var ok = DesktopSettingsStore.TrySave(new DesktopSettings(), Path.Combine(blocker, DesktopSettingsStore.FileName), out var message);

        Assert.False(ok);
        Assert.Contains("Could not save settings", message, StringComparison.Ordinal);
    }
}
