/*
 * Plays a sorted list of notes as a loop, adding its samples to the caller's buffer. Render cuts
 * the request into stretches that end where the next note starts; at each cut Trigger gives the
 * due notes a voice, RenderVoice adds the active voices to a scratch buffer, and the echo line is
 * mixed in on the way out. Position, next note, voices and echo carry over from one call to the
 * next, so buffers of any size join without a seam. Restart resets them all.
 */
using Morvex.Platform;

namespace Morvex.Audio;

/// <summary>
/// A composed theme played note by note as the device asks for samples: a fixed pool of voices and an echo
/// line, all made up front, so rendering never allocates. After its last phrase it starts again from the top.
/// </summary>
public sealed class MusicTheme : IMusicStream
{
    private const int Voices = 32;
    /// <summary>
    /// Must be a power of two, because Sin wraps its index with a mask.
    /// </summary>
    private const int TableSize = 4096;
    private static readonly float[] sine = MakeSine();

    /// <summary>
    /// Holds running state, so it is worked on by reference in the array; changes to a copy would
    /// be lost.
    /// </summary>
    private struct Voice
    {
        public bool active;
        public bool released;
        public Instrument instrument;
        /// <summary>
        /// Phases are in cycles, 0..1, and step is cycles per sample. Only the drum uses glide, a
        /// factor on step.
        /// </summary>
        public float phase, phase2, step, glide;
        /// <summary>
        /// attack is added to env each sample and set to 0 once the top is reached; decay and
        /// release are factors per sample.
        /// </summary>
        public float env, attack, decay, release;
        public int left;
        public float velocity;
        public float noise;
        public SynthRandom rnd;
    }

    /// <summary>
    /// Must be in ascending order of start, or late entries would hold back the ones behind them.
    /// </summary>
    private readonly Note[] notes;
    private readonly Voice[] voices = new Voice[Voices];
    private readonly float[] echoLine;
    private readonly float[] scratch = new float[1024];
    private readonly float echoMix;
    private int echoPos;
    private int position;
    private int next;

    public readonly MusicStyle style;
    /// <summary>Samples from the first bar to the return to it.</summary>
    public readonly int length;

    public MusicTheme(MusicStyle style, Note[] notes, int length)
    {
        this.style = style;
        this.notes = notes;
        // A length of 0 would leave Render with empty stretches and a loop that never ends.
        this.length = Math.Max(1, length);
        echoMix = style.echo;
        // A dotted quarter: the echo falls between the beats instead of smearing them.
        echoLine = new float[Math.Max(1, (int)(Synth.Rate * 90f / style.beatsPerMinute))];
    }

    public string name => style.name;
    public IReadOnlyList<Note> score => notes;
    public double seconds => length / (double)Synth.Rate;

    /// <summary>
    /// Unlike the loop's own return to the top, this also silences ringing voices and the echo.
    /// </summary>
    public void Restart()
    {
        position = 0;
        next = 0;
        Array.Clear(voices);
        Array.Clear(echoLine);
        echoPos = 0;
    }

    public void Render(Span<float> buffer)
    {
        // Voice by voice over stretches between two notes' starts: each voice's loop stays small and tight.
        while (buffer.Length > 0)
        {
            // Afterwards the next start lies beyond position, so the stretch below has at least
            // one sample. With 512 samples wanted at position 1000 and a note at 1200, it renders
            // 200, triggers the note, then renders 312.
            while (next < notes.Length && notes[next].start <= position)
                Trigger(in notes[next++]);
            int until = next < notes.Length ? notes[next].start : length;
            int n = Math.Min(Math.Min(buffer.Length, until - position), scratch.Length);
            var mix = scratch.AsSpan(0, n);
            mix.Clear();
            for (int v = 0; v < voices.Length; v++)
                if (voices[v].active)
                    RenderVoice(ref voices[v], mix);
            var line = echoLine;
            int e = echoPos;
            for (int i = 0; i < n; i++)
            {
                float s = mix[i];
                float delayed = line[e];
                // The slot is read before it is overwritten, so it holds the sound of one line
                // length ago. Feeding back 0.35 makes each repeat weaker: with an echo of 0.3 they
                // come at 0.3, 0.105 and so on.
                line[e] = s + delayed * 0.35f;
                if (++e == line.Length)
                    e = 0;
                buffer[i] += 0.5f * (s + echoMix * delayed);
            }
            echoPos = e;
            position += n;
            // Voices and echo are left alone here, so the last notes ring on over the first bar.
            if (position >= length)
            {
                position = 0;
                next = 0;
            }
            buffer = buffer[n..];
        }
    }

