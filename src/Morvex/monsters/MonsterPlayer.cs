namespace Morvex;

/// <summary>The monster catalogue: names, summoning prices and skills, movement, rewards and hit points per type.</summary>
public sealed class MonsterPlayer
{
    public const int NoMoTy = 11;

    public static readonly string[] monstername =
    [
        "Guard", "Fish", "Ogre", "Bear", "Small Ent", "Whale", "Wild Boar", "Giant Ent", "Small Colossus", "Goblin",
        "Boulder Giant", "Sea Hyphen", "Tiny Orc",
    ];
    public static readonly int[] price = [100, 0, 170, 0, 0, 0, 0, 0, 230, 150, 325, 300, 100];
    public static readonly int[] XPNeeded = [0, 0, 1, 0, 0, 0, 0, 0, 2, 3, 4, 5, 0];
    public static readonly bool[] canBeSummoned = [false, false, true, false, false, false, false, false, true, true, true, true, true];
    public static readonly bool[] canMove = canBeSummoned;
    public static readonly bool[] monstershootsasone = [true, true, true, true, true, true, false, false, false, false, false, false, false];
    public static readonly bool[] isseamonster = [false, true, false, false, false, true, false, false, false, false, false, true, false];
    public static readonly float[] TravelTime = [20, 20, 10, 5, 5, 5, 5, 5, 18, 5, 28, 14, 10];
    public static readonly int[] rewardamount = [0, 300, 0, 400, 600, 600, 300, 1000, 0, 0, 0, 0, 0];
    public static readonly int[] rewardType = [0, 2, 0, 2, 4, 2, 2, 4, 0, 0, 0, 0, 0];
    public static readonly int[] StartHP = [5, 0, 23, 10, 10, 2, 10, 20, 30, 8, 50, 6, 10];
}
