/*
 * Tests the story kept of a game, its regular samples and its marked moments, and the charts
 * screen that shows it. The first class makes events happen on a small board or in a recorded
 * game, lets game time pass so that the keeper samples, and then reads the story. The second opens
 * the charts on a played or prepared story and works them by pressing buttons by their text. Marks
 * for castles come at the frame of the event, but a colour's end is noticed only when a sample is
 * taken, so those tests must run on for some seconds.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Morvex.Platform;
using Morvex.Tests.Sim;

namespace Morvex.Tests.Replay;

public class GameStoryTests
{
    private const int H = Main.player0;

    /// <summary>
    /// Colour 12 holds a single cell, an empty castle beside the human's 50 soldiers, so losing it
    /// puts the colour out. The human holds two cells, one of them a castle next to colour 13's 40
    /// soldiers.
    /// </summary>
    private static SimBoard Board()
    {
        var b = new SimBoard(8);
        b.Land(2, 3, H, 50);
        b.Land(3, 3, 12, 0, Main.castle);
        b.Land(5, 5, H, 0, Main.castle);
        b.Land(5, 6, 13, 40);
        b.AddBot(12);
        b.AddBot(13);
        b.m.allnames[12] = "Bot12";
        b.m.allnames[13] = "Bot13";
        return b;
    }

    [Fact]
    public void A_castle_taken_from_a_colours_last_cell_is_marked_at_its_frame_and_the_colour_goes_out_at_the_next_sample()
    {
        using var b = Board();
        // Samples must exist before the attack: the last one gives the count of cells before it
        // and the earliest time the mark may bear.
        b.d.GameSeconds(5f);
        var story = b.m.storykeeper!.story!;
        Assert.Equal(1, story.samples[^1].cells[12]);
        int at = (int)b.d.host.time.frameCount;
        float when = story.samples[^1].time;

        // Thirty of the human's soldiers arrive at (3, 3) from (2, 3). Calling this directly skips
        // the march, so the capture falls in the frame noted in at.
        b.m.arrivesols(3, 3, 2, 3, 30, 0, H, 0, null);
        b.d.GameSeconds(3f);

        var taken = Assert.Single(story.marks, k => k.kind == StoryMarkKind.CastleTaken);
        Assert.Equal((at, 12, 3, 3), (taken.frame, taken.colour, taken.x, taken.y));
        Assert.Equal("castle taken from Bot12", taken.what);
        Assert.InRange(taken.time, when, when + 1f);
        var gone = Assert.Single(story.marks, k => k.kind == StoryMarkKind.ColourOut);
        Assert.Equal(12, gone.colour);
        // The castle mark must bear the very frame of the capture, but this one waits for a later
        // sample, at most 48 frames on.
        Assert.InRange(gone.frame, at + 1, at + 48);
        Assert.Equal(0, story.samples[^1].cells[12]);
        // The human's two cells and the captured one make three.
        Assert.Equal(3, story.samples[^1].cells[H]);
        // A colour that has gone out stays in the story's list, so its earlier samples can still
        // be charted.
        Assert.Contains(12, story.colours);
    }

    [Fact]
    public void The_humans_castle_lost_is_marked_and_the_first_sight_of_each_colour_once()
    {
        using var b = Board();
        b.d.GameSeconds(3f);
        b.m.arrivesols(5, 5, 5, 6, 30, 0, 13, 0, null);
        b.d.GameSeconds(3f);
        var story = b.m.storykeeper!.story!;

        var lost = Assert.Single(story.marks, k => k.kind == StoryMarkKind.CastleLost);
        Assert.Equal((13, "castle lost to Bot13"), (lost.colour, lost.what));
        var met = story.marks.Where(k => k.kind == StoryMarkKind.Contact).Select(k => k.colour).ToList();
        // Single contacts for 12 and 13, and none for the human's own colour. They are sorted
        // because the order of meeting is not part of the rule.
        Assert.Equal([12, 13], met.Order());
        Assert.Equal(H + 0, story.human);
        // Neighbouring samples lie at least one interval apart; the thousandth allows for float
        // rounding of the times.
        Assert.All(story.samples.Zip(story.samples.Skip(1)), p => Assert.True(p.Second.time - p.First.time >= story.interval - 1e-3f));
    }

    [Fact]
    public void A_long_game_keeps_a_bounded_story_at_a_wider_interval()
    {
        var s = new GameStory();
        // As the keeper samples: one sample an interval, however wide it has become.
        for (int f = 0; f < GameStory.maxsamples * 3; f += (int)s.interval)
            s.Add(new StorySample { frame = f, time = f });
        // At the final step of 4, frames 0 up to three times maxsamples leave about three quarters
        // of maxsamples, which lies inside this range.
        Assert.InRange(s.samples.Count, GameStory.maxsamples / 2, GameStory.maxsamples);
        Assert.Equal(4f, s.interval);
        Assert.Equal(0, s.samples[0].frame);
        // Even steps of 4 from frame 0 show that thinning also reached the old samples: a wider
        // step for new ones alone would leave narrow gaps at the start.
        Assert.All(s.samples.Zip(s.samples.Skip(1)), p => Assert.Equal(4, p.Second.frame - p.First.frame));
    }

    [Theory]
    [InlineData(24, 1, 31)]
    [InlineData(12, 3, 32)]
    public void The_story_from_a_replay_equals_the_story_kept_as_it_was_played(int size, int difficulty, int seed)
    {
        using var rec = new RecordedGame(seed);
        rec.Enter(TestLand.Generated(size), difficulty);
        rec.Play(1500);
        var live = rec.m.storykeeper!.story!;
        var bytes = rec.Stop();

        // The host gets seed 99, unlike the recording's, so an equal story has to come from what
        // the replay holds and not from the host's own random numbers.
        var replayed = GameStory.FromReplay(ReplayFile.Read(bytes), new Host(new HeadlessHostOptions { randomSeed = 99, runGui = false }));

        // A story with hardly any samples or no marks would make the comparison below prove
        // little.
        Assert.True(live.samples.Count > 20, live.samples.Count + " samples");
        Assert.NotEmpty(live.marks);
        Assert.Equal(Describe(live), Describe(replayed));
    }

    [Fact]
    public void The_story_of_a_recorded_game_knows_its_replay_file()
    {
        string dir = Path.Combine(Path.GetTempPath(), "morvex-story-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            using var rec = new RecordedGame(33, dataFolder: dir);
            rec.Enter(TestLand.Generated(12), 0);
            rec.Play(60);
            // The path is read while the recorder is still at work, before Stop ends the
            // recording.
            string? path = rec.m.recorder!.path;
            rec.Stop();
            Assert.NotNull(path);
            Assert.Equal(path, rec.m.storykeeper!.story!.replay);
            Assert.True(File.Exists(path));
        }
        finally
        {
            // The recording is declared inside the try block, so it is disposed before its folder
            // is deleted.
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Turns a story into text, one line for each sample and mark, so that one string comparison
    /// covers them and a failure shows where they part. Times use the round-trip format, so even
    /// the smallest float difference counts.
    /// </summary>
    private static string Describe(GameStory s)
    {
        var sb = new System.Text.StringBuilder();
        sb.Append(s.land).Append('|').Append(s.human).Append('|').Append(string.Join(',', s.colours)).Append('|').Append(string.Join(',', s.names)).Append('\n');
        foreach (var p in s.samples)
            sb.Append(p.frame).Append(' ').Append(p.time.ToString("R")).Append(' ').Append(string.Join(',', p.cells)).Append(' ')
                .Append(string.Join(',', p.soldiers)).Append(' ').Append(string.Join(',', p.income)).Append('\n');
        foreach (var k in s.marks)
            sb.Append(k).Append('\n');
        return sb.ToString();
    }
}

/// <summary>
/// Plays the charts as a user would: buttons are pressed by their text, and a frame must be drawn
/// after the screen changes before its controls can be found.
/// </summary>
public class ChartsScreenTests
{
    [Fact]
    public void The_charts_open_from_the_defeat_screen_switch_views_choose_a_moment_and_go_back()
    {
        using var b = new SimBoard(8);
        b.Land(2, 3, Main.player0, 50);
        b.Land(3, 3, 12, 0, Main.castle);
        b.AddBot(12);
        b.m.allnames[12] = "Bot12";
        var d = b.d;
        d.GameSeconds(3f);
        b.m.arrivesols(3, 3, 2, 3, 30, 0, Main.player0, 0, null);
        d.GameSeconds(3f);
        b.m.OnDefeat();
        d.Frame();

        d.Press("charts");
        Assert.Equal(Screens.Charts, b.m.menumode);
        Assert.True(d.HasLabel("Bot12"), string.Join(" / ", d.Labels()));
        // The order of the names in chartviews is the rule: each button must select the view with
        // its own index.
        foreach (var (view, i) in Main.chartviews.Select((v, i) => (v, i)))
        {
            d.Press(view);
            Assert.Equal(i, b.m.chartview);
        }
        Assert.True(d.HasLabel("gold"));
        var taken = b.m.chartstory!.marks.Single(k => k.kind == StoryMarkKind.CastleTaken);
        // The same text is a button in the list of moments and, once pressed, also a label that
        // tells the chosen one.
        string caption = GameStory.clock(taken.time) + "  castle taken from Bot12";
        Assert.Contains(caption, d.Buttons());
        d.Press(caption);
        Assert.Equal(taken.frame, b.m.chartmarkframe);
        Assert.Contains(caption, d.Labels());
        d.Press("back");
        Assert.Equal(Screens.Defeat, b.m.menumode);
    }

    [Fact]
    public void Of_two_moments_in_the_same_frame_the_one_pressed_is_told()
    {
        using var d = new Driver.GameDriver();
        var story = StoryFixture.Crowded();
        // The copy keeps the frame and time of the first mark and differs only in its words, so
        // the frame alone cannot tell which was pressed; the index must be 1.
        story.marks.Insert(1, story.marks[0] with { what = "first contact with Duke Bartholomew 9" });
        d.main.showchartsfor(story, Screens.MainMenu);
        d.Frame();
        string second = GameStory.clock(story.marks[0].time) + "  first contact with Duke Bartholomew 9";
        d.Press(second);
        Assert.Equal((1, story.marks[0].frame), (d.main.chartmarkindex, d.main.chartmarkframe));
        Assert.Contains(second, d.Labels());
    }

    [Fact]
    public void A_moment_of_a_recorded_game_opens_its_replay_there_in_a_second_copy_and_one_without_a_replay_opens_nothing()
    {
        // GetTempFileName creates the file, so the path given to the story exists on disk, though
        // it is empty.
        string replay = Path.GetTempFileName();
        try
        {
            using var d = new Driver.GameDriver();
            var system = (RecordingSystemServices)d.main.host.system;
            var story = StoryFixture.Crowded();
            d.main.showchartsfor(story, Screens.MainMenu);
            d.Frame();
            d.Press(StoryFixture.CrowdedMarkText(1));
            // The story has no replay yet, so the press may choose the moment but must start no
            // second copy.
            Assert.Empty(system.copies);

            story.replay = replay;
            d.Press(StoryFixture.CrowdedMarkText(1));
            var args = Assert.Single(system.copies);
            int frame = story.marks[1].frame;
            // Frame 0 would not tell a jump to the moment from a replay that starts at its
            // beginning.
            Assert.True(frame > 0);
            Assert.Equal(["--data-dir", d.main.host.dataFolder, "--replay", replay, "--replay-at", frame.ToString(System.Globalization.CultureInfo.InvariantCulture)], args);
        }
        finally
        {
            File.Delete(replay);
        }
    }

    [Fact]
    public void Many_moments_are_paged_earlier_and_later()
    {
        using var d = new Driver.GameDriver();
        d.main.showchartsfor(StoryFixture.Crowded(), Screens.MainMenu);
        d.Frame();
        // The first page begins with the first moment and therefore offers no way to earlier ones.
        Assert.Contains(StoryFixture.CrowdedMarkText(0), d.Buttons());
        Assert.DoesNotContain("earlier", d.Buttons());
        d.Press("later");
        Assert.DoesNotContain(StoryFixture.CrowdedMarkText(0), d.Buttons());
        Assert.Contains("earlier", d.Buttons());
        d.Press("earlier");
        Assert.Contains(StoryFixture.CrowdedMarkText(0), d.Buttons());
    }

    [Fact]
    public void Export_writes_a_valid_png_of_the_chart_into_the_data_folder_and_says_where()
    {
        string dir = Path.Combine(Path.GetTempPath(), "morvex-charts-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            using var d = new Driver.GameDriver(new HeadlessHostOptions { dataFolder = dir });
            d.main.showchartsfor(StoryFixture.Crowded(), Screens.MainMenu);
            d.Frame();
            d.Press("export");

            var file = Assert.Single(Directory.GetFiles(Path.Combine(dir, "charts"), "*.png"));
            Assert.Contains("Written to " + file, d.Labels());
            var png = File.ReadAllBytes(file);
            // The eight fixed bytes that open every PNG file.
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10 }, png[..8]);
            int w = 0, h = 0;
            var idat = new MemoryStream();
            // A PNG chunk is a 4 byte length, a 4 byte type, the data and a 4 byte checksum, so
            // each step is 12 + len. IHDR has 13 data bytes, which moves at from 8 to 33.
            for (int at = 8; at < png.Length;)
            {
                int len = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
                string type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
                var data = png.AsSpan(at + 8, len);
                // The checksum covers the type and the data but not the length, hence len + 4
                // bytes from at + 4.
                Assert.Equal(Crc(png.AsSpan(at + 4, len + 4)), BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + len)));
                if (type == "IHDR")
                    (w, h) = (BinaryPrimitives.ReadInt32BigEndian(data), BinaryPrimitives.ReadInt32BigEndian(data[4..]));
                // Pixel data may be split over several IDAT chunks that form one zlib stream, so
                // they are joined before unpacking.
                if (type == "IDAT")
                    idat.Write(data);
                at += 12 + len;
            }
            Assert.Equal((1280, 640), (w, h));
            idat.Position = 0;
            using var z = new ZLibStream(idat, CompressionMode.Decompress);
            var raw = new MemoryStream();
            z.CopyTo(raw);
            // Each row is one filter byte and 4 bytes a pixel: 640 * (1 + 1280 * 4) = 3,277,440
            // bytes.
            Assert.Equal(h * (1 + w * 4), raw.Length);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// The CRC-32 that PNG uses, worked out bit by bit from the lowest bit up with the reflected
    /// polynomial. Start value and final inversion cancel out for empty input, which gives 0.
    /// </summary>
    private static uint Crc(ReadOnlySpan<byte> bytes)
    {
        uint c = 0xFFFFFFFFu;
        foreach (byte b in bytes)
        {
            c ^= b;
            for (int k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }
        return c ^ 0xFFFFFFFFu;
    }
}
