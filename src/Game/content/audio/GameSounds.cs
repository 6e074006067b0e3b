using System.Collections.Concurrent;
using PatrolCity.Engine;
using PatrolCity.Engine.Audio;
using static PatrolCity.Content.Audio.SoundNames;

namespace PatrolCity.Content.Audio;

/// <summary>
/// Every sound of the game, synthesised from a seed: the same seed gives the same samples. The game registers
/// deferred clips (made on first use, or ahead of time on worker threads while the menu shows), so start-up does not
/// wait for a minute of music. Clips are registered as named resources; spoken lines carry their subtitle text.
/// </summary>
public static class GameSounds
{
    public const int DefaultSeed = 7300;

    // The radio's songs: a verse and a chorus each, in the same key and tempo, played verse, chorus, verse, chorus
    // (a little over a minute each).
    private static readonly int[] VerseChorus = [0, 1, 0, 1];

    private static readonly SongPlan[] Song1 =
    [
        new(
            KeyRoot: 60, Scale: MusicSynth.Major, Bpm: 112f, ChordDegrees: [0, 4, 5, 3, 0, 4, 5, 3], Sevenths: false,
            Chords: Instrument.Keys, ChordSteps: [2, 6, 10, 14], ChordLength: 2,
            BassSteps: [0, 3, 6, 8, 11, 14], BassLength: 2, BassOctaveJumps: true,
            Arpeggio: Instrument.Pluck, ArpeggioEvery: 0,
            Melody: Instrument.Lead, MelodyGain: 0.2f, Drums: DrumStyle.Pop, Swing: 0f),
        new(
            KeyRoot: 60, Scale: MusicSynth.Major, Bpm: 112f, ChordDegrees: [3, 4, 0, 5, 3, 4, 0, 0], Sevenths: false,
            Chords: Instrument.Keys, ChordSteps: [0, 4, 8, 12], ChordLength: 3,
            BassSteps: [0, 3, 6, 8, 11, 14], BassLength: 2, BassOctaveJumps: true,
            Arpeggio: Instrument.Pluck, ArpeggioEvery: 2,
            Melody: Instrument.Lead, MelodyGain: 0.22f, Drums: DrumStyle.Pop, Swing: 0f),
    ];

    private static readonly SongPlan[] Song2 =
    [
        new(
            KeyRoot: 57, Scale: MusicSynth.Minor, Bpm: 100f, ChordDegrees: [0, 5, 2, 6, 0, 5, 2, 6], Sevenths: false,
            Chords: Instrument.Pad, ChordSteps: [0], ChordLength: 16,
            BassSteps: [0, 6, 10], BassLength: 3, BassOctaveJumps: false,
            Arpeggio: Instrument.Pluck, ArpeggioEvery: 2,
            Melody: Instrument.Keys, MelodyGain: 0.22f, Drums: DrumStyle.HalfTime, Swing: 0.18f),
        new(
            KeyRoot: 57, Scale: MusicSynth.Minor, Bpm: 100f, ChordDegrees: [5, 6, 0, 0, 5, 6, 4, 4], Sevenths: false,
            Chords: Instrument.Pad, ChordSteps: [0], ChordLength: 16,
            BassSteps: [0, 3, 6, 10, 12], BassLength: 2, BassOctaveJumps: true,
            Arpeggio: Instrument.Pluck, ArpeggioEvery: 1,
            Melody: Instrument.Keys, MelodyGain: 0.24f, Drums: DrumStyle.Pop, Swing: 0.18f),
    ];

