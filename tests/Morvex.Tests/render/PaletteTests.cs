/*
 * Checks how the hour's light reaches the tile palette and, through it, the board's pixels.
 * redrawmap builds the palette from world, hour and player list; getsprite and draw then use it as
 * it stands, so a change shows only after the next redrawmap. The tests compare cell (0, 1) with
 * the unlit sprite scaled by the expected factor.
 */
namespace Morvex.Tests.Render;

public class PaletteTests
{
    // World 2 and 4 have a night mode of 2, worlds 1 and 5 of 1, world 3 none.
    [Theory]
    [InlineData(2, 19, true, 11, 0.5f)]
    [InlineData(2, 19, true, 10, 0.95f)]
    [InlineData(2, 19, true, 0, 0.5f)]
    [InlineData(2, 23, true, 2, 0.5f)]
    [InlineData(2, 18, false, 11, 0.65f)]
    [InlineData(2, 18, false, 10, 0.95f)]
    [InlineData(2, 6, true, 12, 0.65f)]
    [InlineData(4, 2, true, 1, 0.5f)]
    [InlineData(2, 7, false, 11, 1f)]
    [InlineData(2, 12, false, 0, 1f)]
    [InlineData(1, 19, false, 11, 1f)]
    [InlineData(5, 23, true, 13, 1f)]
    [InlineData(3, 22, true, 11, 1f)]
    public void The_light_of_the_hour_darkens_the_board_only_in_worlds_with_night(
        int world, int hour, bool night, int id, float factor)
    {
        using var f = new BoardFixture();
        // Turns an id into the fixture's letter: 11 gives 'A' + 1 = 'B', 13 gives 'D'. Two rows of
        // two equal letters make a board of one id.
        char code = id switch { 0 => '~', 1 => 'f', 2 => 'm', _ => (char)('A' + id - 10) };
        f.Load(new string(code, 2), new string(code, 2));
        var m = f.m;
        m.worldmap.curolworld = world;
        m.gametime = hour;
        // The flag is set directly, so worlds 3 and 5 can show that night alone darkens nothing.
        // Id 10, the human's, keeps 0.95 where others drop to 0.5 or 0.65.
        m.night = night;

        m.redrawmap(0);

        var lit = BoardFixture.Scale(BoardFixture.Pixels(m.sprite[id]!), factor);
        BoardFixture.AssertNear(lit, BoardFixture.Pixels(m.getsprite(id)!), $"tile {id}");
        // (0, 1) is an odd cell, so no chequer shade; the board is one id, so no edges.
        BoardFixture.AssertNear(lit, f.Block(0, 1), $"cell of id {id}");
    }

    [Fact]
    public void The_palette_follows_the_light_only_when_the_map_is_redrawn()
    {
        using var f = new BoardFixture("BB", "BB");
        var m = f.m;
        m.worldmap.curolworld = 2;
        m.gametime = 12;
        m.redrawmap(0);
        var day = f.Block(0, 1);

        m.gametime = 19;
        m.night = true;
        // A single draw after the hour has changed must still use the day palette, or cells drawn
        // between two redraws would differ from their surroundings.
        m.draw(0, 1, m.gid(0, 1));
        Assert.Equal(day, f.Block(0, 1));

        m.redrawmap(0);
        BoardFixture.AssertNear(BoardFixture.Scale(day, 0.5f), f.Block(0, 1), "after the redraw at 19:00");
    }

    [Fact]
    public void A_colour_losing_its_player_turns_grey_at_the_next_redraw()
    {
        using var f = new BoardFixture("DD", "DD");
        var m = f.m;
        m.redrawmap(0);
        Assert.Equal(BoardFixture.Pixels(m.sprite[13]!), BoardFixture.Pixels(m.getsprite(13)!));

        // -1 in allids marks the colour as without a player; the letter D stands for id 13.
        m.allids[13] = -1;
        m.redrawmap(0);

        Assert.Equal(BoardFixture.Pixels(m.greysprite!), BoardFixture.Pixels(m.getsprite(13)!));
        Assert.Equal(BoardFixture.Pixels(m.greysprite!), f.Block(0, 1));
    }
}
