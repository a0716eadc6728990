/*
 * Rebuilds a world independently from its seed and compares it with what poststart produces.
 * Replay makes the draws in the required order and returns markers, names and picture, and the
 * test turns the markers into screen rectangles before comparing. An added, dropped or reordered
 * draw shifts all the later ones, so a change to set-up that alters the sequence changes the
 * worlds players know.
 */
using Morvex.Platform;
using Morvex.Tests.Driver;

namespace Morvex.Tests.Progress;

/// <summary>
/// A world is laid out by one fixed sequence of draws from its seed: each land's marker then its name, then the
/// picture's islands, specks and growth. Replaying that sequence by hand must give the very same world.
/// </summary>
public class WorldSetUpSequenceTests
{
    /// <summary>
    /// The picture is stored column by column: cell (x, y) is at y + x * 100.
    /// </summary>
    private sealed record Expected(List<(int x, int y)> spots, List<string> names, byte[] picture);

    private static Expected Replay(int world)
    {
        const int xs = 60, ys = 100;
        var rng = new Rng(WorldMap.olmetanrs[world]);
        int n = WorldMap.olworldsizes[world];
        var spots = new List<(int x, int y)>();
        var names = new List<string>();
        for (int i = 0; i < n; i++)
        {
            int x, y;
            do
            {
                // The upper bound is excluded, so x runs from 6 to 53 and y from 10 to 89. When a
                // spot is too close to an earlier one, both numbers are drawn again, and those
                // extra draws count in the sequence.
                x = rng.Range(6, 54);
                y = rng.Range(10, 90);
            }
            while (spots.Exists(s => Math.Abs(x - s.x) < 10 && Math.Abs(y - s.y) < 5));
            spots.Add((x, y));
            string name;
            do
                name = WorldMap.allolnames[rng.Range(0, 236)];
            while (names.Contains(name));
            names.Add(name);
        }

        var m = new byte[xs * ys];
        foreach (var (x, y) in spots)
        {
            // A blob of radius 2 to 7 around a centre shifted by half the radius, with rows
            // flipped because the picture counts upward. For a marker at (10, 20) and r = 5, c is
            // 2 and the centre is (12, 78), with columns 7 to 16 and rows 73 to 82 visited.
            int r = rng.Range(2, 8), c = r / 2;
            for (int j = x + c - r; j <= x + c + r - 1; j++)
                for (int f = -r; f <= r - 1; f++)
                {
                    int k = ys - y - c + f;
                    // Cells off the picture or outside the circle are skipped before the draw, so
                    // they use up no random number. About a quarter of the rest become land.
                    if (j < 0 || j >= xs || k < 0 || k >= ys)
                        continue;
                    if ((j - x - c) * (j - x - c) + f * f >= r * r)
                        continue;
                    if (rng.Range(0, 4) == 0)
                        m[k + j * ys] = 1;
                }
        }
        // 6000 / 80 = 75 single specks, scattered without regard to the markers.
        for (int i = 0; i < xs * ys / 80; i++)
        {
            int x = rng.Range(2, xs - 2);
            int y = rng.Range(2, ys - 2);
            m[y + x * ys] = 1;
        }
        // 3000 attempts at growth, each costing two draws even when it hits sea. Growth works in
        // place, so new land can itself grow later. Keeping 4 cells from the edge keeps the four
        // neighbours inside the picture.
        for (int i = 0; i < xs * ys / 2; i++)
        {
            int x = rng.Range(4, xs - 4);
            int y = rng.Range(4, ys - 4);
            if (m[y + x * ys] != 1)
                continue;
            m[y + 1 + x * ys] = 1;
            m[y - 1 + x * ys] = 1;
            m[y + (x + 1) * ys] = 1;
            m[y + (x - 1) * ys] = 1;
        }
        return new Expected(spots, names, m);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Markers_names_and_picture_follow_the_worlds_seed_draw_by_draw(int world)
    {
        using var d = new GameDriver(seed: 11);
        var wm = d.main.worldmap;
        wm.curolworld = world;
        wm.poststart();
        var e = Replay(world);

        Assert.Equal(e.names, wm.names);
        int w = d.host.screen.width, h = d.host.screen.height;
        for (int i = 0; i < e.spots.Count; i++)
        {
            var (x, y) = e.spots[i];
            Assert.Equal(new Rect(x, y, w / 10, w / 10), wm.landrect[i]);
            Assert.Equal(new Rect(x * w / 60, y * h / 100, w / 12, w / 12), wm.landrect2[i]);
            // The strip for the occupant is as high as its offset above the marker, so it ends at
            // the marker's top edge. It is w/8 wide against w/12 and starts w/48 to the left,
            // which centres it apart from rounding.
            Assert.Equal(new Rect(x * w / 60 - w / 48, y * h / 100 - w / 24, w / 8, w / 24), wm.landrect3[i]);
        }
        Assert.Equal(e.picture, wm.m);
    }
}
