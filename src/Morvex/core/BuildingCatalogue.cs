using System.Collections.Immutable;
using static Morvex.Main;

namespace Morvex;

/// <summary>What keeps a building's icon from the human: fog, fog at night only, or nothing.</summary>
public enum IconHide { Fog, NightFog, Never }

/// <summary>Everything the rules know about one build code; a column left out is what a code nothing builds, upgrades or orders holds.</summary>
public sealed record BuildingRow(int code, string name)
{
    /// <summary>Build price, paid in <see cref="paidin"/>; null where nothing builds it.</summary>
    public int? goldprice { get; init; }
    /// <summary>Resource kind the build price is paid in: 1 gold, 5 stones.</summary>
    public int paidin { get; init; } = 1;
    /// <summary>Price of one upgrade step; null where nothing upgrades it.</summary>
    public int? upgradeprice { get; init; }
    /// <summary>A tap on the human's cell places orders on it.</summary>
    public bool takesorders { get; init; }
    /// <summary>Base price of one unit ordered there.</summary>
    public int unitprice { get; init; }
    /// <summary>Skill that caps the workers of a worker site (whose unit price grows with its workers); -1 for the rest.</summary>
    public int workerskill { get; init; } = -1;
    /// <summary>Name of that skill, shown beside the cap.</summary>
    public string workerxp { get; init; } = "";
    /// <summary>Resource kind a worker site yields per worker each tick: 1 gold, 2 food, 3 mana, 4 wood, 5 stones; 0 none.</summary>
    public int yields { get; init; }
    /// <summary>A captured cell keeps it (and its gold value); every other building is razed.</summary>
    public bool keptoncapture { get; init; }
    /// <summary>A stored game may hold it on land; false for codes the old tables still carry an entry for.</summary>
    public bool storable { get; init; } = true;
    public IconHide hiddenby { get; init; } = IconHide.Fog;
    /// <summary>Caption and explanation of its build button; null where no button builds it.</summary>
    public string? menutext { get; init; }
    public string menutooltip { get; init; } = "";

    public bool workersite => workerskill >= 0;
}

/// <summary>
/// The one building catalogue: a row per build code. The price and order tables, the loader's codes and the build
/// buttons' faces are views of it, so adding a building is one row here and its picture.
/// </summary>
public static class Buildings
{
    public static readonly ImmutableArray<BuildingRow> rows =
    [
        // Empty land; its gold price is the table's first entry, which nothing reads.
        new(0, "nothing") { goldprice = 250, hiddenby = IconHide.Never },
        new(castle, "castle")
        {
            goldprice = 300, upgradeprice = 125, takesorders = true, unitprice = 2,
            menutext = "Castle", menutooltip = "A castle trains soldiers for food and defends its land. Upgrade it to train faster.",
        },
        new(goldmine, "goldmine")
        {
            takesorders = true, unitprice = 5, yields = 1, workerskill = 0, workerxp = "mining xp", keptoncapture = true, hiddenby = IconHide.NightFog,
        },
        new(wall, "wall")
        {
            goldprice = 150, paidin = 5,
            menutext = "Wall", menutooltip = "A wall defends your land against attackers. It is paid in stones; Defense xp makes it stronger.",
        },
        new(landmine, "landmine") { hiddenby = IconHide.Never },
        new(shipyard, "shipyard")
        {
            goldprice = 400, upgradeprice = 200, takesorders = true, unitprice = 40,
            menutext = "Shipyard", menutooltip = "A shipyard builds ships for wood. It must stand next to water on land without soldiers.",
        },
        new(botbase, "botbase") { unitprice = 2, hiddenby = IconHide.NightFog },
        new(village, "village")
        {
            takesorders = true, unitprice = 5, yields = 2, workerskill = 1, workerxp = "farming xp", keptoncapture = true, hiddenby = IconHide.NightFog,
        },
        new(youngtree, "youngtree")
        {
            goldprice = 45,
            menutext = "Young tree", menutooltip = "Plant a tree on empty land. It grows by itself; tap it again to harvest the wood.",
        },
        new(manamine, "manamine")
        {
            takesorders = true, unitprice = 5, yields = 3, workerskill = 0, workerxp = "mining xp", keptoncapture = true, hiddenby = IconHide.NightFog,
        },
        // Orders on it summon monsters, priced by the monster; nothing places it.
        new(summoner, "summoner") { takesorders = true, unitprice = -1, hiddenby = IconHide.Never },
        new(trebuchet, "trebuchet") { goldprice = 150, upgradeprice = 75, takesorders = true, unitprice = 7 },
        new(woodcamp, "woodcamp")
        {
            takesorders = true, unitprice = 5, yields = 4, workerskill = 6, workerxp = "woodlogging xp", keptoncapture = true, hiddenby = IconHide.NightFog,
        },
        new(lighthouse, "lighthouse") { goldprice = 50, upgradeprice = 0, hiddenby = IconHide.Never },
        new(crops, "crops") { goldprice = 40, upgradeprice = 0 },
        new(ruin, "ruin") { keptoncapture = true },
        new(stonemine, "stonemine")
        {
            takesorders = true, unitprice = 5, yields = 5, workerskill = 0, workerxp = "mining xp", keptoncapture = true, hiddenby = IconHide.NightFog,
        },
        new(swamp, "swamp") { keptoncapture = true },

        // Codes no rule places that the order and unit-price tables have always carried entries for.
        new(8, "unused") { takesorders = true, storable = false },
        new(9, "unused") { takesorders = true, storable = false },
        new(25, "unused") { unitprice = 5, storable = false },
        new(26, "unused") { unitprice = -1, storable = false },
        new(28, "unused") { unitprice = 5, storable = false },
    ];

