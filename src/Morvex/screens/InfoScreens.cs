/*
 * Draws three menu screens, each laid out anew on every call and acting on a button in the call
 * that reports it pressed. showinfoscreen shows the resources and the players; its "more..."
 * button stores the row's index in botselected and switches to Screens.BotInfo, and showbot reads
 * its opponent from that index. Both place their lines downwards with menucursor, which must be
 * moved by hand past whatever is drawn with a plain gui call. showruin stands apart and depends
 * only on doom.
 */
using System.Globalization;
using Morvex.Platform;

namespace Morvex;

/// <summary>The game information screen, the screen of one computer opponent and the outcome of a ruin.</summary>
public sealed partial class Main
{
    public readonly GuiStyle infostyle = new() { fontSize = 18, alignment = TextAnchor.UpperLeft, wordWrap = true, textColor = Color.white };

    public void showinfoscreen()
    {
        var gui = host.gui;
        BeginMenuList(new Rect(wsrect.x + 20, wsrect.y, wsrect.width - 40, wsrect.height));
        MenuLabel("Map: " + mapname, infostyle);
        MenuLabel("Difficulty: " + difficultycontent[difficulty], infostyle);
        MenuLabel("<color=yellow>Gold: " + cred + " prod:" + nogoldmines + "</color>\n<color=green>Food: " + cred2 + " prod:" + nofarms
            + "</color>\n<color=blue>Mana: " + cred3 + " prod:" + nomanamines + "</color>\n<color=brown>Wood: " + cred4 + " prod:" + nowoodcamps
            + "</color>\n<color=grey>Stones: " + cred5 + " prod:" + nostonemines + "</color>", infostyle);
        menucursor += 10;
        // One line's height plus 8 of padding; it is also the side of the square sprite, so rows
        // grow with the font.
        float rowh = gui.CalcSize("M", infostyle).Y + 8;
        for (int c = player0; c <= 24; c++)
        {
            // Skips -1 and everything below -99; an id of -50 still gets a row, one of -100 does
            // not.
            if (allids[c] == -1 || allids[c] < -99)
                continue;
            // Null for a player that is not a bot, which then gets a single line without rank,
            // button or strength.
            var bot = isbot(c) ? allbots[c] : null;
            float w = menuarea.width;
            gui.DrawSprite(new Rect(menuarea.x, menucursor, rowh, rowh), sprite[c]);
            string name = allnames[c];
            if (bot != null)
                name += " (rank: " + getrank(bot.totxp, c) + " " + bot.totxp + ")";
            // The name stops at three quarters of the width, leaving the last quarter to
            // "more...".
            gui.Label(new Rect(menuarea.x + rowh + 6, menucursor, w * 3 / 4 - rowh - 6, rowh), name, infostyle);
            if (bot != null)
            {
                if (gui.Button(new Rect(menuarea.x + w * 3 / 4, menucursor, w / 4, rowh), "more...", buttonstyle))
                {
                    buttonpushed = true;
                    botselected = c;
                    menumode = Screens.BotInfo;
                }
                // A bot takes two lines: this step moves to the second, and the one after the
                // block moves past it, so its entry is 2 * rowh + 4 high.
                menucursor += rowh;
                gui.Label(new Rect(menuarea.x + rowh + 6, menucursor, w - rowh - 6, rowh),
                    playerStrength[c] + "/" + readable(bot.maxforceallowed), infostyle);
            }
            menucursor += rowh + 4;
        }
        if (gui.Button(menubuttonrect, "Close", buttonstyle))
        {
            // The selection survives a look at the figures.
            buttonpushed = true;
            showmenu = false;
            menumode = Screens.MainMenu;
        }
    }

    public void showbot()
    {
        var gui = host.gui;
        var area = buildmenrect;
        // Both an index out of range and an empty slot end as null and show the notice instead of
        // failing.
        var bot = botselected >= 0 && botselected < maxid ? allbots[botselected] : null;
        if (bot == null)
        {
            gui.Label(area, "No bot selected", buildheaderstyle);
        }
        else
        {
            var lines = new List<string>
            {
                bot.botname,
                "<color=yellow>Gold:" + bot.cred + "</color> <color=green>Food: " + bot.cred2 + "</color> <color=blue>Mana: " + bot.cred3
                    + "</color><color=brown>Wood: " + bot.cred4 + "</color><color=grey> Stones: " + bot.cred5 + " </color> ",
            };
            string last = playerStrength[botselected] + "/" + readable(bot.maxforceallowed) + "  u: " + playerStrength[player0];
            float lasth = gui.CalcHeight(last, buildheaderstyle, area.width);
            float buttonh = area.height / 13;
            // The block is measured before it is drawn, with the same texts, style and width. A
            // line added to the drawing below must be added to this sum as well, or the block sits
            // off centre.
            float total = buttonh;
            foreach (var l in lines)
                total += gui.CalcHeight(l, buildheaderstyle, area.width);
            total += gui.CalcHeight("XP", buildheaderstyle, area.width);
            for (int k = 0; k < XP.noxps; k++)
                total += gui.CalcHeight(SkillLine(bot, k), buildheaderstyle, area.width);

            BeginMenuList(area);
            // Centres the block in the space above the bottom line: a height of 600 with lasth 40
            // and total 400 starts it 80 down. When the text is too tall, Max starts it at the top
            // edge instead of above it.
            menucursor = area.y + Math.Max(0, (area.height - lasth - total) / 2);
            foreach (var l in lines)
                MenuLabel(l, buildheaderstyle);
            if (gui.Button(new Rect(area.x + area.width / 4, menucursor, area.width / 2, buttonh), "Diplomacy", buttonstyle))
            {
                buttonpushed = true;
                setmsg(24, "Diplomacy is in development.", 0, -1, 0);
            }
            menucursor += buttonh;
            MenuLabel("XP", buildheaderstyle);
            for (int k = 0; k < XP.noxps; k++)
                MenuLabel(SkillLine(bot, k), buildheaderstyle);
            // Placed from the bottom edge upwards, independent of the cursor, which is why lasth
            // was kept out of total.
            gui.Label(new Rect(area.x, area.yMax - lasth, area.width, lasth), last, buildheaderstyle);
        }
        CloseButton("X");
    }

    /// <summary>A figure as a player writes it: one decimal at most, none when it is whole.</summary>
    public static string readable(float value) => value.ToString("0.#", CultureInfo.InvariantCulture);

    /// <summary>
    /// Shared by the measuring and the drawing loop of showbot, so both see the same text.
    /// </summary>
    private static string SkillLine(BotPlayer bot, int k) => XP.xpname[k] + ": " + bot.myxp[k];

    public void showruin()
    {
        var gui = host.gui;
        gui.Label(TitleRect, "Ruin Entered", menuTitleStyle);
        if (doom)
        {
            gui.DrawTexture(PlayButtonRect, icons.landminetexture, ScaleMode.ScaleToFit);
            gui.Label(InstrRect, "<color=red>Doom!</color>\n\nThe deities are angry with you and they gifted one of your lands to an enemy.", buildheaderstyle);
        }
        else
        {
            gui.DrawTexture(PlayButtonRect, icons.ruintexture, ScaleMode.ScaleToFit);
            gui.Label(InstrRect, "<color=red>Fortune!</color>\n\nThe deities are happy with you and they gifted you a free land.", buildheaderstyle);
        }
        if (gui.Button(adrectbig, "ok", buttonstyle))
        {
            buttonpushed = true;
            // Only hides the menu; menumode and doom keep their values.
            showmenu = false;
        }
    }
}
