namespace Morvex.Arena;

/// <summary>Plays the games of a run across the cores, each on its own host; results come back in game order.</summary>
public static class ArenaRun
{
    public static GameResult PlayOne(GameSetup setup)
    {
        using var game = new ArenaGame(setup);
        try
        {
            return game.Play();
        }
        catch (Exception ex)
        {
            // Outside any callback, so nothing caught it: still a fault of this one game, and the run goes on.
            return new GameResult
            {
                index = setup.index,
                land = setup.land.ToString(),
                seed = setup.seed,
                difficulty = setup.difficulty,
                mapname = game.main.mapname,
                end = GameEnd.Fault,
                winner = -1,
                winnername = "",
                gameMinutes = game.host.time.time / 60f,
                ticks = 0,
                frames = game.backend.frameCount,
                humanCells = 0,
                landCells = 0,
                errors = game.host.errors.Count,
                fault = "exception: " + ex,
                replay = setup.replay,
                fingerprint = "",
            };
        }
    }

    /// <summary>Plays every game of the options; <paramref name="finished"/> hears of each as it ends, from any thread.</summary>
    public static GameResult[] Play(ArenaOptions options, Action<GameResult>? finished = null) =>
        Play(Enumerable.Range(0, options.games).Select(options.Setup).ToList(), options.jobs, finished);

    /// <summary>Plays these games, at most <paramref name="jobs"/> at once, each on a thread of its own.</summary>
    public static GameResult[] Play(IReadOnlyList<GameSetup> setups, int jobs, Action<GameResult>? finished = null)
    {
        var results = new GameResult[setups.Count];
        int next = -1;
        // Games differ a lot in length: each worker takes the next game when it is free.
        void Work()
        {
            int i;
            while ((i = Interlocked.Increment(ref next)) < results.Length)
            {
                var r = PlayOne(setups[i]);
                results[i] = r;
                finished?.Invoke(r);
            }
        }
        var threads = Enumerable.Range(0, Math.Min(jobs, results.Length))
            .Select(_ => new Thread(Work) { IsBackground = true, Name = "arena" }).ToList();
        foreach (var t in threads)
            t.Start();
        foreach (var t in threads)
            t.Join();
        return results;
    }
}
