/*
 * Draws a game's story as a line chart with a legend and a paged list of marked moments, and
 * writes the same chart to a PNG. showchartsfor sets the state and switches the menu mode;
 * showcharts then lays the screen out from top to bottom with a running y and acts on presses as
 * it meets them. The view number picks the data for chartkeys, chartlines and chartvalue, which
 * must agree on the order of lines. DrawChart keeps the painted picture until its key changes,
 * while the export paints its own. Pressing a moment goes through choosemark to openmark, which
 * opens the replay if its file exists.
 */
using Morvex.Platform;
using Morvex.Assets;

namespace Morvex;

/// <summary>The story of a game in charts: each colour's cells or soldiers, or the player's income, over game time, and its marks.</summary>
public sealed partial class Main
{
    /// <summary>
    /// The position here is the value of chartview, and the code tests for 1 and 2 directly, so
    /// reordering the names would put them on the wrong data. They also serve as button captions
    /// and as part of the export's file name.
    /// </summary>
    public static readonly string[] chartviews = ["cells", "soldiers", "income"];
    private static readonly Color chartbacking = new(0.07f, 0.09f, 0.13f);
    private static readonly Color32 chartplot = new(20, 24, 34, 255);
    private static readonly Color32 chartgrid = new(52, 58, 74, 255);
    private static readonly Color32 chartmark = new(120, 124, 140, 255);
    private static readonly Color32 chartpicked = new(255, 255, 255, 255);
    /// <summary>The lines of the income chart: gold, food, mana, wood, stones.</summary>
    private static readonly Color[] incomecolours = [TextColours.gold, TextColours.food, TextColours.mana, TextColours.wood, TextColours.stone];

    /// <summary>Moments listed at once: the same at every window size, so that a page holds the same moments everywhere.</summary>
    public const int chartmarksperpage = 3;
    public GameStory? chartstory;
    public int chartview;
    /// <summary>The mark chosen last, -1 for none; its frame is where watching would begin.</summary>
    public int chartmarkindex = -1;
    /// <summary>
    /// Stays -1 until a moment is opened, and is set even when the story has no replay file.
    /// </summary>
    public int chartmarkframe = -1;
    public string chartnote = "";
    private int chartpage, chartback = Screens.MainMenu;
    private Texture? charttexture;
    private GuiStyle? chartpickedstyle;
    /// <summary>
    /// What charttexture was painted from: story, view, chosen mark and number of samples.
    /// </summary>
    private (GameStory?, int, int, int) chartdrawn;
    private readonly GuiStyle charttext = new() { fontSize = 16, alignment = TextAnchor.MiddleLeft, textColor = Color.white };
    private readonly GuiStyle chartright = new() { fontSize = 16, alignment = TextAnchor.MiddleRight, textColor = Color.white };
    private readonly GuiStyle chartcentre = new() { fontSize = 16, alignment = TextAnchor.MiddleCenter, textColor = Color.white };
    private readonly GuiStyle charttitle = new() { fontSize = 22, alignment = TextAnchor.MiddleCenter, textColor = Color.white, wordWrap = true };

    /// <summary>Where the victory and defeat screens put their "charts" button: the top right, across from "Close".</summary>
    public Rect chartsbuttonrect => new(W - menubuttonrect.width, menubuttonrect.y, menubuttonrect.width, menubuttonrect.height);

    /// <summary>The charts of the game just played, from the screen that shows its end.</summary>
    public void openstory() => showchartsfor(storykeeper?.story ?? new GameStory(), menumode);

    /// <summary>The charts of any story, such as one built from a replay of the history; "back" returns to <paramref name="back"/>.</summary>
    public void showchartsfor(GameStory story, int back)
    {
        buttonpushed = true;
        chartstory = story;
        chartback = back;
        chartview = 0;
        chartpage = 0;
        // A mark index belongs to one story, so the choice is dropped here along with the page and
        // the note.
        chartmarkindex = chartmarkframe = -1;
        chartnote = "";
        showmenu = true;
        menumode = Screens.Charts;
    }

    /// <summary>A moment pressed: it is chosen, told under the chart and marked on it, and the replay opened there.</summary>
    public void choosemark(int i)
    {
        var story = chartstory;
        // The cast turns a negative index into a huge number, so one comparison refuses both -1
        // and anything past the end.
        if (story == null || (uint)i >= (uint)story.marks.Count)
            return;
        var mark = story.marks[i];
        chartmarkindex = i;
        chartnote = GameStory.clock(mark.time) + "  " + mark.what;
        openmark(mark.frame);
    }

