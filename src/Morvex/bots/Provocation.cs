namespace Morvex;

public sealed partial class Main
{
    public static readonly string[] botprovoketxt =
    [
        "I feel provoked.", "I am under attack!", "This means war!!", "I will retaliate!", "WAR!!", "ATTACK!",
        "I will destroy you!", "The humans are attacking us!", "It is advised not to attack bots, human.",
        "I saw what you did there, human.", "GRAAAAWWWW....", "You are provoking me!", "I will get you!",
        "Lets fight!", "War! War! War!", "Do you want to start a war? Cause this is how you start a war!",
        "Come on! I'm not attacking you, am I?", "You make me angry, human!",
        "Ok, now you'll get what you're asking for.",
    ];

    /// <summary>
    /// Makes bot dixy angry with colour i: it weighs i's cells double from now on and strikes back at once
    /// around (x, y).
    /// </summary>
    public void doprovoke(int x, int y, int i, int dixy)
    {
        if (dixy < 0 || dixy >= maxid || allbots[dixy] is not { } bot)
            return;
        bot.mfocx = x;
        bot.mfocy = y;
        bot.provoker = i;
        // A bot made only to be shown has no maps and no turn.
        if (bot.m != this)
            return;
        bot.sethotmap();
        bot.movesomesols(difficulty * 3 + 3);
    }
}
