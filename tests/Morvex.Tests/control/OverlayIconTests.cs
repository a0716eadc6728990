/*
 * Checks when fog and night hide a building's icon, by counting small textures drawn for one cell
 * in three successive frames: clear by day, fogged by day, fogged at night. The fog stays on for
 * the third frame, so 'F' icons remain hidden there and 'N' icons join them.
 */
using Morvex.Platform;

namespace Morvex.Tests.Control;

public class OverlayIconTests
{
    // What hides each building's icon: 'F' fog, 'N' fog only at night, '-' nothing.
    [Theory]
    [InlineData(Main.castle, 'F')]
    [InlineData(Main.goldmine, 'N')]
    [InlineData(Main.wall, 'F')]
    [InlineData(Main.landmine, '-')]
    [InlineData(Main.shipyard, 'F')]
    [InlineData(Main.botbase, 'N')]
    [InlineData(Main.village, 'N')]
    [InlineData(Main.youngtree, 'F')]
    [InlineData(Main.manamine, 'N')]
    [InlineData(Main.trebuchet, 'F')]
    [InlineData(Main.woodcamp, 'N')]
    [InlineData(Main.lighthouse, '-')]
    [InlineData(Main.crops, 'F')]
    [InlineData(Main.ruin, 'F')]
    [InlineData(Main.stonemine, 'N')]
    [InlineData(Main.swamp, 'F')]
    public void Each_icon_is_hidden_by_its_own_rule(int build, char rule)
    {
        using var p = new PlayBoard();
        p.b.Land(5, 5, 12, 0, build);
        p.ZoomTo(5, 5);
        // Icons are told from other pictures by size, at most 8 by 8; delarrow is as small but is
        // left out by name.
        int Icons() => p.d.host.gui.drawCommands.Count(c => c.kind == GuiDrawKind.Texture && c.texture != null
            && c.texture.width <= 8 && c.texture.height <= 8 && c.texture.name != "delarrow");

        p.m.pfow(5, 5, false);
        p.m.night = false;
        p.d.Frame();
        int clear = Icons();
        Assert.True(clear >= 1);

        p.m.pfow(5, 5, true);
        p.d.Frame();
        Assert.Equal(rule == 'F' ? clear - 1 : clear, Icons());

        p.m.night = true;
        p.d.Frame();
        Assert.Equal(rule == '-' ? clear : clear - 1, Icons());
    }
}
