using System.Globalization;
using Morvex.Platform;

namespace Morvex;

/// <summary>Posts entries to the leaderboard service; nothing waits for or reads the answer.</summary>
public sealed class Leaderboard : Component
{
    /// <summary>Service base address, ending in "/"; empty means nothing is sent.</summary>
    public string baseurl = "";
    public string writeCode = "";

    public void AddNewHighscore(string name, int score, int seconds, string text)
    {
        if (baseurl.Length == 0)
            return;
        // The text is letters and digits; escaping it as well keeps any other text from breaking the path.
        // A code may hold "#", "?" or "/": escaped, it stays one path segment.
        string url = baseurl + HttpService.Escape(writeCode) + "/add-pipe/" + HttpService.Escape(Vote.Clean(name)) + "/"
            + score.ToString(CultureInfo.InvariantCulture) + "/" + seconds.ToString(CultureInfo.InvariantCulture) + "/"
            + HttpService.Escape(Vote.Clean(text));
        host.http.Get(url, _ => { });
    }
}
