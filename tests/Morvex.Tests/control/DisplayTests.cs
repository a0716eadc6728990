/*
 * Checks which overlays, buttons and labels a frame draws for a given view, selection, fog and
 * time of day. Each test arranges cells on a PlayBoard, runs a frame and then reads what the GUI
 * recorded, either through Drawn and MinimapDrawn or through the driver's lists of buttons and
 * labels. A frame has to run after each change of state, because the recorded commands describe
 * the last frame drawn.
 */
using Morvex.Platform;

namespace Morvex.Tests.Control;

public class DisplayTests
{
    private const int H = Main.player0;

    /// <summary>
    /// Textures are compared with the instances in the game's own icon set, so a match means that
    /// very icon was drawn, wherever it stands.
    /// </summary>
    private static bool Drawn(PlayBoard p, Texture t) =>
        p.d.host.gui.drawCommands.Any(c => c.kind == GuiDrawKind.Texture && c.texture == t);

    private static bool MinimapDrawn(PlayBoard p) =>
        p.d.host.gui.drawCommands.Any(c => c.kind == GuiDrawKind.Camera && c.camera == p.m.Cam2);

    [Fact]
    public void The_overview_has_no_cell_overlays_and_shows_the_land_line_only_when_still()
    {
        using var p = new PlayBoard();
        p.b.Land(4, 4, H, 3, Main.castle);
        p.m.instantzoomout();
        p.d.Frame();

        Assert.DoesNotContain("zoom", p.d.Buttons());
        Assert.False(Drawn(p, p.m.icons.casttexture));
        Assert.Contains(p.d.Labels(), l => l.Contains(p.m.mapname + " ") && l.Contains("12x12"));

        // One frame after zoomin the camera is still gliding, which is enough for the line with
        // the map's name and size to go.
        p.m.zoomin(4, 4);
        p.d.Frame();
        Assert.DoesNotContain(p.d.Labels(), l => l.Contains("12x12"));
    }

    [Fact]
    public void Without_a_selection_the_general_buttons_show_and_with_one_the_order_buttons()
    {
        using var p = new PlayBoard();
        p.b.Land(5, 5, H, 3, Main.castle);
        p.ZoomTo(5, 5);
        p.d.Frame();

        var buttons = p.d.Buttons().ToList();
        Assert.Contains("zoom", buttons);
        Assert.Contains("exit", buttons);
        Assert.Contains("info", buttons);
        Assert.Contains("help", buttons);
        Assert.Contains("Battle\nLog", buttons);
        Assert.True(MinimapDrawn(p));
        Assert.Contains(p.d.Labels(), l => l.StartsWith("G:", StringComparison.Ordinal));

        p.TapCell(5, 5);
        // The flag is set by hand so that the order buttons do not depend on what the tap on the
        // castle chose to show.
        p.m.showorderbut = true;
        p.d.Frame();
        buttons = p.d.Buttons().ToList();
        Assert.Contains("exit", buttons);
        Assert.Contains("train 5", buttons);
        Assert.Contains("stop", buttons);
        Assert.Contains("move 10", buttons);
        Assert.DoesNotContain("info", buttons);
        Assert.DoesNotContain("help", buttons);
        Assert.False(MinimapDrawn(p));
        Assert.Contains(p.d.Labels(), l => l.StartsWith("G:", StringComparison.Ordinal));
    }

    /// <summary>
    /// The three fogged buildings follow different rules: the castle is hidden even by day while
    /// its arrow for direction 2 stays, the goldmine disappears only at night, and the lighthouse
    /// is drawn in both cases.
    /// </summary>
    [Fact]
    public void Fog_hides_an_enemy_castle_but_not_its_arrow_and_night_hides_fogged_sites()
    {
        using var p = new PlayBoard();
        p.b.Land(5, 5, 12, 3, Main.castle);
        p.m.pdir(5, 5, 2);
        p.m.pfow(5, 5, true);
        p.b.Land(6, 6, 12, 3, Main.goldmine);
        p.m.pfow(6, 6, true);
        p.b.Land(4, 4, 12, 3, Main.lighthouse);
        p.m.pfow(4, 4, true);
        p.ZoomTo(5, 5);

        p.m.night = false;
        p.d.Frame();
        Assert.False(Drawn(p, p.m.icons.casttexture));
        Assert.True(Drawn(p, p.m.icons.pijl[2]));
        Assert.True(Drawn(p, p.m.icons.goldminetexture));
        Assert.True(Drawn(p, p.m.icons.LightHouseTexture));

        p.m.night = true;
        p.d.Frame();
        Assert.False(Drawn(p, p.m.icons.goldminetexture));
        Assert.True(Drawn(p, p.m.icons.LightHouseTexture));
    }

    [Fact]
    public void Names_of_villages_and_waters_are_written_on_the_board_even_in_fog_for_water()
    {
        using var p = new PlayBoard();
        p.b.Land(5, 5, 12, 3, Main.village);
        // On a village the gold value picks the name, here entry 30 of Names.names; on water 301
        // gives "Green river".
        p.m.pgold(5, 5, 30);
        p.b.Ships(6, 5, 0, 0);
        p.m.pgold(6, 5, 301);
        p.m.pfow(6, 5, true);
        p.ZoomTo(5, 5);
        p.d.Frame();

        Assert.Contains(Names.names[30], p.d.Labels());
        Assert.Contains("Green river", p.d.Labels());
    }

    [Fact]
    public void Trebuchet_range_markers_are_drawn_around_it_and_clipped_to_the_board()
    {
        using var p = new PlayBoard();
        p.b.Land(0, 0, H, 0, Main.trebuchet);
        p.m.pgold(0, 0, Main.PackTrebuchet(1, 2));
        p.ZoomTo(0, 0);
        p.TapCell(0, 0);
        p.d.Frame();

        // On open ground, distances 1 and 2 counted in steps would give 4 + 8 = 12 markers; the
        // corner leaves 5.
        int markers = p.d.host.gui.drawCommands.Count(c => c.texture == p.m.icons.seltexgreen);
        // Distance 1..2 from a corner: (1,0) (0,1) (2,0) (1,1) (0,2).
        Assert.Equal(5, markers);
        Assert.Equal(2, p.m.CurRange);
    }

    [Fact]
    public void Deleting_arrows_clears_every_cell_in_view()
    {
        using var p = new PlayBoard();
        p.ZoomTo(5, 5);
        // The arrows run across the whole row, wider than the view, so that the one at x = 11 can
        // show that cells out of view keep theirs.
        for (int x = 0; x < 12; x++)
            p.m.pdir(x, 5, 1);
        p.d.Frame();

        p.d.Press("delarrow");

        Assert.Equal(0, p.m.gdir(5, 5));
        Assert.Equal("Arrows in view deleted", p.m.lastmsg);
        Assert.Equal(1, p.m.gdir(11, 5));
    }
}
