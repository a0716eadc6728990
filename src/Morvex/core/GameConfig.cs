using System.Text.Json;
using Morvex.Platform;

namespace Morvex;

/// <summary>
/// Settings that ship with a build rather than with the rules: the developer codes, the mail address and the
/// online addresses. Read from an optional "config.json" in the data folder; anything missing keeps its default.
/// The codes are secrets of a sort: nothing here logs or shows them.
/// </summary>
public sealed class GameConfig
{
    public const string fileName = "config.json";
    /// <summary>The largest configuration file read; a few hundred bytes are usual.</summary>
    public const long maxFileBytes = 1024 * 1024;

    /// <summary>A name holding this code may toggle developer mode.</summary>
    public string developerCode { get; init; } = "Tovel4163";
    /// <summary>A developer whose name holds this code gets the developer's test map.</summary>
    public string developerMapCode { get; init; } = "Tovel41637";
    /// <summary>A developer whose name holds this code plays without fog.</summary>
    public string developerFogCode { get; init; } = "Tovel41638";
    public string mailAddress { get; init; } = "";
    public string blogUrl { get; init; } = "";
    public string storeUrl { get; init; } = "";
    public string privacyUrl { get; init; } = "";
    /// <summary>Base address of the rating service, ending in "/".</summary>
    public string leaderboardUrl { get; init; } = "";
    /// <summary>Read code of the rating entries.</summary>
    public string leaderboardPublicCode { get; init; } = "";
    /// <summary>Write code of the rating entries: needed to cast votes from the land screen.</summary>
    public string leaderboardWriteCode { get; init; } = "";
    /// <summary>Base address of the usage report, ending in "/".</summary>
    public string reportUrl { get; init; } = "";
    /// <summary>Write code of the usage report.</summary>
    public string reportWriteCode { get; init; } = "";

    public static readonly GameConfig defaults = new();

    private static readonly JsonSerializerOptions jsonOptions = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The configuration of this data folder: defaults when there is no file or it cannot be read.</summary>
    public static GameConfig Load(string folder, Log log)
    {
        if (string.IsNullOrEmpty(folder))
            return defaults;
        string path = Path.Combine(folder, fileName);
        if (!File.Exists(path))
            return defaults;
        try
        {
            return Parse(BoundedFile.ReadAllText(path, maxFileBytes));
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException or InvalidDataException)
        {
            // The message could quote the file, and the file holds the codes: say only where and what kind.
            log.Warn(path + " could not be read (" + e.GetType().Name + "); using the built-in settings.");
            return defaults;
        }
    }

    /// <summary>Reads the text of a configuration file; a value of the wrong kind or a null throws <see cref="JsonException"/>.</summary>
    public static GameConfig Parse(string json)
    {
        var c = JsonSerializer.Deserialize<GameConfig>(json, jsonOptions) ?? throw new JsonException("The file holds no settings.");
        foreach (var p in typeof(GameConfig).GetProperties())
            if (p.PropertyType == typeof(string) && p.GetValue(c) == null)
                throw new JsonException(p.Name + " is null");
        return c;
    }
}
