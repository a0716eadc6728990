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
    /// <summary>Folder that keeps each game's replay; empty keeps none, but for a game that checking stopped.</summary>
    public string record { get; init; } = "";
    /// <summary>Replay each game headless after it ended and fault it when the replay differs in any frame.</summary>
    public bool replaycheck { get; init; }
    /// <summary>A scripted player gives random legal orders for the human beside the stand-in.</summary>
    public bool randomorders { get; init; }

    /// <summary>The command that plays this game alone, to replay a fault.</summary>
    public string replay =>
        "dotnet run -c Release --project src/Morvex.Arena -- --games 1 " + land.options + " --difficulty " + difficulty
        + " --seed " + seed + (speed != 1f ? " --speed " + speed.ToString(System.Globalization.CultureInfo.InvariantCulture) : "")
        + " --minutes " + maxMinutes + (check ? " --check" : "") + (gui ? " --gui" : "") + (randomorders ? " --random-orders" : "");

    /// <summary>Where this game's replay goes: the record folder, or for a faulty game without one, the temporary folder.</summary>
    public string ReplayPath(bool fault)
    {
        string dir = record.Length > 0 ? record : fault ? Path.Combine(Path.GetTempPath(), "morvex-arena-replays") : "";
        return dir.Length == 0 ? "" : Path.GetFullPath(Path.Combine(dir, "game" + (index + 1) + "-" + land.options.Replace("--", "").Replace(' ', '-').Replace(',', '-')
            + "-d" + difficulty + "-seed" + seed + ReplayStore.extension));
    }

    /// <summary>The command that opens a replay in the game's window.</summary>
    public static string OpenCommand(string file, int frame = 0) => "dotnet run -c Release --project src/Morvex.Desktop -- --replay " + file
        + (frame > 0 ? " --replay-at " + frame.ToString(System.Globalization.CultureInfo.InvariantCulture) : "");

    /// <summary>The command that opens a stopped game's replay where it stopped: at its last recorded frame.</summary>
    public static string OpenAtEndCommand(string file)
    {
        int frames = 0;
        try
        {
            frames = ReplayFile.Load(file).frames;
        }
        catch (Exception ex) when (ex is ReplayRefused or IOException or UnauthorizedAccessException)
        {
            // The command still opens the file, which then says why it cannot be played.
        }
        return OpenCommand(file, frames);
    }
}
