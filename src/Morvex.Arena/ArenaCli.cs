using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Spectre.Console;

namespace Morvex.Arena;

/// <summary>The command line: parse, play with a progress bar on long runs, print tables or JSON.</summary>
public static class ArenaCli
{
    private static readonly JsonSerializerOptions jsonOptions = new()
    {
        WriteIndented = true,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase) },
    };

    /// <summary>Runs the arena; 0 when every game ended without a fault, 1 on a fault, 2 on a bad command line.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error, bool interactive)
    {
        var console = AnsiConsole.Create(new AnsiConsoleSettings
        {
            Out = new AnsiConsoleOutput(output),
            Ansi = interactive ? AnsiSupport.Detect : AnsiSupport.No,
            ColorSystem = interactive ? ColorSystemSupport.Detect : ColorSystemSupport.NoColors,
            Interactive = interactive ? InteractionSupport.Yes : InteractionSupport.No,
        });
        // Piped output has no width of its own; wide enough that a game's row stays on one line.
        if (!interactive)
            console.Profile.Width = 160;
        ArenaOptions options;
        try
        {
            switch (ArenaOptions.Asked(args))
            {
                case ArenaOptions.Request.Help:
                    output.Write(ArenaOptions.Help());
                    return 0;
                case ArenaOptions.Request.Version:
                    output.WriteLine(ArenaOptions.Version);
                    return 0;
            }
            options = ArenaOptions.Parse(args);
        }
        catch (ArgumentException ex)
        {
            // Standard error, so that a bad line never lands in the file that --json output goes to.
            error.WriteLine(ArenaOptions.ProgramName + ": " + ex.Message + " (see --help)");
            return 2;
        }

        var watch = Stopwatch.StartNew();
        GameResult[] results;
        if (interactive && !options.json && options.games > 1)
        {
            results = [];
            console.Progress().AutoClear(true).Start(ctx =>
            {
                var task = ctx.AddTask("games", maxValue: options.games);
                results = ArenaRun.Play(options, _ => task.Increment(1));
            });
        }
        else
        {
            results = ArenaRun.Play(options);
        }
        var summary = ArenaSummary.Of(results, watch.Elapsed.TotalSeconds);

        if (options.json)
        {
            output.WriteLine(JsonSerializer.Serialize(new { games = results, summary }, jsonOptions));
        }
        else
        {
            if (!options.quiet)
                ArenaReport.Games(console, results);
            ArenaReport.Faults(output, results);
            ArenaReport.Summary(console, summary);
        }
        return summary.faults == 0 ? 0 : 1;
    }
}
