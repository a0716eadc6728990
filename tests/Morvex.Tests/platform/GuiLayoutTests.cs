/*
 * Lays out labels, buttons, rows and scroll views in small areas and compares the resulting
 * rectangles with sums worked out from the fixed metrics. Most tests go through Lay, which runs a
 * layout for some frames and returns the recorded rectangles by control text. Tests that click,
 * scroll or drag keep their own HostFixture, because input must reach the same host that drew the
 * controls. The scroll tests share ScrollList, whose offset is fed back into the view on each
 * pass.
 */
using System.Numerics;
using Morvex.Platform;

namespace Morvex.Tests.Platform;

/// <summary>
/// Automatic layout under the fixed text metrics: at the default 14 px a character is 7 px wide and a line
/// 17.5 px high; buttons add 4 px of padding on each side; slots are 4 px apart.
/// </summary>
public sealed class GuiLayoutTests
{
    private const float Line = 17.5f;
    private const float ButtonHeight = Line + 8;
    private const float Gap = 4;

    /// <summary>
    /// Returns screen rectangles as recorded in the last frame, after clipping. The texts in one
    /// layout must differ, since they are the keys and ToDictionary throws on a duplicate. The
    /// dictionary is filled before the host is disposed, so it can be used afterwards.
    /// </summary>
    private static Dictionary<string, Rect> Lay(Action<Gui> layout, int frames = 2)
    {
        using var f = new HostFixture(400, 300);
        f.Add("ui", p => p.onGui = layout);
        f.Frames(frames);
        return f.gui.controls.ToDictionary(c => c.text, c => c.rect);
    }

    [Fact]
    public void An_area_stacks_labels_downward_at_its_full_width()
    {
        var r = Lay(g =>
        {
            g.BeginArea(new Rect(10, 20, 200, 250));
            g.LayoutLabel("one");
            g.LayoutLabel("two");
            g.LayoutLabel("three");
            g.EndArea();
        });
        Assert.Equal(new Rect(10, 20, 200, Line), r["one"]);
        Assert.Equal(new Rect(10, 20 + Line + Gap, 200, Line), r["two"]);
        Assert.Equal(new Rect(10, 20 + 2 * (Line + Gap), 200, Line), r["three"]);
    }

    [Fact]
    public void A_long_label_wraps_and_pushes_the_next_one_down()
    {
        var r = Lay(g =>
        {
            g.BeginArea(new Rect(0, 0, 50, 250));
            g.LayoutLabel("aaaa bbbb cccc");
            g.LayoutLabel("next");
            g.EndArea();
        });
        // At 50 px a line holds seven characters, and "aaaa bbbb" needs nine, so each word gets
        // its own line: 3 × 17.5 = 52.5, and the next label starts at 56.5.
        Assert.Equal(3 * Line, r["aaaa bbbb cccc"].height);
        Assert.Equal(3 * Line + Gap, r["next"].y);
    }

    [Fact]
    public void Expanding_buttons_in_a_row_share_its_width()
    {
        var r = Lay(g =>
        {
            g.BeginArea(new Rect(0, 0, 200, 100));
            g.BeginHorizontal();
            g.LayoutButton("A");
            g.LayoutButton("B");
            g.EndHorizontal();
            g.LayoutLabel("below");
            g.EndArea();
        });
        // The gap comes off before the row is shared: (200 - 4) / 2 = 98, which puts the second
        // button at 98 + 4 = 102.
        Assert.Equal(new Rect(0, 0, 98, ButtonHeight), r["A"]);
        Assert.Equal(new Rect(102, 0, 98, ButtonHeight), r["B"]);
        Assert.Equal(ButtonHeight + Gap, r["below"].y);
    }

    [Fact]
    public void A_fixed_width_button_leaves_the_rest_of_the_row_to_an_expanding_one()
    {
        var r = Lay(g =>
        {
            g.BeginArea(new Rect(0, 0, 200, 100));
            g.BeginHorizontal();
            g.LayoutButton("Fixed", options: LayoutOptions.Width(50));
            g.LayoutButton("Wide");
            g.EndHorizontal();
            g.EndArea();
        });
        Assert.Equal(new Rect(0, 0, 50, ButtonHeight), r["Fixed"]);
        // What is left for the expanding button is 200 - 50 - 4 = 146, starting after the fixed
        // one and the gap.
        Assert.Equal(new Rect(54, 0, 146, ButtonHeight), r["Wide"]);
    }

    [Fact]
    public void Flexible_space_pushes_a_button_flush_to_the_right_edge()
    {
        var r = Lay(g =>
        {
            g.BeginArea(new Rect(100, 0, 200, 100));
            g.BeginHorizontal();
            g.FlexibleSpace();
            g.LayoutButton("OK", options: LayoutOptions.Width(60));
            g.EndHorizontal();
            g.EndArea();
        });
        // The area's right edge is at 100 + 200 = 300, and 300 - 60 = 240: no gap is left after
        // the last slot.
        Assert.Equal(new Rect(240, 0, 60, ButtonHeight), r["OK"]);
    }

