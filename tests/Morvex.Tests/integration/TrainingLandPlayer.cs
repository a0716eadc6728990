namespace Morvex.Tests.Integration;

/// <summary>What a player sees of a game: the board and the screen's buttons.</summary>
internal sealed record BoardView(
    int bosiz, int umode, int[] id, int[] build, int[] soldiers, int[] orders, bool showmenu, int menumode, (int x, int y) selection,
    int gold, int food, int wood, int groups, IReadOnlyList<string> buttons)
{
    public bool OnBoard(int x, int y) => x >= 0 && y >= 0 && x < bosiz && y < bosiz;
    public int Id(int x, int y) => id[y * bosiz + x];
    public int Build(int x, int y) => build[y * bosiz + x];
    public int Soldiers(int x, int y) => soldiers[y * bosiz + x];
    public int Orders(int x, int y) => orders[y * bosiz + x];
    public bool Own(int x, int y) => OnBoard(x, y) && Id(x, y) == umode;
    public bool Enemy(int x, int y) => OnBoard(x, y) && Id(x, y) >= 10 && Id(x, y) != umode;
    public bool won => showmenu && menumode == 6;
    public bool lost => showmenu && menumode == 12;
}

/// <summary>The player's hands: taps on cells and buttons, and drags across cells; nothing else.</summary>
internal interface IPlayerHand
{
    BoardView Look();
    void TapCell(int x, int y);
    void Drag(params (int x, int y)[] cells);
    void Press(string text);
    /// <summary>Brings the cells into sight, together, as a player pans before acting on them.</summary>
    void View(params (int x, int y)[] cells);
    /// <summary>Lets the game run a while, as a player watches it.</summary>
    void Watch(float gameSeconds);
}

/// <summary>
/// Plays a small land to its end with taps and drags: attacks every neighbour it can beat, brings soldiers to
/// the front, keeps a shipyard building ships, which sail to the fronts beyond the water, and clears forest and
/// mountains, paid for with soldiers sold, where land is cut off.
/// </summary>
internal sealed class TrainingLandPlayer
{
    private static readonly (int dx, int dy)[] Steps = [(0, 1), (1, 0), (0, -1), (-1, 0)];
    private const int Shipyard = 5, Water = 0, Forest = 1, Mountain = 2, GoldMountain = 4, ManaMountain = 6;

    private readonly IPlayerHand hand;
    private readonly Action<string> note;

    public TrainingLandPlayer(IPlayerHand hand, Action<string>? note = null)
    {
        this.hand = hand;
        this.note = note ?? (_ => { });
    }

    public readonly List<string> moves = new();

    /// <summary>Plays until the land is won or lost or the rounds run out; true for a victory.</summary>
    public bool Play(int rounds)
    {
        for (int round = 0; round < rounds; round++)
        {
            var s = hand.Look();
            if (s.won)
                return true;
            if (s.lost || (s.showmenu && s.menumode == 0))
                return false;
            if (s.showmenu)
            {
                Close(s);
                continue;
            }
            // Several orders a round, each on a fresh look, as a player acts on all fronts before watching again.
            int acted = 0;
            while (acted < 8 && !s.showmenu && (Attack(s) || Sail(s) || KeepShipyard(s) || Gather(s) || Expand(s)))
            {
                acted++;
                s = hand.Look();
            }
            hand.Watch(acted == 0 ? 2f : 1f);
        }
        return hand.Look().won;
    }

    private void Log(string what)
    {
        moves.Add(what);
        note(what);
    }

    private void Close(BoardView s)
    {
        foreach (string b in new[] { "Go!", "Close", "X", "ok", "no" })
            if (s.buttons.Contains(b))
            {
                Log("press " + b.Replace('\n', ' '));
                hand.Press(b);
                return;
            }
        throw new Xunit.Sdk.XunitException($"A screen ({s.menumode}) with no way back: {string.Join(", ", s.buttons)}");
    }

