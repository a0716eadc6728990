using Morvex.Platform;

namespace Morvex;

/// <summary>The difficulty choice of a new game: its four buttons and their stars.</summary>
public sealed partial class Main
{
    /// <summary>The difficulty screen: four buttons, coloured by whether the human's experience can match.</summary>
    public void showdifscreen()
    {
        var gui = host.gui;
        int w = host.screen.width, h = host.screen.height;
        gui.Label(new Rect(w / 32f, h / 16f, w - w / 16f, h / 16f), "You are entering " + mapname, menuTitleStyle);
        for (int i = 0; i < 4; i++)
        {
            var r = new Rect(w / 4f, (i + 2) * h / 8f, w / 2f, h / 8f);
            string colour = xp.totxp + 32 < getbotxp(i) ? "red" : "green";
            string label = "<color=" + colour + ">" + difname[i] + "</color>";
            // The texts that name the difficulty later carry the label drawn here; the space is the assets'.
            difficultycontent[i] = " " + label;
            if (gui.Button(r, label, DifficultyButtonStyle(h / 32f + 6)))
                issue(OrderKind.Difficulty, 0, 0, i);
            // Inside the foot of their own button, under its caption: below it they lay under the next one.
            if (stars[i + 1] is { } star)
                gui.DrawTexture(new Rect(r.x, r.yMax - h / 32f - 4, r.width, h / 32f), star, ScaleMode.ScaleToFit);
        }
        gui.Label(new Rect(w / 32f, 6.4f * h / 8f, w - w / 16f, h / 8f), "This sets the boldness and aggresiveness of the botplayers.", menuTextStyle);
    }

    private GuiStyle? difbuttonstyle;

    /// <summary>The menu button's look with room kept free at its foot for the stars.</summary>
    private GuiStyle DifficultyButtonStyle(float foot)
    {
        difbuttonstyle ??= new GuiStyle(menuButtonStyle);
        difbuttonstyle.fontSize = menuButtonStyle.fontSize;
        var p = menuButtonStyle.padding;
        difbuttonstyle.padding = new RectOffset(p.left, p.right, p.top, p.bottom + (int)MathF.Ceiling(foot));
        return difbuttonstyle;
    }
}
