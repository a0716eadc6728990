using System.Numerics;
using Morvex.Platform;

namespace Morvex;

/// <summary>The single-finger gesture machine: select, act, move, draw arrows, drag the view.</summary>
public sealed partial class Main
{
    public Vector3 mousepos;
    public float lastxf = -1f, lastyf;
    public int beginscrollx, beginscrolly;
    public bool movesols = true, movemonsters = true;
    public int fx = -1, fy = -1;
    public float minimapsizx = 0.3f, minimapsizy = 0.3f;
    public int botselected;
    public bool didswipe, didorder, didbuildships;
    public bool devmode;
    private bool pressongui;
    // Where the right button went down, and whether it has since moved far enough to be a pan.
    private Vector2 rightpress;
    private bool rightdragged;

    /// <summary>Pixels a press may wander and still be a click, as a tap may before it becomes a drag.</summary>
    public const float clickslop = 20f;

    /// <summary>Steps 2 to 7 of the frame: the board's answer to the pointer.</summary>
    private void HandleTouch()
    {
        ininput = true;
        try
        {
            HandleTouchInput();
        }
        finally
        {
            ininput = false;
        }
    }

    private void HandleTouchInput()
    {
        var input = host.input;
        HandleRightClick();
        // A press that starts on an on-screen control belongs to it until the release, wherever the
        // pointer goes meanwhile: the board neither pans, draws arrows nor takes a tap from it.
        if (input.GetMouseButtonDown(0) && host.gui.hotControl != 0)
            pressongui = true;
        if (!buttonpushed && !pressongui && input.touchCount <= 1 && maincamera != null)
        {
            if (input.GetMouseButton(0) && zoomedin && selx >= 0 && lastx >= 0 && !didscroll
                && ((lastx == selx && lasty == sely) || diddrawvector))
                SwipeStep();

            if (input.GetMouseButtonDown(0))
            {
                var p = getclickpos();
                mousepos = p;
                lastx = (int)p.X;
                lasty = (int)p.Y;
                beginscrollx = (int)input.mousePosition.X;
                beginscrolly = (int)input.mousePosition.Y;
                if (!showmenu && host.gui.hotControl == 0 && Math.Abs(selx - lastx) + Math.Abs(sely - lasty) > 1)
                    selx = -1;
            }

            if (input.GetMouseButtonUp(0) && !isonminimap() && !showmenu)
            {
                if (zoomedin)
                {
                    // The release that ends a swipe ends its arrows: a tap as well would order, open a menu or
                    // send a second time from the cell it ends on.
                    if (!didscroll && !diddrawvector)
                    {
                        mousepos = getclickpos();
                        if (isonmap(lastx, lasty))
                            userput(lastx, lasty, 0);
                    }
                    if (!showmenu && (lastx != selx || lasty != sely) && !buttonpushed)
                        selx = -1;
                }
                else if (!didscroll)
                {
                    var p = getclickpos();
                    mousepos = p;
                    zoomin((int)p.X, (int)p.Y);
                }
            }

            if (input.GetMouseButton(0) && zoomedin && !showmenu)
            {
                if (isonminimap())
                {
                    var w = Cam2!.ScreenToWorldPoint(new Vector3(input.mousePosition, 10f));
                    mousepos = w;
                    camscript.movetonewpos2(new Vector3(w.X, w.Y, -10f), (int)maincamera.orthographicSize);
                }
                else
                {
                    var p = getclickpos();
                    mousepos = p;
                    if ((((int)p.X != selx || (int)p.Y != sely) || didscroll) && !diddrawvector)
                    {
                        scroll();
                        camscript.mode = 0;
                    }
                }
            }
        }

        if (input.GetMouseButtonUp(0))
        {
            pressongui = false;
            lastxf = -1f;
            lastx = -1;
            buttonpushed = false;
            didscroll = false;
            diddrawvector = false;
        }
    }

    /// <summary>A right click that did not pan puts away the build menu or the selection, as Escape does.</summary>
    private void HandleRightClick()
    {
        var input = host.input;
        if (input.GetMouseButtonDown(1))
        {
            rightpress = input.mousePosition;
            rightdragged = false;
        }
        if (input.GetMouseButton(1) || input.GetMouseButtonUp(1))
        {
            var d = input.mousePosition - rightpress;
            if (Math.Abs(d.X) > clickslop || Math.Abs(d.Y) > clickslop)
                rightdragged = true;
        }
        if (input.GetMouseButtonUp(1) && !rightdragged && !input.GetMouseButton(0))
            dismiss();
    }