    /// <summary>Sends every soldier of the strongest cell that beats a neighbour, by a drag onto it.</summary>
    private bool Attack(BoardView s)
    {
        (int x, int y, int tx, int ty, int margin) best = (-1, -1, -1, -1, int.MinValue);
        ForOwn(s, (x, y) =>
        {
            foreach (var (dx, dy) in Steps)
            {
                int tx = x + dx, ty = y + dy;
                if (!s.Enemy(tx, ty))
                    continue;
                int margin = s.Soldiers(x, y) - s.Soldiers(tx, ty) - 2;
                if (margin > best.margin)
                    best = (x, y, tx, ty, margin);
            }
        });
        if (best.margin < 0)
            return false;
        if (s.Build(best.x, best.y) != 0)
        {
            // A building keeps its arrow through a tap: its soldiers go by a tap on the neighbour instead.
            Move(s, best.x, best.y, best.tx, best.ty);
            return true;
        }
        hand.View((best.x, best.y), (best.tx, best.ty));
        Select(s, best.x, best.y);
        Log($"drag ({best.x}, {best.y}) onto ({best.tx}, {best.ty})");
        hand.Drag((best.x, best.y), (best.tx, best.ty));
        // The arrow would forward every later arrival there: a tap on the cell takes it away again.
        if (hand.Look().Own(best.x, best.y))
            hand.TapCell(best.x, best.y);
        return true;
    }

    /// <summary>The largest idle stack a step nearer the front, by a tap on it and a tap on the next cell.</summary>
    private bool Gather(BoardView s)
    {
        var distance = DistanceToFront(s);
        (int x, int y, int n) best = (-1, -1, 0);
        ForOwn(s, (x, y) =>
        {
            int d = distance[y * s.bosiz + x];
            if (d > 0 && d < int.MaxValue && s.Soldiers(x, y) >= 4 && s.Soldiers(x, y) > best.n)
                best = (x, y, s.Soldiers(x, y));
        });
        if (best.n == 0)
            return false;
        int here = distance[best.y * s.bosiz + best.x];
        foreach (var (dx, dy) in Steps)
        {
            int nx = best.x + dx, ny = best.y + dy;
            if (s.Own(nx, ny) && distance[ny * s.bosiz + nx] == here - 1)
            {
                Move(s, best.x, best.y, nx, ny);
                return true;
            }
        }
        return false;
    }

    /// <summary>Steps from every own cell to the nearest one beside an enemy, through own land.</summary>
    private static int[] DistanceToFront(BoardView s)
    {
        var d = new int[s.bosiz * s.bosiz];
        Array.Fill(d, int.MaxValue);
        var queue = new Queue<(int x, int y)>();
        ForOwn(s, (x, y) =>
        {
            if (Steps.Any(t => s.Enemy(x + t.dx, y + t.dy)))
            {
                d[y * s.bosiz + x] = 0;
                queue.Enqueue((x, y));
            }
        });
        while (queue.Count > 0)
        {
            var (x, y) = queue.Dequeue();
            foreach (var (dx, dy) in Steps)
            {
                int nx = x + dx, ny = y + dy;
                if (s.Own(nx, ny) && d[ny * s.bosiz + nx] == int.MaxValue)
                {
                    d[ny * s.bosiz + nx] = d[y * s.bosiz + x] + 1;
                    queue.Enqueue((nx, ny));
                }
            }
        }
        return d;
    }

