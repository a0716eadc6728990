/*
 * Turns a style into notes timed in samples. Compose draws four motifs from a generator seeded by
 * the style, then gives each phrase a drawn chord progression for pads and bass, plus arpeggio and
 * drums where the style asks, and AddMelody lays a varied motif on top. One generator runs through
 * it all, passed by reference, so adding or reordering a draw changes what is composed after it.
 * The notes are sorted by start at the end because MusicTheme walks them with an index that moves
 * forward.
 */
namespace Morvex.Audio;

/// <summary>
/// Composes a theme from its style's seed: a slow chord progression chosen phrase by phrase, a pentatonic tune
/// that leans on the chord's tones on strong beats, and four motifs that come back varied (moved up or down the
/// scale, thinned, an octave away), so minutes pass before the first bar returns.
/// </summary>
public static class MusicComposer
{
    private static readonly int[] majorScale = [0, 2, 4, 5, 7, 9, 11];
    private static readonly int[] minorScale = [0, 2, 3, 5, 7, 8, 10];
    /// <summary>
    /// Five steps to the octave, so melody degree 5 is the key's root in the melody's octave and
    /// degree 0 the root below it.
    /// </summary>
    private static readonly int[] majorPentatonic = [0, 2, 4, 7, 9];
    private static readonly int[] minorPentatonic = [0, 3, 5, 7, 10];

    /// <summary>Four-bar progressions as scale degrees (0 = the key's own chord).</summary>
    private static readonly int[][] majorProgressions =
    [
        [0, 5, 3, 4], [0, 3, 0, 4], [5, 3, 0, 4], [0, 4, 5, 3], [3, 0, 1, 4], [0, 2, 3, 4],
    ];

    private static readonly int[][] minorProgressions =
    [
        [0, 5, 2, 6], [0, 3, 0, 4], [5, 6, 0, 0], [0, 6, 5, 4], [3, 0, 6, 0],
    ];

    /// <summary>Which motif each phrase plays and how it is varied; repeated over the theme's phrases.</summary>
    private static readonly (int motif, int shift, bool thin, int octave)[] form =
    [
        (0, 0, false, 0), (0, 1, false, 0), (1, 0, false, 0), (0, 0, true, 0),
        (2, 0, false, 0), (2, -1, false, 0), (1, 2, false, 0), (0, 0, false, 1),
        (3, 0, true, 0), (3, 1, false, 0), (1, 0, true, -1), (2, 2, false, 0),
        (0, -1, false, 0), (3, 0, false, 1), (1, 1, false, 0), (0, 0, false, 0),
    ];

    /// <summary>
    /// Four bars of eight; Compose moves on by four bars a phrase, so the two must agree.
    /// </summary>
    private const int Eighths = 32;

