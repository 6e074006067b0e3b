/*
 * Converts text to a flat list of speech segments in stages, with Plan as the way in. Phrases cuts
 * the text into words and closing marks, Syllabify breaks a word into syllables using Units for
 * the letter groups and VowelOf for the vowel sounds, and Plan then walks the syllables of a
 * phrase to set pitch, length and loudness. AddConsonant turns the letter groups around a vowel
 * into segments. Units, VowelOf and AddConsonant compare the same lower-case strings, so a letter
 * group added to one needs a matching entry in the others.
 */
using System.Text;

namespace PatrolCity.Content.Audio;

/// <summary>
/// Turns a written line into speech segments with rough English letter-to-sound rules: words split
/// into syllables around their vowels, consonants mapped to stops, hisses, nasals and glides, and a
/// phrase melody (falling through a statement, rising at a question, lifted for an exclamation).
/// </summary>
internal static class SpeechPlanner
{
    // Formants F1, F2, F3 of an adult man's vowels.
    private static readonly (float, float, float) IY = (270f, 2290f, 3010f);
    private static readonly (float, float, float) IH = (390f, 1990f, 2550f);
    private static readonly (float, float, float) EH = (530f, 1840f, 2480f);
    private static readonly (float, float, float) AE = (660f, 1720f, 2410f);
    private static readonly (float, float, float) AA = (730f, 1090f, 2440f);
    private static readonly (float, float, float) AO = (570f, 840f, 2410f);
    private static readonly (float, float, float) UW = (300f, 870f, 2240f);
    private static readonly (float, float, float) UH = (440f, 1020f, 2240f);
    private static readonly (float, float, float) AH = (640f, 1190f, 2390f);
    private static readonly (float, float, float) ER = (490f, 1350f, 1690f);
    /// <summary>
    /// Neutral vowel, used for "the" and for words in which no vowel is found.
    /// </summary>
    private static readonly (float, float, float) Schwa = (500f, 1500f, 2500f);
    /// <summary>
    /// Serves as the start of a glide: VowelOf pairs it with UW as the end for a long "o" or "oa".
    /// </summary>
    private static readonly (float, float, float) OW = (500f, 900f, 2300f);

    /// <summary>
    /// Indexed by letter - 'A', so it must keep 26 entries in alphabetical order. The names are
    /// spelled to suit the rules below, since they go through Syllabify like ordinary words.
    /// </summary>
    private static readonly string[] LetterNames =
    [
        "ay", "bee", "see", "dee", "ee", "ef", "jee", "aych", "eye", "jay", "kay", "el", "em",
        "en", "oh", "pee", "kyoo", "ar", "es", "tee", "yoo", "vee", "dubble yoo", "eks", "why", "zee",
    ];

