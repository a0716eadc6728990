/*
 * On a generated game whose own monsters are removed, a single bear near the start must appear in
 * the embark text.
 */
using Morvex.Tests.Driver;

namespace Morvex.Tests.Narration;

public class MonsterSightingTests
{
    [Fact]
    public void The_opening_story_tells_of_a_monster_of_the_game()
    {
        using var d = new GameDriver(seed: 6);
        var m = d.main;
        m.worldmap.metanr = -1;
        m.bosiz = 24;
        m.clockTicks = () => 5;
        m.createroomonserver();
        d.Frame();
        m.MP.deleteallmonsters();
        // Three cells east, or west when the start is too close to the edge: from 20 the bear goes
        // to 17, from 19 to 22.
        int x = m.xbeg < 20 ? m.xbeg + 3 : m.xbeg - 3;
        m.MP.addmonster(x, m.ybeg, 3, 10);

        string story = m.textgen.getembarkstring(m.xbeg, m.ybeg);

        Assert.Contains("a Bear has been spotted.", story);
    }
}
