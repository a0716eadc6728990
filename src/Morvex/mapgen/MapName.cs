namespace Morvex;

public sealed partial class Main
{
    /// <summary>Picks the land to play when none is chosen: the first free land of the world, or a random name.</summary>
    public void setrandommapname()
    {
        var wm = worldmap;
        if (wm.metanr == -1)
        {
            mapname = "map" + host.random.Range(10000, 100000);
            return;
        }
        landsel = wm.nolands - 1;
        for (int i = 0; i <= wm.nolands - 2; i++)
        {
            if (wm.occupID[i] == 0)
            {
                landsel = i;
                break;
            }
        }
        if (wm.occupID[landsel] != 0)
            landsel = host.random.Range(0, wm.nolands);
        mapname = wm.names[landsel];
        bosiz = wm.landsiz[landsel];
    }
}
