using System.CommandLine;
using System.CommandLine.Help;
using System.Globalization;
using System.Reflection;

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
    /// <summary>Folder that keeps every game's replay; empty keeps only those of games that checking stopped.</summary>
    public string record = "";
    public bool replaycheck;
    public bool randomorders;

    /// <summary>The name the help and the errors give the program.</summary>
    public const string ProgramName = "Morvex.Arena";

    private static readonly float[] speeds = [0.5f, 1f, 2f, 4f];

    // Each option reads its own value; a missing value reaches the reader as null so that the message is the arena's own.
    private static readonly (Option option, Action<ArenaOptions, string, string?> read)[] all =
    [
        (Valued("--games", "N", "games to play (default 10)"), (o, a, v) => o.games = Number(a, v, 1, 1_000_000)),
        (Valued("--size", "S[,S..]", "generated lands of side S (10..72; default 24)"), (o, a, v) => o.sizes = List(a, v, 10, 72)),
        (Valued("--world", "W", "campaign world 1..6, with --land"), (o, a, v) => o.world = Number(a, v, 1, WorldMap.highestworldnumber)),
        (Valued("--land", "L[,L..]", "lands of that world, from 0"), (o, a, v) => o.lands = List(a, v, 0, WorldMap.maxnolandsperworld - 1)),
        (Valued("--difficulty", "D", "0..3, a list, or \"all\" (default all); games cycle through lands x difficulties"),
            (o, a, v) => o.difficulties = v == "all" ? [0, 1, 2, 3] : List(a, v, 0, 3)),
        (Valued("--seed", "N", "seed of the first game; game i plays seed + i (default 1)"), (o, a, v) => o.seed = Number(a, v, int.MinValue, int.MaxValue)),
        (Valued("--jobs", "N", "games played at once (default: all cores)"), (o, a, v) => o.jobs = Number(a, v, 1, 1024)),
        (Valued("--minutes", "M", "a game still open after M game minutes ends without a winner (default 600)"),
            (o, a, v) => o.minutes = Number(a, v, 1, 100_000)),
        (Valued("--speed", "X", "game speed 0.5, 1, 2 or 4 (default 1)"), (o, a, v) => o.speed = Speed(a, v)),
        (Flag("--check", "stop a game at the first callback exception or broken invariant"), (o, _, _) => o.check = true),
        (Valued("--record", "DIR", "keep each game's replay in DIR; a game --check stops writes its replay there, or to the temporary folder"),
            (o, a, v) => o.record = Needed(a, v)),
        (Flag("--replay-check", "replay each game headless after it ends; a replay that differs in any frame is a fault"),
            (o, _, _) => o.replaycheck = true),
        (Flag("--random-orders", "a scripted player gives random legal orders for the human beside the stand-in"),
            (o, _, _) => o.randomorders = true),
        (Flag("--gui", "run the GUI passes of every frame too (the games stay the same, only slower)"), (o, _, _) => o.gui = true),
        (Flag("--json", "print the results as JSON"), (o, _, _) => o.json = true),
        (Flag("--quiet", "print the summary only"), (o, _, _) => o.quiet = true),
    ];

    /// <summary>The version of this build, from the git tag it was made at.</summary>
    public static string Version
    {
        get
        {
            string v = typeof(ArenaOptions).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";
            int plus = v.IndexOf('+', StringComparison.Ordinal);
            return plus < 0 ? v : v[..plus];
        }
    }

    /// <summary>What a command line asks for besides playing.</summary>
    public enum Request { Play, Help, Version }

    /// <summary>Whether the command line asks for the help or the version rather than games; throws as <see cref="Parse"/> does.</summary>
    public static Request Asked(IReadOnlyList<string> args)
    {
        var command = Command();
        var result = command.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        if (result.Action is HelpAction)
            return Request.Help;
        Refuse(result);
        return result.Action is { } action && action == command.Options.OfType<VersionOption>().Single().Action ? Request.Version : Request.Play;
    }

    /// <summary>The help, generated from the options.</summary>
    public static string Help()
    {
        var output = new StringWriter();
        Command().Parse(["--help"]).Invoke(new InvocationConfiguration { Output = output });
        return output.ToString();
    }

    /// <summary>The options of a command line; throws <see cref="ArgumentException"/> naming the option at fault.</summary>
    public static ArenaOptions Parse(IReadOnlyList<string> args)
    {
        var result = Command().Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        Refuse(result);
        var o = new ArenaOptions();
        foreach (var (option, read) in all)
        {
            var found = result.GetResult(option);
            if (found != null && !found.Implicit)
                read(o, option.Name, found.Tokens.Count > 0 ? found.Tokens[^1].Value : null);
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

    private static void Refuse(ParseResult result)
    {
        if (result.UnmatchedTokens.Count > 0)
        {
            string token = result.UnmatchedTokens[0];
            throw new ArgumentException(token.StartsWith('-') ? "Unknown option \"" + token + "\"." : "Unexpected argument \"" + token + "\".");
        }
        if (result.Errors.Count > 0)
            throw new ArgumentException(result.Errors[0].Message);
    }

    private static Command Command()
    {
        var command = new Command(ProgramName, "Plays whole games with the computer on the human's colour, headless and at full speed.\n"
            + "Started from the source: dotnet run -c Release --project src/Morvex.Arena -- [options]");
        foreach (var (option, _) in all)
            command.Options.Add(option);
        command.Options.Add(new HelpOption());
        command.Options.Add(new VersionOption());
        return command;
    }

    private static Option<string?> Valued(string name, string helpName, string description) =>
        new(name) { HelpName = helpName, Description = description, Arity = ArgumentArity.ZeroOrOne };

    private static Option<bool> Flag(string name, string description) =>
        new(name) { Description = description, Arity = ArgumentArity.Zero };

    private static float Speed(string option, string? v)
    {
        v = Needed(option, v);
        if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) || Array.IndexOf(speeds, s) < 0)
            throw new ArgumentException("--speed must be 0.5, 1, 2 or 4, not \"" + v + "\".");
        return s;
    }

    private static string Needed(string option, string? v) => v ?? throw new ArgumentException(option + " needs a value.");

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
            record = record,
            replaycheck = replaycheck,
            randomorders = randomorders,
        };
    }

    private static int Number(string option, string? v, int min, int max)
    {
        v = Needed(option, v);
        if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < min || n > max)
            throw new ArgumentException(option + " must be a whole number from " + min + " to " + max + ", not \"" + v + "\".");
        return n;
    }

    private static List<int> List(string option, string? v, int min, int max) =>
        Needed(option, v).Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
            .Select(p => Number(option, p, min, max)).Distinct().ToList() is { Count: > 0 } l
            ? l
            : throw new ArgumentException(option + " needs at least one value.");
}
