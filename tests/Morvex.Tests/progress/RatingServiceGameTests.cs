/*
 * Plays the land screen against a rating service over HTTP and checks the vote line, the vote
 * buttons and the player's stored choice. StartService puts the service on a database in a
 * temporary folder, Player builds a game pointed at it, and OpenLand followed by Settle shows a
 * land and waits for its answers. The last test replaces the service with servers that fail in
 * different ways, where the game must go on running.
 */
using System.Net;
using System.Net.Sockets;
using Morvex.Platform;
using Morvex.Ratings.Tests;
using Morvex.Tests.Driver;
using Morvex.Tests.Platform;

namespace Morvex.Tests.Progress;

/// <summary>The headless game against the real rating service, running in this process on a temporary database.</summary>
public sealed class RatingServiceGameTests
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(20);
    private const string R = RunningService.readCode;
    private const string W = RunningService.writeCode;

    private static Task<RunningService> StartService(TempFolder folder) =>
        RunningService.StartAsync(new[] { "--ConnectionStrings:Ratings=", "--Ratings:Sqlite=" + Path.Combine(folder.path, "ratings.db") });

    /// <summary>
    /// Settings passed in replace those in the options. Giving the same store to two drivers makes
    /// the second act as the same player after a restart.
    /// </summary>
    private static GameDriver Player(string url, string writeCode = W, MemorySettingsStore? settings = null, HostOptions? options = null)
    {
        options ??= new HeadlessHostOptions();
        options.settings = settings ?? new MemorySettingsStore();
        var d = new GameDriver(options);
        d.main.config = new GameConfig { leaderboardUrl = url, leaderboardPublicCode = R, leaderboardWriteCode = writeCode };
        return d;
    }

    /// <summary>
    /// Marks a land of the current world as conquered, which the vote buttons depend on. The flags
    /// of all worlds share one array, so the land is offset by the world's number times the lands
    /// per world, and setworldmap runs after the change.
    /// </summary>
    private static void Conquered(GameDriver d, int land)
    {
        var wm = d.main.worldmap;
        wm.oldidconquer[wm.curolworld * WorldMap.maxnolandsperworld + land] = 1;
        wm.setworldmap();
    }

    /// <summary>Opens the world map and presses the land's marker, as a player does.</summary>
    private static void OpenLand(GameDriver d, int land)
    {
        d.main.toworldmap();
        d.Frame();
        d.Press(d.main.worldmap.names[land] + "\n" + WorldMap.getlandxp(land));
        Assert.Equal(25, d.main.menumode);
    }

    /// <summary>Plays frames until every request has been answered and handed to the game.</summary>
    private static void Settle(GameDriver d)
    {
        // Answers reach the game only during a frame, so each round waits for a queued result and
        // then plays one. An answer may lead to another request, hence the loop, and the limit of
        // 100 frames stops it from running for ever.
        int frames = 0;
        while (d.host.http.pending > 0)
        {
            Assert.True(d.host.http.resultQueued.Wait(Bound), "an answer never came");
            d.Frame();
            Assert.True(++frames < 100, "requests keep coming");
        }
        // One more frame redraws the screen, so the labels show what the last answer changed.
        d.Frame();
    }

    /// <summary>
    /// Votes directly over HTTP as another player, without going through a game.
    /// </summary>
    private static async Task Vote(RunningService s, string land, string player, string value)
    {
        using var answer = await s.client.PostAsync(W + "/vote/" + land + "/" + player + "/" + value, null);
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
    }

    /// <summary>
    /// Two likes in three votes read 66%, as the fraction is cut off. The player's like makes it 3
    /// of 4, or 75%. Changing to a dislike replaces that vote instead of adding one: 2 of 4, 50%,
    /// and a score of 2 - 2 = 0 in the service's record.
    /// </summary>
    [Fact]
    public async Task A_player_votes_on_a_conquered_land_and_sees_the_share_change()
    {
        // Declared before the service so that it is disposed after it; the database file is then
        // no longer in use by the service when the folder is deleted.
        using var folder = new TempFolder();
        await using var s = await StartService(folder);
        await Vote(s, "W1L0", "1111111", "+1");
        await Vote(s, "W1L0", "2222222", "+1");
        await Vote(s, "W1L0", "3333333", "-1");
        var settings = new MemorySettingsStore();
        using (var d = Player(s.url, settings: settings))
        {
            Conquered(d, 0);
            OpenLand(d, 0);
            Settle(d);
            Assert.True(d.HasLabel("66% of users liked this map (3 votes)"));
            Assert.False(d.HasLabel("Your vote"));

            d.Press("I liked it");
            Settle(d);
            Assert.True(d.HasLabel("75% of users liked this map (4 votes)"));
            Assert.True(d.HasLabel("Your vote: I liked it"));

            d.Press("I did not");
            Settle(d);
            Assert.True(d.HasLabel("50% of users liked this map (4 votes)"));
            Assert.True(d.HasLabel("Your vote: I did not"));
            Assert.StartsWith("W1L0|0|4|", await s.client.GetStringAsync(R + "/pipe-get/W1L0"), StringComparison.Ordinal);
        }

        // The choice is the player's own and stays with the settings.
        using var again = Player(s.url, settings: settings);
        Conquered(again, 0);
        OpenLand(again, 0);
        Settle(again);
        Assert.True(again.HasLabel("Your vote: I did not"));
        Assert.True(again.HasLabel("50% of users liked this map (4 votes)"));
    }

    /// <summary>
    /// Each case lacks exactly one of the two conditions: the first has a write code but no
    /// conquest, the second a conquest but no code. The land can still be attacked in both.
    /// </summary>
    [Theory]
    [InlineData(false, W)]
    [InlineData(true, "")]
    public async Task Without_a_conquest_or_a_write_code_there_is_nothing_to_vote_with(bool conquered, string writeCode)
    {
        using var folder = new TempFolder();
        await using var s = await StartService(folder);
        using var d = Player(s.url, writeCode);
        if (conquered)
            Conquered(d, 2);
        OpenLand(d, 2);
        Settle(d);
        Assert.True(d.HasLabel("No user votes for this map yet") || d.HasLabel(Morvex.Vote.notfound));
        Assert.DoesNotContain("I liked it", d.Buttons());
        Assert.DoesNotContain("I did not", d.Buttons());
        Assert.Contains("CONQUER!", d.Buttons());
    }

    /// <summary>
    /// Lets the system pick a free port and releases it at once, so that connecting to the address
    /// is refused.
    /// </summary>
    private static string ClosedPort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return $"http://127.0.0.1:{port}/";
    }

    public static TheoryData<string> Misbehaving => new() { "down", "slow", "html", "huge", "endless" };

    /// <summary>
    /// A held connection ends only through the 500 ms timeout, which is far below the 20 seconds
    /// that Settle allows.
    /// </summary>
    [Theory]
    [MemberData(nameof(Misbehaving))]
    public void A_service_that_is_down_slow_or_answers_garbage_leaves_the_game_playing_and_reads_not_found(string kind)
    {
        using var server = kind switch
        {
            "down" => null,
            "slow" => new LocalHttpServer(hold: true),
            "html" => new LocalHttpServer(body: "<html><body>Not the service</body></html>\n"),
            "huge" => new LocalHttpServer(body: "<html>\n", fill: 200_000_000),
            _ => new LocalHttpServer(body: "\u0001garbage\n", endless: true),
        };
        using var d = Player(server?.url ?? ClosedPort(), options: new HeadlessHostOptions { httpTimeout = TimeSpan.FromMilliseconds(500) });
        Conquered(d, 1);
        OpenLand(d, 1);
        // Five frames must pass while the request may still be open, which shows that the game
        // does not wait for the answer.
        long frame = d.host.time.frameCount;
        d.Frames(5);
        Assert.Equal(frame + 5, d.host.time.frameCount);
        Settle(d);
        Assert.True(d.HasLabel(Morvex.Vote.notfound));

        // A vote that cannot be delivered is still shown as the player's own choice, while the
        // shared line stays at not found.
        d.Press("I liked it");
        Settle(d);
        Assert.True(d.HasLabel(Morvex.Vote.notfound));
        Assert.True(d.HasLabel("Your vote: I liked it"));
        Assert.Equal(25, d.main.menumode);
    }
}
