using System.Globalization;
using System.Numerics;
using Morvex.Platform;

namespace Morvex;

/// <summary>
/// The space beside the game's column in a wide window: the battle log on the left, live and scrollable; the
/// standings and the resources on the right. It draws only while a game is on the board.
/// </summary>
public sealed class SidePanels : Component
{
    /// <summary>Opaque, so that every text on it keeps its contrast whatever lies behind.</summary>
    public static readonly Color backing = new(0.07f, 0.09f, 0.13f);
    private static readonly Color ruleColor = new(0.25f, 0.3f, 0.4f);
    private static readonly Color titleColor = new(1f, 0.86f, 0.45f);
    // Below this the space beside the column is too narrow to hold a word; it stays a plain backing.
    private const int MinPanelWidth = 100;

    /// <summary>A resource line: its name, its colour and how the game holds its stock and its production.</summary>
    private readonly record struct Resource(string name, Color color, Func<Main, int> stock, Func<Main, int> production);

    private static readonly Resource[] Resources =
    [
        new("Gold", new Color(1f, 0.85f, 0.3f), m => m.cred, m => m.nogoldmines),
        new("Food", new Color(0.5f, 0.9f, 0.45f), m => m.cred2, m => m.nofarms),
        new("Mana", new Color(0.55f, 0.7f, 1f), m => m.cred3, m => m.nomanamines),
        new("Wood", new Color(0.86f, 0.66f, 0.42f), m => m.cred4, m => m.nowoodcamps),
        new("Stones", new Color(0.78f, 0.78f, 0.8f), m => m.cred5, m => m.nostonemines),
    ];

    /// <summary>One colour in play and what it holds.</summary>
    public readonly record struct Standing(int colour, string name, int cells, int soldiers);

    private readonly Main m;
    private readonly GuiStyle titleStyle = new() { alignment = TextAnchor.UpperLeft, wordWrap = true, textColor = titleColor };
    private readonly GuiStyle textStyle = new() { alignment = TextAnchor.UpperLeft, wordWrap = true, textColor = Color.white };
    private readonly GuiStyle numberStyle = new() { alignment = TextAnchor.UpperRight, textColor = Color.white };
    private readonly GuiStyle headerStyle = new() { alignment = TextAnchor.UpperRight, textColor = new Color(0.75f, 0.78f, 0.85f) };
    private readonly List<Standing> standings = new();
    private readonly int[] cells = new int[Main.maxid];
    private readonly int[] soldiers = new int[Main.maxid];
    private readonly List<string> readableLog = new();
    private List<string>? logSource;
    private Vector2 logScroll;
    private Vector2 standingsScroll;
    private bool followLog = true;
    private int fontSize;

    public SidePanels(Main m)
    {
        this.m = m;
        guiBesideColumn = true;
    }

    /// <summary>The colours in play, most cells first, as counted this frame.</summary>
    public IReadOnlyList<Standing> currentStandings => standings;
    /// <summary>Land cells of every colour but the human's, as the game counts them for its victory.</summary>
    public int enemyCellsLeft { get; private set; }
    /// <summary>The battle log's lines as drawn: every colour lifted until it reads on the backing.</summary>
    public IReadOnlyList<string> logLines => readableLog;

    private bool Showing => host.screen.hasPanels && m.umode != 0 && m.id != null;

    public override void Update()
    {
        if (!Showing)
            return;
        Count();
        SyncLog();
    }

    private void Count()
    {
        Array.Clear(cells);
        Array.Clear(soldiers);
        int human = m.umode;
        int enemy = 0;
        var id = m.id;
        var nosols = m.nosols;
        var build = m.build;
        for (int k = 0; k < id.Length; k++)
        {
            int o = id[k];
            if (o >= Main.player0 && o < Main.maxid)
            {
                cells[o]++;
                soldiers[o] += nosols[k];
            }
            // Ships: soldiers at sea belong to the colour in the build layer.
            else if (o == 0 && build[k] < Main.maxid && nosols[k] > 0)
                soldiers[build[k]] += nosols[k];
            if (o > 9 && o != human)
                enemy++;
        }
        foreach (var g in m.msols)
            if (g.u >= 0 && g.u < Main.maxid)
                soldiers[g.u] += g.n;
        enemyCellsLeft = enemy;

        standings.Clear();
        for (int c = Main.player0; c < Main.player0 + Main.noplayers; c++)
        {
            bool player = m.allids[c] == 1 || m.isbot(c);
            if (!player || (cells[c] == 0 && soldiers[c] == 0))
                continue;
            standings.Add(new Standing(c, m.allnames[c], cells[c], soldiers[c]));
        }
        standings.Sort((a, b) => a.cells != b.cells ? b.cells.CompareTo(a.cells)
            : a.soldiers != b.soldiers ? b.soldiers.CompareTo(a.soldiers) : a.colour.CompareTo(b.colour));
    }

    /// <summary>Keeps the readable copy of the log in step with the game's, which only ever grows during a game.</summary>
    private void SyncLog()
    {
        var log = m.chatlist;
        if (!ReferenceEquals(log, logSource) || log.Count < readableLog.Count)
        {
            logSource = log;
            readableLog.Clear();
            logScroll = Vector2.Zero;
            followLog = true;
        }
        for (int i = readableLog.Count; i < log.Count; i++)
            readableLog.Add(ColorContrast.ReadableOnDark(log[i], Color.white, backing));
    }

