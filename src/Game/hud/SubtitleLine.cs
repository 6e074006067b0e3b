using PatrolCity.Content.Audio;
using PatrolCity.Engine;
using PatrolCity.Engine.Audio;
using PatrolCity.Engine.UI;

namespace PatrolCity.Hud;

/// <summary>
/// The subtitle under the middle of the screen: the words of a spoken line (the officer's ID request, a passer-by's
/// remark) while it is heard. Clips that are not spoken lines show nothing.
/// </summary>
public sealed class SubtitleLine : Component
{
    /// <summary>The shortest time a subtitle stays up, for short lines.</summary>
    public const float MinimumSeconds = 2f;

    /// <summary>The label the words go into; hidden while nothing is said.</summary>
    public Text? label;

    /// <summary>Scaled seconds the current words stay up.</summary>
    public float remaining;

    /// <summary>Shows the subtitle of <paramref name="clip"/> on the scene's subtitle line, if it is a spoken line and the scene has one.</summary>
    public static void Say(GameContext context, AudioClip? clip)
    {
        if (clip is null || Find(clip.Name) is not { } words)
        {
            return;
        }

        context.FindObjectOfType<SubtitleLine>()?.Show(words, clip.Length);
    }

    /// <summary>Shows <paramref name="words"/> for <paramref name="seconds"/> (at least <see cref="MinimumSeconds"/>).</summary>
    public void Show(string words, float seconds)
    {
        if (label is null)
        {
            return;
        }

        label.Value = words;
        label.GameObject.SetActive(true);
        remaining = MathF.Max(seconds, MinimumSeconds);
    }

    protected override void Start() => label?.GameObject.SetActive(false);

    protected override void Update()
    {
        if (remaining <= 0f)
        {
            return;
        }

        remaining -= Context.Time.DeltaTime;
        if (remaining <= 0f)
        {
            label?.GameObject.SetActive(false);
        }
    }

    private static string? Find(string clipName)
    {
        var lines = GameSounds.SpokenLines;
        for (var i = 0; i < lines.Count; i++)
        {
            if (lines[i].ClipName == clipName)
            {
                return lines[i].Subtitle;
            }
        }

        return null;
    }
}
