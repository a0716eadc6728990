/*
 * Covers how monsters appear in the scene: their pictures, their place in the cell, wandering
 * while visible, standing still under fog, and removal. Tests change the fog with pfow, call
 * checkallfow, and let game time run with GameSeconds to see whether the sprite moves. The offsets
 * dx and dy and the sprite's position must agree throughout, since the position is the cell plus
 * the offset.
 */
using Morvex.Assets;
using Morvex.Tests.Sim;

namespace Morvex.Tests.Monsters;

/// <summary>What the player sees of monsters: pictures, fog, idle wandering, and the player's own clean-up.</summary>
public class MonsterSightTests
{
    private const int H = Main.player0;

    [Fact]
    public void Every_type_has_its_own_picture_and_a_monster_is_drawn_in_front_of_the_figures_on_the_close_up_layer()
    {
        using var b = new SimBoard();
        b.Land(2, 2, 12);
        var pictures = b.m.monsterfigures!.mtex;
        // The type number indexes both the names and the pictures, so the two lists must be
        // equally long.
        Assert.Equal(MonsterPlayer.monstername.Length, pictures.Length);
        Assert.Equal(pictures.Length, pictures.Select(p => p.texture).Distinct().Count());
        // At least one fully opaque pixel is required, so a blank picture fails.
        Assert.All(pictures, p => Assert.Contains(p.texture.pixels, c => c.a == 255));

        var mo = b.m.MP.addmonster(2, 2, 9, 8);

        Assert.Same(pictures[9], mo.SR.sprite);
        Assert.Equal(Main.FigureLayer, mo.SR.layer);
        Assert.True(mo.SR.sortOrder > Main.FigureSortOrder);
        Assert.Equal(-2f, mo.SR.position.Z);
        Assert.InRange(mo.dx, 0.2f, 0.8f);
        Assert.Equal(2 + mo.dx, mo.SR.position.X, 4);
        Assert.Equal(2 + mo.dy, mo.SR.position.Y, 4);
    }

    [Fact]
    public void A_visible_idle_monster_wanders_inside_the_middle_of_its_cell()
    {
        using var b = new SimBoard();
        b.Land(2, 2, 12);
        var mo = b.m.MP.addmonster(2, 2, 9, 8);
        var seen = new HashSet<(float, float)>();

        for (int i = 0; i < 120; i++)
        {
            b.d.GameSeconds(1f);
            Assert.InRange(mo.dx, 0.2f, 0.8f);
            Assert.InRange(mo.dy, 0.2f, 0.8f);
            Assert.Equal(2 + mo.dx, mo.SR.position.X, 4);
            Assert.Equal(2 + mo.dy, mo.SR.position.Y, 4);
            seen.Add((mo.dx, mo.dy));
        }

        // Not every second needs to bring a new spot; more than 20 different ones in 120 samples
        // show that it keeps moving.
        Assert.True(seen.Count > 20);
        Assert.True(mo.IsInvoking("smallMovement"));
    }

    [Fact]
    public void A_hidden_monster_stays_put_and_shows_at_its_last_resting_place_when_the_fog_lifts()
    {
        using var b = new SimBoard();
        b.Land(2, 2, 12);
        var mo = b.m.MP.addmonster(2, 2, 9, 8);
        var picture = mo.SR.sprite;
        // Lets the monster wander before the fog falls, so that the resting place compared later
        // need not be the one it was created with.
        b.d.GameSeconds(12f);
        b.m.pfow(2, 2, true);
        b.m.MP.checkallfow();
        var rest = mo.SR.position;
        Assert.Null(mo.SR.sprite);

        // Ten times the earlier span, in which a visible monster would have moved.
        b.d.GameSeconds(120f);
        Assert.Equal(rest, mo.SR.position);
        Assert.Null(mo.SR.sprite);

        b.m.pfow(2, 2, false);
        b.m.MP.checkallfow();

        Assert.Same(picture, mo.SR.sprite);
        Assert.Equal(rest, mo.SR.position);
    }

    [Fact]
    public void Deleting_all_monsters_removes_their_objects_and_stops_their_steps()
    {
        using var b = new SimBoard();
        b.Land(2, 2, H);
        b.Land(2, 3, H);
        var walking = b.m.MP.addmonster(2, 2, 2, 23);
        var idle = b.m.MP.addmonster(2, 3, 9, 8);
        // The target comes first: the monster of (2, 2) sets out for (2, 3), so one is walking and
        // one idle when all are deleted.
        b.m.MP.StartMoveMonsters(2, 3, 2, 2, 1);

        b.m.MP.deleteallmonsters();
        b.d.Frame();

        Assert.Empty(b.m.MP.monsterlist);
        Assert.True(walking.gameObject.destroyed && idle.gameObject.destroyed);
        Assert.DoesNotContain(b.d.host.scene.all, o => o.activeSelf && o.GetComponent<Monster>() != null);
        Assert.False(walking.IsInvoking("endmove"));
        Assert.False(walking.IsInvoking("smallMovement") || idle.IsInvoking("smallMovement"));
        // Gives a step that was still scheduled the time to arrive, which would raise the count on
        // (2, 3) to 2.
        b.d.GameSeconds(12f);
        // The walker never arrives; the layer itself is replaced by the next game.
        Assert.Equal(1, b.m.gnomon(2, 3));
    }

    [Theory]
    [InlineData(13, false)]
    [InlineData(10, true)]
    public void A_catalogue_with_too_few_pictures_is_reported_and_play_goes_on(int pictures, bool reported)
    {
        using var b = new SimBoard();
        var all = MonsterPictures.All();
        var shown = new MonsterFigures(b.m, all[..pictures]);

        // The report is looked for only after a frame has run, not straight after construction.
        b.d.Frame();

        // The spelling has to match the logged text letter for letter.
        Assert.Equal(reported, b.d.host.log.lines.Any(l => l.Contains("Monster Defenition Error")));
        Assert.Equal(pictures, shown.mtex.Length);
    }
}
