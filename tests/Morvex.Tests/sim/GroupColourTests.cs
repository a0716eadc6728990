/*
 * Starts groups with startmove and inspects the pixels of the figures that groupfigures holds for
 * them. March lays out two neighbouring cells and returns the new group, ColourOf gives the
 * reference colour of an owner, and Share measures how much of a figure matches it. The tests then
 * compare those shares with a lower bound for the owner and an upper bound for other colours.
 */
using Morvex.Platform;

namespace Morvex.Tests.Sim;

/// <summary>Groups on the move wear their owner's colour: an attack shows whose it is while it comes.</summary>
public class GroupColourTests
{
    private const int Foe = 13;
    private const int Other = 17;

    private static Color32 ColourOf(SimBoard b, int u)
    {
        // One corner pixel of the colour's own tile serves as the reference, so tests need no
        // colour table of their own.
        var tile = b.m.sprite[u]!;
        return tile.texture.GetPixel(tile.rect.x, tile.rect.y);
    }

    /// <summary>The share of a figure's visible pixels in the owner's colour.</summary>
    private static float Share(Sprite s, Color32 c)
    {
        int solid = 0, coat = 0;
        for (int x = s.rect.x; x < s.rect.x + s.rect.width; x++)
            for (int y = s.rect.y; y < s.rect.y + s.rect.height; y++)
            {
                // Transparent pixels are left out of the total, so the empty margin around a
                // figure does not dilute the share.
                var p = s.texture.GetPixel(x, y);
                if (p.a == 0)
                    continue;
                solid++;
                if (p.r == c.r && p.g == c.g && p.b == c.b)
                    coat++;
            }
        // A figure with no visible pixel gives 0 instead of a division by zero, and so fails the
        // lower bound.
        return solid == 0 ? 0 : coat / (float)solid;
    }

    /// <summary>
    /// Sends 10 of 20 units one cell to the right and returns the last group in msols, which relies
    /// on startmove appending. Column fromX + 1 must lie on the board.
    /// </summary>
    private static Main.sols March(SimBoard b, int u, int fromX, bool ships = false)
    {
        if (ships)
        {
            b.Ships(fromX, 1, u, 20);
            b.Ships(fromX + 1, 1, 0, 0);
        }
        else
        {
            b.Land(fromX, 1, u, 20);
            b.Land(fromX + 1, 1, Main.player0, 5);
        }
        b.m.startmove(fromX + 1, 1, fromX, 1, u, 10);
        return b.m.msols.Last();
    }

    [Theory]
    [InlineData(Foe, false)]
    [InlineData(Main.player0, false)]
    [InlineData(Foe, true)]
    public void Every_figure_of_a_group_on_the_move_wears_its_owners_colour(int u, bool ships)
    {
        using var b = new SimBoard();
        var g = March(b, u, 2, ships);
        var figures = b.m.groupfigures!.sspr(g);
        Assert.NotEmpty(figures);
        var colour = ColourOf(b, u);
        Assert.All(figures, o => Assert.True(Share(o.sprite!, colour) >= 0.12f,
            $"a figure of colour {u} shows {Share(o.sprite!, colour):P0} of its colour {colour}"));
    }

    [Fact]
    public void Two_opponents_marching_side_by_side_look_different_and_unlike_the_players_own()
    {
        using var b = new SimBoard();
        var shown = b.m.groupfigures!;
        // Starting columns 0, 3 and 6 use the pairs 0-1, 3-4 and 6-7, so no march repaints
        // another's cells on the board of eight.
        var foe = shown.sspr(March(b, Foe, 0))[0].sprite!;
        var other = shown.sspr(March(b, Other, 3))[0].sprite!;
        var mine = shown.sspr(March(b, Main.player0, 6))[0].sprite!;
        Assert.NotEqual(ColourOf(b, Foe), ColourOf(b, Other));
        Assert.True(Share(foe, ColourOf(b, Foe)) >= 0.12f && Share(other, ColourOf(b, Other)) >= 0.12f);

        Assert.True(Share(foe, ColourOf(b, Other)) < 0.05f && Share(other, ColourOf(b, Foe)) < 0.05f);
        Assert.True(Share(foe, ColourOf(b, Main.player0)) < 0.05f && Share(mine, ColourOf(b, Foe)) < 0.05f);
    }
}
