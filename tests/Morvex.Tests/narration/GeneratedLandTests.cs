/*
 * The embark text is checked on whole generated lands of several seeds and sizes, not on hand-made
 * boards. After generation the test adds name codes and villages itself, asks for the text, then
 * scans every cell to confirm that nothing nearer was passed over. getembarkstring leaves its
 * finds in xnat, ynat, xt and yt, which the checks read afterwards.
 */
using Morvex.Tests.Driver;

namespace Morvex.Tests.Narration;

public class GeneratedLandTests
{
    public static TheoryData<int, int> Lands => new() { { 3, 24 }, { 5, 36 }, { 11, 48 }, { 4, 72 } };

    [Theory]
    [MemberData(nameof(Lands))]
    public void The_opening_of_a_generated_land_names_its_nearest_features(int seed, int size)
    {
        using var d = new GameDriver(seed: seed);
        var m = d.main;
        m.worldmap.metanr = -1;
        m.bosiz = size;
        // A fixed clock keeps the run the same each time.
        m.clockTicks = () => 123;
        m.createroomonserver();
        var tg = m.textgen;
        // Scatter names and towns over the generated terrain as the namers would.
        for (int x = 0; x < size; x++)
            for (int y = 0; y < size; y++)
            {
                // The pattern picks about one cell in 23 and leaves out the starting cell.
                if ((x * 7 + y * 3) % 23 != 0 || (x, y) == (m.xbeg, m.ybeg))
                    continue;
                // On nature cells the gold layer holds the name code. 1 + (x + y) % 100 gives 1 to
                // 100, so never 0, which means unnamed.
                if (m.gid(x, y) <= Main.mountain)
                    m.pgold(x, y, 1 + (x + y) % 100);
                else if (m.gid(x, y) >= Main.player0 && m.gbuild(x, y) == 0 && (x + y) % 2 == 0)
                    m.pbuild(x, y, Main.village);
            }

        string text = tg.getembarkstring(m.xbeg, m.ybeg);

        Assert.Contains(": you arrive in " + m.mapname + "\n\nYou and your people embark from the "
            + tg.getmaplocationstring(m.xbeg, m.ybeg) + " of the map.\n\n", text);
        Assert.EndsWith("\n\n", text);
        Assert.NotEqual(-1, tg.xnat);
        Assert.Contains(" the " + tg.closestnaturename + ".", text);
        int natdist = TextGen.getdist(m.xbeg, m.ybeg, tg.xnat, tg.ynat);
        for (int x = 0; x < size; x++)
            for (int y = 0; y < size; y++)
            {
                // Equal distances are allowed, since whole clicks often tie and the search keeps
                // just one of the cells.
                if (m.gid(x, y) <= Main.mountain && m.ggold(x, y) > 0)
                    Assert.True(TextGen.getdist(m.xbeg, m.ybeg, x, y) >= natdist, $"({x},{y}) is nearer");
                if (m.gid(x, y) >= Main.player0 && m.gbuild(x, y) == Main.village)
                    Assert.True(TextGen.getdist(m.xbeg, m.ybeg, x, y) >= TextGen.getdist(m.xbeg, m.ybeg, tg.xt, tg.yt));
            }
        Assert.NotEqual(-1, tg.xt);
        Assert.Contains("\nThe nearest town is " + tg.closesttownname + " which you will find ", text);
    }
}
