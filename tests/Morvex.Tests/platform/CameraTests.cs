/*
 * Checks how an orthographic camera converts between screen pixels, viewport fractions and world
 * positions, for full-screen and partial viewports. Make builds a host of a given screen size with
 * one camera, and the theories share the Setups table. Screen and viewport y grow upwards; only
 * pixelRectGui counts from the top. The z of a screen or viewport point is its distance in front
 * of the camera, so with the camera at z -10 a depth of 10 lands on the world plane z 0.
 */
using System.Numerics;
using Morvex.Platform;

namespace Morvex.Tests.Platform;

public sealed class CameraTests
{
    /// <summary>
    /// The caller must dispose the returned fixture, which owns the scene the camera lives in; the
    /// tests do so with "using var _ = f".
    /// </summary>
    private static (HostFixture f, Camera cam) Make(int w, int h, float size, Vector3 pos, Rect viewport)
    {
        var f = new HostFixture(w, h);
        var cam = f.host.scene.Create("cam").AddComponent(new Camera { orthographicSize = size, rect = viewport });
        cam.position = pos;
        return (f, cam);
    }

    public static TheoryData<int, int, float, float, float, float, float, float, float> Setups => new()
    {
        // screen w, h; size; camera x, y; viewport x, y, w, h
        { 540, 960, 5f, 0f, 0f, 0f, 0f, 1f, 1f },
        { 540, 960, 12.5f, 24f, 24f, 0f, 0f, 1f, 1f },
        { 960, 540, 3f, -7f, 2.5f, 0f, 0f, 1f, 1f },
        { 540, 960, 24f, 24f, 24f, 0.7f, 0.75f, 0.3f, 0.25f },
        { 800, 600, 1f, 100f, -50f, 0.1f, 0.2f, 0.5f, 0.3f },
    };

    [Theory]
    [MemberData(nameof(Setups))]
    public void Screen_to_world_and_world_to_screen_undo_each_other(int w, int h, float size, float cx, float cy, float vx, float vy, float vw, float vh)
    {
        var (f, cam) = Make(w, h, size, new Vector3(cx, cy, -10), new Rect(vx, vy, vw, vh));
        using var _ = f;
        // Some points lie outside the viewport, and some world points outside the view, so the
        // conversions must not clamp. The last point has depth 3 to show that z survives as well.
        var screenPoints = new[] { new Vector3(0, 0, 10), new Vector3(w, h, 10), new Vector3(w / 3f, h * 0.8f, 10), new Vector3(17, 431, 3) };
        // Pixels get a wider tolerance than world units because their numbers are larger, up to
        // 960 here.
        foreach (var s in screenPoints)
            AssertNear(s, cam.WorldToScreenPoint(cam.ScreenToWorldPoint(s)), 1e-2f);
        var worldPoints = new[] { new Vector3(0, 0, 0), new Vector3(cx + 3.5f, cy - 1.25f, 0), new Vector3(47.9f, 0.1f, 0) };
        foreach (var p in worldPoints)
        {
            AssertNear(p, cam.ScreenToWorldPoint(cam.WorldToScreenPoint(p)), 1e-3f);
            AssertNear(p, cam.ViewportToWorldPoint(cam.WorldToViewportPoint(p)), 1e-3f);
        }
    }

