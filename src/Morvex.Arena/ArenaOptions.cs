using System.Globalization;

namespace Morvex.Arena;

/// <summary>What the arena plays: how many games, on which lands and difficulties, how fast and how watched.</summary>
public sealed class ArenaOptions
{
    public int games = 10;
    /// <summary>Board sides of generated lands; empty when campaign lands are played.</summary>
    public List<int> sizes = new();
    /// <summary>Campaign world; 0 = generated lands.</summary>
    public int world;
    public List<int> lands = new();
    public List<int> difficulties = new() { 0, 1, 2, 3 };
    /// <summary>Seed of the first game; game i plays seed + i.</summary>
    public int seed = 1;
    public int jobs = Environment.ProcessorCount;
    public bool json;
    public bool check;
    /// <summary>A game still open after this many game minutes ends without a winner.</summary>
    public int minutes = 600;
    /// <summary>Engine time scale: one of the game's speeds.</summary>
    public float speed = 1f;
    public bool quiet;
    /// <summary>Run the GUI passes in every frame, as a window would; the games stay the same, only slower.</summary>
    public bool gui;

    public const string usage = """
        Plays whole games with the computer on the human's colour, headless and at full speed.

        dotnet run -c Release --project src/Morvex.Arena -- [options]
          --games N          games to play (default 10)
          --size S[,S..]     generated lands of side S (10..72; default 24)
          --world W          campaign world 1..6, with --land
          --land L[,L..]     lands of that world, from 0
          --difficulty D     0..3, a list, or "all" (default all); games cycle through lands x difficulties
          --seed N           seed of the first game; game i plays seed + i (default 1)
          --jobs N           games played at once (default: all cores)
          --minutes M        a game still open after M game minutes ends without a winner (default 600)
          --speed X          game speed 0.5, 1, 2 or 4 (default 1)
          --check            stop a game at the first callback exception or broken invariant
          --gui              run the GUI passes of every frame too (the games stay the same, only slower)
          --json             print the results as JSON
          --quiet            print the summary only
          --help             show this text
        """;

    private static readonly float[] speeds = [0.5f, 1f, 2f, 4f];

    /// <summary>The options of a command line; throws <see cref="ArgumentException"/> naming the option at fault.</summary>
    public static ArenaOptions Parse(IReadOnlyList<string> args)
    {
        var o = new ArenaOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string Value()
            {
                if (i + 1 >= args.Count)
                    throw new ArgumentException(a + " needs a value.");
                return args[++i];
            }
            switch (a)
            {
                case "--games": o.games = Number(a, Value(), 1, 1_000_000); break;
                case "--size": o.sizes = List(a, Value(), 10, 72); break;
                case "--world": o.world = Number(a, Value(), 1, WorldMap.highestworldnumber); break;
                case "--land": o.lands = List(a, Value(), 0, WorldMap.maxnolandsperworld - 1); break;
                case "--difficulty":
                {
                    string v = Value();
                    o.difficulties = v == "all" ? [0, 1, 2, 3] : List(a, v, 0, 3);
                    break;
                }
                case "--seed": o.seed = Number(a, Value(), int.MinValue, int.MaxValue); break;
                case "--jobs": o.jobs = Number(a, Value(), 1, 1024); break;
                case "--minutes": o.minutes = Number(a, Value(), 1, 100_000); break;
                case "--speed":
                {
                    string v = Value();
                    if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) || Array.IndexOf(speeds, s) < 0)
                        throw new ArgumentException("--speed must be 0.5, 1, 2 or 4, not \"" + v + "\".");
                    o.speed = s;
                    break;
                }
                case "--check": o.check = true; break;
                case "--json": o.json = true; break;
                case "--gui": o.gui = true; break;
                case "--quiet": o.quiet = true; break;
                default: throw new ArgumentException("Unknown option \"" + a + "\".");
            }
        }

        if (o.world != 0 && o.sizes.Count > 0)
            throw new ArgumentException("Choose --size or --world with --land, not both.");
        if (o.world == 0 && o.lands.Count > 0)
            throw new ArgumentException("--land needs --world.");
        if (o.world != 0)
        {
            if (o.lands.Count == 0)
                throw new ArgumentException("--world needs --land.");
            int n = WorldMap.olworldsizes[o.world];
            foreach (int l in o.lands)
                if (l >= n)
                    throw new ArgumentException("World " + o.world + " has lands 0.." + (n - 1) + ", not " + l + ".");
        }
        else if (o.sizes.Count == 0)
        {
            o.sizes.Add(24);
        }
        return o;
    }

    /// <summary>The lands in the order the games cycle through them.</summary>
    public IReadOnlyList<ArenaLand> Lands() =>
        world != 0
            ? lands.Select(l => ArenaLand.Campaign(world, l)).ToList()
            : sizes.Select(ArenaLand.Generated).ToList();

    /// <summary>Game i of the run: its land, difficulty and seed. Depends on i alone, never on the order games finish in.</summary>
    public GameSetup Setup(int i)
    {
        var lands = Lands();
        int combos = lands.Count * difficulties.Count;
        int k = i % combos;
        return new GameSetup(lands[k / difficulties.Count], difficulties[k % difficulties.Count], unchecked(seed + i))
        {
            index = i,
            check = check,
            maxMinutes = minutes,
            speed = speed,
            gui = gui,
        };
    }

    private static int Number(string option, string v, int min, int max)
    {
        if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < min || n > max)
            throw new ArgumentException(option + " must be a whole number from " + min + " to " + max + ", not \"" + v + "\".");
        return n;
    }

    private static List<int> List(string option, string v, int min, int max) =>
        v.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
            .Select(p => Number(option, p, min, max)).Distinct().ToList() is { Count: > 0 } l
            ? l
            : throw new ArgumentException(option + " needs at least one value.");
}
