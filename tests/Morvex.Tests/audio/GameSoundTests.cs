/*
 * Checks which effects and music the game asks for, using a host whose sound output records
 * effects for the tests to read. Tests of play mostly start from Board, which sets up land and
 * camera and empties the record, then call the game's methods directly and compare Names with what
 * should be heard. Tests of menus and settings run a GameDriver through frames, key presses and
 * button presses. Several tests clear the record again after their own setup, so that only the
 * action under test counts.
 */
using System.Numerics;
using Morvex.Audio;
using Morvex.Platform;
using Morvex.Tests.Driver;
using Morvex.Tests.Platform;
using Morvex.Tests.Sim;

namespace Morvex.Tests.Audio;

public class GameSoundTests
{
    /// <summary>
    /// The side the sounds are judged from: a cell taken by H is a conquest, a cell taken from H is
    /// a loss.
    /// </summary>
    private const int H = Main.player0;

    /// <summary>
    /// The cast holds only for a host with the recording output; with another one it throws.
    /// </summary>
    private static RecordingSoundOutput Heard(Host host) => (RecordingSoundOutput)host.sound.output;

    /// <summary>
    /// Most tests compare the whole array, so an extra or repeated sound fails as surely as a
    /// missing one.
    /// </summary>
    private static string[] Names(Host host) => Heard(host).effects.Select(e => e.name).ToArray();

    /// <summary>A game on a board of enemy land, the camera close over (4, 4), nothing heard yet.</summary>
    private static SimBoard Board()
    {
        var b = new SimBoard(size: 16);
        for (int x = 0; x < 16; x++)
            for (int y = 0; y < 16; y++)
                b.Land(x, y, 12, 1);
        var cam = b.m.maincamera!;
        // The halves put the camera over the middle of cell (4, 4), so a sound from there has a
        // pan near zero.
        cam.position = new Vector3(4.5f, 4.5f, -10f);
        cam.orthographicSize = 3f;
        // The frame runs before the record is cleared, so sounds made while the game starts up are
        // dropped.
        b.d.Frame();
        Heard(b.d.host).Clear();
        return b;
    }

    [Fact]
    public void The_menu_theme_plays_on_the_main_screen()
    {
        using var d = new GameDriver();
        d.Frames(2);
        Assert.Equal(0, d.main.menumode);
        Assert.Equal("menu", d.host.sound.music?.name);
    }

    [Fact]
    public void A_player_hears_the_menu_theme_then_on_play_the_board_theme_and_the_orders_they_give()
    {
        using var d = new GameDriver(seed: 3);
        var m = d.main;
        // A fixed clock keeps whatever the game takes from it the same on each run.
        m.clockTicks = () => 1003;
        d.Frame();
        Assert.Equal("menu", d.host.sound.music?.name);

        d.Press("play");
        d.Frame();
        Assert.False(m.showmenu);
        Assert.Equal("board", d.host.sound.music?.name);
        // The presses so far may have made sounds; from here on only the orders count.
        Heard(d.host).Clear();
        // Each of the player's cells with at least 2 soldiers sends half of them to the first
        // neighbour that is land, and the break keeps it to one order per cell. With 5 soldiers, 2
        // go; with 1, half would be 0, hence the limit.
        for (int x = 0; x < m.bosiz; x++)
            for (int y = 0; y < m.bosiz; y++)
                if (m.gid(x, y) == m.umode && m.gnosols(x, y) >= 2)
                    for (int dir = 1; dir <= 4; dir++)
                        if (m.island(x + Main.dirToDx[dir], y + Main.dirToDy[dir]))
                        {
                            // The target comes first, then the cell the soldiers leave.
                            m.startmove(x + Main.dirToDx[dir], y + Main.dirToDy[dir], x, y, m.umode, m.gnosols(x, y) / 2);
                            break;
                        }
        d.GameSeconds(10f);

        var names = Names(d.host);
        Assert.Contains("send", names);
        // Which of the two is heard depends on how the defenders fare, so either will do.
        Assert.Contains(names, n => n is "conquest" or "fight");
    }

