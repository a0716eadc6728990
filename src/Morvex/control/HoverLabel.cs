using System.Numerics;
using Morvex.Platform;

namespace Morvex;

/// <summary>
/// A pointer that rests on a visible cell shows a small label beside it with what a tap would tell: owner,
/// soldiers and building, without selecting anything. Any press, a message on screen or a control under the
/// pointer hides it.
/// </summary>
public sealed class HoverLabel : Component
{
    /// <summary>Unscaled seconds the pointer rests before the label shows, so that it does not flicker by.</summary>
    public const float restSeconds = 0.35f;
    // The counts change while the pointer rests; a few fresh looks a second keep them true.
    private const float RefreshSeconds = 0.25f;
    private const float Gap = 16f;
    public static readonly Color backing = new(0.05f, 0.06f, 0.09f);

    private readonly Main m;
    private readonly GuiStyle style = new()
    {
        wordWrap = true, textColor = Color.white, backgroundColor = backing, padding = new RectOffset(6, 6, 4, 4),
    };
    private Vector2 restingAt;
    private bool resting;
    private double restedSince;
    private double composedAt;
    private int cellX = -1, cellY = -1;
    private string text = "";
    private Rect box;

    public HoverLabel(Main m) => this.m = m;

    /// <summary>What the label says now; empty while it is hidden.</summary>
    public string shown { get; private set; } = "";

    public override void Update()
    {
        // A host without the GUI passes has nobody at the pointer, and looking under it costs a scan of the scene.
        if (!host.runGui || host.frameUnseen)
            return;
        var input = host.input;
        double now = host.time.unscaledTime;
        var pointer = input.mousePosition;
        if (!resting || Vector2.DistanceSquared(pointer, restingAt) > 4f || input.GetMouseButton(0) || input.GetMouseButton(1) || input.GetMouseButton(2))
        {
            restingAt = pointer;
            restedSince = now;
            resting = true;
            Hide();
            return;
        }
        if (now - restedSince < restSeconds || !CellUnder(pointer, out int x, out int y))
        {
            Hide();
            return;
        }
        if (x != cellX || y != cellY || now - composedAt >= RefreshSeconds || shown.Length == 0)
        {
            cellX = x;
            cellY = y;
            composedAt = now;
            text = Compose(x, y);
            shown = text.Length == 0 ? "" : RichText.Strip(text);
            if (text.Length > 0)
                box = Place(pointer);
        }
        // The tutorial's hand and its words have the player's eye; the label never covers them.
        if (text.Length > 0 && m.Arrow is { } hand && m.arrowshowing && (Overlap(box, hand.R) || Overlap(box, hand.R2)))
            Hide();
    }

    private static bool Overlap(Rect a, Rect b) => a.Intersect(b) is { width: > 0, height: > 0 };

    private void Hide()
    {
        shown = "";
        text = "";
        cellX = cellY = -1;
    }

    /// <summary>The visible board cell under the pointer, when nothing else is there to point at.</summary>
    private bool CellUnder(Vector2 pointer, out int x, out int y)
    {
        x = y = -1;
        var screen = host.screen;
        var cam = m.maincamera;
        if (cam == null || m.showmenu || m.umode == 0 || m.id == null || !screen.InColumn(pointer))
            return false;
        // A tap there moves the view; the board under the minimap is hidden and tells nothing.
        if (m.isonminimap())
            return false;
        var gui = new Vector2(pointer.X, screen.height - pointer.Y);
        foreach (var c in host.gui.controls)
            if (c.kind is GuiControlKind.Button or GuiControlKind.PictureButton or GuiControlKind.TextField && c.rect.Contains(gui))
                return false;
        // The message a tap just brought up already tells it.
        if (host.scene.FindWithTag("msg") != null)
            return false;
        (x, y) = TapCell(cam.ScreenToWorldPoint(new Vector3(pointer, 10f)));
        return m.isonmap(x, y) && !m.gfow(x, y);
    }

    /// <summary>
    /// The cell a tap on this board point acts on. The touch handling truncates toward zero, so the strip up to
    /// a cell wide past the left and bottom edges still reaches the edge cells; the label must tell of the same cell.
    /// </summary>
    public static (int x, int y) TapCell(Vector3 world) => ((int)world.X, (int)world.Y);

    /// <summary>The owner's name, then what a tap on the cell would tell, readable on the label's backing.</summary>
    private string Compose(int x, int y)
    {
        string told = m.celldescription(x, y, out int kind);
        if (kind == 0)
            told = m.terraintext(x, y);
        int owner = m.gid(x, y);
        if (owner == 0 && m.gbuild(x, y) == m.umode && m.gnosols(x, y) > 0)
            owner = m.umode;
        // A tap on an opponent's cell names it already; the human's own cells and ships do not.
        string text = owner == m.umode ? m.getbotname(owner) + "\n" + told : told;
        text = Tidy(text);
        return text.Length == 0 ? "" : ColorContrast.ReadableOnDark(text, Color.white, backing);
    }

    /// <summary>The tap's text without its blank lines and the spaces at the ends of its lines.</summary>
    private static string Tidy(string text)
    {
        var lines = text.Split('\n');
        var kept = new List<string>(lines.Length);
        foreach (var l in lines)
        {
            string t = l.Trim();
            if (t.Length > 0)
                kept.Add(t);
        }
        return string.Join('\n', kept);
    }

    /// <summary>Beside the pointer, turned to the other side where the column's edge would cut it.</summary>
    private Rect Place(Vector2 pointer)
    {
        var screen = host.screen;
        var gui = host.gui;
        style.fontSize = Math.Clamp(screen.height / 48, 12, 22);
        float maxWidth = MathF.Max(80, screen.width * 0.55f);
        float pad = style.padding.left + style.padding.right;
        float width = MathF.Min(maxWidth, gui.CalcSize(shown, style).X + pad + 1);
        float height = gui.CalcHeight(text, style, width);
        float px = pointer.X, py = screen.height - pointer.Y;
        float x = px + Gap + width <= screen.width ? px + Gap : px - Gap - width;
        float y = py + Gap + height <= screen.height ? py + Gap : py - Gap - height;
        x = Math.Clamp(x, 0, MathF.Max(0, screen.width - width));
        y = Math.Clamp(y, 0, MathF.Max(0, screen.height - height));
        return new Rect(x, y, width, height);
    }

    public override void OnGUI()
    {
        if (text.Length == 0)
            return;
        var gui = host.gui;
        gui.depth = 1;
        gui.Label(box, text, style);
    }
}
