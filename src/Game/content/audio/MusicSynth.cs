/*
 * Turns a SongPlan into samples, in layers whose order matters. Song renders one period of
 * accompaniment, tiles it over the full length, then adds melody, echo and saturation; Suite joins
 * several such songs. Pitches travel as scale degrees until NoteOf makes MIDI numbers of them, and
 * times as sixteenth steps until StepFrame makes frames. Place renders a note on first use and
 * afterwards mixes it from the song's cache. Drum noise and melody draw from one random generator,
 * so the order of the draws decides what a seed sounds like.
 */
using System.Runtime.CompilerServices;
using static PatrolCity.Content.Audio.SynthLayers;

namespace PatrolCity.Content.Audio;

/// <summary>
/// Short loopable songs: chords, bass, an optional arpeggio, a seeded melody and a drum pattern on a
/// sixteenth-note grid, mixed in stereo. Notes that ring past the last bar wrap round to the first,
/// so the loop has no seam. Each distinct note is rendered once and reused.
/// </summary>
internal static class MusicSynth
{
    /// <summary>Music is rendered at half the output rate: plenty for a car radio, and half the work.</summary>
    public const int Rate = SoundBuffer.Rate / 2;

    /// <summary>
    /// Semitones above the key note for the seven scale degrees. NoteOf indexes these with 0 to 6,
    /// so a scale needs seven entries.
    /// </summary>
    public static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];
    public static readonly int[] Minor = [0, 2, 3, 5, 7, 8, 10];

    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // PERF: runs once at start-up; skip the slow first tier
    public static SoundBuffer Song(SongPlan plan, ref SynthRandom rng)
    {
        // One step is a quarter of a beat: at 112 beats a minute, 60 / 112 / 4 is about 0.134 s.
        var stepSeconds = 60f / plan.Bpm / 4f;
        var bars = plan.ChordDegrees.Length;
        // The key holds a length in steps, not seconds, so a cache is only valid for one tempo and
        // is made anew for each song.
        var cache = new Dictionary<(Instrument, int, int), float[]>();
        // The kit takes its noise from rng before the melody does, so a change to the number of
        // draws here also changes the tune.
        var drums = new DrumKit(ref rng);

        // The accompaniment repeats with the chords: render one period (tails wrapping round) and tile it.
        var period = Period(plan.ChordDegrees);
        var periodSeconds = period * 16 * stepSeconds;
        var song = new SoundBuffer(bars * 16 * stepSeconds, 2, Rate);
        var part = new SoundBuffer(periodSeconds, 2, Rate);
        for (var bar = 0; bar < period; bar++)
        {
            Accompany(part, cache, drums, plan, bar, stepSeconds);
        }

        // With a period of 4 in an 8-bar song this fills the first half and Tile repeats it; when
        // the period is the whole song, the copy already fills everything.
        Array.Copy(part.Data, song.Data, Math.Min(part.Data.Length, song.Data.Length));
        song.Tile(part.Frames);

        // The melody goes in after tiling because it differs from phrase to phrase; inside the
        // tiled part it would repeat with the chords. The echo follows, so that it catches the
        // melody too.
        AddMelody(song, cache, plan, stepSeconds, ref rng);
        Echo(song, SoundBuffer.FramesOf(stepSeconds * 3, Rate), SoundBuffer.FramesOf(stepSeconds * 2, Rate), 0.22f);
        // Glue the mix a little and leave headroom for the game's other sounds.
        var data = song.Data;
        for (var i = 0; i < data.Length; i++)
        {
            data[i] = Saturate(data[i] * 1.3f);
        }

        // Comes after the saturation, which changes the peak that is being scaled.
        song.Normalize(0.7f);
        return song;
    }

    /// <summary>
    /// A song in sections (a verse and a chorus, say): each distinct section is made once with its own melody, then
    /// they are played in <paramref name="order"/>, each flowing into the next over a short cross-fade.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // PERF: runs once at start-up; skip the slow first tier
    public static SoundBuffer Suite(SongPlan[] sections, int[] order, ref SynthRandom rng)
    {
        // The sections share one generator and are made in array order, so two equal plans still
        // get different melodies.
        var made = new SoundBuffer[sections.Length];
        for (var i = 0; i < sections.Length; i++)
        {
            made[i] = Song(sections[i], ref rng);
        }

        var overlap = SoundBuffer.FramesOf(0.25, Rate);
        var frames = 0;
        foreach (var k in order)
        {
            // Each section adds its length less the overlap, and the last one gets its overlap
            // back below. Four 8-bar sections at 112 beats a minute last about 17.14 s each and
            // give 4 × 16.89 + 0.25, about 67.8 s. A section has to be longer than the overlap, or
            // the write position would move backwards.
            frames += made[k].Frames - overlap;
        }

        frames += overlap;
        var suite = new SoundBuffer((double)frames / Rate, 2, Rate);
        var data = suite.Data;
        var at = 0;
        for (var n = 0; n < order.Length; n++)
        {
            var part = made[order[n]].Data;
            var partFrames = part.Length / 2;
            // The suite's length went through seconds and back to frames, so the second condition
            // guards against a rounding that leaves it short.
            for (var f = 0; f < partFrames && at + f < suite.Frames; f++)
            {
                // Equal-power: the head of each section rises while the tail of the one before falls.
                var gain = n > 0 && f < overlap ? MathF.Sin((f + 0.5f) / overlap * MathF.PI * 0.5f) : 1f;
                // At a given output frame this cosine and the next section's sine have the same
                // angle, so the squares of the two gains add up to 1; halfway, each is about 0.71.
                // The first head and the last tail stay at 1, as FadeIn and FadeOut shape the
                // ends.
                var tail = n < order.Length - 1 && f >= partFrames - overlap ? MathF.Cos((f - (partFrames - overlap) + 0.5f) / overlap * MathF.PI * 0.5f) : 1f;
                var i = (at + f) * 2;
                data[i] += part[f * 2] * gain * tail;
                data[i + 1] += part[(f * 2) + 1] * gain * tail;
            }

            at += partFrames - overlap;
        }

        suite.FadeIn(0.05);
        suite.FadeOut(1.5);
        suite.Normalize(0.7f);
        return suite;
    }

    /// <summary>
    /// Finds the shortest run of chords that, repeated, gives the whole list. Lengths that do not
    /// divide the list are skipped, so the tiles always fit. For [0, 4, 5, 3, 0, 4, 5, 3], 1 and 2
    /// fail, 3 does not divide 8, and 4 matches. If the last chord were 0, no shorter run would fit
    /// and the result would be 8.
    /// </summary>
    private static int Period(int[] degrees)
    {
        for (var p = 1; p < degrees.Length; p++)
        {
            if (degrees.Length % p != 0)
            {
                continue;
            }

            var repeats = true;
            for (var i = p; i < degrees.Length && repeats; i++)
            {
                repeats = degrees[i] == degrees[i - p];
            }

            if (repeats)
            {
                return p;
            }
        }

        return degrees.Length;
    }

    /// <summary>
    /// Adds one bar of chords, bass, arpeggio and drums to the period buffer. What rings past its
    /// end wraps to its start, which is right because the period is itself repeated.
    /// </summary>
    private static void Accompany(SoundBuffer song, Dictionary<(Instrument, int, int), float[]> cache, DrumKit drums, SongPlan plan, int bar, float stepSeconds)
    {
        var degree = plan.ChordDegrees[bar];
        var chord = ChordNotes(plan, degree);
        var barStart = bar * 16;

        foreach (var step in plan.ChordSteps)
        {
            var accent = step % 4 == 0 ? 1f : 0.8f;
            for (var k = 0; k < chord.Length; k++)
            {
                // Spreads the sorted notes from low to high: three notes land at -0.35, 0 and
                // 0.35. The Max avoids a division by zero for a single note.
                var pan = -0.35f + 0.7f * k / Math.Max(1, chord.Length - 1);
                Place(song, cache, plan.Chords, chord[k], plan.ChordLength, StepFrame(plan, barStart + step, stepSeconds), stepSeconds, 0.16f * accent, pan);
            }
        }

        // Two octaves down, then further until the root is 47 or lower, so the bass stays low in a
        // high key. Key root 65 with degree 5 gives 74 - 24 = 50, then 38.
        var root = NoteOf(plan, degree) - 24;
        while (root > 47)
        {
            root -= 12;
        }

        for (var s = 0; s < plan.BassSteps.Length; s++)
        {
            var step = plan.BassSteps[s];
            // Counts positions in BassSteps, not steps of the bar: with [0, 3, 6, 8, 11, 14] the
            // notes on 3, 8 and 14 jump up an octave.
            var note = plan.BassOctaveJumps && s % 2 == 1 ? root + 12 : root;
            Place(song, cache, Instrument.Bass, note, plan.BassLength, StepFrame(plan, barStart + step, stepSeconds), stepSeconds, 0.34f, 0f);
        }

        // Zero means no arpeggio, and has to be kept out of the loop below, which would never
        // advance.
        if (plan.ArpeggioEvery > 0)
        {
            var order = 0;
            for (var step = 0; step < 16; step += plan.ArpeggioEvery)
            {
                // Up and back down through the chord, an octave above it.
                var cycle = chord.Length * 2 - 2;
                // Three notes give a cycle of 4 and the indices 0, 1, 2, 1; four give 6 and 0, 1,
                // 2, 3, 2, 1. The top and bottom notes are therefore not struck twice in a row.
                var i = order % cycle;
                var idx = i < chord.Length ? i : cycle - i;
                Place(song, cache, plan.Arpeggio, chord[idx] + 12, plan.ArpeggioEvery * 2, StepFrame(plan, barStart + step, stepSeconds), stepSeconds,
                    0.12f * (step % 4 == 0 ? 1f : 0.8f), order % 2 == 0 ? 0.45f : -0.45f);
                order++;
            }
        }

        drums.PlayBar(song, plan, barStart, stepSeconds);
    }

    /// <summary>
    /// Stacks every second scale degree on the root, then moves each note by octaves into KeyRoot -
    /// 5 to KeyRoot + 6. That range is exactly twelve semitones, so each pitch has one place in it.
    /// In C major (60), degree 4 starts as 67, 71, 74 and becomes 55, 59, 62.
    /// </summary>
    private static int[] ChordNotes(SongPlan plan, int degree)
    {
        var count = plan.Sevenths ? 4 : 3;
        var notes = new int[count];
        for (var k = 0; k < count; k++)
        {
            var n = NoteOf(plan, degree + 2 * k);
            // Keep every chord within one octave around middle C, for smooth voice leading.
            while (n >= plan.KeyRoot + 7)
            {
                n -= 12;
            }

            while (n < plan.KeyRoot - 5)
            {
                n += 12;
            }

            notes[k] = n;
        }

        // Moving notes by octaves can break their order: degree 3 in C major becomes 65, 57, 60.
        // The arpeggio and the panning both rely on low to high.
        Array.Sort(notes);
        return notes;
    }

    /// <summary>
    /// Degrees may lie outside 0 to 6. Floor keeps the index valid below zero, where integer
    /// division would not: degree -1 in C major is octave -1, index 6, so 60 - 12 + 11 = 59. Degree
    /// 8 gives 60 + 12 + 2 = 74.
    /// </summary>
    private static int NoteOf(SongPlan plan, int degree)
    {
        var octave = (int)Math.Floor(degree / 7.0);
        var within = degree - octave * 7;
        return plan.KeyRoot + octave * 12 + plan.Scale[within];
    }

    /// <summary>
    /// Chords, bass, arpeggio, melody and drums all get their start frame here, so they swing
    /// together. A swing of 0.18 puts odd steps 18% of a step late and leaves even ones in place.
    /// </summary>
    private static int StepFrame(SongPlan plan, int step, float stepSeconds)
    {
        // Swing delays every second sixteenth.
        var swing = step % 2 == 1 ? plan.Swing * stepSeconds : 0f;
        return SoundBuffer.FramesOf(step * stepSeconds + swing, Rate);
    }

    /// <summary>A melody in scale degrees: a two-bar motif, repeated and varied, resolving to the key note.</summary>
    private static void AddMelody(SoundBuffer song, Dictionary<(Instrument, int, int), float[]> cache, SongPlan plan, float stepSeconds, ref SynthRandom rng)
    {
        // Note lengths in steps. Each row adds up to 16, one full bar; a new row has to do the
        // same, or the motif leaves a gap or runs into the next bar.
        int[][] rhythms =
        [
            [4, 2, 2, 4, 4],
            [2, 2, 4, 2, 2, 4],
            [6, 2, 4, 4],
            [4, 4, 8],
            [2, 2, 2, 2, 4, 4],
            [3, 3, 2, 4, 4],
        ];
        var bars = plan.ChordDegrees.Length;
        var motif = new List<(int Bar, int Step, int Length, int Degree, bool Silent)>();
        var previous = 9;
        // The motif is written over the first two chords, so a plan needs at least two.
        for (var bar = 0; bar < 2; bar++)
        {
            var rhythm = rhythms[rng.Range(0, rhythms.Length)];
            var step = 0;
            for (var k = 0; k < rhythm.Length; k++)
            {
                var chordDegree = plan.ChordDegrees[bar];
                int degree;
                if (k == 0)
                {
                    degree = NearestChordTone(previous, chordDegree);
                }
                else
                {
                    ReadOnlySpan<int> moves = [-2, -1, -1, 1, 1, 2, 0, 3];
                    // The doubled entries make a move to the neighbouring degree twice as likely
                    // as any other single move. The clamp keeps these notes between degree 6, just
                    // under the upper key note, and degree 14, an octave above that key note.
                    degree = Math.Clamp(previous + moves[rng.Range(0, moves.Length)], 6, 14);
                }

                // The first note of a bar is never silent and, because of the short circuit, costs
                // no random draw. A silent note still sets previous, so the line moves on from it.
                var rest = k > 0 && rng.Next01() < 0.12f;
                motif.Add((bar, step, rhythm[k], degree, rest));
                previous = degree;
                step += rhythm[k];
            }
        }

        // A phrase is two bars, so 8 bars hold four; the last bar of an odd count gets no melody.
        for (var phrase = 0; phrase < bars / 2; phrase++)
        {
            var lastPhrase = phrase == bars / 2 - 1;
            var lift = phrase % 2 == 1 ? 2 : 0; // the answer phrase sits a third higher
            for (var m = 0; m < motif.Count; m++)
            {
                var (bar, step, length, degree, rest) = motif[m];
                if (rest)
                {
                    continue;
                }

                var songBar = phrase * 2 + bar;
                var chordDegree = plan.ChordDegrees[songBar % bars];
                var d = degree + lift;
                // The motif was fitted to the first two chords, so on the first and third beats it
                // is pulled to the chord now sounding, after the lift. Notes elsewhere keep their
                // shape and may pass between chord tones.
                if (step == 0 || step == 8)
                {
                    d = NearestChordTone(d, chordDegree);
                }

                var isFinal = lastPhrase && m == motif.Count - 1;
                if (isFinal)
                {
                    d = 7; // home
                }

                var note = NoteOf(plan, d);
                var frame = StepFrame(plan, songBar * 16 + step, stepSeconds);
                Place(song, cache, plan.Melody, note, length, frame, stepSeconds, plan.MelodyGain, 0.15f);
            }
        }
    }

    /// <summary>
    /// Tries root, third and fifth of the chord in four octaves, from low to high. Only a strictly
    /// smaller distance replaces the best, so a tie goes to the lower tone: degree 8 over chord 0
    /// lies between 7 and 9 and becomes 7.
    /// </summary>
    private static int NearestChordTone(int degree, int chordRoot)
    {
        var best = degree;
        var bestDistance = int.MaxValue;
        for (var octave = -1; octave <= 2; octave++)
        {
            for (var k = 0; k < 3; k++)
            {
                var candidate = chordRoot + 2 * k + 7 * octave;
                var distance = Math.Abs(candidate - degree);
                if (distance < bestDistance)
                {
                    bestDistance = distance;
                    best = candidate;
                }
            }
        }

        return best;
    }

    /// <summary>
    /// Gain and pan are applied while mixing and so are not part of the key. The cached array
    /// serves every later use of the note, so it must not be changed once rendered.
    /// </summary>
    private static void Place(SoundBuffer song, Dictionary<(Instrument, int, int), float[]> cache, Instrument instrument, int midi, int steps,
        int frame, float stepSeconds, float gain, float pan)
    {
        var key = (instrument, midi, steps);
        if (!cache.TryGetValue(key, out var note))
        {
            // MIDI note 69 is 440 Hz and twelve semitones double it, so note 57 gives 220 Hz.
            note = RenderNote(instrument, 440f * MathF.Pow(2f, (midi - 69) / 12f), steps * stepSeconds);
            cache[key] = note;
        }

        song.AddPanned(note, note.Length, frame, gain, pan, wrap: true);
    }

    private static float[] RenderNote(Instrument instrument, float f, float held)
    {
        // Room after the note is let go for its release to die down; whatever is left at the end
        // is taken to zero by Fade.
        var tail = instrument switch
        {
            Instrument.Pad => 0.5f,
            Instrument.Pluck => 0.35f,
            Instrument.Keys => 0.35f,
            _ => 0.12f,
        };
        var n = SoundBuffer.FramesOf(held + tail, Rate);
        var d = new float[n];
        var heldFrames = SoundBuffer.FramesOf(held, Rate);
        switch (instrument)
        {
            case Instrument.Keys:
                Keys(d, f, heldFrames);
                break;
            case Instrument.Pad:
                Pad(d, f, heldFrames);
                break;
            case Instrument.Bass:
                Bass(d, f, heldFrames);
                break;
            case Instrument.Pluck:
                // The seed comes from the pitch, so the string's noise is the same for equal notes
                // and takes nothing from the song's generator.
                Pluck(d, f, (uint)(f * 1000f));
                break;
            default:
                Lead(d, f, heldFrames);
                break;
        }

        return d;
    }

    /// <summary>Held at 1 until the note is let go, then falling away; stepped by multiplication.</summary>
    private struct Release(int held, float seconds)
    {
        /// <summary>
        /// Per-sample factor that brings the level down to 1/e, about 0.37, after the given number
        /// of seconds.
        /// </summary>
        private readonly float _factor = MathF.Exp(-1f / (seconds * Rate));
        private float _level = 1f;

        /// <summary>
        /// Has to be called once for each sample in order: i only tells whether the note is still
        /// held, while the fall advances by one step per call.
        /// </summary>
        public float Next(int i)
        {
            if (i < held)
            {
                return 1f;
            }

            _level *= _factor;
            return _level;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // PERF: runs once at start-up; skip the slow first tier
    private static void Keys(float[] d, float f, int held)
    {
        var inc = f / Rate;
        var phase = 0f;
        var release = new Release(held, 0.07f);
        var attack = 0.004f * Rate;
        // Three separate decays: loudness over 0.9 s, modulation depth over 0.25 s and the octave
        // partial over 0.15 s. The note thus starts bright and mellows faster than it fades.
        var body = 1f;
        var bodyK = MathF.Exp(-1f / (0.9f * Rate));
        var index = 1.1f;
        var indexK = MathF.Exp(-1f / (0.25f * Rate));
        var shine = 0.25f;
        var shineK = MathF.Exp(-1f / (0.15f * Rate));
        for (var i = 0; i < d.Length; i++)
        {
            // The constant 0.12 keeps a little modulation once index has died away, so a long note
            // does not end as a bare sine.
            var mod = Osc.Sine(phase) * (index + 0.12f);
            // Phases count in cycles, as inc = f / Rate shows, so the modulation in radians is
            // multiplied by 1 / 2π.
            var carrier = Osc.Sine(phase + mod * (0.5f / MathF.PI)) + shine * Osc.Sine(phase * 2f);
            var env = MathF.Min(1f, i / attack) * body * release.Next(i);
            d[i] = carrier * env;
            Osc.Step(ref phase, inc);
            body *= bodyK;
            index *= indexK;
            shine *= shineK;
        }

        Fade(d);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // PERF: runs once at start-up; skip the slow first tier
    private static void Pad(float[] d, float f, int held)
    {
        // Different start phases keep the three voices from beginning in step. The first two are
        // 0.8% apart, which at 440 Hz is a slow beat of about 3.5 a second; the third sounds an
        // octave lower.
        var p1 = 0f;
        var p2 = 0.3f;
        var p3 = 0.6f;
        var i1 = f * 1.004f / Rate;
        var i2 = f * 0.996f / Rate;
        var i3 = f * 0.5f / Rate;
        var release = new Release(held, 0.18f);
        // A note held for less than 0.3 s is let go before the swell reaches full level.
        var attack = 0.3f * Rate;
        for (var i = 0; i < d.Length; i++)
        {
            var env = MathF.Min(1f, i / attack) * release.Next(i);
            d[i] = (Osc.Triangle(p1) + Osc.Triangle(p2) + 0.5f * Osc.Triangle(p3)) * 0.4f * env;
            Osc.Step(ref p1, i1);
            Osc.Step(ref p2, i2);
            Osc.Step(ref p3, i3);
        }

        Fade(d);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // PERF: runs once at start-up; skip the slow first tier
    private static void Bass(float[] d, float f, int held)
    {
        var inc = f / Rate;
        var phase = 0f;
        var filter = new Biquad();
        var release = new Release(held, 0.025f);
        var attack = 0.003f * Rate;
        var pluck = 1f;
        // The exponent carries 32 because pluck is multiplied only once every 32 samples; change
        // both together.
        var pluckK = MathF.Exp(-32f / (0.08f * Rate));
        var body = 1f;
        var bodyK = MathF.Exp(-1f / (0.2f * Rate));
        for (var i = 0; i < d.Length; i++)
        {
            // New coefficients cost a sine and a cosine, so they are set once per 32 samples.
            // Sample 0 is included, which gives the filter its coefficients before the first
            // Process. The cutoff falls from 1400 Hz towards 300 Hz.
            if (i % 32 == 0)
            {
                filter.SetLowPass(300f + 1100f * pluck, 1.1f, Rate);
                pluck *= pluckK;
            }

            var s = 0.7f * Osc.Saw(phase, inc) + 0.5f * Osc.Sine(phase);
            var env = MathF.Min(1f, i / attack) * (0.6f + 0.4f * body) * release.Next(i);
            d[i] = filter.Process(s) * env;
            Osc.Step(ref phase, inc);
            body *= bodyK;
        }

        Fade(d);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // PERF: runs once at start-up; skip the slow first tier
    private static void Lead(float[] d, float f, int held)
    {
        var phase = 0f;
        var vibratoPhase = 0f;
        const float vibratoInc = 5.2f / Rate;
        var vibratoStart = (int)(0.15f * Rate);
        var release = new Release(held, 0.06f);
        var attack = 0.012f * Rate;
        var bloom = 1f;
        var bloomK = MathF.Exp(-1f / (0.1f * Rate));
        for (var i = 0; i < d.Length; i++)
        {
            // No vibrato for the first 0.15 s, then it grows over 0.25 s to 0.6% of the pitch, so
            // short notes stay plain.
            var depth = i > vibratoStart ? 0.006f * MathF.Min(1f, (i - vibratoStart) / (0.25f * Rate)) : 0f;
            // The increment changes with the vibrato, so the phase is summed up step by step;
            // working it out from i would make it jump.
            var inc = f * (1f + depth * Osc.Sine(vibratoPhase)) / Rate;
            Osc.Step(ref vibratoPhase, vibratoInc);
            var s = 0.8f * Osc.Triangle(phase) + 0.2f * Osc.Square(phase, inc);
            var env = MathF.Min(1f, i / attack) * (0.75f + 0.25f * bloom) * release.Next(i);
            d[i] = s * env;
            Osc.Step(ref phase, inc);
            bloom *= bloomK;
        }

        // The filter runs before Fade, so the last sample is still exactly zero.
        Filter(d, FilterKind.LowPass, 3500f, rate: Rate);
        Fade(d);
    }

    /// <summary>Karplus–Strong: a noise burst circulating in a delay line the length of one period, softened each pass.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // PERF: runs once at start-up; skip the slow first tier
    private static void Pluck(float[] d, float f, uint seed)
    {
        var rng = new SynthRandom(seed);
        // The delay line's length sets the pitch, rounded to whole samples; at least two are kept
        // so that there is a neighbour to average with.
        var period = Math.Max(2, (int)MathF.Round(Rate / f));
        var line = new float[period];
        // Softens the burst in proportion to the pitch, up to 6000 Hz: a 220 Hz string starts with
        // noise below about 1760 Hz.
        var lp = Biquad.LowPass(Math.Min(6000f, f * 8f), rate: Rate);
        for (var i = 0; i < period; i++)
        {
            line[i] = lp.Process(rng.NextSigned());
        }

        var idx = 0;
        var previous = 0f;
        for (var i = 0; i < d.Length; i++)
        {
            var current = line[idx];
            // Averaging neighbours wears down the high partials first, and 0.996 makes the whole
            // string die away. previous takes the value read, not the one written back.
            var next = 0.5f * (current + previous) * 0.996f;
            previous = current;
            line[idx] = next;
            d[i] = current;
            idx = idx + 1 == period ? 0 : idx + 1;
        }

        Fade(d);
    }

    /// <summary>
    /// Ramps the last 220 samples, or all of a shorter note, down to exactly zero, so a note cut
    /// off while sounding does not click. An empty array is left alone.
    /// </summary>
    private static void Fade(float[] d)
    {
        var n = Math.Min(d.Length, 220);
        for (var i = 0; i < n; i++)
        {
            d[d.Length - 1 - i] *= i / (float)n;
        }
    }

    /// <summary>Cross-feeding single-tap echo, read circularly so the loop stays seamless.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // PERF: runs once at start-up; skip the slow first tier
    private static void Echo(SoundBuffer song, int leftDelay, int rightDelay, float gain)
    {
        var n = song.Frames;
        // Echoes are read from a copy, so an echo is never echoed again.
        var dry = (float[])song.Data.Clone();
        var d = song.Data;
        // The remainder allows delays longer than the song, which needs at least one frame. With
        // 1000 frames and a left delay of 300, left frame 0 hears right frame 700. A delay of a
        // whole number of loops gives n, which the check in the loop turns into 0.
        var fromRight = n - leftDelay % n;
        var fromLeft = n - rightDelay % n;
        for (var i = 0; i < n; i++)
        {
            if (fromRight >= n)
            {
                fromRight -= n;
            }

            if (fromLeft >= n)
            {
                fromLeft -= n;
            }

            d[2 * i] += dry[2 * fromRight + 1] * gain;
            d[2 * i + 1] += dry[2 * fromLeft] * gain;
            fromRight++;
            fromLeft++;
        }
    }

    /// <summary>Drum sounds rendered once per song and laid on the grid by pattern.</summary>
    private sealed class DrumKit
    {
        private readonly float[] _kick;
        private readonly float[] _snare;
        private readonly float[] _hat;
        private readonly float[] _clap;

        public DrumKit(ref SynthRandom rng)
        {
            _kick = new float[SoundBuffer.FramesOf(0.4, Rate)];
            Tone(_kick, 0f, 0.4f, Wave.Sine, 150f, 45f, 1f, 0.001f, 0.14f, rate: Rate);
            Noise(_kick, 0f, 0.01f, 0.3f, 0f, 0.002f, FilterKind.LowPass, 3000f, 3000f, 0.7f, ref rng, Rate);
            _snare = new float[SoundBuffer.FramesOf(0.25, Rate)];
            Noise(_snare, 0f, 0.25f, 0.7f, 0.001f, 0.07f, FilterKind.BandPass, 2000f, 1500f, 0.6f, ref rng, Rate);
            Tone(_snare, 0f, 0.12f, Wave.Triangle, 200f, 170f, 0.6f, 0.001f, 0.04f, rate: Rate);
            _hat = new float[SoundBuffer.FramesOf(0.07, Rate)];
            Noise(_hat, 0f, 0.07f, 0.5f, 0f, 0.02f, FilterKind.HighPass, 7500f, 7500f, 0.7f, ref rng, Rate);
            _clap = new float[SoundBuffer.FramesOf(0.25, Rate)];
            // Three bursts 11 ms apart. The first two die within a few milliseconds and the third,
            // with the longer decay, forms the tail; each is shortened by its start so that it
            // ends with the buffer.
            for (var k = 0; k < 3; k++)
            {
                Noise(_clap, k * 0.011f, 0.25f - k * 0.011f, 0.5f, 0.0005f, k == 2 ? 0.08f : 0.006f, FilterKind.BandPass, 1200f, 1100f, 0.9f, ref rng, Rate);
            }
        }

        /// <summary>
        /// The patterns are steps within the bar, and barStart moves them to their place in the
        /// buffer. Styles without a case of their own, Pop among them, get the default pattern.
        /// </summary>
        public void PlayBar(SoundBuffer song, SongPlan plan, int barStart, float stepSeconds)
        {
            ReadOnlySpan<int> kick;
            ReadOnlySpan<int> snare;
            ReadOnlySpan<int> ghost = [];
            ReadOnlySpan<int> clap = [];
            var hatEvery = 2;
            switch (plan.Drums)
            {
                case DrumStyle.HalfTime:
                    kick = [0, 6, 10];
                    snare = [8];
                    break;
                case DrumStyle.Funk:
                    kick = [0, 3, 7, 10];
                    snare = [4, 12];
                    ghost = [6, 9, 14];
                    hatEvery = 1;
                    break;
                case DrumStyle.Cinematic:
                    kick = [0, 8, 11];
                    snare = [];
                    clap = [12];
                    hatEvery = 4;
                    break;
                default:
                    kick = [0, 8, 10];
                    snare = [4, 12];
                    break;
            }

            foreach (var s in kick)
            {
                Hit(song, _kick, plan, barStart + s, stepSeconds, 0.55f, 0f);
            }

            foreach (var s in snare)
            {
                Hit(song, _snare, plan, barStart + s, stepSeconds, 0.4f, 0.05f);
            }

            // Ghost notes reuse the snare at a quarter of its gain.
            foreach (var s in ghost)
            {
                Hit(song, _snare, plan, barStart + s, stepSeconds, 0.1f, 0.05f);
            }

            foreach (var s in clap)
            {
                Hit(song, _clap, plan, barStart + s, stepSeconds, 0.35f, -0.05f);
            }

            for (var s = 0; s < 16; s += hatEvery)
            {
                Hit(song, _hat, plan, barStart + s, stepSeconds, s % 4 == 0 ? 0.18f : 0.11f, 0.3f);
            }
        }

        /// <summary>
        /// Wraps like the notes do, so a hit late in the last bar rings on into the first.
        /// </summary>
        private static void Hit(SoundBuffer song, float[] sound, SongPlan plan, int step, float stepSeconds, float gain, float pan) =>
            song.AddPanned(sound, sound.Length, StepFrame(plan, step, stepSeconds), gain, pan, wrap: true);
    }
}