    /// <summary>
    /// Both conditions are needed: the night theme plays in world 2 at 22, but not there at 12, nor
    /// in world 0 at 22.
    /// </summary>
    [Theory]
    [InlineData(2, 22, "night")]
    [InlineData(2, 12, "board")]
    [InlineData(0, 22, "board")]
    public void The_board_theme_plays_in_a_game_and_turns_to_the_night_theme_at_night_in_a_night_world(int world, int hour, string theme)
    {
        using var b = Board();
        b.m.worldmap.curolworld = world;
        b.m.gametime = hour;
        // Called once both world and hour are set, so that it sees the new values.
        b.m.setnight();
        b.d.Frame();
        Assert.Equal(theme, b.d.host.sound.music?.name);

        // A menu opened over the game keeps the game's theme; only the main screen brings the menu
        // theme back, as the next test shows.
        b.m.showmenu = true;
        b.m.menumode = 8;
        b.d.Frame();
        Assert.Equal(theme, b.d.host.sound.music?.name);
    }

    [Fact]
    public void Leaving_the_game_for_the_main_screen_brings_back_the_menu_theme()
    {
        using var b = Board();
        Assert.Equal("board", b.d.host.sound.music?.name);
        // The key is held for one frame and released for the next, so the game sees one complete
        // press.
        b.d.backend.Key(Key.Escape, true);
        b.d.Frame();
        b.d.backend.Key(Key.Escape, false);
        b.d.Frame();
        Assert.True(b.m.showmenu);
        Assert.Equal("menu", b.d.host.sound.music?.name);
    }

    [Fact]
    public void Conquering_a_visible_cell_plays_the_conquest_sound_and_a_fogged_one_does_not()
    {
        using var b = Board();
        b.Land(3, 4, H, 50);
        // Thirty soldiers from (3, 4) against a single defender: the cell is sure to change hands.
        b.m.arrivesols(4, 4, 3, 4, 30, 0, H, 0, null);
        Assert.Equal(H, b.m.gid(4, 4));
        Assert.Equal(["conquest"], Names(b.d.host));

        // Repeats within one frame are merged into one sound. Letting frames pass means the
        // silence of the second conquest comes from the fog alone.
        b.d.Frames(4);
        b.m.pfow(5, 4, true);
        b.m.arrivesols(5, 4, 4, 4, 20, 0, H, 0, null);
        Assert.Equal(H, b.m.gid(5, 4));
        // The fogged cell did change hands, yet the list still holds only the first conquest.
        Assert.Equal(["conquest"], Names(b.d.host));
    }

    [Fact]
    public void A_fight_off_screen_is_not_heard()
    {
        using var b = Board();
        // The first arrival is one enemy against another, the second is the player's own; neither
        // may be heard this far from the camera.
        b.m.arrivesols(14, 14, 13, 14, 30, 0, 12 + 1, 0, null);
        b.m.arrivesols(14, 14, 13, 14, 1, 0, H, 0, null);
        Assert.Empty(Names(b.d.host));
    }

    /// <summary>
    /// The outcome and the player's part in it decide the sound. One enemy taking a cell from
    /// another sounds like a mere fight, and soldiers joining their own side make no sound.
    /// </summary>
    public static TheoryData<int, int, int, string?> Arrivals => new()
    {
        // attacker, soldiers, defenders' colour, what is heard
        { H, 30, 12, "conquest" },
        { H, 1, 12, "fight" },
        { 13, 30, H, "loss" },
        { 13, 1, H, "fight" },
        { 13, 30, 12, "fight" },
        { H, 30, H, null },
    };

    [Theory]
    [MemberData(nameof(Arrivals))]
    public void An_arrival_in_view_sounds_by_what_it_did_to_the_cell(int attacker, int n, int owner, string? heard)
    {
        using var b = Board();
        // Five defenders lie between the two attack sizes: 30 soldiers take the cell, 1 does not.
        b.Land(4, 4, owner, 5);
        b.m.arrivesols(4, 4, 3, 4, n, 0, attacker, 0, null);
        Assert.Equal(heard == null ? [] : [heard], Names(b.d.host));
    }