    private static readonly BuildingRow?[] bycode = MakeIndex();

    /// <summary>The row of a build code; null for a code no row has.</summary>
    public static BuildingRow? row(int code) => code >= 0 && code < bycode.Length ? bycode[code] : null;

    /// <summary>Whether a stored game may hold the code on a land cell.</summary>
    public static bool storable(int code) => row(code) is { storable: true };

    public static bool keptoncapture(int code) => row(code) is { keptoncapture: true };

    private static readonly byte[] yieldsbycode = [.. bycode.Select(r => (byte)(r?.yields ?? 0))];

    /// <summary>The resource a site yields per worker (<see cref="BuildingRow.yields"/>), read by every production tick.</summary>
    public static int yields(int code) => code < yieldsbycode.Length ? yieldsbycode[code] : 0;

    // The tables' lengths as the rules have always read them; a row past one lengthens it.
    private const int goldpriceLength = 22, upgradepriceLength = 22, ordersLength = 24, unitpriceLength = 30;
    // What the price tables hold at codes nothing buys or upgrades.
    private const int unusedgoldprice = 150, unusedupgradeprice = 50;

    internal static int[] GoldPriceTable() => Table(goldpriceLength, r => r.goldprice, unusedgoldprice);
    internal static int[] UpgradePriceTable() => Table(upgradepriceLength, r => r.upgradeprice, unusedupgradeprice);
    internal static bool[] TakesOrdersTable() => Table(ordersLength, r => r.takesorders ? true : (bool?)null, false);
    public static int[] UnitPriceTable() => Table(unitpriceLength, r => r.unitprice != 0 ? r.unitprice : null, 0);
    public static bool[] WorkerSiteTable() => Table(unitpriceLength, r => r.workersite ? true : (bool?)null, false);

    private static T[] Table<T>(int length, Func<BuildingRow, T?> column, T unused) where T : struct
    {
        foreach (var r in rows)
            if (column(r) != null)
                length = Math.Max(length, r.code + 1);
        var t = new T[length];
        Array.Fill(t, unused);
        foreach (var r in rows)
            if (column(r) is { } v)
                t[r.code] = v;
        return t;
    }

    private static BuildingRow?[] MakeIndex()
    {
        var t = new BuildingRow?[rows.Max(r => r.code) + 1];
        foreach (var r in rows)
        {
            if (t[r.code] != null)
                throw new InvalidOperationException("Two buildings share the code " + r.code);
            t[r.code] = r;
        }
        return t;
    }
}
