using System.Text.Json;
using System.Text.Json.Serialization;

namespace PatrolCity.Desktop;

/// <summary>
/// Reads and writes <see cref="DesktopSettings"/> as JSON. Writing is atomic (temporary file, flushed to disk, renamed
/// over the old one), so a crash mid-write never leaves half a file. A damaged file is moved aside and defaults are used.
/// </summary>
public static class DesktopSettingsStore
{
    /// <summary>The settings file's name in the config folder.</summary>
    public const string FileName = "settings.json";

    private static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase, allowIntegerValues: false) },
        TypeInfoResolver = DesktopSettingsJson.Default,
    };

    /// <summary>
    /// Loads the settings at <paramref name="path"/>. A missing file gives defaults silently. A damaged one gives
    /// defaults, is renamed to "settings.json.damaged-…" and <paramref name="message"/> says so; otherwise it is null.
    /// </summary>
    public static DesktopSettings Load(string path, out string? message)
    {
        message = null;
        string text;
        try
        {
            if (!File.Exists(path))
            {
                return new DesktopSettings();
            }

            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            message = $"Could not read settings file {path} ({ex.Message}); using defaults.";
            return new DesktopSettings();
        }

        if (DesktopSettingsReader.TryRead(text, out var plain))
        {
            plain.Normalize();
            return plain;
        }

        try
        {
            var settings = JsonSerializer.Deserialize<DesktopSettings>(text, Json) ?? throw new JsonException("the file holds null");
            settings.Normalize();
            return settings;
        }
        catch (JsonException) when (TryKeepGoodFields(text, out var kept, out var bad))
        {
            // One bad field costs only itself: the others keep the player's choices.
            var aside = MoveAside(path);
            var fields = string.Join(", ", bad);
            message = aside is null
                ? $"Settings file {path} is damaged (bad {fields}); those are reset to defaults, the other settings are kept."
                : $"Settings file {path} is damaged (bad {fields}); those are reset to defaults, the other settings are kept, the old file is kept as {aside}.";
            return kept;
        }
        catch (JsonException ex)
        {
            var aside = MoveAside(path);
            message = aside is null
                ? $"Settings file {path} is damaged ({ex.Message}); using defaults."
                : $"Settings file {path} is damaged ({ex.Message}); using defaults, the old file is kept as {aside}.";
            return new DesktopSettings();
        }
    }

    /// <summary>What the serializer alone makes of <paramref name="text"/> (not normalised); null when it cannot read it.</summary>
    internal static DesktopSettings? ReadWithSerializer(string text)
    {
        try
        {
            return JsonSerializer.Deserialize<DesktopSettings>(text, Json);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    // A well-formed object with some fields of the wrong kind: every field that reads on its own is kept.
    private static bool TryKeepGoodFields(string text, out DesktopSettings kept, out List<string> bad)
    {
        kept = new DesktopSettings();
        bad = [];
        System.Text.Json.Nodes.JsonObject? obj;
        try
        {
            obj = System.Text.Json.Nodes.JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }) as System.Text.Json.Nodes.JsonObject;
        }
        catch (JsonException)
        {
            return false;
        }

        if (obj is null)
        {
            return false;
        }

        var good = new System.Text.Json.Nodes.JsonObject();
        foreach (var (name, value) in obj)
        {
            var single = new System.Text.Json.Nodes.JsonObject { [name] = value?.DeepClone() };
            try
            {
                _ = single.Deserialize<DesktopSettings>(Json);
                good[name] = value?.DeepClone();
            }
            catch (JsonException)
            {
                bad.Add(name);
            }
        }

        if (bad.Count == 0)
        {
            return false;
        }

        kept = good.Deserialize<DesktopSettings>(Json) ?? new DesktopSettings();
        kept.Normalize();
        return true;
    }

    /// <summary>Writes atomically; creates the folder if needed. Throws IOException when the place is unwritable.</summary>
    public static void Save(DesktopSettings settings, string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var temp = Path.Combine(dir, $".{Path.GetFileName(path)}.{Environment.ProcessId}.tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(stream, settings, Json);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp))
            {
                File.Delete(temp);
            }
        }
    }

    /// <summary>Saves, turning a failure into a message (play goes on without saved settings).</summary>
    public static bool TrySave(DesktopSettings settings, string path, out string? message)
    {
        try
        {
            Save(settings, path);
            message = null;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            message = $"Could not save settings to {path} ({ex.Message}).";
            return false;
        }
    }

    private static string? MoveAside(string path)
    {
        var aside = $"{path}.damaged-{DateTime.UtcNow:yyyyMMdd-HHmmss}";
        try
        {
            File.Move(path, aside, overwrite: true);
            return aside;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
