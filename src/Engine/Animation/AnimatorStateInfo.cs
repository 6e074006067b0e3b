namespace PatrolCity.Engine.Animation;

/// <summary>
/// A snapshot of the state a layer is playing, as game code asks for it ("is the punch playing?"). Names and tags
/// compare ordinally (case-sensitive). The default value stands for "no state": it matches no name and no tag.
/// </summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(string name, string tag, float normalizedTime, float length, bool loop, float speed)
    {
        Name = name;
        Tag = tag;
        NormalizedTime = normalizedTime;
        Length = length;
        Loop = loop;
        Speed = speed;
    }

    /// <summary>The state's name, or null for "no state".</summary>
    public string? Name { get; }

    /// <summary>The state's tag, or null.</summary>
    public string? Tag { get; }

    /// <summary>Progress through the state: 0 at entry, 1 after one cycle or at the end of a one-shot; the whole part counts loops.</summary>
    public float NormalizedTime { get; }

    /// <summary>Seconds of one cycle (or of the one-shot) at speed 1.</summary>
    public float Length { get; }

    /// <summary>Whether the state's pose repeats.</summary>
    public bool Loop { get; }

    /// <summary>The state's own playback speed, including its speed parameter, not the animator's.</summary>
    public float Speed { get; }

    /// <summary>False for the empty info of an animator without a controller.</summary>
    public bool IsValid => Name is not null;

    /// <summary>Whether this is the state of that name.</summary>
    public bool IsName(string name) => Name is not null && string.Equals(Name, name, StringComparison.Ordinal);

    /// <summary>Whether the state carries that tag.</summary>
    public bool IsTag(string tag) => Tag is not null && string.Equals(Tag, tag, StringComparison.Ordinal);

    /// <inheritdoc/>
    public override string ToString() => Name ?? "(none)";
}
