using System.Numerics;
using Morvex.Platform;
using Morvex.Tests.Sim;

namespace Morvex.Tests.Control;

/// <summary>A hand-made board seen close up, played with the pointer.</summary>
internal sealed class PlayBoard : IDisposable
{
    public readonly SimBoard b;
    public Main m => b.m;
    public Tests.Driver.GameDriver d => b.d;

    public PlayBoard(int size = 12, int width = 540, int height = 960, HostOptions? options = null)
    {
        b = new SimBoard(size, width: width, height: height, options: options);
        m.camscript.maxviewsiz = (size / 2 + 0.25f) * 960 / 540;
        for (int x = 0; x < size; x++)
            for (int y = 0; y < size; y++)
                b.Land(x, y, 12, 1);
        m.setguisiz();
    }

    /// <summary>Glides the camera to a close-up of the cell and waits until the glide has ended.</summary>
    public void ZoomTo(int x, int y)
    {
        m.zoomin(x, y);
        for (int i = 0; i < 200 && m.camscript.mode == 1; i++)
            d.Frame();
        Assert.True(m.zoomedin);
    }

    public Vector2 Screen(int x, int y, float fx = 0.5f, float fy = 0.5f)
    {
        var s = m.maincamera!.WorldToScreenPoint(new Vector3(x + fx, y + fy, 0));
        return new Vector2(s.X, s.Y);
    }

    public void TapCell(int x, int y) => d.Tap(Screen(x, y));

    /// <summary>Presses on the first cell, moves through the others one frame each, releases on the last.</summary>
    public void Swipe(params (int x, int y)[] cells)
    {
        var be = d.backend;
        be.MovePointer(Screen(cells[0].x, cells[0].y));
        be.SetButton(true);
        d.Frame();
        for (int i = 1; i < cells.Length; i++)
        {
            be.MovePointer(Screen(cells[i].x, cells[i].y));
            d.Frame();
        }
        be.SetButton(false);
        d.Frame();
    }

    public void Dispose() => b.Dispose();
}
