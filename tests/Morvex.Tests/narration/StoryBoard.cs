using Morvex.Tests.Sim;

namespace Morvex.Tests.Narration;

/// <summary>A hand-made board of plain land with the story generator bound to its game.</summary>
internal sealed class StoryBoard : IDisposable
{
    private readonly SimBoard board;
    public Main m => board.m;
    public TextGen tg { get; private set; }

    public StoryBoard(int size = 24, int seed = 7)
    {
        board = new SimBoard(size, seed);
        for (int x = 0; x < size; x++)
            for (int y = 0; y < size; y++)
                board.Land(x, y, 11);
        tg = m.textgen;
        m.mapname = "Testland";
        m.worldmap.curolworld = 1;
    }

    /// <summary>The story told with these monsters on the board, in this order.</summary>
    public void Monsters(params (int x, int y, int type)[] list) => Monsters((IEnumerable<(int, int, int)>)list);

    /// <summary>The same with a list the test may still change.</summary>
    public void Monsters(IEnumerable<(int x, int y, int type)> list) => tg = new TextGen(m, () => list);

    public void Named(int x, int y, int id, int code)
    {
        m.pid(x, y, id);
        m.pbuild(x, y, 0);
        m.pgold(x, y, code);
    }

    public void Village(int x, int y, int code)
    {
        m.pid(x, y, 12);
        m.pbuild(x, y, Main.village);
        m.pgold(x, y, code);
    }

    public void Dispose() => board.Dispose();
}
