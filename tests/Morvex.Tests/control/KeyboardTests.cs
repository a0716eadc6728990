/*
 * Strikes desktop keys through GameDriver and checks their effect on the clock, camera, screens,
 * screenshots and window title. Tests of a running game start from Playing or from a bare driver
 * and "play"; the camera tests use a PlayBoard of 30 by 30 cells zoomed in on one of them. Input
 * only takes effect when frames run, so the tests step frames, or let the driver do it, before
 * they look. RecordingSystemServices notes the screenshot requests, which are then compared as
 * text.
 */
using System.Numerics;
using Morvex.Platform;
using Morvex.Tests.Driver;

namespace Morvex.Tests.Control;

/// <summary>The desktop keys, struck through the driver the way a player at a keyboard does.</summary>
public class KeyboardTests
{
    /// <summary>
    /// Starts a game from the opening menu and returns it running with no screen open. The clock is
    /// fixed before "play" is pressed, so whatever the start reads from it is the same on each run.
    /// </summary>
    private static GameDriver Playing(RecordingSystemServices? services = null, int seed = 3)
    {
        var d = new GameDriver(new HeadlessHostOptions { system = services ?? new RecordingSystemServices(), dataFolder = "/data/morvex" }, seed: seed);
        d.main.clockTicks = () => 500 + seed;
        d.Press("play");
        Assert.False(d.main.showmenu);
        Assert.True(d.main.gamerunning);
        return d;
    }

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.P)]
    public void Pausing_stops_the_clock_and_every_timer_and_resuming_keeps_the_chosen_speed(Key key)
    {
        using var d = Playing();
        var m = d.main;
        // A speed other than 1 shows whether pausing overwrites the chosen scale.
        d.host.time.timeScale = 2f;
        d.GameSeconds(1f);
        int x = -1, y = -1;
        // Finds a cell whose id is umode. The break leaves only the inner loop; the outer one ends
        // because x is no longer negative.
        for (int i = 0; i < m.bosiz && x < 0; i++)
            for (int j = 0; j < m.bosiz; j++)
                if (m.gid(i, j) == m.umode) { x = i; y = j; break; }
        // Takes the right-hand neighbour if it is on the board and is land, otherwise the
        // left-hand one.
        int tx = x + 1 < m.bosiz && m.island(x + 1, y) ? x + 1 : x - 1;
        // The target comes first and the source second. Half of the cell's soldiers set out, which
        // gives the pause a moving group to hold still.
        m.startmove(tx, y, x, y, m.umode, m.gnosols(x, y) / 2);
        int groups = m.msols.Count;
        Assert.True(groups > 0);

        d.PressKey(key);
        float frozen = d.host.time.time;
        int played = m.totsecsplayed;
        // Thirty seconds pass on the backend while game time, the played seconds and the moving
        // groups must all stand still.
        d.backend.Seconds(30f);

        Assert.Equal(frozen, d.host.time.time);
        Assert.Equal(played, m.totsecsplayed);
        Assert.Equal(groups, m.msols.Count);
        Assert.Contains("Paused", d.Labels());
        // The pause is kept apart from timeScale, which is why the speed survives it.
        Assert.Equal(2f, d.host.time.timeScale);

        d.PressKey(key);
        Assert.DoesNotContain("Paused", d.Labels());
        float resumed = d.host.time.time;
        d.backend.Seconds(1f);
        // One backend second at scale 2 advances game time by about two; the tolerance of 0.1
        // leaves room for frame steps.
        Assert.Equal(2f, d.host.time.time - resumed, 0.1f);
    }

    [Fact]
    public void A_game_left_while_paused_does_not_start_the_next_one_paused()
    {
        using var d = Playing();
        d.PressKey(Key.P);
        Assert.True(d.host.time.paused);

        // The pause flag lives on the host's clock and outlasts a single game, so leaving has to
        // clear it.
        d.Press("exit");

        Assert.False(d.host.time.paused);
        Assert.DoesNotContain("Paused", d.Labels());
    }

    [Theory]
    [InlineData(Key.Right, 1, 0)]
    [InlineData(Key.D, 1, 0)]
    [InlineData(Key.Left, -1, 0)]
    [InlineData(Key.A, -1, 0)]
    [InlineData(Key.Up, 0, 1)]
    [InlineData(Key.W, 0, 1)]
    [InlineData(Key.Down, 0, -1)]
    [InlineData(Key.S, 0, -1)]
    public void Arrow_keys_and_WASD_pan_the_view_even_while_paused(Key key, int dx, int dy)
    {
        using var p = new PlayBoard(30);
        p.m.hasplayed = true;
        p.ZoomTo(15, 15);
        // Pausing first shows that panning does not depend on game time.
        p.d.PressKey(Key.P);
        var cam = p.m.maincamera!;
        var before = cam.position;

        p.d.HoldKey(key, 12);

        var moved = cam.position - before;
        // Half a second held moves a fair part of the view, only along the key's axis.
        Assert.True(MathF.Sign(moved.X) == dx && MathF.Sign(moved.Y) == dy, $"moved by {moved}");
        // One of the two parts is exactly zero after the sign check, so their sum is the distance
        // along the key's axis.
        Assert.InRange(MathF.Abs(moved.X + moved.Y), 0.3f * cam.orthographicSize, 2f * cam.orthographicSize);
    }

    [Fact]
    public void A_held_pan_key_stops_at_the_edge_of_the_board()
    {
        using var p = new PlayBoard(30);
        p.m.hasplayed = true;
        p.ZoomTo(15, 15);

        // 480 frames are far more than the way from the middle to the edge needs, so the camera
        // must have been stopped by its limit.
        p.d.HoldKey(Key.Right, 24 * 20);

        var cam = p.m.maincamera!;
        // Half the view's width follows from its half height and the 540 by 960 window: a size of
        // 8 gives 4.5. The camera then stops at 26, with the right edge of the view at 30.5, half
        // a cell past the board.
        float halfWidth = cam.orthographicSize * 540 / 960;
        Assert.Equal(30 - halfWidth + 0.5f, cam.position.X, 0.01f);
    }

    [Fact]
    public void Home_glides_back_to_the_players_strongest_cell()
    {
        using var p = new PlayBoard(30);
        p.m.hasplayed = true;
        // Three own cells of 30, 90 and 60: the view starts on the weakest, and Home must choose
        // the 90 and not its neighbour.
        p.b.Land(4, 25, Main.player0, 30);
        p.b.Land(20, 6, Main.player0, 90);
        p.b.Land(21, 6, Main.player0, 60);
        p.ZoomTo(4, 25);

        p.d.PressKey(Key.Home);
        // Mode 1 means the camera is still gliding; the limit of 200 frames keeps a glide that
        // never ends from hanging the test.
        for (int i = 0; i < 200 && p.m.camscript.mode == 1; i++)
            p.d.Frame();

        var cam = p.m.maincamera!;
        Assert.Equal((20, 6), (p.m.fx, p.m.fy));
        Assert.Equal(new Vector2(20, 6), new Vector2(cam.position.X, cam.position.Y));
    }

    [Fact]
    public void B_opens_the_battle_log_from_the_board_and_closes_it_again()
    {
        using var d = Playing();
        var m = d.main;
        m.AddToBattleLog("The fleet lands.");

        d.PressKey(Key.B);
        Assert.True(m.showmenu);
        Assert.Equal(13, m.menumode);
        Assert.Contains("The fleet lands.", d.Labels());

        d.PressKey(Key.B);
        Assert.False(m.showmenu);
        // After the log is closed, chattxt must hold the plain caption again.
        Assert.Equal("Battle\nLog", m.chattxt);
        Assert.Contains("exit", d.Buttons());
    }

    [Fact]
    public void F12_asks_for_a_screenshot_in_the_data_folder_and_says_where()
    {
        var services = new RecordingSystemServices();
        using var d = new GameDriver(new HeadlessHostOptions { system = services, dataFolder = "/data/morvex" });
        // With the clock standing still, both shots fall in the same second. The second must get
        // "-1" appended, or it would take the name of the first.
        d.main.clocknow = () => new DateTime(2026, 12, 23, 16, 14, 3);

        d.PressKey(Key.F12);
        d.PressKey(Key.F12);

        string first = Path.Combine("/data/morvex", "morvex-20261223-161403.png");
        string second = Path.Combine("/data/morvex", "morvex-20261223-161403-1.png");
        Assert.Equal(["capture " + first, "capture " + second], services.calls.Where(c => c.StartsWith("capture", StringComparison.Ordinal)));
        // The notice breaks the path into short lines, so the breaks are removed before comparing.
        Assert.Contains(second, d.main.lastmsg.Replace("\n", ""));
        d.Frame();
        Assert.True(d.HasLabel("Screenshot saved"), string.Join(" | ", d.Labels()));
    }

    [Fact]
    public void The_screenshot_notice_shows_even_while_the_tutorial_hand_keeps_other_notices_quiet()
    {
        using var d = Playing();
        d.GameSeconds(2f);
        // Guards the premise: if the hand were not showing, the test would prove nothing about
        // quiet notices.
        Assert.True(d.main.arrowshowing);

        d.PressKey(Key.F12);

        Assert.True(d.HasLabel("Screenshot saved"), string.Join(" | ", d.Labels()));
    }

    /// <summary>
    /// Pieces end after a slash, backslash or dash and are joined while the line stays within 16
    /// characters. "/home/ann/" has 10 and ".local/" would make 17, so a new line starts;
    /// "AppData\Roaming\" has exactly 16 and fits. A piece longer than the limit stays whole on a
    /// line of its own.
    /// </summary>
    [Theory]
    [InlineData("/home/ann/.local/share/Morvex/morvex-20261223-164740.png",
        "/home/ann/\n.local/share/\nMorvex/morvex-\n20261223-\n164740.png")]
    [InlineData(@"C:\Users\Ann\AppData\Roaming\Morvex\morvex-1.png",
        "C:\\Users\\Ann\\\nAppData\\Roaming\\\nMorvex\\morvex-\n1.png")]
    [InlineData("/short/path.png", "/short/path.png")]
    [InlineData("/averyveryverylongfoldername/x.png", "/\naveryveryverylongfoldername/\nx.png")]
    public void A_screenshot_path_is_broken_into_short_lines_after_separators_only(string path, string expected)
    {
        string lines = Main.breakpath(path, 16);

        Assert.Equal(expected, lines);
        // Taking the breaks out must give the path back unchanged.
        Assert.Equal(path, lines.Replace("\n", ""));
    }

    [Fact]
    public void Keys_typed_into_the_name_field_are_letters_and_not_orders()
    {
        var services = new RecordingSystemServices();
        using var d = new GameDriver(new HeadlessHostOptions { system = services });
        var field = d.host.gui.controls.Single(c => c.kind == GuiControlKind.TextField);
        // The tap gives the field the focus, which is what turns the following keys into text.
        d.TapGui(field.rect.center);
        d.main.playername = "";

        // Both keys and the typed letter arrive before the same frame, so that frame has to decide
        // between text and orders.
        d.backend.Key(Key.F12, true);
        d.backend.Key(Key.P, true);
        d.backend.Type("p");
        d.Frame();

        Assert.Equal("p", d.main.playername);
        Assert.DoesNotContain(services.calls, c => c.StartsWith("capture", StringComparison.Ordinal));
    }

    [Fact]
    public void The_help_lists_the_keys_on_a_page_of_its_own()
    {
        using var d = Playing();
        d.Press("help");
        // Turns pages until the heading appears, at most once per entry of helpcontent, so a
        // missing page fails below instead of looping.
        for (int i = 0; i < Main.helpcontent.Length && !d.HasLabel("Keys"); i++)
            d.Press("next");

        Assert.Contains("Keys", d.Labels());
        Assert.True(d.HasLabel("Space or P: pause"), string.Join(" | ", d.Labels()));
        Assert.True(d.HasLabel("F12: save a screenshot"));
    }

    [Fact]
    public void The_window_title_names_the_land_while_it_is_played()
    {
        using var d = new GameDriver();
        Assert.Equal("Morvex", d.host.title);
        d.main.clockTicks = () => 9;
        d.Press("play");

        Assert.Equal("Morvex - " + d.main.mapname, d.host.title);
        Assert.False(string.IsNullOrEmpty(d.main.mapname));

        d.Press("exit");
        Assert.Equal("Morvex", d.host.title);
    }

    [Fact]
    public void The_window_title_follows_the_land_s_name_when_it_changes()
    {
        using var d = new GameDriver();
        d.main.clockTicks = () => 9;
        d.Press("play");

        d.main.mapname = "Other Shore";
        d.Frame();
        Assert.Equal("Morvex - Other Shore", d.host.title);

        d.main.mapname = "";
        // The title is brought up to date by a frame, and an empty name drops the dash as well.
        d.Frame();
        Assert.Equal("Morvex", d.host.title);
    }
}
