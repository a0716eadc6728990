namespace Morvex.Platform;

/// <summary>
/// Diagnostic lines: to standard error and, when a file is given, appended there. The file is kept to a few
/// megabytes: past <see cref="DefaultMaxBytes"/> it becomes FILE.1 (the older ones FILE.2 up to FILE.<see cref="DefaultKeep"/>,
/// the oldest dropped) and a new one is begun.
/// </summary>
public sealed class Log
{
    public const long DefaultMaxBytes = 2 * 1024 * 1024;
    public const int DefaultKeep = 3;

    private readonly string? path;
    private readonly bool echo;
    private readonly long maxBytes;
    private readonly int keep;
    private readonly List<string> recent = new();
    /// <summary>The file's length as far as this log knows it; -1 until it is first looked at.</summary>
    private long length = -1;

    public Log(string? path = null, bool echo = true, long maxBytes = DefaultMaxBytes, int keep = DefaultKeep)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(keep);
        this.path = path;
        this.echo = echo;
        this.maxBytes = maxBytes;
        this.keep = keep;
    }

    /// <summary>The last lines written, newest last (kept for tests and the bug report).</summary>
    public IReadOnlyList<string> lines => recent;

    public void Info(string message) => Write("info", message);
    public void Warn(string message) => Write("warn", message);
    public void Error(string message) => Write("error", message);
    public void Error(Exception ex, string where) => Write("error", $"{where}: {ex}");

    private void Write(string level, string message)
    {
        // UTC, and marked so: a log sent in from another time zone reads the same.
        string line = $"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ssZ} {level} {message}";
        recent.Add(line);
        if (recent.Count > 200)
            recent.RemoveAt(0);
        if (echo)
        {
            try
            {
                Console.Error.WriteLine(line);
            }
            catch (IOException)
            {
                // The terminal is gone (a hang-up); the file still gets the line.
            }
        }
        if (path == null)
            return;
        try
        {
            string text = line + Environment.NewLine;
            int bytes = System.Text.Encoding.UTF8.GetByteCount(text);
            // Lines may come from the sound and network threads too; a rotation must not interleave with a write.
            lock (recent)
            {
                if (length < 0)
                    length = File.Exists(path) ? new FileInfo(path).Length : 0;
                if (length > 0 && length + bytes > maxBytes)
                    Rotate(path);
                File.AppendAllText(path, text);
                length += bytes;
            }
        }
        catch (IOException)
        {
            // A full or read-only disk must not stop the game; the line is still on standard error.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    private void Rotate(string file)
    {
        length = 0;
        if (keep == 0)
        {
            File.Delete(file);
            return;
        }
        File.Delete($"{file}.{keep}");
        for (int i = keep - 1; i >= 1; i--)
            if (File.Exists($"{file}.{i}"))
                File.Move($"{file}.{i}", $"{file}.{i + 1}");
        File.Move(file, $"{file}.1");
    }
}
