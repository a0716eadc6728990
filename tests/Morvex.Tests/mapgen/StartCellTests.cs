/*
 * Checks findolbeginspot, which picks the start cell and stores it in xbeg and ybeg, and how
 * designmap colours the land around it. The pick varies with the clock and not with the game's
 * random generator, so tests with several candidates repeat it under many clock values. Boards
 * with ever less suitable land show what the search falls back on.
 */
using Morvex.Tests.Driver;

namespace Morvex.Tests.Mapgen;

public class StartCellTests
{
    [Fact]
    public void The_start_prefers_a_cell_with_three_or_more_land_neighbours_and_leaves_the_generator_alone()
    {
        using var d = new GameDriver(seed: 3);
        for (long clock = 1; clock <= 10; clock++)
        {
            var m = TerrainBoard.Fresh(d, 10, clock: clock * 7777);
            TerrainBoard.Paint(m,
                "..........",
                ".L......L.",
                "..........",
                ".....L....",
                "....LLL...",
                ".....L....",
                "..L.......",
                "......L...",
                "..........",
                "..........");
            var before = d.host.random.state;
            m.findolbeginspot();
            Assert.Equal(before, d.host.random.state);
            // Counting the four sides, the middle of the cross has four land neighbours and each
            // arm has one. The lone cells have none, so no clock value may lead elsewhere.
            Assert.Equal((5, 5), (m.xbeg, m.ybeg));
        }
    }

    [Fact]
    public void A_walled_in_land_cell_is_never_the_start()
    {
        using var d = new GameDriver(seed: 3);
        for (long clock = 1; clock <= 20; clock++)
        {
            var m = TerrainBoard.Fresh(d, 10, clock: clock * 31);
            TerrainBoard.Paint(m,
                "..........",
                "..........",
                "......m...",
                ".....mLf..",
                "......m...",
                "..........",
                "..........",
                "..L.......",
                "..........",
                "..........");
            m.findolbeginspot();
            // The cell at (6, 6) has mountain or forest on all four sides. The one at (2, 2)
            // touches only water, which is enough to make it a start.
            Assert.Equal((2, 2), (m.xbeg, m.ybeg));
        }
    }

    [Fact]
    public void Land_only_on_the_border_is_found_by_searching_the_board()
    {
        using var d = new GameDriver(seed: 3);
        var m = TerrainBoard.Fresh(d, 10);
        m.pid(0, 4, Main.player0);
        m.pid(9, 9, Main.player0);
        m.pid(9, 8, Main.player0);
        m.findolbeginspot();
        // The expected cell is the last of the three in column order, not the first, (0, 4).
        Assert.Equal((9, 9), (m.xbeg, m.ybeg));
    }

    [Fact]
    public void A_board_without_land_gets_its_start_on_open_water()
    {
        using var d = new GameDriver(seed: 3);
        var m = TerrainBoard.Fresh(d, 10);
        TerrainBoard.FillId(m, Main.mountain);
        m.pid(3, 6, Main.water);
        m.pid(3, 7, Main.water);
        m.findolbeginspot();
        Assert.Equal((3, 6), (m.xbeg, m.ybeg));
        // The chosen water cell is turned into land, so the game starts on land even here.
        Assert.Equal(Main.player0, m.gid(3, 6));
    }

    [Theory]
    [InlineData(true, "Tovel41637", false)]
    [InlineData(true, "xTovel41637y", false)]
    [InlineData(false, "Tovel41637", true)]
    [InlineData(true, "Tovel4163", true)]
    public void Only_the_developer_with_the_map_code_gets_uncoloured_land(bool devmode, string name, bool coloured)
    {
        using var d = new GameDriver(seed: 3);
        var m = TerrainBoard.Fresh(d, 30);
        // Both fields must be set before designmap, which reads them while it colours the land.
        // The code counts anywhere in the name, but only together with devmode.
        m.devmode = devmode;
        m.playername = name;
        m.designmap(263);
        int land = 0;
        for (int x = 0; x < 30; x++)
        {
            for (int y = 0; y < 30; y++)
            {
                // The start cell is left out because it has its own id and its own 80 soldiers,
                // with or without colours.
                if (!m.island(x, y) || (x == m.xbeg && y == m.ybeg))
                    continue;
                land++;
                if (coloured)
                {
                    Assert.InRange(m.gid(x, y), 11, 24);
                }
                else
                {
                    Assert.Equal(Main.player0, m.gid(x, y));
                    Assert.Equal(0, m.gnosols(x, y));
                }
            }
        }
        Assert.True(land > 0);
        Assert.Equal(80, m.gnosols(m.xbeg, m.ybeg));
        // The log line depends on devmode alone: the last case writes it although its land is
        // coloured.
        Assert.Equal(devmode, d.host.log.lines.Any(l => l.Contains("nosteps=")));
    }
}
