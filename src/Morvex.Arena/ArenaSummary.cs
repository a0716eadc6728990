/*
 * Reduces a list of game results to the totals and shares that a report prints. Of makes one pass
 * per figure over the results and calls Shares twice, grouping once by difficulty and once by
 * land. The wall time is handed in by the caller, since games may overlap and their own times
 * would not add up to it.
 */
namespace Morvex.Arena;

/// <summary>Win shares per difficulty and per land, mean length, and how fast the games were played.</summary>
public sealed record ArenaSummary
{
    /// <summary>
    /// The share of wins is a fraction from 0 to 1 of all games in the group, so time-outs and
    /// faults lower it as defeats do.
    /// </summary>
    public sealed record Share(string key, int games, int victories, int defeats, int timeouts, int faults, double winShare, double meanMinutes);

    public required int games { get; init; }
    public required int victories { get; init; }
    public required int defeats { get; init; }
    public required int timeouts { get; init; }
    public required int faults { get; init; }
    public required int errors { get; init; }
    public required double meanMinutes { get; init; }
    public required double meanTicks { get; init; }
    public required IReadOnlyList<Share> byDifficulty { get; init; }
    public required IReadOnlyList<Share> byLand { get; init; }
    public required double wallSeconds { get; init; }
    /// <summary>Game seconds played per wall second, all games together.</summary>
    public required double speedup { get; init; }

    public static ArenaSummary Of(IReadOnlyList<GameResult> results, double wallSeconds)
    {
        // Ten games of 30 game minutes give 18000 game seconds; played in 60 wall seconds, that is
        // a speedup of 300.
        double gameSeconds = results.Sum(r => (double)r.gameMinutes * 60);
        // Average throws on an empty list, hence the zero checks on both means.
        return new ArenaSummary
        {
            games = results.Count,
            victories = results.Count(r => r.end == GameEnd.Victory),
            defeats = results.Count(r => r.end == GameEnd.Defeat),
            timeouts = results.Count(r => r.end == GameEnd.TimeOut),
            faults = results.Count(r => r.end == GameEnd.Fault),
            errors = results.Sum(r => r.errors),
            meanMinutes = results.Count == 0 ? 0 : results.Average(r => r.gameMinutes),
            meanTicks = results.Count == 0 ? 0 : results.Average(r => r.ticks),
            byDifficulty = Shares(results, r => "difficulty " + r.difficulty),
            byLand = Shares(results, r => r.land),
            wallSeconds = wallSeconds,
            speedup = wallSeconds > 0 ? gameSeconds / wallSeconds : 0,
        };
    }

    /// <summary>
    /// Groups keep the order in which their keys first appear, so rows follow the order of the
    /// results.
    /// </summary>
    private static List<Share> Shares(IReadOnlyList<GameResult> results, Func<GameResult, string> key) =>
        results.GroupBy(key).Select(g =>
        {
            // A group holds at least one game, so n is never 0.
            int n = g.Count(), won = g.Count(r => r.end == GameEnd.Victory);
            return new Share(g.Key, n, won, g.Count(r => r.end == GameEnd.Defeat), g.Count(r => r.end == GameEnd.TimeOut),
                g.Count(r => r.end == GameEnd.Fault), (double)won / n, g.Average(r => r.gameMinutes));
        }).ToList();
}