    /// <summary>
    /// The generator is passed by ref so that the draws advance the caller's copy. A syllable takes
    /// two draws, pitch first and then length, so adding or reordering draws changes the speech
    /// after that point.
    /// </summary>
    public static List<SpeechSegment> Plan(string text, ref SynthRandom rng)
    {
        // The lead-in silence also means the list is never empty, even for text without a letter.
        var segments = new List<SpeechSegment> { SpeechSegment.Silence(0.04f) };
        foreach (var (words, end) in Phrases(text))
        {
            var syllables = new List<Syllable>();
            foreach (var word in words)
            {
                Syllabify(word, syllables);
            }

            if (syllables.Count == 0)
            {
                continue;
            }

            var lift = end == '!' ? 1.15f : 1f;
            var loud = end == '!' ? 1f : 0.85f;
            for (var k = 0; k < syllables.Count; k++)
            {
                var s = syllables[k];
                // Runs from 0 at the first syllable to 1 at the last. A lone syllable takes 0,
                // which avoids dividing zero by zero.
                var along = syllables.Count == 1 ? 0f : k / (float)(syllables.Count - 1);
                // A factor around 1, not a frequency. Three unstressed syllables of a statement
                // start near 1.12, 0.99 and 0.86 before the random 2 percent either way; stress
                // raises its syllable by a tenth.
                var pitch = lift * (1.12f - 0.26f * along) * (s.Stressed ? 1.1f : 1f) * (1f + rng.Range(-0.02f, 0.02f));
                var pitchEnd = pitch * 0.97f;
                var last = k == syllables.Count - 1;
                // The closing mark bends just the last syllable: up by 35 percent for a question,
                // down by 15 percent for any other mark, commas included. Earlier syllables sag by
                // 3 percent.
                if (last && end == '?')
                {
                    pitchEnd = pitch * 1.35f;
                }
                else if (last)
                {
                    pitchEnd = pitch * 0.85f;
                }

                // Leading consonants borrow the formants and pitch at which the vowel starts;
                // trailing ones further down borrow those at which it ends, so the sounds join
                // without a jump.
                foreach (var c in s.Onset)
                {
                    AddConsonant(segments, c, s.Vowel.Start, pitch);
                }

                // The factors multiply: a long, stressed, final vowel lasts 0.17 * 1.3 * 1.4 =
                // 0.31 before the random 8 percent, a short plain one 0.11.
                var length = (s.Vowel.Long ? 0.17f : 0.11f) * (s.Stressed ? 1.3f : 1f) * (last ? 1.4f : 1f) * rng.Range(0.92f, 1.08f);
                segments.Add(SpeechSegment.Vowel(length, s.Vowel.Start, s.Vowel.End, loud * (s.Stressed ? 1f : 0.75f), pitch, pitchEnd));
                foreach (var c in s.Coda)
                {
                    AddConsonant(segments, c, s.Vowel.End, pitchEnd);
                }
            }

            // Commas, semicolons and colons get a pause less than half as long as the one after a
            // sentence.
            segments.Add(SpeechSegment.Silence(end is ',' or ';' or ':' ? 0.12f : 0.26f));
        }

        return segments;
    }

    /// <summary>Words grouped into phrases by their closing punctuation.</summary>
    private static List<(List<string> Words, char End)> Phrases(string text)
    {
        var phrases = new List<(List<string>, char)>();
        var words = new List<string>();
        var word = new StringBuilder();
        // Closes the word being gathered. It runs at every separator, so with ", " the second call
        // finds nothing and must return without adding an empty word.
        void FlushWord()
        {
            if (word.Length == 0)
            {
                return;
            }

            var w = word.ToString();
            word.Clear();
            // Applies to any capitals up to three letters, so "OK" becomes "oh", "kay", while
            // "STOP" is read as a word. "I" is exempt and reaches VowelOf as "i".
            if (w.Length <= 3 && w.All(char.IsUpper) && w != "I")
            {
                // Initials are spoken letter by letter ("ID").
                foreach (var letter in w)
                {
                    // The index stays within 0 to 25 because only ASCII letters enter a word. The
                    // split matters for W, whose name is two words.
                    words.AddRange(LetterNames[letter - 'A'].Split(' '));
                }

                return;
            }

            // The letter rules further down match lower case alone.
            words.Add(w.ToLowerInvariant());
        }

        foreach (var ch in text)
        {
            // Digits and accented letters count as separators and make no sound, so "M4" is spoken
            // as "em".
            if (char.IsAsciiLetter(ch))
            {
                word.Append(ch);
            }
            else if (ch == '\'')
            {
                // "don't" is one word.
            }
            else
            {
                FlushWord();
                if (ch is '.' or ',' or '!' or '?' or ';' or ':')
                {
                    // Repeated marks add no empty phrases: "Wait..." gives one phrase, and
                    // "What?!" keeps the question mark because the words are already taken when
                    // the second mark arrives.
                    if (words.Count > 0)
                    {
                        phrases.Add((words, ch));
                        // A new list is needed, as clearing the old one would empty the phrase
                        // just stored.
                        words = [];
                    }
                }
            }
        }

        // Text may end without punctuation; the remaining word and phrase are closed here and
        // spoken as a statement.
        FlushWord();
        if (words.Count > 0)
        {
            phrases.Add((words, '.'));
        }

        return phrases;
    }

