using System.Globalization;

namespace Morvex;

/// <summary>The rating client and the usage report, made on first use with the build's addresses.</summary>
public sealed partial class Main
{
    private Vote? votecomponent;
    private Leaderboard? leaderboardcomponent;

    public Vote voter => votecomponent ??= host.scene.Find("Voter")?.GetComponent<Vote>()
        ?? host.scene.Create("Voter").AddComponent(new Vote { baseurl = config.leaderboardUrl, publicCode = config.leaderboardPublicCode, writeCode = config.leaderboardWriteCode });

    public Leaderboard leaderboard => leaderboardcomponent ??= host.scene.Find("Leaderboard")?.GetComponent<Leaderboard>()
        ?? host.scene.Create("Leaderboard").AddComponent(new Leaderboard { baseurl = config.reportUrl, writeCode = config.reportWriteCode });

    /// <summary>Which player, how long and how far: sent each time the game is stored.</summary>
    public void reportusage()
    {
        var inv = CultureInfo.InvariantCulture;
        leaderboard.AddNewHighscore(myid.ToString(inv), totsecsplayed, xp.totxp,
            "v" + version.ToString(inv) + "w" + worldmap.curolworld.ToString(inv) + "l" + landsel.ToString(inv));
    }
}
