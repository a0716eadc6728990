namespace Morvex.Tests.Driver;

/// <summary>
/// A board written as text, rows top first. A row is either one character per cell, or cells apart by spaces,
/// each cell its kind, then a count, then a building:
/// <list type="bullet">
/// <item>kind: '~' water, 'o' open ocean (water with noord 1), 'f' forest, 'm' mountain, 'g' gold mountain,
/// 'n' mana mountain, 'A'..'O' land of the colours 10..24 ('A' is the human's);</item>
/// <item>count: soldiers on land; on water the ships of the colour whose letter follows (<c>~12B</c>);</item>
/// <item>building, on land: c castle, g goldmine, w wall, x landmine, s shipyard, b botbase, v village,
/// y youngtree, a manamine, u summoner, t trebuchet, k woodcamp, h lighthouse, p crops, r ruin, q stonemine,
/// z swamp (<c>A80c</c>: the human's castle with 80 soldiers).</item>
/// </list>
/// </summary>
public sealed class BoardText
{
    public readonly int size;
    private readonly (int id, int count, int build, bool ocean)[] cells;

    public BoardText(params string[] rows)
    {
        size = rows.Length;
        if (size == 0)
            throw new ArgumentException("A board needs at least one row.");
        cells = new (int, int, int, bool)[size * size];
        for (int r = 0; r < size; r++)
        {
            string[] tokens = rows[r].Contains(' ')
                ? rows[r].Split(' ', StringSplitOptions.RemoveEmptyEntries)
                : rows[r].Select(ch => ch.ToString()).ToArray();
            if (tokens.Length != size)
                throw new ArgumentException($"Row {r} is {tokens.Length} cells wide on a board of side {size}.");
            int y = size - 1 - r;
            for (int x = 0; x < size; x++)
                cells[y + x * size] = Cell(tokens[x]);
        }
    }

    /// <summary>A board of side n, every cell the same.</summary>
    public static BoardText Filled(int n, string cell) =>
        new(Enumerable.Repeat(string.Join(' ', Enumerable.Repeat(cell, n)), n).ToArray());

    public static int IdOf(char ch) => ch switch
    {
        '~' or 'o' => Main.water,
        'f' => Main.forest,
        'm' => Main.mountain,
        'g' => Main.goldmountain,
        'n' => Main.manamountain,
        >= 'A' and <= 'O' => Main.player0 + (ch - 'A'),
        _ => throw new ArgumentException($"No cell code for '{ch}'."),
    };

    /// <summary>The letter of a cell kind, as <see cref="IdOf"/> reads it.</summary>
    public static char LetterOf(int id) => id switch
    {
        Main.water => '~',
        Main.forest => 'f',
        Main.mountain => 'm',
        Main.goldmountain => 'g',
        Main.manamountain => 'n',
        >= Main.player0 and < Main.player0 + Main.noplayers => (char)('A' + id - Main.player0),
        _ => throw new ArgumentException($"No letter for the cell code {id}."),
    };

    private static readonly Dictionary<char, int> buildings = new()
    {
        ['c'] = Main.castle, ['g'] = Main.goldmine, ['w'] = Main.wall, ['x'] = Main.landmine, ['s'] = Main.shipyard,
        ['b'] = Main.botbase, ['v'] = Main.village, ['y'] = Main.youngtree, ['a'] = Main.manamine,
        ['u'] = Main.summoner, ['t'] = Main.trebuchet, ['k'] = Main.woodcamp, ['h'] = Main.lighthouse,
        ['p'] = Main.crops, ['r'] = Main.ruin, ['q'] = Main.stonemine, ['z'] = Main.swamp,
    };

    private static (int id, int count, int build, bool ocean) Cell(string token)
    {
        int id = IdOf(token[0]);
        int i = 1;
        while (i < token.Length && char.IsAsciiDigit(token[i]))
            i++;
        int count = i > 1 ? int.Parse(token.AsSpan(1, i - 1)) : 0;
        int build = 0;
        if (i < token.Length)
        {
            char b = token[i++];
            if (id == Main.water)
                build = b is >= 'A' and <= 'O' ? IdOf(b) : throw new ArgumentException($"Ships in \"{token}\" need a colour letter.");
            else if (id >= Main.player0)
                build = buildings.TryGetValue(b, out int code) ? code : throw new ArgumentException($"No building '{b}' in \"{token}\".");
            else
                throw new ArgumentException($"\"{token}\": only land and water hold anything.");
        }
        if (i != token.Length)
            throw new ArgumentException($"Cannot read the cell \"{token}\".");
        if (id == Main.water && count > 0 && build == 0)
            throw new ArgumentException($"Ships in \"{token}\" need a colour letter.");
        return (id, count, build, token[0] == 'o');
    }

    /// <summary>Writes the cells onto fresh layers of the game's board, which must have this side.</summary>
    public void WriteOn(Main m)
    {
        for (int x = 0; x < size; x++)
            for (int y = 0; y < size; y++)
            {
                var c = cells[y + x * size];
                m.pid(x, y, c.id);
                if (c.ocean)
                    m.pnoord(x, y, 1);
                m.Qpnosols(x, y, c.count);
                m.pbuild(x, y, c.build);
            }
    }
}
