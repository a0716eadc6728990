/*
 * Checks the settings store that keeps integers and strings in one JSON file inside a folder. The
 * constructor loads the file, setters change memory only, and Save writes a temporary file and
 * renames it over the old one. A restart is played by building a second store on the same folder.
 * A file that cannot be read is moved aside with its bytes intact, and the store starts empty with
 * loadError and movedAsidePath set.
 */
using System.Text;
using Morvex.Platform;

namespace Morvex.Tests.Platform;

public sealed class FileSettingsStoreTests
{
    private static string SettingsPath(TempFolder t) => Path.Combine(t.path, FileSettingsStore.FileName);

    [Fact]
    public void Values_survive_a_restart()
    {
        using var t = new TempFolder();
        var first = new FileSettingsStore(t.path);
        first.SetInt("xp", 1234);
        first.SetInt("negative", -7);
        // Quotes, angle brackets, a line break and letters outside ASCII must all survive the
        // escaping and encoding.
        first.SetString("name", "Ærø \"quoted\" <tag> \n line");
        first.SetString("empty", "");
        first.Save();

        var second = new FileSettingsStore(t.path);
        Assert.Null(second.loadError);
        Assert.Equal(1234, second.GetInt("xp"));
        Assert.Equal(-7, second.GetInt("negative"));
        Assert.Equal("Ærø \"quoted\" <tag> \n line", second.GetString("name"));
        Assert.True(second.HasKey("empty"));
        // A stored empty string counts as a value, so the default must not take its place.
        Assert.Equal("", second.GetString("empty", "default"));
        Assert.False(second.HasKey("missing"));
        Assert.Equal(42, second.GetInt("missing", 42));
    }

    [Fact]
    public void A_key_holds_one_kind_and_a_deleted_key_stays_deleted_after_a_restart()
    {
        using var t = new TempFolder();
        var first = new FileSettingsStore(t.path);
        first.SetInt("k", 5);
        // Setting a string under a key that held an integer replaces the integer, so after the
        // restart GetInt falls back to 0.
        first.SetString("k", "five");
        first.SetInt("gone", 1);
        // The key has to reach the disk first, so that the second Save is seen to remove it.
        first.Save();
        first.DeleteKey("gone");
        first.Save();

        var second = new FileSettingsStore(t.path);
        Assert.Equal("five", second.GetString("k"));
        Assert.Equal(0, second.GetInt("k"));
        Assert.False(second.HasKey("gone"));
    }

    [Fact]
    public void Changes_that_were_not_saved_are_not_on_disk()
    {
        using var t = new TempFolder();
        var first = new FileSettingsStore(t.path);
        first.SetInt("a", 1);
        first.Save();
        first.SetInt("a", 2);
        Assert.Equal(1, new FileSettingsStore(t.path).GetInt("a"));
    }

    [Fact]
    public void A_crash_between_writing_the_temporary_file_and_the_rename_leaves_the_old_file_readable()
    {
        using var t = new TempFolder();
        var first = new FileSettingsStore(t.path);
        first.SetInt("level", 3);
        first.SetString("name", "old");
        first.Save();
        byte[] before = File.ReadAllBytes(SettingsPath(t));

        var crashing = new FileSettingsStore(t.path);
        crashing.SetInt("level", 4);
        crashing.SetString("name", "new");
        string? tempSeen = null;
        // The hook runs once the temporary file is written and before it replaces the real one;
        // throwing here stops Save at that point, and the exception reaches the caller.
        crashing.beforeRename = temp =>
        {
            tempSeen = temp;
            throw new IOException("power cut");
        };
        Assert.Throws<IOException>(crashing.Save);

        Assert.NotNull(tempSeen);
        // The temporary file must sit in the same folder, since a rename can replace a file in one
        // step only within one volume.
        Assert.Equal(t.path, Path.GetDirectoryName(tempSeen));
        Assert.Equal(before, File.ReadAllBytes(SettingsPath(t)));
        var after = new FileSettingsStore(t.path);
        Assert.Null(after.loadError);
        Assert.Equal(3, after.GetInt("level"));
        Assert.Equal("old", after.GetString("name"));

        // The next save, without a crash, goes through over the leftover temporary file.
        crashing.beforeRename = null;
        // The failed save must not lose the values in memory, so the same store can write level 4
        // now.
        crashing.Save();
        Assert.Equal(4, new FileSettingsStore(t.path).GetInt("level"));
    }

