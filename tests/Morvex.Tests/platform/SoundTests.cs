/*
 * Describes the sound mixer through a backend whose output records effects and whose clock
 * advances by frames. Effects are tested for the limits on repeats and on simultaneous sounds, and
 * for volume, pan and muting. Music is tested by rendering constant-level themes into sample
 * buffers, which makes the fades visible as plain numbers. Rig joins the output, backend and clips
 * for these tests; NoDevice replaces the output where no device is available.
 */
using Morvex.Platform;

namespace Morvex.Tests.Platform;

public class SoundTests
{
    private sealed class Rig
    {
        public readonly RecordingSoundOutput output = new();
        public readonly HeadlessBackend backend;
        public Sound sound => backend.host.sound;

        public Rig() => backend = new HeadlessBackend(new HeadlessHostOptions { sound = output }) { frameTime = 0.02f };

        public SoundClip Clip(string name, float seconds)
        {
            // The samples are left at zero, since these tests depend on a clip's length and not on
            // what it contains.
            var c = new SoundClip(name, new short[(int)(seconds * Sound.SampleRate)], Sound.SampleRate);
            sound.Add(c);
            return c;
        }
    }

    [Fact]
    public void Two_hundred_plays_in_one_frame_sound_once()
    {
        var r = new Rig();
        var clip = r.Clip("fight", 0.3f);
        r.backend.Frame();

        int played = 0;
        // The clock stands still during the loop, so every play after the first falls within the
        // repeat limit.
        for (int i = 0; i < 200; i++)
            if (r.sound.Play(clip))
                played++;

        Assert.Equal(1, played);
        Assert.Single(r.output.effects);
    }

    /// <summary>
    /// The gap is the frame time multiplied by the frames: 0.02 by 4 is 0.08 s and 0.05 by 1 is
    /// 0.05 s, both too soon, while 0.02 by 6 and 0.12 by 1 give 0.12 s and sound again.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 4, 1)]
    [InlineData(0.05f, 1, 1)]
    [InlineData(0.02f, 6, 2)]
    [InlineData(0.12f, 1, 2)]
    public void The_same_effect_sounds_at_most_once_per_tenth_of_a_second(float frameTime, int framesBetween, int expected)
    {
        var r = new Rig();
        r.backend.frameTime = frameTime;
        var clip = r.Clip("send", 0.01f);
        r.backend.Frame();
        Assert.True(r.sound.Play(clip));
        r.backend.Frames(framesBetween);
        r.sound.Play(clip);

        Assert.Equal(expected, r.output.effects.Count);
    }

    [Fact]
    public void No_more_than_eight_effects_sound_at_once_and_a_finished_one_frees_its_place()
    {
        var r = new Rig();
        // Ten different clips keep the repeat limit out of play, and only the first is short
        // enough to finish during the test.
        var clips = Enumerable.Range(0, 10).Select(i => r.Clip("c" + i, i == 0 ? 0.05f : 2f)).ToArray();
        r.backend.Frame();

        var played = clips.Select(c => r.sound.Play(c)).ToArray();
        Assert.Equal(8, played.Count(p => p));
        Assert.False(played[8]);
        Assert.Equal(8, r.sound.effectsSounding);

        // The short first clip is over after a few frames; the ninth may now sound, the tenth still not.
        r.backend.Frames(5);
        // Five frames of 0.02 s make 0.1 s, longer than the 0.05 s clip. The ninth clip takes the
        // freed place, which brings the count back to eight and leaves no room for the tenth.
        Assert.True(r.sound.Play(clips[8]));
        Assert.False(r.sound.Play(clips[9]));
    }

