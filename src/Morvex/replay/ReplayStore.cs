using System.Globalization;
using Morvex.Platform;

namespace Morvex;

/// <summary>
/// The folder of replays: one file per game, named by when it began; the last <see cref="kept"/> games are kept
/// and any the player pinned (listed in "pinned.txt"), older ones go when a new game begins.
/// </summary>
public sealed class ReplayStore(string folder)
{
    public const int kept = 50;
    public const string extension = ".mvxr";
    private const string pinfile = "pinned.txt";
    public readonly string folder = folder;

    /// <summary>A fresh file name for a game beginning now; a second game within the same second gets a suffix.</summary>
    public string NewPath(DateTime utc)
    {
        Directory.CreateDirectory(folder);
        string stamp = utc.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string path = Path.Combine(folder, stamp + extension);
        for (int i = 1; File.Exists(path); i++)
            path = Path.Combine(folder, stamp + "-" + i + extension);
        return path;
    }

    /// <summary>The replays, newest first.</summary>
    public List<string> List()
    {
        if (!Directory.Exists(folder))
            return new();
        var files = Directory.GetFiles(folder, "*" + extension).Where(f => !f.EndsWith(".tmp", StringComparison.Ordinal)).ToList();
        files.Sort(StringComparer.Ordinal);
        files.Reverse();
        return files;
    }

    public IReadOnlySet<string> Pinned()
    {
        string path = Path.Combine(folder, pinfile);
        if (!File.Exists(path))
            return new HashSet<string>();
        try
        {
            return BoundedFile.ReadAllText(path, 64 * 1024).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
                .ToHashSet(StringComparer.Ordinal);
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            // Unreadable pins keep every replay rather than lose one the player wanted.
            return List().Select(Path.GetFileName).OfType<string>().ToHashSet(StringComparer.Ordinal);
        }
    }

    /// <summary>Pins or unpins a replay by its file name; a pinned one is never pruned.</summary>
    public void Pin(string name, bool pinned)
    {
        name = Path.GetFileName(name);
        var set = new HashSet<string>(Pinned(), StringComparer.Ordinal);
        if (pinned ? !set.Add(name) : !set.Remove(name))
            return;
        Directory.CreateDirectory(folder);
        var lines = set.Order(StringComparer.Ordinal).ToList();
        BoundedFile.Replace(Path.Combine(folder, pinfile), System.Text.Encoding.UTF8.GetBytes(string.Join('\n', lines) + "\n"));
    }

    /// <summary>Removes the replays beyond the newest <see cref="kept"/>, pinned ones aside.</summary>
    public void Prune(Log? log = null)
    {
        var pinned = Pinned();
        int unpinned = 0;
        foreach (string f in List())
        {
            if (pinned.Contains(Path.GetFileName(f)))
                continue;
            if (++unpinned <= kept)
                continue;
            try
            {
                File.Delete(f);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                log?.Warn("replay not removed: " + f + ": " + ex.Message);
            }
        }
    }
}
