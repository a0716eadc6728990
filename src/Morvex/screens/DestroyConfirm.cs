namespace Morvex;

/// <summary>The question before the building on the selected cell is pulled down; nothing is refunded.</summary>
public sealed partial class Main
{
    public void showareyousuredestroy()
    {
        var gui = host.gui;
        gui.Label(PlayButtonRect, "Destroy Building\nAre you sure?", buildheaderstyle);
        if (gui.Button(yesrect, "yes", buttonstyle))
        {
            buttonpushed = true;
            issue(OrderKind.Destroy, selx, sely);
            showmenu = false;
        }
        if (gui.Button(norect, "no", buttonstyle))
        {
            buttonpushed = true;
            showmenu = false;
        }
    }
}
