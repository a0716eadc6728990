/*
 * Drives the game's camera through a headless driver and checks where the view ends up after
 * glides, pinches, wheel notches, key presses and drags. Most tests take a 72-cell board from
 * Board72, set the camera state they need, feed input to the driver's backend and run frames,
 * since input takes effect only when a frame runs. The drag test uses PlayBoard instead. Expected
 * values follow from orthographicSize being half the view's height in cells, so one pixel covers 2
 * * size / screen height cells.
 */
using System.Numerics;
using Morvex.Platform;
using Morvex.Tests.Driver;

namespace Morvex.Tests.Control;

public class CameraTests
{
    private static GameDriver Board72(int width = 540, int height = 960)
    {
        var d = new GameDriver(width: width, height: height);
        d.main.bosiz = 72;
        // This is the upper zoom bound that the pinch and wheel tests reach. At 540x960 it is
        // 36.25 * 960 / 540 = 64.4444, and 1080x1920 gives the same because only the ratio counts.
        d.main.camscript.maxviewsiz = (72 / 2 + 0.25f) * height / width;
        d.main.showmenu = false;
        return d;
    }

    /// <summary>
    /// The target size is 3 * 960 / 540 = 5.3333, which makes the view six cells wide. The expected
    /// centres stay within size - 2 and 72 - size + 2 on both axes, so cell 0 gives 3.3333 and cell
    /// 71 gives 68.6667, while (30, 40) lies inside that range and is kept.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 3.3333f, 3.3333f)]
    [InlineData(71, 71, 68.6667f, 68.6667f)]
    [InlineData(30, 40, 30f, 40f)]
    public void Zooming_in_near_a_corner_keeps_the_view_on_the_board(int x, int y, float ex, float ey)
    {
        using var d = Board72();
        d.main.zoomin(x, y);
        var cs = d.main.camscript;
        Assert.Equal(5.3333f, cs.zoomto, 3);
        Assert.Equal(ex, cs.moveto.X, 3);
        Assert.Equal(ey, cs.moveto.Y, 3);
    }

    /// <summary>
    /// Size 36 is exactly half of 72, so this pins the boundary itself: even a target far off the
    /// board must come through unchanged.
    /// </summary>
    [Fact]
    public void A_glide_to_a_size_of_half_the_board_or_more_is_not_clamped()
    {
        using var d = Board72();
        d.main.camscript.movetonewpos(new Vector3(-5, 100, -10), 36);
        Assert.Equal(new Vector3(-5, 100, -10), d.main.camscript.moveto);
    }

    /// <summary>
    /// The overview's 65 is slightly above maxviewsiz, which is 64.4444 here, so the two limits
    /// must not be merged. After zoomout the flag and culling mask have already switched while
    /// zoomto only holds the target; instantzoomout moves the camera itself without a frame being
    /// run.
    /// </summary>
    [Fact]
    public void The_overview_on_a_full_hd_portrait_screen_has_size_65()
    {
        using var d = Board72(1080, 1920);
        d.main.zoomout();
        Assert.Equal(65f, d.main.camscript.zoomto);
        Assert.False(d.main.zoomedin);
        Assert.Equal(255, d.main.maincamera!.cullingMask);
        d.main.instantzoomout();
        Assert.Equal(65f, d.main.maincamera.orthographicSize);
        Assert.Equal(new Vector3(36, 36, -10), d.main.maincamera.position);
    }

    /// <summary>
    /// The same zoomin gives different sizes by screen shape: 3 * 960 / 300 = 9.6 stays an
    /// overview, 5.3333 becomes a close-up. The flag is read after the glide has ended, and the
    /// 300-frame cap keeps a glide that never ends from hanging the test.
    /// </summary>
    [Fact]
    public void A_glide_ends_close_up_only_for_sizes_below_nine()
    {
        using var tall = Board72(300, 960);
        tall.main.zoomin(20, 20);
        for (int i = 0; i < 300 && tall.main.camscript.mode == 1; i++)
            tall.Frame();
        Assert.Equal(9.6f, tall.main.maincamera!.orthographicSize, 3);
        Assert.False(tall.main.zoomedin);

        using var d = Board72();
        d.main.zoomin(20, 20);
        for (int i = 0; i < 300 && d.main.camscript.mode == 1; i++)
            d.Frame();
        Assert.True(d.main.zoomedin);
        Assert.Equal(new Vector3(20, 20, -10), d.main.maincamera!.position);
    }

