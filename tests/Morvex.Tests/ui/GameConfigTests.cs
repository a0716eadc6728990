/*
 * Checks how the config file in the data folder sets the game's codes and addresses, from a
 * missing file through a partial one to broken ones, and that a configured address reaches its
 * button. InFolder writes the file before it builds the driver, and the tests then read
 * main.config. Each test declares the folder before the driver, so the driver is disposed first,
 * while its folder still exists.
 */
using Morvex.Platform;
using Morvex.Tests.Driver;
using Morvex.Tests.Platform;

namespace Morvex.Tests.Ui;

public class GameConfigTests
{
    /// <summary>
    /// Null writes no file, while an empty string writes an empty one; the two are different cases,
    /// and only the second must cause a warning.
    /// </summary>
    private static GameDriver InFolder(TempFolder folder, string? json)
    {
        if (json != null)
            File.WriteAllText(Path.Combine(folder.path, GameConfig.fileName), json);
        return new GameDriver(new HeadlessHostOptions { dataFolder = folder.path });
    }

    [Fact]
    public void Without_a_file_the_built_in_codes_hold_and_every_address_is_empty()
    {
        using var folder = new TempFolder();
        using var d = InFolder(folder, null);
        var c = d.main.config;
        Assert.Equal(("Tovel4163", "Tovel41637", "Tovel41638"), (c.developerCode, c.developerMapCode, c.developerFogCode));
        Assert.All(new[] { c.mailAddress, c.blogUrl, c.storeUrl, c.privacyUrl, c.leaderboardUrl, c.leaderboardPublicCode, c.leaderboardWriteCode, c.reportUrl, c.reportWriteCode },
            v => Assert.Equal("", v));
    }

    [Fact]
    public void A_file_sets_what_it_names_and_leaves_the_rest()
    {
        using var folder = new TempFolder();
        // The text also holds a comment, a trailing comma and a key with a capital L, so the
        // reader has to accept all three for the asserts to pass.
        using var d = InFolder(folder, """
            {
              // the build's own addresses
              "blogUrl": "https://blog.example.org/",
              "LeaderboardUrl": "http://127.0.0.1:1/",
              "developerCode": "Other1",
            }
            """);
        var c = d.main.config;
        Assert.Equal("https://blog.example.org/", c.blogUrl);
        Assert.Equal("http://127.0.0.1:1/", c.leaderboardUrl);
        Assert.Equal("Other1", c.developerCode);
        Assert.Equal("Tovel41637", c.developerMapCode);
        Assert.Equal("", c.mailAddress);
    }

    /// <summary>
    /// In turn: an object cut short, a number and a null where text belongs, an array, a bare null
    /// and an empty file. In the second and third the code is well formed and comes before the bad
    /// value, yet it must be dropped too: a file counts whole or not at all.
    /// </summary>
    [Theory]
    [InlineData("{ \"developerCode\": \"Secret77\", ")]
    [InlineData("{ \"developerCode\": \"Secret77\", \"mailAddress\": 5 }")]
    [InlineData("{ \"developerCode\": \"Secret77\", \"blogUrl\": null }")]
    [InlineData("[\"Secret77\"]")]
    [InlineData("null")]
    [InlineData("")]
    public void A_broken_file_falls_back_to_the_defaults_with_a_warning_that_shows_no_code(string json)
    {
        using var folder = new TempFolder();
        using var d = InFolder(folder, json);
        var c = d.main.config;
        Assert.Equal("Tovel4163", c.developerCode);
        // Exactly one log line may name the file; a second warning would fail as well as none.
        string warning = Assert.Single(d.host.log.lines, l => l.Contains(GameConfig.fileName, StringComparison.Ordinal));
        Assert.DoesNotContain("Secret77", warning, StringComparison.Ordinal);
        Assert.DoesNotContain("Tovel", warning, StringComparison.Ordinal);
    }

    [Fact]
    public void The_configured_addresses_reach_the_buttons()
    {
        using var folder = new TempFolder();
        using var d = InFolder(folder, "{ \"privacyUrl\": \"https://example.org/p\" }");
        d.Frame();
        d.Press("privacy");
        // The whole list is compared, so a second opening or any other recorded call fails the
        // test.
        Assert.Equal(["open https://example.org/p"], ((RecordingSystemServices)d.host.system).calls);
    }
}