    /// <summary>
    /// Watching the replay from a moment: the frame is kept, and a recorded game opens there in a second copy.
    /// </summary>
    public void openmark(int frame)
    {
        chartmarkframe = frame;
        if ((chartstory ?? storykeeper?.story)?.replay is { } replay && File.Exists(replay))
            openreplay(replay, frame);
    }

    public void showcharts()
    {
        var gui = host.gui;
        var story = chartstory ?? storykeeper?.story ?? new GameStory();
        int w = W, h = H;
        gui.FillRect(new Rect(0, 0, w, h), chartbacking);
        // Text follows the window height within limits: 720 gives 17, 400 gives 10 raised to 11,
        // and 1080 gives 26 cut to 24. Most heights below are multiples of this size.
        int font = Math.Clamp((int)MathF.Round(h / 42f), 11, 24);
        charttext.fontSize = font;
        charttitle.fontSize = font + 4;
        float pad = w / 32f;
        float row = font * 2.2f;

        if (gui.Button(menubuttonrect, "back", buttonstyle))
        {
            buttonpushed = true;
            menumode = chartback;
            return;
        }
        float y = menubuttonrect.yMax + font * 0.5f;
        string title = story.land.Length > 0 ? "The story of " + story.land : "The story of the game";
        gui.Label(new Rect(pad, y, w - 2 * pad, font * 2.6f), title, charttitle);
        y += font * 2.6f + font * 0.5f;

        // Four buttons with three gaps of half a font size: the three views and, in the extra last
        // turn of the loop, the export.
        float bw = (w - 2 * pad - 3 * font * 0.5f) / 4f;
        for (int v = 0; v <= chartviews.Length; v++)
        {
            var r = new Rect(pad + v * (bw + font * 0.5f), y, bw, row);
            string caption = v < chartviews.Length ? chartviews[v] : "export";
            if (gui.Button(r, caption, buttonstyle))
            {
                buttonpushed = true;
                if (v < chartviews.Length)
                    chartview = v;
                else
                    chartnote = exportchart();
            }
        }
        y += row + font;

        var keys = chartkeys(story);
        float axis = font * 1.6f, line = font * 1.5f;
        // More than six lines go three to a row, which keeps the legend low: seven keys take three
        // rows rather than four.
        int across = keys.Count > 6 ? 3 : 2;
        float legend = (keys.Count + across - 1) / across * line;
        // The chart takes what the legend, the note and a page of moments leave, up to a third of the screen.
        float below = font * 0.3f + axis + font * 0.5f + legend + font * 0.5f + font * 2.1f + (chartmarksperpage + 1) * (row + font * 0.5f) + pad;
        // The sum below reserves one row more than a page of moments, for the "earlier" and
        // "later" buttons. The plot gets the rest, but no less than two button rows: at height 720
        // it lies between 74.8 and 244.8.
        float plotheight = Math.Clamp(h - y - below, row * 2, h * 0.34f);
        var plot = new Rect(pad, y, w - 2 * pad, plotheight);
        DrawChart(story, plot);
        y = plot.yMax + font * 0.3f;
        float third = plot.width / 3f;
        chartright.fontSize = chartcentre.fontSize = font;
        var right = chartright;
        var centre = chartcentre;
        gui.Label(new Rect(plot.x, y, third, axis), "0:00", charttext);
        gui.Label(new Rect(plot.x + third, y, third, axis), "top: " + readable(chartmax(story)) + (chartview == 2 ? " a tick" : " " + chartviews[chartview]), centre);
        gui.Label(new Rect(plot.x + 2 * third, y, third, axis), GameStory.clock(story.length), right);
        y += axis + font * 0.5f;

        // The legend: a name in its own colour, two to a row.
        float half = (w - 2 * pad) / across;
        for (int i = 0; i < keys.Count; i++)
        {
            var (name, colour) = keys[i];
            // Both divisions are on whole numbers and come before the scaling: with two across,
            // key 3 lands in column 1 of row 1.
            var r = new Rect(pad + i % across * half, y + i / across * line, half - font * 0.5f, font * 1.4f);
            gui.FillRect(new Rect(r.x, r.y + r.height * 0.3f, font * 0.9f, r.height * 0.4f), colour);
            gui.Label(new Rect(r.x + font * 1.3f, r.y, r.width - font * 1.3f, r.height),
                "<color=#" + ColorContrast.Hex(ColorContrast.LiftOnDark(colour, chartbacking)) + ">" + name + "</color>", charttext);
        }
        y += legend + font * 0.5f;

        // A chosen moment or an export result stays here until another replaces it or a story is
        // opened; only then do the hints show.
        string note = chartnote.Length > 0 ? chartnote
            : story.marks.Count > 0 ? "Press a moment to choose it." : "Nothing marked yet.";
        gui.Label(new Rect(pad, y, w - 2 * pad, font * 1.6f), note, charttext);
        y += font * 1.6f + font * 0.5f;

        DrawMarkList(story, new Rect(pad, y, w - 2 * pad, h - y - pad), row, font);
    }