    private static void Syllabify(string word, List<Syllable> output)
    {
        // The nuclei are positions in units, not in the word, since one unit may cover two
        // letters.
        var units = Units(word);
        var nuclei = new List<int>();
        for (var i = 0; i < units.Count; i++)
        {
            if (units[i].IsVowel)
            {
                nuclei.Add(i);
            }
        }

        // The output list already holds the syllables of earlier words in the phrase, so the index
        // of this word's first syllable is kept for the stress step.
        var first = output.Count;
        if (nuclei.Count == 0)
        {
            // A word such as "hmm" still becomes one syllable: its consonants lead into a short
            // neutral vowel, and it stays unstressed.
            var s = new Syllable { Vowel = (Schwa, Schwa, false) };
            s.Onset.AddRange(units.Select(u => u.Text));
            output.Add(s);
            return;
        }

        for (var k = 0; k < nuclei.Count; k++)
        {
            var s = new Syllable { Vowel = VowelOf(units[nuclei[k]].Text, word, units, nuclei[k]) };
            // The first syllable takes every unit before its vowel and the last takes every unit
            // after its own. In between, both neighbours use the same split point, so no unit is
            // lost or doubled: "paper" gives pa-per, "winter" gives win-ter.
            var from = k == 0 ? 0 : SplitPoint(nuclei[k - 1], nuclei[k]);
            for (var i = from; i < nuclei[k]; i++)
            {
                s.Onset.Add(units[i].Text);
            }

            var to = k == nuclei.Count - 1 ? units.Count : SplitPoint(nuclei[k], nuclei[k + 1]);
            for (var i = nuclei[k] + 1; i < to; i++)
            {
                s.Coda.Add(units[i].Text);
            }

            output.Add(s);
        }

        // Stress the first syllable of a word of two or more, and any content word of one.
        if (nuclei.Count > 1 || word.Length >= 4)
        {
            output[first].Stressed = true;
        }
    }

    /// <summary>Between two vowels one consonant starts the next syllable; of several, the first closes this one.</summary>
    private static int SplitPoint(int nucleus, int next)
    {
        // With no consonant between, as in "lion", the result equals next and the following
        // syllable starts straight on its vowel.
        var consonants = next - nucleus - 1;
        return consonants <= 1 ? nucleus + 1 : nucleus + 2;
    }

    private static List<Unit> Units(string word)
    {
        var units = new List<Unit>();
        // A final e after a consonant is silent when another vowel comes earlier ("please", "case").
        var silentE = word.Length > 2 && word[^1] == 'e' && !IsVowelLetter(word[^2]) && word[..^2].Any(IsVowelLetter);
        // Stopping before the silent e keeps it out of every letter pair: "please" becomes p, l,
        // ea, s and the marker. "the" is not shortened, as no vowel comes earlier.
        var end = silentE ? word.Length - 1 : word.Length;
        var i = 0;
        while (i < end)
        {
            var c = word[i];
            var two = i + 1 < end ? word.Substring(i, 2) : string.Empty;
            if (two is "sh" or "ch" or "th" or "ph" or "wh" or "ck" or "ng" or "qu")
            {
                units.Add(new Unit(two, false));
                i += 2;
                continue;
            }

            // A vowel after the r splits the pair, so "hero" is h, e, r, o while "winter" keeps
            // "er". A silent e lies beyond end and does not count, so "where" keeps "er" too.
            var afterTwo = i + 2 < end ? word[i + 2] : ' ';
            if (two is "ee" or "ea" or "oo" or "ou" or "ow" or "oi" or "oy" or "ai" or "ay" or "au" or "aw" or "ie" or "ei" or "ey" or "oa" or "ue" or "ui"
                || (two is "er" or "ir" or "ur" && !IsVowelLetter(afterTwo)))
            {
                units.Add(new Unit(two, true));
                i += 2;
                continue;
            }

            if (i > 0 && word[i - 1] == c && !IsVowelLetter(c))
            {
                i++; // "ll", "ss": one sound
                continue;
            }

            // A leading y is a consonant, as in "yes"; later in the word it is a vowel, as in
            // "city".
            var vowel = IsVowelLetter(c) || (c == 'y' && i > 0);
            units.Add(new Unit(c.ToString(), vowel));
            i++;
        }

        if (silentE)
        {
            units.Add(new Unit("_", false)); // marks the long ("magic e") vowel before it
        }

        return units;
    }

