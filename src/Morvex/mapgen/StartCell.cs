namespace Morvex;

/// <summary>The human's start cell, drawn from the clock so that replaying a land does not start in the same place.</summary>
public sealed partial class Main
{
    /// <summary>The clock behind the start cell, in ticks of 100 ns; tests pin it.</summary>
    public Func<long> clockTicks = () => DateTime.Now.Ticks;

    /// <summary>
    /// Chooses (<see cref="xbeg"/>, <see cref="ybeg"/>): a land cell away from the border, preferably with three or more
    /// land neighbours, never one walled in by rock and forest.
    /// </summary>
    public void findolbeginspot()
    {
        var rnd = host.random;
        int n = bosiz;
        xbeg = -1;
        ybeg = -1;
        int best = -1;
        var saved = rnd.state;
        rnd.InitState(unchecked((int)clockTicks()));
        for (int i = 0; i < 500; i++)
        {
            int a = rnd.Range(1, n - 1);
            int b = rnd.Range(1, n - 1);
            TakeIfBetterStart(a, b, ref best);
        }
        rnd.state = saved;
        if (xbeg < 0)
            FallbackStartCell();
    }

    /// <summary>
    /// A walled-in cell would turn into forest with the enclosed land and come back as a start the human cannot
    /// leave, so it is never taken.
    /// </summary>
    private void TakeIfBetterStart(int a, int b, ref int best)
    {
        if (gid(a, b) != player0 || IsWalledIn(a, b))
            return;
        int nb = (isi(a + 1, b, player0) ? 1 : 0) + (isi(a - 1, b, player0) ? 1 : 0)
            + (isi(a, b + 1, player0) ? 1 : 0) + (isi(a, b - 1, player0) ? 1 : 0);
        if (nb < best)
            return;
        xbeg = a;
        ybeg = b;
        best = Math.Min(nb, 3);
    }

    private bool IsWalledIn(int x, int y) =>
        isobstacle(x + 1, y) && isobstacle(x - 1, y) && isobstacle(x, y + 1) && isobstacle(x, y - 1);

    /// <summary>
    /// When the draws found no land (a tiny board whose land lies on the border, or none is left), the board is
    /// searched in order; failing that, a water cell becomes the start so that the game still has one.
    /// </summary>
    private void FallbackStartCell()
    {
        int n = bosiz;
        int best = -1;
        for (int x = 0; x < n; x++)
            for (int y = 0; y < n; y++)
                TakeIfBetterStart(x, y, ref best);
        if (xbeg >= 0)
            return;
        for (int x = 0; x < n && xbeg < 0; x++)
        {
            for (int y = 0; y < n; y++)
            {
                if (gid(x, y) == water && !IsWalledIn(x, y))
                {
                    xbeg = x;
                    ybeg = y;
                    break;
                }
            }
        }
        if (xbeg < 0)
        {
            xbeg = n / 2;
            ybeg = n / 2;
        }
        pid(xbeg, ybeg, player0);
    }
}
