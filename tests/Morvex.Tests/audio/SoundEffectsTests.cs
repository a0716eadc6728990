/*
 * Checks the sound effects that SoundEffects.Make produces for the values of Sfx. One test bounds
 * the length, the peak and the last sample of each clip, and another makes each clip twice and
 * compares the samples. The test for likeness reduces each clip to four numbers through Describe
 * and then compares the clips pair by pair, so a new effect has to differ clearly from the
 * existing ones in at least one of them.
 */
using Morvex.Audio;

namespace Morvex.Tests.Audio;

public class SoundEffectsTests
{
    public static TheoryData<Sfx> Effects => new(Enum.GetValues<Sfx>());

    [Theory]
    [MemberData(nameof(Effects))]
    public void Every_effect_is_short_audible_and_ends_without_a_click(Sfx which)
    {
        var clip = SoundEffects.Make(which);

        // The names are indexed by the enum's value, so their order has to follow that of Sfx.
        Assert.Equal(SoundEffects.names[(int)which], clip.name);
        Assert.InRange(clip.duration, 0.04, which is Sfx.Victory or Sfx.Defeat ? 2.0 : 0.6);
        // Widening to int comes first because Math.Abs throws for short.MinValue, which has no
        // positive short.
        int peak = clip.samples.Max(s => Math.Abs((int)s));
        // Loud enough to hear, with room for eight at once.
        Assert.InRange(peak, short.MaxValue / 4, short.MaxValue / 2);
        // 200 is about 0.6 % of full scale, a step too small to be heard as a click.
        Assert.InRange(Math.Abs((int)clip.samples[^1]), 0, 200);
    }

    [Fact]
    public void No_two_effects_sound_alike()
    {
        var clips = Enum.GetValues<Sfx>().Select(SoundEffects.Make).ToArray();
        var d = clips.Select(c => Describe(c.samples)).ToArray();
        for (int i = 0; i < clips.Length; i++)
            for (int j = i + 1; j < clips.Length; j++)
            {
                var (a, b) = (d[i], d[j]);
                // One clear difference is enough. Pitch is compared as a ratio, so 100 against 150
                // counts as apart while 1000 against 1050 does not.
                bool apart = Math.Abs(a.seconds - b.seconds) > 0.08
                    || Math.Max(a.pitch, b.pitch) > 1.4 * Math.Min(a.pitch, b.pitch)
                    || Math.Abs(a.tonal - b.tonal) > 0.2
                    || a.onsets != b.onsets;
                Assert.True(apart, $"{clips[i].name} {a} and {clips[j].name} {b} sound alike");
            }
    }

    private readonly record struct Description(double seconds, double pitch, double tonal, int onsets);

    /// <summary>
    /// Length; zero crossings per second (a rough pitch or brightness) and periodicity (1 a pure tone, 0 a noise),
    /// both weighted by loudness; and how many times the sound starts anew.
    /// </summary>
    private static Description Describe(short[] s)
    {
        // The clip is measured in windows of 441 samples; a remainder shorter than that at its end
        // is left out.
        const int win = 441;
        double weight = 0, pitch = 0, tonal = 0, last = 0;
        int onsets = 0;
        for (int start = 0; start + win <= s.Length; start += win)
        {
            double e = 0;
            int crossings = 0;
            for (int i = start; i < start + win; i++)
            {
                e += s[i] * (double)s[i];
                // The test on i keeps the first window from reading before the array, and a sign
                // change between two windows is not counted.
                if (i > start && (s[i] >= 0) != (s[i - 1] >= 0))
                    crossings++;
            }
            double best = 0;
            // Tries shifts of 8 to 298 samples for the best match of the window with itself. A
            // silent window has e = 0 and skips the loop, which avoids dividing by zero.
            for (int lag = 8; lag < 300 && e > 0; lag += 2)
            {
                double c = 0;
                for (int i = start; i + lag < start + win; i++)
                    c += s[i] * (double)s[i + lag];
                best = Math.Max(best, c / e);
            }
            double rms = Math.Sqrt(e / win) / short.MaxValue;
            // A window starts a sound when it is above 4 % of full scale and over 2.5 times the
            // one before: 0.03 to 0.10 counts, 0.05 to 0.10 does not. As last begins at 0, a loud
            // first window counts too.
            if (rms > 0.04 && rms > 2.5 * last)
                onsets++;
            last = rms;
            weight += rms;
            // A wave crosses zero twice per cycle, hence the half; SampleRate / win is the number
            // of windows per second.
            pitch += rms * crossings * (Morvex.Platform.Sound.SampleRate / (double)win) / 2;
            tonal += rms * best;
        }
        return new Description(s.Length / (double)Morvex.Platform.Sound.SampleRate, pitch / weight, tonal / weight, onsets);
    }

    [Fact]
    public void Effects_are_made_the_same_on_every_run()
    {
        foreach (var which in Enum.GetValues<Sfx>())
            Assert.Equal(SoundEffects.Make(which).samples, SoundEffects.Make(which).samples);
    }
}