    private static ((float, float, float) Start, (float, float, float) End, bool Long) VowelOf(string v, string word, List<Unit> units, int at)
    {
        var next = at + 1 < units.Count ? units[at + 1].Text : string.Empty;
        // Needs exactly one consonant unit between the vowel and the marker: "case" gets the long
        // vowel, "paste" with s and t does not.
        var magic = at + 2 < units.Count && units[at + 2].Text == "_" && !units[at + 1].IsVowel;
        var final = at == units.Count - 1;
        // Arms are tried from the top, so guarded ones must stand above the plain arm for the same
        // letter. "the" has to come before the final "e" arm, which would otherwise give it the
        // long vowel of "he". A vowel unit without an arm gets the short UH.
        return v switch
        {
            "a" when magic => (EH, IY, true),
            "a" when next is "r" or "l" or "w" or "h" => (AA, AA, false),
            "a" => (AE, AE, false),
            "e" when word == "the" => (Schwa, Schwa, false),
            "e" when final => (IY, IY, true),
            "e" => (EH, EH, false),
            "i" when magic || word == "i" => (AA, IY, true),
            "i" => (IH, IH, false),
            "o" when magic || final => (OW, UW, true),
            "o" when next == "r" => (AO, AO, true),
            "o" => (AA, AA, false),
            "u" when magic => (IY, UW, true),
            "u" => (AH, AH, false),
            "y" when word.Length <= 3 => (AA, IY, true),
            "y" => (IY, IY, false),
            "ee" or "ea" or "ie" or "ei" or "ey" => (IY, IY, true),
            "oo" => (UW, UW, true),
            "ou" or "ow" => (AA, UW, true),
            "oi" or "oy" => (AO, IY, true),
            "ai" or "ay" => (EH, IY, true),
            "au" or "aw" => (AO, AO, true),
            "oa" => (OW, UW, true),
            "ue" or "ui" => (UW, UW, true),
            "er" or "ir" or "ur" => (ER, ER, true),
            _ => (UH, UH, false),
        };
    }

