/*
 * Keeps skill texts, experience totals and levels in a flat per-world array, with two formulas
 * that derive a price and a requirement from an index.
 */
namespace Morvex;

/// <summary>The human's experience, spendable points and skill levels, per world.</summary>
public sealed class XP
{
    public const int noxps = 12;

    public static readonly string[] xpname =
    [
        "Mining", "Farming", "Building", "Sailing", "Summoning", "Fighting", "Woodlogging", "Ship Building",
        "Marching", "Defense", "Hunting", "Mana Storage",
    ];

    /// <summary>
    /// Parallel to xpname: entry i describes skill i, so reorder both together.
    /// </summary>
    public static readonly string[] descr =
    [
        "Max no miners +3", "Max no farmers +3", "Increase the max upgrade of your buildings", "Increase ship speed",
        "Get more monsters. Increase monster start hp by 1", "Battle Damage +5%",
        "40 more wood per tree. Max no woodloggers +3", "Increase the number of knights on a ship",
        "Increase soldier walking speed", "Increase building defense by 10", "Increase hunting reward",
        "Increase the maximum mana storage by 100",
    ];

    public int totxp;
    public int xppoints;
    /// <summary>Skill levels, world w and skill i at i + 12·w.</summary>
    public byte[] userxp = new byte[WorldMap.noolworlds * noxps];

    /// <summary>
    /// The cast truncates before 3 is taken off: 0 gives 4 - 3 = 1, 3 gives 33 - 3 = 30.
    /// </summary>
    public static int getxpprice(int i) => (int)(MathF.Pow(2f, i) * 4.2f) - 3;
    /// <summary>
    /// Slightly steeper than linear: 1 gives 20, 10 gives 251.
    /// </summary>
    public static int getxpneeded(int i) => (int)(MathF.Pow(i, 1.1f) * 20f);
}