    private static readonly SongPlan[] Song3 =
    [
        new(
            KeyRoot: 55, Scale: MusicSynth.Major, Bpm: 108f, ChordDegrees: [1, 4, 0, 5, 1, 4, 0, 5], Sevenths: true,
            Chords: Instrument.Keys, ChordSteps: [0, 3, 6, 10, 13], ChordLength: 1,
            BassSteps: [0, 3, 4, 7, 10, 12, 14], BassLength: 1, BassOctaveJumps: true,
            Arpeggio: Instrument.Pluck, ArpeggioEvery: 0,
            Melody: Instrument.Lead, MelodyGain: 0.17f, Drums: DrumStyle.Funk, Swing: 0.08f),
        new(
            KeyRoot: 55, Scale: MusicSynth.Major, Bpm: 108f, ChordDegrees: [3, 4, 2, 5, 1, 4, 0, 0], Sevenths: true,
            Chords: Instrument.Keys, ChordSteps: [0, 3, 6, 10, 13], ChordLength: 1,
            BassSteps: [0, 3, 4, 7, 10, 12, 14], BassLength: 1, BassOctaveJumps: true,
            Arpeggio: Instrument.Pluck, ArpeggioEvery: 2,
            Melody: Instrument.Lead, MelodyGain: 0.19f, Drums: DrumStyle.Funk, Swing: 0.08f),
    ];

    private static readonly SongPlan[] Song4 =
    [
        new(
            KeyRoot: 65, Scale: MusicSynth.Major, Bpm: 96f, ChordDegrees: [0, 2, 3, 4, 0, 2, 3, 4], Sevenths: true,
            Chords: Instrument.Pad, ChordSteps: [0], ChordLength: 16,
            BassSteps: [0, 8, 12], BassLength: 3, BassOctaveJumps: false,
            Arpeggio: Instrument.Pluck, ArpeggioEvery: 1,
            Melody: Instrument.Keys, MelodyGain: 0.2f, Drums: DrumStyle.HalfTime, Swing: 0.12f),
        new(
            KeyRoot: 65, Scale: MusicSynth.Major, Bpm: 96f, ChordDegrees: [5, 3, 0, 4, 5, 3, 4, 4], Sevenths: true,
            Chords: Instrument.Keys, ChordSteps: [0, 6, 8, 14], ChordLength: 2,
            BassSteps: [0, 6, 8, 14], BassLength: 2, BassOctaveJumps: true,
            Arpeggio: Instrument.Pluck, ArpeggioEvery: 1,
            Melody: Instrument.Lead, MelodyGain: 0.18f, Drums: DrumStyle.Cinematic, Swing: 0.12f),
    ];

    private static readonly SongPlan Menu = new(
        KeyRoot: 62, Scale: MusicSynth.Minor, Bpm: 84f, ChordDegrees: [0, 3, 5, 4, 0, 3, 5, 4], Sevenths: false,
        Chords: Instrument.Pad, ChordSteps: [0], ChordLength: 16,
        BassSteps: [0, 8], BassLength: 7, BassOctaveJumps: false,
        Arpeggio: Instrument.Pluck, ArpeggioEvery: 1,
        Melody: Instrument.Lead, MelodyGain: 0.16f, Drums: DrumStyle.Cinematic, Swing: 0f);

    private delegate SoundBuffer Maker(ref SynthRandom rng);

    /// <summary>The officer's request at a traffic stop.</summary>
    public static SpokenLine IdCheckLine { get; } = new(IdCheck, "Stop! Police. Show me your ID, please.");

    /// <summary>What pedestrians say when the player comes close.</summary>
    public static IReadOnlyList<SpokenLine> PedestrianRemarks { get; } =
    [
        new(PedestrianRemarkPrefix + "1", "Good morning, officer."),
        new(PedestrianRemarkPrefix + "2", "Is everything all right here?"),
        new(PedestrianRemarkPrefix + "3", "I didn't do anything, I swear!"),
        new(PedestrianRemarkPrefix + "4", "Keep up the good work."),
        new(PedestrianRemarkPrefix + "5", "Nice day for a walk, isn't it?"),
        new(PedestrianRemarkPrefix + "6", "Please, just let me pass."),
        new(PedestrianRemarkPrefix + "7", "Officer, there is trouble down the street!"),
        new(PedestrianRemarkPrefix + "8", "Hey, watch where you are going!"),
    ];

    /// <summary>The radio call when a hostage has been surrounded.</summary>
    public static SpokenLine HostageNoticeLine { get; } =
        new(HostageNotice, "All units: the hostage has been surrounded. Get over there as soon as possible!");

