using System.Text.Json;
using Morvex.Platform;

namespace Morvex.Desktop;

/// <summary>The folder that holds the settings, the log, the screenshot and the optional config.json.</summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "MORVEX_DATA_DIR";

    public static string Resolve(string? fromCommandLine)
    {
        string? dir = fromCommandLine;
        if (string.IsNullOrWhiteSpace(dir))
            dir = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (string.IsNullOrWhiteSpace(dir))
            dir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create), "Morvex");
        dir = Path.GetFullPath(dir);
        Directory.CreateDirectory(dir);
        return dir;
    }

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
