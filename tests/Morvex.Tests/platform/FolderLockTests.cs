/*
 * Checks that FolderLock.Take answers through held, heldElsewhere and problem, and keeps a folder
 * locked by another holder apart from one where the lock file cannot be made.
 */
using Morvex.Platform;

namespace Morvex.Tests.Platform;

public class FolderLockTests
{
    [Fact]
    public void A_folder_is_held_by_one_lock_at_a_time_and_free_again_once_it_is_let_go()
    {
        using var t = new TempFolder();
        using (var first = FolderLock.Take(t.path))
        {
            Assert.True(first.held);
            // Asked for while first is still in scope, so the refusal holds even within one
            // process.
            using var second = FolderLock.Take(t.path);
            Assert.False(second.held);
            Assert.True(second.heldElsewhere);
            Assert.Null(second.problem);
        }
        using var third = FolderLock.Take(t.path);
        Assert.True(third.held);
    }

    [Fact]
    public void A_folder_that_cannot_take_the_lock_file_is_a_problem_not_another_program()
    {
        // The directory blocks the file, so problem is set and heldElsewhere stays false.
        using var t = new TempFolder();
        // A directory where the lock file goes.
        Directory.CreateDirectory(Path.Combine(t.path, FolderLock.FileName));
        using var l = FolderLock.Take(t.path);
        Assert.False(l.held);
        Assert.False(l.heldElsewhere);
        Assert.NotNull(l.problem);
    }
}
