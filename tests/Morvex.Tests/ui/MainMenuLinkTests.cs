/*
 * Presses main menu buttons that lead out of the game or to the about screen, and checks what the
 * game asked of the system. Menu builds a driver with a chosen GameConfig and draws one frame, a
 * test presses buttons by caption, and Calls returns the requests recorded by
 * RecordingSystemServices. Where nothing may be opened, the tests look for an empty call list and
 * a notice in lastmsg. Developer mode, the rating button and the status line are covered with the
 * same set-up.
 */
using Morvex.Platform;
using Morvex.Tests.Driver;

namespace Morvex.Tests.Ui;

public class MainMenuLinkTests
{
    /// <summary>
    /// The plus sign in the mail address is there on purpose: the mail test needs a character that
    /// has to be escaped in the part before the @.
    /// </summary>
    private static readonly GameConfig online = new()
    {
        blogUrl = "https://blog.example.org/", storeUrl = "https://store.example.org/morvex", privacyUrl = "https://example.org/privacy",
        mailAddress = "dev+morvex@example.org",
    };

    private static List<string> Calls(GameDriver d) => ((RecordingSystemServices)d.host.system).calls;

    /// <summary>
    /// Config and gameswon go in before the frame, since that frame decides which buttons can be
    /// pressed. The default of 3 won games is the lowest count that shows the rating button.
    /// </summary>
    private static GameDriver Menu(GameConfig config, int gameswon = 3)
    {
        var d = new GameDriver();
        d.main.config = config;
        d.main.gameswon = gameswon;
        d.Frame();
        return d;
    }

    [Theory]
    [InlineData("blog", "https://blog.example.org/")]
    [InlineData("privacy", "https://example.org/privacy")]
    [InlineData("Rate my game\n(thank you!)", "https://store.example.org/morvex")]
    public void Link_buttons_open_their_page(string button, string url)
    {
        using var d = Menu(online);
        d.Press(button);
        // Comparing the whole list proves that one press opens one page and makes no other
        // recorded call.
        Assert.Equal(["open " + url], Calls(d));
        Assert.Equal(0, d.main.menumode);
    }

    [Theory]
    [InlineData("blog")]
    [InlineData("privacy")]
    [InlineData("Rate my game\n(thank you!)")]
    public void Without_an_address_a_link_button_only_says_so(string button)
    {
        using var d = Menu(GameConfig.defaults);
        d.Press(button);
        Assert.Empty(Calls(d));
        Assert.Equal(Main.offlinenotice, d.main.lastmsg);
    }

    /// <summary>
    /// The limit lies between 2 and 3. The blog button is checked as well, so a menu that failed to
    /// draw cannot pass as one with a hidden rating button.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void The_rating_button_appears_after_more_than_two_won_games(int gameswon, bool shown)
    {
        using var d = Menu(online, gameswon);
        Assert.Equal(shown, d.Buttons().Contains("Rate my game\n(thank you!)"));
        Assert.Contains("blog", d.Buttons());
    }

    [Fact]
    public void The_menu_shows_the_news_and_the_status_line()
    {
        using var d = Menu(online);
        Assert.Contains(RichText.Strip(Main.newstext), d.Labels());
        Assert.Contains(d.Labels(), l => l.StartsWith("System ok ", StringComparison.Ordinal));
        d.main.error = true;
        // Labels come from the last frame drawn, so the error flag shows only after another frame.
        d.Frame();
        Assert.Contains(d.Labels(), l => l.StartsWith("There seems to be an error.", StringComparison.Ordinal) && l.EndsWith(d.main.errorcode, StringComparison.Ordinal));
    }

    /// <summary>
    /// The name has to contain the code with matching case: extra characters before or after it are
    /// accepted, while a small first letter or a missing last digit is refused.
    /// </summary>
    [Theory]
    [InlineData("Tovel4163", true)]
    [InlineData("Tovel41637", true)]
    [InlineData("xTovel4163", true)]
    [InlineData("tovel4163", false)]
    [InlineData("Tovel416", false)]
    public void Dev_mode_toggles_only_for_a_name_holding_the_code(string name, bool granted)
    {
        using var d = Menu(online);
        d.main.playername = name;
        int xp = d.main.xp.totxp;
        d.Press("dev\nmode");
        Assert.Equal(granted, d.main.devmode);
        // A granted press adds 100 experience points whether it turns the mode on or off, which is
        // why the second press below ends at xp + 200. A refused press leaves the total alone.
        Assert.Equal(granted ? xp + 100 : xp, d.main.xp.totxp);
        Assert.Equal(granted ? "Devmode=true" : Main.devmodeinfo, d.main.lastmsg);
        if (!granted)
            return;
        d.Frame();
        d.Press("dev\nmode");
        Assert.False(d.main.devmode);
        Assert.Equal("Devmode=false", d.main.lastmsg);
        Assert.Equal(xp + 200, d.main.xp.totxp);
    }

