using Morvex.Platform;

namespace Morvex.Audio;

/// <summary>
/// Every effect of the game, made from oscillators and noise. Each has its own shape so that a player can
/// tell them apart without looking: clicks and chimes for the interface, thuds and clashes for the board,
/// short tunes for the end of a game.
/// </summary>
public static class SoundEffects
{
    /// <summary>Clip names, in <see cref="Sfx"/> order.</summary>
    public static readonly string[] names =
    [
        "button", "send", "fight", "conquest", "loss", "built", "trained", "throw", "monster-step",
        "monster-fight", "message", "victory", "defeat",
    ];

    /// <summary>Peak level of each clip: several at once must stay clear of clipping.</summary>
    private const float Peak = 0.45f;

    public static SoundClip Make(Sfx which)
    {
        var buf = new float[Synth.Samples(Length(which))];
        switch (which)
        {
            case Sfx.Button:
                Synth.Tone(buf, 0f, 0.06f, 1400f, 900f, Wave.Sine, 1f, 0.001f);
                Synth.Noise(buf, 0f, 0.015f, 0.9f, 0.5f, 0.3f, 11);
                break;
            case Sfx.Send:
                // Off they go: two quick steps and a rising call.
                Synth.Noise(buf, 0f, 0.06f, 0.3f, 0.05f, 0.8f, 21);
                Synth.Noise(buf, 0.08f, 0.06f, 0.3f, 0.05f, 0.8f, 22);
                Synth.Tone(buf, 0.02f, 0.2f, 330f, 660f, Wave.Triangle, 0.5f, 0.02f);
                break;
            case Sfx.Fight:
                // A clash: a bright burst and inharmonic metal ringing.
                Synth.Noise(buf, 0f, 0.12f, 0.9f, 0.3f, 1f, 31);
                Synth.Tone(buf, 0f, 0.3f, 1210f, 1180f, Wave.Sine, 0.35f);
                Synth.Tone(buf, 0f, 0.25f, 1730f, 1700f, Wave.Sine, 0.25f);
                Synth.Tone(buf, 0.07f, 0.2f, 2390f, 2350f, Wave.Sine, 0.2f);
                Synth.Noise(buf, 0.08f, 0.1f, 0.7f, 0.2f, 0.6f, 32);
                break;
            case Sfx.Conquest:
                // Rising major triad.
                Synth.Tone(buf, 0f, 0.16f, 523f, 523f, Wave.Square, 0.3f);
                Synth.Tone(buf, 0.1f, 0.16f, 659f, 659f, Wave.Square, 0.3f);
                Synth.Tone(buf, 0.2f, 0.3f, 784f, 784f, Wave.Square, 0.3f);
                Synth.Tone(buf, 0.2f, 0.3f, 1568f, 1568f, Wave.Sine, 0.2f);
                break;
            case Sfx.Loss:
                // Falling minor third, low and dull.
                Synth.Tone(buf, 0f, 0.22f, 311f, 300f, Wave.Triangle, 0.6f);
                Synth.Tone(buf, 0.18f, 0.35f, 262f, 240f, Wave.Triangle, 0.6f);
                Synth.Noise(buf, 0f, 0.2f, 0.15f, 0.05f, 0.4f, 41);
                break;
            case Sfx.Built:
                // Three hammer knocks on wood.
                for (int i = 0; i < 3; i++)
                {
                    Synth.Tone(buf, i * 0.12f, 0.09f, 420f, 300f, Wave.Triangle, 0.8f, 0.001f);
                    Synth.Noise(buf, i * 0.12f, 0.03f, 0.6f, 0.3f, 0.5f, 51u + (uint)i);
                }
                break;
            case Sfx.Trained:
                // A short horn call, fourth then root.
                Synth.Tone(buf, 0f, 0.16f, 392f, 392f, Wave.Saw, 0.25f, 0.02f, 0.006f);
                Synth.Tone(buf, 0.15f, 0.3f, 523f, 523f, Wave.Saw, 0.25f, 0.02f, 0.006f);
                Synth.Tone(buf, 0.15f, 0.3f, 261f, 261f, Wave.Triangle, 0.3f, 0.02f);
                break;
            case Sfx.Throw:
                // The arm's creak, the swish of the stone, a far thump.
                Synth.Tone(buf, 0f, 0.08f, 180f, 240f, Wave.Saw, 0.3f);
                Synth.Noise(buf, 0.05f, 0.3f, 0.05f, 0.6f, 0.9f, 61, 0.15f);
                Synth.Tone(buf, 0.34f, 0.12f, 90f, 50f, Wave.Sine, 0.8f);
                break;
            case Sfx.MonsterStep:
                Synth.Tone(buf, 0f, 0.16f, 75f, 45f, Wave.Sine, 1f, 0.004f);
                Synth.Noise(buf, 0f, 0.1f, 0.1f, 0.02f, 0.5f, 71);
                break;
            case Sfx.MonsterFight:
                // A growl: a low saw wobbling in pitch over rough noise.
                Synth.Tone(buf, 0f, 0.45f, 110f, 70f, Wave.Saw, 0.5f, 0.03f, 0.08f);
                Synth.Tone(buf, 0f, 0.45f, 113f, 72f, Wave.Square, 0.25f, 0.03f, 0.1f);
                Synth.Noise(buf, 0f, 0.4f, 0.2f, 0.05f, 0.6f, 81, 0.04f);
                break;
            case Sfx.Message:
                // A two-note bell.
                Synth.Tone(buf, 0f, 0.2f, 1319f, 1319f, Wave.Sine, 0.5f, 0.002f);
                Synth.Tone(buf, 0.09f, 0.25f, 1760f, 1760f, Wave.Sine, 0.5f, 0.002f);
                break;
            case Sfx.Victory:
                Fanfare(buf, [523f, 659f, 784f, 1047f], [0f, 0.15f, 0.3f, 0.45f], 1.1f);
                break;
            case Sfx.Defeat:
                Fanfare(buf, [392f, 349f, 311f, 262f], [0f, 0.3f, 0.6f, 0.9f], 1f);
                break;
        }
        return new SoundClip(names[(int)which], Synth.ToPcm(buf, Peak), Synth.Rate);
    }

    /// <summary>Seconds each clip lasts.</summary>
    public static float Length(Sfx which) => which switch
    {
        Sfx.Button => 0.06f,
        Sfx.Send => 0.22f,
        Sfx.Fight => 0.3f,
        Sfx.Conquest => 0.5f,
        Sfx.Loss => 0.53f,
        Sfx.Built => 0.33f,
        Sfx.Trained => 0.45f,
        Sfx.Throw => 0.46f,
        Sfx.MonsterStep => 0.16f,
        Sfx.MonsterFight => 0.45f,
        Sfx.Message => 0.34f,
        Sfx.Victory => 1.6f,
        _ => 1.9f,
    };

    /// <summary>Notes that start one after the other and ring together; the last one held.</summary>
    private static void Fanfare(float[] buf, float[] notes, float[] starts, float hold)
    {
        for (int i = 0; i < notes.Length; i++)
        {
            float len = i == notes.Length - 1 ? hold : starts[i + 1] - starts[i] + 0.25f;
            Synth.Tone(buf, starts[i], len, notes[i], notes[i], Wave.Square, 0.22f, 0.01f, 0.004f);
            Synth.Tone(buf, starts[i], len, notes[i] / 2f, notes[i] / 2f, Wave.Triangle, 0.3f, 0.01f);
        }
    }
}