    private void SwipeStep()
    {
        var p = getclickpos();
        mousepos = p;
        curx = (int)p.X;
        cury = (int)p.Y;
        if (!isonmap(curx, cury) || Math.Abs(lastx - curx) + Math.Abs(lasty - cury) != 1)
            return;
        diddrawvector = true;
        int g = gid(lastx, lasty);
        int c = gid(curx, cury);
        if ((g >= 1 && g <= 9) || (c >= 1 && c <= 9))
            return;
        issue(OrderKind.Arrow, curx, cury, lastx, lasty, sendflags | (selx != -1 ? WhileSelected : 0));
        lastx = curx;
        lasty = cury;
    }

    /// <summary>An arrow from a cell to its neighbour, and the soldiers and monsters it sends from an own cell.</summary>
    private void drawarrow(int fromx, int fromy, int tox, int toy, int flags)
    {
        int b = gbuild(fromx, fromy);
        int g = gid(fromx, fromy);
        if (!(b == 8 && g != 0))
        {
            int d = toy == fromy + 1 ? 1 : tox == fromx + 1 ? 2 : toy == fromy - 1 ? 3 : 4;
            pdir(fromx, fromy, d);
        }
        if (g == umode || (g == 0 && b == umode))
        {
            if ((flags & SendSoldiers) != 0)
                checkautosend(fromx, fromy, Math.Min(gnosols(fromx, fromy), 1000));
            if ((flags & SendMonsters) != 0)
                MP.StartMoveMonsters(tox, toy, fromx, fromy, 255);
        }
        if ((flags & WhileSelected) != 0)
            didswipe = true;
    }

    /// <summary>The board point under the pointer; cell (0, 0) when there is no camera to ask.</summary>
    public Vector3 getclickpos()
    {
        if (maincamera == null)
            return Vector3.Zero;
        var w = maincamera.ScreenToWorldPoint(new Vector3(host.input.mousePosition, 10f));
        return new Vector3(w.X, w.Y, 0f);
    }

    public bool isonminimap()
    {
        if (selx != -1)
            return false;
        var ptr = host.input.mousePosition;
        return ptr.Y > (1f - minimapsizy) * H && ptr.X > (1f - minimapsizx) * W;
    }

    public void setordersiztxt() => ordersiztxt = "train " + sizes[ordersiz];

    public void setmovesiztxt() => movesiztxt = movesiz == sizes.Length - 1 ? "move all" : "move " + sizes[movesiz];

    /// <summary>
    /// Centres the view on the human's strongest cell, or on the last one tapped after a won game, unless that
    /// one lies in the fog while the human holds land: the view must not open on nothing to see.
    /// </summary>
    public void focusonmycolor(int gen17)
    {
        fx = fy = -1;
        if (focx >= 0 && gameswon != 0 && isonmap(focx, focy) && !gfow(focx, focy))
        {
            fx = focx;
            fy = focy;
        }
        else
        {
            (fx, fy) = strongestcell();
            if (fx < 0 && focx >= 0 && gameswon != 0)
                (fx, fy) = (focx, focy);
        }
        if (fx >= 0)
        {
            zoomin(fx, fy);
            if (focx == -1)
                Invoke("showarrow", 1f);
        }
    }

    /// <summary>The way home: always the human's strongest cell, whatever was tapped last.</summary>
    public void gohome()
    {
        (int x, int y) = strongestcell();
        if (x < 0)
            return;
        (fx, fy) = (x, y);
        zoomin(x, y);
    }

    /// <summary>The human's cell with the most soldiers, the first found on a tie; (-1, -1) without land.</summary>
    private (int x, int y) strongestcell()
    {
        int best = -1, bx = -1, by = -1;
        for (int x = 0; x < bosiz; x++)
            for (int y = 0; y < bosiz; y++)
                if (gid(x, y) == umode && gnosols(x, y) > best)
                {
                    best = gnosols(x, y);
                    bx = x;
                    by = y;
                }
        return (bx, by);
    }
}
