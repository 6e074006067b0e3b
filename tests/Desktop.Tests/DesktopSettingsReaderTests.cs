/*
 * Holds DesktopSettingsReader.TryRead to the answers of the serializer. A table pairs each text
 * with whether the quick reader must accept it; for an accepted text, both results are written
 * back to JSON and the strings compared. The second test saves an object with its writable
 * properties changed, then expects the quick reader to accept that file and give the same values.
 * Each test instance works in its own temporary folder, made in the constructor and deleted in
 * Dispose.
 */
using System.Reflection;
using System.Text.Json;
using PatrolCity.Desktop;

namespace PatrolCity.Tests.Desktop;

/// <summary>The quick reader of the settings file gives what the serializer gives, or leaves the file to it.</summary>
public sealed class DesktopSettingsReaderTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "patrolcity-reader-" + Guid.NewGuid().ToString("N"));

    public DesktopSettingsReaderTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The bool is what TryRead must return. Comments, a trailing comma, unknown names and a
    /// repeated name must be accepted; a wrong type, a name in the wrong case or a null must be
    /// refused. 1.5 is no int, and 1e60 lies beyond the largest float, about 3.4e38.
    /// </summary>
    public static TheoryData<string, bool> Files => new()
    {
        { "{}", true },
        { """{ "windowMode": "fullscreen", "windowWidth": 1920, "windowHeight": 1080, "vsync": false, "fpsCap": 144 }""", true },
        { "{ // the player's\n \"soundEnabled\": false, /* look */ \"invertY\": true, \"mouseSensitivityX\": 2.5, }", true },
        { """{ "renderScale": 1, "mouseSensitivityY": 0.3, "keyBindings": { "Jump": "J", "Brake": "Key:Space,Pad:South" } }""", true },
        { """{ "somethingNew": [1, 2], "captureMouse": false, "toggleAim": true }""", true },
        { """{ "fpsCap": 30, "fpsCap": 90 }""", true },
        { """{ "windowWidth": "wide" }""", false },
        { """{ "fpsCap": 1.5 }""", false },
        { """{ "windowMode": 1 }""", false },
        { """{ "windowMode": "Fullscreen" }""", false },
        { """{ "WindowWidth": 800 }""", false },
        { """{ "keyBindings": { "Jump": 5 } }""", false },
        { """{ "keyBindings": null }""", false },
        { """{ "vsync": null }""", false },
        { """{ "renderScale": 1e60 }""", false },
        { "[1, 2]", false },
        { "not json {", false },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_file_it_reads_reads_as_the_serializer_reads_it(string text, bool reads)
    {
        Assert.Equal(reads, DesktopSettingsReader.TryRead(text, out var quick));
        // A refused row ends here: only the refusal is checked, not what the out value holds.
        if (reads)
        {
            var slow = DesktopSettingsStore.ReadWithSerializer(text);
            Assert.NotNull(slow);
            // Comparing the JSON covers the contents of KeyBindings too, where a dictionary's own
            // Equals would only compare references.
            Assert.Equal(JsonSerializer.Serialize(slow), JsonSerializer.Serialize(quick));
        }
    }

    [Fact]
    public void Every_setting_written_reads_back_through_the_quick_reader()
    {
        var changed = new DesktopSettings
        {
            WindowMode = WindowMode.Fullscreen,
            WindowWidth = 1600,
            WindowHeight = 900,
            Vsync = false,
            FpsCap = 75,
            SoundEnabled = false,
            MouseSensitivityX = 1.25f,
            MouseSensitivityY = 0.5f,
            InvertY = true,
            CaptureMouse = false,
            ToggleAim = true,
            RenderScale = 0.75f,
            KeyBindings = new Dictionary<string, string>(StringComparer.Ordinal) { ["Horn"] = "Key:H" },
        };

        // A setting added later that this sample leaves at its default would go unread: the sample must cover it.
        var defaults = new DesktopSettings();
        // CanWrite leaves out properties with no setter, which the sample above could not change.
        foreach (var p in typeof(DesktopSettings).GetProperties(BindingFlags.Public | BindingFlags.Instance).Where(p => p.CanWrite))
        {
            Assert.NotEqual(JsonSerializer.Serialize(p.GetValue(defaults)), JsonSerializer.Serialize(p.GetValue(changed)));
        }

        var path = Path.Combine(_dir, DesktopSettingsStore.FileName);
        DesktopSettingsStore.Save(changed, path);

        Assert.True(DesktopSettingsReader.TryRead(File.ReadAllText(path), out var read));
        Assert.Equal(JsonSerializer.Serialize(changed), JsonSerializer.Serialize(read));
    }
}
