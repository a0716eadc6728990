/*
 * Turns finished game results into console text in three independent parts. Games draws a table
 * with a row per result, Faults writes the stopped games as plain lines to a TextWriter, and
 * Summary draws win shares from an ArenaSummary that was computed beforehand. The tables go
 * through Spectre.Console, which reads square brackets as markup, so names and keys are escaped
 * before they become cells. Nothing is kept between calls.
 */
using System.Globalization;
using Spectre.Console;

namespace Morvex.Arena;

/// <summary>Prints a run for people: one row per game, the faults with their replay, then the summary.</summary>
public static class ArenaReport
{
    private static readonly CultureInfo inv = CultureInfo.InvariantCulture;

    public static void Games(IAnsiConsole console, IReadOnlyList<GameResult> results)
    {
        var table = new Table().Border(TableBorder.Simple).Title("Games");
        foreach (var c in new[] { "#", "land", "seed", "difficulty", "winner", "game min", "ticks", "cells" })
            table.AddColumn(new TableColumn(c));
        foreach (var r in results)
        {
            // Only the winner's name is escaped, since a bracket in it would be parsed as a style
            // tag; the other texts are markup on purpose.
            string winner = r.end switch
            {
                GameEnd.Victory => "[green]human[/]",
                GameEnd.Defeat => Markup.Escape(r.winnername) + " (" + r.winner + ")",
                GameEnd.TimeOut => "[yellow]none (time)[/]",
                _ => "[red]fault[/]",
            };
            // The shown number is index + 1, which matches the number in the fault lines and in
            // replay file names.
            table.AddRow(
                (r.index + 1).ToString(inv), Markup.Escape(r.land + " " + r.mapname), r.seed.ToString(inv),
                r.difficulty.ToString(inv), winner, r.gameMinutes.ToString("0.0", inv), r.ticks.ToString(inv),
                r.humanCells.ToString(inv) + "/" + r.landCells.ToString(inv));
        }
        console.Write(table);
    }

    /// <summary>Plain lines, never wrapped, so that the replay command can be copied as it stands.</summary>
    public static void Faults(TextWriter output, IReadOnlyList<GameResult> results)
    {
        foreach (var r in results.Where(r => r.end == GameEnd.Fault))
        {
            output.WriteLine("FAULT game " + (r.index + 1) + ", seed " + r.seed + ", at game time "
                + GameTime(r.gameMinutes) + ": " + r.fault);
            output.WriteLine("  replay: " + r.replay);
            // A null or empty path fails the pattern, so no watch line appears for a game whose
            // replay was not kept.
            if (r.replayfile is { Length: > 0 } file)
                output.WriteLine("  watch:  " + GameSetup.OpenAtEndCommand(file));
        }
    }

    public static void Summary(IAnsiConsole console, ArenaSummary s)
    {
        var table = new Table().Border(TableBorder.Simple).Title("Summary");
        foreach (var c in new[] { "", "games", "human won", "win share", "lost", "time out", "fault", "mean game min" })
            table.AddColumn(new TableColumn(c));
        void Row(ArenaSummary.Share x) => table.AddRow(Markup.Escape(x.key), x.games.ToString(inv), x.victories.ToString(inv),
            x.winShare.ToString("P0", inv), x.defeats.ToString(inv), x.timeouts.ToString(inv),
            x.faults > 0 ? "[red]" + x.faults + "[/]" : "0", x.meanMinutes.ToString("0.0", inv));
        foreach (var x in s.byDifficulty)
            Row(x);
        // With a single land its row would only repeat the totals below.
        if (s.byLand.Count > 1)
            foreach (var x in s.byLand)
                Row(x);
        // The total has no Share of its own, so its win share is worked out here, with zero games
        // giving 0 instead of a division by zero.
        table.AddRow("[bold]all[/]", s.games.ToString(inv), s.victories.ToString(inv),
            (s.games == 0 ? 0 : (double)s.victories / s.games).ToString("P0", inv), s.defeats.ToString(inv),
            s.timeouts.ToString(inv), s.faults > 0 ? "[red]" + s.faults + "[/]" : "0", s.meanMinutes.ToString("0.0", inv));
        console.Write(table);
        // Errors are counted apart from faults: a callback exception that did not stop its game
        // still shows here beside "no fault".
        console.MarkupLine((s.faults == 0 ? "[green]no fault[/]" : "[red]" + s.faults + " faulty games[/]")
            + ", " + s.errors + " callback exceptions; mean " + s.meanTicks.ToString("0", inv) + " ticks; "
            + s.wallSeconds.ToString("0.0", inv) + " s wall, " + s.speedup.ToString("N0", inv) + " x real time in all");
    }

    /// <summary>Game time as hours, minutes and seconds.</summary>
    public static string GameTime(float minutes)
    {
        var t = TimeSpan.FromMinutes(minutes);
        // Hours come from TotalHours because the hours part of a TimeSpan wraps at 24: 1530.5
        // minutes prints as 25:30:30.
        return ((int)t.TotalHours).ToString(inv) + t.ToString(@"\:mm\:ss", inv);
    }
}
