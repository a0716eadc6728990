/*
 * Specifies how a wide window is split into a centred 3 : 4 play column with panels at its sides.
 * The first tests check the layout numbers on Screen alone, then that a host applies them. The
 * rest run a headless backend with two components: Panel, which may draw and be clicked beside the
 * column, and Game, which records the input it sees. Wide builds that pair at 1280 by 720, and
 * Click turns a GUI position into pointer input over two frames.
 */
using System.Numerics;
using Morvex.Platform;

namespace Morvex.Tests.Platform;

public sealed class ScreenColumnTests
{
    /// <summary>
    /// The column is three quarters of the height, or the full width if that is less. For 1280 by
    /// 720 it is 540, leaving 740, or 370 a side. An odd remainder goes to the right: 1281 leaves
    /// 741, split 370 and 371.
    /// </summary>
    public static TheoryData<int, int, int, int, int> Windows => new()
    {
        // window w, h; column width; panel left, right
        { 1280, 720, 540, 370, 370 },
        { 1920, 1080, 810, 555, 555 },
        { 800, 600, 450, 175, 175 },
        { 540, 960, 540, 0, 0 },
        { 601, 1001, 601, 0, 0 },
        { 720, 1280, 720, 0, 0 },
        // Exactly 3 : 4 is no wider than the column, so it keeps the whole window.
        { 720, 960, 720, 0, 0 },
        { 721, 960, 720, 0, 1 },
        { 1281, 720, 540, 370, 371 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void A_window_wider_than_three_to_four_plays_in_a_centred_column_of_its_full_height(int w, int h, int column, int left, int right)
    {
        var s = new Screen(w, h);

        Assert.Equal((column, h), (s.width, s.height));
        Assert.Equal((left, right), (s.panelLeft, s.panelRight));
        Assert.Equal((w, h), (s.windowWidth, s.windowHeight));
        // GUI coordinates start at the column's left edge, so the window begins at minus the left
        // panel's width.
        Assert.Equal(new Rect(-left, 0, w, h), s.windowRectGui);
    }

    [Fact]
    public void Resizing_the_window_lays_the_column_out_afresh()
    {
        var s = new Screen(540, 960);
        s.Resize(1280, 720);
        Assert.Equal((540, 370), (s.width, s.panelLeft));
        // Going back to a narrow window must clear both panel widths, not keep those of the wide
        // layout.
        s.Resize(540, 960);
        Assert.Equal((540, 0, 0), (s.width, s.panelLeft, s.panelRight));
        Assert.False(s.hasPanels);
    }

    [Fact]
    public void A_host_on_a_wide_window_gives_its_game_the_column_as_its_screen()
    {
        using var be = new HeadlessBackend(new HeadlessHostOptions { screenWidth = 1280, screenHeight = 720 });
        Assert.Equal((540, 720), (be.host.screen.width, be.host.screen.height));
    }

    private sealed class Panel : Component
    {
        public readonly List<string> clicks = new();

        /// <summary>
        /// This flag is what sets the panel apart from Game: its controls are not clipped to the
        /// column and take clicks outside it.
        /// </summary>
        public Panel() => guiBesideColumn = true;

        public override void OnGUI()
        {
            // The button covers x from -300 to -100 and y from 100 to 150, within the 370 wide
            // left panel.
            if (host.gui.Button(new Rect(-300, 100, 200, 50), "beside"))
                clicks.Add("beside");
        }
    }

    private sealed class Game : Component
    {
        public readonly List<string> seen = new();

        public override void OnGUI()
        {
            // Drawn half into the left panel: the column clips it.
            host.gui.Button(new Rect(-100, 300, 200, 50), "edge");
        }

        public override void Update()
        {
            // Each kind of input adds its own word, in this fixed order within a frame, so tests
            // can compare the whole list.
            var input = host.input;
            if (input.GetMouseButtonDown(0)) seen.Add("down");
            if (input.GetMouseButtonUp(0)) seen.Add("up");
            if (input.touchCount > 0) seen.Add("touch");
            if (input.wheelDelta != 0) seen.Add("wheel");
        }
    }

    private static (HeadlessBackend be, Panel panel, Game game) Wide()
    {
        var be = new HeadlessBackend(new HeadlessHostOptions { screenWidth = 1280, screenHeight = 720 });
        var panel = be.host.scene.Create("panel").AddComponent(new Panel());
        var game = be.host.scene.Create("game").AddComponent(new Game());
        // One frame is run so that both components are live and the GUI controls exist before a
        // test sends input. The caller must dispose the backend.
        be.Frame();
        return (be, panel, game);
    }

    private static void Click(HeadlessBackend be, Vector2 gui)
    {
        // GUI y runs down from the top while pointer y runs up from the bottom, so it is flipped:
        // GUI y 125 in a 720 high window becomes 595.
        be.MovePointer(new Vector2(gui.X, be.host.screen.height - gui.Y));
        be.SetButton(true);
        // Press and release need a frame each, or the game could not see them as two events.
        be.Frame();
        be.SetButton(false);
        be.Frame();
    }

    [Fact]
    public void A_click_beside_the_column_reaches_the_panel_and_never_the_game()
    {
        var (be, panel, game) = Wide();
        using var _ = be;

        Click(be, new Vector2(-200, 125));
        // This point lies in the left panel but off the button, so it must reach neither the
        // panel's button nor the game.
        Click(be, new Vector2(-20, 600));

        Assert.Equal(["beside"], panel.clicks);
        Assert.Empty(game.seen);
    }

    [Fact]
    public void A_click_in_the_column_reaches_the_game()
    {
        var (be, _, game) = Wide();
        using var __ = be;

        Click(be, new Vector2(270, 360));

        // The touch is still reported in the frame of the release, which is why it appears twice.
        Assert.Equal(["down", "touch", "up", "touch"], game.seen);
    }

    [Fact]
    public void A_press_that_starts_in_the_column_keeps_its_release_beside_it()
    {
        var (be, _, game) = Wide();
        using var __ = be;
        be.MovePointer(new Vector2(270, 360));
        be.SetButton(true);
        be.Frame();
        // The pointer leaves the column and the button comes up before the same frame. The game
        // saw the press, so it must see the release too, or it would believe the button is still
        // held.
        be.MovePointer(new Vector2(-50, 360));
        be.SetButton(false);
        be.Frame();

        Assert.Contains("up", game.seen);
    }

    [Theory]
    [InlineData(-100f, false)]
    [InlineData(600f, false)]
    [InlineData(270f, true)]
    public void The_wheel_reaches_the_game_only_over_the_column(float x, bool seen)
    {
        var (be, _, game) = Wide();
        using var __ = be;
        be.MovePointer(new Vector2(x, 360));
        be.AddWheel(1);
        be.Frame();

        Assert.Equal(seen, game.seen.Contains("wheel"));
    }

    [Fact]
    public void The_game_draws_only_inside_its_column_while_a_panel_draws_beside_it()
    {
        var (be, _, _) = Wide();
        using var __ = be;
        var controls = be.host.gui.controls;

        var edge = Assert.Single(controls, c => c.text == "edge");
        // The button was asked for from x -100 to 100; its recorded rectangle starts at 0 because
        // the column cuts off the left half.
        Assert.Equal(0, edge.rect.x);
        var beside = Assert.Single(controls, c => c.text == "beside");
        Assert.Equal(-300, beside.rect.x);
    }
}
