/*
 * Drives immediate-mode buttons through a test host, frame by frame, and checks when they fire,
 * how they are drawn and which one wins the pointer. A press captures the button under it, shown
 * by a non-zero hotControl, and the click is reported on release if the pointer is over that same
 * button. Tests register a probe whose onGui draws the buttons, run one frame, then feed pointer
 * frames. GUI positions count y from the top, while the host's input counts it from the bottom.
 */
using System.Numerics;
using Morvex.Platform;

namespace Morvex.Tests.Platform;

public sealed class ButtonTests
{
    /// <summary>
    /// Covers x 100 to 180 and y 100 to 140, so Inside is its centre and Outside is clear of it on
    /// both axes.
    /// </summary>
    private static readonly Rect ButtonRect = new(100, 100, 80, 40);
    private static readonly Vector2 Inside = new(140, 120);
    private static readonly Vector2 Outside = new(300, 250);

    /// <summary>
    /// A host with a single button that counts its clicks and raises a flag, which Update records
    /// and then clears. The caller owns the fixture f and must dispose it.
    /// </summary>
    private sealed class OneButton
    {
        public readonly HostFixture f = new();
        public readonly Probe probe;
        public int fired;
        public bool buttonpushed;
        public readonly List<bool> seenByUpdate = new();

        public OneButton()
        {
            probe = f.Add("ui", p =>
            {
                p.onGui = g =>
                {
                    if (g.Button(ButtonRect, "Play"))
                    {
                        fired++;
                        buttonpushed = true;
                    }
                };
                p.onUpdate = () =>
                {
                    seenByUpdate.Add(buttonpushed);
                    buttonpushed = false;
                };
            });
            // This first frame also runs onUpdate, so seenByUpdate already holds an entry when the
            // constructor returns.
            f.Frame();
        }
    }

