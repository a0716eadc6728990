namespace Morvex;

public sealed partial class Main
{
    /// <summary>The monster part of a cell's information line; empty when no monster stands there.</summary>
    public string getmonsterstring(int x, int y) => "";

    /// <summary>Mana price of summoning the monster kind a summoner cell names; 0 for a kind that has none.</summary>
    private static int summonprice(int kind) =>
        kind >= 0 && kind < MonsterPlayer.price.Length ? MonsterPlayer.price[kind] : 0;
}
