/*
 * Exercises GUI controls by drawing them from a probe's onGui and reading back the text, the
 * recorded controls and the draw commands. The text field tests share the Field helper, which
 * feeds typed characters, keys and clicks through the headless backend one frame at a time. The
 * others check clipping by groups, text measurement under fixed metrics, default layout options,
 * and that groups left open by a failing component do not affect the next one.
 */
using System.Numerics;
using Morvex.Platform;

namespace Morvex.Tests.Platform;

public sealed class GuiControlTests
{
    private static readonly Rect FieldRect = new(20, 20, 200, 30);

    /// <summary>
    /// A form with one text field whose text is kept here, outside the GUI. The test that creates
    /// it has to dispose f.
    /// </summary>
    private sealed class Field
    {
        public readonly HostFixture f = new();
        public string text;

        public Field(string initial, int maxLength)
        {
            text = initial;
            // The result goes back in as the next pass's input, so edits build up over passes and
            // the length limit applies to the initial text too.
            f.Add("form", p => p.onGui = g => text = g.TextField(FieldRect, text, maxLength));
            f.Frame();
        }

        /// <summary>
        /// Press and release each take a frame, so the field sees them as separate events.
        /// </summary>
        public void Focus()
        {
            f.PointerFrame(FieldRect.center, down: true);
            f.PointerFrame(FieldRect.center, down: false);
        }

        public void Type(string s)
        {
            f.backend.Type(s);
            f.Frame();
        }

        /// <summary>
        /// The key is let go in a frame of its own, so that a second call with the same key is a
        /// new press.
        /// </summary>
        public void Key(Key k)
        {
            f.backend.Key(k, true);
            f.Frame();
            f.backend.Key(k, false);
            f.Frame();
        }
    }

    [Fact]
    public void A_text_field_takes_typed_text_up_to_its_length_limit()
    {
        var t = new Field("", 5);
        using var f = t.f;
        t.Type("ab");
        // Typing without focus is dropped and not saved up: otherwise the later text would begin
        // with "abab".
        Assert.Equal("", t.text);
        t.Focus();
        t.Type("abcdefgh");
        Assert.Equal("abcde", t.text);
        t.Key(Key.Backspace);
        Assert.Equal("abcd", t.text);
        // Four of five places are taken, so only the x fits and the rest is dropped.
        t.Type("xyz");
        Assert.Equal("abcdx", t.text);
        Assert.Contains(f.gui.controls, c => c.kind == GuiControlKind.TextField && c.text == "abcdx");
    }

    [Fact]
    public void Control_characters_are_not_typed_into_a_field()
    {
        var t = new Field("", 10);
        using var f = t.f;
        t.Focus();
        // Tab, delete, backspace and carriage return arrive here as typed characters. They are
        // skipped without acting as keys: the \b does not remove the c before it.
        t.Type("a\tb\u007fc\bd\r");
        Assert.Equal("abcd", t.text);
    }

    [Fact]
    public void Enter_ends_editing()
    {
        var t = new Field("name", 10);
        using var f = t.f;
        t.Focus();
        t.Type("!");
        t.Key(Key.Enter);
        t.Type("more");
        Assert.Equal("name!", t.text);
        // Zero means that no control has the keyboard, which is why "more" went nowhere.
        Assert.Equal(0, f.gui.keyboardControl);
    }

    [Fact]
    public void A_text_longer_than_the_limit_is_cut_to_it()
    {
        var t = new Field("a name far too long", 6);
        using var f = t.f;
        Assert.Equal("a name", t.text);
    }

    [Fact]
    public void A_click_elsewhere_takes_the_focus_away()
    {
        var t = new Field("", 10);
        using var f = t.f;
        t.Focus();
        // The field ends at x 220 and y 50, so this point is well outside it.
        f.PointerFrame(new Vector2(300, 250), down: true);
        f.PointerFrame(new Vector2(300, 250), down: false);
        t.Type("zz");
        Assert.Equal("", t.text);
    }

    [Fact]
    public void Controls_are_placed_and_clipped_by_groups()
    {
        using var f = new HostFixture();
        f.Add("ui", p => p.onGui = g =>
        {
            // The group covers x 100 to 150. The first label starts at 110 and is 100 wide, so
            // only 40 px of it remain; the second starts at 160 and lies wholly outside.
            g.BeginGroup(new Rect(100, 50, 50, 50));
            g.Label(new Rect(10, 10, 100, 20), "partly inside");
            g.Label(new Rect(60, 0, 10, 10), "outside");
            g.EndGroup();
        });
        f.Frame();

        // A control that is clipped away completely is not recorded, hence a single entry for two
        // labels.
        var label = Assert.Single(f.gui.controls);
        Assert.Equal("partly inside", label.text);
        Assert.Equal(new Rect(110, 60, 40, 20), label.rect);
        var text = f.gui.drawCommands.First(c => c.kind == GuiDrawKind.Text && c.text == "partly inside");
        Assert.Equal(new Rect(100, 50, 50, 50), text.clip);
    }