    [Theory]
    [MemberData(nameof(Setups))]
    public void The_viewport_corners_are_the_edges_of_the_camera_view(int w, int h, float size, float cx, float cy, float vx, float vy, float vw, float vh)
    {
        var (f, cam) = Make(w, h, size, new Vector3(cx, cy, -10), new Rect(vx, vy, vw, vh));
        using var _ = f;
        // The size is half the view's height, and the width follows the viewport's shape in
        // pixels, not the screen's. In the fourth setup the viewport is 162 by 240 pixels, so
        // halfW is 24 * 162 / 240 = 16.2.
        float halfH = size, halfW = size * (vw * w) / (vh * h);

        AssertNear(new Vector3(cx - halfW, cy - halfH, 0), cam.ViewportToWorldPoint(new Vector3(0, 0, 10)), 1e-3f);
        AssertNear(new Vector3(cx + halfW, cy + halfH, 0), cam.ViewportToWorldPoint(new Vector3(1, 1, 10)), 1e-3f);
        AssertNear(new Vector3(cx, cy, 0), cam.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, 10)), 1e-3f);

        var view = cam.worldView;
        Assert.Equal(cx - halfW, view.x, 3);
        Assert.Equal(cy - halfH, view.y, 3);
        Assert.Equal(2 * halfW, view.width, 3);
        Assert.Equal(2 * halfH, view.height, 3);
    }

    [Theory]
    [MemberData(nameof(Setups))]
    public void The_pixel_rectangle_is_the_viewport_on_the_screen_and_its_centre_shows_the_camera_position(int w, int h, float size, float cx, float cy, float vx, float vy, float vw, float vh)
    {
        var (f, cam) = Make(w, h, size, new Vector3(cx, cy, -10), new Rect(vx, vy, vw, vh));
        using var _ = f;
        var p = cam.pixelRect;
        Assert.Equal(new Rect(vx * w, vy * h, vw * w, vh * h), p);
        AssertNear(new Vector3(cx, cy, 0), cam.ScreenToWorldPoint(new Vector3(p.center.X, p.center.Y, 10)), 1e-3f);
        AssertNear(new Vector3(p.x, p.y, 10), cam.WorldToScreenPoint(new Vector3(cam.worldView.x, cam.worldView.y, 0)), 1e-2f);

        // The GUI rectangle is the same box with y measured from the top. In the last setup y 120
        // and height 180 on a 600 pixel screen give 600 - 120 - 180 = 300.
        var g = cam.pixelRectGui;
        Assert.Equal(p.x, g.x);
        Assert.Equal(h - p.y - p.height, g.y, 3);
        Assert.Equal(p.width, g.width);
    }

    [Fact]
    public void A_minimap_in_the_top_right_corner_maps_its_own_pixels_only()
    {
        // 48-cell board seen whole in a quarter-width box in the top right corner of a portrait screen.
        var (f, cam) = Make(540, 960, 24f, new Vector3(24, 24, -10), new Rect(0.75f, 0.859375f, 0.25f, 0.140625f));
        using var _ = f;
        var p = cam.pixelRect;
        // 0.75 * 540 = 405 and 0.859375 * 960 = 825, with 135 pixels each way. The box is square,
        // so a size of 24 shows 48 cells in both directions and its corners fall on (0, 0) and
        // (48, 48).
        Assert.Equal(new Rect(405, 825, 135, 135), p);
        AssertNear(new Vector3(0, 0, 0), cam.ScreenToWorldPoint(new Vector3(405, 825, 10)), 1e-3f);
        AssertNear(new Vector3(48, 48, 0), cam.ScreenToWorldPoint(new Vector3(540, 960, 10)), 1e-3f);
        AssertNear(new Vector3(1, 0.5f, 10), cam.WorldToViewportPoint(new Vector3(48, 24, 0)), 1e-4f);
    }

    /// <summary>
    /// Bit n of the mask stands for layer n: -1 has all bits set and draws layer 0, 1 &lt;&lt; 3
    /// draws layer 3 but not 4, and 0 draws nothing.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, true)]
    [InlineData(1 << 3, 3, true)]
    [InlineData(1 << 3, 4, false)]
    [InlineData(0, 0, false)]
    public void The_culling_mask_picks_render_layers(int mask, int layer, bool drawn)
    {
        var cam = new Camera { cullingMask = mask };
        Assert.Equal(drawn, cam.Draws(layer));
    }

    /// <summary>
    /// Measures the distance over all three components, so an error in depth fails as well as one
    /// in x or y.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}