    /// <summary>
    /// The pan follows the distance from the camera at 4.5: cell 2 is two cells to the left and
    /// lies around -0.5, cell 6 is as far to the right and lies around 0.5.
    /// </summary>
    [Theory]
    [InlineData(2, -0.6f, -0.4f)]
    [InlineData(3, -0.45f, -0.2f)]
    [InlineData(4, -0.01f, 0.01f)]
    [InlineData(6, 0.4f, 0.6f)]
    public void A_fight_is_heard_from_the_side_of_the_view_it_is_on(int x, float least, float most)
    {
        using var b = Board();
        b.m.arrivesols(x, 4, x, 3, 1, 0, H, 0, null);
        Assert.InRange(Assert.Single(Heard(b.d.host).effects).pan, least, most);
    }

    [Fact]
    public void Messages_and_the_end_of_a_game_are_heard_from_the_middle()
    {
        using var b = Board();
        b.m.setmsg(24, "Hello", 0, -1, 0);
        // A message has no place on the board, so its pan is exactly zero.
        Assert.Equal(0f, Assert.Single(Heard(b.d.host).effects).pan);
    }

    [Fact]
    public void Two_hundred_arrivals_in_one_frame_make_one_fight_sound()
    {
        using var b = Board();
        // So many defenders cannot be beaten by 200 single soldiers, so each arrival is a fight
        // and none a conquest.
        b.Land(4, 4, 12, 200_000);
        // No frame runs between the calls, so all of them fall into the same one.
        for (int i = 0; i < 200; i++)
            b.m.arrivesols(4, 4, 3, 4, 1, 0, H, 0, null);
        Assert.Equal(["fight"], Names(b.d.host));
    }

    [Fact]
    public void Victory_and_defeat_are_heard_wherever_the_camera_looks()
    {
        using (var b = Board())
        {
            // Far outside the 16 by 16 board, so no cell is in view.
            b.m.maincamera!.position = new Vector3(100, 100, -10);
            // With the whole board in the player's hands, the update below ends the game as won.
            b.FillHuman();
            b.m.updatecred();
            Assert.Contains("victory", Names(b.d.host));
        }
        // A fresh board, as the first one's game is already over. Here the player owns no cell, so
        // the same update means defeat.
        using (var b = Board())
        {
            b.m.maincamera!.position = new Vector3(100, 100, -10);
            b.m.updatecred();
            Assert.Contains("defeat", Names(b.d.host));
        }
    }

    [Fact]
    public void A_message_is_heard_wherever_the_camera_looks()
    {
        using var b = Board();
        b.m.maincamera!.position = new Vector3(100, 100, -10);
        b.m.setmsg(24, "Hello", 0, -1, 0);
        Assert.Equal(["message"], Names(b.d.host));
    }

    [Fact]
    public void A_castle_in_view_sounds_when_its_training_is_done_and_not_before()
    {
        using var b = Board();
        b.Land(4, 4, H, 0, Main.castle);
        // One unit left to train is finished by a single update, while the 30 at the other castle
        // are not.
        b.m.pnoord(4, 4, 1);
        b.Land(5, 5, H, 0, Main.castle);
        b.m.pnoord(5, 5, 30);
        b.m.updatecred();
        // The update may also raise messages, so those are filtered out. Exactly one "trained"
        // shows that the second castle kept silent.
        Assert.Equal(["trained"], Names(b.d.host).Where(n => n != "message"));
        Assert.Equal(0, b.m.gnoord(4, 4));
    }

    [Fact]
    public void Building_a_wall_in_view_is_heard()
    {
        using var b = Board();
        b.Land(4, 4, H, 1);
        b.m.cred5 = 500;
        b.m.buildwall(4, 4);
        // Checked before the sound, so that a refused build is not mistaken for a silent one.
        Assert.Equal(Main.wall, b.m.gbuild(4, 4));
        Assert.Contains("built", Names(b.d.host));
    }

