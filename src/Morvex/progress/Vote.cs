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
        string url = baseurl + publicCode + "/pipe-get/" + HttpService.Escape(entryname(world, land));
        host.http.Get(url, text =>
        {
            if (nr != requestnr)
                return;
            highScores = text;
            m.votecountstring = voteline(ToScoreArray());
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
