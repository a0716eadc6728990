namespace Morvex.Tests;

/// <summary>Stories made by hand, for the charts screen's layout at its fullest.</summary>
public static class StoryFixture
{
    /// <summary>Every colour with a long name, half an hour of samples and more marks than a screen holds.</summary>
    public static GameStory Crowded()
    {
        var s = new GameStory { land = "Cucumber Hills of the Long Name", human = Main.player0 };
        for (int c = Main.player0; c < Main.player0 + Main.noplayers; c++)
        {
            s.names[c] = c == Main.player0 ? "Player123" : "Duke Bartholomew " + (c - Main.player0);
            s.plays[c] = true;
        }
        for (int i = 0; i <= 900; i++)
        {
            var sample = new StorySample { frame = i * 24, time = i * 2f };
            for (int c = Main.player0; c < Main.player0 + Main.noplayers; c++)
            {
                sample.cells[c] = Math.Max(0, 40 + (c - Main.player0) * 7 + (int)(30 * Math.Sin(i / 60.0 + c)));
                sample.soldiers[c] = sample.cells[c] * 9 + i % 17;
            }
            for (int r = 0; r < 5; r++)
                sample.income[r] = 4 + r * 3 + i / 90;
            s.Add(sample);
        }
        for (int k = 0; k < 40; k++)
            s.marks.Add(new StoryMark(k * 500 + 7, k * 45f, (StoryMarkKind)(k % 5), Main.player0 + 1 + k % 14, k % 20, k % 13,
                CrowdedWhat(k)));
        return s;
    }

    private static string CrowdedWhat(int k) => "castle taken from Duke Bartholomew " + (k % 14 + 1);

    /// <summary>The caption of the crowded story's mark k, as its button reads.</summary>
    public static string CrowdedMarkText(int k) => GameStory.clock(k * 45f) + "  " + CrowdedWhat(k);
}
