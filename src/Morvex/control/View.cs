/*
 * Places the main and minimap cameras over the board and derives the overlay sizes from the zoom.
 * MakeCameras has to run first, since the other methods use maincamera and camscript without a
 * null test; StartCameras then centres the view for the current bosiz. Zooming normally goes
 * through camscript.movetonewpos, while instantzoomout and scroll write to the camera directly.
 * The sizes from setingameguisiz are a snapshot of orthographicSize and go stale when the zoom
 * changes, and scroll relies on its nocells for the drag limits.
 */
using System.Numerics;
using Morvex.Platform;

namespace Morvex;

/// <summary>Zooming and panning the main view, the minimap camera and the overlay sizes that follow the zoom.</summary>
public sealed partial class Main
{
    public Camera? maincamera;
    public CamScript camscript = null!;
    public Camera? Cam2;
    public bool zoomedin;

    public int nocells, xnocells, xnocells2;
    public float celsiz, xiconpos, yiconpos, ypijlpos;
    public int maxfontsiz;
    /// <summary>
    /// Sample text measured by setingameguisiz to find the largest font that fits a cell.
    /// </summary>
    public const string maxsolcontent = "123(12)";
    public Rect numrect, numrect2, numrect3, numrect4, numrect5, numrect6, numrect7, numrect8;
    public readonly GuiStyle solstyle = new() { alignment = TextAnchor.MiddleCenter };
    public readonly GuiStyle solstyleSmall = new() { alignment = TextAnchor.MiddleLeft, textColor = Color.white };
    public readonly GuiStyle namestyle = new() { alignment = TextAnchor.LowerCenter, textColor = new Color(1f, 1f, 0.85f), wordWrap = false };
    public readonly GuiStyle namestylezo = new() { alignment = TextAnchor.LowerCenter, textColor = new Color(1f, 1f, 0.85f) };

    /// <summary>Share of the screen width the minimap takes in the top-right corner.</summary>
    public const float MinimapWidth = 0.3f;

    /// <summary>The main camera with its controller, and the minimap camera with the view's outline, hidden.</summary>
    private void MakeCameras()
    {
        var cam = host.scene.Create("Main Camera", "MainCamera");
        maincamera = cam.AddComponent(new Camera { cullingMask = 255 });
        camscript = cam.AddComponent(new CamScript(this));
        camscript.c = maincamera;

        var c2 = host.scene.Create("Cam2", "MinimapCamera");
        Cam2 = c2.AddComponent(new Camera { cullingMask = 255, depth = 1 });
        AttachShowViewRect();
        c2.SetActive(false);
    }

    /// <summary>Puts the cameras over the board of the start, which a stored game may have resized.</summary>
    private void StartCameras()
    {
        var cam = maincamera!;
        // Uses the exact half, 12.5 for a board of 25, whereas zoomout below aims at the whole
        // number 12.
        cam.position = new Vector3(bosiz / 2f, bosiz / 2f, -10f);
        cam.orthographicSize = bosiz / 2f;
        showviewrect!.bosiz = bosiz;
        setguisiz();
        zoomout();
    }

    private int W => host.screen.width;
    private int H => host.screen.height;

    public void zoomin(int x, int y)
    {
        // The size is half the view's height, so 3 * H / W makes the view 6 cells wide on any
        // screen shape.
        camscript.movetonewpos(new Vector3(x, y, -10f), 3f * H / W);
        // 511 adds bit 8 to the 255 used when zoomed out, so that layer is drawn only in the near
        // view.
        maincamera!.cullingMask = 511;
    }

    public void zoomout()
    {
        int b = bosiz / 2;
        // The extra cell leaves a margin before the cast cuts the fraction: a board of 50 on 1920
        // by 1080 gives 26 * 0.5625 = 14.6, so 14.
        camscript.movetonewpos(new Vector3(b, b, -10f), (int)((b + 1) * (float)H / W));
        maincamera!.cullingMask = 255;
        selx = -1;
        zoomedin = false;
    }

    /// <summary>
    /// Reaches the view zoomout aims for, but writes size and position at once instead of handing
    /// them to movetonewpos.
    /// </summary>
    public void instantzoomout()
    {
        int b = bosiz / 2;
        maincamera!.orthographicSize = (int)((b + 1) * (float)H / W);
        maincamera.position = new Vector3(b, b, -10f);
        maincamera.cullingMask = 255;
        camscript.mode = 0;
        selx = -1;
        zoomedin = false;
    }

