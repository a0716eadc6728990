/*
 * Opens the rank list after a grant of experience and checks its labels, the highlighted rank and
 * the fit of each row in two portrait windows. Labels are read from the control list for their
 * content, and the matching draw commands are then used for the geometry.
 */
using Morvex.Tests.Driver;

namespace Morvex.Tests.Progress;

public class RankListTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(480, 640)]
    public void The_rank_list_shows_every_rank_with_its_threshold_and_marks_the_current_one(int w, int h)
    {
        using var d = new GameDriver(width: w, height: h);
        var m = d.main;
        // Out of a game: the experience earned last still decides the mark.
        m.upxp(45);
        m.showmenu = true;
        m.menumode = 49;
        d.Frames(2);

        // Only texts that start with a number and a colon, with or without the yellow tag, count
        // as rank lines. This keeps other labels out of the count of 58, ranks 0 to 57.
        var lines = d.host.gui.controls.Where(c => c.kind == Morvex.Platform.GuiControlKind.Label).Where(c => System.Text.RegularExpressions.Regex.IsMatch(c.text, @"^(<color=yellow>)?\d+: ")).Select(c => c.text).ToList();
        Assert.Equal(58, lines.Count);
        Assert.Equal("0: Novice(0)", lines[0]);
        Assert.Equal("<color=yellow>2: Serf(42)</color>", lines[2]);
        Assert.Equal("57: Emperor(1708)", lines[57]);
        Assert.Single(lines, l => l.StartsWith("<color=yellow>", StringComparison.Ordinal));
        // Every line fits its own row, and the rows stay on the screen.
        var drawn = d.host.gui.drawCommands.Where(c => c.text != null && lines.Contains(c.text)).ToList();
        Assert.Equal(58, drawn.Count);
        Assert.All(drawn, c =>
        {
            Assert.True(c.rect.y + c.rect.height <= h + 0.5f, c.text);
            Assert.True(d.host.gui.CalcSize(c.text!, c.style).Y <= c.rect.height + 0.5f, c.text);
        });

        // Close leaves the list but keeps the menu open.
        d.Press("Close");
        Assert.Equal(0, m.menumode);
        Assert.True(m.showmenu);
    }
}
