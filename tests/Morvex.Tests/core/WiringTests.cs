/*
 * Checks that a new game has its helper objects, cameras and frame components wired up, and that
 * running frames neither replaces nor duplicates them. The tests compare two views of the same
 * thing: the scene's object list, which shows creation order, and the references held by Main.
 * Several pass start: false to see the state before the first frame. The last two follow values
 * through the wiring, from a stored board size to the cameras and from a config to the clients.
 */
using System.Numerics;
using Morvex.Platform;
using Morvex.Tests.Driver;

namespace Morvex.Tests.Core;

public class WiringTests
{
    [Fact]
    public void A_made_game_holds_its_collaborators_at_once_in_the_written_order()
    {
        using var d = new GameDriver(start: false);
        // Read the scene before any property, since a collaborator made on first read would hide the fault.
        var names = d.host.scene.all.Select(o => o.name).ToList();
        string[] written = ["Main", "MonsterPlayer", "Voter", "Leaderboard", "Sharer"];
        // The filter keeps scene order and repeats, so this one comparison catches a missing
        // object, a wrong order and a duplicate.
        Assert.Equal(written, names.Where(written.Contains));
        var m = d.main;
        Component[] made = [m, m.MP, m.voter, m.leaderboard, m.sharer];
        Assert.Equal(written, made.Select(c => c.gameObject.name));
        // Five components must sit on five different objects; two sharing one would lower the
        // distinct count to four.
        Assert.Equal(written.Length, made.Select(c => c.gameObject).Distinct().Count());
        Assert.NotNull(m.config);
        Assert.NotNull(m.SG);
    }

    [Fact]
    public void A_started_game_keeps_one_of_each_collaborator()
    {
        using var d = new GameDriver();
        var made = (d.main.MP, d.main.voter, d.main.leaderboard, d.main.sharer);
        d.Frames(3);
        // Tuples compare element by element, so one replaced collaborator is enough to fail.
        Assert.Equal(made, (d.main.MP, d.main.voter, d.main.leaderboard, d.main.sharer));
        foreach (var name in new[] { "MonsterPlayer", "Voter", "Leaderboard", "Sharer" })
            Assert.Single(d.host.scene.all, o => !o.destroyed && o.name == name);
    }

    /// <summary>The objects whose components run each frame or draw, in the order the game makes them.</summary>
    private static readonly string[] FrameObjects =
        ["Main", "MonsterPlayer", "Voter", "Leaderboard", "Sharer", "Main Camera", "Cam2", "Checker", "GameKeeper", "SidePanels", "HoverLabel", "StoryKeeper"];

    [Fact]
    public void A_made_game_holds_its_cameras_and_frame_components_before_its_first_frame_in_the_written_order()
    {
        using var d = new GameDriver(start: false);
        var names = d.host.scene.all.Select(o => o.name).ToList();
        Assert.Equal(FrameObjects, names.Where(FrameObjects.Contains));
        var m = d.main;
        // Listed in the same order as FrameObjects, because the next assertion matches the two by
        // position; a new frame component needs an entry in both.
        Component[] made = [m, m.MP, m.voter, m.leaderboard, m.sharer, m.camscript, m.Cam2!, m.checker, m.gamekeeper, m.sidepanels, m.hoverlabel, m.storykeeper!];
        Assert.Equal(FrameObjects, made.Select(c => c.gameObject.name));
        Assert.Same(m.maincamera, m.camscript.gameObject.GetComponent<Camera>());
        Assert.Same(m.maincamera, m.camscript.c);
        Assert.Same(m.showviewrect, m.Cam2!.gameObject.GetComponent<ShowViewRect>());
        // The second camera exists from the start but stays inactive.
        Assert.False(m.Cam2.gameObject.activeSelf);
        Assert.NotNull(m.textgen.monsters);
    }

    [Fact]
    public void Starting_makes_no_second_camera_or_frame_component_and_keeps_their_order()
    {
        using var d = new GameDriver(start: false);
        var m = d.main;
        var made = (m.maincamera, m.camscript, m.Cam2, m.checker, m.gamekeeper, m.sidepanels, m.hoverlabel);
        // The driver was made unstarted, so the references above predate these first frames.
        d.Frames(3);
        Assert.Equal(made, (m.maincamera, m.camscript, m.Cam2, m.checker, m.gamekeeper, m.sidepanels, m.hoverlabel));
        foreach (var name in FrameObjects)
            Assert.Single(d.host.scene.all, o => !o.destroyed && o.name == name);
        // Unlike the check above, this does not skip destroyed objects, so a duplicate that was
        // made and then destroyed fails here if the scene still lists it.
        Assert.Equal(FrameObjects, d.host.scene.all.Select(o => o.name).Where(FrameObjects.Contains));
    }

    [Fact]
    public void The_cameras_made_with_the_game_look_at_a_stored_board_of_another_size_from_the_start()
    {
        using var d = new GameDriver(new HeadlessHostOptions { settings = StoredGame.Minimal(12) });
        var m = d.main;
        Assert.Equal(12, m.bosiz);
        Assert.Equal(12, m.showviewrect!.bosiz);
        // The middle of a board of side 12 is 12 / 2 = 6 on both axes.
        Assert.Equal(new Vector3(6, 6, -10), m.camscript.moveto);
        Assert.Equal((6f, 6f), (m.maincamera!.position.X, m.maincamera.position.Y));
    }

    [Fact]
    public void New_settings_reach_the_rating_client_and_the_usage_report()
    {
        using var d = new GameDriver(start: false);
        // The config is swapped after the game was made, so the existing clients must take on the
        // new values instead of keeping those they began with.
        d.main.config = new GameConfig { leaderboardUrl = "https://votes.example/", leaderboardPublicCode = "p", leaderboardWriteCode = "w", reportUrl = "https://report.example/", reportWriteCode = "r" };
        Assert.Equal(("https://votes.example/", "p", "w"), (d.main.voter.baseurl, d.main.voter.publicCode, d.main.voter.writeCode));
        Assert.Equal(("https://report.example/", "r"), (d.main.leaderboard.baseurl, d.main.leaderboard.writeCode));
    }
}
