/*
 * Checks where setborders puts the four strips around the board, and that board and strips are
 * visible to the main camera yet drawn behind figures. Positions are compared in world units,
 * where a cell is one unit and the board's lower left corner is (0, 0).
 */
using System.Numerics;
using Morvex.Platform;

namespace Morvex.Tests.Render;

public class BoardFrameTests
{
    /// <summary>
    /// Takes the pivot into account: a unit sprite with a centred pivot, scaled to (10, 1) at (5,
    /// 10.5), covers (0, 10) to (10, 11).
    /// </summary>
    private static (float x0, float y0, float x1, float y1) Bounds(GameObject strip)
    {
        var size = strip.sprite!.worldSize * new Vector2(strip.scale.X, strip.scale.Y);
        var p = new Vector2(strip.position.X, strip.position.Y) - size * strip.sprite.pivot;
        return (p.X, p.Y, p.X + size.X, p.Y + size.Y);
    }

    [Theory]
    [InlineData(10)]
    [InlineData(24)]
    [InlineData(48)]
    public void The_four_strips_frame_the_board_edge_to_edge(int siz)
    {
        using var f = new BoardFixture();
        var m = f.m;
        m.setborders(siz);

        // The upper and lower strips end at the board's edges, while the side strips run from -1
        // to siz + 1 and fill the corners, so no two strips overlap.
        Assert.Equal((0f, siz, siz, siz + 1f), Bounds(m.RandU!));
        Assert.Equal((0f, -1f, siz, 0f), Bounds(m.RandD!));
        Assert.Equal((siz, -1f, siz + 1f, siz + 1f), Bounds(m.RandR!));
        Assert.Equal((-1f, -1f, 0f, siz + 1f), Bounds(m.RandL!));
        // The texture repeats once per world unit along the strip.
        foreach (var strip in new[] { m.RandU!, m.RandD!, m.RandR!, m.RandL! })
        {
            Assert.Equal(new Vector2(strip.scale.X, strip.scale.Y), strip.tiling);
            Assert.True(strip.sprite!.texture.repeat);
        }
    }

    [Fact]
    public void The_board_and_its_frame_are_seen_by_the_main_camera_behind_everything_else()
    {
        using var f = new BoardFixture("~A", "f~");
        var m = f.m;
        m.redrawmap(0);
        // A figure made later by anyone else uses the default draw order.
        var figure = f.driver.host.scene.Create("figure", "SOL");

        foreach (var o in new[] { m.MainMap!, m.RandU!, m.RandD!, m.RandL!, m.RandR! })
        {
            // A camera sees a layer when that layer's bit is set in its mask; layer 3, for
            // instance, is bit value 8.
            Assert.NotEqual(0, m.maincamera!.cullingMask & (1 << o.layer));
            Assert.True(o.sortOrder < figure.sortOrder, o.name + " must be drawn behind the figures");
            Assert.Equal(0f, o.position.Z);
        }
    }
}
