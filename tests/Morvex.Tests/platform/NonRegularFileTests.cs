/*
 * Puts named pipes where the program expects its settings, configuration or device id, and checks
 * that reading, saving, moving and starting all carry on. Opening a pipe for reading normally
 * blocks until something opens it for writing, so the calls run under a time limit that turns a
 * hang into a failed test. Each test creates its pipe before the code that meets it runs, and is
 * skipped on Windows.
 */
using System.Runtime.InteropServices;
using Morvex.Desktop;
using Morvex.Platform;
using Morvex.Tests.Desktop;

namespace Morvex.Tests.Platform;

/// <summary>A named pipe (or any file that is not a regular one) where the game keeps a file never holds up the start.</summary>
public sealed class NonRegularFileTests
{
    /// <summary>
    /// Takes the path as raw bytes, so the caller has to encode it and end it with a zero byte.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(byte[] path, int mode);

    private static void Pipe(string path)
    {
        byte[] bytes = [.. System.Text.Encoding.UTF8.GetBytes(path), 0];
        // The mode is octal: 600 in base 8 is 384, which lets the owner read and write. mkfifo
        // returns 0 on success, so a pipe that could not be made fails the test here.
        Assert.Equal(0, mkfifo(bytes, Convert.ToInt32("600", 8)));
    }

    /// <summary>
    /// Runs the read on its own thread; if it waits on the pipe, a writer is opened to release it and the test
    /// fails (one opened for reading and writing never waits, and lets a reader or a writer go).
    /// </summary>
    private static T WithoutWaiting<T>(string pipe, Func<T> read)
    {
        var task = Task.Run(read);
        // Wait returns false only when the time runs out. If the read itself throws, Wait throws
        // an AggregateException, so such a failure is not mistaken for a hang.
        if (task.Wait(TimeSpan.FromSeconds(10)))
            return task.Result;
        using (new FileStream(pipe, FileMode.Open, FileAccess.ReadWrite))
        {
        }
        // Gives the released read time to finish, so that its thread is not still busy with the
        // folder when the test deletes it. The outcome is ignored because the test fails either
        // way.
        task.Wait(TimeSpan.FromSeconds(10));
        throw new Xunit.Sdk.XunitException("the read waited on the pipe " + pipe);
    }

    [SkippableFact]
    public void A_pipe_in_place_of_the_settings_is_kept_aside_and_the_store_is_written_anew()
    {
        Skip.If(OperatingSystem.IsWindows(), "no named pipes in folders");
        using var t = new TempFolder();
        string path = Path.Combine(t.path, FileSettingsStore.FileName);
        Pipe(path);

        var store = WithoutWaiting(path, () => new FileSettingsStore(t.path));

        Assert.NotNull(store.loadError);
        Assert.Contains("not a regular file", store.loadError);
        store.SetInt("myid", 8);
        store.Save();
        // A second store reads the value from disk, which proves that a regular file now stands
        // where the pipe was.
        Assert.Equal(8, new FileSettingsStore(t.path).GetInt("myid"));
    }

    [SkippableFact]
    public void A_pipe_under_the_temporary_name_of_a_store_is_replaced_not_waited_on()
    {
        Skip.If(OperatingSystem.IsWindows(), "no named pipes in folders");
        using var t = new TempFolder();
        var store = new FileSettingsStore(t.path);
        string temp = Path.Combine(t.path, FileSettingsStore.FileName + ".tmp");
        // The pipe is made after the store is constructed, so only the save can meet it.
        Pipe(temp);
        store.SetInt("myid", 9);

        // The lambda returns a dummy 0 because the helper expects a function with a result.
        WithoutWaiting(temp, () => { store.Save(); return 0; });

        Assert.Equal(9, new FileSettingsStore(t.path).GetInt("myid"));
    }

    [SkippableFact]
    public void A_pipe_in_place_of_the_configuration_gives_the_defaults_and_the_default_font()
    {
        Skip.If(OperatingSystem.IsWindows(), "no named pipes in folders");
        using var t = new TempFolder();
        string path = Path.Combine(t.path, GameConfig.fileName);
        Pipe(path);
        var log = new Log(echo: false);

        // Same, not Equal: the shared defaults object itself must come back, not a copy with equal
        // values.
        Assert.Same(GameConfig.defaults, WithoutWaiting(path, () => GameConfig.Load(t.path, log)));
        Assert.Null(WithoutWaiting(path, () => DataFolder.ConfiguredFont(t.path, log)));
        Assert.Contains(log.lines, l => l.Contains("not a regular file"));
    }

    [SkippableFact]
    public void A_pipe_at_the_old_place_is_left_there_and_the_start_goes_on()
    {
        Skip.If(OperatingSystem.IsWindows(), "no named pipes in folders");
        using var t = new TempFolder();
        string old = Path.Combine(t.path, "old"), fresh = Path.Combine(t.path, "new");
        Directory.CreateDirectory(old);
        Directory.CreateDirectory(fresh);
        Pipe(Path.Combine(old, "settings.json"));
        // A regular file beside the pipe shows that one file left behind does not stop the others
        // from moving.
        File.WriteAllText(Path.Combine(old, "deviceid"), "abc\n");
        var notes = new List<string>();

        WithoutWaiting(Path.Combine(old, "settings.json"), () => { DataFolder.MoveFromOldFolder(old, fresh, notes.Add); return 0; });

        Assert.Contains(notes, n => n.Contains("stays where it is"));
        Assert.False(File.Exists(Path.Combine(fresh, "settings.json")));
        Assert.Equal("abc\n", File.ReadAllText(Path.Combine(fresh, "deviceid")));
    }

    [SkippableFact]
    public void The_program_starts_and_ends_with_pipes_in_place_of_all_three_files()
    {
        Skip.If(OperatingSystem.IsWindows(), "no named pipes in folders");
        using var p = new PlayedProgram();
        // The pipes must be in place before the program starts, since it is the start that is
        // being tested.
        foreach (string name in new[] { FileSettingsStore.FileName, GameConfig.fileName, "deviceid" })
            Pipe(Path.Combine(p.folder, name));

        // A start held up on a pipe fails here; disposing the run then ends the program.
        using var run = p.Start("--frames", "5");
        int code = run.WaitForExit();

        Assert.Equal(0, code);
        // An id above zero in a newly opened store shows that the program replaced the settings
        // pipe and saved to it.
        Assert.True(new FileSettingsStore(p.folder).GetInt("myid") > 0);
    }
}