    [Fact]
    public void Text_measurement_ignores_tags_and_wraps_to_the_width()
    {
        using var f = new HostFixture();
        var style = new GuiStyle { fontSize = 10, richText = true, wordWrap = true };
        // Fixed metrics: 5 px a character, 12.5 px a line.
        Assert.Equal(new Vector2(25, 12.5f), f.gui.CalcSize("<color=red>Hello</color>", style));
        Assert.Equal(12.5f, f.gui.CalcHeight("one two three", style, 1000));
        // "one two" is 35 px and fits into 40, but the whole text is 65 px, so "three" moves to a
        // second line. At 30 px each word needs its own line.
        Assert.Equal(25f, f.gui.CalcHeight("one two three", style, 40));
        Assert.Equal(37.5f, f.gui.CalcHeight("one two three", style, 30));
        Assert.Equal(25f, f.gui.CalcHeight("line one\nline two", style, 1000));
    }

    [Fact]
    public void Remembered_sizes_follow_the_text_the_font_size_and_the_width()
    {
        using var f = new HostFixture();
        var rich = new GuiStyle { fontSize = 10, wordWrap = true };
        var plain = new GuiStyle(rich) { richText = false };
        var big = new GuiStyle(rich) { fontSize = 20 };
        string tagged = "<color=red>abc</color>";

        Assert.Equal(15, f.gui.CalcSize(tagged, rich).X);
        // Without rich text the tags count as characters: 11 + 3 + 8 = 22, at 5 px each.
        Assert.Equal(110, f.gui.CalcSize(tagged, plain).X);
        Assert.Equal(30, f.gui.CalcSize(tagged, big).X);
        // Asked again after the other styles, to show that their results have not replaced this
        // one.
        Assert.Equal(15, f.gui.CalcSize(tagged, rich).X);
        // A string built anew with other content is measured anew.
        string grown = new string('a', 3) + "bcdef";
        Assert.Equal(40, f.gui.CalcSize(grown, rich).X);
        Assert.Equal(12.5f, f.gui.CalcHeight("aaaa bbbb", rich, 100));
        // The text is 45 px wide, so it wraps at 30 but not at 100. Going back to 100 must not
        // return the height remembered for 30.
        Assert.Equal(25f, f.gui.CalcHeight("aaaa bbbb", rich, 30));
        Assert.Equal(12.5f, f.gui.CalcHeight("aaaa bbbb", rich, 100));
    }

    [Fact]
    public void Omitted_layout_options_expand_like_the_default_ones()
    {
        // A default struct value skips the constructor, so zeroed fields have to read as
        // expanding. Omitted options arrive in this form.
        Assert.True(default(LayoutOptions).expandWidth);
        Assert.Equal(new LayoutOptions(), default);
        Assert.False(LayoutOptions.Width(50).expandWidth);
        Assert.True(LayoutOptions.Height(30).expandWidth);
        Assert.False((new LayoutOptions() with { expandWidth = false }).expandWidth);
    }

    [Fact]
    public void A_component_that_throws_inside_a_group_does_not_shift_the_next_ones_controls()
    {
        using var f = new HostFixture();
        f.Add("broken", p => p.onGui = g =>
        {
            // Both groups are still open when the exception leaves onGui. If they stayed open,
            // "fine" would be moved by 100 px and clipped to the 20 px group.
            g.BeginGroup(new Rect(100, 100, 20, 20));
            g.BeginArea(new Rect(0, 0, 10, 10));
            throw new InvalidOperationException("broken panel");
        });
        f.Add("fine", p => p.onGui = g =>
        {
            g.Label(new Rect(0, 0, 50, 20), "fine");
            g.BeginArea(new Rect(0, 50, 100, 100));
            g.LayoutLabel("laid out");
            g.EndArea();
        });
        f.Frame();
        Assert.NotEmpty(f.host.errors);
        Assert.Equal(new Rect(0, 0, 50, 20), f.gui.controls.Single(c => c.text == "fine").rect);
        Assert.Equal(new Rect(0, 50, 100, 17.5f), f.gui.controls.Single(c => c.text == "laid out").rect);
    }
}