    /// <summary>
    /// Both touches are queued before the one frame, so the game sees them together as a two-finger
    /// gesture.
    /// </summary>
    private static void Pinch(GameDriver d, Vector2 a, Vector2 b, TouchPhase phase)
    {
        d.backend.AddTouch(new Touch(0, a, Vector2.Zero, phase));
        d.backend.AddTouch(new Touch(1, b, Vector2.Zero, phase));
        d.Frame();
    }

    [Fact]
    public void Pinching_is_bounded_and_switches_between_overview_and_close_up_at_twenty()
    {
        using var d = Board72(1080, 1920);
        var cam = d.main.maincamera!;
        cam.position = new Vector3(36, 36, -10);
        cam.orthographicSize = 10;
        var centre = new Vector2(540, 960);
        void Squeeze(float from, float to) => SqueezeWith(d, centre, from, to);

        // The first two-finger frame only records.
        Pinch(d, centre - new Vector2(300, 0), centre + new Vector2(300, 0), TouchPhase.Began);
        Assert.Equal(10f, cam.orthographicSize);
        Assert.True(d.main.didscroll);

        // Bringing the fingers together zooms out, up to the largest size.
        Squeeze(500, 5);
        Assert.True(cam.orthographicSize > 20f);
        Assert.False(d.main.zoomedin);
        Assert.Equal(255, cam.cullingMask);
        for (int k = 0; k < 6; k++)
            Squeeze(500, 5);
        // The repeated squeezes push against the bound, which is maxviewsiz (64.4444) and not the
        // overview's 65.
        Assert.Equal(64.4444f, cam.orthographicSize, 2);

        // Spreading them apart zooms in, never below 3.
        for (int k = 0; k < 12; k++)
            Squeeze(5, 530);
        Assert.Equal(3f, cam.orthographicSize);
        Assert.True(d.main.zoomedin);
        Assert.Equal(511, cam.cullingMask);
    }

    /// <summary>
    /// The distances are measured from the centre to each finger, so the fingers are twice that
    /// apart. A gesture is one Began frame and ten equal Moved steps: from 500 to 5 the first step
    /// is 450.5 and the last is 5. No Ended phase is sent.
    /// </summary>
    private static void SqueezeWith(GameDriver d, Vector2 centre, float from, float to)
    {
        Pinch(d, centre - new Vector2(from, 0), centre + new Vector2(from, 0), TouchPhase.Began);
        for (int i = 1; i <= 10; i++)
        {
            float half = from + (to - from) * i / 10f;
            Pinch(d, centre - new Vector2(half, 0), centre + new Vector2(half, 0), TouchPhase.Moved);
        }
    }

    [Fact]
    public void The_mouse_wheel_zooms_about_the_pointer_within_the_pinch_bounds()
    {
        using var d = Board72();
        var cam = d.main.maincamera!;
        cam.position = new Vector3(30, 30, -10);
        cam.orthographicSize = 8;
        // Mode 1 is a running glide, which would move the camera as well and spoil the comparison
        // of positions.
        d.main.camscript.mode = 0;
        var pointer = new Vector2(400, 300);
        // The depth of 10 reaches the board's plane at z = 0 from a camera at z = -10. The point
        // must be taken before the wheel turns, since it is the one that has to stay under the
        // pointer.
        var before = cam.ScreenToWorldPoint(new Vector3(pointer, 10));

        d.backend.MovePointer(pointer);
        d.backend.AddWheel(1);
        d.Frame();

        Assert.True(cam.orthographicSize < 8);
        var after = cam.ScreenToWorldPoint(new Vector3(pointer, 10));
        Assert.Equal(before.X, after.X, 3);
        Assert.Equal(before.Y, after.Y, 3);

        for (int i = 0; i < 40; i++)
        {
            d.backend.AddWheel(1);
            d.Frame();
        }
        Assert.Equal(3f, cam.orthographicSize);
        for (int i = 0; i < 80; i++)
        {
            // Each press needs a frame with the key down and another with it up, so that the next
            // round counts as a new press.
            d.backend.Key(Key.Minus, true);
            d.Frame();
            d.backend.Key(Key.Minus, false);
            d.Frame();
        }
        Assert.Equal(d.main.camscript.maxviewsiz, cam.orthographicSize, 3);
        Assert.False(d.main.zoomedin);
    }

