/*
 * Tests the size limits on the two files read at start-up, using files that exceed them by little.
 * Long writes a well-formed JSON file of an exact length, so size is the reason for the refusal
 * and not bad syntax. The two loaders react differently: the settings store moves the file aside
 * and starts afresh, while the configuration falls back to its shared defaults and logs a warning.
 */
using System.Text;
using Morvex.Platform;

namespace Morvex.Tests.Platform;

/// <summary>What the settings and configuration files may hold before they are refused.</summary>
public sealed class SettingsFileBoundsTests
{
    private static string SettingsPath(TempFolder t) => Path.Combine(t.path, FileSettingsStore.FileName);

    /// <summary>A well-formed file of exactly the given length: one long string value.</summary>
    private static void Long(string path, long length, string key)
    {
        // The filler length is worked out from character counts, so the key must be plain ASCII,
        // where one character is one byte.
        string head = "{\"strings\":{\"" + key + "\":\"", tail = "\"}}";
        using var fs = new FileStream(path, FileMode.Create);
        fs.Write(Encoding.UTF8.GetBytes(head));
        var block = new byte[1 << 16];
        Array.Fill(block, (byte)'A');
        // The value is written in 64 KB blocks to avoid holding the whole text in memory; the last
        // block is cut to what is left.
        for (long left = length - head.Length - tail.Length; left > 0; left -= block.Length)
            fs.Write(block, 0, (int)Math.Min(left, block.Length));
        fs.Write(Encoding.UTF8.GetBytes(tail));
    }

    [Fact]
    public void A_settings_file_larger_than_any_game_is_moved_aside_as_unreadable()
    {
        using var t = new TempFolder();
        Long(SettingsPath(t), FileSettingsStore.MaxFileBytes + 1, "x");

        var store = new FileSettingsStore(t.path);

        Assert.NotNull(store.loadError);
        Assert.NotNull(store.movedAsidePath);
        // The full length shows that the refused file was kept whole and not truncated.
        Assert.Equal(FileSettingsStore.MaxFileBytes + 1, new FileInfo(store.movedAsidePath!).Length);
        store.SetInt("myid", 5);
        store.Save();
        // A second store on the same folder proves that saving works again after the move.
        Assert.Equal(5, new FileSettingsStore(t.path).GetInt("myid"));
    }

    [Fact]
    public void A_configuration_file_over_a_megabyte_gives_the_defaults_with_a_warning()
    {
        using var t = new TempFolder();
        string file = Path.Combine(t.path, GameConfig.fileName);
        // The value alone fills the limit, so the JSON around it takes the file over.
        File.WriteAllText(file, "{\"mailAddress\":\"" + new string('a', (int)GameConfig.maxFileBytes) + "\"}");
        var log = new Log(echo: false);

        var config = GameConfig.Load(t.path, log);

        Assert.Same(GameConfig.defaults, config);
        Assert.Single(log.lines, l => l.Contains("could not be read"));
    }
}
