using System.Globalization;

namespace Morvex;

/// <summary>The rating client and the usage report, made with the game and given the build's addresses.</summary>
public sealed partial class Main
{
    private Vote? votecomponent;
    private Leaderboard? leaderboardcomponent;

    public Vote voter => votecomponent!;

    public Leaderboard leaderboard => leaderboardcomponent!;

    /// <summary>Hands the build's addresses to the rating client and the usage report.</summary>
    private void UseAddresses(GameConfig c)
    {
        voter.baseurl = c.leaderboardUrl;
        voter.publicCode = c.leaderboardPublicCode;
        voter.writeCode = c.leaderboardWriteCode;
        leaderboard.baseurl = c.reportUrl;
        leaderboard.writeCode = c.reportWriteCode;
    }

    /// <summary>Which player, how long and how far: sent each time the game is stored.</summary>
    public void reportusage()
    {
        var inv = CultureInfo.InvariantCulture;
        leaderboard.AddNewHighscore(myid.ToString(inv), totsecsplayed, xp.totxp,
            "v" + version.ToString(inv) + "w" + worldmap.curolworld.ToString(inv) + "l" + landsel.ToString(inv));
    }
}
