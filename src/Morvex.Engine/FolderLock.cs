namespace Morvex.Platform;

/// <summary>
/// One program per data folder: a lock file held open without sharing for as long as the program runs. A second
/// copy on the same folder would write its stale store over the first one's games. The operating system lets
/// the lock go when the holder ends in any way, so a crash never leaves the folder locked.
/// </summary>
/// <remarks>
/// A folder removed while the program runs takes the lock file with it (on Windows the open file forbids
/// that): <see cref="Keep"/> makes the folder again and takes the lock on the new one before anything is
/// written there, unless another copy has taken it first.
/// </remarks>
public sealed class FolderLock : IDisposable
{
    public const string FileName = "morvex.lock";

    private FileStream? stream;
    private DateTime stamp;
    private readonly string path;

    public string folder { get; }
    /// <summary>Another program holds the folder.</summary>
    public bool heldElsewhere { get; private set; }
    /// <summary>Why the folder could not be locked when no other program holds it (a read-only folder); null otherwise.</summary>
    public string? problem { get; private set; }
    public bool held => stream != null;

    private FolderLock(string folder)
    {
        this.folder = folder;
        path = Path.Combine(folder, FileName);
    }

    public static FolderLock Take(string folder)
    {
        var l = new FolderLock(folder);
        l.TryTake();
        return l;
    }

    private void TryTake()
    {
        stream?.Dispose();
        stream = null;
        heldElsewhere = false;
        problem = null;
        try
        {
            var fs = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            try
            {
                // Marks this file as ours: the time of this write tells it from a lock file made anew at the same place.
                fs.SetLength(0);
                fs.Write(System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId + "\n"));
                fs.Flush();
                stamp = File.GetLastWriteTimeUtc(fs.SafeFileHandle);
            }
            catch (IOException)
            {
                stamp = default;
            }
            stream = fs;
        }
        catch (IOException ex) when (IsHeld(ex))
        {
            heldElsewhere = true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
        }
    }

    /// <summary>Whether the lock file at the folder's place is still the one held (not removed, not made anew).</summary>
    private bool HoldsFolder()
    {
        if (stream == null)
            return false;
        try
        {
            return File.Exists(path) && File.GetLastWriteTimeUtc(path) == stamp
                && File.GetLastWriteTimeUtc(stream.SafeFileHandle) == stamp;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// Before a write to the folder: makes it again if it was removed and takes the lock again if the lock file
    /// went with it. Once another copy has taken the folder, nothing of this one is written there any more:
    /// its own games would be overwritten.
    /// </summary>
    /// <exception cref="FolderTakenException">Another copy holds the folder.</exception>
    public void Keep()
    {
        if (heldElsewhere)
            throw new FolderTakenException(folder);
        if (HoldsFolder())
            return;
        bool hadIt = stream != null;
        Directory.CreateDirectory(folder);
        TryTake();
        if (heldElsewhere)
            throw new FolderTakenException(folder);
        if (hadIt && stream == null)
            throw new IOException($"the data folder {folder} could not be locked again ({problem})");
    }

    /// <summary>The lock is another's: EWOULDBLOCK from the lock on Unix, a sharing or lock violation on Windows.</summary>
    private static bool IsHeld(IOException ex) => (ex.HResult & 0xFFFF) is 11 or 32 or 33;

    public void Dispose() => stream?.Dispose();
}

/// <summary>Another copy of the program took the data folder while this one ran.</summary>
public sealed class FolderTakenException(string folder)
    : IOException($"another copy of Morvex now uses the data folder {folder}; this copy keeps its game in memory and writes nothing there")
{
    public string folder { get; } = folder;
}
