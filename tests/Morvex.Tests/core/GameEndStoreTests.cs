using Morvex.Platform;
using Morvex.Tests.Driver;

namespace Morvex.Tests.Core;

/// <summary>A game that ends is stored as ended at once: a crash afterwards never offers it again.</summary>
public class GameEndStoreTests
{
    private static bool OffersResume(GameDriver d) => d.Buttons().Any(b => b.StartsWith("resume", StringComparison.Ordinal));

    /// <summary>Every land cell of one colour handed to another, so that the next production tick ends the game.</summary>
    private static void HandOver(Main m, Func<int, bool> from, int to)
    {
        for (int k = 0; k < m.id.Length; k++)
            if (m.id[k] >= Main.player0 && from(m.id[k]))
                m.id[k] = (byte)to;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_game_just_lost_or_won_is_stored_as_ended_before_anything_else_happens(bool won)
    {
        var store = new MemorySettingsStore();
        using (var d = StoredGame.Played(store))
        {
            var m = d.main;
            // The minute store has the game as it ran.
            d.GameSeconds(GameKeeper.storeevery + 1f);
            Assert.Equal(m.umode, store.GetInt("olumode"));
            int human = m.umode;
            if (won)
                HandOver(m, c => c != human, human);
            else
                HandOver(m, c => c == human, 11);
            d.GameSeconds(16f);
            Assert.True(m.gameover);
            Assert.Equal(won ? 6 : 12, m.menumode);
            Assert.Equal(0, store.GetInt("olumode"));

            // A later store of the settings alone (a volume change) keeps it ended.
            m.storesettings();
            // Then the program is killed: no quit, no pause.
        }

        using var again = StoredGame.Start(store);
        Assert.False(again.main.error);
        Assert.Equal(0, again.main.umode);
        Assert.False(OffersResume(again));
        Assert.Contains("play", again.Buttons());
    }
}
