using Morvex.Tests.Sim;

namespace Morvex.Tests.Narration;

/// <summary>A hand-made board of plain land with the story generator bound to its game.</summary>
internal sealed class StoryBoard : IDisposable
{
    private readonly SimBoard board;
    public Main m => board.m;
    public TextGen tg => board.m.textgen;

    public StoryBoard(int size = 24, int seed = 7)
    {
        board = new SimBoard(size, seed);
        for (int x = 0; x < size; x++)
            for (int y = 0; y < size; y++)
                board.Land(x, y, 11);
        m.textgen.Init(m);
        m.mapname = "Testland";
        m.worldmap.curolworld = 1;
    }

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