    /// <summary>
    /// Appends the segments for one unit, from none for the marker to four for "qu". The vowel's
    /// formants shape the hisses and breaths; voiced sounds bring their own.
    /// </summary>
    private static void AddConsonant(List<SpeechSegment> s, string c, (float F1, float F2, float F3) vowel, float pitch)
    {
        switch (c)
        {
            case "p" or "t" or "k" or "c" or "ck" or "q" or "qu":
                // A stop is built as a closure, a short burst and a breath. The burst's frequency
                // is what separates p, t and the k group.
                s.Add(SpeechSegment.Silence(0.045f, pitch));
                s.Add(Hiss(0.012f, c == "p" ? 900f : c == "t" ? 4200f : 2100f, 1.2f, 0.35f, 0f, vowel, pitch));
                s.Add(Breath(0.03f, 0.35f, vowel, pitch));
                if (c == "qu")
                {
                    // Uses the same formants and loudness as the "w" case, slightly shorter, to
                    // give the "kw" sound.
                    s.Add(Voiced(0.05f, (320f, 700f, 2200f), 0.6f, pitch));
                }

                break;
            case "b" or "d" or "g" or "j":
                // A quiet voiced murmur replaces the silence of the unvoiced stops, and no breath
                // follows the burst.
                s.Add(Voiced(0.04f, (220f, 900f, 2300f), 0.18f, pitch));
                s.Add(Hiss(0.012f, c == "b" ? 800f : c == "d" ? 3500f : 2000f, 1.2f, c == "j" ? 0.45f : 0.25f, 0.2f, vowel, pitch));
                break;
            case "s" or "z" or "x":
                s.Add(Hiss(0.085f, 5500f, 1.4f, 0.4f, c == "z" ? 0.25f : 0f, vowel, pitch));
                break;
            case "sh" or "ch":
                if (c == "ch")
                {
                    // The short closure is all that sets "ch" apart from "sh"; the hiss after it
                    // is shared.
                    s.Add(SpeechSegment.Silence(0.03f, pitch));
                }

                s.Add(Hiss(0.095f, 2800f, 1.6f, 0.45f, 0f, vowel, pitch));
                break;
            case "f" or "v" or "ph" or "th":
                s.Add(Hiss(0.075f, 6500f, 0.6f, 0.14f, c == "v" ? 0.3f : 0f, vowel, pitch));
                break;
            case "h" or "wh":
                s.Add(Breath(0.06f, 0.5f, vowel, pitch));
                break;
            case "m":
                s.Add(Voiced(0.07f, (280f, 1000f, 2300f), 0.45f, pitch));
                break;
            case "n" or "ng":
                s.Add(Voiced(0.065f, (280f, 1600f, 2500f), 0.45f, pitch));
                break;
            case "l":
                s.Add(Voiced(0.06f, (380f, 1100f, 2700f), 0.6f, pitch));
                break;
            case "r":
                s.Add(Voiced(0.06f, (420f, 1250f, 1650f), 0.6f, pitch));
                break;
            case "w":
                s.Add(Voiced(0.055f, (320f, 700f, 2200f), 0.6f, pitch));
                break;
            case "y":
                s.Add(Voiced(0.055f, (300f, 2100f, 2900f), 0.6f, pitch));
                break;
            // The marker has done its work in VowelOf. Without this case it would fall to the
            // default and add an audible hum.
            case "_":
                break;
            default:
                s.Add(Voiced(0.05f, (400f, 1400f, 2400f), 0.4f, pitch));
                break;
        }
    }

    /// <summary>
    /// Equal start and end values hold both the formants and the pitch steady through the
    /// consonant.
    /// </summary>
    private static SpeechSegment Voiced(float duration, (float, float, float) formants, float loudness, float pitch) =>
        SpeechSegment.Vowel(duration, formants, formants, loudness, pitch, pitch);

    private static SpeechSegment Hiss(float duration, float frequency, float q, float loudness, float voicing, (float F1, float F2, float F3) vowel, float pitch)
    {
        // The voicing argument becomes the loudness of the voiced part, while loudness sets the
        // noise. With voicing 0, as for "s", the noise stands alone; "z" adds 0.25.
        var s = SpeechSegment.Vowel(duration, vowel, vowel, voicing, pitch, pitch);
        s.Frication = loudness;
        s.FricationFrequency = frequency;
        s.FricationQ = q;
        return s;
    }

    private static SpeechSegment Breath(float duration, float loudness, (float F1, float F2, float F3) vowel, float pitch)
    {
        // Voiced loudness is 0, so the sound comes from the aspiration set next, with the
        // neighbouring vowel's formants.
        var s = SpeechSegment.Vowel(duration, vowel, vowel, 0f, pitch, pitch);
        s.Aspiration = loudness;
        return s;
    }

    private static bool IsVowelLetter(char c) => c is 'a' or 'e' or 'i' or 'o' or 'u';

    private readonly record struct Unit(string Text, bool IsVowel);

    /// <summary>
    /// Must stay a class: Syllabify sets Stressed through the list after the syllable is added,
    /// which a struct element would not allow.
    /// </summary>
    private sealed class Syllable
    {
        public List<string> Onset { get; } = [];

        /// <summary>
        /// May end with the silent e marker "_", which AddConsonant skips.
        /// </summary>
        public List<string> Coda { get; } = [];

        public ((float, float, float) Start, (float, float, float) End, bool Long) Vowel { get; set; }

        public bool Stressed { get; set; }
    }
}
