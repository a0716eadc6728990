/*
 * Counts board texture uploads through the texture's version, which rises by one with each upload.
 * Painting only sets diddraw, and the next frame uploads once and clears it.
 */
namespace Morvex.Tests.Render;

public class UploadTests
{
    [Fact]
    public void The_board_is_uploaded_once_in_a_frame_with_painting_and_never_in_a_frame_without()
    {
        using var f = new BoardFixture("~AB", "~f~", "mm~");
        var m = f.m;
        m.redrawmap(0);
        var tex = f.tex;
        Assert.Equal(1, tex.version);
        Assert.False(m.diddraw);

        f.driver.Frames(3);
        Assert.Equal(1, tex.version);

        // Forty paints run over the nine cells again and again, yet the version goes only from 1
        // to 2.
        for (int n = 0; n < 40; n++)
            m.draw4(n % 3, n / 3 % 3, m.gid(n % 3, n / 3 % 3));
        f.driver.Frame();
        Assert.Equal(2, tex.version);
        Assert.False(m.diddraw);

        f.driver.Frames(2);
        Assert.Equal(2, tex.version);

        m.draw(1, 1, m.gid(1, 1));
        f.driver.Frame();
        Assert.Equal(3, tex.version);
    }

    [Fact]
    public void Redrawmap_makes_a_fresh_board_picture_shown_by_the_board_object()
    {
        using var f = new BoardFixture("~~", "AA");
        var m = f.m;
        m.redrawmap(0);
        var first = m.TexMain;

        f.Load("~~~~", "~AA~", "~fA~", "~~~~");
        m.redrawmap(0);

        Assert.NotSame(first, m.TexMain);
        // Four cells at 8 pixels each make 32, while the sprite measures one world unit a cell.
        // The new texture counts its versions from 1 again.
        Assert.Equal(32, f.tex.width);
        Assert.Equal(32, f.tex.height);
        Assert.Equal(1, f.tex.version);
        var s = m.MainSprite!;
        Assert.Same(f.tex, s.texture);
        Assert.Same(s, m.MainMap!.sprite);
        Assert.Equal(new System.Numerics.Vector2(4, 4), s.worldSize);
        Assert.Equal(System.Numerics.Vector2.Zero, s.pivot);
        Assert.Equal(System.Numerics.Vector3.Zero, m.MainMap.position);
    }
}
