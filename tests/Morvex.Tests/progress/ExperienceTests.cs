/*
 * Covers the experience rules: rank titles, the tables of prices and thresholds, the announcement
 * of a new rank, and spending points on the experience screen. The tests set totals and points on
 * the game directly, then call upxp or press buttons and read the resulting texts and levels.
 */
using Morvex.Tests.Driver;

namespace Morvex.Tests.Progress;

public class ExperienceTests
{
    /// <summary>
    /// Each threshold belongs to the higher rank: 19 is still Novice and 20 is Neophyte. Beyond the
    /// last threshold, 1708, the title stays Emperor.
    /// </summary>
    [Theory]
    [InlineData(0, "Novice")]
    [InlineData(19, "Novice")]
    [InlineData(20, "Neophyte")]
    [InlineData(251, "Gros Valet")]
    [InlineData(1707, "King")]
    [InlineData(1708, "Emperor")]
    [InlineData(100000, "Emperor")]
    public void Rank_titles_follow_the_experience_thresholds(int exp, string title)
    {
        using var d = new GameDriver();
        Assert.Equal(title, d.main.getrank(exp, 10));
    }

    [Fact]
    public void Prices_and_thresholds_grow_as_tabled()
    {
        Assert.Equal([1, 5, 13, 30, 64, 131, 265, 534, 1072], Enumerable.Range(0, 9).Select(XP.getxpprice));
        Assert.Equal([20, 42, 66, 251, 539, 843, 1708], new[] { 1, 2, 3, 10, 20, 30, 57 }.Select(XP.getxpneeded));
    }

    /// <summary>
    /// upxp(0) at 19 sets the starting rank. Raising the total to 25 by hand and granting nothing
    /// must leave the message empty; after going back to 19, a grant of 2 reaches 21, crosses the
    /// threshold of 20 and is announced.
    /// </summary>
    [Fact]
    public void A_new_rank_is_announced_only_when_experience_is_granted()
    {
        using var d = new GameDriver();
        d.main.xp.xppoints = 0;
        d.main.xp.totxp = 19;
        d.main.upxp(0);
        Assert.Equal("Novice", d.main.myrank);
        d.main.xp.totxp = 25;
        d.main.upxp(0);
        Assert.Equal("", d.main.lastmsg);
        d.main.xp.totxp = 19;
        d.main.upxp(0);
        d.main.upxp(2);
        Assert.Equal("Neophyte", d.main.myrank);
        Assert.Contains("NEOPHYTE", d.main.lastmsg);
        Assert.Equal("xp\n<color=green>2</color>", d.main.xptxt);
    }

    /// <summary>
    /// Two first levels at one point each leave one point. The second Mining level costs 5, so that
    /// press only shows the price and changes no level.
    /// </summary>
    [Fact]
    public void Three_points_buy_two_first_levels_on_the_experience_screen()
    {
        using var d = new GameDriver();
        var m = d.main;
        m.xp.xppoints = 3;
        m.umode = Main.player0;
        m.showmenu = true;
        m.menumode = 20;
        d.Frame();

        d.Press("Mining: 0");
        d.Press("+1");
        d.Press("Farming: 0");
        d.Press("+1");

        Assert.Equal((1, 1, 1), (m.getuserxp(0), m.getuserxp(1), m.xp.xppoints));
        Assert.Equal(1, m.gxp(Main.player0, 0));

        d.Press("Mining: 1");
        d.Press("+1");
        Assert.Equal("Cost: <color=red>5 xp-points</color>.\nConquer more maps!\nDestroy more buildings!", m.lastmsg);
        Assert.Equal(1, m.getuserxp(0));

        d.Press("Close");
        Assert.Equal("xp\n<color=green>+1</color>", m.xptxt);
        Assert.Equal(0, m.menumode);
    }
}
