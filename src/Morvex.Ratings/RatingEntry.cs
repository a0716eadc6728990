using System.Globalization;

namespace Morvex.Ratings;

/// <summary>One stored entry: a land's tally (score = sum of votes, seconds = number of voters) or a usage report.</summary>
public sealed record RatingEntry(string name, int score, int seconds, string text, string date)
{
    /// <summary>The entry as the game reads it: fields separated by "|", one line.</summary>
    public string line =>
        name + "|" + score.ToString(CultureInfo.InvariantCulture) + "|" + seconds.ToString(CultureInfo.InvariantCulture)
        + "|" + text + "|" + date + "\n";
}
