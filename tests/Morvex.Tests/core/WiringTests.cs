using Morvex.Platform;
using Morvex.Tests.Driver;

namespace Morvex.Tests.Core;

public class WiringTests
{
    [Fact]
    public void A_made_game_holds_its_collaborators_at_once_in_the_written_order()
    {
        using var d = new GameDriver(start: false);
        // Read the scene before any property, since a collaborator made on first read would hide the fault.
        var names = d.host.scene.all.Select(o => o.name).ToList();
        string[] written = ["Main", "MonsterPlayer", "Voter", "Leaderboard", "Sharer"];
        Assert.Equal(written, names.Where(written.Contains));
        var m = d.main;
        Component[] made = [m, m.MP, m.voter, m.leaderboard, m.sharer];
        Assert.Equal(written, made.Select(c => c.gameObject.name));
        Assert.Equal(written.Length, made.Select(c => c.gameObject).Distinct().Count());
        Assert.NotNull(m.config);
        Assert.NotNull(m.SG);
    }

    [Fact]
    public void A_started_game_keeps_one_of_each_collaborator()
    {
        using var d = new GameDriver();
        var made = (d.main.MP, d.main.voter, d.main.leaderboard, d.main.sharer);
        d.Frames(3);
        Assert.Equal(made, (d.main.MP, d.main.voter, d.main.leaderboard, d.main.sharer));
        foreach (var name in new[] { "MonsterPlayer", "Voter", "Leaderboard", "Sharer" })
            Assert.Single(d.host.scene.all, o => !o.destroyed && o.name == name);
    }

    [Fact]
    public void New_settings_reach_the_rating_client_and_the_usage_report()
    {
        using var d = new GameDriver(start: false);
        d.main.config = new GameConfig { leaderboardUrl = "https://votes.example/", leaderboardPublicCode = "p", leaderboardWriteCode = "w", reportUrl = "https://report.example/", reportWriteCode = "r" };
        Assert.Equal(("https://votes.example/", "p", "w"), (d.main.voter.baseurl, d.main.voter.publicCode, d.main.voter.writeCode));
        Assert.Equal(("https://report.example/", "r"), (d.main.leaderboard.baseurl, d.main.leaderboard.writeCode));
    }
}
