/*
 * Plays a game on a locked data folder, deletes that folder and watches what the next store does.
 * The constructor takes the lock, hands it to the settings store and plays until a first save
 * exists; each test then removes the folder and lets game time pass or pauses the host. One
 * outcome is a new folder holding the game and its lock. The other is a folder that belongs to a
 * second copy, which the running game must leave untouched.
 */
using Morvex.Platform;
using Morvex.Tests.Driver;

namespace Morvex.Tests.Platform;

/// <summary>The data folder removed while a game runs: made again and locked again, unless another copy took it first.</summary>
public sealed class RemovedFolderTests : IDisposable
{
    private readonly TempFolder t = new();
    private readonly string folder;
    private readonly FolderLock folderLock;
    private readonly GameDriver d;

    public RemovedFolderTests()
    {
        folder = Path.Combine(t.path, "data");
        Directory.CreateDirectory(folder);
        folderLock = FolderLock.Take(folder);
        // The store gets the lock object itself, so it can take the lock again when it makes the
        // folder anew.
        var store = new FileSettingsStore(folder) { folderLock = folderLock };
        d = new GameDriver(new HeadlessHostOptions { settings = store, dataFolder = folder }, seed: 4);
        d.main.clockTicks = () => 77;
        d.Press("play");
        d.GameSeconds(5f);
        // Makes sure a save existed before the tests delete the folder; otherwise they would only
        // show a first save.
        Assert.True(File.Exists(Path.Combine(folder, FileSettingsStore.FileName)));
    }

    public void Dispose()
    {
        // The driver goes first, while the lock and the folder its store uses are still there.
        d.Dispose();
        folderLock.Dispose();
        t.Dispose();
    }

    private string SettingsPath => Path.Combine(folder, FileSettingsStore.FileName);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_next_store_makes_the_folder_again_writes_the_game_there_and_holds_it_against_a_second_copy(bool quit)
    {
        // Read before the folder goes, to compare with what the new store holds.
        string map = d.main.mapname;
        Directory.Delete(folder, recursive: true);

        if (quit)
        {
            d.host.Pause(true);
            d.Frame();
        }
        else
        {
            // One second more than the interval between stores, so that a timed store falls due.
            d.GameSeconds(GameKeeper.storeevery + 1f);
        }

        Assert.Null(d.main.savefailure);
        Assert.False(d.HasLabel(Main.savefailurenotice));
        var stored = new FileSettingsStore(folder);
        Assert.Equal(map, stored.GetString("olmapname"));
        Assert.Equal(Main.player0, stored.GetInt("olumode"));
        // Taking the lock from outside must fail, which shows that the game locked the new folder
        // and did not merely write into it.
        using var second = FolderLock.Take(folder);
        Assert.True(second.heldElsewhere, "a second copy could take the folder made again");
    }

    [Fact]
    public void A_folder_made_again_and_taken_by_another_copy_first_is_left_to_it_and_the_game_goes_on_in_memory()
    {
        Directory.Delete(folder, recursive: true);
        Directory.CreateDirectory(folder);
        // The other copy has to take the lock before any game time passes, or the game's next
        // store could claim the folder first.
        using (var other = FolderLock.Take(folder))
        {
            Assert.True(other.held);
            const string theirs = "{\"format\":1,\"ints\":{\"gameswon3\":9}}";
            File.WriteAllText(SettingsPath, theirs);

            d.GameSeconds(GameKeeper.storeevery + 1f);

            Assert.Equal(theirs, File.ReadAllText(SettingsPath));
            Assert.False(d.main.showmenu);
            Assert.Equal(Main.player0, d.main.umode);
            Assert.True(d.HasLabel(Main.savefailurenotice));
            Assert.Contains(d.host.log.lines, l => l.Contains("another copy of Morvex now uses the data folder " + folder));

            // Nor once that copy has ended: what it stored is its player's.
            other.Dispose();
            // The lock is free by now, so both the passing time and the pause give the game a
            // chance to store, and the file must still be unchanged.
            d.GameSeconds(2 * GameKeeper.step + 1f);
            d.host.Pause(true);
            d.Frame();
            Assert.Equal(theirs, File.ReadAllText(SettingsPath));
        }
    }
}