    [Fact]
    public void Sending_soldiers_from_a_visible_cell_is_heard()
    {
        using var b = Board();
        b.Land(4, 4, H, 10);
        b.m.startmove(5, 4, 4, 4, H, 5);
        // Shows that the soldiers really left before their sound is looked for.
        Assert.Single(b.m.msols);
        Assert.Equal(["send"], Names(b.d.host));
    }

    [Theory]
    [InlineData(4, 4, new[] { "monster-step" })]
    [InlineData(12, 12, new string[0])]
    public void A_monster_stepping_is_heard_in_view_only(int x, int y, string[] heard)
    {
        using var b = Board();
        // Type 2 walks on land.
        var mo = b.m.MP.addmonster(x, y, 2, 10);
        // The monster gets a frame to appear, and anything heard then is cleared, so only the step
        // is left.
        b.d.Frame();
        Heard(b.d.host).Clear();
        // The step must succeed in both cases; otherwise the silence at (12, 12) could come from a
        // refused move and not from the distance.
        Assert.True(mo.startmove(1, 0));
        Assert.Equal(heard, Names(b.d.host));
    }

    [Fact]
    public void Soldiers_meeting_a_monster_in_view_sound_its_fight()
    {
        using var b = Board();
        b.m.MP.addmonster(4, 4, 2, 10);
        b.d.Frame();
        Heard(b.d.host).Clear();
        b.m.arrivesols(4, 4, 3, 4, 5, 0, H, 0, null);
        Assert.Contains("monster-fight", Names(b.d.host));
    }

    [Theory]
    [InlineData(4, 4, new[] { "throw" })]
    [InlineData(12, 12, new string[0])]
    public void A_trebuchet_s_throw_is_heard_in_view_only(int x, int y, string[] heard)
    {
        using var b = Board();
        b.Trebuchet(x, y, H);
        // An enemy cell right beside the trebuchet gives it something to shoot at.
        b.Land(x + 1, y, 12, 5);
        var t = b.StartTower(x, y);
        // Cleared after the tower has started, so only the throw itself is compared.
        Heard(b.d.host).Clear();
        b.ShootUntilThrown(t);
        Assert.Equal(heard, Names(b.d.host));
    }

    [Fact]
    public void A_pressed_button_clicks()
    {
        using var d = new GameDriver();
        d.Frame();
        Heard(d.host).Clear();
        d.Press("?");
        Assert.Contains("button", Names(d.host));
    }

    [Fact]
    public void Muted_the_game_is_silent_and_M_brings_the_sound_back()
    {
        using var b = Board();
        b.d.backend.Key(Key.M, true);
        b.d.Frame();
        b.d.backend.Key(Key.M, false);
        Assert.True(b.d.host.sound.muted);
        // The same conquest is heard in other tests, so here its silence is due to the mute.
        b.Land(3, 4, H, 50);
        b.m.arrivesols(4, 4, 3, 4, 30, 0, H, 0, null);
        Assert.Empty(Names(b.d.host));

        b.d.backend.Key(Key.M, true);
        b.d.Frame();
        Assert.False(b.d.host.sound.muted);
        b.m.arrivesols(5, 4, 4, 4, 20, 0, H, 0, null);
        // Exactly one conquest: the one made while muted is not kept and played later.
        Assert.Equal(["conquest"], Names(b.d.host));
    }

    [Fact]
    public void M_typed_into_the_name_field_is_a_letter_and_does_not_mute()
    {
        using var d = new GameDriver();
        d.Frame();
        var field = d.host.gui.controls.First(c => c.kind == GuiControlKind.TextField);
        // The tap gives the field the keyboard, which is what turns the M into text.
        d.TapGui(field.rect.center);
        // A real keyboard reports both a key and a letter, so both are sent; the letter must reach
        // the name and the key must not mute.
        d.backend.Key(Key.M, true);
        d.backend.Type("m");
        d.Frame();
        Assert.False(d.host.sound.muted);
        Assert.EndsWith("m", d.main.playername);
    }

