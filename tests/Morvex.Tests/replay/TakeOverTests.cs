/*
 * Checks ReplayPlayer.TakeOver without a watch window: a replay is stepped to some frame, taken
 * over, played on and recorded, and the new recording must replay frame for frame. A replay that
 * has not begun must refuse.
 */
namespace Morvex.Tests.Replay;

public class TakeOverTests
{
    [Theory]
    [InlineData("size 20", 1, 41, 300)]
    [InlineData("W2L3", 2, 42, 650)]
    public void A_game_taken_over_from_a_replay_and_recorded_again_replays_the_same(string land, int difficulty, int seed, int at)
    {
        // Only the prefix of the text is read: "size" gives the generated land of 20, other text
        // world 2, land 3. A row for another land needs a change here too.
        var where = land.StartsWith("size", StringComparison.Ordinal) ? TestLand.Generated(20) : TestLand.Campaign(2, 3);
        using var rec = new RecordedGame(seed);
        rec.Enter(where, difficulty);
        rec.Play(900);
        var first = ReplayFile.Read(rec.Stop());

        using var watched = new ReplayedGame(first);
        for (int f = 0; f < at; f++)
            watched.Step();
        Assert.Equal(rec.states.Take(at), watched.states);
        var again = watched.player.TakeOver(watched.m, null);
        Assert.Null(watched.m.replayer);
        Assert.Same(again, watched.m.recorder);

        // Played on by another hand than the one that played the first game.
        var hand = new RecordedGame(watched.backend, watched.m, seed + 1000);
        // The watched frames are put first, so that index f means the same frame in hand.states as
        // in the replay of the whole game.
        hand.states.AddRange(watched.states);
        hand.Play(600);
        Assert.NotEqual(rec.states[^1], hand.states[^1]);
        Assert.Contains(again.data.orders, o => o.frame > at);

        using var replayed = new ReplayedGame(ReplayFile.Read(ReplayFile.Bytes(again.data)));
        replayed.PlayToEnd();
        Assert.Equal(hand.states.Count, replayed.states.Count);
        for (int f = 0; f < hand.states.Count; f++)
            Assert.True(hand.states[f] == replayed.states[f], "frame " + f + " differs");
    }

    [Fact]
    public void A_replay_that_has_not_begun_its_game_cannot_be_taken_over()
    {
        using var rec = new RecordedGame(3);
        rec.Enter(TestLand.Generated(12), 0);
        rec.Play(20);
        // No Step is called, so the player is attached but its game has not begun. The refusal
        // must leave it attached.
        using var watched = new ReplayedGame(ReplayFile.Read(rec.Stop()));
        Assert.Throws<InvalidOperationException>(() => watched.player.TakeOver(watched.m, null));
        Assert.Same(watched.player, watched.m.replayer);
    }
}
