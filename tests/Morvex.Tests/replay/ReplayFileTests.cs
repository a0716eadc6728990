/*
 * Tests the replay file format: what is written reads back the same, stays small, and is refused
 * with a telling message when damaged or foreign. Most tests start from a short recorded game,
 * then change either its bytes or its data. Changed data goes through ReplayFile.Bytes, which
 * gives it a fitting checksum, so the intended fault is what gets refused. Changed bytes need
 * Resum for that, unless the checksum itself is under test.
 */
namespace Morvex.Tests.Replay;

public class ReplayFileTests
{
    /// <summary>A short recorded game: a real header, a few runs of steps and orders of every phase.</summary>
    private static byte[] Recorded(out ReplayData data)
    {
        using var rec = new RecordedGame(5);
        rec.Enter(TestLand.Generated(16), 1);
        rec.Play(300);
        data = rec.data;
        return rec.Stop();
    }

    [Fact]
    public void A_file_read_back_holds_the_header_steps_and_orders_written()
    {
        byte[] bytes = Recorded(out var data);
        var back = ReplayFile.Read(bytes);

        Assert.Equal(data.header.random, back.header.random);
        Assert.Equal(data.header.clock, back.header.clock);
        Assert.Equal(data.header.bosiz, back.header.bosiz);
        Assert.Equal(data.header.mapname, back.header.mapname);
        Assert.Equal(1, back.header.difficulty);
        Assert.Equal(data.header.userxp, back.header.userxp);
        Assert.Equal(data.header.ticks, back.header.ticks);
        Assert.Equal(data.runs, back.runs);
        Assert.Equal(data.orders, back.orders);
        // Writing the data read back must give the same bytes, which also covers header fields not
        // compared above.
        Assert.Equal(ReplayFile.Bytes(back), bytes);
    }

    [Fact]
    public void Frames_of_equal_steps_take_one_run_and_an_hour_of_play_stays_small()
    {
        var d = new ReplayData { header = ReplayFile.Read(Recorded(out _)).header };
        var rec = new ReplayRecorder(d.header, null, null, 0);
        // An hour at the window's 24 frames a second, an order every two seconds.
        for (int f = 0; f < 24 * 3600; f++)
        {
            rec.Frame(1f / 24f, f / 24.0);
            if (f % 48 == 0)
                rec.Add(new Order(f, OrderPhase.Input, OrderKind.Send, (short)(f % 40), 7, (short)(f % 40 + 1), 7, 2 | Main.SendSoldiers));
        }
        Assert.Single(rec.data.runs);
        int size = ReplayFile.Bytes(rec.data).Length;
        Assert.True(size <= 200 * 1024, size + " bytes for an hour");
        Assert.Equal(24 * 3600, ReplayFile.Read(ReplayFile.Bytes(rec.data)).frames);
    }

    public static TheoryData<string> Cuts() => new() { "magic", "head", "header", "middle", "last byte" };

    [Theory]
    [MemberData(nameof(Cuts))]
    public void A_truncated_file_is_refused(string where)
    {
        byte[] bytes = Recorded(out _);
        // Two bytes cannot hold the four letters that mark a replay, so that cut is reported as no
        // replay; the longer ones are recognised and reported as cut short.
        int length = where switch
        {
            "magic" => 2,
            "head" => 8,
            "header" => 30,
            "middle" => bytes.Length / 2,
            _ => bytes.Length - 1,
        };
        var e = Assert.Throws<ReplayRefused>(() => ReplayFile.Read(bytes.AsSpan(0, length)));
        Assert.Contains(where == "magic" ? "not a replay" : "cut short", e.Message);
    }