    /// <summary>
    /// No enemy borders the land: the cheapest way to the nearest one, through forest and mountains that gold
    /// clears, starts with the obstacle next to own land, which is cleared; across water, a shipyard sails.
    /// </summary>
    private bool Expand(BoardView s)
    {
        if (Find(s, (x, y) => s.Enemy(x, y)) == null)
            return false;
        int n = s.bosiz;
        var cost = new int[n * n];
        var first = new (int x, int y)[n * n];
        Array.Fill(cost, int.MaxValue);
        var open = new PriorityQueue<(int x, int y), int>();
        ForOwn(s, (x, y) =>
        {
            cost[y * n + x] = 0;
            first[y * n + x] = (-1, -1);
            open.Enqueue((x, y), 0);
        });
        (int x, int y) goal = (-1, -1);
        while (open.TryDequeue(out var c, out int k))
        {
            if (k > cost[c.y * n + c.x])
                continue;
            if (s.Enemy(c.x, c.y) && first[c.y * n + c.x] != c)
            {
                goal = c;
                break;
            }
            foreach (var (dx, dy) in Steps)
            {
                int nx = c.x + dx, ny = c.y + dy;
                if (!s.OnBoard(nx, ny))
                    continue;
                int step = s.Id(nx, ny) switch
                {
                    Forest => 150,
                    Mountain => 350,
                    GoldMountain => 300,
                    ManaMountain => 450,
                    >= 10 => 1,
                    _ => -1,
                };
                if (step < 0 || k + step >= cost[ny * n + nx])
                    continue;
                cost[ny * n + nx] = k + step;
                first[ny * n + nx] = first[c.y * n + c.x] == (-1, -1) && !s.Own(nx, ny) ? (nx, ny) : first[c.y * n + c.x];
                open.Enqueue((nx, ny), k + step);
            }
        }
        if (goal.x < 0)
            return false;
        var (ox, oy) = first[goal.y * n + goal.x];
        if (ox < 0)
            return false;
        string? action = s.Id(ox, oy) switch
        {
            Forest => "cut tree $150",
            Mountain => "Destroy mountain $350",
            GoldMountain => "Dig for gold",
            ManaMountain => "Dig for Mana $100",
            _ => null,
        };
        if (action == null)
            return false;
        int price = s.Id(ox, oy) switch { Forest => 150, Mountain => 350, ManaMountain => 100, _ => 0 };
        if (s.gold <= price)
            return Sell(s);
        Select(s, ox, oy);
        hand.TapCell(ox, oy);
        var menu = hand.Look();
        if (!menu.showmenu || !menu.buttons.Contains(action))
        {
            if (menu.showmenu)
                Close(menu);
            return false;
        }
        Log($"{action} at ({ox}, {oy})");
        hand.Press(action);
        var after = hand.Look();
        if (after.showmenu)
            Close(after);
        return true;
    }

    /// <summary>
    /// Own ships at sea land on an enemy beside them, or sail nearer to one or to a shore of own land that has
    /// a front, and land there: a ship landing is worth ten soldiers on this land.
    /// </summary>
    private bool Sail(BoardView s)
    {
        var front = DistanceToFront(s);
        var toShore = ShoreDistance(s, front);
        var fleet = Find(s, (x, y) => s.Id(x, y) == Water && s.Build(x, y) == s.umode && s.Soldiers(x, y) > 0);
        if (fleet == null)
            return false;
        var (fx, fy) = fleet.Value;
        var around = Steps.Select(t => (x: fx + t.dx, y: fy + t.dy)).Where(c => s.OnBoard(c.x, c.y)).ToList();
        var enemy = around.Where(c => s.Enemy(c.x, c.y)).OrderBy(c => s.Soldiers(c.x, c.y)).ToList();
        if (enemy.Count > 0)
        {
            Move(s, fx, fy, enemy[0].x, enemy[0].y);
            return true;
        }
        var shore = around.Where(c => s.Own(c.x, c.y) && s.Build(c.x, c.y) != Shipyard && front[c.y * s.bosiz + c.x] < int.MaxValue)
            .OrderBy(c => front[c.y * s.bosiz + c.x]).ToList();
        if (shore.Count > 0)
        {
            Move(s, fx, fy, shore[0].x, shore[0].y);
            return true;
        }
        int here = toShore[fy * s.bosiz + fx];
        var on = around.Where(c => s.Id(c.x, c.y) == Water && toShore[c.y * s.bosiz + c.x] < here).ToList();
        if (on.Count > 0)
        {
            Move(s, fx, fy, on[0].x, on[0].y);
            return true;
        }
        var home = around.Where(c => s.Own(c.x, c.y) && s.Build(c.x, c.y) != Shipyard).ToList();
        if (home.Count == 0)
            return false;
        Move(s, fx, fy, home[0].x, home[0].y);
        return true;
    }

