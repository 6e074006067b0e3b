using PatrolCity.Engine;
using PatrolCity.Engine.Audio;

namespace PatrolCity.Vehicles;

/// <summary>
/// The car radio: its button plays a song drawn at random from <see cref="allsongs"/> (entry 0 is never drawn); in
/// the police car it always plays entry 0, the police radio. A new press replaces whatever is playing.
/// </summary>
public sealed class PlaySongsInCar : Component
{
    public const string AnyCar = "anycar";

    /// <summary>The scene's radio, set when it starts.</summary>
    public static PlaySongsInCar? car_songs;

    /// <summary>The scene-object name of the car the player sits in ("anycar" until a car is entered).</summary>
    public static string currentCar = AnyCar;

    /// <summary>Entry 0 is the police car's clip; entries 1 and up are the songs.</summary>
    public AudioClip?[] allsongs = [];

    /// <summary>The song index drawn last.</summary>
    public int randomClip;

    /// <summary>The radio's own audio source, taken when the scene starts.</summary>
    public AudioSource? source;

    /// <summary>The radio button: plays a new song (or the police radio in the police car) from the start.</summary>
    public void PlaySongIncar()
    {
        // Which song plays changes nothing in the game, so the draw comes from the cosmetic stream.
        randomClip = Context.CosmeticRandom.Range(1, allsongs.Length);
        var clip = currentCar == EnterExitCar.PoliceCarName || allsongs.Length < 2
            ? (allsongs.Length > 0 ? allsongs[0] : null)
            : allsongs[randomClip];
        if (source is null || clip is null)
        {
            return;
        }

        source.Stop();
        source.Clip = clip;
        source.Play();
    }

    /// <summary>The clip the radio plays now, or null when it is quiet.</summary>
    public AudioClip? Playing => source is { IsPlaying: true } s ? s.Clip : null;

    protected override void Awake() => source = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();

    protected override void Start() => car_songs = this;

    internal static void ResetStatics()
    {
        currentCar = AnyCar;
        car_songs = null;
    }
}
