using System.Globalization;

namespace Morvex.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed class LaunchOptions
{
    public const string Usage =
        "usage: Morvex.Desktop [options]\n" +
        "  --data-dir DIR        use DIR as the data folder\n" +
        "  --size WxH            window size in pixels for this run only (default: the last window, else 540x960)\n" +
        "  --frames N            quit after N frames\n" +
        "  --screenshot FILE     write the last frame to FILE (PNG) before quitting\n" +
        "  --profile             print the mean frame times at the end\n" +
        "  --empty               run the window without the game (the floor for --profile)\n" +
        "  --show SCREEN         open a screen at once: menu, game, build, info, battlelog, worldmap, landinfo,\n" +
        "                        xp, ranks, help, settings, about, difficulty, victory, defeat (for screenshots)\n" +
        "  --test-state FILE     after every frame, write what the game shows to FILE (JSON; for the window tests)\n" +
        "  --icon FILE           write the program's icon to FILE (PNG, 256 pixels) and quit\n" +
        "  --help                show this text\n";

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
    /// <summary>A screen to open on the first frame; null for the main menu as a player sees it.</summary>
    public string? show;
    /// <summary>Where the window tests read the game's state after every frame; null writes nothing.</summary>
    public string? testState;

    /// <summary>Null with a reason when the arguments make no sense.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string error)
    {
        var o = new LaunchOptions();
        error = "";
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    return null;
                return args[++i];
            }
            switch (a)
            {
                case "--data-dir":
                    o.dataDir = Value();
                    if (string.IsNullOrWhiteSpace(o.dataDir)) { error = "--data-dir needs a folder"; return null; }
                    break;
                case "--frames":
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out o.frames) || o.frames <= 0)
                    { error = "--frames needs a positive whole number"; return null; }
                    break;
                case "--screenshot":
                    o.screenshot = Value();
                    if (string.IsNullOrWhiteSpace(o.screenshot)) { error = "--screenshot needs a file name"; return null; }
                    break;
                case "--size":
                    if (!TryParseSize(Value(), out o.width, out o.height))
                    { error = "--size needs WIDTHxHEIGHT, each between 64 and 8192"; return null; }
                    o.sizeGiven = true;
                    break;
                case "--icon":
                    o.icon = Value();
                    if (string.IsNullOrWhiteSpace(o.icon)) { error = "--icon needs a file name"; return null; }
                    break;
                case "--show":
                    o.show = Value();
                    if (o.show == null || Array.IndexOf(Morvex.Showcase.screens, o.show) < 0)
                    { error = "--show needs one of: " + string.Join(", ", Morvex.Showcase.screens); return null; }
                    break;
                case "--test-state":
                    o.testState = Value();
                    if (string.IsNullOrWhiteSpace(o.testState)) { error = "--test-state needs a file name"; return null; }
                    break;
                case "--profile": o.profile = true; break;
                case "--empty": o.empty = true; break;
                case "--help" or "-h": o.help = true; break;
                default:
                    error = $"unknown option '{a}'";
                    return null;
            }
        }
        return o;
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
