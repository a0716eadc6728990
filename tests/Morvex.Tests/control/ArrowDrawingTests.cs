/*
 * Checks how an arrow looks on cell (5, 5) by painting the frame's draw commands into pixels and
 * comparing the cell with and without the arrow. Board prepares the cell, CellGui finds its
 * rectangle on the screen and Picture sets a direction, runs a frame and paints. Two tests need no
 * painting: one compares positions in the list of draw commands, the other measures the arrow
 * textures themselves.
 */
using Morvex.Platform;
using Morvex.Tests.Render;

namespace Morvex.Tests.Control;

/// <summary>
/// An arrow on a cell tells where its soldiers go without hiding what stands there: the building's icon, its
/// count and most of the cell, where the soldier figures stand, stay as they are without the arrow.
/// </summary>
public class ArrowDrawingTests
{
    /// <summary>
    /// The backdrop under the painted commands. It is the same in both pictures, so it never counts
    /// as a difference.
    /// </summary>
    private static readonly Color Ground = new(0.45f, 0.5f, 0.4f);

    private static PlayBoard Board(int building, int workers)
    {
        var p = new PlayBoard();
        p.b.Land(5, 5, Main.player0, 30, building);
        p.m.pnoord(5, 5, workers);
        p.ZoomTo(5, 5);
        return p;
    }

    private static Rect CellGui(PlayBoard p, int x, int y)
    {
        // Screen y grows upwards and GUI y downwards, so the cell's upper edge becomes the top of
        // the rectangle. With a height of 600 and a cell from 280 to 320 the top is 600 - 320 =
        // 280 and the height 40.
        var lo = p.Screen(x, y, 0, 0);
        var hi = p.Screen(x, y, 1, 1);
        float h = p.d.host.screen.height;
        return new Rect(lo.X, h - hi.Y, hi.X - lo.X, hi.Y - lo.Y);
    }

    private static DrawListRaster Picture(PlayBoard p, int dir)
    {
        p.m.pdir(5, 5, dir);
        // The draw commands show the new direction only after a frame. Direction 0 gives the
        // picture without an arrow.
        p.d.Frame();
        return DrawListRaster.Paint(p.d.host.gui.drawCommands, CellGui(p, 5, 5), Ground);
    }

    public static TheoryData<int, int> Cases()
    {
        var t = new TheoryData<int, int>();
        foreach (int b in new[] { Main.castle, Main.goldmine, Main.village })
            for (int d = 1; d <= 4; d++)
                t.Add(b, d);
        return t;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_building_under_an_arrow_keeps_every_pixel_of_its_icon(int building, int dir)
    {
        using var p = Board(building, 0);
        var without = Picture(p, 0);
        var with = Picture(p, dir);
        var cell = CellGui(p, 5, 5);
        // Single also fails the test if the icon is missing or drawn twice.
        var icon = p.d.host.gui.drawCommands.Single(c => c.kind == GuiDrawKind.Texture && c.texture == IconOf(p, building));

        // Only opaque icon pixels count, so an arrow may show through the icon's clear parts.
        // Pixels are tested at their centre and dropped outside the cell, because the pictures
        // cover nothing more.
        var hidden = DrawListRaster.OpaquePixels(icon)
            .Where(q => cell.Contains(new System.Numerics.Vector2(q.x + 0.5f, q.y + 0.5f)))
            .Count(q => !DrawListRaster.Same(with[q.x, q.y], without[q.x, q.y]));
        Assert.True(hidden == 0, $"the arrow {dir} hides {hidden} pixels of the {icon.texture!.name}");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void An_arrow_changes_only_a_small_part_of_its_cell(int dir)
    {
        using var p = Board(0, 0);
        var without = Picture(p, 0);
        var with = Picture(p, dir);

        int changed = 0;
        for (int i = 0; i < with.pixels.Length; i++)
            if (!DrawListRaster.Same(with.pixels[i], without.pixels[i]))
                changed++;
        // In a cell of 40 x 40, or 1600 pixels, the arrow must change more than 64 and at most
        // 320.
        float share = changed / (float)with.pixels.Length;
        Assert.True(share > 0.04f, $"the arrow {dir} is hardly drawn ({share:P0} of its cell)");
        Assert.True(share <= 0.2f, $"the arrow {dir} covers {share:P0} of its cell, where the soldiers stand");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_count_on_a_cell_with_an_arrow_still_stands_on_its_plate(int dir)
    {
        using var p = Board(Main.goldmine, 7);
        p.m.pdir(5, 5, dir);
        p.d.Frame();
        var cmds = p.d.host.gui.drawCommands;
        int text = cmds.ToList().FindIndex(c => c.kind == GuiDrawKind.Text && c.text == "7");
        // FindIndex gives -1 for a missing command. Without these two checks a missing arrow would
        // pass as drawn before the count.
        Assert.True(text >= 0);
        int arrow = cmds.ToList().FindIndex(c => c.kind == GuiDrawKind.Texture && c.texture == p.m.icons.pijl[dir]);
        Assert.True(arrow >= 0);
        // Later commands are painted over earlier ones, so the arrow has to come first in the
        // list.
        Assert.True(arrow < text, "the arrow is drawn over the count");
    }

    [Theory]
    [InlineData(1, 0, 1)]
    [InlineData(2, 1, 0)]
    [InlineData(3, 0, -1)]
    [InlineData(4, -1, 0)]
    public void The_arrow_picture_points_its_way(int dir, int dx, int dy)
    {
        var icons = new Morvex.Assets.IconPictures();
        var t = icons.pijl[dir];
        // The head is the wide end: more of the picture lies on the side it points to, and its tip is there.
        float ahead = 0, behind = 0;
        float tipAlong = float.MinValue;
        // The centre is taken from the width for both axes, so the picture has to be square.
        float c = (t.width - 1) / 2f;
        for (int x = 0; x < t.width; x++)
            for (int y = 0; y < t.height; y++)
            {
                if (t.GetPixel(x, y).a < 128)
                    continue;
                // Distance from the centre in the arrow's direction, negative behind it. In a
                // picture 33 wide the centre is 16: for direction 2 a pixel at x = 30 gives 14,
                // which passes the limit of 0.35 * 33 = 11.55 for the tip.
                float along = (x - c) * dx + (y - c) * dy;
                if (along > 0) ahead++;
                else if (along < 0) behind++;
                tipAlong = MathF.Max(tipAlong, along);
            }
        Assert.True(ahead > behind * 1.2f, $"arrow {dir}: {ahead} pixels ahead, {behind} behind");
        Assert.True(tipAlong > 0.35f * t.width, $"arrow {dir} stops {tipAlong} pixels from the centre");
    }

    /// <summary>
    /// The last arm takes every other building, so a new one in Cases needs an arm of its own
    /// unless it uses the farm picture.
    /// </summary>
    private static Texture IconOf(PlayBoard p, int building) => building switch
    {
        Main.castle => p.m.icons.casttexture,
        Main.goldmine => p.m.icons.goldminetexture,
        _ => p.m.icons.farmtexture,
    };
}
