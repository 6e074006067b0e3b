using PatrolCity.Engine;
using PatrolCity.Engine.Audio;

namespace PatrolCity.Hud;

/// <summary>The officer's sound holder: his own audio source (the swimming loop plays on it) and the loop's clip.</summary>
public sealed class SoundsManager : Component
{
    /// <summary>The source the officer's own loops play on; taken from this object when the scene starts.</summary>
    public AudioSource? PlayerAudioSource;

    /// <summary>The swimming loop ("SwimmingSound1").</summary>
    public AudioClip? SwimmingSound1;

    protected override void Start()
    {
        PlayerAudioSource ??= GameObject.GetComponent<AudioSource>();
        SwimmingSound1 ??= Context.Resources.Load<AudioClip>("SwimmingSound1");
    }
}