    [Fact]
    public void Flexible_space_between_two_buttons_puts_them_at_the_two_ends()
    {
        var r = Lay(g =>
        {
            g.BeginArea(new Rect(0, 0, 200, 100));
            g.BeginHorizontal();
            g.LayoutButton("Left", options: LayoutOptions.Width(50));
            g.FlexibleSpace();
            g.LayoutButton("Right", options: LayoutOptions.Width(50));
            g.EndHorizontal();
            g.EndArea();
        });
        Assert.Equal(0, r["Left"].x);
        // The space between takes up all the slack, so the right button starts at 200 - 50.
        Assert.Equal(150, r["Right"].x);
    }

    [Fact]
    public void Flexible_space_in_a_column_pushes_a_button_to_the_bottom()
    {
        var r = Lay(g =>
        {
            g.BeginArea(new Rect(0, 50, 200, 100));
            g.LayoutLabel("top");
            g.FlexibleSpace();
            g.LayoutButton("Bottom", options: LayoutOptions.Height(30));
            g.EndArea();
        });
        Assert.Equal(50, r["top"].y);
        // The area runs from y 50 to 150, so a button 30 px high starts at 120. With no width
        // given, it still fills the column.
        Assert.Equal(new Rect(0, 120, 200, 30), r["Bottom"]);
    }

    [Fact]
    public void Fixed_space_moves_the_next_slot_along()
    {
        var r = Lay(g =>
        {
            g.BeginArea(new Rect(0, 0, 200, 100));
            g.LayoutLabel("a");
            g.Space(10);
            g.LayoutLabel("b");
            g.EndArea();
        });
        // The space brings no second gap with it: 17.5 + 10 + 4 = 31.5, not 35.5.
        Assert.Equal(Line + 10 + Gap, r["b"].y);
    }

