/*
 * Checks where the desktop program keeps its data and how files from an older folder get there.
 * PlatformFolder is given its environment, home and application data folder as arguments, so its
 * tests do not depend on the machine. The move tests work on real files through TwoFolders, whose
 * Move stands for one start of the program; calling it twice plays a second start. States left by
 * an interrupted move are laid out by hand, with temporary copies named after the file plus
 * ".moving-" and a number.
 */
using Morvex.Desktop;
using Morvex.Platform;
using Morvex.Tests.Platform;

namespace Morvex.Tests.Desktop;

public class DataFolderTests
{
    /// <summary>
    /// Only Linux heeds XDG_DATA_HOME, and only when it is an absolute path: null, empty and
    /// relative values all fall back to .local/share under the home. The macOS and Windows rows set
    /// it to show that it is ignored there.
    /// </summary>
    [Theory]
    [InlineData(DesktopPlatform.Linux, "/xdg/data", "/xdg/data/Morvex")]
    [InlineData(DesktopPlatform.Linux, null, "/home/ann/.local/share/Morvex")]
    [InlineData(DesktopPlatform.Linux, "", "/home/ann/.local/share/Morvex")]
    [InlineData(DesktopPlatform.Linux, "relative/data", "/home/ann/.local/share/Morvex")]
    [InlineData(DesktopPlatform.MacOS, "/xdg/data", "/home/ann/Library/Application Support/Morvex")]
    [InlineData(DesktopPlatform.Windows, "/xdg/data", "/appdata/roaming/Morvex")]
    public void The_default_folder_is_where_the_platform_keeps_application_data(DesktopPlatform platform, string? xdgDataHome, string expected)
    {
        // Answers for this one variable only, so the settings of the machine running the tests
        // cannot leak in.
        string? Env(string name) => name == "XDG_DATA_HOME" ? xdgDataHome : null;

        string folder = DataFolder.PlatformFolder(platform, Env, "/home/ann", "/appdata/roaming");

        // Both sides are brought to one separator because a path joined on Windows mixes the two
        // kinds.
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), folder.Replace('/', Path.DirectorySeparatorChar));
    }

    [Fact]
    public void On_Linux_an_absolute_XDG_DATA_HOME_serves_even_without_a_home()
    {
        string folder = DataFolder.PlatformFolder(DesktopPlatform.Linux, n => n == "XDG_DATA_HOME" ? "/xdg" : null, "", "");

        Assert.Equal(Path.Combine("/xdg", "Morvex"), folder);
    }

    /// <summary>
    /// Each row spoils the one folder its platform depends on and gives a usable value for the
    /// other, so the failure cannot be hidden by falling back to the wrong one.
    /// </summary>
    [Theory]
    [InlineData(DesktopPlatform.Linux, "", "/appdata")]
    [InlineData(DesktopPlatform.MacOS, "relative/home", "/appdata")]
    [InlineData(DesktopPlatform.Windows, "/home/ann", "")]
    public void Without_a_home_there_is_no_default_folder_rather_than_one_where_the_program_was_started(DesktopPlatform platform, string home, string appData)
    {
        // The lookup gives null for every name, so XDG_DATA_HOME cannot rescue the Linux row.
        var ex = Assert.Throws<DirectoryNotFoundException>(() => DataFolder.PlatformFolder(platform, _ => null, home, appData));
        // The message has to name the option with which the player can get past the failure.
        Assert.Contains("--data-dir", ex.Message);
    }

    [Fact]
    public void A_folder_from_the_command_line_is_made_and_used_as_given()
    {
        using var t = new TempFolder();
        // The ".." makes the given text differ from the folder it means; the result must be the
        // shortened path, t.path/chosen.
        string asked = Path.Combine(t.path, "a", "..", "chosen");
        var notes = new List<string>();

        string folder = DataFolder.Resolve(asked, notes.Add);

        Assert.Equal(Path.Combine(t.path, "chosen"), folder);
        Assert.True(Directory.Exists(folder));
        Assert.Empty(notes);
    }

    /// <summary>
    /// An old and a new folder side by side in one temporary folder, with the notes that the moves
    /// report. The notes pile up over several calls of Move, so a test interested in the last call
    /// alone clears them first.
    /// </summary>
    private sealed class TwoFolders : IDisposable
    {
        private readonly TempFolder t = new();
        public readonly string old, fresh;
        public readonly List<string> notes = new();

        /// <summary>
        /// Both folders exist from the start, so a test can put files on either side before the
        /// first Move.
        /// </summary>
        public TwoFolders()
        {
            old = Path.Combine(t.path, "config", "Morvex");
            fresh = Path.Combine(t.path, "share", "Morvex");
            Directory.CreateDirectory(old);
            Directory.CreateDirectory(fresh);
        }

        public string Old(string name) => Path.Combine(old, name);
        public string New(string name) => Path.Combine(fresh, name);
        public void Move() => DataFolder.MoveFromOldFolder(old, fresh, notes.Add);
        public void Dispose() => t.Dispose();
    }

    [Fact]
    public void Settings_at_the_old_place_are_found_moved_and_read_from_the_new_one()
    {
        using var f = new TwoFolders();
        // Written through the real store, so that what is moved is a file the store itself can
        // read back.
        var before = new FileSettingsStore(f.old);
        before.SetString("playername", "Ann");
        before.SetInt("gameswon3", 7);
        before.Save();
        File.WriteAllText(f.Old("deviceid"), "abc123\n");

        f.Move();

        Assert.False(File.Exists(f.Old("settings.json")));
        Assert.False(File.Exists(f.Old("deviceid")));
        var after = new FileSettingsStore(f.fresh);
        // A damaged or half-copied file would show up here as a load error.
        Assert.Null(after.loadError);
        Assert.Equal("Ann", after.GetString("playername"));
        Assert.Equal(7, after.GetInt("gameswon3"));
        Assert.Equal("abc123\n", File.ReadAllText(f.New("deviceid")));
        Assert.Contains(f.notes, n => n.StartsWith("moved " + f.Old("settings.json"), StringComparison.Ordinal));
        // The exact list proves that no temporary copy stays behind. It is sorted because GetFiles
        // promises no order.
        Assert.Equal(["deviceid", "settings.json"], Directory.GetFiles(f.fresh).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_second_start_moves_nothing_and_keeps_what_the_game_wrote_since()
    {
        using var f = new TwoFolders();
        File.WriteAllText(f.Old("settings.json"), "{\"format\":1}");
        f.Move();
        // Stands for the game saving after the first start. With the old file gone, the second
        // Move has nothing that could replace this.
        File.WriteAllText(f.New("settings.json"), "{\"format\":1,\"ints\":{\"gameswon3\":2}}");
        f.notes.Clear();

        f.Move();

        Assert.Equal("{\"format\":1,\"ints\":{\"gameswon3\":2}}", File.ReadAllText(f.New("settings.json")));
        Assert.False(File.Exists(f.Old("settings.json")));
        Assert.Empty(f.notes);
    }

    [Fact]
    public void A_move_cut_short_after_the_copy_is_finished_on_the_next_start_without_a_second_copy()
    {
        using var f = new TwoFolders();
        File.WriteAllText(f.Old("settings.json"), "{\"format\":1,\"strings\":{\"playername\":\"Ann\"}}");
        // The state after an interruption between copying and deleting: the same content on both
        // sides. Because they match, the old file can go without losing anything.
        File.Copy(f.Old("settings.json"), f.New("settings.json"));

        f.Move();

        Assert.False(File.Exists(f.Old("settings.json")));
        Assert.Equal("{\"format\":1,\"strings\":{\"playername\":\"Ann\"}}", File.ReadAllText(f.New("settings.json")));
        Assert.Single(Directory.GetFiles(f.fresh));
    }

    [Fact]
    public void A_move_cut_short_before_the_rename_leaves_a_temporary_file_that_never_takes_the_settings_place()
    {
        using var f = new TwoFolders();
        File.WriteAllText(f.Old("settings.json"), "{\"format\":1,\"strings\":{\"playername\":\"Ann\"}}");
        // A half-written copy, while the old file is still whole. The settings must come from the
        // old file, not from this fragment.
        File.WriteAllText(f.New("settings.json.moving-1"), "{\"form");

        f.Move();

        Assert.Equal("{\"format\":1,\"strings\":{\"playername\":\"Ann\"}}", File.ReadAllText(f.New("settings.json")));
        Assert.False(File.Exists(f.Old("settings.json")));
    }

    [Fact]
    public void The_temporary_copy_of_an_interrupted_move_is_removed_on_the_next_start_once_the_move_is_made()
    {
        using var f = new TwoFolders();
        File.WriteAllText(f.Old("settings.json"), "{\"format\":1,\"strings\":{\"playername\":\"Ann\"}}");
        // Two files are interrupted at once, with different numbers, so the clean-up must match
        // any number and must treat each file by itself.
        File.WriteAllText(f.New("settings.json.moving-4242"), "{\"form");
        File.WriteAllText(f.Old("config.json"), "{}");
        File.WriteAllText(f.New("config.json.moving-77"), "{");

        f.Move();

        Assert.Equal("{\"format\":1,\"strings\":{\"playername\":\"Ann\"}}", File.ReadAllText(f.New("settings.json")));
        Assert.Equal("{}", File.ReadAllText(f.New("config.json")));
        Assert.Equal(["config.json", "settings.json"], Directory.GetFiles(f.fresh).Select(Path.GetFileName).Order());
        Assert.Contains(f.notes, n => n.Contains("removed " + f.New("config.json.moving-77")));
    }

    [Fact]
    public void A_temporary_copy_that_is_all_that_is_left_of_the_file_takes_its_place_even_without_the_old_folder()
    {
        using var f = new TwoFolders();
        // Neither folder has a settings.json, so this complete copy is the only place the player's
        // data survives; removing it as a leftover would lose the 4 games.
        File.WriteAllText(f.New("settings.json.moving-4242"), "{\"format\":1,\"ints\":{\"gameswon3\":4}}");
        // Works without the recursive flag only because nothing was written to the old folder.
        Directory.Delete(f.old);

        f.Move();

        Assert.Equal(4, new FileSettingsStore(f.fresh).GetInt("gameswon3"));
        // The temporary name is gone as well, so the file was renamed rather than copied.
        Assert.Equal(["settings.json"], Directory.GetFiles(f.fresh).Select(Path.GetFileName));
    }

    [Fact]
    public void A_temporary_copy_beside_the_file_already_in_use_is_removed_and_the_file_kept()
    {
        using var f = new TwoFolders();
        // The file in use says 5 and the leftover says 1, so the value read afterwards tells which
        // one won.
        File.WriteAllText(f.New("settings.json"), "{\"format\":1,\"ints\":{\"gameswon3\":5}}");
        File.WriteAllText(f.New("settings.json.moving-9"), "{\"format\":1,\"ints\":{\"gameswon3\":1}}");
        // What follows ".moving-" is not a number, so this is not taken for a temporary copy and
        // must survive.
        File.WriteAllText(f.New("settings.json.moving-notes"), "kept: not a copy of ours");

        f.Move();

        Assert.Equal(5, new FileSettingsStore(f.fresh).GetInt("gameswon3"));
        Assert.Equal(["settings.json", "settings.json.moving-notes"], Directory.GetFiles(f.fresh).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void An_old_file_that_differs_from_the_one_in_use_is_neither_copied_over_it_nor_deleted()
    {
        using var f = new TwoFolders();
        // The contents differ, 1 against 5, so neither file can be dropped as a duplicate of the
        // other.
        File.WriteAllText(f.Old("settings.json"), "{\"format\":1,\"ints\":{\"gameswon3\":1}}");
        File.WriteAllText(f.New("settings.json"), "{\"format\":1,\"ints\":{\"gameswon3\":5}}");

        f.Move();
        f.Move();

        Assert.Equal("{\"format\":1,\"ints\":{\"gameswon3\":5}}", File.ReadAllText(f.New("settings.json")));
        Assert.Equal("{\"format\":1,\"ints\":{\"gameswon3\":1}}", File.ReadAllText(f.Old("settings.json")));
        // One note for each of the two calls: the conflict is reported again at every start as
        // long as the old file remains.
        Assert.Equal(2, f.notes.Count(n => n.Contains("stays there", StringComparison.Ordinal)));
    }

    [Fact]
    public void An_old_folder_given_relative_to_the_working_folder_is_never_read()
    {
        using var f = new TwoFolders();
        File.WriteAllText(f.Old("settings.json"), "{\"format\":1}");

        // The relative path leads to the same existing folder, so the file could be found; it must
        // be left alone purely because the path is not absolute.
        DataFolder.MoveFromOldFolder(Path.GetRelativePath(Environment.CurrentDirectory, f.old), f.fresh, f.notes.Add);

        Assert.True(File.Exists(f.Old("settings.json")));
        Assert.False(File.Exists(f.New("settings.json")));
    }

    [Fact]
    public void When_the_old_place_is_the_new_one_nothing_moves()
    {
        using var f = new TwoFolders();
        File.WriteAllText(f.New("settings.json"), "{\"format\":1}");

        // The trailing separator makes the two texts differ although they name one folder. Taken
        // as two folders, the file would look like an old duplicate of itself, and deleting that
        // duplicate would delete the settings.
        DataFolder.MoveFromOldFolder(f.fresh + Path.DirectorySeparatorChar, f.fresh, f.notes.Add);

        Assert.True(File.Exists(f.New("settings.json")));
        Assert.Empty(f.notes);
    }
}