    /// <summary>Steps by water from every water cell to one beside enemy land or beside own land with a front.</summary>
    private static int[] ShoreDistance(BoardView s, int[] front)
    {
        int n = s.bosiz;
        var d = new int[n * n];
        Array.Fill(d, int.MaxValue);
        var queue = new Queue<(int x, int y)>();
        for (int x = 0; x < n; x++)
            for (int y = 0; y < n; y++)
                if (s.Id(x, y) == Water && Steps.Any(t => s.Enemy(x + t.dx, y + t.dy)
                        || s.Own(x + t.dx, y + t.dy) && s.Build(x + t.dx, y + t.dy) != Shipyard && front[(y + t.dy) * n + x + t.dx] < int.MaxValue))
                {
                    d[y * n + x] = 0;
                    queue.Enqueue((x, y));
                }
        while (queue.Count > 0)
        {
            var (x, y) = queue.Dequeue();
            foreach (var (dx, dy) in Steps)
            {
                int nx = x + dx, ny = y + dy;
                if (s.OnBoard(nx, ny) && s.Id(nx, ny) == Water && d[ny * n + nx] == int.MaxValue)
                {
                    d[ny * n + nx] = d[y * n + x] + 1;
                    queue.Enqueue((nx, ny));
                }
            }
        }
        return d;
    }

    /// <summary>
    /// A shipyard on the coast: built on emptied land, kept busy building ships, which go where they are
    /// needed as soon as there are any; landing on this land, each is worth ten soldiers.
    /// </summary>
    private bool KeepShipyard(BoardView s)
    {
        int n = s.bosiz;
        var front = DistanceToFront(s);
        var toShore = ShoreDistance(s, front);
        bool Coast(int x, int y) => Steps.Any(t => s.OnBoard(x + t.dx, y + t.dy) && s.Id(x + t.dx, y + t.dy) == Water);
        var yard = Find(s, (x, y) => s.Own(x, y) && s.Build(x, y) == Shipyard);
        if (yard != null)
        {
            var (yx, yy) = yard.Value;
            var around = Steps.Select(t => (x: yx + t.dx, y: yy + t.dy)).Where(c => s.OnBoard(c.x, c.y)).ToList();
            if (s.Soldiers(yx, yy) > 0)
            {
                var enemy = around.Where(c => s.Enemy(c.x, c.y)).ToList();
                var land = around.Where(c => s.Own(c.x, c.y) && front[c.y * n + c.x] < int.MaxValue).OrderBy(c => front[c.y * n + c.x]).ToList();
                var sea = around.Where(c => s.Id(c.x, c.y) == Water && toShore[c.y * n + c.x] < int.MaxValue).OrderBy(c => toShore[c.y * n + c.x]).ToList();
                var home = around.Where(c => s.Own(c.x, c.y)).ToList();
                var to = enemy.Concat(land).Concat(sea).Concat(home).Select(c => ((int x, int y)?)c).FirstOrDefault();
                if (to != null)
                {
                    Move(s, yx, yy, to.Value.x, to.Value.y);
                    return true;
                }
            }
            if (s.Orders(yx, yy) < 3 && s.wood >= 100)
            {
                Select(s, yx, yy);
                string? upgrade = hand.Look().buttons.FirstOrDefault(b => b.StartsWith("Lv:0/1", StringComparison.Ordinal));
                if (upgrade != null && s.gold >= 800)
                {
                    Log($"upgrade the shipyard at ({yx}, {yy})");
                    hand.Press(upgrade);
                    Select(hand.Look(), yx, yy);
                }
                Log($"ships at ({yx}, {yy})");
                hand.TapCell(yx, yy);
                return true;
            }
            return false;
        }
        if (s.gold <= 400)
            return false;
        var coast = Find(s, (x, y) => s.Own(x, y) && s.Build(x, y) == 0 && Coast(x, y));
        if (coast == null)
            return false;
        var (cx, cy) = coast.Value;
        if (s.Soldiers(cx, cy) > 0)
        {
            // The yard needs empty land: its soldiers step aside onto another own cell.
            var aside = Steps.Select(t => (x: cx + t.dx, y: cy + t.dy)).Where(c => s.Own(c.x, c.y)).DefaultIfEmpty((x: -1, y: -1)).First();
            if (aside.x < 0)
                return false;
            Move(s, cx, cy, aside.x, aside.y);
            return true;
        }
        Select(s, cx, cy);
        hand.TapCell(cx, cy);
        var menu = hand.Look();
        string? build = menu.buttons.FirstOrDefault(b => b.StartsWith("Shipyard", StringComparison.Ordinal));
        if (build == null)
        {
            if (menu.showmenu)
                Close(menu);
            return false;
        }
        Log($"shipyard at ({cx}, {cy})");
        hand.Press(build);
        return true;
    }

