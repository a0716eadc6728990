namespace Morvex.Platform;

/// <summary>
/// One program per data folder: a lock file held open without sharing for as long as the program runs. A second
/// copy on the same folder would write its stale store over the first one's games. The operating system lets
/// the lock go when the holder ends in any way, so a crash never leaves the folder locked.
/// </summary>
public sealed class FolderLock : IDisposable
{
    public const string FileName = "morvex.lock";

    private readonly FileStream? stream;

    /// <summary>Another program holds the folder.</summary>
    public bool heldElsewhere { get; }
    /// <summary>Why the folder could not be locked when no other program holds it (a read-only folder); null otherwise.</summary>
    public string? problem { get; }
    public bool held => stream != null;

    private FolderLock(FileStream? stream, bool heldElsewhere, string? problem)
    {
        this.stream = stream;
        this.heldElsewhere = heldElsewhere;
        this.problem = problem;
    }

    public static FolderLock Take(string folder)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            var fs = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new FolderLock(fs, false, null);
        }
        catch (IOException ex) when (IsHeld(ex))
        {
            return new FolderLock(null, true, null);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return new FolderLock(null, false, ex.Message);
        }
    }

    /// <summary>The lock is another's: EWOULDBLOCK from the lock on Unix, a sharing or lock violation on Windows.</summary>
    private static bool IsHeld(IOException ex) => (ex.HResult & 0xFFFF) is 11 or 32 or 33;

    public void Dispose() => stream?.Dispose();
}
