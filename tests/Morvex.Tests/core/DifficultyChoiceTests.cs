/*
 * Checks what pressing a button on the difficulty screen does to a new game, and that the victory
 * text later repeats the label drawn there. Both tests set up the map by hand, call
 * createroomonserver with manualdif on and run a frame, after which the buttons can be pressed.
 */
using Morvex.Platform;
using Morvex.Tests.Driver;

namespace Morvex.Tests.Core;

public class DifficultyChoiceTests
{
    /// <summary>
    /// Start soldiers fall by ten a step, 120 - 10 * difficulty: 120 for easy, 90 for extreme. The
    /// gift depends on landsel and not on the difficulty, so both rows with landsel 0 expect 2000.
    /// </summary>
    [Theory]
    [InlineData(0, "easy", 0, 120, 2000)]
    [InlineData(0, "extreme", 3, 90, 2000)]
    [InlineData(1, "medium", 1, 110, 0)]
    [InlineData(-1, "hard", 2, 100, 0)]
    public void The_chosen_difficulty_sets_the_start_soldiers_and_the_training_land_gets_its_gift(
        int landsel, string button, int difficulty, int soldiers, int gift)
    {
        using var d = new GameDriver(seed: 7);
        var m = d.main;
        m.worldmap.metanr = -1;
        m.bosiz = 20;
        m.clockTicks = () => 2468;
        m.landsel = landsel;
        m.manualdif = true;
        m.createroomonserver();
        d.Frame();
        // Read after the game is made but before the choice, so the later comparison measures the
        // button press alone.
        var (gold, food, wood) = (m.cred, m.cred2, m.cred4);

        d.Press(button);

        Assert.Equal(difficulty, m.difficulty);
        Assert.Equal(soldiers, m.gnosols(m.xbeg, m.ybeg));
        // The gift goes to cred and cred4 alike; cred2 must not move.
        Assert.Equal((gold + gift, food, wood + gift), (m.cred, m.cred2, m.cred4));
        // The choice does not start play at once: the menu stays open on screen 43.
        Assert.Equal(43, m.menumode);
        Assert.True(m.showmenu);
    }

    [Theory]
    [InlineData(0, "extreme", "red")]
    [InlineData(1000, "medium", "green")]
    public void The_victory_text_names_the_difficulty_with_the_label_the_difficulty_screen_drew(int experience, string button, string colour)
    {
        using var d = new GameDriver(seed: 7);
        var m = d.main;
        m.worldmap.metanr = -1;
        m.bosiz = 20;
        m.landsel = 3;
        m.manualdif = true;
        m.xp.totxp = experience;
        m.createroomonserver();
        d.Frame();
        // The colour tags are stripped to find the button, but the raw text is kept, since the
        // victory text must repeat it tags and all.
        string drawn = d.host.gui.controls.Single(c => RichText.Strip(c.text) == button).text;
        Assert.Equal("<color=" + colour + ">" + button + "</color>", drawn);

        d.Press(button);
        // Called directly, so no battle has to be won; the message depends on the difficulty just
        // chosen.
        m.OnVictory();

        Assert.Equal("You conquered " + m.mapname + "\nat difficulty " + drawn + "!\n<color=yellow>xp +12 !</color>", m.gameovertxt);
    }
}