    /// <summary>
    /// Depends on bosiz, so it must run again after the board size changes. The camera is left
    /// inactive whatever its state was before.
    /// </summary>
    public void Resetcam2()
    {
        if (Cam2 == null)
            return;
        int b = bosiz / 2;
        Cam2.gameObject.SetActive(true);
        Cam2.position = new Vector3(b, b, -10f);
        Cam2.orthographicSize = b + 1;
        Cam2.gameObject.SetActive(false);
    }

    /// <summary>One frame of dragging the view with the finger.</summary>
    public void scroll()
    {
        var cam = maincamera!;
        // An lastxf of -1 means no earlier finger position: that frame only records where the drag
        // starts.
        if (lastxf != -1f)
        {
            var pos = cam.position;
            int n = nocells;
            int xn = n * W / H;
            // The shift is the last position minus mousepos, so mousepos must be refreshed between
            // calls or nothing moves. With bosiz 50 and nocells 11, Y stays within 3 to 49. If the
            // view is so large that the limits cross, the outer Max lets the lower one win.
            float ny = Math.Max(Math.Min(bosiz - n / 2 + 4, pos.Y + lastyf - mousepos.Y), n / 2 - 2);
            float nx = Math.Max(Math.Min(bosiz - xn * 0.5f + 2, pos.X + lastxf - mousepos.X), xn * 0.5f - 2);
            cam.position = new Vector3(nx, ny, -10f);
        }
        // Read again after the camera has moved, so the next frame measures from the new view.
        var p = getclickpos();
        mousepos = p;
        lastxf = p.X;
        lastyf = p.Y;
        var ptr = host.input.mousePosition;
        // Measured from where the drag began, so slow drags count too; up to 20 on both axes still
        // passes as a tap.
        if (Math.Abs(ptr.X - beginscrollx) > 20 || Math.Abs(ptr.Y - beginscrolly) > 20)
            didscroll = true;
    }

    public void setingameguisiz()
    {
        float s = maincamera!.orthographicSize;
        int h = H, w = W;
        // Twice the half height plus one: a size of 5 gives 11.
        nocells = (int)(s + s) + 1;
        xnocells = nocells * w / h;
        xnocells2 = 2 * xnocells;
        // A cell's height in pixels, from whole-number division: 1080 / 10 = 108. The test avoids
        // dividing by zero when nocells is 1.
        celsiz = nocells > 1 ? h / (nocells - 1) : h;
        xiconpos = celsiz * 0.0625f;
        yiconpos = h - celsiz * 15 * 0.0625f;
        ypijlpos = h - celsiz;
        numrect = new Rect(0, 0, celsiz, celsiz);
        maxfontsiz = 0;
        // Keeps the last size whose sample text is narrower than a cell; it stays 0 if even size 4
        // is too wide.
        for (int size = 4; size <= 36; size += 4)
        {
            solstyle.fontSize = size;
            if (host.gui.CalcSize(maxsolcontent, solstyle).X >= celsiz)
                break;
            maxfontsiz = size;
        }
        // The probing left solstyle at the last size tried, possibly one too wide, so it is set
        // back to the one that fits.
        solstyle.fontSize = maxfontsiz;
        solstyleSmall.fontSize = (int)(maxfontsiz * 0.6f);
        namestyle.fontSize = (int)(maxfontsiz * 0.6f);
        namestylezo.fontSize = namestyle.fontSize;
        // Guards the divisions below against zero. They use nocells, not nocells - 1, so numrect2
        // is a little under half a cell: 1080 / 22 = 49 against 54.
        int n = Math.Max(1, nocells);
        numrect2 = new Rect(0, 0, h / (2 * n), h / (2 * n));
        numrect3 = new Rect(0, 0, h / (2 * n), 5);
        numrect4 = new Rect(0, 0, h / (3 * n), h / (3 * n));
        numrect5 = new Rect(0, 0, h / (4 * n), h / (4 * n));
        numrect6 = new Rect(0, 0, h / n, h / (4 * n));
        numrect7 = new Rect(0, 0, celsiz * 0.25f, celsiz * 0.25f);
        numrect8 = new Rect(0, 0, h / (3 * n), h / (3 * n));
    }
}
