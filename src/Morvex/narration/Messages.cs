using Morvex.Platform;

namespace Morvex;

/// <summary>The one short-lived message near the touch point.</summary>
public sealed partial class Main
{
    public string lastmsg = "";

    /// <summary>
    /// Shows message kind i with text n; j is a colour for kind 23, (x, y) the cell for kind 0. Returns the
    /// message shown, or null while the tutorial arrow keeps messages away.
    /// </summary>
    public MsgShower? setmsg(int i, string n, int j, int x, int y)
    {
        if (arrowshowing)
            return null;
        string text = i switch
        {
            0 when x >= 0 => terraintext(x, y),
            4 or 5 or 11 => hinttext(i),
            _ => n,
        };
        lastmsg = text;
        shownmessage = null;
        events.RaiseMessage(new GameMessage(i, text, j));
        return shownmessage;
    }

    /// <summary>The message on the screen, made by the last message told; null without a screen to show it on.</summary>
    private MsgShower? shownmessage;

    /// <summary>The screen's side of a message: it replaces the one shown, with its sound.</summary>
    private void ShowMessage(GameMessage msg)
    {
        host.scene.DestroyAllWithTag("msg");
        PlaySound(Audio.Sfx.Message);
        var obj = host.scene.Create("msg", "msg");
        int j = msg.colour;
        shownmessage = obj.AddComponent(new MsgShower(this, msg.kind, msg.text, j >= 0 && j < sprite.Length ? sprite[j] : null));
    }

    /// <summary>
    /// Where pop-ups may stand, in GUI pixels. Over a running game: below the top bar, the resource line and the
    /// top-right corner (minimap, or the move-mode and planting buttons of a selection), above the bottom row of
    /// buttons, so that what they tell never hides what the player reads and presses. On a menu screen, all of it.
    /// </summary>
    public Rect popupband()
    {
        var whole = new Rect(0, 0, W, H);
        if (showmenu || umode == 0)
            return whole;
        float top = MathF.Max(txtrect.yMax, MathF.Max(quickbuildrect3.yMax, movmonrect3.yMax));
        if (Cam2 != null)
            top = MathF.Max(top, Cam2.pixelRectGui.yMax);
        float bottom = MathF.Min(chatrect.y, zoomoutrect.y);
        // A window too short for the band keeps the old rule: the whole screen.
        return bottom - top < 60 ? whole : new Rect(0, top, W, bottom - top);
    }

    /// <summary>What a message says of an obstacle cell; nothing for terrain that cannot be worked.</summary>
    public string terraintext(int x, int y) => gid(x, y) switch
    {
        forest => "Tree\n(click to cut down)",
        mountain => "Mountain\n(click to destroy)",
        goldmountain => "Dig gold here!\nclick to start digging.",
        manamountain => "Mana\nclick to start digging.",
        _ => "",
    };

    /// <summary>The texts of the tutorial hints: what to do next with the cell just tapped.</summary>
    public static string hinttext(int kind) => kind switch
    {
        4 => "Tap this cell again to build.\nA castle trains soldiers.",
        5 => "Tap your castle again\nto train soldiers.",
        11 => "Tap your shipyard again\nto build ships.",
        _ => "",
    };

    /// <summary>A chat line from colour u: shown as a message unless the battle log is open, and logged.</summary>
    public void RPCchat(string msg, int u)
    {
        if (!(showmenu && menumode == Screens.BattleLog))
        {
            setmsg(23, msg, u, -1, 0);
            chattxt = "<color=red>Battle\nLog</color>";
        }
        chatlist.Add(msg);
    }

    /// <summary>A battle-log entry without a pop-up; the log's button turns red for the news.</summary>
    public void AddToBattleLog(string s)
    {
        chattxt = "<color=red>Battle\nLog</color>";
        chatlist.Add(s);
    }

    /// <summary>The colour of colour id i as RRGGBBAA: the lower-left pixel of its tile.</summary>
    public string getcolorstring(int i)
    {
        var tile = i >= 0 && i < sprite.Length ? sprite[i] : null;
        var c = tile == null ? new Color32(255, 255, 255) : tile.texture.GetPixel(tile.rect.x, tile.rect.y);
        return c.r.ToString("X2") + c.g.ToString("X2") + c.b.ToString("X2") + c.a.ToString("X2");
    }

    public string getbotname(int i) => "<color=#" + getcolorstring(i) + ">" + allnames[i] + "</color>";

    public string getcoloredbotstring(int i, string str) => "<color=#" + getcolorstring(i) + ">" + str + "</color>";
}
