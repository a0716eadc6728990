/*
 * Checks a log that writes to a file and keeps its lines in memory. Two tests drive a real file in
 * a temporary folder past a small size cap and then read back which files exist, how large they
 * are and what they hold. The last one uses a log without a path and reads the stamp from its list
 * of lines.
 */
using Morvex.Platform;

namespace Morvex.Tests.Platform;

public class LogTests
{
    [Fact]
    public void A_full_log_moves_aside_and_only_the_newest_files_are_kept_each_under_the_cap()
    {
        using var t = new TempFolder();
        string path = Path.Combine(t.path, "morvex.log");
        var log = new Log(path, echo: false, maxBytes: 1000, keep: 2);

        // The messages alone are 49 characters, so 200 of them make 9800 bytes against three files
        // of at most 1000, and the oldest lines have to be dropped.
        for (int i = 0; i < 200; i++)
            log.Info($"line {i:D3} " + new string('x', 40));

        var files = Directory.GetFiles(t.path).Select(f => Path.GetFileName(f)).Order().ToArray();
        Assert.Equal(new[] { "morvex.log", "morvex.log.1", "morvex.log.2" }, files);
        foreach (string f in files)
            Assert.InRange(new FileInfo(Path.Combine(t.path, f)).Length, 1, 1000);
        // Nothing lost between the kept files: they follow each other, the newest line last.
        var kept = File.ReadAllLines(path + ".2").Concat(File.ReadAllLines(path + ".1")).Concat(File.ReadAllLines(path)).ToArray();
        var numbers = kept.Select(l => int.Parse(l.Split(' ')[3], System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        Assert.Equal(199, numbers[^1]);
        Assert.Equal(Enumerable.Range(numbers[0], numbers.Length), numbers);
    }

    [Fact]
    public void A_log_begun_by_an_earlier_run_counts_what_it_already_holds()
    {
        using var t = new TempFolder();
        string path = Path.Combine(t.path, "morvex.log");
        // These 991 bytes leave 9 below the cap, less than the message needs, so the old content
        // must move aside whole before the first write.
        File.WriteAllText(path, new string('o', 990) + "\n");

        new Log(path, echo: false, maxBytes: 1000).Info("the next run");

        Assert.Equal(991, new FileInfo(path + ".1").Length);
        Assert.Contains("the next run", File.ReadAllText(path));
    }

    [Fact]
    public void Times_are_utc_and_marked_so()
    {
        var log = new Log(echo: false);
        var before = DateTime.UtcNow;

        log.Warn("marked");

        string line = Assert.Single(log.lines);
        Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\dZ warn marked$", line);
        // The stamp is 19 characters and the Z. Without AdjustToUniversal the parse would turn it
        // into local time.
        var at = DateTime.Parse(line[..20], System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AdjustToUniversal);
        // The stamp has whole seconds only, so it can lie up to a second before the time taken
        // above.
        Assert.InRange(at, before.AddSeconds(-1), DateTime.UtcNow.AddSeconds(1));
    }
}
