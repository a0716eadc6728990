/*
 * Draws the chat list as one wrapped, scrolling column below the strip of the menu button, and on
 * "X" hides the menu with its mode set back to the main menu.
 */
using System.Numerics;
using Morvex.Platform;

namespace Morvex;

/// <summary>The battle log: every chat line and story entry of this game, oldest first.</summary>
public sealed partial class Main
{
    public Vector2 scrollpos;
    public readonly GuiStyle chatstyle = new() { fontSize = 16, wordWrap = true, padding = new RectOffset(5, 5, 5, 0), textColor = Color.white };

    public void showchatscreen()
    {
        var gui = host.gui;
        gui.FillRect(ScreenRect, Color.black);
        var area = new Rect(0, menubuttonrect.height + 10, W, H - menubuttonrect.height - 10);
        if (chatlist.Count == 0)
        {
            gui.Label(area, "No messages", chatstyle);
        }
        else
        {
            gui.BeginArea(area);
            // The view returns the position after this draw's scrolling; keeping it in the field
            // lets the next draw go on from there instead of jumping back to the start.
            scrollpos = gui.BeginScrollView(scrollpos, area.height);
            foreach (var line in chatlist)
                gui.LayoutLabel(line, chatstyle);
            gui.EndScrollView();
            gui.EndArea();
        }
        if (gui.Button(menubuttonrect, "X", buttonstyle))
        {
            buttonpushed = true;
            showmenu = false;
            menumode = Screens.MainMenu;
            chattxt = "Battle\nLog";
        }
    }
}