    /// <summary>Every spoken line, with its subtitle.</summary>
    public static IReadOnlyList<SpokenLine> SpokenLines { get; } = [IdCheckLine, .. PedestrianRemarks, HostageNoticeLine];

    /// <summary>The car radio's list: entry 0 is the police car's (radio chatter), the rest are songs.</summary>
    public static IReadOnlyList<string> CarRadio { get; } = [PoliceRadio, RadioSong1, RadioSong2, RadioSong3, RadioSong4];

    /// <summary>Clips made to loop seamlessly (set the source to loop).</summary>
    public static IReadOnlyList<string> Loops { get; } =
        [RocketFlight, Siren, SirenYelp, EngineHum, TyreSkid, CarFire, SwimLoop, PoliceRadio, RadioSong1, RadioSong2, RadioSong3, RadioSong4, MenuMusic];

    // Declared after the lines above: static fields initialise in text order and the makers read them.
    private static readonly (string Name, Maker Make)[] Makers = BuildMakers();

    // The music and the long spoken pieces, longest first.
    private static readonly string[] Longest = [RadioSong4, RadioSong3, RadioSong2, RadioSong1, MenuMusic, PoliceRadio, HostageNotice, IdCheck];

    // The music and the long spoken pieces first: they take the longest.
    private static readonly int[] ByCost = OrderByCost();

    private const int MaxHoldMilliseconds = 3000;
    private const int HoldPollMilliseconds = 5;

    // What the menus play, made ahead of everything else so a first click is never the one that waits.
    private static readonly string[] NeededFirst = [Click, ClickConfirm, ClickBack];

    /// <summary>Names of all clips, in the order they are made.</summary>
    public static IReadOnlyList<string> AllNames { get; } = Array.ConvertAll(Makers, m => m.Name);

    /// <summary>
    /// Synthesises every clip. Clips are independent (each has its own noise seed), so they are made on
    /// the thread pool unless <paramref name="parallel"/> is false; the samples are the same either way.
    /// </summary>
    public static IReadOnlyList<AudioClip> CreateAll(int seed = DefaultSeed, bool parallel = true)
    {
        var clips = new AudioClip[Makers.Length];
        if (parallel)
        {
            // One clip per work item, longest first, so the songs do not end up queued behind each other.
            Parallel.ForEach(Partitioner.Create(ByCost, EnumerablePartitionerOptions.NoBuffering), i => clips[i] = Make(Makers[i].Name, Makers[i].Make, seed));
        }
        else
        {
            for (var i = 0; i < Makers.Length; i++)
            {
                clips[i] = Make(Makers[i].Name, Makers[i].Make, seed);
            }
        }

        return clips;
    }

    /// <summary>
    /// Every clip as a deferred clip: named at once, synthesised the first time its samples are read (by whoever
    /// reads them first) or by <see cref="PrepareInBackground"/>. The samples are those of <see cref="CreateAll"/>.
    /// </summary>
    public static IReadOnlyList<AudioClip> CreateDeferred(int seed = DefaultSeed)
    {
        var clips = new AudioClip[Makers.Length];
        for (var i = 0; i < Makers.Length; i++)
        {
            var (name, make) = Makers[i];
            clips[i] = AudioClip.Deferred(name, () => Make(name, make, seed));
        }

        return clips;
    }