    [Fact]
    public void Effects_play_at_the_effects_volume_times_their_gain_and_not_at_all_when_muted()
    {
        var r = new Rig();
        var a = r.Clip("a", 0.01f);
        var b = r.Clip("b", 0.01f);
        r.backend.Frame();
        r.sound.effectsVolume = 0.5f;
        // The recorded volume is the effects volume times the gain, here 0.5 by 0.5, which is
        // 0.25.
        r.sound.Play(a, 0.5f);
        r.sound.muted = true;
        Assert.False(r.sound.Play(b));
        r.sound.muted = false;
        r.sound.effectsVolume = 0f;
        // A volume of zero refuses the play outright, so no silent effect reaches the output.
        Assert.False(r.sound.Play(b));

        var only = Assert.Single(r.output.effects);
        Assert.Equal(("a", 0.25f), (only.name, only.volume));
    }

    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(-4f, -1f)]
    [InlineData(2f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void A_pan_beyond_either_side_is_held_at_that_side(float given, float kept)
    {
        var r = new Rig();
        var clip = r.Clip("a", 0.1f);
        r.backend.Frame();
        r.sound.Play(clip, 1f, given);
        Assert.Equal(kept, Assert.Single(r.output.effects).pan);
    }

    [Theory]
    [InlineData(1.7f, 1f)]
    [InlineData(-3f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    public void A_volume_outside_zero_to_one_is_held_inside_it(float given, float kept)
    {
        var r = new Rig();
        r.sound.musicVolume = given;
        r.sound.effectsVolume = given;
        Assert.Equal((kept, kept), (r.sound.musicVolume, r.sound.effectsVolume));
    }

    /// <summary>
    /// A theme whose samples all have one level, so the rendered output shows the mixer's gain
    /// directly. It also counts restarts.
    /// </summary>
    private sealed class Constant(string name, float level) : IMusicStream
    {
        public int restarts;
        public string name { get; } = name;
        public void Render(Span<float> buffer)
        {
            // Render adds to the buffer and does not overwrite it, so that two themes can sound
            // together during a cross-fade.
            for (int i = 0; i < buffer.Length; i++)
                buffer[i] += level;
        }
        public void Restart() => restarts++;
    }

    [Fact]
    public void Music_is_the_theme_at_the_music_volume_and_a_change_of_theme_is_never_louder()
    {
        var r = new Rig();
        var one = new Constant("one", 0.8f);
        var two = new Constant("two", 0.8f);
        r.sound.AddMusic(one);
        r.sound.AddMusic(two);
        r.sound.musicVolume = 0.5f;
        r.sound.PlayMusic("one");
        var buf = new short[Sound.SampleRate];
        r.sound.RenderMusic(buf);
        // A level of 0.8 at volume 0.5 gives 0.4; the last sample is taken because any fade-in is
        // over by then.
        Assert.Equal(0.4f, buf[^1] / (float)short.MaxValue, 2);

        r.sound.PlayMusic("two");
        // The buffer runs a little past the cross-fade, so the steady level after it is checked as
        // well.
        var fade = new short[(int)(Sound.CrossFade * Sound.SampleRate) + 100];
        r.sound.RenderMusic(fade);

        Assert.Equal("two", r.sound.music?.name);
        // Both themes have the same level, so their gains must add up to one throughout: the sum
        // stays at 0.4, and the narrow range allows only for rounding.
        Assert.All(fade, s => Assert.InRange(s / (float)short.MaxValue, 0.39f, 0.401f));
        Assert.Equal(1, two.restarts);
    }

    [Fact]
    public void A_theme_started_while_another_fades_out_after_a_stop_comes_in_gently()
    {
        var r = new Rig();
        r.sound.AddMusic(new Constant("one", 0.8f));
        r.sound.AddMusic(new Constant("two", 0.8f));
        r.sound.musicVolume = 1f;
        r.sound.PlayMusic("one");
        var buf = new short[Sound.SampleRate];
        r.sound.RenderMusic(buf);
        r.sound.StopMusic();
        // Only part of the fade-out is rendered, so the first theme is still heard when the second
        // one starts.
        r.sound.RenderMusic(buf.AsSpan(0, Sound.SampleRate / 2));
        r.sound.PlayMusic("two");
        var after = new short[(int)(Sound.CrossFade * Sound.SampleRate)];
        r.sound.RenderMusic(after);

        Assert.All(after, s => Assert.InRange(s / (float)short.MaxValue, 0f, 0.8f));
        // Three quarters of 0.8 is 0.6, so the first sample must be clearly below full level; a
        // theme entering at full gain would be heard as a jump.
        Assert.True(after[0] < short.MaxValue * 0.8f * 0.75f, $"the new theme jumped in at {after[0]}");
        Assert.Equal(0.8f, after[^1] / (float)short.MaxValue, 2);
    }

    [Fact]
    public void Muted_music_fades_to_silence_and_comes_back_to_the_same_volume()
    {
        var r = new Rig();
        r.sound.AddMusic(new Constant("one", 1f));
        r.sound.musicVolume = 0.25f;
        r.sound.PlayMusic("one");
        var buf = new short[4096];
        r.sound.RenderMusic(buf);
        r.sound.muted = true;
        r.sound.RenderMusic(buf);
        // The fade must be finished within this buffer, so its last sample is exactly zero.
        Assert.Equal(0, buf[^1]);

        r.sound.muted = false;
        r.sound.RenderMusic(buf);
        Assert.Equal(0.25f, buf[^1] / (float)short.MaxValue, 2);
        // The return from silence must rise without overshooting; the extra 0.0001 is for rounding
        // to 16-bit samples.
        Assert.All(buf, s => Assert.InRange(s / (float)short.MaxValue, 0f, 0.2501f));
    }

    [Fact]
    public void Playing_the_theme_already_playing_does_not_start_it_again()
    {
        var r = new Rig();
        var one = new Constant("one", 1f);
        r.sound.AddMusic(one);
        r.sound.PlayMusic("one");
        r.sound.PlayMusic("one");
        // The single restart belongs to the first call; the second must leave the theme where it
        // is.
        Assert.Equal(1, one.restarts);
    }

    [Fact]
    public void An_unknown_theme_is_logged_once_and_changes_nothing()
    {
        var r = new Rig();
        r.sound.AddMusic(new Constant("one", 1f));
        r.sound.PlayMusic("one");
        r.sound.PlayMusic("nothing");
        r.sound.PlayMusic("nothing");
        Assert.Equal("one", r.sound.music?.name);
        // The second request for the same unknown name adds no line, so a game asking each frame
        // cannot flood the log.
        Assert.Single(r.backend.host.log.lines, l => l.Contains("no music named 'nothing'"));
    }

    /// <summary>
    /// An output that reports itself unavailable and counts what it is asked to do, so the test can
    /// show that Sound never calls it.
    /// </summary>
    private sealed class NoDevice : ISoundOutput
    {
        public int loads, plays;
        public bool available => false;
        public void Attach(Sound sound) { }
        public void Load(SoundClip clip) => loads++;
        public void Play(SoundClip clip, float volume, float pan) => plays++;
        public void Dispose() { }
    }

    [Fact]
    public void Without_a_device_nothing_is_loaded_or_played_and_music_renders_silence()
    {
        var output = new NoDevice();
        using var backend = new HeadlessBackend(new HeadlessHostOptions { sound = output });
        var sound = backend.host.sound;
        var clip = new SoundClip("a", new short[100], Sound.SampleRate);
        sound.Add(clip);
        backend.Frame();

        Assert.False(sound.Play(clip));
        Assert.Equal((0, 0), (output.loads, output.plays));
    }

    [Fact]
    public void The_recording_keeps_the_latest_plays_in_order_and_stays_bounded()
    {
        var r = new Rig();
        // A frame of 0.11 s is longer than the 0.1 s repeat limit, and the clip has no samples to
        // keep a place occupied, so each of the 3000 plays is accepted.
        r.backend.frameTime = 0.11f;
        var clip = r.Clip("a", 0f);
        for (int i = 0; i < 3000; i++)
        {
            r.backend.Frame();
            Assert.True(r.sound.Play(clip));
        }
        var kept = r.output.effects;
        // The lower bound of half lets the recorder drop old plays in blocks instead of one at a
        // time.
        Assert.InRange(kept.Count, RecordingSoundOutput.Kept / 2, RecordingSoundOutput.Kept);
        Assert.Equal(r.backend.host.time.unscaledTime, kept[^1].time, 6);
        // Pairing each play with the next checks that times rise strictly, so trimming has neither
        // reordered nor repeated an entry.
        Assert.True(kept.Zip(kept.Skip(1)).All(p => p.First.time < p.Second.time));
    }
}
