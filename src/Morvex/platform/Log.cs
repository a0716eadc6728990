namespace Morvex.Platform;

/// <summary>Diagnostic lines: to standard error and, when a file is given, appended there.</summary>
public sealed class Log
{
    private readonly string? path;
    private readonly bool echo;
    private readonly List<string> recent = new();

    public Log(string? path = null, bool echo = true)
    {
        this.path = path;
        this.echo = echo;
    }

    /// <summary>The last lines written, newest last (kept for tests and the bug report).</summary>
    public IReadOnlyList<string> lines => recent;

    public void Info(string message) => Write("info", message);
    public void Warn(string message) => Write("warn", message);
    public void Error(string message) => Write("error", message);
    public void Error(Exception ex, string where) => Write("error", $"{where}: {ex}");

    private void Write(string level, string message)
    {
        string line = $"{DateTime.UtcNow:yyyy-MM-dd HH:mm:ss} {level} {message}";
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
            File.AppendAllText(path, line + Environment.NewLine);
        }
        catch (IOException)
        {
            // A full or read-only disk must not stop the game; the line is still on standard error.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