    /// <summary>
    /// A truncated file, text that is no JSON, valid JSON that is not an object, a value of the
    /// wrong type, an unknown format number and an empty file. Several contain the key "a", which
    /// must not be loaded in part.
    /// </summary>
    public static TheoryData<string> CorruptFiles => new()
    {
        "{\"format\":1,\"ints\":{\"a\":",
        "not json at all",
        "null",
        "[1,2,3]",
        "{\"format\":1,\"ints\":{\"a\":\"text where a number belongs\"}}",
        "{\"format\":99,\"ints\":{\"a\":1}}",
        "",
    };

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void A_corrupt_file_is_moved_aside_with_its_bytes_and_the_store_starts_empty(string content)
    {
        using var t = new TempFolder();
        byte[] bytes = Encoding.UTF8.GetBytes(content);
        File.WriteAllBytes(SettingsPath(t), bytes);

        var store = new FileSettingsStore(t.path);

        Assert.NotNull(store.loadError);
        Assert.False(store.HasKey("a"));
        Assert.NotNull(store.movedAsidePath);
        Assert.StartsWith(SettingsPath(t) + ".corrupt-", store.movedAsidePath, StringComparison.Ordinal);
        // The message names the new path, so whoever reads it can find the old settings.
        Assert.Contains(store.movedAsidePath!, store.loadError, StringComparison.Ordinal);
        Assert.Equal(bytes, File.ReadAllBytes(store.movedAsidePath!));
        // The bad file is moved, not copied, so the next start finds no file instead of the same
        // error.
        Assert.False(File.Exists(SettingsPath(t)));

        // Saving afterwards writes a fresh file and leaves the moved-aside one alone.
        store.SetInt("b", 2);
        store.Save();
        Assert.Equal(bytes, File.ReadAllBytes(store.movedAsidePath!));
        Assert.Equal(2, new FileSettingsStore(t.path).GetInt("b"));
    }

    [Fact]
    public void A_file_with_broken_text_encoding_is_moved_aside_rather_than_loaded_garbled()
    {
        using var t = new TempFolder();
        var bytes = Encoding.UTF8.GetBytes("{\"format\":1,\"strings\":{\"name\":\"ab\"}}");
        // The fourth byte from the end is the "b" of the value. 0xFF never occurs in UTF-8, and a
        // lenient decoder would put a replacement character there and load the rest as valid JSON.
        bytes[bytes.Length - 4] = 0xFF;
        File.WriteAllBytes(SettingsPath(t), bytes);

        var store = new FileSettingsStore(t.path);

        Assert.NotNull(store.loadError);
        Assert.False(store.HasKey("name"));
        Assert.Equal(bytes, File.ReadAllBytes(store.movedAsidePath!));
    }

    [Fact]
    public void A_file_saved_by_a_text_editor_with_a_byte_order_mark_still_loads()
    {
        using var t = new TempFolder();
        // The mark puts three bytes before the opening brace, which the loader has to skip.
        File.WriteAllText(SettingsPath(t), "{\"format\":1,\"ints\":{\"xp\":5}}", new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        var store = new FileSettingsStore(t.path);
        Assert.Null(store.loadError);
        Assert.Equal(5, store.GetInt("xp"));
    }

    [Fact]
    public void Two_corrupt_starts_in_a_row_keep_both_moved_aside_files()
    {
        using var t = new TempFolder();
        File.WriteAllText(SettingsPath(t), "first bad");
        var one = new FileSettingsStore(t.path);
        // The first store moved its file away, so this writes a new one under the same name. The
        // two starts follow each other at once, so the moved-aside names must differ even then.
        File.WriteAllText(SettingsPath(t), "second bad");
        var two = new FileSettingsStore(t.path);

        Assert.NotEqual(one.movedAsidePath, two.movedAsidePath);
        Assert.Equal("first bad", File.ReadAllText(one.movedAsidePath!));
        Assert.Equal("second bad", File.ReadAllText(two.movedAsidePath!));
    }

    [Fact]
    public void A_missing_folder_is_created_and_a_missing_file_is_no_error()
    {
        using var t = new TempFolder();
        // Two levels are missing, so the constructor has to create the parent folder as well.
        string folder = Path.Combine(t.path, "deeper", "data");
        var store = new FileSettingsStore(folder);
        Assert.True(Directory.Exists(folder));
        Assert.Null(store.loadError);
        Assert.Null(store.movedAsidePath);
    }
}
