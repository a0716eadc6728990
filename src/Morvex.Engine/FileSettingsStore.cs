using System.Text.Json;

namespace Morvex.Platform;

/// <summary>
/// The settings in one JSON file, written atomically: a temporary file in the same folder is flushed to disk
/// and renamed over the old one, so a crash leaves the old or the new file, never a torn one. A file that
/// cannot be read is moved aside, never overwritten, and reported through <see cref="ISettingsStore.loadError"/>.
/// </summary>
public sealed class FileSettingsStore : MemorySettingsStore
{
    public const string FileName = "settings.json";
    /// <summary>
    /// The largest settings file read: many times the largest game, and far below a string the writer refuses,
    /// which would make every later store fail.
    /// </summary>
    public const long MaxFileBytes = 32L * 1024 * 1024;

    private sealed class Document
    {
        public int format { get; set; } = 1;
        public Dictionary<string, int> ints { get; set; } = new();
        public Dictionary<string, string> strings { get; set; } = new();
    }

    private static readonly JsonSerializerOptions WriteOptions = new() { WriteIndented = true };

    private readonly string path;
    private bool dirty;

    /// <summary>The lock this program holds on the folder; kept, or taken again, before every write.</summary>
    public FolderLock? folderLock { get; init; }

    /// <summary>Test seam: runs after the temporary file is complete and before the rename.</summary>
    internal Action<string>? beforeRename;

    public string folder { get; }
    /// <summary>Where an unreadable file was moved, if one was.</summary>
    public string? movedAsidePath { get; private set; }

    public FileSettingsStore(string folder)
    {
        this.folder = folder;
        Directory.CreateDirectory(folder);
        path = Path.Combine(folder, FileName);
        Load();
    }

    private void Load()
    {
        if (!File.Exists(path))
            return;
        try
        {
            // From the bytes: the reader then refuses broken UTF-8 instead of loading it as replacement characters.
            // A byte order mark (a hand edit) is fine, but the reader does not skip it by itself.
            ReadOnlySpan<byte> json = BoundedFile.ReadAllBytes(path, MaxFileBytes);
            if (json.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
                json = json[3..];
            var doc = JsonSerializer.Deserialize<Document>(json)
                ?? throw new JsonException("The file holds no settings object.");
            if (doc.format != 1)
                throw new JsonException($"Unknown settings format {doc.format}.");
            foreach (var (k, v) in doc.ints ?? new()) ints[k] = v;
            foreach (var (k, v) in doc.strings ?? new())
                if (v != null) strings[k] = v;
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or NotSupportedException
            or InvalidDataException)
        {
            ints.Clear();
            strings.Clear();
            string aside = $"{path}.corrupt-{DateTime.UtcNow:yyyyMMddHHmmssfff}";
            // Two bad starts within a millisecond must not refuse the move.
            for (int k = 1; File.Exists(aside); k++)
                aside = $"{path}.corrupt-{DateTime.UtcNow:yyyyMMddHHmmssfff}-{k}";
            try
            {
                File.Move(path, aside);
                movedAsidePath = aside;
                loadError = $"The saved settings could not be read ({ex.Message}); they were moved to {aside}.";
            }
            catch (Exception moveEx) when (moveEx is IOException or UnauthorizedAccessException)
            {
                // Could not move it: then it must not be overwritten either.
                loadError = $"The saved settings could not be read ({ex.Message}) nor moved aside ({moveEx.Message}).";
                readOnly = true;
            }
        }
    }

    private bool readOnly;

    protected override void Changed() => dirty = true;

    public override void Save()
    {
        if (!dirty || readOnly)
            return;
        // A folder removed while the program runs is made again, and locked again, before the write.
        if (folderLock != null)
            folderLock.Keep();
        else
            Directory.CreateDirectory(folder);
        var doc = new Document { ints = new(ints), strings = new(strings) };
        byte[] bytes = JsonSerializer.SerializeToUtf8Bytes(doc, WriteOptions);
        string temp = path + ".tmp";
        // Whatever a crash or a hand left under the temporary name goes first: a pipe there would be waited on.
        if (File.Exists(temp))
            File.Delete(temp);
        using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
        {
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
        }
        beforeRename?.Invoke(temp);
        File.Move(temp, path, overwrite: true);
        dirty = false;
    }
}
