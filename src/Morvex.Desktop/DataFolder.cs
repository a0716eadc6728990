using System.Text.Json;
using Morvex.Platform;

namespace Morvex.Desktop;

/// <summary>
/// The folder that holds the settings, the log, the screenshots and the optional config.json: where the
/// platform keeps application data, unless the command line or $MORVEX_DATA_DIR names another.
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "MORVEX_DATA_DIR";
    public const string AppFolder = "Morvex";

    /// <summary>The files that earlier builds kept in the old folder and that are worth carrying over.</summary>
    public static readonly string[] MovedFiles = ["settings.json", "config.json", "deviceid"];

    /// <summary>
    /// The folder to use, created. Only the platform's default folder takes over files from the old place:
    /// a folder named on purpose is used as it is. Each thing worth knowing is handed to report.
    /// </summary>
    public static string Resolve(string? fromCommandLine, Action<string>? report = null)
    {
        string? dir = fromCommandLine;
        if (string.IsNullOrWhiteSpace(dir))
            dir = Environment.GetEnvironmentVariable(EnvironmentVariable);
        bool chosen = !string.IsNullOrWhiteSpace(dir);
        if (!chosen)
            dir = PlatformFolder(CurrentPlatform(), Environment.GetEnvironmentVariable,
                Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify),
                Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify));
        dir = Path.GetFullPath(dir!);
        Directory.CreateDirectory(dir);
        if (!chosen)
            MoveFromOldFolder(OldFolder(), dir, report ?? (_ => { }));
        return dir;
    }

    public static DesktopPlatform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? DesktopPlatform.Windows : OperatingSystem.IsMacOS() ? DesktopPlatform.MacOS : DesktopPlatform.Linux;

    /// <summary>
    /// The default folder: $XDG_DATA_HOME/Morvex (~/.local/share/Morvex without it) on Linux, %APPDATA%\Morvex
    /// on Windows, ~/Library/Application Support/Morvex on macOS.
    /// </summary>
    public static string PlatformFolder(DesktopPlatform platform, Func<string, string?> environment, string home, string appData)
    {
        // A relative XDG_DATA_HOME is to be ignored, as the base directory rules say.
        string? xdg = platform == DesktopPlatform.Linux ? environment("XDG_DATA_HOME") : null;
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
            return Path.Combine(xdg, AppFolder);
        // Without a home the folder would land wherever the program was started from.
        string needed = platform == DesktopPlatform.Windows ? appData : home;
        if (string.IsNullOrEmpty(needed) || !Path.IsPathRooted(needed))
            throw new DirectoryNotFoundException(
                $"no {(platform == DesktopPlatform.Windows ? "application-data" : "home")} folder is known; name one with --data-dir or ${EnvironmentVariable}");
        return platform switch
        {
            DesktopPlatform.Windows => Path.Combine(appData, AppFolder),
            DesktopPlatform.MacOS => Path.Combine(home, "Library", "Application Support", AppFolder),
            _ => Path.Combine(home, ".local", "share", AppFolder),
        };
    }

    /// <summary>Where earlier builds kept everything: the application-data folder (~/.config/Morvex on Linux).</summary>
    public static string OldFolder()
    {
        string appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        return string.IsNullOrEmpty(appData) ? "" : Path.Combine(appData, AppFolder);
    }

    /// <summary>
    /// Moves each of <see cref="MovedFiles"/> from the old folder into the new one, once. The order makes a crash
    /// harmless at any step: the file is copied to a temporary name in the new folder and flushed, renamed into
    /// place (never over a file already there), and only then removed from the old folder. A start after a
    /// crash between the last two steps finds the same file at both places and finishes the move; a file
    /// that differs from the one already in the new folder is left where it is, never copied over it.
    /// </summary>
    public static void MoveFromOldFolder(string oldFolder, string newFolder, Action<string> report)
    {
        // A relative old folder would be read from wherever the program happens to be started.
        if (!Path.IsPathRooted(oldFolder) || SamePath(oldFolder, newFolder))
            return;
        bool oldThere = Directory.Exists(oldFolder);
        foreach (string name in MovedFiles)
        {
            string from = Path.Combine(oldFolder, name);
            string to = Path.Combine(newFolder, name);
            try
            {
                ClearLeftovers(from, to, report);
                if (oldThere)
                    MoveOne(from, to, report);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                report($"{from} could not be moved to {to} ({ex.Message}); it stays where it is");
            }
        }
    }

    /// <summary>
    /// The temporary copies of a move that was cut short. While the old file is still there the move starts
    /// afresh from it, so a copy is removed; one that is all that is left of the file takes its place (a torn
    /// copy is then treated as any unreadable file is: kept aside, never lost).
    /// </summary>
    private static void ClearLeftovers(string from, string to, Action<string> report)
    {
        string folder = Path.GetDirectoryName(to)!, prefix = Path.GetFileName(to) + ".moving-";
        if (!Directory.Exists(folder))
            return;
        foreach (string leftover in Directory.EnumerateFiles(folder, prefix + "*"))
        {
            if (!Path.GetFileName(leftover)[prefix.Length..].All(char.IsAsciiDigit))
                continue;
            if (!File.Exists(to) && !File.Exists(from))
            {
                File.Move(leftover, to, overwrite: false);
                report($"finished the interrupted move of {from}: {leftover} is now {to}");
            }
            else
            {
                File.Delete(leftover);
                report($"removed {leftover}, left by an interrupted move");
            }
        }
    }

    private static void MoveOne(string from, string to, Action<string> report)
    {
        if (!File.Exists(from))
            return;
        if (File.Exists(to))
        {
            if (SameContent(from, to))
            {
                File.Delete(from);
                report($"finished moving {from} to {to}");
            }
            else
                report($"{from} is from an earlier build and stays there; {to} is the one in use");
            return;
        }
        string temporary = to + ".moving-" + Environment.ProcessId;
        try
        {
            using (var source = BoundedFile.OpenRegular(from))
            using (var target = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                source.CopyTo(target);
                target.Flush(flushToDisk: true);
            }
            // Another start may have moved it meanwhile; then its copy stands and this one is dropped.
            File.Move(temporary, to, overwrite: false);
        }
        finally
        {
            if (File.Exists(temporary))
                File.Delete(temporary);
        }
        File.Delete(from);
        report($"moved {from} to {to}");
    }

    private static bool SameContent(string a, string b)
    {
        var fa = new FileInfo(a);
        var fb = new FileInfo(b);
        return fa.Length == fb.Length
            && BoundedFile.ReadAllBytes(a, fa.Length).AsSpan().SequenceEqual(BoundedFile.ReadAllBytes(b, fb.Length));
    }

    private static bool SamePath(string a, string b) =>
        string.Equals(Path.TrimEndingDirectorySeparator(Path.GetFullPath(a)), Path.TrimEndingDirectorySeparator(Path.GetFullPath(b)),
            OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase);

    /// <summary>The "font" entry of config.json, made absolute against the folder; null when there is none.</summary>
    public static string? ConfiguredFont(string folder, Log log)
    {
        string path = Path.Combine(folder, "config.json");
        if (!File.Exists(path))
            return null;
        try
        {
            using var doc = JsonDocument.Parse(BoundedFile.ReadAllText(path, GameConfig.maxFileBytes));
            if (doc.RootElement.ValueKind == JsonValueKind.Object &&
                doc.RootElement.TryGetProperty("font", out var f) && f.ValueKind == JsonValueKind.String)
            {
                string? font = f.GetString();
                return string.IsNullOrWhiteSpace(font) ? null : Path.GetFullPath(font, folder);
            }
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            log.Warn($"{path} could not be read ({ex.Message}); the default font is used.");
        }
        return null;
    }
}
