using Morvex.Tests.Driver;

namespace Morvex.Tests.Bots;

/// <summary>A small hand-made board with a game in progress and bots wired to it but not yet started.</summary>
internal sealed class BotBoard : IDisposable
{
    public const int H = Main.player0;
    public readonly GameDriver d;
    public Main m => d.main;

    /// <summary>All water unless <paramref name="fill"/> names a colour for every cell.</summary>
    public BotBoard(int size = 8, int seed = 7, int fill = -1)
    {
        d = new GameDriver(seed: seed);
        d.StartOnBoard(H, m.difficulty, BoardText.Filled(size, BoardText.LetterOf(fill >= 0 ? fill : Main.water).ToString()));
        m.xbeg = 0;
        m.ybeg = 0;
    }

    public void Land(int x, int y, int c, int n = 0, int build = 0, int def = 0)
    {
        m.pid(x, y, c);
        m.Qpnosols(x, y, n);
        m.pbuild(x, y, build);
        m.pdef(x, y, def);
    }

    public void Ships(int x, int y, int owner, int n)
    {
        m.pid(x, y, 0);
        m.pbuild(x, y, owner);
        m.Qpnosols(x, y, n);
    }

    /// <summary>
    /// A bot of colour c playing on this board, its maps sized. By default its focus is the centre and its
    /// square is exactly the board. Its start callback is not run: the test drives it by hand.
    /// </summary>
    public BotPlayer Bot(int c, int dif = 0, int focx = -2, int focy = -2, int focsiz = -1, Action<int, int, int, int>? summon = null)
    {
        int half = m.bosiz / 2;
        if (focx == -2)
            (focx, focy) = (half, half);
        var bot = d.host.scene.Create("bot" + c, "bot").AddComponent(new BotPlayer(summon ?? m.summonmonster)
        {
            umode = c,
            m = m,
            bosiz = m.bosiz,
            dif = dif,
            botname = "Bot" + c,
            focx = focx,
            focy = focy,
        });
        bot.enabled = false;
        bot.range = m.bosiz / 4;
        bot.focsiz = focsiz >= 0 ? focsiz : half;
        bot.hot = new int[m.bosiz * m.bosiz];
        bot.hot2 = new int[m.bosiz * m.bosiz];
        bot.seahot = new int[m.bosiz * m.bosiz];
        m.allbots[c] = bot;
        m.allids[c] = -2;
        m.difficulty = dif;
        return bot;
    }

    /// <summary>The cells (x, y) with the given build code, x outer.</summary>
    public List<(int x, int y)> CellsWith(int build)
    {
        var list = new List<(int, int)>();
        for (int x = 0; x < m.bosiz; x++)
            for (int y = 0; y < m.bosiz; y++)
                if (m.gid(x, y) != 0 && m.gbuild(x, y) == build)
                    list.Add((x, y));
        return list;
    }

    public void Dispose() => d.Dispose();
}
