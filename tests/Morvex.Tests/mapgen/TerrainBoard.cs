using Morvex.Tests.Driver;

namespace Morvex.Tests.Mapgen;

/// <summary>Sets up boards for the generator and reads them back.</summary>
internal static class TerrainBoard
{
    /// <summary>Every land size of the campaign, plus the size of a game without a chosen land.</summary>
    public static readonly int[] sizes = [10, 18, 20, 22, 24, 26, 28, 30, 32, 34, 36, 38, 40, 42, 44, 48, 72];

    public static TheoryData<int> Sizes()
    {
        var data = new TheoryData<int>();
        foreach (int n in sizes)
            data.Add(n);
        return data;
    }

    /// <summary>A fresh all-water board of side n in world w, with the start cell's clock pinned.</summary>
    public static Main Fresh(GameDriver d, int n, int world = 1, long clock = 12345)
    {
        var m = d.main;
        m.bosiz = n;
        m.NewBoardLayers();
        m.fow = new bool[n * n];
        m.worldmap.curolworld = world;
        m.clockTicks = () => clock;
        return m;
    }

    public static Main Generate(GameDriver d, int n, int world, int seed, long clock = 12345)
    {
        var m = Fresh(d, n, world, clock);
        m.designmap(seed);
        return m;
    }

    /// <summary>Fills the board from a picture: rows top to bottom, one character per cell.</summary>
    public static void Paint(Main m, params string[] rows)
    {
        int n = m.bosiz;
        Assert.Equal(n, rows.Length);
        for (int row = 0; row < n; row++)
        {
            int y = n - 1 - row;
            for (int x = 0; x < n; x++)
            {
                m.pid(x, y, rows[row][x] switch
                {
                    '.' => Main.water,
                    'f' => Main.forest,
                    'm' => Main.mountain,
                    'L' => Main.player0,
                    's' => 105,
                    'r' => 100,
                    _ => throw new ArgumentException("unknown cell " + rows[row][x]),
                });
            }
        }
    }

    public static void FillId(Main m, int id) => Array.Fill(m.id, (byte)id);

    /// <summary>Every layer the generator may touch, copied.</summary>
    public static Layers Snapshot(Main m) =>
        new((byte[])m.id.Clone(), (int[])m.nosols.Clone(), (byte[])m.noord.Clone(), (int[])m.gold.Clone(),
            (byte[])m.build.Clone(), (byte[])m.def.Clone(), (byte[])m.dir.Clone(), (byte[])m.nomonsters.Clone(),
            (int[]?)m.seaxy?.Clone());

    public sealed record Layers(byte[] id, int[] nosols, byte[] noord, int[] gold, byte[] build, byte[] def, byte[] dir,
        byte[] nomonsters, int[]? seaxy);
}
