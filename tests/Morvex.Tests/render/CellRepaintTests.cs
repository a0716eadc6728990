/*
 * Checks what draw writes into the board texture for a single cell, where a cell is a block of 8
 * by 8 pixels. The main theory repaints one cell on a texture filled with a marker colour, then
 * compares the block with one built by ExpectedBlock from the tile and a short list of edge marks.
 * The other tests cover the chequer shade, fog, grey tiles for colours without a player, and calls
 * that must leave the texture alone. Most call redrawmap first, because it makes the texture that
 * draw then patches, and diddraw tells whether a repaint has something to upload.
 */
using Morvex.Platform;

namespace Morvex.Tests.Render;

public class CellRepaintTests
{
    /// <summary>
    /// Fills the texture before the repaint, so a pixel outside the cell that no longer has this
    /// colour must have been written by draw.
    /// </summary>
    private static readonly Color32 sentinel = new(1, 2, 3);

    /// <summary>
    /// Edge marks, applied in the order given onto the cell's tile: target=colour. Targets: row7, row6, row0,
    /// col7 (py 0..7), col7low (py 0..6), p76, p77. Colours: up/2 (the upper neighbour's colour halved),
    /// water*.8, own*.8, own/2.
    /// </summary>
    public static TheoryData<string, int, int, bool, string[], string> Cases => new()
    {
        { "water under forest: dark coast line and a dimmed row below it", 1, 1, false,
            ["~f~", "~~~", "~~~"], "row7=up/2 row6=water*.8" },
        { "water with land to the right and on the diagonal", 1, 1, false,
            ["~~A", "~~A", "~~~"], "col7low=water*.8 p76=water*.8 p77=water*.8" },
        { "water with land on the diagonal only: the corner pixels", 1, 1, false,
            ["~~A", "~~~", "~~~"], "p76=water*.8 p77=water*.8" },
        { "water under land with land on the diagonal: the corner keeps the coast line", 1, 1, false,
            ["~AA", "~~~", "~~~"], "row7=up/2 row6=water*.8 p76=water*.8" },
        { "land with a mountain on the diagonal only: the corner pixel", 1, 1, false,
            ["~~m", "~A~", "~~~"], "p77=own*.8" },
        { "open ocean under and beside land: ocean colour for the dimmed edges", 1, 1, false,
            ["~AA", "~oA", "~~~"], "row7=up/2 row6=water*.8 col7low=water*.8 p76=water*.8" },
        { "open ocean at night: night tile, but edges still in the day ocean colour", 1, 1, true,
            ["~AA", "~oA", "~~~"], "row7=up/2 row6=water*.8 col7low=water*.8 p76=water*.8" },
        { "forest above land casts a shadow", 1, 1, false,
            ["~~~", "~f~", "~A~"], "row0=own/2" },
        { "mountain above water casts a shadow", 1, 1, false,
            ["~A~", "~m~", "~~~"], "row0=own/2" },
        { "forest above mountain: obstacles cast no shadow on each other", 1, 1, false,
            ["~~~", "~f~", "~m~"], "" },
        { "land beside obstacles gets a dimmed rim up, right and at the corner", 1, 1, false,
            ["~mg", "~Af", "~~~"], "row7=own*.8 col7=own*.8 p77=own*.8" },
        { "land among other colours and water: no marks on the land", 1, 1, false,
            ["~BB", "~AB", "~~~"], "" },
        { "all water: no marks", 1, 1, false,
            ["~~~", "~~~", "~~~"], "" },
        { "all one colour: no marks", 1, 1, false,
            ["BBB", "BBB", "BBB"], "" },
        { "forest in the top-right corner: only its own shadow", 2, 2, false,
            ["~Af", "~~~", "~~~"], "row0=own/2" },
        { "water in the right column under land: no right edges", 2, 1, false,
            ["~~A", "~~~", "~~~"], "row7=up/2 row6=water*.8" },
        { "land in the top row beside a mountain on the right: only the right rim", 0, 2, false,
            ["Am~", "~~~", "~~~"], "col7=own*.8" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Repaint_writes_the_cell_block_and_only_the_named_edge_pixels(
        string what, int x, int y, bool night, string[] rows, string marks)
    {
        using var f = new BoardFixture(rows);
        var m = f.m;
        m.night = night;
        // Has to come before the fill: it creates the texture for this board, and run later it
        // would paint over the marker colour.
        m.redrawmap(0);
        f.tex.Fill(sentinel);

        m.draw(x, y, m.gid(x, y));

        var expected = ExpectedBlock(m, x, y, marks);
        for (int ty = 0; ty < f.tex.height; ty++)
            for (int tx = 0; tx < f.tex.width; tx++)
            {
                // Whole division finds the owning cell: pixel (15, 8) belongs to cell (1, 1),
                // pixel (16, 8) to cell (2, 1).
                if (tx / 8 == x && ty / 8 == y)
                    continue;
                if (f.tex.GetPixel(tx, ty) != sentinel)
                    Assert.Fail($"{what}: pixel ({tx}, {ty}) outside cell ({x}, {y}) was written.");
            }
        BoardFixture.AssertNear(expected, f.Block(x, y), what);
        Assert.True(m.diddraw);
    }

    /// <summary>
    /// Rebuilds the block independently of draw: the cell's tile, the chequer shade if due, then
    /// the marks in their given order, a later one replacing an earlier one where they meet.
    /// </summary>
    private static Color32[] ExpectedBlock(Main m, int x, int y, string marks)
    {
        int i = m.gid(x, y);
        // Open ocean has the same id 0 as other water; only gnoord tells them apart.
        bool ocean = i == 0 && m.gnoord(x, y) == 1;
        var tile = ocean
            ? BoardFixture.Pixels(m.night ? m.nightoceansprite! : m.oceansprite!)
            : BoardFixture.Pixels(m.getsprite(i)!);
        // Ids from 10 up are owned land, shaded to 95 percent where x + y is even: (1, 1) is
        // shaded, (2, 1) is not.
        if (i >= 10 && (x + y) % 2 == 0)
            tile = BoardFixture.Scale(tile, 0.95f);
        // Edge colours start from the unshaded tile. A channel of 200 gives 200 * 0.8 = 160 on a
        // shaded cell too, not 190 * 0.8 = 152.
        Color32 own = m.getsprite(i)!.texture.GetPixel(0, 0);
        // Reads the day ocean even when night is set, so at night the tile changes but its dimmed
        // edges do not.
        Color32 waterRep = (ocean ? m.oceansprite! : m.getsprite(0)!).texture.GetPixel(0, 0);
        foreach (var mark in marks.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = mark.Split('=');
            Color32 c = parts[1] switch
            {
                "up/2" => BoardFixture.Scale(m.getsprite(m.gid(x, y + 1))!.texture.GetPixel(0, 0), 0.5f),
                "water*.8" => BoardFixture.Scale(waterRep, 0.8f),
                "own*.8" => BoardFixture.Scale(own, 0.8f),
                "own/2" => BoardFixture.Scale(own, 0.5f),
                _ => throw new ArgumentException("Unknown colour " + parts[1]),
            };
            // Row 7 is the top of the block, next to the cell at y + 1. The mark col7low stops at
            // py 6 so that it does not replace the coast line of row7 at the corner (7, 7).
            IEnumerable<(int px, int py)> pixels = parts[0] switch
            {
                "row7" => Enumerable.Range(0, 8).Select(px => (px, 7)),
                "row6" => Enumerable.Range(0, 8).Select(px => (px, 6)),
                "row0" => Enumerable.Range(0, 8).Select(px => (px, 0)),
                "col7" => Enumerable.Range(0, 8).Select(py => (7, py)),
                "col7low" => Enumerable.Range(0, 7).Select(py => (7, py)),
                "p76" => [(7, 6)],
                "p77" => [(7, 7)],
                _ => throw new ArgumentException("Unknown target " + parts[0]),
            };
            // Blocks are stored row by row from the bottom, so the corner (7, 7) is index 7 + 56 =
            // 63.
            foreach (var (px, py) in pixels)
                tile[px + 8 * py] = c;
        }
        return tile;
    }

    [Theory]
    [InlineData('A', 0, 0, true)]
    [InlineData('A', 1, 0, false)]
    [InlineData('C', 2, 2, true)]
    [InlineData('C', 1, 2, false)]
    [InlineData('~', 0, 0, false)]
    [InlineData('f', 2, 0, false)]
    [InlineData('m', 1, 1, false)]
    [InlineData('n', 0, 2, false)]
    public void Owned_land_shows_a_chequerboard_and_nothing_else_does(char code, int x, int y, bool shaded)
    {
        // One code over the whole board leaves no differing neighbours and so no edge marks. The
        // rows for water, forest and mountains all use cells with an even sum, where owned land
        // would be shaded.
        using var f = new BoardFixture(new string(code, 3), new string(code, 3), new string(code, 3));
        f.m.redrawmap(0);

        var tile = BoardFixture.Pixels(f.m.getsprite(BoardFixture.IdOf(code))!);
        BoardFixture.AssertNear(shaded ? BoardFixture.Scale(tile, 0.95f) : tile, f.Block(x, y), $"{code} at ({x}, {y})");
    }

    [Fact]
    public void Fogged_cell_shows_the_plain_fog_tile_without_chequer_or_edges()
    {
        // Land at an even cell under a mountain and beside forest would get both the shade and rims.
        using var f = new BoardFixture("~m~", "~Af", "~~~");
        f.m.pfow(1, 1, true);
        f.m.redrawmap(0);
        // Cleared after the full redraw, so that the last check can only be met by the draw call
        // below.
        f.m.diddraw = false;

        f.m.draw(1, 1, f.m.gid(1, 1));

        Assert.Equal(BoardFixture.Pixels(f.m.fowsprite!), f.Block(1, 1));
        Assert.True(f.m.diddraw, "a fogged repaint must still be uploaded");
    }

    [Theory]
    [InlineData(12, -1, true)]
    [InlineData(24, -1, true)]
    [InlineData(12, -3, false)]
    [InlineData(12, 1, false)]
    [InlineData(10, -1, false)]
    public void Colours_without_a_player_are_painted_with_the_neutral_grey_tile(int colour, int allid, bool grey)
    {
        using var f = new BoardFixture();
        // Turns a colour id into its board letter, counting from A for 10: 12 becomes C and 24
        // becomes O.
        char code = (char)('A' + colour - 10);
        f.Load(new string(code, 2), new string(code, 2));
        // Must follow Load, which resets the other colours to -2 and would wipe out this value. Of
        // the values tried only -1 gives grey, and colour 10 keeps its own tile even then.
        f.m.allids[colour] = allid;
        f.m.redrawmap(0);

        var expected = BoardFixture.Pixels(grey ? f.m.greysprite! : f.m.sprite[colour]!);
        // (0, 1) is an odd cell: no chequer shade in the way.
        BoardFixture.AssertNear(expected, f.Block(0, 1), $"colour {colour} with allids {allid}");
    }

    [Fact]
    public void Cells_off_the_board_and_ids_without_a_tile_do_no_harm()
    {
        using var f = new BoardFixture("~~", "~~");
        f.m.redrawmap(0);
        // Copied, since comparing the texture's own array with itself would hide any change.
        var before = f.tex.pixels.ToArray();

        f.m.draw(-1, 0, 10);
        f.m.draw(2, 0, 10);
        f.m.draw(0, 2, 10);
        // Cell (5, 5) and its four neighbours all lie off this board of two by two, so none of the
        // five repaints may write.
        f.m.draw4(5, 5, 10);
        Assert.Equal(before, f.tex.pixels);
        Assert.False(f.m.diddraw);

        // An id without a tile is not skipped on a valid cell: the repaint still changes the
        // pixels and sets diddraw.
        f.m.pid(0, 0, 200);
        f.m.draw(0, 0, 200);
        Assert.True(f.m.diddraw);
        Assert.NotEqual(before[0], f.tex.pixels[0]);
    }

    [Fact]
    public void A_cell_changed_after_the_board_grew_waits_for_the_redraw_of_the_new_board()
    {
        using var f = new BoardFixture("~~", "~~");
        f.m.redrawmap(0);
        f.m.diddraw = false;
        var old = f.tex;

        f.Load("~~~~", "~~~~", "~AA~", "~~~~");
        // The texture still has the old board's 16 by 16 pixels, while cell (3, 3) would begin at
        // pixel (24, 24). The call must therefore do nothing, and must not replace the texture
        // either.
        f.m.draw(3, 3, 0);

        Assert.False(f.m.diddraw);
        Assert.Same(old, f.m.TexMain);
    }
}
