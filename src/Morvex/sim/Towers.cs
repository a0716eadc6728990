using System.Numerics;
using Morvex.Platform;

namespace Morvex;

/// <summary>Trebuchet shooters and the stones they throw.</summary>
public sealed partial class Main
{
    private readonly List<GameObject> towerScratch = new();

    /// <summary>Gives the trebuchet at (x, y) its shooter.</summary>
    public void addtower(int x, int y)
    {
        // A trebuchet pulled down and rebuilt before its old shooter's next shot would otherwise be served by
        // two shooters and fire twice as often; the old one goes.
        if (FindTower(x, y) is { } old)
            host.scene.Destroy(old.gameObject);
        var obj = host.scene.Create("tower", "tower");
        // The object draws nothing: the display already draws the trebuchet's icon.
        obj.position = new Vector3(x, y, 0f);
        obj.AddComponent(new Tower { x = x, y = y, m = this });
    }

    /// <summary>A shooter for every trebuchet on the board, when a game is set up.</summary>
    public void AddAllTowers()
    {
        for (int x = 0; x < bosiz; x++)
            for (int y = 0; y < bosiz; y++)
                // On water the build code is the colour of the ships there, so colour 17's ships are no trebuchet.
                if (gid(x, y) != 0 && gbuild(x, y) == trebuchet)
                    addtower(x, y);
    }

    /// <summary>The live shooter of the cell (x, y), if it has one.</summary>
    public Tower? FindTower(int x, int y)
    {
        towerScratch.Clear();
        host.scene.FindAllWithTag("tower", towerScratch);
        Tower? found = null;
        foreach (var o in towerScratch)
            if (o.GetComponent<Tower>() is { } t && t.x == x && t.y == y)
                found = t;
        towerScratch.Clear();
        return found;
    }

    /// <summary>Launches siz stones of colour i from (xo, yo) at (x, y).</summary>
    public void addpelors(int x, int y, int xo, int yo, int i, int siz)
    {
        msols.Add(new sols(this, x, y, xo, yo, i, siz, !gfow(xo, yo), 5, 0));
        pnomon(xo, yo, gnomon(xo, yo) + 1);
    }
}
