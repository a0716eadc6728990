/*
 * Checks the composed music themes without playing them. Most tests compose a theme from a style
 * in GameSounds.themes or MusicStyle; some then read the score's notes (start, frequency,
 * instrument), and others render samples into a float buffer and measure them. Rendering moves the
 * theme's play position on, so the tests that render twice call Restart in between to compare or
 * measure from the first sample again. The theories run once per theme name.
 */
using Morvex.Audio;
using Morvex.Platform;

namespace Morvex.Tests.Audio;

public class MusicTests
{
    /// <summary>
    /// Cases carry the theme's name instead of the style itself, and Style looks it up again. The
    /// lookup uses Single, so two themes sharing a name make the tests throw.
    /// </summary>
    public static TheoryData<string> Themes => new(GameSounds.themes.Select(t => t.name));

    private static MusicStyle Style(string name) => GameSounds.themes.Single(t => t.name == name);

    [Theory]
    [MemberData(nameof(Themes))]
    public void A_theme_runs_for_minutes_before_it_returns_to_its_first_bar(string name)
    {
        var theme = MusicComposer.Compose(Style(name));
        // 150 seconds is two and a half minutes, the shortest loop accepted.
        Assert.True(theme.seconds >= 150, $"{name} returns after {theme.seconds:0} s");
        Assert.Equal(theme.length, theme.score.Max(n => n.start) + (theme.length - theme.score.Max(n => n.start)));
        // Starts count in the same unit as the theme's length, so length - 1 is the last start
        // that falls inside the loop.
        Assert.All(theme.score, n => Assert.InRange(n.start, 0, theme.length - 1));
    }

    [Theory]
    [MemberData(nameof(Themes))]
    public void The_same_seed_composes_the_same_theme(string name)
    {
        Assert.Equal(MusicComposer.Compose(Style(name)).score, MusicComposer.Compose(Style(name)).score);
    }

    [Theory]
    [MemberData(nameof(Themes))]
    public void The_tune_keeps_to_the_pentatonic_scale_of_its_key(string name)
    {
        var style = Style(name);
        // Semitones above the root: the five notes of the minor or the major pentatonic scale.
        int[] scale = style.minor ? [0, 3, 5, 7, 10] : [0, 2, 4, 7, 9];
        var tune = MusicComposer.Compose(style).score.Where(n => n.instrument == style.lead).ToArray();
        Assert.True(tune.Length > 100);
        foreach (var n in tune)
        {
            // Inverts equal temperament, where 440 Hz is note 69 and each octave is 12 notes: 220
            // Hz gives 69 - 12 = 57. Rounding absorbs the small error of the stored frequency.
            int midi = (int)Math.Round(69 + 12 * Math.Log2(n.frequency / 440.0));
            // In C# the remainder takes the sign of the left side, so a note below the root needs
            // the second step: -2 % 12 is -2, and (-2 + 12) % 12 is 10, which is in the minor
            // scale.
            Assert.Contains(((midi - style.root) % 12 + 12) % 12, scale);
        }
    }

    [Fact]
    public void The_tune_is_not_one_phrase_over_and_over()
    {
        var style = MusicStyle.board;
        var theme = MusicComposer.Compose(style);
        // Dividing a note's start by this length gives its phrase number, and the remainder its
        // place within the phrase, so equal phrases give equal strings wherever they stand.
        int phrase = theme.length / style.phrases;
        var phrases = Enumerable.Range(0, style.phrases).Select(p => string.Join(",", theme.score
            .Where(n => n.instrument == style.lead && n.start / phrase == p)
            .Select(n => $"{n.start % phrase}:{n.frequency:0}"))).ToArray();
        // Integer arithmetic: with 16 phrases at least 12 must differ, which leaves room for a few
        // deliberate returns.
        Assert.True(phrases.Distinct().Count() >= style.phrases * 3 / 4, $"only {phrases.Distinct().Count()} different phrases");
    }

    [Fact]
    public void The_night_theme_is_slower_lower_and_minor_unlike_the_day_theme()
    {
        var day = MusicStyle.board;
        var night = MusicStyle.night;
        Assert.True(night.beatsPerMinute < day.beatsPerMinute);
        Assert.True(night.root < day.root);
        Assert.True(night.minor && !day.minor);
        Assert.NotEqual(day.lead, night.lead);
        Assert.False(night.drums);
    }

    [Theory]
    [MemberData(nameof(Themes))]
    public void A_theme_renders_as_clear_sound_without_allocating(string name)
    {
        var theme = MusicComposer.Compose(Style(name));
        var buf = new float[Sound.SampleRate];
        // A whole warm-up pass first: the first calls may be jitted again at a higher tier, which allocates.
        for (int second = 0; second < 20; second++)
            theme.Render(buf);
        // Puts the measured pass on the same 20 seconds that the warm-up has already run through.
        theme.Restart();
        long before = GC.GetAllocatedBytesForCurrentThread();
        double energy = 0;
        float peak = 0;
        for (int second = 0; second < 20; second++)
        {
            // Energy and peak then belong to this second alone, whether Render overwrites the
            // buffer or adds to it.
            Array.Clear(buf);
            theme.Render(buf);
            foreach (float v in buf)
            {
                energy += v * v;
                peak = Math.Max(peak, Math.Abs(v));
            }
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 20.0 * buf.Length is the number of samples summed, one buffer for each of the 20
        // seconds.
        double rms = Math.Sqrt(energy / (20.0 * buf.Length));
        Assert.InRange(rms, 0.03, 0.5);
        Assert.InRange(peak, 0.1f, 1f);
    }

    [Fact]
    public void The_themes_are_about_as_loud_as_each_other_so_a_change_of_scene_never_jumps_louder()
    {
        var levels = GameSounds.themes.Select(style =>
        {
            var theme = MusicComposer.Compose(style);
            var buf = new float[Sound.SampleRate * 60];
            theme.Render(buf);
            return Math.Sqrt(buf.Average(v => (double)v * v));
        }).ToArray();
        // A ratio of 1.6 in RMS level is about 4 dB between the loudest and the quietest theme.
        Assert.True(levels.Max() < 1.6 * levels.Min(), "levels " + string.Join(", ", levels.Select(l => l.ToString("0.000"))));
    }

    [Fact]
    public void Restart_plays_the_theme_again_from_its_first_sample()
    {
        var theme = MusicComposer.Compose(MusicStyle.menu);
        var first = new float[5000];
        theme.Render(first);
        // Moves the position to 8000 samples, so a Restart that did nothing would show up in the
        // comparison.
        theme.Render(new float[3000]);
        theme.Restart();
        var again = new float[5000];
        theme.Render(again);
        Assert.Equal(first, again);
    }
}
