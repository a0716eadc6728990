/*
 * Checks the question that resets one world: no must change nothing, and yes must clear the lands
 * and experience of the current world only. Conquered fills worlds 1 and 2 with progress, makes 2
 * the current world and walks through the menus to the question. The tests then answer it and
 * compare the live state and, after yes, the stored settings.
 */
using Morvex.Platform;
using Morvex.Tests.Driver;

namespace Morvex.Tests.Ui;

public class ProgressResetTests
{
    private const int per = WorldMap.maxnolandsperworld;

    private static GameDriver Conquered()
    {
        var d = new GameDriver(seed: 3);
        var m = d.main;
        var wm = m.worldmap;
        // The world is chosen and its conquests written before poststart, which fills the per-land
        // arrays such as occupCOL from them. Conquests lie in one flat array at world * per +
        // land, so 2 * per + 1 is land 1 of world 2.
        wm.curolworld = 2;
        wm.oldidconquer[2 * per + 0] = 3;
        wm.oldidconquer[2 * per + 1] = 1;
        wm.oldidconquer[1 * per + 0] = 2;
        wm.poststart();
        m.xp.totxp = 500;
        m.xp.xppoints = 20;
        // Skill experience is indexed by skill + 12 * world: skill 3 is at 27 for world 2 and at
        // 15 for world 1.
        m.xp.userxp[3 + 12 * 2] = 4;
        m.xp.userxp[3 + 12 * 1] = 5;
        m.pxp(Main.player0, 3, 4);
        m.upxp(0);
        d.Frame();
        d.Press("world\nmap");
        d.Press("reset\nworld");
        Assert.Equal(35, m.menumode);
        Assert.Contains(Main.resetquestion, d.Labels());
        return d;
    }

    [Fact]
    public void No_keeps_everything_and_returns_to_the_world_map()
    {
        using var d = Conquered();
        d.Press("no");
        Assert.Equal(24, d.main.menumode);
        Assert.Equal(3, d.main.worldmap.occupCOL[0]);
        Assert.Equal(500, d.main.xp.totxp);
        Assert.Equal(4, d.main.getuserxp(3));
    }

    [Fact]
    public void Yes_clears_this_worlds_lands_and_experience_and_keeps_other_worlds()
    {
        using var d = Conquered();
        var m = d.main;
        var wm = m.worldmap;
        // Makes sure the rank is above the lowest first, or finding Novice after the reset would
        // prove nothing.
        Assert.NotEqual("Novice", m.myrank);
        d.Press("yes");

        Assert.Equal(24, m.menumode);
        for (int i = 0; i < wm.nolands; i++)
        {
            Assert.Equal(0, wm.occupCOL[i]);
            Assert.Equal(0, wm.occupID[i]);
            Assert.Equal("no one", wm.occupNAME[i]);
            Assert.Equal(0, wm.oldidconquer[2 * per + i]);
            Assert.NotSame(wm.baseflag, wm.flag[i]);
        }
        Assert.Equal(2, wm.oldidconquer[1 * per + 0]);
        Assert.Equal((0, 0), (m.xp.totxp, m.xp.xppoints));
        for (int i = 0; i < XP.noxps; i++)
        {
            Assert.Equal(0, m.getuserxp(i));
            Assert.Equal(0, m.gxp(Main.player0, i));
        }
        Assert.Equal(5, m.xp.userxp[3 + 12 * 1]);
        Assert.Equal("Novice", m.myrank);

        // A reset that quitting could undo would be no reset.
        var s = d.host.settings;
        Assert.Equal(0, s.GetInt("totxp2"));
        // The stored array holds the worlds together, so the reset must write zero for world 2 and
        // still keep the 2 of world 1.
        var stored = Base64.TryDecode(s.GetString("oldidconquer2"))!;
        Assert.Equal(0, stored[2 * per + 0]);
        Assert.Equal(2, stored[1 * per + 0]);
    }
}