    public override void OnGUI()
    {
        var screen = host.screen;
        if (!screen.hasPanels)
            return;
        var gui = host.gui;
        if (gui.isRepaint)
        {
            gui.FillRect(screen.leftPanelGui, backing);
            gui.FillRect(screen.rightPanelGui, backing);
        }
        if (!Showing)
            return;
        fontSize = Math.Clamp((int)MathF.Round(screen.height / 44f), 12, 26);
        titleStyle.fontSize = fontSize + 2;
        textStyle.fontSize = numberStyle.fontSize = headerStyle.fontSize = fontSize;
        if (screen.panelLeft >= MinPanelWidth)
            DrawLog(Inset(screen.leftPanelGui));
        if (screen.panelRight >= MinPanelWidth)
            DrawStandings(Inset(screen.rightPanelGui));
    }

    private Rect Inset(Rect panel)
    {
        float pad = Math.Max(6, fontSize * 0.6f);
        return new Rect(panel.x + pad, panel.y + pad, panel.width - 2 * pad, panel.height - 2 * pad);
    }

    private void DrawLog(Rect area)
    {
        var gui = host.gui;
        const string title = "Battle Log";
        float th = gui.CalcHeight(title, titleStyle, area.width);
        gui.Label(new Rect(area.x, area.y, area.width, th), title, titleStyle);
        float top = area.y + th + fontSize * 0.5f;
        var view = new Rect(area.x, top, area.width, area.yMax - top);
        if (readableLog.Count == 0)
        {
            gui.Label(view, "No messages", textStyle);
            return;
        }
        bool scrolling = gui.current.type is GuiEventType.ScrollWheel or GuiEventType.MouseDrag;
        // Following the news: the end of the log, wherever new lines have pushed it.
        if (followLog && !scrolling)
            logScroll.Y = float.MaxValue;
        gui.BeginArea(view);
        logScroll = gui.BeginScrollView(logScroll, view.height);
        float max = gui.lastScrollMax;
        for (int i = 0; i < readableLog.Count; i++)
        {
            if (i > 0)
                gui.Space(fontSize * 0.4f);
            gui.LayoutLabel(readableLog[i], textStyle);
        }
        gui.EndScrollView();
        gui.EndArea();
        // Scrolled up to read, the log stays put; back at the end, it follows the news again.
        if (scrolling)
            followLog = logScroll.Y >= max - 0.5f;
    }

    private void DrawStandings(Rect area)
    {
        var gui = host.gui;
        float line = gui.CalcSize("M", textStyle).Y;
        float gap = fontSize * 0.4f;
        float soldiersW = MathF.Max(gui.CalcSize("soldiers", headerStyle).X, gui.CalcSize("000000", numberStyle).X);
        float cellsW = MathF.Max(gui.CalcSize("cells", headerStyle).X, gui.CalcSize("00000", numberStyle).X);
        float swatch = line;
        float nameX = swatch + gap;
        float nameW = MathF.Max(fontSize * 2, area.width - nameX - cellsW - soldiersW - 2 * gap);
        float cellsX = nameX + nameW + gap;
        float soldiersX = cellsX + cellsW + gap;

        gui.BeginArea(area);
        standingsScroll = gui.BeginScrollView(standingsScroll, area.height);
        float y = -standingsScroll.Y;
        y = Title("Standings", area.width, y);
        gui.Label(new Rect(cellsX, y, cellsW, line), "cells", headerStyle);
        gui.Label(new Rect(soldiersX, y, soldiersW, line), "soldiers", headerStyle);
        y += line + gap / 2;
        foreach (var s in standings)
        {
            string name = NameOf(s);
            float h = MathF.Max(line, gui.CalcHeight(name, textStyle, nameW));
            var tile = s.colour < m.sprite.Length ? m.sprite[s.colour] : null;
            if (tile != null)
                gui.DrawSprite(new Rect(0, y + (line - swatch) / 2, swatch, swatch), tile);
            gui.Label(new Rect(nameX, y, nameW, h), name, textStyle);
            gui.Label(new Rect(cellsX, y, cellsW, line), s.cells.ToString(CultureInfo.InvariantCulture), numberStyle);
            gui.Label(new Rect(soldiersX, y, soldiersW, line), s.soldiers.ToString(CultureInfo.InvariantCulture), numberStyle);
            y += h + gap / 2;
        }
        y += gap;
        y = Text("Enemy cells left: " + enemyCellsLeft.ToString(CultureInfo.InvariantCulture), area.width, y);
        y += 2 * gap;
        y = Title("Resources", area.width, y);
        foreach (var r in Resources)
        {
            string text = "<color=#" + ColorContrast.Hex(ColorContrast.LiftOnDark(r.color, backing)) + ">" + r.name + ": " + r.stock(m).ToString(CultureInfo.InvariantCulture)
                + "</color>  prod: " + r.production(m).ToString(CultureInfo.InvariantCulture);
            y = Text(text, area.width, y);
        }
        gui.Space(y + standingsScroll.Y);
        gui.EndScrollView();
        gui.EndArea();
    }

    private string NameOf(in Standing s)
    {
        var tile = s.colour < m.sprite.Length ? m.sprite[s.colour] : null;
        if (tile == null)
            return s.name;
        Color c = tile.texture.GetPixel(tile.rect.x, tile.rect.y);
        return "<color=#" + ColorContrast.Hex(ColorContrast.LiftOnDark(c, backing)) + ">" + s.name + "</color>";
    }

    private float Title(string text, float width, float y)
    {
        var gui = host.gui;
        float h = gui.CalcHeight(text, titleStyle, width);
        gui.Label(new Rect(0, y, width, h), text, titleStyle);
        gui.FillRect(new Rect(0, y + h + 1, width, 1), ruleColor);
        return y + h + fontSize * 0.5f;
    }

    private float Text(string text, float width, float y)
    {
        var gui = host.gui;
        float h = gui.CalcHeight(text, textStyle, width);
        gui.Label(new Rect(0, y, width, h), text, textStyle);
        return y + h;
    }
}
