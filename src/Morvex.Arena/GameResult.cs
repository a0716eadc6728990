namespace Morvex.Arena;

/// <summary>How one game ended.</summary>
public sealed record GameResult
{
    public required int index { get; init; }
    public required string land { get; init; }
    public required int seed { get; init; }
    public required int difficulty { get; init; }
    public required string mapname { get; init; }
    public required GameEnd end { get; init; }
    /// <summary>The colour that won: the human's on a victory, else the one holding most land; -1 when none.</summary>
    public required int winner { get; init; }
    public required string winnername { get; init; }
    public required float gameMinutes { get; init; }
    /// <summary>Production ticks played.</summary>
    public required int ticks { get; init; }
    public required long frames { get; init; }
    /// <summary>Land cells of the human's colour at the end, and land cells on the board.</summary>
    public required int humanCells { get; init; }
    public required int landCells { get; init; }
    /// <summary>Callback exceptions raised (each was logged and the frame went on, unless checking stopped the game).</summary>
    public required int errors { get; init; }
    /// <summary>What stopped a faulty game; empty otherwise.</summary>
    public string fault { get; init; } = "";
    public string replay { get; init; } = "";
    /// <summary>The game's replay file, when it was kept; absent from the JSON otherwise.</summary>
    [System.Text.Json.Serialization.JsonIgnore(Condition = System.Text.Json.Serialization.JsonIgnoreCondition.WhenWritingNull)]
    public string? replayfile { get; init; }
    /// <summary>Hash of the board and the groups at the end: equal games give equal fingerprints.</summary>
    public required string fingerprint { get; init; }
    public double wallSeconds { get; init; }
}
