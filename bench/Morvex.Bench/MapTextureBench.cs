using BenchmarkDotNet.Attributes;
using Morvex.Platform;

namespace Morvex.Bench;

/// <summary>Painting the board picture: a whole redraw of the largest board and single cell repaints.</summary>
[MemoryDiagnoser]
public class MapTextureBench
{
    private HeadlessBackend backend = null!;
    private Main m = null!;
    private int cursor;

    [GlobalSetup]
    public void Setup()
    {
        backend = new HeadlessBackend();
        m = Main.Create(backend.host);
        backend.Frame();
        m.umode = Main.player0;
        m.bosiz = 72;
        m.NewBoardLayers();
        m.fow = new bool[72 * 72];
        // A busy island: every kind of cell and many borders between them, so the edge marks run often.
        var rnd = new Rng(7);
        int[] kinds = [0, 0, 0, 1, 2, 4, 6, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20, 21, 22, 23, 24];
        for (int x = 0; x < 72; x++)
            for (int y = 0; y < 72; y++)
            {
                bool sea = x < 4 || y < 4 || x >= 68 || y >= 68;
                m.pid(x, y, sea ? 0 : kinds[rnd.Range(0, kinds.Length)]);
                if (sea)
                    m.pnoord(x, y, 1);
                if (rnd.Range(0, 20) == 0)
                    m.pfow(x, y, true);
            }
        m.redrawmap(0);
    }

    [GlobalCleanup]
    public void Cleanup() => backend.Dispose();

    [Benchmark]
    public void Redrawmap72() => m.redrawmap(0);

    /// <summary>One cell repaint, walking the inner board so that every kind of neighbourhood is met.</summary>
    [Benchmark]
    public void DrawOneCell()
    {
        int c = cursor = (cursor + 1) % (64 * 64);
        int x = 4 + c / 64, y = 4 + c % 64;
        m.draw(x, y, m.gid(x, y));
    }

    [Benchmark]
    public void Draw4OneCell()
    {
        int c = cursor = (cursor + 1) % (64 * 64);
        int x = 4 + c / 64, y = 4 + c % 64;
        m.draw4(x, y, m.gid(x, y));
    }
}
