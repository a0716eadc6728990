/*
 * Shows that a replay gives back the recorded game exactly. Each test plays a RecordedGame, which
 * notes the state after each frame, passes its data through the file format and plays it to the
 * end in a ReplayedGame that notes states likewise. The two lists are compared, and so are the
 * checkpoints stored in the file. One test cuts orders out on purpose, to prove that a difference
 * is noticed.
 */
namespace Morvex.Tests.Replay;

public class ReplayDeterminismTests
{
    /// <summary>
    /// Land, difficulty, random seed and whether the GUI runs during recording.
    /// </summary>
    public static TheoryData<string, int, int, bool> Games() => new()
    {
        { "size 12", 0, 11, false },
        { "size 24", 2, 12, false },
        { "size 48", 3, 13, false },
        { "size 72", 1, 14, false },
        { "W1L0", 0, 15, false },
        { "W3L2", 2, 16, false },
        { "W6L4", 3, 17, false },
        // The GUI passes run as in a window: what they draw must not steer the game the replay gives without them.
        { "size 24", 1, 18, true },
    };

    /// <summary>
    /// "size 24" gives a generated land of side 24, and "W3L2" gives Campaign(3, 2). World and land
    /// are read as single characters, so each must be one digit.
    /// </summary>
    private static TestLand Land(string name) =>
        name.StartsWith("size ", StringComparison.Ordinal)
            ? TestLand.Generated(int.Parse(name[5..], System.Globalization.CultureInfo.InvariantCulture))
            : TestLand.Campaign(name[1] - '0', name[3] - '0');

    [Theory]
    [MemberData(nameof(Games))]
    public void A_game_with_random_orders_replays_frame_for_frame(string land, int difficulty, int seed, bool gui)
    {
        using var rec = new RecordedGame(seed, gui);
        rec.Enter(Land(land), difficulty);
        rec.Play(900);
        // A game with few orders would replay alike without testing much.
        Assert.True(rec.data.orders.Count > 20, "the scripted player gave " + rec.data.orders.Count + " orders");
        Assert.Contains(rec.data.orders, o => o.phase == OrderPhase.Input);
        var bytes = rec.Stop();

        using var play = new ReplayedGame(ReplayFile.Read(bytes));
        play.PlayToEnd();

        Assert.Equal(rec.states.Count, play.states.Count);
        for (int f = 0; f < rec.states.Count; f++)
            Assert.True(rec.states[f] == play.states[f], "frame " + f + " differs:\n  recorded " + rec.states[f] + "\n  replayed " + play.states[f]);
        // The file's own checkpoints agree: the frames a replay checks by itself.
        Assert.Equal(-1, play.player.divergedat);
        Assert.Equal(rec.states.Count / ReplayRecorder.checkevery + 1, play.player.checkedpoints);
    }

    [Fact]
    public void A_replay_that_plays_otherwise_than_recorded_tells_the_first_checkpoint_it_missed()
    {
        using var rec = new RecordedGame(19);
        rec.Enter(TestLand.Generated(20), 1);
        rec.Play(1000);
        var data = ReplayFile.Read(rec.Stop());
        // The player's orders after the first checkpoint forgotten.
        int from = data.orders.FindIndex(o => o.frame > ReplayRecorder.checkevery + 10);
        Assert.True(from > 0);
        int at = data.orders[from].frame;
        data.orders.RemoveRange(from, data.orders.Count - from);

        using var play = new ReplayedGame(data);
        play.PlayToEnd();

        // The games are the same until the first missing order, so no earlier frame may be
        // reported. The reported frame is a checkpoint, the last frame of a group of checkevery.
        Assert.InRange(play.player.divergedat, at, rec.states.Count);
        Assert.Equal(0, (play.player.divergedat + 1) % ReplayRecorder.checkevery);
    }

    [Fact]
    public void A_game_played_to_its_end_replays_to_the_same_end()
    {
        using var rec = new RecordedGame(21);
        rec.Enter(TestLand.Generated(10), 0);
        var standin = rec.m.recorder!;
        rec.m.issue(OrderKind.Standin, 0, 0);
        // An order carries whole numbers, so the speed 4 travels as the bits of its float.
        rec.m.issue(OrderKind.Speed, 0, 0, BitConverter.SingleToInt32Bits(4f));
        // Held here because the game drops its recorder once it is over.
        var data = standin.data;
        for (int i = 0; i < 200_000 && rec.m.umode != 0; i++)
        {
            rec.backend.Frame();
            rec.states.Add(ReplayState.Of(rec.m));
        }
        Assert.Equal(0, rec.m.umode);
        // The recording is closed in the frame after the end. That frame is not added to the
        // states, so the last one is still the end itself.
        rec.backend.Frame();
        Assert.Null(rec.m.recorder);
        Assert.True(data.ended);
        Assert.Equal(rec.m.outcome, data.outcome);

        using var play = new ReplayedGame(ReplayFile.Read(ReplayFile.Bytes(data)));
        play.PlayToEnd();
        Assert.Equal(rec.states[^1], play.states[^1]);
        Assert.Equal(rec.m.outcome, play.m.outcome);
    }
}
