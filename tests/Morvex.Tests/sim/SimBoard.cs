using Morvex.Platform;
using Morvex.Tests.Driver;

namespace Morvex.Tests.Sim;

/// <summary>A small hand-made board with a game in progress, for the simulation's rules.</summary>
internal sealed class SimBoard : IDisposable
{
    public readonly GameDriver d;
    public Main m => d.main;

    public SimBoard(int size = 8, int seed = 7, int width = 540, int height = 960, HostOptions? options = null)
    {
        d = new GameDriver(options, seed: seed, width: width, height: height);
        // The difficulty the program started with, as a stored game in the options may have set it.
        d.StartOnBoard(Main.player0, d.main.difficulty, BoardText.Filled(size, "~"));
    }

    /// <summary>Land of colour c with n soldiers.</summary>
    public void Land(int x, int y, int c, int n = 0, int build = 0)
    {
        m.pid(x, y, c);
        m.Qpnosols(x, y, n);
        m.pbuild(x, y, build);
    }

    public void Ships(int x, int y, int owner, int n)
    {
        m.pid(x, y, 0);
        m.pbuild(x, y, owner);
        m.Qpnosols(x, y, n);
    }

    /// <summary>Every cell the human's except those the test paints later.</summary>
    public void FillHuman(int n = 1)
    {
        for (int x = 0; x < m.bosiz; x++)
            for (int y = 0; y < m.bosiz; y++)
                Land(x, y, Main.player0, n);
    }

    public BotPlayer AddBot(int colour)
    {
        var bot = d.host.scene.Create("bot" + colour, "bot").AddComponent(new BotPlayer(m.summonmonster) { botname = "Bot" + colour });
        m.allbots[colour] = bot;
        m.allids[colour] = -2;
        return bot;
    }

    /// <summary>Every unit on the board and under way, by colour.</summary>
    public int Units(int colour)
    {
        int n = 0;
        for (int x = 0; x < m.bosiz; x++)
            for (int y = 0; y < m.bosiz; y++)
                if (m.isownedby(x, y, colour))
                    n += m.gnosols(x, y);
        foreach (var g in m.msols)
            if (g.u == colour)
                n += g.n;
        return n;
    }

    public void Dispose() => d.Dispose();
}
