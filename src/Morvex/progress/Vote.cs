using System.Globalization;
using Morvex.Platform;

namespace Morvex;

/// <summary>
/// Reads how players rated a land from the leaderboard service: one entry per land, the score the sum of the
/// votes (+1, -1) and the seconds field the number of voters.
/// </summary>
public sealed class Vote : Component
{
    /// <summary>One leaderboard record.</summary>
    public struct Score
    {
        public string playerName;
        public int score;
        public int seconds;
        public string shortText;
        public string dateString;
    }

    public const string fetching = "Fetching user votes...";
    public const string notfound = "User votes not found";
    public const string novotes = "No user votes for this map yet";

    /// <summary>Service base address, ending in "/"; empty means offline.</summary>
    public string baseurl = "";
    public string publicCode = "";
    /// <summary>The service's write code, needed to cast a vote; empty means votes cannot be cast.</summary>
    public string writeCode = "";
    /// <summary>Text of the last answer.</summary>
    public string highScores = "";
    // Only the newest request may write the vote line: an answer for a land viewed before would show the wrong land.
    private int requestnr;

    public static string entryname(int world, int land) =>
        "W" + world.ToString(CultureInfo.InvariantCulture) + "L" + land.ToString(CultureInfo.InvariantCulture);

    /// <summary>Starts fetching the vote line of a land into <see cref="Main.votecountstring"/> of m.</summary>
    public void getvotecount(int world, int land, Main m)
    {
        highScores = "";
        int nr = ++requestnr;
        if (baseurl.Length == 0)
        {
            m.votecountstring = notfound;
            return;
        }
        // A code may hold "#", "?" or "/": escaped, it stays one path segment.
        string url = baseurl + HttpService.Escape(publicCode) + "/pipe-get/" + HttpService.Escape(entryname(world, land));
        host.http.Get(url, text =>
        {
            if (nr != requestnr)
                return;
            highScores = text;
            m.votecountstring = isrecord(text) ? voteline(ToScoreArray()) : notfound;
        });
    }

    /// <summary>Whether this client can cast votes: a service and its write code are configured.</summary>
    public bool canvote => baseurl.Length > 0 && writeCode.Length > 0;

    /// <summary>
    /// Sends one player's vote on a land (+1 liked, -1 not); once the service has answered, the land's vote line is
    /// fetched again into <see cref="Main.votecountstring"/> of m.
    /// </summary>
    public void castvote(int world, int land, string player, int value, Main m)
    {
        if (!canvote)
            return;
        string url = baseurl + HttpService.Escape(writeCode) + "/vote/" + HttpService.Escape(entryname(world, land)) + "/"
            + HttpService.Escape(Clean(player)) + "/" + (value > 0 ? "+1" : "-1");
        int nr = ++requestnr;
        host.http.Post(url, _ =>
        {
            // A land opened meanwhile asked for its own line; this one would be the wrong land's.
            if (nr == requestnr)
                getvotecount(world, land, m);
        });
    }

    /// <summary>The vote line of the first record of an answer.</summary>
    public static string voteline(Score[]? records)
    {
        if (records is not { Length: > 0 })
            return notfound;
        long s = records[0].score, v = records[0].seconds;
        if (v <= 0)
            return novotes;
        // A score outside what v voters can give is a broken entry; the share stays a share.
        long p = Math.Clamp((s + v) * 100 / (2 * v), 0, 100);
        return p.ToString(CultureInfo.InvariantCulture) + "% of users liked this map (" + v.ToString(CultureInfo.InvariantCulture) + " votes)";
    }

    /// <summary>
    /// Whether the first line of an answer has the service's shape (a name, then the score and the seconds as
    /// numbers): a page of some other server, or bytes of nothing, is no record and reads as not found.
    /// </summary>
    public static bool isrecord(string text)
    {
        var records = text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (records.Length == 0)
            return false;
        var f = records[0].Split('|');
        return f.Length >= 3 && isnumber(f[1]) && isnumber(f[2]);
    }

    private static bool isnumber(string s) =>
        int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _);

    /// <summary>The records of <see cref="highScores"/>, one a line, fields split at "|"; none for an empty answer.</summary>
    public Score[]? ToScoreArray() => parse(highScores);

    public static Score[]? parse(string text)
    {
        if (string.IsNullOrEmpty(text))
            return null;
        // Lines may end in "\r\n"; a line left empty by that is no record either.
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var records = new Score[lines.Length];
        for (int i = 0; i < lines.Length; i++)
        {
            var f = lines[i].Split('|');
            records[i] = new Score
            {
                playerName = f[0],
                score = number(f, 1),
                seconds = number(f, 2),
                shortText = f.Length > 3 ? f[3] : "",
                dateString = f.Length > 4 ? f[4] : "",
            };
        }
        return records;
    }

    private static int number(string[] f, int i) =>
        f.Length > i && int.TryParse(f[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) ? n : 0;

    /// <summary>s without the characters that separate the service's fields and path parts.</summary>
    public static string Clean(string s) => s.Replace("/", "", StringComparison.Ordinal).Replace("|", "", StringComparison.Ordinal);
}
