/*
 * Checks how attacks turn a calm bot against the attacker. startmove takes the target cell first,
 * then the source, the mover's colour and the number; a move by another colour onto a bot's cell
 * raises provokecount and records the cell in mfocx and mfocy. Once the bot is angry, provoker
 * holds the attacker's colour and the bot answers with groups of its own in msols, unless it has
 * lost its focus. doprovoke and giftland bring on that anger in a single call.
 */
namespace Morvex.Tests.Bots;

public class ProvocationTests
{
    private const int H = Main.player0;
    private const int Me = 20;

    /// <summary>The human at (1, 1) with soldiers next to the bot's cell (2, 1); the bot holds the rest with soldiers.</summary>
    private static (BotBoard b, BotPlayer bot) Border(int dif, int seed = 7)
    {
        var b = new BotBoard(size: 8, seed: seed, fill: Me);
        for (int x = 0; x < 8; x++)
            for (int y = 0; y < 8; y++)
                b.Land(x, y, Me, 10);
        // Set after the loop, which would otherwise overwrite it. 1000 soldiers outlast the 200
        // attacks of one soldier that the longer tests allow.
        b.Land(1, 1, H, 1000);
        var bot = b.Bot(Me, dif);
        b.m.allnames[Me] = "Brom the Bold";
        return (b, bot);
    }

    /// <summary>
    /// The counter grows by 10 plus 5 per step of difficulty while provoker stays 0; the single
    /// group in msols is the human's own.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(1, 15)]
    [InlineData(3, 25)]
    public void A_first_attack_on_a_calm_bot_only_raises_its_counter_and_records_the_cell(int dif, int count)
    {
        var (b, bot) = Border(dif);
        using var _ = b;

        b.m.startmove(2, 1, 1, 1, H, 5);

        Assert.Equal((0, count), (bot.provoker, bot.provokecount));
        Assert.Equal((2, 1), (bot.mfocx, bot.mfocy));
        Assert.Single(b.m.msols);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void Further_attacks_anger_the_bot_which_then_strikes_back_and_says_so(int dif)
    {
        var (b, bot) = Border(dif);
        using var _ = b;
        int attacks = 0;
        while (bot.provoker == 0 && attacks++ < 200)
            b.m.startmove(2, 1, 1, 1, H, 1);

        Assert.Equal(H, bot.provoker);
        Assert.InRange(bot.provokecount, 1, 30);
        // If the bot never grew angry the loop would end with attacks at 201, which the upper
        // bound catches; the lower bound holds the rule that a first attack does not anger.
        Assert.InRange(attacks, 2, 199);
        string line = Assert.Single(b.m.chatlist);
        Assert.StartsWith("Brom the Bold: ", line);
        Assert.Contains(line["Brom the Bold: ".Length..], Main.botprovoketxt);
        // The strike back: the bot's own groups are under way.
        int groups = b.m.msols.Count(g => g.u == Me);
        // At most 3 groups at difficulty 0 and 12 at difficulty 3.
        Assert.InRange(groups, 1, dif * 3 + 3);
    }

    [Fact]
    public void A_defeated_bot_attacked_again_and_again_grows_angry_but_says_nothing()
    {
        var (b, bot) = Border(3);
        using var _ = b;
        bot.focx = bot.focy = -1;
        int attacks = 0;
        while (bot.provoker == 0 && attacks++ < 200)
            b.m.startmove(2, 1, 1, 1, H, 1);

        Assert.Equal(H, bot.provoker);
        Assert.Empty(b.m.chatlist);
        Assert.DoesNotContain(b.m.msols, g => g.u == Me);
    }

    [Fact]
    public void An_angry_bot_turns_its_anger_on_whoever_attacks_it_next()
    {
        var (b, bot) = Border(0);
        using var _ = b;
        bot.provoker = 12;
        // The attack adds its 10 to the 5 already there, giving 15: the counter carries over when
        // the anger moves from colour 12 to the human.
        bot.provokecount = 5;
        b.Land(3, 3, 12, 50);

        b.m.startmove(2, 1, 1, 1, H, 1);

        Assert.Equal(H, bot.provoker);
        Assert.Equal(15, bot.provokecount);
    }

    [Fact]
    public void Moving_onto_a_bots_fleet_counts_as_an_attack_and_a_bot_never_provokes_itself()
    {
        var (b, bot) = Border(0);
        using var _ = b;
        b.Ships(5, 5, Me, 3);

        b.m.startmove(5, 5, 1, 1, H, 0);
        Assert.Equal(10, bot.provokecount);

        b.m.startmove(5, 6, 4, 4, Me, 3);
        Assert.Equal(10, bot.provokecount);
    }

    [Fact]
    public void Being_provoked_weighs_the_provokers_land_double_and_strikes_back_at_once()
    {
        var (b, bot) = Border(2);
        using var _ = b;
        bot.sethotmap();
        Assert.Equal(100, bot.ghot(1, 1));

        b.m.doprovoke(1, 1, H, Me);

        Assert.Equal(H, bot.provoker);
        Assert.Equal((1, 1), (bot.mfocx, bot.mfocy));
        Assert.Equal(200, bot.ghot(1, 1));
        // Heat spreads from the provoker's cell: one step away from the doubled 200 it is a tenth
        // less.
        Assert.Equal(180, bot.ghot(2, 1));
        var mine = b.m.msols.Where(g => g.u == Me).ToList();
        Assert.InRange(mine.Count, 1, 9);
        // Sources gather around the attacked cell.
        Assert.All(mine, g => Assert.True(Math.Abs(g.xo - 1) <= 6 && Math.Abs(g.yo - 1) <= 6));
    }

    [Fact]
    public void Provoking_a_colour_without_a_bot_changes_nothing()
    {
        var (b, _) = Border(0);
        using var __ = b;

        b.m.doprovoke(1, 1, H, 12);
        b.m.doprovoke(1, 1, H, 99);

        Assert.Empty(b.m.msols);
    }

    [Fact]
    public void A_doomed_ruin_hands_a_human_cell_to_a_bot_which_turns_on_the_human()
    {
        var (b, bot) = Border(1);
        using var _ = b;
        // The human owns only (1, 1), so that is the cell which must change hands; one call angers
        // the bot with no attack before it.
        b.m.doom = true;

        b.m.giftland();

        Assert.Equal(H, bot.provoker);
        Assert.Equal((Me, 1, 1), (b.m.gid(1, 1), bot.mfocx, bot.mfocy));
    }
}