    /// <summary>
    /// Takes the first free voice, or when all are busy the one with the lowest envelope level,
    /// whose note is cut off.
    /// </summary>
    private void Trigger(in Note n)
    {
        int slot = 0;
        float quietest = float.MaxValue;
        for (int v = 0; v < voices.Length; v++)
        {
            if (!voices[v].active)
            {
                slot = v;
                break;
            }
            if (voices[v].env < quietest)
            {
                quietest = voices[v].env;
                slot = v;
            }
        }
        ref var voice = ref voices[slot];
        voice = default;
        voice.active = true;
        voice.instrument = n.instrument;
        voice.velocity = n.velocity;
        voice.left = n.length;
        voice.step = n.frequency / Synth.Rate;
        voice.glide = 1f;
        // Seeded from the note's start, so its noise is the same each time round.
        voice.rnd = new SynthRandom((uint)(n.start * 2654435761u) | 1u);
        var (attack, decay, release) = n.instrument switch
        {
            Instrument.Pluck => (0.003f, 0.35f, 0.05f),
            Instrument.Pad => (0.4f, 0f, 0.5f),
            Instrument.Bass => (0.01f, 0.6f, 0.08f),
            Instrument.Bell => (0.002f, 0.9f, 0.5f),
            Instrument.Flute => (0.08f, 2.5f, 0.15f),
            Instrument.Drum => (0.001f, 0.09f, 0.03f),
            _ => (0.001f, 0.02f, 0.01f),
        };
        voice.attack = 1f / (attack * Synth.Rate);
        // Falls to about 37% in the decay time; a decay of 0 holds the level until the note ends.
        voice.decay = decay > 0f ? MathF.Exp(-1f / (decay * Synth.Rate)) : 1f;
        // A quarter of the release time is the time constant, so about 2% of the level is left
        // after the full time.
        voice.release = MathF.Exp(-1f / (release * Synth.Rate / 4f));
        if (n.instrument == Instrument.Drum)
        {
            // The drum ignores the note's frequency, which the composer sets to 0: it starts at
            // 110 Hz and passes 45 Hz after 0.08 seconds.
            voice.step = 110f / Synth.Rate;
            voice.glide = MathF.Exp(MathF.Log(45f / 110f) / (0.08f * Synth.Rate));
        }
    }

    /// <summary>
    /// Envelope clears active when a voice has died away, which ends the loop in mid-stretch and
    /// frees the slot.
    /// </summary>
    private static void RenderVoice(ref Voice v, Span<float> mix)
    {
        float gain = v.velocity;
        switch (v.instrument)
        {
            case Instrument.Pluck:
                for (int i = 0; i < mix.Length && v.active; i++)
                {
                    Advance(ref v.phase, v.step);
                    mix[i] += gain * Envelope(ref v) * (Sin(v.phase) + 0.4f * Sin(2f * v.phase));
                }
                break;
            case Instrument.Pad:
                for (int i = 0; i < mix.Length && v.active; i++)
                {
                    Advance(ref v.phase, v.step);
                    // Slightly sharp, so the pair beats slowly: at 220 Hz about 0.9 times a
                    // second.
                    Advance(ref v.phase2, v.step * 1.004f);
                    mix[i] += gain * Envelope(ref v) * 0.5f * (Triangle(v.phase) + Triangle(v.phase2));
                }
                break;
            case Instrument.Bass:
                for (int i = 0; i < mix.Length && v.active; i++)
                {
                    Advance(ref v.phase, v.step);
                    mix[i] += gain * Envelope(ref v) * (Triangle(v.phase) + 0.3f * Sin(v.phase));
                }
                break;
            case Instrument.Bell:
                for (int i = 0; i < mix.Length && v.active; i++)
                {
                    Advance(ref v.phase, v.step);
                    // A multiple that is not whole needs its own phase; taken from phase it would
                    // jump at every wrap.
                    Advance(ref v.phase2, v.step * 2.76f);
                    mix[i] += gain * Envelope(ref v) * (Sin(v.phase) + 0.3f * Sin(v.phase2));
                }
                break;
            case Instrument.Flute:
                for (int i = 0; i < mix.Length && v.active; i++)
                {
                    // phase2 is the vibrato's own slow cycle.
                    Advance(ref v.phase2, 5f / Synth.Rate);
                    // Swings the pitch by half a percent either way, five times a second.
                    Advance(ref v.phase, v.step * (1f + 0.005f * Sin(v.phase2)));
                    v.noise += 0.05f * (v.rnd.Signed() - v.noise);
                    mix[i] += gain * Envelope(ref v) * (Sin(v.phase) + 0.6f * v.noise);
                }
                break;
            case Instrument.Drum:
                for (int i = 0; i < mix.Length && v.active; i++)
                {
                    v.step *= v.glide;
                    Advance(ref v.phase, v.step);
                    mix[i] += gain * Envelope(ref v) * 1.6f * Sin(v.phase);
                }
                break;
            default:
                for (int i = 0; i < mix.Length && v.active; i++)
                {
                    float r = v.rnd.Signed();
                    v.noise += 0.3f * (r - v.noise);
                    // Noise less its own smoothed copy leaves the high part, the hiss.
                    mix[i] += gain * Envelope(ref v) * (r - v.noise);
                }
                break;
        }
    }

    /// <summary>The next envelope level: linear attack to the top, the instrument's fall, after the note a quick release.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static float Envelope(ref Voice v)
    {
        if (v.released)
        {
            v.env *= v.release;
            if (v.env < 1e-3f)
                v.active = false;
            return v.env;
        }
        if (v.attack > 0f)
        {
            v.env += v.attack;
            if (v.env >= 1f)
            {
                v.env = 1f;
                v.attack = 0f;
            }
        }
        else
            v.env *= v.decay;
        // Attack samples count too, so a note shorter than its attack is released from the level
        // it has reached.
        if (--v.left <= 0)
            v.released = true;
        return v.env;
    }

    private static void Advance(ref float phase, float step)
    {
        phase += step;
        if (phase >= 1f)
            phase -= MathF.Floor(phase);
    }

    /// <summary>
    /// No interpolation. The mask allows phases above 1, as Pluck's doubled one: 1.5 gives 6144,
    /// which wraps to 2048.
    /// </summary>
    private static float Sin(float p) => sine[(int)(p * TableSize) & (TableSize - 1)];

    /// <summary>
    /// Runs from -1 at 0 to 1 at 0.5 and back; it does not wrap, so the phase must already be
    /// within 0..1.
    /// </summary>
    private static float Triangle(float p) => p < 0.5f ? 4f * p - 1f : 3f - 4f * p;

    private static float[] MakeSine()
    {
        var t = new float[TableSize];
        for (int i = 0; i < TableSize; i++)
            t[i] = MathF.Sin(i * MathF.Tau / TableSize);
        return t;
    }
}
