/*
 * Monsters are written by savemonsters as Base64 text under the settings key "monsterlist" and
 * rebuilt by loadmonsters, which replaces whatever list is in memory. A record is x, y, type and
 * hit points, one byte each, so the owner and any step in progress are not in it. The tests
 * usually save, reset the per-cell counts with FreshCounts and load on the same board.
 */
using Morvex.Platform;
using Morvex.Tests.Sim;

namespace Morvex.Tests.Monsters;

/// <summary>Monsters kept with a stored game: four bytes each, in list order.</summary>
public class MonsterStoreTests
{
    private const int H = Main.player0;

    /// <summary>
    /// Zeroes the per-cell counts, so that those checked after a load come from the load and not
    /// from monsters added earlier.
    /// </summary>
    private static void FreshCounts(Main m) => m.nomonsters = new byte[m.bosiz * m.bosiz];

    [Fact]
    public void Stored_monsters_come_back_in_order_with_their_cells_types_hit_points_and_owners()
    {
        using var b = new SimBoard();
        b.Land(1, 2, 12);
        b.Land(3, 4, H);
        b.Ships(5, 6, 14, 2);
        var before = new[]
        {
            b.m.MP.addmonster(1, 2, 3, 10),
            b.m.MP.addmonster(3, 4, 2, 17),
            b.m.MP.addmonster(5, 6, 11, 6),
            b.m.MP.addmonster(1, 2, 9, 1),
        };
        // 255 is the largest value that fits the single byte for hit points.
        before[1].hp = 255;

        b.m.MP.savemonsters();
        Assert.Equal([1, 2, 3, 10, 3, 4, 2, 255, 5, 6, 11, 6, 1, 2, 9, 1],
            Base64.TryDecode(b.d.host.settings.GetString("monsterlist")));
        FreshCounts(b.m);
        b.m.MP.loadmonsters();

        var after = b.m.MP.monsterlist;
        Assert.Equal(before.Select(o => (o.x, o.y, o.monstertype, o.hp, o.umode)),
            after.Select(o => (o.x, o.y, o.monstertype, o.hp, o.umode)));
        Assert.Equal(2, b.m.gnomon(1, 2));
        Assert.Equal(1, b.m.gnomon(3, 4));
        Assert.Equal(1, b.m.gnomon(5, 6));
        // Loading makes new monsters and destroys the old objects, so references held from before
        // a load are dead.
        Assert.All(before, o => Assert.True(o.gameObject.destroyed));
        Assert.DoesNotContain(after, o => before.Contains(o));
    }

    /// <summary>
    /// Only hp modulo 256 survives: 300 - 256 = 44. At 256 the result is 0, and the monster is
    /// still loaded.
    /// </summary>
    [Theory]
    [InlineData(255, 255)]
    [InlineData(300, 44)]
    [InlineData(256, 0)]
    public void Hit_points_above_255_come_back_as_their_low_eight_bits(int hp, int loaded)
    {
        using var b = new SimBoard();
        b.Land(2, 2, 12);
        b.m.MP.addmonster(2, 2, 10, hp);

        b.m.MP.savemonsters();
        FreshCounts(b.m);
        b.m.MP.loadmonsters();

        Assert.Equal(loaded, Assert.Single(b.m.MP.monsterlist).hp);
    }

    [Fact]
    public void A_walking_monster_is_stored_on_the_cell_it_left_and_comes_back_idle()
    {
        using var b = new SimBoard();
        b.Land(2, 2, H);
        b.Land(2, 3, H);
        b.m.MP.addmonster(2, 2, 2, 23);
        b.m.MP.StartMoveMonsters(2, 3, 2, 2, 1);
        b.d.GameSeconds(4f);

        b.m.MP.savemonsters();
        FreshCounts(b.m);
        b.m.MP.loadmonsters();
        // With the 4 seconds before saving this makes 12, more than the step needs, so a step that
        // survived loading would have ended on (2, 3).
        b.d.GameSeconds(8f);

        var mo = Assert.Single(b.m.MP.monsterlist);
        Assert.Equal((2, 2), (mo.x, mo.y));
        Assert.False(mo.ismoving);
        Assert.Equal(1, b.m.gnomon(2, 2));
        Assert.Equal(0, b.m.gnomon(2, 3));
    }

    [Fact]
    public void Without_a_stored_list_loading_leaves_no_monsters()
    {
        using var b = new SimBoard();
        b.Land(2, 2, 12);
        b.m.MP.addmonster(2, 2, 3, 10);
        FreshCounts(b.m);

        // The monster added above is still listed here, so an absent key has to empty the list and
        // not leave it alone.
        b.m.MP.loadmonsters();

        Assert.Empty(b.m.MP.monsterlist);
        Assert.Equal(0, b.m.gnomon(2, 2));
    }

    [Fact]
    public void Stored_records_off_the_board_or_of_unknown_types_are_left_out_and_a_short_tail_ignored()
    {
        using var b = new SimBoard();
        b.Land(1, 1, 12);
        // Read in fours: a good record, one with x = 50 off the board, one of type 99, another
        // good one, and two spare bytes. Each of the two bad records logs a line and the reading
        // goes on.
        b.d.host.settings.SetString("monsterlist", Base64.Encode([1, 1, 2, 20, 50, 1, 2, 20, 1, 1, 99, 5, 1, 1, 9, 8, 1, 1]));

        b.m.MP.loadmonsters();

        Assert.Equal([2, 9], b.m.MP.monsterlist.Select(o => o.monstertype));
        Assert.Equal(2, b.m.gnomon(1, 1));
        Assert.Equal(2, b.d.host.log.lines.Count(l => l.Contains("Stored monster")));
    }

    [Fact]
    public void A_stored_list_that_is_not_base64_fails_the_load_with_its_key_named()
    {
        using var b = new SimBoard();
        // The asterisk is outside the Base64 alphabet, so decoding fails.
        b.d.host.settings.SetString("monsterlist", "not*base64");

        var ex = Assert.Throws<FormatException>(b.m.MP.loadmonsters);
        Assert.Contains("monsterlist", ex.Message);
    }
}