    /// <summary>
    /// With a code of its own in the config, a name holding the built-in code is refused, and a
    /// name that holds the configured one after another letter is accepted.
    /// </summary>
    [Fact]
    public void A_configured_code_replaces_the_built_in_one_and_an_empty_code_opens_for_nobody()
    {
        using var d = Menu(new GameConfig { developerCode = "Zed9" });
        d.main.playername = "Tovel4163";
        d.Press("dev\nmode");
        Assert.False(d.main.devmode);
        d.main.playername = "aZed9";
        d.Frame();
        d.Press("dev\nmode");
        Assert.True(d.main.devmode);

        using var e = Menu(new GameConfig { developerCode = "" });
        e.main.playername = "anyone";
        e.Press("dev\nmode");
        Assert.False(e.main.devmode);
    }

    /// <summary>
    /// Both buttons lead to screen 17, and closing it gives screen 0 with the menu layer still up.
    /// </summary>
    [Theory]
    [InlineData("about")]
    [InlineData("report\nbug")]
    public void About_and_report_bug_open_the_about_screen_that_closes_to_the_menu(string button)
    {
        using var d = Menu(online);
        d.Press(button);
        Assert.Equal(17, d.main.menumode);
        Assert.Contains("MORVEX v18", d.Labels());
        Assert.Contains("mail developer", d.Buttons());
        d.Press("Close");
        Assert.Equal(0, d.main.menumode);
        Assert.True(d.main.showmenu);
    }

    [Fact]
    public void About_opened_from_elsewhere_closes_to_the_board()
    {
        using var d = Menu(online);
        // This flag decides where Close leads: when false, the menu layer is dropped and the board
        // shows, instead of screen 0.
        d.main.backtomenu = false;
        d.main.menumode = 17;
        d.Frame();
        d.Press("Close");
        Assert.False(d.main.showmenu);
    }

    [Fact]
    public void The_mail_to_the_developer_escapes_every_part()
    {
        using var d = Menu(online);
        d.main.landsel = 4;
        // The error code carries a space, an ampersand, a question mark and an equals sign, which
        // would break the link apart if they went into the body unescaped.
        d.main.errorcode = "3.3 & body=x?";
        d.Press("about");
        d.Press("mail developer");

        string call = Assert.Single(Calls(d));
        Assert.StartsWith("open mailto:", call, StringComparison.Ordinal);
        string link = call["open ".Length..];
        Assert.DoesNotContain(' ', link);
        Assert.DoesNotContain('+', link);
        Assert.True(SafeUrl.TryParse(link, out _));
        // Exactly two parts around the question mark, and below two fields around the ampersand,
        // show that the same characters inside the body were escaped and did not act as
        // separators.
        string[] parts = link["mailto:".Length..].Split('?');
        Assert.Equal(2, parts.Length);
        Assert.Equal("dev%2Bmorvex@example.org", parts[0]);
        string[] fields = parts[1].Split('&');
        Assert.Equal(2, fields.Length);
        Assert.Equal("subject=" + Uri.EscapeDataString("MORVEX2 V18 World: 1 Land: 4"), fields[0]);
        Assert.StartsWith("body=", fields[1], StringComparison.Ordinal);
        // Decoding the body must give back the greeting and the error code unchanged, so nothing
        // is lost or escaped twice.
        Assert.Equal(Main.greeting + "I want to say this: 3.3 & body=x?", Uri.UnescapeDataString(fields[1]["body=".Length..]));
    }

    /// <summary>
    /// An address without an @, or with nothing on one side of it, is treated as no address: the
    /// press opens nothing and leaves a notice.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("nobody")]
    [InlineData("@example.org")]
    [InlineData("dev@")]
    public void Without_a_mail_address_the_mail_button_only_says_so(string address)
    {
        using var d = Menu(new GameConfig { mailAddress = address });
        d.Press("about");
        d.Press("mail developer");
        Assert.Empty(Calls(d));
        Assert.Contains("No mail address", d.main.lastmsg, StringComparison.Ordinal);
    }

    [Fact]
    public void Escaping_for_links_never_leaves_a_plus()
    {
        // The space turns into %20 and the real plus into %2B, so no plus is left that a reader of
        // the link could take for a space.
        Assert.Equal("a%20b%2Bc%26d", Main.MyEscapeURL("a b+c&d"));
    }
}