    public static TheoryData<string, string[], int> Presses => new()
    {
        // a path of pointer positions: the first is the press, the last the release, the rest held moves
        { "press and release inside", new[] { "in", "in" }, 1 },
        { "press inside, slide out, release outside", new[] { "in", "out", "out" }, 0 },
        { "press outside, slide in, release inside", new[] { "out", "in", "in" }, 0 },
        { "press inside, out and back, release inside", new[] { "in", "out", "in", "in" }, 1 },
        { "press and release outside", new[] { "out", "out" }, 0 },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_button_fires_on_release_inside_only_when_the_press_began_on_it(string why, string[] path, int expected)
    {
        var t = new OneButton();
        using var f = t.f;
        for (int i = 0; i < path.Length; i++)
        {
            // The pointer is down for every step but the last, so a path of two is one held frame
            // and one release frame.
            bool down = i < path.Length - 1;
            f.PointerFrame(path[i] == "in" ? Inside : Outside, down);
            if (down)
            {
                // Capture depends on where the press began, not on where the pointer is now:
                // sliding out keeps it, and sliding in from outside does not gain it.
                Assert.True((f.gui.hotControl != 0) == (path[0] == "in"), why);
                Assert.Equal(0, t.fired);
            }
        }
        Assert.Equal(expected, t.fired);
        // The release must end the capture whether or not the button fired, or later presses would
        // stay bound to it.
        Assert.Equal(0, f.gui.hotControl);
    }

    [Fact]
    public void The_Update_of_the_frame_of_the_release_already_sees_what_the_button_set()
    {
        var t = new OneButton();
        using var f = t.f;
        // Drops the entry left by the constructor's frame, so that the list holds one entry for
        // each of the three frames below.
        t.seenByUpdate.Clear();
        f.PointerFrame(Inside, down: true);
        f.PointerFrame(Inside, down: false);
        f.Frame();
        // The press sets nothing; on release the GUI runs before Update, which sees true and
        // clears the flag; the last frame sees false again.
        Assert.Equal(new[] { false, true, false }, t.seenByUpdate);
    }

    [Fact]
    public void A_press_and_release_within_one_frame_still_fires_once()
    {
        var t = new OneButton();
        using var f = t.f;
        // PointerFrame gives one button state per frame, so this test feeds the input directly.
        // The y is flipped because GUI positions count from the top.
        f.backend.MovePointer(new Vector2(Inside.X, f.host.screen.height - Inside.Y));
        f.host.input.BeginFrame();
        f.host.input.SetPointer(new Vector2(Inside.X, f.host.screen.height - Inside.Y));
        f.host.input.SetButton(0, true);
        // Both changes arrive before the frame runs, so code that looked only at the final button
        // state would miss the click.
        f.host.input.SetButton(0, false);
        f.host.RunFrame(0.1f);
        Assert.Equal(1, t.fired);
    }

    /// <summary>A button's plate leaves a pixel of what lies behind round it.</summary>
    private static Rect Plate(Rect r) => new(r.x + 1, r.y + 1, r.width - 2, r.height - 2);

    [Fact]
    public void Buttons_that_touch_keep_a_gap_between_their_plates_but_react_to_their_whole_rectangle()
    {
        using var f = new HostFixture();
        var left = new Rect(0, 0, 60, 30);
        var right = new Rect(60, 0, 60, 30);
        int rightFired = 0;
        f.Add("row", p => p.onGui = g => { g.Button(left, "about"); if (g.Button(right, "blog")) rightFired++; });
        f.Frame();

        var plates = f.gui.drawCommands.Where(c => c.kind == GuiDrawKind.Fill).Select(c => c.rect).ToList();
        Assert.Equal([Plate(left), Plate(right)], plates);
        // The plates span x 1 to 59 and 61 to 119, which leaves two pixels between them. The press
        // at 60.5 below is therefore off the right plate but within the right button's rectangle.
        Assert.True(plates[1].x - plates[0].xMax >= 2);

        // The edge pixel belongs to the button still.
        f.PointerFrame(new System.Numerics.Vector2(60.5f, 15), down: true);
        f.PointerFrame(new System.Numerics.Vector2(60.5f, 15), down: false);
        Assert.Equal(1, rightFired);
    }

    [Fact]
    public void While_held_the_pressed_button_is_drawn_active_even_when_it_is_not_first_in_creation_order()
    {
        // The panel created first lies behind (depth 1); the one created later is in front and gets input first.
        using var f = new HostFixture();
        var back = new Rect(10, 10, 60, 30);
        var front = new Rect(200, 10, 60, 30);
        int backFired = 0, frontFired = 0;
        f.Add("back", p => p.onGui = g => { g.depth = 1; if (g.Button(back, "Back")) backFired++; });
        f.Add("front", p => p.onGui = g => { g.depth = 0; if (g.Button(front, "Front")) frontFired++; });
        f.Frame();

        f.PointerFrame(front.center, down: true);

        // The two colour checks belong together: the front plate must be active and the back one
        // must not, which catches a highlight that lands on the wrong button.
        var active = f.gui.skin.button.activeBackgroundColor;
        var fills = f.gui.drawCommands.Where(c => c.kind == GuiDrawKind.Fill).ToList();
        Assert.Contains(fills, c => c.rect == Plate(front) && c.color == active);
        Assert.DoesNotContain(fills, c => c.rect == Plate(back) && c.color == active);

        f.PointerFrame(front.center, down: false);
        Assert.Equal((0, 1), (backFired, frontFired));
    }

    /// <summary>
    /// The lower depth is in front, so -5 wins over 5 although it was added later. One click must
    /// reach that button alone, without passing through to the one behind.
    /// </summary>
    [Fact]
    public void Where_buttons_overlap_the_front_most_takes_the_press()
    {
        using var f = new HostFixture();
        var r = new Rect(50, 50, 100, 50);
        var fired = new List<string>();
        f.Add("behind", p => p.onGui = g => { g.depth = 5; if (g.Button(r, "Behind")) fired.Add("behind"); });
        f.Add("infront", p => p.onGui = g => { g.depth = -5; if (g.Button(r, "In front")) fired.Add("infront"); });
        f.Frame();
        f.PointerFrame(r.center, down: true);
        f.PointerFrame(r.center, down: false);
        Assert.Equal(new[] { "infront" }, fired);
    }

    [Fact]
    public void A_press_held_on_one_button_and_released_on_another_fires_neither()
    {
        using var f = new HostFixture();
        var left = new Rect(10, 10, 60, 30);
        var right = new Rect(100, 10, 60, 30);
        var fired = new List<string>();
        f.Add("ui", p => p.onGui = g =>
        {
            if (g.Button(left, "Left")) fired.Add("left");
            if (g.Button(right, "Right")) fired.Add("right");
        });
        f.Frame();
        f.PointerFrame(left.center, down: true);
        f.PointerFrame(right.center, down: true);
        f.PointerFrame(right.center, down: false);
        Assert.Empty(fired);
        // A fresh press on the right button must work, which shows that the release over the wrong
        // button ended the left one's capture.
        f.PointerFrame(right.center, down: true);
        f.PointerFrame(right.center, down: false);
        Assert.Equal(new[] { "right" }, fired);
    }
}
