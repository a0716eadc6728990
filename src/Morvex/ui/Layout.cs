/*
 * Lays out the interface for the current window: setguisiz turns the width and height into pixel
 * rectangles, and the two Fit methods then choose font sizes that suit them. Order matters inside
 * setguisiz, because FitFonts measures against menubuttonrect and txtrect, and FitBigFont against
 * PlayButtonRect. CheckScreenSize compares the window with the size last laid out and reruns
 * setguisiz on a difference. The drawing code reads the resulting fields, so they hold useful
 * values once setguisiz has run.
 */
using Morvex.Platform;

namespace Morvex;

/// <summary>Screen rectangles, recomputed from the screen size.</summary>
public sealed partial class Main
{
    public int guih;
    public Rect ScreenRect, buildmenrect, menubuttonrect, txtrect12, delarrowrect, pwbuttonrect, spybuttonrect, helprect,
        txtrect, movmonrect1, movmonrect2, movmonrect3, quickbuildrect2, quickbuildrect3, chatrect, sharerect, adrectbig,
        trebuchetrect, trebuchetrect2, xpbutrect2, zoomoutrect, devmsgrect;
    public Rect MovSelRect;
    public Rect wsrect, TitleRect, PlayButtonRect, InstrRect, yesrect, norect;
    public Rect TitleRect2, versionrect, namerect, PlayButtonRect2, PlayButtonRect5, PlayButtonRect5b, xpbutrect, PlayButtonRect7,
        onlinecountrect, onlinecountrect2, introvidrect, buyrect, PrivRect, conquerrect, starrect, sharerect2;
    /// <summary>Height of a monster row on the summoning screens.</summary>
    public int buth;
    /// <summary>
    /// Size used by the last layout. Both start at zero, so the first CheckScreenSize on a real
    /// window triggers a layout.
    /// </summary>
    private int layoutWidth, layoutHeight;

    private void RegisterLayoutCalls()
    {
        // The string is the key for calls by name; renaming the method must not change it unless
        // the callers change too.
        RegisterCall("setguisiz", setguisiz);
    }

    public void setguisiz()
    {
        int w = W, h = H;
        layoutWidth = w;
        layoutHeight = h;
        // Three tenths of the height; the top strips use a sixth of it. At h = 1200, g is 360 and
        // a strip is 60 high.
        int g = guih = (int)(0.3 * h);
        ScreenRect = new Rect(0, 0, w, h);
        // On a tall screen the close button in the corner grows past the menus' top margin; they start below it.
        int top = Math.Max(50, g / 6);
        // The height subtracts top as well, so the bottom edge stays 50 above the screen's: at h =
        // 1200, top is 60, the height 1090 and the edge 1150.
        buildmenrect = new Rect(50, top, w - 100, h - 50 - top);
        menubuttonrect = new Rect(0, 0, w / 4, g / 6);
        txtrect12 = new Rect(w / 4, 0, 0.7f * w - w / 4, g / 6);
        delarrowrect = new Rect(w / 4, 0, 0.2f * w, g / 6);
        pwbuttonrect = new Rect(0, g / 6, w / 4, g / 6);
        spybuttonrect = new Rect(w / 4, g / 6, w / 4, g / 6);
        helprect = new Rect(w / 2, g / 6, w / 6, g / 6);
        txtrect = new Rect(0, g / 3, 0.7f * w, g / 6);
        // Multiplying before dividing keeps the rounding loss under a pixel: for w = 1007 this
        // gives 629, while 5 * (w / 8) would give 625.
        movmonrect1 = new Rect(5 * w / 8, 0, w / 8, w / 8);
        movmonrect2 = new Rect(6 * w / 8, 0, w / 8, w / 8);
        movmonrect3 = new Rect(7 * w / 8, 0, w / 8, w / 8);
        quickbuildrect2 = new Rect(6 * w / 8, w / 8, w / 8, w / 8);
        quickbuildrect3 = new Rect(7 * w / 8, w / 8, w / 8, w / 8);
        chatrect = new Rect(0, h - w / 8, w / 8, w / 8);
        sharerect = new Rect(w / 8, h - w / 8, w / 8, w / 8);
        // Spans the same strip as the two trebuchet rectangles together, and xpbutrect2 lies
        // inside it, so controls drawn there at the same time would overlap.
        adrectbig = new Rect(w / 4, h - w / 8, 5 * w / 8, w / 8);
        trebuchetrect = new Rect(w / 4, h - w / 8, 2.5f * w / 8, w / 8);
        trebuchetrect2 = new Rect(4.5f * w / 8, h - w / 8, 2.5f * w / 8, w / 8);
        xpbutrect2 = new Rect(w - w / 4, h - w / 8, w / 8, w / 8);
        zoomoutrect = new Rect(w - w / 8, h - w / 8, w / 8, w / 8);
        devmsgrect = new Rect(0, h - 3 * w / 8, w, w / 8);
        FitFonts();
        wsrect = new Rect(0, 100, w, h - 100);
        TitleRect = new Rect(0, 30, w, h / 5);
        PlayButtonRect = new Rect(w / 4, 6 * h / 20, w / 2, h / 4);
        InstrRect = new Rect(0, h / 2 + 100, w, h / 2 - h / 8 - 100);
        // The 5 taken here and added in norect leave a gap of 10: at w = 800, yes ends at 395 and
        // no starts at 405.
        yesrect = new Rect(w / 8 - 5, 11 * h / 20 + 10, 3 * w / 8, h / 8);
        norect = new Rect(w / 2 + 5, 11 * h / 20 + 10, 3 * w / 8, h / 8);
        TitleRect2 = new Rect(0, 0, w, w * 100 / 500);
        versionrect = new Rect(0, 0, w, w / 10);
        namerect = new Rect(w / 4, 5 * h / 20 - 5, w / 2, h / 20);
        PlayButtonRect2 = new Rect(3 * w / 4 + 10, 6 * h / 20, w / 4 - 20, h / 16);
        PlayButtonRect5 = new Rect(7 * w / 8, 0, w / 8, w / 8);
        PlayButtonRect5b = new Rect(29 * w / 32, w / 32, w / 16, w / 16);
        xpbutrect = new Rect(10, 6 * h / 20 + h / 16, w / 4 - 20, h / 8);
        PlayButtonRect7 = new Rect(3 * w / 4 + 10, h / 5, w / 4 - 20, h / 16);
        onlinecountrect = new Rect(0, 11 * h / 20 + 10, w, h / 20);
        onlinecountrect2 = new Rect(7 * w / 16, 12 * h / 20 + 10, w / 8, h / 20);
        introvidrect = new Rect(2 * w / 8, h - w / 8, 4 * w / 8, w / 8);
        buyrect = new Rect(0, h - w / 4, w / 4, w / 8);
        PrivRect = new Rect(3 * w / 4, h - w / 4, 2 * w / 8, w / 8);
        conquerrect = new Rect(w / 4, 11 * h / 20 + 10, w / 2, h / 10);
        starrect = new Rect(w / 4, h / 5, w / 2, h / 40);
        sharerect2 = new Rect(3 * w / 4 + 10, 11 * h / 20 + 10, w / 10, w / 10);
        FitBigFont();
        buth = h / 14;
        // The frame marks the chosen move mode, so it follows that mode's button to its new place.
        MovSelRect = !movemonsters ? movmonrect2 : !movesols ? movmonrect3 : movmonrect1;
        if (Cam2 != null)
        {
            // The camera rectangle is in fractions of the screen, so the height is scaled by w / h
            // to make the minimap square in pixels. On 1600 by 800 its height fraction is twice
            // its width fraction.
            float fy = MinimapWidth * w / h;
            Cam2.rect = new Rect(1f - MinimapWidth, 1f - fy, MinimapWidth, fy);
            minimapsizx = MinimapWidth;
            minimapsizy = fy;
        }
        if (maincamera != null && zoomedin)
            setingameguisiz();
    }