    [Fact]
    public void Dragging_pans_from_the_second_frame_and_stops_a_few_cells_beyond_the_board()
    {
        using var p = new PlayBoard(72);
        p.ZoomTo(36, 36);
        var cam = p.m.maincamera!;
        var start = cam.position;
        var be = p.d.backend;
        var from = new Vector2(270, 480);

        be.MovePointer(from);
        be.SetButton(true);
        p.d.Frame();
        Assert.Equal(start, cam.position);
        Assert.NotEqual(-1f, p.m.lastxf);
        be.MovePointer(from + new Vector2(50, 0));
        p.d.Frame();
        // The board follows the pointer, so moving 50 pixels right takes the camera left by 50
        // pixels' worth of cells.
        Assert.Equal(start.X - 50 * 2 * cam.orthographicSize / 960, cam.position.X, 3);
        Assert.True(p.m.didscroll);

        be.SetButton(false);
        p.d.Frame();

        // Each drag starts with a still frame, because the first frame of a press only records the
        // position, and ends with a release so that the next one does not continue from the old
        // pointer position.
        void DragBy(Vector2 a, Vector2 b)
        {
            be.MovePointer(a);
            be.SetButton(true);
            p.d.Frame();
            for (int i = 1; i <= 8; i++)
            {
                be.MovePointer(Vector2.Lerp(a, b, i / 8f));
                p.d.Frame();
            }
            be.SetButton(false);
            p.d.Frame();
        }

        for (int k = 0; k < 30; k++)
            DragBy(new Vector2(60, 480), new Vector2(500, 480));
        int n = p.m.nocells;
        // This is integer division before the conversion to float: with n = 11, 11 * 540 / 960
        // gives 6, so the left bound is 6 * 0.5 - 2 = 1. The n / 2 below truncates too, giving 5
        // and vertical bounds of 71 and 3.
        float xn = n * 540 / 960;
        Assert.Equal(xn * 0.5f - 2, cam.position.X, 3);

        for (int k = 0; k < 30; k++)
            DragBy(new Vector2(270, 780), new Vector2(270, 100));
        Assert.Equal(72 - n / 2 + 4, cam.position.Y, 3);

        for (int k = 0; k < 40; k++)
            DragBy(new Vector2(270, 100), new Vector2(270, 780));
        Assert.Equal(n / 2 - 2, cam.position.Y, 3);
        be.SetButton(false);
        p.d.Frame();
        Assert.Equal(-1, p.m.selx);
        Assert.False(p.m.didscroll);
    }

    [Fact]
    public void Overlay_sizes_follow_the_camera_size()
    {
        using var d = Board72();
        d.main.maincamera!.orthographicSize = 5.3333f;
        d.main.setingameguisiz();
        // The view is 10.6667 cells high and 6 wide, which gives the counts 11 and 6. An exact
        // cell would be 960 / 10.6667 = 90 pixels, so celsiz is not the precise width on screen.
        Assert.Equal(11, d.main.nocells);
        Assert.Equal(6, d.main.xnocells);
        Assert.Equal(96f, d.main.celsiz);
        Assert.Equal(new Rect(0, 0, 96, 96), d.main.numrect);
        // "123(12)" is 7 characters of half an em in the headless metrics: 24 fits, 28 would be 98 wide.
        Assert.Equal(24, d.main.maxfontsiz);
        Assert.Equal(14, d.main.solstyleSmall.fontSize);

        // At size 60 a cell is only 960 / 120 = 8 pixels high, and a font size of 0 stands for no
        // text fitting.
        d.main.maincamera.orthographicSize = 60;
        d.main.setingameguisiz();
        Assert.Equal(0, d.main.maxfontsiz);
    }
}
