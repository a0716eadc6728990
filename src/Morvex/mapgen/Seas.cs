namespace Morvex;

/// <summary>Lakes and seas punched into the grown land.</summary>
public sealed partial class Main
{
    /// <summary>Sea marker while the terrain is generated; turned into water once the rivers are drawn.</summary>
    private const int seamarker = 105;

    public void addseas()
    {
        int n = bosiz;
        if (n <= 10)
        {
            // A small board has no seas, so it must not keep the centres of the board before it.
            seaxy = null;
            return;
        }
        var rnd = host.random;
        int world = worldmap.curolworld;
        int s = rnd.Range(n / 4, n / 3);
        if (world == 3)
        {
            if (devmode)
                host.log.Info("forest");
            s = (int)(s / 1.5f);
        }
        seaxy = new int[2 * s];
        int g = Math.Max(6, (int)rnd.Range(0.3f * n, 0.5f * n));
        if (world == 4)
            g = (int)(g * rnd.Range(1.3f, 2.0f));

        for (int i = 0; i < s; i++)
        {
            int x = rnd.Range(0, n);
            int y = rnd.Range(0, n);
            int size = rnd.Range(5, g);
            int d = rnd.Range(4, 12);
            if (i == 0 || NearestSeaCentre(x, y, i) >= 151)
            {
                seaxy[2 * i] = x;
                seaxy[2 * i + 1] = y;
            }
            int x0 = x - size / 2;
            int y0 = y - size / 2;
            for (int j = 0; j < size; j++)
            {
                for (int k = 0; k < size; k++)
                {
                    // Drawn also for cells off the board: the order of draws is what makes a seed's map.
                    int t = rnd.Range(0, d);
                    if (t >= 1 && isonmap(x0 + j, y0 + k))
                        pid(x0 + j, y0 + k, seamarker);
                }
            }
        }
        if (devmode)
            host.log.Info("Ik heb " + s + " zeeën getekend.");
    }

    /// <summary>Smallest squared distance from (x, y) to the first <paramref name="seas"/> entries of seaxy, capped at 1000.</summary>
    private int NearestSeaCentre(int x, int y, int seas)
    {
        int best = 1000;
        for (int k = 0; k < seas; k++)
        {
            int dx = x - seaxy![2 * k];
            int dy = y - seaxy[2 * k + 1];
            int dd = dx * dx + dy * dy;
            if (dd < best)
                best = dd;
        }
        return best;
    }

    /// <summary>Number of the four neighbours that are sea.</summary>
    public int countseawater(int x, int y) =>
        (isi(x + 1, y, seamarker) ? 1 : 0) + (isi(x - 1, y, seamarker) ? 1 : 0)
        + (isi(x, y + 1, seamarker) ? 1 : 0) + (isi(x, y - 1, seamarker) ? 1 : 0);
}