    /// <summary>Text grows with the screen: the largest size at which a sample fits the menu button.</summary>
    private void FitFonts()
    {
        var probe = new GuiStyle(buttonstyle);
        // The fallback if even the smallest size is too wide. Otherwise the loop leaves the last
        // size that fitted: if 20 fits and 22 does not, fit is 20.
        int fit = 4;
        for (int size = 4; size <= 48; size += 2)
        {
            probe.fontSize = size;
            if (host.gui.CalcSize("BLABLABL", probe).X >= menubuttonrect.width)
                break;
            fit = size;
        }
        buttonstyle.fontSize = txtstle.fontSize = goldstyle.fontSize = chatstyle.fontSize = fit;
        menuTextStyle.fontSize = fit;
        // Derived sizes follow fit, with floors for small screens: fit 20 gives 13 here, 26 for
        // menu buttons and 40 for titles; fit 4 gives 6 here.
        ranklinestyle.fontSize = Math.Max(6, fit * 2 / 3);
        newsstyle.fontSize = ranklinestyle.fontSize;
        // The resource line is long; it keeps to its rectangle with five-digit stocks.
        var gold = new GuiStyle(goldstyle);
        // Starts from fit and shrinks by one until the sample is narrower than txtrect or the size
        // reaches 6. A fit of 4 is already below that floor and stays.
        while (gold.fontSize > 6 && host.gui.CalcSize("G:99999 F:99999 M:9999 W:99999 S:9999", gold).X >= txtrect.width)
            gold.fontSize--;
        goldstyle.fontSize = gold.fontSize;
        menuButtonStyle.fontSize = fit + fit / 3;
        menuTitleStyle.fontSize = fit * 2;
        wmstyle.fontSize = Math.Max(4, fit - 2);
    }

    /// <summary>The play and resume button's large text: fitted the same way, to the play button.</summary>
    private void FitBigFont()
    {
        var probe = new GuiStyle(bigbuttonstyle);
        int fit = 4;
        for (int size = 4; size <= 178; size += 2)
        {
            probe.fontSize = size;
            if (host.gui.CalcSize("RRreconnectRR", probe).X >= PlayButtonRect.width)
                break;
            // Recorded after the width test, so a size that is too wide is not kept.
            fit = size;
        }
        bigbuttonstyle.fontSize = fit;
    }

    /// <summary>A resized window lays the screen out again before anything is drawn in the new size.</summary>
    private void CheckScreenSize()
    {
        if (W != layoutWidth || H != layoutHeight)
            setguisiz();
    }
}
