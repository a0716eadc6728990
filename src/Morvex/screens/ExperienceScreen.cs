using Morvex.Platform;

namespace Morvex;

/// <summary>The experience screen: points, the twelve skills and buying levels.</summary>
public sealed partial class Main
{
    /// <summary>Skill chosen on the experience screen; -1 = none.</summary>
    public int xpnr = -1;
    /// <summary>Closing the screen returns to the main menu rather than to the board.</summary>
    public bool backtomenu = true;

    public void showxp()
    {
        var gui = host.gui;
        var area = buildmenrect;
        gui.BeginArea(area);
        gui.LayoutLabel("Your total XP: " + xp.totxp, txtstle);
        gui.LayoutLabel(xp.xppoints <= 0
            ? "<color=red>xp-points: " + xp.xppoints + "</color>"
            : "xp-points: <color=green>" + xp.xppoints + "</color>", txtstle);
        gui.Space(10);
        // A tenth of the area rather than an eighth leaves room below the rows for the chosen skill and "+1";
        // on a squat screen the rows give up height until the description and "+1" fit below them too.
        // The room is kept for the tallest description whether a skill is chosen or not: a grid that moved up and
        // down with the choice would move the buttons under the pointer.
        string chosen = xpnr >= 0 ? SkillText(xpnr) : "";
        float tallest = 0;
        for (int i = 0; i < XP.noxps; i++)
            tallest = MathF.Max(tallest, gui.CalcHeight(i == xpnr ? chosen : SkillText(i), xpdescrstyle, area.width));
        float below = tallest + gui.CalcSize("+1", menuButtonStyle).Y + 8;
        float above = 2 * gui.CalcSize("Xp", txtstle).Y + 10 + 8;
        float rowHeight = MathF.Max(8, MathF.Min(area.height / 10, (area.height - above - below) / 6 - 4));
        var size = LayoutOptions.Size(area.width / 2 - 4, rowHeight);
        var captions = new string[XP.noxps];
        for (int i = 0; i < captions.Length; i++)
        {
            int level = getuserxp(i);
            string colour = xp.xppoints < XP.getxpprice(level) ? "black>" : "green>";
            captions[i] = "<color=" + colour + XP.xpname[i] + ": " + level + "</color>";
        }
        // All twelve at the size the longest name allows, so that the grid reads evenly.
        xpskillstyle ??= new GuiStyle(menuButtonStyle);
        xpskillstyle.fontSize = menuButtonStyle.fontSize;
        xpskillstyle.fontSize = gui.CommonFontSize(captions, xpskillstyle,
            Gui.CaptionArea(menuButtonStyle.padding.Remove(new Rect(0, 0, size.width, size.height)), xpskillstyle));
        for (int row = 0; row < 6; row++)
        {
            gui.BeginHorizontal();
            for (int k = 0; k < 2; k++)
            {
                int i = 2 * row + k;
                if (gui.LayoutButton(captions[i], xpskillstyle, size))
                    xpnr = i;
            }
            gui.EndHorizontal();
        }
        if (xpnr >= 0)
        {
            int level = getuserxp(xpnr);
            int price = XP.getxpprice(level);
            gui.LayoutLabel(chosen, xpdescrstyle);
            if (gui.LayoutButton("+1", menuButtonStyle))
                issue(OrderKind.Skill, 0, 0, xpnr);
        }
        gui.EndArea();
        if (gui.Button(menubuttonrect, "Close", buttonstyle))
        {
            xptxt = xp.xppoints <= 0 ? "xp" : "xp\n<color=green>+" + xp.xppoints + "</color>";
            if (backtomenu)
                menumode = Screens.MainMenu;
            else
                showmenu = false;
            buttonpushed = true;
        }
    }

    private string SkillText(int skill)
    {
        int level = getuserxp(skill);
        return XP.xpname[skill] + ": " + level + "\n" + XP.descr[skill] + "\nCost: " + XP.getxpprice(level) + " points";
    }

    private GuiStyle? rankstyle;
    private GuiStyle? xpskillstyle;

    /// <summary>The chosen skill's description wraps in the width of the screen instead of running past it.</summary>
    private GuiStyle xpdescrstyle
    {
        get
        {
            xpdescrstyleCache ??= new GuiStyle(txtstle) { wordWrap = true };
            // The text size follows the screen.
            xpdescrstyleCache.fontSize = txtstle.fontSize;
            return xpdescrstyleCache;
        }
    }

    private GuiStyle? xpdescrstyleCache;

    /// <summary>The list of all ranks with the experience each needs; the human's own rank in yellow.</summary>
    public void showallranks()
    {
        var gui = host.gui;
        float top = menubuttonrect.height + 10;
        // Twenty-nine lines a column, so the text shrinks to the line height on short screens.
        float lh = (H - top - 10) / 29f;
        rankstyle ??= new GuiStyle(txtstle) { wordWrap = false };
        rankstyle.fontSize = Math.Max(4, Math.Min(txtstle.fontSize, (int)(lh / 1.5f)));
        // One size for the whole list, the one its longest title allows, rather than each line shrinking alone.
        var line = rankstyle.padding.Remove(new Rect(0, 0, W / 2 - W / 32f, lh));
        rankstyle.fontSize = Math.Min(gui.CommonFontSize(ranklines, rankstyle, line), gui.CommonFontSize(ownranklines, rankstyle, line));
        for (int i = 0; i < longrankname.Length; i++)
        {
            int col = i <= 28 ? 0 : 1, row = i <= 28 ? i : i - 29;
            // A little room at the sides, so that the longest titles do not run to the screen's edges.
            showrank(i, new Rect(col * (W / 2) + W / 64f, top + row * lh, W / 2 - W / 32f, lh));
        }
        if (gui.Button(menubuttonrect, "Close", buttonstyle))
        {
            menumode = Screens.MainMenu;
            buttonpushed = true;
        }
    }

    // Instance fields, so that the title table of the other file is surely there when they are built.
    private readonly string[] ranklines =
        longrankname.Select((t, i) => i + ": " + t + "(" + XP.getxpneeded(i) + ")").ToArray();
    private readonly string[] ownranklines =
        longrankname.Select((t, i) => "<color=yellow>" + i + ": " + t + "(" + XP.getxpneeded(i) + ")</color>").ToArray();

    public void showrank(int i, Rect r)
    {
        // The human's slot is the one every grant of experience refreshes, in a game or not.
        host.gui.Label(r, i == ranknr[player0] ? ownranklines[i] : ranklines[i], rankstyle);
    }
}