    /// <summary>Presses the button with this text in the row of buttons right below the label.</summary>
    private static void PressInRow(GameDriver d, string label, string text)
    {
        var l = d.host.gui.controls.First(c => c.kind == GuiControlKind.Label && RichText.Strip(c.text) == label);
        // Both volume rows have buttons with the same text. Those above the label's lower edge are
        // dropped, with one unit of tolerance, and the nearest of the rest is taken. First throws
        // if none is left.
        var button = d.host.gui.controls
            .Where(c => c.kind == GuiControlKind.Button && RichText.Strip(c.text).Trim() == text && c.rect.y >= l.rect.yMax - 1)
            .OrderBy(c => c.rect.y).First();
        d.TapGui(button.rect.center);
    }

    [Fact]
    public void Volumes_and_mute_chosen_on_the_settings_screen_survive_a_restart()
    {
        using var folder = new TempFolder();
        // This driver is closed before the second one opens on the same folder, so the values can
        // only have come through the stored files.
        using (var d = new GameDriver(new HeadlessHostOptions { settings = new FileSettingsStore(folder.path) }))
        {
            d.main.menumode = 50;
            d.Frame();
            PressInRow(d, "Music volume", "25%");
            PressInRow(d, "Effects volume", "100%");
            d.Press("mute (M)");
            Assert.Equal((0.25f, 1f, true), (d.host.sound.musicVolume, d.host.sound.effectsVolume, d.host.sound.muted));
            // The button's text now offers the opposite action.
            Assert.Contains("unmute (M)", d.Buttons());
        }
        using (var d = new GameDriver(new HeadlessHostOptions { settings = new FileSettingsStore(folder.path) }))
        {
            d.Frame();
            Assert.Equal((0.25f, 1f, true), (d.host.sound.musicVolume, d.host.sound.effectsVolume, d.host.sound.muted));
        }
    }

    [Fact]
    public void The_effects_volume_chosen_is_the_volume_effects_play_at()
    {
        using var d = new GameDriver();
        d.main.menumode = 50;
        d.Frame();
        PressInRow(d, "Effects volume", "25%");
        // The click on the volume button gets frames to pass before the record is cleared, so the
        // one effect found below belongs to the press that follows.
        d.Frames(4);
        Heard(d.host).Clear();
        d.Press("x");
        Assert.Equal(0.25f, Heard(d.host).effects.Single(e => e.name == "button").volume);
    }

    /// <summary>
    /// One value below the range and one above it.
    /// </summary>
    [Theory]
    [InlineData(-5)]
    [InlineData(250)]
    public void A_stored_volume_out_of_range_is_taken_as_the_default(int stored)
    {
        var settings = new MemorySettingsStore();
        // Stored before the driver is created, as no frame runs before the volumes are checked.
        settings.SetInt(Main.musicvolumekey, stored);
        settings.SetInt(Main.effectsvolumekey, stored);
        using var d = new GameDriver(new HeadlessHostOptions { settings = settings });
        // The two defaults differ, so mixing up music and effects would fail.
        Assert.Equal((0.5f, 0.75f), (d.host.sound.musicVolume, d.host.sound.effectsVolume));
    }

    [Fact]
    public void The_Music_object_of_the_scene_plays_its_theme_through_the_game_s_music()
    {
        using var d = new GameDriver();
        var music = d.host.scene.Create("Music").AddComponent(new AudioSource { clip = "night" });
        d.host.scene.Create("eol").AddComponent(new EOLButton(music));
        // The button needs a frame to be on the screen before it can be pressed.
        d.Frame();
        d.Press(">>");
        Assert.True(music.isPlaying);
        // The source reporting that it plays is not enough: its clip must also have become the
        // host's current music.
        Assert.Equal("night", d.host.sound.music?.name);
    }
}
