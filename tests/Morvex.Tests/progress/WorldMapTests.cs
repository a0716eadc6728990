/*
 * Drives the world map screens through a headless game: setting a world up, drawing its lands and
 * picture, choosing a land or another world, and starting, resuming or refusing a game. Most tests
 * get a driver from WithWorld, which runs poststart and one frame, then walk the menus with
 * OpenWorldMap and Conquer and read back the main object's fields and the host's draw commands.
 * The menu numbers are the common thread: 24 is the map, 25 one land's information, 32 the choice
 * of world, 9 the screen after a new board is made. Values such as experience or past conquests
 * have to be put in place before the step that reads them.
 */
using Morvex.Platform;
using Morvex.Tests.Driver;

namespace Morvex.Tests.Progress;

public class WorldMapTests
{
    /// <summary>A started program whose world is set up, as the start-up does after loading.</summary>
    private static GameDriver WithWorld(int world = 1, int seed = 3, Action<Main>? before = null)
    {
        // The order matters: the world number and whatever the before callback changes must be in
        // place when poststart runs, because poststart builds names, markers and occupants from
        // them. The closing frame fills the button and label lists that the tests press and read.
        // The clock is pinned to a constant so it cannot vary between runs.
        var d = new GameDriver(seed: seed);
        d.main.clockTicks = () => 4321;
        d.main.worldmap.curolworld = world;
        before?.Invoke(d.main);
        d.main.worldmap.poststart();
        d.main.upxp(0);
        d.Frame();
        return d;
    }

    /// <summary>
    /// Builds the exact caption of a land's button, its name over its expected enemy experience, so
    /// it serves both to press the button and to find its drawn text. World 1's land 3 ends in 148.
    /// </summary>
    private static string LandButton(WorldMap wm, int i) => wm.names[i] + "\n" + WorldMap.getlandxp(i);

    /// <summary>
    /// Needs a frame in which the world map button is already shown, so a world must be set up
    /// first. It checks screen 24 at once, so a failed opening is reported here and not at a later
    /// press.
    /// </summary>
    private static void OpenWorldMap(GameDriver d)
    {
        d.Press("world\nmap");
        Assert.Equal(24, d.main.menumode);
    }

    /// <summary>
    /// Needs the map screen to be open. It goes through the land's information screen, so landsel
    /// is chosen by the first press and the game is started or resumed by the second. The outcome
    /// is left for the caller to check, since it may be a new board, a resumed game or an error.
    /// </summary>
    private static void Conquer(GameDriver d, int land)
    {
        d.Press(LandButton(d.main.worldmap, land));
        Assert.Equal(25, d.main.menumode);
        d.Press("CONQUER!");
    }

    private static IEnumerable<GuiCommand> Pictures(GameDriver d, Texture? t) =>
        d.host.gui.drawCommands.Where(c => c.kind == GuiDrawKind.Texture && c.texture == t);

    /// <summary>
    /// The hundredth of a pixel absorbs floating-point rounding where two edges coincide.
    /// </summary>
    private static bool Inside(Rect inner, Rect outer) =>
        inner.x >= outer.x - 0.01f && inner.y >= outer.y - 0.01f && inner.xMax <= outer.xMax + 0.01f && inner.yMax <= outer.yMax + 0.01f;

    /// <summary>
    /// Lands count from 0, so land 18 is the last of world 1's nineteen, 15 the last of world 4's
    /// sixteen and 11 the last of world 6's twelve. Those rows would catch a table read one entry
    /// short or from the wrong world's row.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 10, 2286, 19)]
    [InlineData(1, 18, 30, 333, 19)]
    [InlineData(2, 5, 26, 11356700, 16)]
    [InlineData(4, 15, 48, 1643678, 16)]
    [InlineData(5, 9, 40, 11145, 16)]
    [InlineData(6, 11, 32, 316522, 12)]
    public void A_set_up_world_takes_its_lands_sides_and_seeds_from_the_tables(int world, int land, int side, int seed, int lands)
    {
        using var d = WithWorld(world);
        var wm = d.main.worldmap;
        Assert.Equal(lands, wm.nolands);
        Assert.Equal(lands, wm.names.Count);
        Assert.Equal(side, wm.landsiz[land]);
        Assert.Equal(seed, wm.landmetanr[land]);
        Assert.Equal(WorldMap.olmetanrs[world], wm.metanr);
    }