    [Fact]
    public void A_laid_out_button_fires_where_it_is_drawn()
    {
        using var f = new HostFixture(400, 300);
        int fired = 0;
        f.Add("ui", p => p.onGui = g =>
        {
            g.BeginArea(new Rect(0, 0, 200, 100));
            g.BeginHorizontal();
            g.FlexibleSpace();
            // onGui runs for several passes in a frame, so counting the true results also shows
            // that one click is reported in just one of them.
            if (g.LayoutButton("OK", options: LayoutOptions.Width(60))) fired++;
            g.EndHorizontal();
            g.EndArea();
        });
        f.Frames(2);
        // The click is aimed at the recorded rectangle, so the test fails if input passes place
        // the button elsewhere than the repaint did.
        var ok = f.gui.controls.Single(c => c.text == "OK").rect;
        f.PointerFrame(ok.center, down: true);
        f.PointerFrame(ok.center, down: false);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void Unbalanced_groups_are_reported_as_errors()
    {
        using var f = new HostFixture();
        f.Add("ui", p => p.onGui = g =>
        {
            g.BeginArea(new Rect(0, 0, 100, 100));
            g.BeginHorizontal();
            // The innermost open group is a horizontal one, so this end does not match it, and the
            // area is not closed either.
            g.EndVertical();
        });
        f.Frame();
        Assert.NotEmpty(f.host.errors);
        Assert.All(f.host.errors, e => Assert.IsType<InvalidOperationException>(e));
    }

    /// <summary>
    /// Ten labels in an area 100 px high. Their full height is 10 × 17.5 + 9 × 4 = 211 px, so 111
    /// px is the furthest the view can scroll. The test disposes f.
    /// </summary>
    private sealed class ScrollList
    {
        public readonly HostFixture f = new(400, 300);
        public Vector2 scroll;
        public int clicked = -1;

        public ScrollList()
        {
            f.Add("list", p => p.onGui = g =>
            {
                g.BeginArea(new Rect(0, 0, 200, 100));
                // The view returns the new offset and the caller keeps it, which lets a test read
                // the scroll position after any frame.
                scroll = g.BeginScrollView(scroll);
                for (int i = 0; i < 10; i++)
                    g.LayoutLabel($"item {i}");
                g.EndScrollView();
                g.EndArea();
                // Drawn after both groups have ended, to show that their offset and clipping are
                // gone.
                g.Label(new Rect(0, 200, 100, 20), "after");
            });
            f.Frames(2);
        }

        /// <summary>
        /// Built from the last frame's controls on each read, so read it again after scrolling.
        /// Items scrolled wholly out of view have no entry.
        /// </summary>
        public Dictionary<string, Rect> rects => f.gui.controls.ToDictionary(c => c.text, c => c.rect);
    }

    [Fact]
    public void A_scroll_view_shows_only_what_lies_inside_it_and_clips_the_rest()
    {
        var s = new ScrollList();
        using var f = s.f;
        var r = s.rects;
        for (int i = 0; i < 4; i++)
            Assert.Equal(new Rect(0, i * (Line + Gap), 200, Line), r[$"item {i}"]);
        // Item 4 starts at 86 and is cut at the bottom edge, 100.
        Assert.Equal(new Rect(0, 86, 200, 14), r["item 4"]);
        // Item 5 would start at 5 × 21.5 = 107.5, below the bottom edge.
        for (int i = 5; i < 10; i++)
            Assert.False(r.ContainsKey($"item {i}"));
        Assert.True(r.ContainsKey("after"));

        // An item out of view has no control but is still among the draw commands; only the clip
        // rectangle keeps it off the screen.
        var hidden = f.gui.drawCommands.Single(c => c.kind == GuiDrawKind.Text && c.text == "item 9");
        Assert.Equal(new Rect(0, 0, 200, 100), hidden.clip);
        var after = f.gui.drawCommands.Single(c => c.text == "after");
        Assert.Equal(new Rect(0, 0, 400, 300), after.clip);
    }

    [Fact]
    public void The_wheel_over_a_scroll_view_scrolls_it_up_to_the_end_of_its_content()
    {
        var s = new ScrollList();
        using var f = s.f;
        // The backend counts y from the bottom, unlike the GUI, so this is GUI point (50, 50),
        // inside the view.
        f.backend.MovePointer(new Vector2(50, 300 - 50));
        f.backend.AddWheel(-1);
        f.Frame();
        // One wheel step moves 40 px, and a negative step moves further down the list.
        Assert.Equal(40, s.scroll.Y);
        Assert.Equal(86 - 40, s.rects["item 4"].y);

        f.backend.AddWheel(-5);
        f.Frame();
        float content = 10 * Line + 9 * Gap;
        // Five more steps would reach 240, so the offset stops at 211 - 100 = 111, where the last
        // item ends exactly at the bottom edge.
        Assert.Equal(content - 100, s.scroll.Y);
        Assert.Equal(new Rect(0, 100 - Line, 200, Line), s.rects["item 9"]);

        f.backend.AddWheel(20);
        f.Frame();
        // Twenty steps up are worth 800 px, far more than the 111 there are, and the offset stops
        // at 0.
        Assert.Equal(0, s.scroll.Y);
    }

    [Fact]
    public void Dragging_inside_a_scroll_view_moves_the_content_with_the_pointer_and_outside_it_does_not()
    {
        var s = new ScrollList();
        using var f = s.f;
        f.PointerFrame(new Vector2(50, 80), down: true);
        f.PointerFrame(new Vector2(50, 50), down: true);
        f.PointerFrame(new Vector2(50, 50), down: false);
        // The pointer went up from 80 to 50, and the content follows it by the same 30 px.
        Assert.Equal(30, s.scroll.Y);

        // This drag is longer, but it starts outside the area, so the offset must keep its value.
        f.PointerFrame(new Vector2(300, 250), down: true);
        f.PointerFrame(new Vector2(300, 150), down: true);
        f.PointerFrame(new Vector2(300, 150), down: false);
        Assert.Equal(30, s.scroll.Y);
    }

    [Fact]
    public void A_laid_out_button_answers_where_it_is_drawn_when_a_later_component_takes_input_first()
    {
        using var f = new HostFixture(400, 300);
        int pressed = 0;
        Rect drawn = default;
        f.Add("behind", p => p.onGui = g =>
        {
            g.BeginArea(new Rect(0, 0, 200, 300));
            g.BeginHorizontal();
            g.LayoutButton("a", null, LayoutOptions.Size(90, 60));
            g.LayoutButton("b", null, LayoutOptions.Size(90, 60));
            g.EndHorizontal();
            if (g.LayoutButton("go"))
                pressed++;
            g.EndArea();
        });
        // Drawn in front, so it sees every press first: its own groups come first in the input passes.
        f.Add("front", p => p.onGui = g =>
        {
            g.depth = -1;
            // Placed beside the other area, so it cannot cover "go". Only the order in which the
            // two components open their groups differs between passes.
            g.BeginArea(new Rect(250, 0, 150, 300));
            g.BeginVertical();
            g.LayoutLabel("side");
            g.EndVertical();
            g.EndArea();
        });
        f.Frames(3);
        drawn = f.gui.controls.Single(c => c.text == "go").rect;
        // The row above is 60 px high. Had the button been given a slot from another group, it
        // would not start at 64.
        Assert.Equal(60 + Gap, drawn.y);

        f.PointerFrame(drawn.center, down: true);
        f.PointerFrame(drawn.center, down: false);

        // The press lands only if the input passes place "go" where the repaint drew it, although
        // front opened its groups first.
        Assert.Equal(1, pressed);
    }
}
