/*
 * Drives the service over HTTP while its SQLite file is busy, copied or out of space, then
 * compares what clients were told with what the storage holds. Votes answered with OK are tallied
 * during a run and checked against a restarted service or a direct query. The backup tests run the
 * program as a second process against the same file. The disk tests mount a 2 MB tmpfs, fill it
 * and free it again while one service instance keeps running, and are skipped where mounting
 * fails.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using Microsoft.Data.Sqlite;

namespace Morvex.Ratings.Tests;

/// <summary>The SQLite file under load: its log's size, backups taken while it runs, a disk that fills.</summary>
public sealed class SqliteDurabilityTests
{
    private const string R = RunningService.readCode;
    private const string W = RunningService.writeCode;

    private static long Size(string file)
    {
        try
        {
            return new FileInfo(file).Length;
        }
        catch (FileNotFoundException)
        {
            // SQLite removes the log when its last connection closes.
            return 0;
        }
    }

    [Fact]
    public async Task The_log_stays_bounded_under_sustained_load_and_is_empty_after_a_clean_stop()
    {
        await using var db = TestDatabase.Sqlite();
        string wal = db.sqliteFile + "-wal";
        // Matches WalLimitMegabytes=1, that is 1,048,576 bytes. The assertion on the largest size
        // allows 2 MiB more, 3,145,728 in all, and its lower bound of 1 proves that the watcher
        // saw a log at all.
        const long limit = 1024 * 1024;
        // Only the watcher writes this, and it is read after the watcher has been awaited, so it
        // needs no interlocking. The vote counters are shared by 32 clients and do.
        long largest = 0;
        int liked = 0, voted = 0;
        await using (var s = await RunningService.StartAsync(db.settings.Append("--Ratings:WalLimitMegabytes=1")))
        {
            using var done = new CancellationTokenSource();
            var watch = Task.Run(async () =>
            {
                while (!done.IsCancellationRequested)
                {
                    // Polls without a pause, so that a short peak between two checkpoints is less
                    // likely to be missed.
                    largest = Math.Max(largest, Size(wal));
                    await Task.Yield();
                }
            });
            // Readers never stop, so a checkpoint that waits for a moment without them would never come.
            int next = 0;
            var clients = Enumerable.Range(0, 32).Select(c => Task.Run(async () =>
            {
                // The clients draw numbers from one counter, so each of 1 to 24,000 is handled
                // once. Even numbers vote and odd ones read.
                for (int i; (i = Interlocked.Increment(ref next)) <= 24_000;)
                {
                    if (i % 2 == 0)
                    {
                        // The player name holds the number, so no two votes share a voter.
                        // Multiples of 3 vote down: 6 sends -1 to W1L6, 8 sends +1 to W1L8. A full
                        // run gives 12,000 votes, 4,000 of them down.
                        using var answer = await s.client.PostAsync(W + "/vote/W1L" + (i % 40) + "/p" + i + "/" + (i % 3 == 0 ? "-1" : "+1"), null);
                        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
                        Interlocked.Increment(ref voted);
                        if (i % 3 != 0)
                            Interlocked.Increment(ref liked);
                    }
                    else
                    {
                        using var answer = await s.client.GetAsync(R + "/pipe-get/W1L" + (i % 40));
                        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
                    }
                }
            })).ToArray();
            // The watcher is cancelled only after the last client ends, so its measurements cover
            // the whole load.
            await Task.WhenAll(clients);
            done.Cancel();
            await watch;
        }
        // A batch of votes may land on top of the bound before it is checked.
        Assert.InRange(largest, 1, limit + 2 * 1024 * 1024);
        // The service has been disposed here. Zero stands for a log that is gone as well as for
        // one that is empty.
        Assert.Equal(0, Size(wal));

        // A new service on the same file must answer from what was stored, so the totals below
        // also show that emptying the log lost no vote.
        await using var again = await RunningService.StartAsync(db.settings);
        int score = 0, voters = 0;
        for (int land = 0; land < 40; land++)
        {
            var f = (await again.client.GetStringAsync(R + "/pipe-get/W1L" + land)).Split('|');
            // Only even lands received votes. A land without any answers with an empty string,
            // which splits into a single field and is skipped.
            if (f.Length < 3)
                continue;
            score += int.Parse(f[1], System.Globalization.CultureInfo.InvariantCulture);
            voters += int.Parse(f[2], System.Globalization.CultureInfo.InvariantCulture);
        }
        Assert.Equal(voted, voters);
        // Down votes are voted - liked. With all 24,000 numbers handled that is 8,000 - 4,000, a
        // score of 4,000.
        Assert.Equal(liked - (voted - liked), score);
    }

    private static Process StartProgram(params string[] args) => ServiceProcess.Start(new Dictionary<string, string>(), args);

    [Fact]
    public async Task A_backup_taken_under_load_restores_every_vote_acknowledged_before_it_began()
    {
        await using var db = TestDatabase.Sqlite();
        // Lies one level above the database's own folder, so the backup is not written beside the
        // live file and its log.
        string backup = Path.Combine(Path.GetDirectoryName(db.sqliteFile)!, "..", "backup.db");
        var acknowledged = new ConcurrentQueue<string>();
        string[] before;
        await using (var s = await RunningService.StartAsync(db.settings))
        {
            using var stop = new CancellationTokenSource();
            int next = 0;
            var load = Enumerable.Range(0, 16).Select(c => Task.Run(async () =>
            {
                // Bounded in count as well, whatever the backup's process does.
                while (!stop.IsCancellationRequested && next < 200_000)
                {
                    string player = "p" + Interlocked.Increment(ref next);
                    // The land follows from the length of the name: p1 goes to W2L2, p1000 to W2L5
                    // and p200000 to W2L0. This spreads votes over several lands without further
                    // state.
                    using var answer = await s.client.PostAsync(W + "/vote/W2L" + (player.Length % 7) + "/" + player + "/+1", null);
                    Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
                    // Reached only after an OK answer, so the queue holds acknowledged votes and
                    // nothing still under way.
                    acknowledged.Enqueue(player);
                }
            })).ToArray();
            while (acknowledged.Count < 2000)
                await Task.Delay(10);
            // Must be taken before the backup process starts. Votes acknowledged later may or may
            // not be in the copy, so they cannot be demanded of it.
            before = acknowledged.ToArray();
            using (var p = StartProgram("--backup", backup, "--Ratings:Sqlite=" + db.sqliteFile, "--ConnectionStrings:Ratings="))
            {
                // One limit of 60 seconds covers both reads and the exit together. When it runs
                // out, the pending await throws and the test fails instead of hanging.
                using var bound = new CancellationTokenSource(TimeSpan.FromSeconds(60));
                string output = await p.StandardOutput.ReadToEndAsync(bound.Token);
                string error = await p.StandardError.ReadToEndAsync(bound.Token);
                await p.WaitForExitAsync(bound.Token);
                Assert.True(p.ExitCode == 0, output + error);
                Assert.StartsWith("Backed up ", output, StringComparison.Ordinal);
            }
            // Without this the backup might have run against an idle database, and the test would
            // pass without showing anything about load.
            Assert.True(acknowledged.Count > before.Length, "the votes went on during the backup");
            stop.Cancel();
            await Task.WhenAll(load);
        }

        // Restored as an operator does: the backup becomes the database file of a service that is stopped.
        string folder = Directory.CreateTempSubdirectory("morvex-ratings-restore-").FullName;
        string restored = Path.Combine(folder, "ratings.db");
        File.Copy(backup, restored);
        // The backup command refuses a file that exists, so a leftover would block a later backup
        // to the same path.
        File.Delete(backup);
        await using var restoredDb = TestDatabase.Sqlite(restored, folder);
        var kept = new HashSet<string>();
        // Without pooling, disposing the connection really closes the file, so no handle of this
        // query remains when the service opens it below.
        await using (var conn = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = restored, Pooling = false }.ToString()))
        {
            await conn.OpenAsync();
            await using var cmd = conn.CreateCommand();
            cmd.CommandText = "SELECT player FROM votes";
            await using var r = await cmd.ExecuteReaderAsync();
            while (await r.ReadAsync())
                kept.Add(r.GetString(0));
        }
        // Checks in one direction only: the backup may hold more players than the snapshot, but
        // must not lack any of them.
        var lost = before.Where(p => !kept.Contains(p)).ToList();
        Assert.True(lost.Count == 0, lost.Count + " acknowledged votes are missing from the backup");
        await using var service = await RunningService.StartAsync(restoredDb.settings);
        int voters = 0;
        for (int land = 0; land < 7; land++)
        {
            string line = await service.client.GetStringAsync(R + "/pipe-get/W2L" + land);
            if (line.Length > 0)
                voters += int.Parse(line.Split('|')[2], System.Globalization.CultureInfo.InvariantCulture);
        }
        // Each player voted once, so the voters the service reports over all lands must equal the
        // distinct names in the table. This also proves that the service can start on the restored
        // file.
        Assert.Equal(kept.Count, voters);
    }

    [Fact]
    public async Task The_backup_refuses_a_file_that_exists_and_names_pg_dump_for_postgres()
    {
        await using var db = TestDatabase.Sqlite();
        // The vote and the clean stop leave a real database file behind, which is then named as
        // both source and target of the backup.
        await using (var s = await RunningService.StartAsync(db.settings))
            (await s.client.PostAsync(W + "/vote/W1L0/1234567/+1", null)).Dispose();
        using (var p = StartProgram("--backup", db.sqliteFile!, "--Ratings:Sqlite=" + db.sqliteFile, "--ConnectionStrings:Ratings="))
        {
            string error = await p.StandardError.ReadToEndAsync();
            await p.WaitForExitAsync();
            Assert.Equal(1, p.ExitCode);
            Assert.Contains("exists already", error, StringComparison.Ordinal);
        }
        // The connection string selects Postgres. No server needs to answer there, as the program
        // is expected only to exit with 1 and point to the other tool.
        using (var p = StartProgram("--backup", "x.dump", "--ConnectionStrings:Ratings=Host=127.0.0.1;Port=1"))
        {
            string error = await p.StandardError.ReadToEndAsync();
            await p.WaitForExitAsync();
            Assert.Equal(1, p.ExitCode);
            Assert.Contains("pg_dump", error, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Gives false both for a nonzero exit code and for a program that cannot be started, so a
    /// machine without `mount` leads to a skipped test and not to an error.
    /// </summary>
    private static bool Run(string program, params string[] args)
    {
        try
        {
            var info = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in args)
                info.ArgumentList.Add(a);
            using var p = Process.Start(info)!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    [SkippableFact]
    public async Task A_full_disk_makes_the_service_unready_logs_once_with_a_count_and_writes_resume_with_the_space()
    {
        string folder = Directory.CreateTempSubdirectory("morvex-ratings-full-").FullName;
        // A small disk of its own: needs root, as CI has.
        bool mounted = Environment.UserName == "root" && Run("mount", "-t", "tmpfs", "-o", "size=2m", "tmpfs", folder);
        try
        {
            // Skips by throwing, and stands inside the try so that the temporary folder is still
            // deleted.
            Skip.IfNot(mounted, "Cannot mount a small tmpfs here (needs root).");
            var logs = new CapturedLogs();
            string file = Path.Combine(folder, "ratings.db");
            await using var s = await RunningService.StartAsync(new[] { "--ConnectionStrings:Ratings=", "--Ratings:Sqlite=" + file }, logs);
            // Stored while there is space. It is one of the two votes that the last assertion
            // expects on W1L0.
            Assert.Equal(HttpStatusCode.OK, (await s.client.PostAsync(W + "/vote/W1L0/first/+1", null)).StatusCode);

            string filler = Path.Combine(folder, "filler");
            await using (var f = new FileStream(filler, FileMode.CreateNew))
            {
                var block = new byte[16 * 1024];
                try
                {
                    // 1,000 blocks of 16 KiB make about 16 MB, far beyond the 2 MB disk, so the
                    // loop ends through the exception.
                    for (int i = 0; i < 1000; i++)
                        f.Write(block);
                    f.Flush();
                }
                catch (IOException)
                {
                    // The disk is full.
                }
                try
                {
                    // Sets the file's length to the position reached. A failure is ignored,
                    // because the filler only has to occupy space.
                    f.SetLength(f.Position);
                }
                catch (IOException)
                {
                }
            }

            int failed = 0;
            for (int i = 0; i < 40; i++)
            {
                var status = (await s.client.PostAsync(W + "/vote/W1L" + (i % 19) + "/player" + i + "x" + new string('p', 20) + "/+1", null)).StatusCode;
                // Once one vote has been refused, each later one must be refused too: any other
                // status after that finds `failed` above 0 and fails the test.
                if (status == HttpStatusCode.ServiceUnavailable)
                    failed++;
                else
                    Assert.Equal(0, failed);
            }
            Assert.InRange(failed, 20, 40);
            // Not ready but still live: a full disk should stop traffic to the service without
            // calling for a restart, which would free no space.
            Assert.Equal(HttpStatusCode.ServiceUnavailable, (await s.client.GetAsync("health/ready")).StatusCode);
            Assert.Equal(HttpStatusCode.OK, (await s.client.GetAsync("health/live")).StatusCode);
            var faults = logs.lines.Where(l => l.Contains("Storage fault", StringComparison.Ordinal)).ToList();
            // At least 20 votes failed, yet a single line is allowed. The number of failures is
            // left to the metric and to the recovery message.
            Assert.Single(faults);
            Assert.DoesNotContain(logs.lines, l => l.StartsWith("Error Microsoft.AspNetCore", StringComparison.Ordinal));
            string metrics = await s.client.GetStringAsync("metrics");
            // The pattern accepts 20 and above: 40 matches by its first branch, 100 by its second,
            // and 19 by neither. The line break keeps a longer number from matching in part.
            Assert.Matches(@"morvex_ratings_storage_faults_total ([2-9]\d|\d{3,})\n", metrics);

            File.Delete(filler);
            Assert.Equal(HttpStatusCode.OK, (await s.client.PostAsync(W + "/vote/W1L0/after/+1", null)).StatusCode);
            Assert.Equal(HttpStatusCode.OK, (await s.client.GetAsync("health/ready")).StatusCode);
            // The count must equal the refusals the client saw, so no failed vote goes unreported
            // although only the first was logged.
            Assert.Contains(logs.lines, l => l.Contains("Storage works again, after " + failed + " failed", StringComparison.Ordinal));
            // Score 2 from 2 voters are `first` and `after`. Votes 0, 19 and 38 of the loop also
            // aimed at W1L0, so a refused vote that was stored after all would show here.
            Assert.StartsWith("W1L0|2|2|", await s.client.GetStringAsync(R + "/pipe-get/W1L0"), StringComparison.Ordinal);
        }
        finally
        {
            // The order matters: pooled connections may hold the database file open, and a folder
            // that is still a mount point cannot be deleted. The lazy `-l` detaches the disk even
            // if something still uses it.
            SqliteConnection.ClearAllPools();
            if (mounted)
                Run("umount", "-l", folder);
            Directory.Delete(folder, recursive: true);
        }
    }

    [SkippableFact]
    public async Task Readiness_comes_back_with_the_space_even_when_no_vote_comes()
    {
        string folder = Directory.CreateTempSubdirectory("morvex-ratings-full-").FullName;
        bool mounted = Environment.UserName == "root" && Run("mount", "-t", "tmpfs", "-o", "size=2m", "tmpfs", folder);
        try
        {
            Skip.IfNot(mounted, "Cannot mount a small tmpfs here (needs root).");
            string file = Path.Combine(folder, "ratings.db");
            await using var s = await RunningService.StartAsync(new[] { "--ConnectionStrings:Ratings=", "--Ratings:Sqlite=" + file });
            string filler = Path.Combine(folder, "filler");
            try
            {
                // Asks for 4 MiB on a disk of 2 MB, so the write fails after taking the space that
                // was left.
                await File.WriteAllBytesAsync(filler, new byte[4 * 1024 * 1024]);
            }
            catch (IOException)
            {
            }
            HttpStatusCode status = HttpStatusCode.OK;
            // Stops at the first refusal. The assertion after the loop fails if 40 votes bring
            // none, since recovery could not be shown without a fault.
            for (int i = 0; i < 40 && status != HttpStatusCode.ServiceUnavailable; i++)
                status = (await s.client.PostAsync(W + "/vote/W1L" + (i % 19) + "/player" + i + "/+1", null)).StatusCode;
            Assert.Equal(HttpStatusCode.ServiceUnavailable, status);
            Assert.Equal(HttpStatusCode.ServiceUnavailable, (await s.client.GetAsync("health/ready")).StatusCode);
            File.Delete(filler);
            // The probe writes at most once a second.
            var until = DateTime.UtcNow.AddSeconds(10);
            HttpStatusCode ready;
            do
            {
                // Only readiness is requested from here on, so recovery cannot come from a
                // successful vote. Polling every 100 ms for up to 10 seconds leaves room for
                // several probes.
                await Task.Delay(100);
                ready = (await s.client.GetAsync("health/ready")).StatusCode;
            }
            while (ready != HttpStatusCode.OK && DateTime.UtcNow < until);
            Assert.Equal(HttpStatusCode.OK, ready);
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            if (mounted)
                Run("umount", "-l", folder);
            Directory.Delete(folder, recursive: true);
        }
    }
}