    [Theory]
    [InlineData(0.3)]
    [InlineData(0.5)]
    [InlineData(0.9)]
    public void A_flipped_bit_is_refused_by_the_checksum(double at)
    {
        byte[] bytes = Recorded(out _);
        // Picks a byte after the first 10 and before the 4 of the checksum. In a file of 1,014
        // bytes, 0.5 gives 10 + 500 = 510.
        int i = 10 + (int)((bytes.Length - 14) * at);
        for (int bit = 0; bit < 8; bit++)
        {
            var copy = (byte[])bytes.Clone();
            copy[i] ^= (byte)(1 << bit);
            var e = Assert.Throws<ReplayRefused>(() => ReplayFile.Read(copy));
            Assert.Contains("checksum", e.Message);
        }
    }

    [Fact]
    public void A_file_of_another_format_is_refused_with_both_formats_named()
    {
        byte[] bytes = Recorded(out _);
        // The format number follows the four opening letters. The checksum is then made to fit,
        // which leaves the format as the only thing wrong.
        bytes[4] = 7;
        Resum(bytes);
        var e = Assert.Throws<ReplayRefused>(() => ReplayFile.Read(bytes));
        Assert.Contains("format 7", e.Message);
        Assert.Contains("format " + ReplayFile.format, e.Message);
    }

    [Fact]
    public void A_file_of_another_program_version_is_refused_with_both_versions_named()
    {
        Recorded(out var data);
        data.header.version = "0.0.1-elsewhere";
        var e = Assert.Throws<ReplayRefused>(() => ReplayFile.Read(ReplayFile.Bytes(data)));
        Assert.Contains("0.0.1-elsewhere", e.Message);
        Assert.Contains(ReplayFile.ProgramVersion, e.Message);
    }

    [Theory]
    [InlineData(9, 0, 0, "world 9")]
    [InlineData(1, 19, 0, "land 19 of world 1")]
    [InlineData(0, -1, 5, "side 5")]
    [InlineData(0, -1, 400, "side 400")]
    public void A_header_naming_a_land_that_does_not_exist_is_refused(int world, int land, int size, string named)
    {
        Recorded(out var data);
        var h = data.header;
        h.world = world;
        h.landsel = land;
        // A campaign land goes with a positive metanr and a generated one with -1, so that just
        // the world, land or side is out of range.
        h.metanr = world > 0 ? 1 : -1;
        h.bosiz = size;
        var e = Assert.Throws<ReplayRefused>(() => ReplayFile.Read(ReplayFile.Bytes(data)));
        Assert.Contains(named, e.Message);
        // Some refusals say "cannot exist" and others "does not exist"; the replacement lets one
        // check accept both.
        Assert.Contains("does not exist", e.Message.Replace("cannot exist", "does not exist", StringComparison.Ordinal));
    }

    [Fact]
    public void A_file_over_its_size_bound_is_refused_before_it_is_read()
    {
        string dir = Directory.CreateTempSubdirectory("morvex-replay-").FullName;
        try
        {
            string path = Path.Combine(dir, "big" + ReplayStore.extension);
            using (var fs = File.Create(path))
            {
                // The right opening letters and a length one byte over the limit leave size as the
                // reason for refusal.
                fs.Write("MVXR"u8);
                fs.SetLength(ReplayFile.maxbytes + 1);
            }
            var e = Assert.Throws<ReplayRefused>(() => ReplayFile.Load(path));
            Assert.Contains("larger than a replay can be", e.Message);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_file_that_is_no_replay_is_refused()
    {
        var e = Assert.Throws<ReplayRefused>(() => ReplayFile.Read("{\"settings\": 1}"u8));
        Assert.Contains("not a replay", e.Message);
    }

    /// <summary>The checksum made right again after a deliberate change of the format number.</summary>
    private static void Resum(byte[] bytes)
    {
        // The last four bytes hold the checksum of everything before them, so they are left out of
        // the sum and then overwritten.
        int n = bytes.Length - 4;
        uint crc = Crc32.Finish(Crc32.Update(Crc32.Start, bytes.AsSpan(0, n)));
        BitConverter.TryWriteBytes(bytes.AsSpan(n), crc);
    }
}