    /// <summary>
    /// Makes every clip of <paramref name="clips"/> that is not made yet on up to <paramref name="workers"/> pool
    /// threads, the menus' sounds first, the music last, and returns at once; the task ends when all are made.
    /// While <paramref name="holdOff"/> says so (a scene is being built, say) no new clip is started, for a few
    /// seconds at most. A clip wanted before its turn is made by the thread that wants it (or waited for, if a worker
    /// has it).
    /// </summary>
    public static Task PrepareInBackground(IReadOnlyList<AudioClip> clips, int workers, Func<bool>? holdOff = null)
    {
        ArgumentNullException.ThrowIfNull(clips);
        var order = new List<AudioClip>(clips.Count);
        foreach (var name in NeededFirst)
        {
            AddNamed(order, clips, name);
        }

        // The short clips next and the long ones last: a worker asked to hold off is never long in the middle of a clip,
        // and the long ones still start together.
        for (var i = Longest.Length; i < ByCost.Length; i++)
        {
            AddNamed(order, clips, Makers[ByCost[i]].Name);
        }

        foreach (var name in Longest)
        {
            AddNamed(order, clips, name);
        }

        foreach (var clip in clips)
        {
            if (!order.Contains(clip))
            {
                order.Add(clip);
            }
        }

        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, workers) };
        return Task.Run(() => Parallel.ForEach(Partitioner.Create(order, EnumerablePartitionerOptions.NoBuffering), options, clip => PrepareQuietly(clip, holdOff)));
    }

    // A clip whose synthesis fails throws again where it is played; the others are still made.
    private static void PrepareQuietly(AudioClip clip, Func<bool>? holdOff)
    {
        // A hold that never ends (a load that failed) only slows the making down.
        for (var waited = 0; waited < MaxHoldMilliseconds && !clip.IsReady && holdOff?.Invoke() == true; waited += HoldPollMilliseconds)
        {
            Thread.Sleep(HoldPollMilliseconds);
        }

        try
        {
            clip.Prepare();
        }
        catch (ArgumentException)
        {
        }
        catch (InvalidOperationException)
        {
        }
    }

    private static void AddNamed(List<AudioClip> order, IReadOnlyList<AudioClip> clips, string name)
    {
        foreach (var clip in clips)
        {
            if (clip.Name == name && !order.Contains(clip))
            {
                order.Add(clip);
                return;
            }
        }
    }

    /// <summary>Synthesises every clip and registers each under its name with the context's resources.</summary>
    public static IReadOnlyList<AudioClip> RegisterAll(GameContext context, int seed = DefaultSeed)
    {
        ArgumentNullException.ThrowIfNull(context);
        var clips = CreateAll(seed);
        foreach (var clip in clips)
        {
            context.Resources.Register(clip.Name, clip);
        }

        return clips;
    }

    /// <summary>Synthesises one clip by name; null for a name that is not one of ours.</summary>
    public static AudioClip? Create(string name, int seed = DefaultSeed)
    {
        foreach (var (n, make) in Makers)
        {
            if (n == name)
            {
                return Make(n, make, seed);
            }
        }

        return null;
    }

    private static int[] OrderByCost()
    {
        var first = Longest;
        var order = new List<int>();
        foreach (var name in first)
        {
            order.Add(Array.FindIndex(Makers, m => m.Name == name));
        }

        for (var i = 0; i < Makers.Length; i++)
        {
            if (Array.IndexOf(first, Makers[i].Name) < 0)
            {
                order.Add(i);
            }
        }

        return [.. order];
    }

    private static AudioClip Make(string name, Maker make, int seed)
    {
        var rng = new SynthRandom(SynthRandom.SeedFor(seed, name));
        return make(ref rng).ToClip(name);
    }

    private static (string, Maker)[] BuildMakers()
    {
        var list = new List<(string, Maker)>
        {
            (M9Pistol, (ref SynthRandom r) => WeaponSounds.Shot(WeaponSounds.Pistol, ref r)),
            (Ak47, (ref SynthRandom r) => WeaponSounds.Shot(WeaponSounds.Ak47, ref r)),
            (M4, (ref SynthRandom r) => WeaponSounds.Shot(WeaponSounds.M4, ref r)),
            (RpgLaunch, WeaponSounds.RpgLaunch),
            (RocketFlight, WeaponSounds.RocketLoop),
            (Blast, (ref SynthRandom r) => WeaponSounds.Blast(ref r)),
            (CarExplosion, (ref SynthRandom r) => WeaponSounds.Blast(ref r, 3.2f, debris: true)),
            (BulletImpact, WeaponSounds.BulletImpact),
            (PunchHit, WeaponSounds.PunchHit),
            (Swoosh, WeaponSounds.Swoosh),
            (Siren, (ref SynthRandom _) => VehicleSounds.Siren(650f, 1450f, 3f, 1)),
            (SirenYelp, (ref SynthRandom _) => VehicleSounds.Siren(800f, 1550f, 0.32f, 10)),
            (Horn, (ref SynthRandom _) => VehicleSounds.Horn([415f, 523f], 0.65f, 2200f, [0f])),
            (HornTruck, (ref SynthRandom _) => VehicleSounds.Horn([233f, 294f, 349f], 1.1f, 1500f, [0f])),
            (HornDouble, (ref SynthRandom _) => VehicleSounds.Horn([466f, 587f], 0.18f, 2600f, [0f, 0.28f])),
            (EngineHum, VehicleSounds.EngineHum),
            (CrashLight, (ref SynthRandom r) => VehicleSounds.Crash(ref r, heavy: false)),
            (CrashHeavy, (ref SynthRandom r) => VehicleSounds.Crash(ref r, heavy: true)),
            (TyreSkid, VehicleSounds.TyreSkid),
            (CarFire, VehicleSounds.CarFire),
            (Footstep1, (ref SynthRandom r) => WorldSounds.Footstep(ref r, 0)),
            (Footstep2, (ref SynthRandom r) => WorldSounds.Footstep(ref r, 1)),
            (Footstep3, (ref SynthRandom r) => WorldSounds.Footstep(ref r, 2)),
            (Footstep4, (ref SynthRandom r) => WorldSounds.Footstep(ref r, 3)),
            (Splash, WorldSounds.Splash),
            (SwimLoop, WorldSounds.SwimLoop),
            (Door, WorldSounds.Door),
            (Gate, WorldSounds.Gate),
            (Eat, WorldSounds.Eat),
            (Drink, WorldSounds.Drink),
            (Bandage, WorldSounds.Bandage),
            (MoneyCollect, WorldSounds.MoneyCollect),
            (HeartPickup, (ref SynthRandom _) => WorldSounds.HeartPickup()),
            (Handcuffs, WorldSounds.Handcuffs),
            (Click, UiSounds.Click),
            (ClickConfirm, (ref SynthRandom _) => UiSounds.TwoNotes(880f, 1320f)),
            (ClickBack, (ref SynthRandom _) => UiSounds.TwoNotes(990f, 660f)),
            (PlayerHurt, CrySounds.PlayerHurt),
            (EnemyHurt, CrySounds.EnemyHurt),
            (EnemyDeath, CrySounds.EnemyDeath),
            (IdCheck, (ref SynthRandom r) => SpokenSounds.Line(IdCheckLine.Subtitle, SpokenSounds.Officer, ref r)),
            (HostageNotice, (ref SynthRandom r) => SpokenSounds.RadioLine(HostageNoticeLine.Subtitle, SpokenSounds.Dispatcher, ref r)),
            (PoliceRadio, SpokenSounds.PoliceRadio),
            (RadioSong1, (ref SynthRandom r) => MusicSynth.Suite(Song1, VerseChorus, ref r)),
            (RadioSong2, (ref SynthRandom r) => MusicSynth.Suite(Song2, VerseChorus, ref r)),
            (RadioSong3, (ref SynthRandom r) => MusicSynth.Suite(Song3, VerseChorus, ref r)),
            (RadioSong4, (ref SynthRandom r) => MusicSynth.Suite(Song4, VerseChorus, ref r)),
            (MenuMusic, (ref SynthRandom r) => MusicSynth.Song(Menu, ref r)),
        };

        for (var i = 0; i < PedestrianRemarks.Count; i++)
        {
            var line = PedestrianRemarks[i];
            var voice = SpokenSounds.Pedestrians[i % SpokenSounds.Pedestrians.Length];
            list.Add((line.ClipName, (ref SynthRandom r) => SpokenSounds.Line(line.Subtitle, voice, ref r)));
        }

        return [.. list];
    }
}
