using System.Numerics;
using Morvex.Platform;

namespace Morvex;

/// <summary>
/// The hand that teaches the first moves: tap the start cell, tap a neighbour to send some soldiers, then drag
/// a path to send them all. Each tap moves the lesson on or back a step; it lives at most 90 seconds.
/// </summary>
public sealed class ArrowShower : Component
{
    public const float lifetime = 90f;
    public const float lingerafterlast = 5f;

    public readonly Texture gauntlet;
    public Rect R;
    public Rect R2;
    public readonly GuiStyle S2 = new()
    {
        textColor = Color.white,
        wordWrap = true,
        backgroundColor = new Color(0f, 0f, 0f, 0.88f),
    };
    public int n;
    private readonly Main m;
    public int fx, fy;
    public int mx, my;
    public int mx2, my2;
    public int dir, dir2;
    public int mode = 1;
    public int step;
    public float t;
    public float tdist;
    public Vector3 mousepos;
    public int msgnr;

    public ArrowShower(Main m, Texture gauntlet)
    {
        this.m = m;
        this.gauntlet = gauntlet;
        RegisterCall("regclick", regclick);
        RegisterCall("tostep2", tostep2);
    }

    public override void Start()
    {
        var gui = host.gui;
        int w = host.screen.width;
        int limit = 2 * w / 3;
        int size = 0;
        for (int s = 4; s <= 48; s += 2)
        {
            S2.fontSize = s;
            if (gui.CalcSize("Your soldiers follow the arrows. They", S2).X >= limit)
                break;
            size = s;
        }
        S2.fontSize = size;
        R = new Rect(R.x, R.y, w / 10, w / 10);
        R2 = new Rect(0, 0, limit, gui.CalcHeight("You have 100 soldiers here.", S2, 160));
        host.scene.Destroy(gameObject, lifetime);
    }

    public override void Update()
    {
        var input = host.input;
        bool released = input.GetMouseButtonUp(0)
            || (input.touchCount > 0 && input.GetTouch(0).phase == TouchPhase.Ended);
        if (released)
            Invoke("regclick", 0.05f);

        float s = MathF.Sin(t) * 5f;
        switch (mode)
        {
            case 0:
            {
                var p = GuiPoint(fx + 0.7f, fy + 1);
                Place(p.X + s, p.Y);
                break;
            }
            case 1:
            {
                var p = GuiPoint(fx + 0.6f, fy + 0.4f);
                Place(p.X + s, p.Y + s);
                break;
            }
            case 2:
            {
                var p = Slide(GuiPoint(fx + 0.6f, fy + 0.4f), dir, t * 10f);
                Place(p.X, p.Y);
                if (t > tdist / 10f)
                {
                    mode = 4;
                    t = 0;
                }
                break;
            }
            case 3:
            {
                var p = GuiPoint(fx + 0.6f + Main.dirToDx[dir], fy + 0.4f + Main.dirToDy[dir]);
                Place(p.X + s, p.Y + s);
                break;
            }
            case 4:
            {
                var p = Slide(GuiPoint(mx + 0.6f, my + 0.4f), dir2, t * 10f);
                Place(p.X, p.Y);
                if (t > tdist / 10f)
                {
                    mode = 2;
                    t = 0;
                }
                break;
            }
        }
        t += 5f * host.time.deltaTime;
        if (m.isonmap(fx, fy))
            n = m.gnosols(fx, fy);
    }

    /// <summary>Runs just after a release, once the game has taken the tap and updated the selection.</summary>
    public void regclick()
    {
        if (!m.zoomedin)
            return;
        var cam = m.maincamera;
        if (cam != null)
            tdist = MathF.Abs(cam.WorldToScreenPoint(Vector3.One).X - cam.WorldToScreenPoint(Vector3.Zero).X);
        if (m.showmenu && m.menumode == Screens.MainMenu)
        {
            host.scene.Destroy(gameObject);
            return;
        }
        mousepos = m.getclickpos();
        int before = step;
        if (step == 3 && m.didswipe)
        {
            host.scene.Destroy(gameObject, lingerafterlast);
            step = 4;
        }
        if (m.selx == fx && m.sely == fy)
        {
            if (step == 2)
            {
                mode = 2;
                step = 3;
                t = 0;
                m.didswipe = false;
            }
            else if (step == 0)
            {
                mode = 3;
                step = 1;
            }
        }
        // Floor, not truncation: a point just left of or below the board must not count as cell 0.
        if ((int)MathF.Floor(mousepos.X) == mx && (int)MathF.Floor(mousepos.Y) == my && step == 1)
        {
            Invoke("tostep2", 4f);
            step = -1;
            mode = -1;
        }
        if (step == before)
        {
            if (step == 3)
            {
                step = 2;
                mode = 1;
            }
            else if (step == 1)
            {
                step = 0;
                mode = 1;
            }
        }
    }