    private void DrawMarkList(GameStory story, Rect area, float row, int font)
    {
        var gui = host.gui;
        float gap = font * 0.5f;
        int count = story.marks.Count;
        bool pages = count > chartmarksperpage;
        int per = chartmarksperpage;
        // The last page counted from 0: seven marks give 6 / 3 = 2, three give 0, and none gives
        // -1 / 3, which C# cuts to 0.
        int maxpage = Math.Max(0, (count - 1) / per);
        chartpage = Math.Clamp(chartpage, 0, maxpage);
        int first = chartpage * per;
        float y = area.y;
        for (int i = first; i < Math.Min(count, first + per); i++)
        {
            var mark = story.marks[i];
            var style = i == chartmarkindex ? (chartpickedstyle ??= new GuiStyle(buttonstyle) { backgroundColor = new Color(0.3f, 0.36f, 0.5f, 1f) }) : buttonstyle;
            // The picked style is copied from the button style only once, so its font size is
            // brought up to date at each draw.
            style.fontSize = buttonstyle.fontSize;
            if (gui.Button(new Rect(area.x, y, area.width, row), GameStory.clock(mark.time) + "  " + mark.what, style))
            {
                buttonpushed = true;
                choosemark(i);
            }
            y += row + gap;
        }
        if (!pages)
            return;
        float bw = (area.width - gap) / 2f;
        // The moments above are already drawn, so a page change shows at the next draw. The
        // buttons follow the last moment listed and so sit higher on a short last page.
        if (chartpage > 0 && gui.Button(new Rect(area.x, y, bw, row), "earlier", buttonstyle))
        {
            buttonpushed = true;
            chartpage--;
        }
        if (chartpage < maxpage && gui.Button(new Rect(area.x + bw + gap, y, bw, row), "later", buttonstyle))
        {
            buttonpushed = true;
            chartpage++;
        }
    }

    /// <summary>What the lines of the chart shown stand for: a colour's name, or a resource.</summary>
    private List<(string name, Color colour)> chartkeys(GameStory story)
    {
        // The order must be that of chartvalue, since chartpicture takes the colour of line l from
        // entry l. For income, resources and incomecolours are paired by position.
        var keys = new List<(string, Color)>();
        if (chartview == 2)
        {
            for (int r = 0; r < GameStory.resources.Length; r++)
                keys.Add((GameStory.resources[r], incomecolours[r]));
            return keys;
        }
        foreach (int c in story.colours)
            keys.Add((story.names[c].Length > 0 ? story.names[c] : GameStory.colourname(c), chartcolour(c)));
        return keys;
    }

    /// <summary>
    /// A number outside the colour table takes its first or last entry instead of failing.
    /// </summary>
    private static Color chartcolour(int c) => BoardTiles.colourBase[Math.Clamp(c - player0, 0, BoardTiles.colourBase.Length - 1)];

    /// <summary>
    /// The line is a position in story.colours, not a colour number; the samples are indexed by the
    /// colour number found there. Income is indexed by the line itself.
    /// </summary>
    private int chartvalue(StorySample s, int line, GameStory story) =>
        chartview == 2 ? s.income[line] : chartview == 1 ? s.soldiers[story.colours[line]] : s.cells[story.colours[line]];

    private int chartlines(GameStory story) => chartview == 2 ? GameStory.resources.Length : story.colours.Count;

    private int chartmax(GameStory story)
    {
        // Starting at 1 keeps the division in chartpicture's Y from being by zero when there are
        // no samples or all values are 0.
        int max = 1;
        foreach (var s in story.samples)
            for (int l = 0; l < chartlines(story); l++)
                max = Math.Max(max, chartvalue(s, l, story));
        return max;
    }

    private void DrawChart(GameStory story, Rect plot)
    {
        // The chosen mark is part of the key because it is painted into the picture, and the
        // sample count because a story still growing needs a new one.
        var key = (story, chartview, chartmarkindex, story.samples.Count);
        if (charttexture == null || chartdrawn != key)
        {
            charttexture = chartpicture(story);
            chartdrawn = key;
        }
        host.gui.DrawTexture(plot, charttexture);
    }

