using System.CommandLine;
using System.CommandLine.Help;
using System.Globalization;
using System.Reflection;

namespace Morvex.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed class LaunchOptions
{
    /// <summary>The name the program is installed and started under; the help and the errors use it.</summary>
    public const string ProgramName = "morvex";

    public string? dataDir;
    public int width = 540;
    public int height = 960;
    /// <summary>Whether --size was given; the remembered window is used otherwise.</summary>
    public bool sizeGiven;
    public string? icon;
    /// <summary>0: run until the window closes.</summary>
    public int frames;
    public string? screenshot;
    public bool profile;
    public bool empty;
    public bool help;
    public bool version;
    /// <summary>A screen to open on the first frame; null for the main menu as a player sees it.</summary>
    public string? show;
    /// <summary>Seed of the game's random numbers; null: from the clock.</summary>
    public int? seed;
    /// <summary>Where the window tests read the game's state after every frame; null writes nothing.</summary>
    public string? testState;
    /// <summary>A recorded game to watch instead of playing; null plays.</summary>
    public string? replay;
    /// <summary>The recorded frame a watched replay opens at, paused; 0: its start, playing.</summary>
    public int replayAt;

    /// <summary>A run that needs no display of its own: it ends by itself and is looked at through its files.</summary>
    public bool headless => frames > 0 || screenshot != null || show != null;

    private static readonly Dictionary<Option, Func<LaunchOptions, string?, string?>> readers = new();
    private static readonly List<Option> forTesting = new();