    /// <summary>
    /// The list fits 32 times the index to the power 1.4, cut down to a whole number: for land 3,
    /// 3^1.4 is about 4.656, which gives 148.98 and so 148. The lock and the red warning are both
    /// judged against these values.
    /// </summary>
    [Fact]
    public void Expected_enemy_experience_grows_as_a_power_of_the_land_index()
    {
        Assert.Equal(
            [0, 32, 84, 148, 222, 304, 393, 487, 588, 693, 803, 918, 1037, 1160, 1287, 1418, 1552, 1689, 1830],
            Enumerable.Range(0, 19).Select(WorldMap.getlandxp));
    }

    /// <summary>
    /// Set-up redraws a name until it is one the world does not have yet, so a duplicate in the
    /// pool would shrink the real choice and shift what a maintainer expects of it.
    /// </summary>
    [Fact]
    public void The_name_pool_holds_236_distinct_names()
    {
        Assert.Equal(236, WorldMap.allolnames.Length);
        Assert.Equal(236, WorldMap.allolnames.Distinct().Count());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void A_world_is_the_same_on_every_start_and_leaves_the_play_generator_as_it_was(int world)
    {
        // Two different play seeds show that the world depends on its own number alone. Comparing
        // the generator's state around poststart shows that laying out a world uses up none of the
        // draws that play relies on.
        using var a = new GameDriver(seed: 1);
        using var b = new GameDriver(seed: 99);
        foreach (var d in new[] { a, b })
        {
            d.main.worldmap.curolworld = world;
            var before = d.host.random.state;
            d.main.worldmap.poststart();
            Assert.Equal(before, d.host.random.state);
        }
        var wa = a.main.worldmap;
        var wb = b.main.worldmap;
        Assert.Equal(wa.names, wb.names);
        // Only the first nolands entries are compared, because they are the ones that belong to
        // this world.
        Assert.Equal(wa.landrect.Take(wa.nolands), wb.landrect.Take(wb.nolands));
        Assert.Equal(wa.m, wb.m);
        Assert.Equal(wa.mapbg!.pixels, wb.mapbg!.pixels);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Land_markers_keep_their_distance_stay_below_the_title_band_and_carry_distinct_pool_names(int world)
    {
        using var d = WithWorld(world);
        var wm = d.main.worldmap;
        int w = d.host.screen.width, h = d.host.screen.height;
        for (int i = 0; i < wm.nolands; i++)
        {
            var r = wm.landrect[i];
            // The ranges are in picture cells, 60 across and 100 down. Starting at row 10 keeps
            // markers out of the top tenth of the screen.
            Assert.InRange(r.x, 6, 53);
            Assert.InRange(r.y, 10, 89);
            for (int j = 0; j < i; j++)
            {
                var q = wm.landrect[j];
                // Two lands crowd each other only when they are close both ways: 9 columns and 4
                // rows apart fails, while 9 columns and 5 rows apart passes.
                Assert.False(Math.Abs(r.x - q.x) < 10 && Math.Abs(r.y - q.y) < 5, $"lands {j} and {i} of world {world} crowd each other");
            }
            var s = wm.landrect2[i];
            // The right edge holds by arithmetic: column 53 of 60 plus a marker a twelfth of the
            // width, or 5 columns, ends at column 58.
            Assert.True(s.y >= h / 10 && s.yMax <= h && s.x >= 0 && s.xMax <= w, $"marker {i} at {s} leaves its part of the screen");
            Assert.Contains(wm.names[i], WorldMap.allolnames);
        }
        Assert.Equal(wm.nolands, wm.names.Distinct().Count());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void The_picture_is_green_land_on_blue_sea_with_islands_where_the_markers_are_drawn(int world)
    {
        using var d = WithWorld(world);
        var wm = d.main.worldmap;
        var t = wm.mapbg!;
        Assert.Equal((60, 100), (t.width, t.height));
        Color32 green = WorldMap.green, blue = WorldMap.blue;
        // Each cell is checked against the pixel with the same x and y, so the texture may not be
        // flipped or transposed relative to gm.
        for (int x = 0; x < 60; x++)
            for (int y = 0; y < 100; y++)
                Assert.Equal(wm.gm(x, y) == 1 ? green : blue, t.GetPixel(x, y));

        // Rows of the picture count upward while marker rows count down the screen: the islands lie under the
        // markers as drawn, not at their mirror image.
        int near = 0, mirrored = 0, n = 0;
        // Counts land in a 5 by 5 block of cells at each marker, once with the row flipped to
        // match the screen and once unflipped. World 1 gives n = 19 * 25 = 475. The indices stay
        // inside the picture, since markers lie in columns 6 to 53 and rows 10 to 89.
        for (int i = 0; i < wm.nolands; i++)
        {
            int x = (int)wm.landrect[i].x, y = (int)wm.landrect[i].y;
            for (int dx = -1; dx <= 3; dx++)
                for (int dy = -1; dy <= 3; dy++)
                {
                    n++;
                    near += wm.gm(x + dx, wm.ysiz - y - dy);
                    mirrored += wm.gm(x + dx, y + dy);
                }
        }
        float overall = wm.m.Count(b => b == 1) / (float)wm.m.Length;
        // Two thresholds are needed. Being twice as dense as the whole picture shows that islands
        // gather at the markers, and beating the mirrored count by a tenth of n, 47 cells for
        // world 1, shows that they are the right way up.
        Assert.True(near > 2 * overall * n, $"{near} of {n} cells by the markers are land, {overall:P0} overall");
        Assert.True(near > mirrored + n / 10, $"{near} land cells by the markers, {mirrored} at their mirror image");
    }

    [Fact]
    public void The_world_map_button_appears_once_a_world_is_set_up_and_opens_every_land()
    {
        using var d = new GameDriver(seed: 3);
        // A metanr of -1 stands for no world set up, and the button must then be missing. Running
        // poststart on the same object is enough to bring it back.
        d.main.worldmap.metanr = -1;
        d.Frame();
        Assert.DoesNotContain("world\nmap", d.Buttons());

        d.main.worldmap.poststart();
        d.Frame();
        OpenWorldMap(d);

        var wm = d.main.worldmap;
        Assert.True(d.main.manualdif);
        Assert.True(d.main.buttonpushed2);
        for (int i = 0; i < 19; i++)
            Assert.Contains(LandButton(wm, i), d.Buttons());
        Assert.Contains("World 1: Cucumber Hills\n19 maps (no. 4123)", d.Labels());
        Assert.Contains("other\nworld", d.Buttons());
        Assert.Contains("reset\nworld", d.Buttons());
    }

    /// <summary>
    /// Three separate reasons to be sent to the world choice. Each is named by a string that the
    /// test turns into state, so a new entry here also needs its own branch there.
    /// </summary>
    public static TheoryData<string> PlayBeyondTheFirstLand => new() { "no world set up", "first land conquered", "second world" };

    [Theory]
    [MemberData(nameof(PlayBeyondTheFirstLand))]
    public void Play_beyond_the_first_land_of_the_first_world_begins_with_the_choice_of_world(string situation)
    {
        using var d = new GameDriver(seed: 3);
        var wm = d.main.worldmap;
        // Conquests sit in one flat array with maxnolandsperworld entries per world, so land l of
        // world w is at w * 24 + l, and this one is entry 24. It is set before poststart so that
        // set-up sees the conquest.
        if (situation == "first land conquered")
            wm.oldidconquer[1 * WorldMap.maxnolandsperworld + 0] = 1;
        if (situation == "second world")
            wm.curolworld = 2;
        if (situation == "no world set up")
            wm.metanr = -1;
        else
            wm.poststart();
        d.Frame();

        d.Press("play");

        // Pressing play must stop at the choice with umode still 0, which means that no game has
        // been started behind the menu.
        Assert.Equal(32, d.main.menumode);
        Assert.True(d.main.showmenu);
        Assert.True(d.main.manualdif);
        Assert.Equal(0, d.main.umode);
        Assert.Contains("Choose world", d.Labels().Select(l => l.Trim()));
        for (int w = 1; w <= 6; w++)
            Assert.Contains(d.Buttons(), b => b.StartsWith(WorldMap.olworldnames[w] + "\n", StringComparison.Ordinal));
    }

    /// <summary>
    /// The limit is strict. Land 3 expects 148, so 116 points leave a gap of exactly 32 and stay
    /// green, while 115 leave 33 and turn red. Land 18 expects 1830 and flips between 1798 and 1797
    /// in the same way.
    /// </summary>
    [Theory]
    [InlineData(3, 116, false)]
    [InlineData(3, 115, true)]
    [InlineData(0, 0, false)]
    [InlineData(18, 1797, true)]
    [InlineData(18, 1798, false)]
    public void Land_information_turns_red_when_the_enemies_expect_more_than_32_above_the_player(int land, int totxp, bool red)
    {
        using var d = WithWorld();
        var wm = d.main.worldmap;
        d.main.xp.totxp = totxp;
        OpenWorldMap(d);

        d.Press(LandButton(wm, land));

        Assert.Equal(25, d.main.menumode);
        Assert.Equal(land, d.main.landsel);
        // The expected text is rebuilt from the same fields the screen uses and compared with its
        // colour tags in landstring. The label list is compared after RichText.Strip, so it holds
        // the text without them.
        int side = wm.landsiz[land], l = WorldMap.getlandxp(land);
        string head = "Name: " + wm.names[land] + "\nMap size: " + side + "x" + side + "\n\n";
        string expected = red
            ? head + "<color=red>Average enemy xp: " + l + ".\nYour xp: " + totxp + ".\nYour survival is unlikely!</color> "
            : head + "<color=green>Average enemy xp: " + l + ".\nYour xp: " + totxp + ".</color> ";
        Assert.Equal(expected, d.main.landstring);
        Assert.Contains("Landinfo", d.Labels());
        Assert.Contains(RichText.Strip(expected), d.Labels());
        // No rating service is set up here: the line says so at once instead of waiting.
        Assert.Contains(Vote.notfound, d.Labels());
    }

    /// <summary>
    /// Land 3 expects 148: 84 points leave a gap of 64 and show the peace sign, 83 leave 65 and
    /// show the lock. The last row has a gap of 148 and still shows the banner, so a conquest is
    /// decided before experience.
    /// </summary>
    [Theory]
    [InlineData(84, false, "peacesign")]
    [InlineData(83, false, "lockedsign")]
    [InlineData(0, true, "baseflag")]
    public void A_land_shows_the_banner_when_won_else_the_lock_when_more_than_64_above_the_player(int totxp, bool won, string marker)
    {
        using var d = WithWorld(before: m =>
        {
            if (won)
                m.worldmap.oldidconquer[1 * WorldMap.maxnolandsperworld + 3] = 2;
        });
        var wm = d.main.worldmap;
        d.main.xp.totxp = totxp;
        OpenWorldMap(d);

        var flag = wm.flag[3]!;
        Assert.Equal(marker, flag.name);
        // Beside the land's name, in its row, and never under the words.
        var caption = d.host.gui.drawCommands.Single(c => c.kind == GuiDrawKind.Text && c.text == LandButton(wm, 3));
        // The caption's rectangle may be larger than its words, so the words are measured and
        // aligned again to find where they really lie. A width of -1 is passed when the style does
        // not wrap.
        var size = TextLayout.Size(caption.text!, caption.style!, caption.style!.wordWrap ? caption.rect.width : -1f, d.host.gui.measurer, caption.fontSize);
        var at = TextLayout.Align(caption.rect, size, caption.style.alignment);
        var words = new Rect(at.X, at.Y, size.X, size.Y);
        // Several lands can show the same sign, so the one nearest to the words is taken as this
        // land's own.
        var shown = Pictures(d, flag).Select(c => c.rect).MinBy(r => System.Numerics.Vector2.Distance(r.center, words.center));
        var under = shown.Intersect(words);
        Assert.False(under.width > 0.5f && under.height > 0.5f, $"the {marker} {shown} lies under the name {words}");
        Assert.True(shown.xMax <= words.x + 0.5f || shown.x >= words.xMax - 0.5f, $"the {marker} {shown} is not beside the name {words}");
        Assert.True(shown.y < words.yMax && shown.yMax > words.y, $"the {marker} {shown} is not in the row of the name {words}");
    }

    [Fact]
    public void A_locked_land_can_still_be_conquered()
    {
        using var d = WithWorld();
        var wm = d.main.worldmap;
        OpenWorldMap(d);
        // The lock only warns. Land 10 expects 803, well over 64 above the player, and pressing
        // CONQUER! still has to build its board.
        Assert.Same(wm.lockedsign, wm.flag[10]);

        Conquer(d, 10);

        Assert.Equal(Main.player0, d.main.umode);
        Assert.Equal(wm.names[10], d.main.mapname);
        Assert.Equal(9, d.main.menumode);
    }

    [Fact]
    public void Conquering_a_land_builds_its_board_from_its_seed_and_size_whatever_the_generator_held()
    {
        // The play seeds differ, so whatever is equal on both boards must come from the land's own
        // seed and size.
        using var a = WithWorld(seed: 5);
        using var b = WithWorld(seed: 77);
        foreach (var d in new[] { a, b })
        {
            OpenWorldMap(d);
            Conquer(d, 2);
            Assert.False(d.main.error);
            Assert.Equal(18, d.main.bosiz);
            Assert.Equal(d.main.worldmap.names[2], d.main.mapname);
            Assert.Equal(9, d.main.menumode);
            Assert.Contains("analytics level_start W1 2", ((RecordingSystemServices)d.host.system).calls);
        }
        var ma = a.main;
        var mb = b.main;
        for (int x = 0; x < 18; x++)
            for (int y = 0; y < 18; y++)
            {
                int ia = ma.gid(x, y), ib = mb.gid(x, y);
                // Values below 10 must match exactly. From 10 upwards only the class is compared:
                // if one board has such a value in a cell, the other must too, but the two may
                // differ.
                Assert.True(ia < 10 ? ia == ib : ib >= 10, $"cell ({x}, {y}): {ia} against {ib}");
            }
    }

    [Fact]
    public void The_land_in_progress_is_marked_and_resumed_while_another_land_starts_afresh()
    {
        using var d = WithWorld();
        var m = d.main;
        var wm = m.worldmap;
        OpenWorldMap(d);
        Conquer(d, 2);
        d.Press("easy");
        d.Press("Go!");
        Assert.False(m.showmenu);
        int x = m.xbeg, y = m.ybeg;
        // Writes an unusual count into the starting cell as a mark. If it is still there later the
        // game was resumed, and if it is gone the board was built anew.
        m.Qpnosols(x, y, 777);
        m.exitgame();
        d.Frame();
        Assert.Contains("resume\n" + wm.names[2], d.Buttons());

        OpenWorldMap(d);
        // The land in progress is recognised again after leaving the game, and currect is its
        // marker widened by 20 pixels on both sides, hence x - 20 and width + 40.
        Assert.Equal(2, wm.curmap);
        Assert.Contains(Pictures(d, m.seltexsel), c => c.rect == wm.currect);
        Assert.Equal(wm.landrect2[2].x - 20, wm.currect.x);
        Assert.Equal(wm.landrect2[2].width + 40, wm.currect.width);

        // Conquering the land in progress goes straight back to the board with the menu closed,
        // and the 777 survives.
        Conquer(d, 2);
        Assert.Equal(Main.player0, m.umode);
        Assert.False(m.showmenu);
        Assert.Equal(777, m.gnosols(x, y));

        m.exitgame();
        d.Frame();
        OpenWorldMap(d);
        // A different land replaces the game in progress. Side 20 is world 1's land 3, and the
        // starting cell, read through the new xbeg and ybeg, holds 80 again.
        Conquer(d, 3);
        Assert.Equal(20, m.bosiz);
        Assert.Equal(wm.names[3], m.mapname);
        Assert.Equal(9, m.menumode);
        Assert.Equal(80, m.gnosols(m.xbeg, m.ybeg));
    }

    [Fact]
    public void A_game_off_the_world_map_marks_no_land()
    {
        using var d = WithWorld();
        d.main.umode = Main.player0;
        // The map name matches no land of the world, so curmap must be -1 and the selection
        // picture must not be drawn, even though a game is in progress.
        d.main.mapname = "map12345";
        d.main.toworldmap();
        d.Frame();
        Assert.Equal(-1, d.main.worldmap.curmap);
        Assert.Empty(Pictures(d, d.main.seltexsel));
    }

    [Fact]
    public void Another_world_is_refused_while_a_game_is_in_progress()
    {
        using var d = WithWorld();
        OpenWorldMap(d);
        Conquer(d, 1);
        // Leaving to the menu does not end the game, so the world choice is still refused. The
        // player stays on screen 24 and finds the reason both as the last message and in the chat
        // list.
        d.main.exitgame();
        d.Frame();
        OpenWorldMap(d);

        d.Press("other\nworld");

        Assert.Equal(24, d.main.menumode);
        Assert.Equal(1, d.main.worldmap.curolworld);
        Assert.Equal(Main.otherworldrefusal, d.main.lastmsg);
        Assert.Contains(Main.otherworldrefusal, d.main.chatlist);
    }

    [Fact]
    public void Choosing_a_world_loads_its_experience_and_opens_its_map_without_a_game()
    {
        using var d = WithWorld();
        var m = d.main;
        var wm = m.worldmap;
        // Experience is stored per world under keys ending in the world's number. World 3 gets
        // both values to be loaded, while world 2 gets only the total shown in its caption.
        d.host.settings.SetInt("totxp3", 250);
        d.host.settings.SetInt("xppoints3", 40);
        d.host.settings.SetInt("totxp2", 77);
        wm.oldidconquer[2 * WorldMap.maxnolandsperworld + 0] = 1;
        wm.oldidconquer[2 * WorldMap.maxnolandsperworld + 15] = 4;
        // Past the world's sixteen lands: not one of its maps.
        wm.oldidconquer[2 * WorldMap.maxnolandsperworld + 16] = 1;
        // Changes only the live value. The list must show this 40 for the current world, whereas
        // the other worlds show what the settings hold.
        m.xp.totxp = 40;
        OpenWorldMap(d);

        d.Press("other\nworld");
        Assert.Equal(32, m.menumode);
        Assert.Contains("Cucumber Hills\n0/19 maps.  Your xp: 40", d.Buttons());
        Assert.Contains("Night of the Small Colossus\n2/16 maps.  Your xp: 77", d.Buttons());
        Assert.Contains("The Sea-Hyphen\n0/16 maps.  Your xp: 0", d.Buttons());

        d.Press("Gloaming Forests\n0/16 maps.  Your xp: 250");

        Assert.Equal(3, wm.curolworld);
        Assert.Equal(4432, wm.metanr);
        Assert.Equal(16, wm.nolands);
        // Switching replaces both experience values with the stored ones, and the rank is worked
        // out again from the new total. No game is started, so umode stays 0.
        Assert.Equal((250, 40), (m.xp.totxp, m.xp.xppoints));
        Assert.Equal(m.getrank(250, Main.player0), m.myrank);
        Assert.Equal(24, m.menumode);
        Assert.Equal(0, m.umode);
        Assert.Contains("World 3: Gloaming Forests\n16 maps (no. 4432)", d.Labels());
        Assert.Contains(LandButton(wm, 15), d.Buttons());
        Assert.DoesNotContain(d.Buttons(), b => b.StartsWith(WorldMap.olworldnames[1], StringComparison.Ordinal));

        d.Press("other\nworld");
        d.Press("The Swamps of Gilck\n0/12 maps.  Your xp: 0");
        // World 6 has nothing stored. Its caption shows 0, but entering it starts the player with
        // 3 in both values.
        Assert.Equal((3, 3), (m.xp.totxp, m.xp.xppoints));
        Assert.Contains("Caution: this world is in development", d.Labels());
    }

    [Fact]
    public void Conquered_lands_carry_the_players_name_and_stars_for_the_best_difficulty()
    {
        using var d = WithWorld(before: m =>
        {
            m.playername = "Ada";
            m.worldmap.oldidconquer[1 * WorldMap.maxnolandsperworld + 4] = 3;
        });
        var wm = d.main.worldmap;
        // The stored conquest value, here 3, becomes occupCOL and picks the star picture. A
        // conquered land gets the id 121 and the player's name, a free one gets 0 and "none".
        Assert.Equal((121, "Ada", 3), (wm.occupID[4], wm.occupNAME[4], wm.occupCOL[4]));
        Assert.Equal((0, "none", 0), (wm.occupID[5], wm.occupNAME[5], wm.occupCOL[5]));
        OpenWorldMap(d);

        var lit = Pictures(d, d.main.stars[3]).ToList();
        Assert.Single(lit);
        Assert.True(Inside(lit[0].rect, wm.landrect3[4]));
        Assert.Empty(Pictures(d, d.main.stars[1]));
    }

    /// <summary>
    /// Each row is a screen, a button on it and the screen it leads to. Close on a land goes back
    /// one step to the map, while Close on the map or the world choice leads to the main menu, 0.
    /// </summary>
    [Theory]
    [InlineData(24, "Close", 0)]
    [InlineData(24, "reset\nworld", 35)]
    [InlineData(25, "Close", 24)]
    [InlineData(32, "Close", 0)]
    public void Closing_buttons_lead_where_the_player_expects(int screen, string button, int next)
    {
        using var d = WithWorld();
        OpenWorldMap(d);
        if (screen == 25)
            d.Press(LandButton(d.main.worldmap, 0));
        if (screen == 32)
            d.Press("other\nworld");
        Assert.Equal(screen, d.main.menumode);

        d.Press(button);

        Assert.Equal(next, d.main.menumode);
        Assert.True(d.main.showmenu);
    }

    [Fact]
    public void A_resized_window_moves_the_markers_with_the_picture()
    {
        using var d = WithWorld();
        var wm = d.main.worldmap;
        OpenWorldMap(d);
        d.host.screen.width = 720;
        d.host.screen.height = 1280;
        d.Frame();

        int x = (int)wm.landrect[0].x, y = (int)wm.landrect[0].y;
        // Marker rectangles follow the window on the next frame without another poststart. The
        // arithmetic is in whole numbers and multiplies first: column 7 would give 7 * 720 / 60 =
        // 84. The side is 720 / 12 = 60 both ways, since it comes from the width alone.
        Assert.Equal(new Rect(x * 720 / 60, y * 1280 / 100, 720 / 12, 720 / 12), wm.landrect2[0]);
        Assert.Equal(wm.landrect2[0], d.FindButton(LandButton(wm, 0)).rect);
    }

    /// <summary>
    /// One value lies below the valid range of 1 to 6 and one above it. Both must end as world 1
    /// with its 19 lands.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    public void A_stored_world_outside_the_campaign_falls_back_to_the_first(int world)
    {
        using var d = WithWorld(world);
        Assert.Equal(1, d.main.worldmap.curolworld);
        Assert.Equal(19, d.main.worldmap.nolands);
    }

    [Fact]
    public void A_failed_set_up_raises_the_error_notice_and_leaves_no_game_to_resume()
    {
        using var d = WithWorld();
        var m = d.main;
        // A side whose square overflows: the board cannot be allocated.
        m.worldmap.landsiz[2] = 50000;
        OpenWorldMap(d);

        Conquer(d, 2);

        Assert.True(m.error);
        // After the failure umode is 0, so the main menu offers play once the notice is closed.
        Assert.Equal(0, m.umode);
        Assert.Equal(29, m.menumode);
        Assert.True(d.HasLabel("There seems to be an error"));
        d.Press("close");
        Assert.Contains("play", d.Buttons());
    }

    [Theory]
    [InlineData(540, 960, 12)]
    [InlineData(720, 1280, 16)]
    [InlineData(1280, 720, 12)]
    [InlineData(800, 600, 10)]
    public void Land_names_are_drawn_readably_beside_markers_that_keep_their_size_and_their_press(int width, int height, int readable)
    {
        // Uses a real font measurer, because both the chosen text size and the layout depend on
        // how wide the names come out.
        var d = new GameDriver(new HeadlessHostOptions { measurer = Platform.GameFont.Measurer() }, seed: 3, width: width, height: height);
        d.main.clockTicks = () => 4321;
        d.main.worldmap.curolworld = 1;
        d.main.worldmap.poststart();
        d.main.upxp(0);
        d.Frame();
        OpenWorldMap(d);
        var wm = d.main.worldmap;
        var column = d.host.screen.width;
        for (int i = 0; i < wm.nolands; i++)
        {
            string caption = LandButton(wm, i);
            var text = d.host.gui.drawCommands.Single(c => c.kind == GuiDrawKind.Text && c.text == caption);
            Assert.True(text.fontSize >= readable, $"{caption} at {text.fontSize} px");
            var button = d.host.gui.controls.Single(c => c.kind == GuiControlKind.Button && c.text == caption);
            // The division is between whole numbers, so a width of 800 gives 66. The marker must
            // keep this size however large the name beside it is drawn.
            Assert.Equal(column / 12, button.rect.width, 0.01f);
        }
        // Beside the marker, on its plate, the name takes no press: the land's rectangle is the rules' own.
        var first = d.host.gui.controls.Single(c => c.text == LandButton(wm, 0)).rect;
        // Taps two pixels left of the marker, at its middle height. Nothing may open there, and
        // the press on the marker that follows shows that the button itself still works.
        d.TapGui(new System.Numerics.Vector2(first.x - 2, first.center.Y));
        Assert.Equal(24, d.main.menumode);
        d.Press(LandButton(wm, 0));
        Assert.Equal(25, d.main.menumode);
    }

    [Fact]
    public void The_world_map_covers_the_screen_with_its_own_picture_and_draws_no_backdrop_under_it()
    {
        var d = WithWorld();
        var backdrop = d.main.menupics.menubackground;
        // Checks first that the backdrop is drawn on the main menu, since its absence on the map
        // would otherwise prove nothing.
        Assert.NotEmpty(Pictures(d, backdrop));
        OpenWorldMap(d);
        Assert.Empty(Pictures(d, backdrop));
        var map = Assert.Single(Pictures(d, d.main.worldmap.mapbg));
        Assert.Equal(d.host.screen.width, map.rect.width, 0.01f);
        Assert.Equal(d.host.screen.height, map.rect.height, 0.01f);
    }
}