    /// <summary>After the first soldiers have set off: drag from the start cell if it is still selected, else tap it.</summary>
    public void tostep2()
    {
        if (m.selx == fx && m.sely == fy)
        {
            mode = 2;
            step = 3;
            t = 0;
            m.didswipe = false;
        }
        else
        {
            mode = 1;
            step = 2;
        }
    }

    public override void OnGUI()
    {
        if (m.showmenu)
            return;
        var gui = host.gui;
        gui.depth = 1;
        string text = step switch
        {
            0 => "You have " + n + " soldiers here",
            1 => "Tap to send SOME soldiers.",
            2 => "Tap again.",
            3 => "Drag path to send ALL soldiers",
            4 => "Your soldiers follow the arrows.",
            -1 => "Watch them go",
            _ => "",
        };
        if (step >= 0 && step <= 3)
            gui.DrawTexture(R, gauntlet);
        if (text.Length > 0)
        {
            R2 = PlaceBox(new Rect(0, 0, R2.width, gui.CalcHeight(text, S2, R2.width)));
            gui.Label(R2, text, S2);
        }
    }

    /// <summary>
    /// What the lesson points at, in GUI pixels: the start cell, the cell to tap, the next one of the path and the
    /// hand wherever it goes among them.
    /// </summary>
    public Rect Taught()
    {
        var all = CellRect(fx, fy);
        foreach (var (x, y) in new[] { (fx, fy), (mx, my), (mx2, my2) })
        {
            if (!m.isonmap(x, y))
                continue;
            all = Union(all, CellRect(x, y));
            var hand = GuiPoint(x + 0.6f, y + 0.4f);
            all = Union(all, new Rect(hand.X - 5, hand.Y - 5, R.width + 10, R.height + 10));
        }
        var start = GuiPoint(fx + 0.7f, fy + 1);
        return Union(Union(all, new Rect(start.X - 5, start.Y, R.width + 10, R.height)), R);
    }

    /// <summary>
    /// The words go beside what they teach, never over it: above it where there is room, else below, else to a
    /// side; centred on it as far as the screen allows. Worked out every frame, so that they follow the view.
    /// </summary>
    private Rect PlaceBox(Rect box)
    {
        const float gap = 6f, margin = 4f;
        int w = host.screen.width, h = host.screen.height;
        var taught = Taught();
        float cx = Math.Clamp(taught.center.X - box.width / 2, margin, MathF.Max(margin, w - margin - box.width));
        float cy = Math.Clamp(taught.center.Y - box.height / 2, margin, MathF.Max(margin, h - margin - box.height));
        var candidates = new[]
        {
            new Rect(cx, taught.y - gap - box.height, box.width, box.height),
            new Rect(cx, taught.yMax + gap, box.width, box.height),
            new Rect(taught.x - gap - box.width, cy, box.width, box.height),
            new Rect(taught.xMax + gap, cy, box.width, box.height),
        };
        foreach (var c in candidates)
            if (c.x >= margin && c.y >= margin && c.xMax <= w - margin && c.yMax <= h - margin)
                return c;
        // No side has room (a very close view): the side that covers least of it.
        var best = candidates[0];
        float least = float.MaxValue;
        foreach (var c in candidates)
        {
            var inside = new Rect(Math.Clamp(c.x, 0, MathF.Max(0, w - c.width)), Math.Clamp(c.y, 0, MathF.Max(0, h - c.height)), c.width, c.height);
            var o = inside.Intersect(taught);
            float covered = MathF.Max(0, o.width) * MathF.Max(0, o.height);
            if (covered < least)
            {
                least = covered;
                best = inside;
            }
        }
        return best;
    }

    private Rect CellRect(int x, int y)
    {
        var a = GuiPoint(x, y + 1);
        var b = GuiPoint(x + 1, y);
        return new Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    private static Rect Union(Rect a, Rect b)
    {
        float x = MathF.Min(a.x, b.x), y = MathF.Min(a.y, b.y);
        return new Rect(x, y, MathF.Max(a.xMax, b.xMax) - x, MathF.Max(a.yMax, b.yMax) - y);
    }

    private void Place(float x, float y) => R = new Rect(x, y, R.width, R.height);

    /// <summary>The GUI point (y down) of a board point.</summary>
    public Vector2 GuiPoint(float x, float y)
    {
        var cam = m.maincamera;
        if (cam == null)
            return Vector2.Zero;
        var p = cam.WorldToScreenPoint(new Vector3(x, y, 0));
        return new Vector2(p.X, host.screen.height - p.Y);
    }

    /// <summary>Moves a GUI point d pixels along a board direction (1 up the board, 2 right, 3 down, 4 left).</summary>
    private static Vector2 Slide(Vector2 p, int direction, float d) =>
        new(p.X + Main.dirToDx[direction] * d, p.Y - Main.dirToDy[direction] * d);
}
