/*
 * Adds an audio source holding the menu click to an object and returns it for the caller to play.
 */
using PatrolCity.Content.Audio;
using PatrolCity.Engine;
using PatrolCity.Engine.Audio;

namespace PatrolCity.Menus;

/// <summary>The click the menus play on their buttons.</summary>
internal static class ButtonSound
{
    public static AudioSource AddTo(GameObject go)
    {
        var source = go.AddComponent<AudioSource>();
        // Keeps the click from sounding before a button is pressed.
        source.PlayOnAwake = false;
        source.Clip = go.Context.Resources.Load<AudioClip>(SoundNames.Click);
        return source;
    }
}
