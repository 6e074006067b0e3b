using PatrolCity.Engine;
using PatrolCity.Engine.Audio;

namespace PatrolCity.Core;

/// <summary>The game's reach into the audio facility: the master volume and the button sound.</summary>
internal static class GameAudio
{
    public static void SetMasterVolume(GameContext context, float volume) => AudioSystem.Of(context).MasterVolume = volume;

    public static float GetMasterVolume(GameContext context) => AudioSystem.Of(context).MasterVolume;

    /// <summary>Plays a button's source, if the scene gave it one.</summary>
    public static void Play(AudioSource? source) => source?.Play();
}
