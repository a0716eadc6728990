/*
 * Drives the experience screen by its button captions in windows of several shapes. One test buys
 * a level during a running game; the other checks that choosing a skill does not move the skill
 * buttons. Both open the screen by setting showmenu and menumode 20 directly, then draw frames
 * before pressing anything.
 */
using Morvex.Tests.Driver;

namespace Morvex.Tests.Progress;

public class ExperienceScreenTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Plus_one_buys_a_level_beside_the_side_panels_of_a_running_game(int width, int height)
    {
        using var d = new GameDriver(width: width, height: height);
        var m = d.main;
        m.xp.xppoints = 3;
        m.umode = Main.player0;
        m.showmenu = true;
        m.menumode = 20;
        d.Frames(2);

        d.Press("Mining: 0");
        d.Press("+1");

        // The first level of a skill costs one point, so two of the three remain.
        Assert.Equal((1, 2), (m.getuserxp(0), m.xp.xppoints));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_skill_grid_stays_still_when_a_skill_is_chosen(int width, int height)
    {
        using var d = new GameDriver(new Morvex.Platform.HeadlessHostOptions { measurer = Tests.Platform.GameFont.Measurer() }, width: width, height: height);
        var m = d.main;
        m.xp.xppoints = 3;
        m.showmenu = true;
        m.menumode = 20;
        d.Frames(2);
        // Nothing is bought in this test, so each skill keeps the caption ending in ": 0", and
        // counting those captions against XP.noxps proves that the whole grid was found.
        var before = d.host.gui.controls.Where(c => c.kind == Morvex.Platform.GuiControlKind.Button && c.text.Contains(": 0", StringComparison.Ordinal))
            .Select(c => c.rect).ToList();
        Assert.Equal(XP.noxps, before.Count);

        foreach (int skill in new[] { 0, 7, 11 })
        {
            d.Press(XP.xpname[skill] + ": 0");
            d.Frame();
            var after = d.host.gui.controls.Where(c => c.kind == Morvex.Platform.GuiControlKind.Button && c.text.Contains(": 0", StringComparison.Ordinal))
                .Select(c => c.rect).ToList();
            // Rectangles are compared in drawing order, so a changed order fails just as a shifted
            // button does.
            Assert.Equal(before, after);
            Assert.Contains("+1", d.Buttons());
        }
    }
}
