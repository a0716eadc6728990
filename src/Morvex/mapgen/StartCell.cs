namespace Morvex;

/// <summary>The human's start cell, drawn from the clock so that replaying a land does not start in the same place.</summary>
public sealed partial class Main
{
    /// <summary>The clock behind the start cell, in ticks of 100 ns; tests pin it.</summary>
    public Func<long> clockTicks = () => DateTime.Now.Ticks;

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
            if (gid(a, b) != player0)
                continue;
            int nb = (isi(a + 1, b, player0) ? 1 : 0) + (isi(a - 1, b, player0) ? 1 : 0)
                + (isi(a, b + 1, player0) ? 1 : 0) + (isi(a, b - 1, player0) ? 1 : 0);
            if (nb >= best)
            {
                xbeg = a;
                ybeg = b;
                best = Math.Min(nb, 3);
            }
        }
        rnd.state = saved;
    }
}
