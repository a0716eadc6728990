namespace Morvex.Arena;

/// <summary>Everything that decides one game: with the same setup the same game is played.</summary>
public sealed record GameSetup(ArenaLand land, int difficulty, int seed)
{
    /// <summary>Place of the game in its run.</summary>
    public int index { get; init; }
    public bool check { get; init; }
    public int maxMinutes { get; init; } = 600;
    public float speed { get; init; } = 1f;
    /// <summary>Whether frames run the GUI passes; nobody sees them in the arena.</summary>
    public bool gui { get; init; }

    /// <summary>The command that plays this game alone, to replay a fault.</summary>
    public string replay =>
        "dotnet run -c Release --project src/Morvex.Arena -- --games 1 " + land.options + " --difficulty " + difficulty
        + " --seed " + seed + (speed != 1f ? " --speed " + speed.ToString(System.Globalization.CultureInfo.InvariantCulture) : "")
        + " --minutes " + maxMinutes + (check ? " --check" : "") + (gui ? " --gui" : "");
}
