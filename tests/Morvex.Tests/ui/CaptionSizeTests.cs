/*
 * Measures captions as they were really drawn, at four window sizes, to catch text that shrinks or
 * shifts differently from control to control. Each test opens a screen through
 * ButtonTour.NewDriver, either with the tour's own steps or by setting menumode and showmenu, and
 * runs frames so that the gui holds a fresh set of controls and draw commands. Controls give the
 * button's place and draw commands give the font size; the tests pair the two by text and
 * position.
 */
using Morvex.Platform;
using Morvex.Tests.Driver;

namespace Morvex.Tests.Ui;

/// <summary>Controls that stand for the same thing, or side by side in one row, read at one size.</summary>
public class CaptionSizeTests
{
    public static TheoryData<int, int> Sizes => new() { { 540, 960 }, { 1280, 720 }, { 1920, 1080 }, { 800, 600 } };

    /// <summary>The size each caption of the last repaint is drawn at, by its button.</summary>
    private static List<(GuiControl button, int size)> Captions(GameDriver d)
    {
        var result = new List<(GuiControl, int)>();
        var texts = d.host.gui.drawCommands.Where(c => c.kind == GuiDrawKind.Text && c.text != null).ToList();
        foreach (var b in d.host.gui.controls.Where(c => c.kind == GuiControlKind.Button))
        {
            // Text alone is not enough, since several buttons may share a caption, so the drawn
            // text must also be centred inside the button. A button with no such text gets a
            // default command with null text and is left out.
            var t = texts.FirstOrDefault(c => c.text == b.text && b.rect.Contains(c.rect.center));
            if (t.text != null)
                result.Add((b, t.fontSize));
        }
        return result;
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Close_is_one_button_of_one_size_on_every_screen(int width, int height)
    {
        var seen = new List<(string screen, Rect rect, int size)>();
        // Screens that need no game are opened twice, without and with one running, so Close must
        // also agree between the two.
        foreach (bool game in new[] { false, true })
            foreach (var screen in ButtonTour.Screens().Where(s => game || !s.needsGame))
            {
                using var d = ButtonTour.NewDriver(width, height, game);
                screen.open(d);
                foreach (var (b, size) in Captions(d).Where(c => c.button.text == "Close"))
                    seen.Add((screen.name, b.rect, size));
            }
        // Guards against a check that passes because nothing was found, and makes the read of
        // seen[0] below valid.
        Assert.True(seen.Count > 5, "Close seen on " + seen.Count + " screens");
        var first = seen[0];
        var odd = seen.Where(s => s.rect != first.rect || s.size != first.size).ToList();
        Assert.True(odd.Count == 0, $"Close on {first.screen} is {first.rect} at {first.size} px; elsewhere:\n"
            + string.Join("\n", odd.Select(o => $"{o.screen}: {o.rect} at {o.size} px")));
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_buttons_of_one_row_read_at_one_size(int width, int height)
    {
        var problems = new List<string>();
        foreach (var (name, mode) in new[] { ("settings", 50), ("world choice", 32) })
        {
            using var d = ButtonTour.NewDriver(width, height, false);
            // The world choice has to be prepared before its screen is drawn, as in ButtonTour.
            if (mode == 32)
                d.main.prepchooseworld();
            d.main.menumode = mode;
            d.main.showmenu = true;
            d.Frames(2);
            var captions = Captions(d).Where(c => c.button.text != "x" && c.button.text != "Close").ToList();
            // Settings are grouped by the button's top edge, rounded so that 99.8 and 100.2 count
            // as one row. All the world choice buttons form a single group, so they must agree
            // across rows too.
            foreach (var row in captions.GroupBy(c => mode == 32 ? 0 : MathF.Round(c.button.rect.y)))
                if (row.Select(c => c.size).Distinct().Count() > 1)
                    problems.Add(name + ": " + string.Join(", ", row.Select(c => $"\"{RichText.Strip(c.button.text).Trim()}\" {c.size} px")));
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_rank_list_reads_at_one_size(int width, int height)
    {
        using var d = ButtonTour.NewDriver(width, height, false);
        d.main.menumode = 49;
        d.main.showmenu = true;
        d.Frames(2);
        // A rank entry is recognised by holding both ": " and "(", which leaves out titles and
        // plain captions. Changing the entries' wording would empty this list and fail the count
        // below.
        var sizes = d.host.gui.drawCommands.Where(c => c.kind == GuiDrawKind.Text && c.text != null && c.text.Contains(": ", StringComparison.Ordinal)
            && c.text.Contains('(', StringComparison.Ordinal)).Select(c => c.fontSize).ToList();
        Assert.True(sizes.Count > 40);
        Assert.Single(sizes.Distinct());
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_volume_step_sits_in_the_middle_of_its_button(int width, int height)
    {
        using var d = ButtonTour.NewDriver(width, height, false);
        d.main.menumode = 50;
        d.main.showmenu = true;
        d.Frames(2);
        var gui = d.host.gui;
        var runs = new List<PositionedRun>();
        int steps = 0;
        foreach (var cmd in gui.drawCommands.Where(c => c.kind == GuiDrawKind.Text && c.text != null && RichText.Strip(c.text).Contains('%', StringComparison.Ordinal)))
        {
            steps++;
            var button = gui.controls.First(b => b.kind == GuiControlKind.Button && b.text == cmd.text && b.rect.Contains(cmd.rect.center));
            // The list is shared by all steps, so runs of the previous one must go before the next
            // is placed.
            runs.Clear();
            // Placed as the window places it; the ink is what is not blank.
            TextPlacement.Place(cmd.text!, cmd.style!, cmd.rect, gui.measurer, runs, cmd.fontSize);
            // Starts inverted, so that the first run with ink sets all four edges.
            float left = float.MaxValue, right = float.MinValue, top = float.MaxValue, bottom = float.MinValue;
            foreach (var run in runs)
            {
                string ink = run.text.Trim();
                if (ink.Length == 0)
                    continue;
                // Width of the blanks before the ink. For a run of two spaces and "50%" the ink
                // starts two spaces to the right of run.x; blanks after it are left out by
                // measuring the trimmed text.
                float lead = gui.measurer.Measure(run.text.Substring(0, run.text.Length - run.text.TrimStart().Length), cmd.fontSize).X;
                float x = run.x + lead;
                left = MathF.Min(left, x);
                right = MathF.Max(right, x + gui.measurer.Measure(ink, cmd.fontSize).X);
                top = MathF.Min(top, run.y);
                bottom = MathF.Max(bottom, run.y + gui.measurer.LineHeight(cmd.fontSize));
            }
            var centre = new System.Numerics.Vector2((left + right) / 2, (top + bottom) / 2);
            // Allows 1.5 px between the centres. Across, the centre is that of the ink; down, it
            // is that of the full line height.
            Assert.True(System.Numerics.Vector2.Distance(centre, button.rect.center) <= 1.5f,
                $"\"{RichText.Strip(cmd.text!)}\" is centred at {centre}, its button at {button.rect.center}");
        }
        // Makes sure the '%' filter found the whole set of steps, as a loop over none would pass.
        Assert.Equal(8, steps);
    }
}
