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
    /// <summary>
    /// Opaque, so that every text on it keeps its contrast whatever lies behind. The window is cleared to it,
    /// so the panels need no fill of their own.
    /// </summary>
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
    public readonly record struct Standing(int colour, string name, int cells, int soldiers, bool outofgame = false);

    /// <summary>How a colour out of the game is marked in the standings.</summary>
    public const string outmark = " (out)";
    private static readonly Color outColor = new(0.62f, 0.64f, 0.68f);

    private readonly Main m;
    private readonly GuiStyle titleStyle = new() { alignment = TextAnchor.UpperLeft, wordWrap = true, textColor = titleColor };
    private readonly GuiStyle textStyle = new() { alignment = TextAnchor.UpperLeft, wordWrap = true, textColor = Color.white };
    private readonly GuiStyle numberStyle = new() { alignment = TextAnchor.UpperRight, textColor = Color.white };
    private readonly GuiStyle headerStyle = new() { alignment = TextAnchor.UpperRight, textColor = new Color(0.75f, 0.78f, 0.85f) };
    private readonly List<Standing> standings = new();
    private readonly int[] cells = new int[Main.maxid];
    private readonly int[] soldiers = new int[Main.maxid];
    private readonly List<string> readableLog = new();
    private readonly List<float> logHeights = new();
    // The right panel's texts by colour and by resource, with the counts they were made from.
    private readonly string[] nameText = Enumerable.Repeat("", Main.maxid).ToArray();
    private readonly string?[] shownName = new string?[Main.maxid];
    private readonly bool[] shownOut = new bool[Main.maxid];
    private readonly string[] cellsText = Enumerable.Repeat("", Main.maxid).ToArray();
    private readonly string[] soldiersText = Enumerable.Repeat("", Main.maxid).ToArray();
    private readonly int[] shownCells = new int[Main.maxid];
    private readonly int[] shownSoldiers = new int[Main.maxid];
    private readonly string[] resourceText = Enumerable.Repeat("", Resources.Length).ToArray();
    private readonly int[] shownStock = new int[Resources.Length];
    private readonly int[] shownProduction = new int[Resources.Length];
    private string enemyText = "";
    private int shownEnemy;
    private float measuredWidth;
    private int measuredFont;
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

    /// <summary>Whether the right panel is drawn, and with it the count of enemy cells left.</summary>
    public bool showsgoals => Showing && host.screen.panelRight >= MinPanelWidth;

    public override void Start() => host.screen.backing = backing;

    public override void Update()
    {
        // A replay running unseen counts again in the frame it shows.
        if (!Showing || host.frameUnseen)
            return;
        Count();
        ComposeTexts();
        SyncLog();
    }

    private void Count()
    {
        Array.Clear(cells);
        Array.Clear(soldiers);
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
        }
        foreach (var g in m.msols)
            // A stone in flight is a trebuchet's shot, not a soldier of the thrower.
            if (g.u >= 0 && g.u < Main.maxid && g.unittype != Main.stoneunit)
                soldiers[g.u] += g.n;
        enemyCellsLeft = m.checkscore(m.umode);

        standings.Clear();
        for (int c = Main.player0; c < Main.player0 + Main.noplayers; c++)
        {
            bool player = m.allids[c] == 1 || m.isbot(c);
            if (!player || (cells[c] == 0 && soldiers[c] == 0))
                continue;
            bool gone = m.isbot(c) && m.allbots[c] is { outofgame: true };
            standings.Add(new Standing(c, m.allnames[c], cells[c], soldiers[c], gone));
        }
        // Those still playing first; a colour out of the game only waits for its last cells to be taken.
        standings.Sort((a, b) => a.outofgame != b.outofgame ? a.outofgame.CompareTo(b.outofgame)
            : a.cells != b.cells ? b.cells.CompareTo(a.cells)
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
            logHeights.Clear();
            logScroll = Vector2.Zero;
            followLog = true;
        }
        for (int i = readableLog.Count; i < log.Count; i++)
            readableLog.Add(ColorContrast.ReadableOnDark(log[i], Color.white, backing));
    }

    public override void OnGUI()
    {
        var screen = host.screen;
        if (!screen.hasPanels || !Showing)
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
        MeasureLog(view.width);
        gui.BeginArea(view);
        logScroll = gui.BeginScrollView(logScroll, view.height);
        float max = gui.lastScrollMax;
        // Only the lines in sight are drawn: a long game's log would otherwise cost every frame.
        float y = 0, gap = fontSize * 0.4f;
        for (int i = 0; i < readableLog.Count; i++)
        {
            float h = logHeights[i];
            if (y + h >= logScroll.Y && y <= logScroll.Y + view.height)
                gui.Label(new Rect(0, y - logScroll.Y, view.width, h), readableLog[i], textStyle);
            y += h + gap;
        }
        gui.Space(y - gap);
        gui.EndScrollView();
        gui.EndArea();
        // Scrolled up to read, the log stays put; back at the end, it follows the news again.
        if (scrolling)
            followLog = logScroll.Y >= max - 0.5f;
    }

    /// <summary>Heights of the log's lines at this width, measured once per line while the width and font hold.</summary>
    private void MeasureLog(float width)
    {
        if (width != measuredWidth || fontSize != measuredFont)
        {
            logHeights.Clear();
            measuredWidth = width;
            measuredFont = fontSize;
        }
        for (int i = logHeights.Count; i < readableLog.Count; i++)
            logHeights.Add(host.gui.CalcHeight(readableLog[i], textStyle, width));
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
        float soldiersX = area.width - soldiersW;
        float cellsX = soldiersX - gap - cellsW;
        // A narrow panel gives each name a line of its own and puts its counts on the line below.
        float besideW = cellsX - gap - nameX;
        bool stacked = besideW < fontSize * 7;
        float nameW = stacked ? area.width - nameX : besideW;

        gui.BeginArea(area);
        standingsScroll = gui.BeginScrollView(standingsScroll, area.height);
        float y = -standingsScroll.Y;
        y = Title("Standings", area.width, y);
        gui.Label(new Rect(cellsX, y, cellsW, line), "cells", headerStyle);
        gui.Label(new Rect(soldiersX, y, soldiersW, line), "soldiers", headerStyle);
        y += line + gap / 2;
        // Swatches first and words after: one picture batch and one text batch instead of two per row.
        float rows = y;
        foreach (var s in standings)
        {
            var tile = m.sprite[s.colour];
            if (tile != null)
                gui.DrawSprite(new Rect(0, rows + (line - swatch) / 2, swatch, swatch), tile);
            rows += RowHeight(s.colour, nameW, line, stacked) + gap / 2;
        }
        foreach (var s in standings)
        {
            int c = s.colour;
            float h = MathF.Max(line, gui.CalcHeight(nameText[c], textStyle, nameW));
            gui.Label(new Rect(nameX, y, nameW, h), nameText[c], textStyle);
            float ny = stacked ? y + h : y;
            gui.Label(new Rect(cellsX, ny, cellsW, line), cellsText[c], numberStyle);
            gui.Label(new Rect(soldiersX, ny, soldiersW, line), soldiersText[c], numberStyle);
            y += RowHeight(c, nameW, line, stacked) + gap / 2;
        }
        y += gap;
        y = Text(enemyText, area.width, y);
        y += 2 * gap;
        y = Title("Resources", area.width, y);
        for (int i = 0; i < Resources.Length; i++)
            y = Text(resourceText[i], area.width, y);
        gui.Space(y + standingsScroll.Y);
        gui.EndScrollView();
        gui.EndArea();
    }

    private float RowHeight(int colour, float nameW, float line, bool stacked)
    {
        float h = MathF.Max(line, host.gui.CalcHeight(nameText[colour], textStyle, nameW));
        return stacked ? h + line : h;
    }

    /// <summary>The texts of the right panel, rebuilt only where a count has changed.</summary>
    private void ComposeTexts()
    {
        foreach (var s in standings)
        {
            int c = s.colour;
            if (s.cells != shownCells[c] || cellsText[c].Length == 0)
            {
                shownCells[c] = s.cells;
                cellsText[c] = s.cells.ToString(CultureInfo.InvariantCulture);
            }
            if (s.soldiers != shownSoldiers[c] || soldiersText[c].Length == 0)
            {
                shownSoldiers[c] = s.soldiers;
                soldiersText[c] = s.soldiers.ToString(CultureInfo.InvariantCulture);
            }
            if (!ReferenceEquals(s.name, shownName[c]) || s.outofgame != shownOut[c])
            {
                shownName[c] = s.name;
                shownOut[c] = s.outofgame;
                nameText[c] = NameOf(s);
            }
        }
        if (enemyCellsLeft != shownEnemy || enemyText.Length == 0)
        {
            shownEnemy = enemyCellsLeft;
            enemyText = "Enemy cells left: " + enemyCellsLeft.ToString(CultureInfo.InvariantCulture);
        }
        for (int i = 0; i < Resources.Length; i++)
        {
            var r = Resources[i];
            int stock = r.stock(m), prod = r.production(m);
            if (stock == shownStock[i] && prod == shownProduction[i] && resourceText[i].Length > 0)
                continue;
            shownStock[i] = stock;
            shownProduction[i] = prod;
            resourceText[i] = "<color=#" + ColorContrast.Hex(ColorContrast.LiftOnDark(r.color, backing)) + ">" + r.name + ": "
                + stock.ToString(CultureInfo.InvariantCulture) + "</color>  prod: " + prod.ToString(CultureInfo.InvariantCulture);
        }
    }

    private string NameOf(in Standing s)
    {
        if (s.outofgame)
            return "<color=#" + ColorContrast.Hex(outColor) + ">" + s.name + outmark + "</color>";
        var tile = m.sprite[s.colour];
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
