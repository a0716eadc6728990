/*
 * Runs the stored-game fuzzer once, with the case count and seed read from the environment or else
 * 300 and 14, and fails on any change it reports.
 */
namespace Morvex.Tests.Core;

public class StoredGameFuzzTests
{
    /// <summary>More cases and another seed from the environment: tests/scripts/fuzz-stored-game.sh.</summary>
    private static int Env(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), out int v) ? v : fallback;

    [Fact]
    public void Every_small_change_to_a_stored_game_fails_the_load_or_plays_on_without_an_exception()
    {
        var failures = StoredGameFuzz.Run(Env("MORVEX_FUZZ_CASES", 300), Env("MORVEX_FUZZ_SEED", 14));
        // Written before the assertion, which ends the test on failure and quotes at most 40
        // entries.
        if (Environment.GetEnvironmentVariable("MORVEX_FUZZ_REPORT") is { Length: > 0 } report)
            File.WriteAllLines(report, failures);
        Assert.True(failures.Count == 0, failures.Count + " changes broke the game:\n" + string.Join("\n", failures.Take(40)));
    }
}