    // Each option reads its own value into the options; the testing ones are listed apart in the help.
    private static readonly Option<string?> dataDirOption = Valued("--data-dir", "DIR", "use DIR as the data folder",
        (o, v) => string.IsNullOrWhiteSpace(v) ? "--data-dir needs a folder" : Set(() => o.dataDir = v));
    private static readonly Option<string?> sizeOption = Valued("--size", "WxH",
        "window size in pixels for this run only (default: the last window, else 540x960)",
        (o, v) => TryParseSize(v, out o.width, out o.height)
            ? Set(() => o.sizeGiven = true)
            : "--size needs WIDTHxHEIGHT, each between 64 and 8192");
    private static readonly Option<string?> replayOption = Valued("--replay", "FILE",
        "watch the recorded game in FILE (a .mvxr from the replays folder or the arena); P pauses; nothing is stored",
        (o, v) => string.IsNullOrWhiteSpace(v) ? "--replay needs a file name" : Set(() => o.replay = v));
    private static readonly Option<string?> replayAtOption = Valued("--replay-at", "FRAME",
        "open the --replay at recorded frame FRAME, paused (the arena prints it for a fault)",
        (o, v) => int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out o.replayAt) && o.replayAt > 0
            ? null
            : "--replay-at needs a positive whole number");
    private static readonly Option<bool> profileOption = Flag("--profile", "print the mean frame times at the end", o => o.profile = true, testing: true);
    private static readonly Option<string?> framesOption = Valued("--frames", "N", "quit after N frames",
        (o, v) => int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out o.frames) && o.frames > 0
            ? null
            : "--frames needs a positive whole number", testing: true);
    private static readonly Option<string?> screenshotOption = Valued("--screenshot", "FILE", "write the last frame to FILE (PNG) before quitting",
        (o, v) => string.IsNullOrWhiteSpace(v) ? "--screenshot needs a file name" : Set(() => o.screenshot = v), testing: true);
    private static readonly Option<string?> showOption = Valued("--show", "SCREEN",
        "open a screen at once: " + string.Join(", ", Morvex.Showcase.screens),
        (o, v) => v != null && Array.IndexOf(Morvex.Showcase.screens, v) >= 0
            ? Set(() => o.show = v)
            : "--show needs one of: " + string.Join(", ", Morvex.Showcase.screens), testing: true);
    private static readonly Option<string?> seedOption = Valued("--seed", "N", "seed the game's random numbers with N, so that a run is the same each time",
        (o, v) => int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int s)
            ? Set(() => o.seed = s)
            : "--seed needs a whole number", testing: true);
    private static readonly Option<string?> testStateOption = Valued("--test-state", "FILE",
        "after every frame, write what the game shows to FILE (JSON; for the window tests)",
        (o, v) => string.IsNullOrWhiteSpace(v) ? "--test-state needs a file name" : Set(() => o.testState = v), testing: true);
    private static readonly Option<bool> emptyOption = Flag("--empty", "run the window without the game (the floor for --profile)", o => o.empty = true, testing: true);
    private static readonly Option<string?> iconOption = Valued("--icon", "FILE",
        "write the program's icon to FILE and quit: .png (256 pixels, or --icon-size), .ico (Windows) or .icns (macOS)",
        (o, v) => string.IsNullOrWhiteSpace(v) ? "--icon needs a file name" : Set(() => o.icon = v), testing: true);
    private static readonly Option<string?> iconSizeOption = Valued("--icon-size", "N", "the size of a .png icon in pixels (16 to 1024)",
        (o, v) => int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out o.iconSize) && o.iconSize is >= 16 and <= 1024
            ? null
            : "--icon-size needs a whole number from 16 to 1024", testing: true);

    /// <summary>The size of a PNG icon written by --icon.</summary>
    public int iconSize = 256;

    private static readonly Option[] all =
        [dataDirOption, sizeOption, replayOption, replayAtOption, profileOption, framesOption, screenshotOption, showOption, testStateOption, seedOption, emptyOption, iconOption, iconSizeOption];


    /// <summary>The version of this build, from the git tag it was made at.</summary>
    public static string Version => VersionOf(typeof(LaunchOptions).Assembly);

    public static string VersionOf(Assembly assembly)
    {
        string v = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";
        int plus = v.IndexOf('+', StringComparison.Ordinal);
        return plus < 0 ? v : v[..plus];
    }

    /// <summary>Null with a one-line reason when the arguments make no sense.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string error)
    {
        var command = Command();
        var result = command.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        var o = new LaunchOptions();
        error = "";
        if (result.Action is HelpAction)
        {
            o.help = true;
            return o;
        }
        if (result.UnmatchedTokens.Count > 0)
        {
            string token = result.UnmatchedTokens[0];
            error = token.StartsWith('-') ? $"unknown option '{token}'" : $"unexpected argument '{token}'";
            return null;
        }
        if (result.Errors.Count > 0)
        {
            error = result.Errors[0].Message;
            return null;
        }
        if (result.Action is { } action && action == command.Options.OfType<VersionOption>().Single().Action)
        {
            o.version = true;
            return o;
        }
        foreach (var option in all)
        {
            var found = result.GetResult(option);
            if (found == null || found.Implicit)
                continue;
            string? reason = readers[option](o, found.Tokens.Count > 0 ? found.Tokens[^1].Value : null);
            if (reason != null)
            {
                error = reason;
                return null;
            }
        }
        if (o.replayAt > 0 && o.replay == null)
        {
            error = "--replay-at needs --replay FILE";
            return null;
        }
        return o;
    }

    /// <summary>The help, generated from the options: the player's ones first, those for testing apart.</summary>
    public static string Help()
    {
        var output = new StringWriter();
        Command().Parse(["--help"]).Invoke(new InvocationConfiguration { Output = output });
        // The library lists only the options it shows; the hidden testing ones get a section of their own, in its layout.
        var rows = forTesting.Select(o => (label: o.Name + (o is Option<string?> ? $" <{o.HelpName}>" : ""), text: o.Description ?? "")).ToList();
        int column = rows.Max(r => r.label.Length) + 4;
        output.WriteLine("For testing:");
        foreach (var (label, text) in rows)
        {
            string line = "  " + label.PadRight(column);
            foreach (string word in text.Split(' '))
            {
                if (line.Length + word.Length > 100 && line.Trim().Length > label.Length)
                {
                    output.WriteLine(line.TrimEnd());
                    line = new string(' ', column + 2);
                }
                line += word + " ";
            }
            output.WriteLine(line.TrimEnd());
        }
        output.WriteLine();
        return output.ToString();
    }

    private static Command Command()
    {
        var command = new Command(ProgramName,
            "Morvex: conquer an island cell by cell. Without options the game opens in its window.");
        foreach (var option in all)
            command.Options.Add(option);
        command.Options.Add(new HelpOption());
        command.Options.Add(new VersionOption());
        return command;
    }

    private static string? Set(Action set)
    {
        set();
        return null;
    }

    /// <summary>An option with a value; a missing value reaches <paramref name="read"/> as null, so its message is the option's own.</summary>
    private static Option<string?> Valued(string name, string helpName, string description, Func<LaunchOptions, string?, string?> read, bool testing = false)
    {
        var option = new Option<string?>(name)
        {
            HelpName = helpName,
            Description = description,
            Arity = ArgumentArity.ZeroOrOne,
            Hidden = testing,
        };
        readers[option] = read;
        if (testing)
            forTesting.Add(option);
        return option;
    }

    private static Option<bool> Flag(string name, string description, Action<LaunchOptions> set, bool testing = false)
    {
        var option = new Option<bool>(name) { Description = description, Arity = ArgumentArity.Zero, Hidden = testing };
        readers[option] = (o, _) => Set(() => set(o));
        if (testing)
            forTesting.Add(option);
        return option;
    }

    private static bool TryParseSize(string? s, out int w, out int h)
    {
        w = h = 0;
        if (s == null)
            return false;
        int x = s.IndexOfAny(['x', 'X']);
        return x > 0
            && int.TryParse(s.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out w)
            && int.TryParse(s.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out h)
            && w is >= 64 and <= 8192 && h is >= 64 and <= 8192;
    }
}
