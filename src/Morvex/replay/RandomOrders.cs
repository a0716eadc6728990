namespace Morvex;

/// <summary>
/// A player who gives random legal orders beside the stand-in bot, through the same order calls a tap, a swipe or a
/// button makes: it stirs every kind of order a replay must carry, where the stand-in alone sends and builds.
/// Its own generator, seeded by the game, so that the game's generator is drawn only by the rules. The arena and the
/// replay tests drive games with it; <paramref name="swipe"/>, where a pointer is there to move, taps a cell and
/// swipes to its neighbour.
/// </summary>
public sealed class RandomOrders(Main m, int seed, Action<int, int, int, int>? swipe = null)
{
    private readonly Random player = new(seed);
    private readonly List<(int x, int y)> own = new();
    private static readonly int[] codes = [Main.castle, Main.wall, Main.shipyard, Main.youngtree, Main.crops, Main.trebuchet, Main.lighthouse];
    private static readonly float[] speeds = [0.5f, 1f, 2f, 4f];

    /// <summary>Now and then, before a frame, one order from a cell of the human's.</summary>
    public void Maybe()
    {
        if (m.umode == 0 || player.Next(6) != 0)
            return;
        own.Clear();
        for (int x = 0; x < m.bosiz; x++)
            for (int y = 0; y < m.bosiz; y++)
                if (m.gid(x, y) == m.umode)
                    own.Add((x, y));
        if (own.Count == 0)
            return;
        var (cx, cy) = own[player.Next(own.Count)];
        int dir = player.Next(1, 5);
        int nx = cx + Main.dirToDx[dir], ny = cy + Main.dirToDy[dir];
        switch (player.Next(16))
        {
            case 0:
            case 1:
                m.selx = -1;
                m.userput(cx, cy, 0);
                m.userput(nx, ny, 0);
                break;
            case 2:
                m.selx = -1;
                m.userput(cx, cy, 0);
                m.userput(cx, cy, 0);
                break;
            case 3:
                m.selx = -1;
                m.userput(cx, cy, 0);
                m.issue(OrderKind.Build, cx, cy, codes[player.Next(codes.Length)]);
                break;
            case 4:
                if (m.isonmap(nx, ny))
                    m.issue(OrderKind.Arrow, nx, ny, cx, cy, Main.SendSoldiers | Main.SendMonsters);
                break;
            case 5:
                m.issue(OrderKind.Upgrade, cx, cy, player.Next(3));
                break;
            case 6:
                m.issue(OrderKind.Speed, 0, 0, BitConverter.SingleToInt32Bits(speeds[player.Next(speeds.Length)]));
                break;
            case 7:
                m.issue(OrderKind.Pause, 0, 0, m.host.time.paused ? 0 : 1);
                break;
            case 10:
                m.issue(OrderKind.Work, nx, ny, cx, cy, player.Next(6));
                break;
            case 11:
                m.issue(OrderKind.Summon, nx, ny, cx, cy, player.Next(MonsterPlayer.monstername.Length) | (player.Next(2) * Main.AtSea));
                break;
            case 12:
                m.issue(player.Next(2) == 0 ? OrderKind.StopOrders : OrderKind.AddFiveWorkers, cx, cy);
                break;
            case 13:
                m.issue(OrderKind.ClearArrows, cx - 3, cy - 3, cx + 3, cy + 3, 0);
                break;
            case 14:
                m.issue(OrderKind.Skill, 0, 0, player.Next(12));
                break;
            default:
                swipe?.Invoke(cx, cy, nx, ny);
                break;
        }
    }
}
