using System.Text;

namespace Morvex;

public sealed partial class Main
{
    private MonsterPlayer? monsterplayer;

    /// <summary>The monster player of this game, made with it.</summary>
    public MonsterPlayer MP => monsterplayer!;

    // The monsters of the cell last described, written by countmonsterstrength for the information line.
    public int monsterStrength, monsterReward, monsterRewardType, monsterCount, monsterType;

    /// <summary>The monster part of a cell's information line; empty when no monster stands there.</summary>
    public string getmonsterstring(int x, int y)
    {
        if (gnomon(x, y) == 0)
            return "";
        MP.countmonsterstrength(x, y);
        // The count also holds groups leaving the cell; without a monster there is nothing to describe.
        if (monsterCount == 0)
            return "";
        var sb = new StringBuilder();
        sb.Append('\n').Append(MonsterPlayer.monstername[monsterType]).Append(" hp: ").Append(monsterStrength);
        if (monsterReward >= 1)
        {
            sb.Append(monsterRewardType == 2 ? "\n<color=green>Food</color> +" : "\n<color=brown>Wood</color> +");
            sb.Append(monsterReward);
        }
        return sb.ToString();
    }

    /// <summary>Mana price of summoning the monster kind a summoner cell names; 0 for a kind that has none.</summary>
    private static int summonprice(int kind) =>
        kind >= 0 && kind < MonsterPlayer.price.Length ? MonsterPlayer.price[kind] : 0;
}