    /// <summary>Gold for the way on: the largest stack with no front to go to is sold, two gold a soldier.</summary>
    private bool Sell(BoardView s)
    {
        var front = DistanceToFront(s);
        var stack = Strongest(s, (x, y) => s.Build(x, y) == 0 && front[y * s.bosiz + x] == int.MaxValue && s.Soldiers(x, y) >= 10)
            ?? Strongest(s, (x, y) => s.Build(x, y) == 0 && s.Soldiers(x, y) >= 40);
        if (stack == null)
            return false;
        var (x, y) = stack.Value;
        Select(s, x, y);
        hand.TapCell(x, y);
        var menu = hand.Look();
        string? sell = menu.buttons.FirstOrDefault(b => b.StartsWith("Sell soldiers", StringComparison.Ordinal));
        if (sell == null)
        {
            if (menu.showmenu)
                Close(menu);
            return false;
        }
        Log($"sell the soldiers at ({x}, {y})");
        hand.Press(sell);
        return true;
    }

    /// <summary>Every soldier of one cell onto a neighbour: a tap on the cell, "move all", a tap on the neighbour.</summary>
    private void Move(BoardView s, int x, int y, int tx, int ty)
    {
        hand.View((x, y), (tx, ty));
        Select(s, x, y);
        for (int i = 0; i < 6 && !hand.Look().buttons.Contains("move all"); i++)
        {
            string? move = hand.Look().buttons.FirstOrDefault(b => b.StartsWith("move ", StringComparison.Ordinal));
            if (move == null)
                break;
            hand.Press(move);
        }
        Log($"move ({x}, {y}) to ({tx}, {ty})");
        hand.TapCell(tx, ty);
    }

    /// <summary>Makes (x, y) the selection with one tap, dropping an old selection next to it first.</summary>
    private void Select(BoardView s, int x, int y)
    {
        var now = hand.Look();
        if (now.selection == (x, y))
            return;
        hand.View((x, y));
        now = hand.Look();
        if (now.selection.x >= 0 && Math.Abs(now.selection.x - x) + Math.Abs(now.selection.y - y) <= 1)
            Deselect(now, x, y);
        hand.TapCell(x, y);
    }

    /// <summary>A tap on a cell two steps from both the selection and (x, y) starts afresh there; it is then let go.</summary>
    private void Deselect(BoardView s, int x, int y)
    {
        if (s.selection.x < 0)
            return;
        for (int fx = 0; fx < s.bosiz; fx++)
            for (int fy = 0; fy < s.bosiz; fy++)
            {
                if (Math.Abs(fx - x) + Math.Abs(fy - y) < 2 || Math.Abs(fx - s.selection.x) + Math.Abs(fy - s.selection.y) < 2)
                    continue;
                if (s.Id(fx, fy) is >= 1 and <= 9 || s.Own(fx, fy))
                    continue;
                hand.TapCell(fx, fy);
                return;
            }
    }

    private static void ForOwn(BoardView s, Action<int, int> act)
    {
        for (int x = 0; x < s.bosiz; x++)
            for (int y = 0; y < s.bosiz; y++)
                if (s.Own(x, y))
                    act(x, y);
    }

    private static (int x, int y)? Find(BoardView s, Func<int, int, bool> test)
    {
        for (int x = 0; x < s.bosiz; x++)
            for (int y = 0; y < s.bosiz; y++)
                if (test(x, y))
                    return (x, y);
        return null;
    }

    private static (int x, int y)? Strongest(BoardView s, Func<int, int, bool> test)
    {
        (int x, int y)? best = null;
        int most = -1;
        ForOwn(s, (x, y) =>
        {
            if (test(x, y) && s.Soldiers(x, y) > most)
            {
                best = (x, y);
                most = s.Soldiers(x, y);
            }
        });
        return best;
    }
}
