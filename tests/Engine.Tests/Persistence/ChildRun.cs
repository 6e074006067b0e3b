namespace PatrolCity.Tests.Persistence;

/// <summary>What a finished helper process printed, with the "probe" report parsed.</summary>
internal sealed record ChildRun(int ExitCode, IReadOnlyList<string> Lines)
{
    public bool Persistent => Field("persistent") == "True";

    /// <summary>The store's message, or null when it had none.</summary>
    public string? Message => Field("message") is var m && m != "-" ? m : null;

    /// <summary>The save file the store used, or null when it found no place for one.</summary>
    public string? FilePath => Field("file") is var f && f != "-" ? f : null;

    /// <summary>The value a "get:KEY" step read, or null when the key was absent.</summary>
    public int? Got(string key) => Field("get " + key) is { } v && v != "absent" ? int.Parse(v, System.Globalization.CultureInfo.InvariantCulture) : null;

    public override string ToString() => $"exit {ExitCode}:\n" + string.Join('\n', Lines);

    private string? Field(string prefix)
    {
        foreach (var line in Lines)
        {
            if (line.StartsWith(prefix + " ", StringComparison.Ordinal))
            {
                return line[(prefix.Length + 1)..];
            }
        }

        return null;
    }
}