    /// <summary>The chart shown, painted into a picture: the same pixels the screen shows and the export writes.</summary>
    public Texture chartpicture(GameStory story, int width = 640, int height = 320)
    {
        var t = new Texture(width, height, "story chart");
        t.Fill(chartplot);
        for (int g = 1; g < 4; g++)
            HLine(t, height * g / 4, chartgrid);
        // At least 1, so that a story of no length does not divide by zero.
        float length = Math.Max(story.length, 1f);
        int X(float time) => Math.Clamp((int)(time / length * (width - 1)), 0, width - 1);
        // Marks are painted before the data so that the lines run over them; the chosen one is
        // three pixels wide.
        for (int i = 0; i < story.marks.Count; i++)
            VLine(t, X(story.marks[i].time), i == chartmarkindex ? chartpicked : chartmark, i == chartmarkindex ? 3 : 1);
        int max = chartmax(story);
        // Leaves a margin at both edges: at height 320 with a maximum of 200, 0 gives row 3, 100
        // gives 159 and 200 gives 315. The product is taken as long because 312 times a value of
        // some seven million would overflow an int.
        int Y(int v) => Math.Clamp((int)((long)v * (height - 8) / max) + 3, 0, height - 1);
        var keys = chartkeys(story);
        for (int l = 0; l < chartlines(story); l++)
        {
            Color32 c = keys[l].colour;
            // Each sample is joined to the one before it, so a single sample draws no line.
            for (int i = 1; i < story.samples.Count; i++)
            {
                var a = story.samples[i - 1];
                var b = story.samples[i];
                Line(t, X(a.time), Y(chartvalue(a, l, story)), X(b.time), Y(chartvalue(b, l, story)), c);
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>Writes the chart shown as a PNG into the data folder and says where.</summary>
    public string exportchart()
    {
        var story = chartstory ?? storykeeper?.story ?? new GameStory();
        if (host.dataFolder.Length == 0)
            return "There is no data folder to write the chart into.";
        try
        {
            string folder = Path.Combine(host.dataFolder, "charts");
            Directory.CreateDirectory(folder);
            string path = Path.Combine(folder, "story-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture) + "-" + chartviews[chartview] + ".png");
            // Painted anew at twice the screen picture's width and height; lines keep their pixel
            // thickness and so look finer.
            PngWriter.Write(path, chartpicture(story, 1280, 640));
            return "Written to " + path;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Only file and access failures end as a note on the screen; other exceptions pass on
            // to the caller.
            host.log.Warn("The chart could not be written: " + ex.Message);
            return "The chart could not be written: " + ex.Message;
        }
    }

    private static void HLine(Texture t, int y, Color32 c)
    {
        // No bounds are checked: y must lie within the texture. Pixels are stored row by row.
        for (int x = 0; x < t.width; x++)
            t.pixels[x + y * t.width] = c;
    }

    private static void VLine(Texture t, int x, Color32 c, int thick)
    {
        for (int dx = -(thick / 2); dx <= thick / 2; dx++)
        {
            int xx = x + dx;
            // A column left of 0 would otherwise land at the end of the row before. A chosen mark
            // at time 0 thus keeps columns 0 and 1.
            if (xx < 0 || xx >= t.width)
                continue;
            for (int y = 0; y < t.height; y++)
                t.pixels[xx + y * t.width] = c;
        }
    }

    /// <summary>A line two pixels thick from (x0, y0) to (x1, y1).</summary>
    private static void Line(Texture t, int x0, int y0, int x1, int y1, Color32 c)
    {
        // Bresenham's line with dy held negative, so one error term serves every slope. From (0,
        // 0) to (3, 1) it starts at err 2 and visits (0, 0), (1, 0), (2, 1) and (3, 1).
        int dx = Math.Abs(x1 - x0), dy = -Math.Abs(y1 - y0);
        int sx = x0 < x1 ? 1 : -1, sy = y0 < y1 ? 1 : -1, err = dx + dy;
        while (true)
        {
            for (int ox = 0; ox < 2; ox++)
                for (int oy = 0; oy < 2; oy++)
                {
                    int x = x0 + ox, y = y0 + oy;
                    // The 2 by 2 block grows only towards higher x and y, so only those edges are
                    // tested; the starting points must not be negative.
                    if (x < t.width && y < t.height)
                        t.pixels[x + y * t.width] = c;
                }
            // Tested after painting, so the end point is drawn and a line of no length still
            // leaves one block.
            if (x0 == x1 && y0 == y1)
                break;
            // Both tests use this one value, taken before err changes, so a single step can move
            // in x and y together.
            int e2 = 2 * err;
            if (e2 >= dy)
            {
                err += dy;
                x0 += sx;
            }
            if (e2 <= dx)
            {
                err += dx;
                y0 += sy;
            }
        }
    }
}