    public static MusicTheme Compose(MusicStyle style)
    {
        var rnd = new SynthRandom(style.seed);
        // A phrase adds at most 12 pad, 8 bass, 32 arpeggio, 24 drum and shaker and 29 melody
        // notes, 105 in all, so the list never has to grow.
        var notes = new List<Note>(style.phrases * 120);
        int[] scale = style.minor ? minorScale : majorScale;
        int[] penta = style.minor ? minorPentatonic : majorPentatonic;
        var progressions = style.minor ? minorProgressions : majorProgressions;
        // Half a beat in whole samples: at 60 beats a minute, half of Rate. Bars are multiples of
        // this rounded number, so the parts stay aligned.
        int eighth = (int)(Synth.Rate * 30f / style.beatsPerMinute);
        int bar = 8 * eighth;

        // A motif is four bars of eighths: a pentatonic step (or -1 for rest, -2 for held) per eighth.
        var motifs = new int[4][];
        for (int k = 0; k < motifs.Length; k++)
            motifs[k] = MakeMotif(ref rnd, style.density);

        int phraseStart = 0;
        for (int p = 0; p < style.phrases; p++)
        {
            var prog = progressions[rnd.Below(progressions.Length)];
            var (motif, shift, thin, octave) = form[p % form.Length];
            for (int b = 0; b < 4; b++)
            {
                int degree = prog[b];
                int at = phraseStart + b * bar;
                int chordRoot = style.root - 12 + scale[degree];
                // Chord tones are every other scale step, and a step past the seventh wraps an
                // octave up. With root 69 in major, degree 5 gives 57 + 9 = 66, then 57 + 0 + 12 =
                // 69 and 57 + 4 + 12 = 73.
                int third = style.root - 12 + scale[(degree + 2) % 7] + ((degree + 2) >= 7 ? 12 : 0);
                int fifth = style.root - 12 + scale[(degree + 4) % 7] + ((degree + 4) >= 7 ? 12 : 0);
                foreach (int m in (ReadOnlySpan<int>)[chordRoot, third, fifth])
                    notes.Add(new Note(at, bar, Hz(m), Instrument.Pad, 0.16f));
                notes.Add(new Note(at, 3 * eighth, Hz(chordRoot - 12), Instrument.Bass, 0.5f));
                // Without drums the half-bar bass note sounds only in the second and fourth bars,
                // where it is a fifth (7 semitones) above the chord's root.
                if (style.drums || b % 2 == 1)
                    notes.Add(new Note(at + 4 * eighth, 3 * eighth, Hz(chordRoot - 12 + (b % 2 == 1 ? 7 : 0)), Instrument.Bass, 0.38f));
                if (style.arpeggio)
                {
                    int[] arp = [chordRoot + 12, third + 12, fifth + 12, third + 12];
                    for (int e = 0; e < 8; e++)
                        if (rnd.Below(4) != 0)
                            notes.Add(new Note(at + e * eighth, 2 * eighth, Hz(arp[e % 4]), Instrument.Pluck, 0.12f));
                }
                if (style.drums)
                {
                    notes.Add(new Note(at, eighth, 0f, Instrument.Drum, 0.55f));
                    notes.Add(new Note(at + 4 * eighth, eighth, 0f, Instrument.Drum, 0.4f));
                    for (int e = 1; e < 8; e += 2)
                        notes.Add(new Note(at + e * eighth, eighth / 2, 0f, Instrument.Shaker, 0.06f + 0.03f * rnd.Below(2)));
                }
            }
            AddMelody(notes, motifs[motif], phraseStart, eighth, style, penta, shift, thin, octave);
            phraseStart += 4 * bar;
        }
        notes.Sort((a, b) => a.start.CompareTo(b.start));
        return new MusicTheme(style, notes.ToArray(), phraseStart);
    }

    private static int[] MakeMotif(ref SynthRandom rnd, float density)
    {
        var steps = new int[Eighths];
        int degree = 5 + rnd.Below(3);
        for (int beat = 0; beat < Eighths / 2; beat++)
        {
            int e = beat * 2;
            // The draw comes first, so it is made even on beats 0 and 8, which play whatever the
            // density.
            bool play = rnd.Below(100) < (int)(density * 100) || beat % 8 == 0;
            if (!play)
            {
                steps[e] = steps[e + 1] = -1;
                continue;
            }
            degree = Math.Clamp(degree + rnd.Below(5) - 2, 2, 11);
            steps[e] = degree;
            // A quarter of the played beats step to a neighbour, a quarter rest on the second
            // eighth and half hold the note.
            switch (rnd.Below(4))
            {
                case 0:
                    degree = Math.Clamp(degree + (rnd.Below(2) == 0 ? 1 : -1), 2, 11);
                    steps[e + 1] = degree;
                    break;
                case 1:
                    steps[e + 1] = -1;
                    break;
                default:
                    steps[e + 1] = -2;
                    break;
            }
        }
        // Every motif comes to rest on the key's root at its end.
        steps[Eighths - 4] = 5;
        steps[Eighths - 3] = steps[Eighths - 2] = steps[Eighths - 1] = -2;
        return steps;
    }

    private static void AddMelody(List<Note> notes, int[] motif, int phraseStart, int eighth, MusicStyle style,
        int[] penta, int shift, bool thin, int octave)
    {
        for (int e = 0; e < motif.Length; e++)
        {
            int d = motif[e];
            // Thinning drops what starts on the second and fourth beats of a bar; the holds after
            // a dropped note are negative and fall silent with it.
            if (d < 0 || (thin && e % 4 == 2))
                continue;
            int len = 1;
            while (e + len < motif.Length && motif[e + len] == -2)
                len++;
            int degree = d + shift;
            // Degree 7 over root 62 in major is octave 1, step 2: 50 + 12 + 4 = 66. The degree
            // must not be negative, or the remainder would index before the table; motifs stay in
            // 2..11 and shifts in -1..2, so the lowest is 1.
            int m = style.root - 12 + 12 * Math.DivRem(degree, penta.Length, out int r) + penta[r] + 12 * octave;
            float velocity = e % 8 == 0 ? 0.34f : 0.28f;
            notes.Add(new Note(phraseStart + e * eighth, len * eighth, Hz(m), style.lead, velocity));
        }
    }

    /// <summary>
    /// MIDI note 69 is 440 Hz and 12 semitones double the pitch, so 57 gives 220 Hz.
    /// </summary>
    public static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);
}
