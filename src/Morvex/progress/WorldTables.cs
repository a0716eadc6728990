/*
 * Holds the constant tables from which poststart and setworldmap build a world. World number is
 * the shared index: it picks the world's seed and land count directly, and w·24 + j picks a land's
 * board side and seed from the flat arrays that PerLand lays out. Land names are drawn from the
 * pool by seeded random index, so reordering or resizing the pool renames lands, and a changed
 * number of redraws for duplicates also moves the markers placed after them. Conquests are
 * recorded by land index, so moving a land within its row gives its record to another land.
 */
namespace Morvex;

/// <summary>The fixed campaign: six worlds with their seeds, their lands' board sides and seeds, and the land names.</summary>
public sealed partial class WorldMap
{
    /// <summary>
    /// Last world number poststart accepts; anything outside 1..6 falls back to world 1. A further
    /// world needs an entry in the name, seed and size tables and a row in both per-land tables,
    /// with noolworlds kept one higher.
    /// </summary>
    public const int highestworldnumber = 6;
    /// <summary>
    /// Slot 0 is an unused placeholder, so six worlds take seven slots and world numbers index the
    /// tables without subtracting one. It also sets the length of the conquest record: 7 · 24 = 168
    /// entries.
    /// </summary>
    public const int noolworlds = 7;
    /// <summary>Stride of the per-land tables and of <see cref="oldidconquer"/>: world w, land j at w·24 + j.</summary>
    public const int maxnolandsperworld = 24;
    /// <summary>Size of a set-up world's picture in map units.</summary>
    public const int offlxsiz = 60, offlysiz = 100;

    /// <summary>
    /// Indexed by world number, with "none" filling slot 0.
    /// </summary>
    public static readonly string[] olworldnames =
        ["none", "Cucumber Hills", "Night of the Small Colossus", "Gloaming Forests", "The Sea-Hyphen", "Ancient Ruins", "The Swamps of Gilck"];

    /// <summary>Seed of each world; -1 for the empty slot 0.</summary>
    public static readonly int[] olmetanrs = [-1, 4123, 432100, 4432, 45632, 41246, 48527];

    /// <summary>
    /// Lands in each world, by world number. Each count equals the length of that world's row in
    /// both per-land tables; a larger count would make setworldmap read board side 0 and seed 0 for
    /// the extra lands. It may not exceed maxnolandsperworld, the length of the per-land marker
    /// arrays.
    /// </summary>
    public static readonly int[] olworldsizes = [0, 19, 16, 16, 16, 16, 12];

    /// <summary>Night mode by world number.</summary>
    public static readonly int[] nightmode = [1, 1, 2, 0, 2, 1, 1, 0, 0, 0];

    /// <summary>Board side of land j of world w at w·24 + j.</summary>
    public static readonly int[] ollandsizes = PerLand(
        [],
        [10, 18, 18, 20, 20, 22, 22, 24, 24, 24, 26, 26, 28, 28, 30, 30, 26, 28, 30],
        [20, 22, 24, 24, 26, 26, 26, 28, 28, 30, 30, 32, 34, 34, 38, 44],
        [20, 22, 24, 24, 26, 26, 26, 28, 28, 30, 30, 32, 34, 34, 38, 44],
        [26, 28, 30, 32, 34, 36, 36, 38, 38, 40, 40, 42, 42, 44, 44, 48],
        [26, 28, 30, 32, 34, 36, 36, 38, 38, 40, 40, 42, 42, 44, 44, 48],
        [20, 22, 24, 24, 26, 26, 26, 28, 28, 30, 30, 32]);

    /// <summary>Generation seed of land j of world w at w·24 + j.</summary>
    public static readonly int[] ollandmetanrs = PerLand(
        [],
        [2286, 222018, 163, 7543, 2462, 12345, 54321, 64, 745, 1267, 263, 7390, 8643, 3692, 1910, 101010, 111, 222, 333],
        [1457, 1847, 13653, 12636, 17553, 11356700, 145643, 134765, 13572, 1131, 142, 12537, 12, 193, 184, 18334],
        [1732, 19263, 17524, 166, 145600, 11645, 174543, 11432, 18643, 19547, 14442, 111, 122, 133, 144, 155],
        [1183, 11924, 11456, 183250, 153678, 13954, 15326, 127935, 17666, 132332, 166, 177, 188, 199, 113643, 1643678],
        [16383, 161924, 161456, 1683250, 153678, 136954, 165326, 1627935, 167666, 11145, 136754, 175457, 175333, 134321, 165378, 19090],
        [22111, 3112, 4110, 35114, 6115, 7456, 33546, 78904, 91179, 17120, 212761, 316522]);

    /// <summary>The pool each world draws its land names from.</summary>
    public static readonly string[] allolnames =
    [
        "Corney", "StAnns", "DevilsPeak", "Warmond", "Wutthering", "DiamondBay", "ThrillMountains", "Jameston",
        "DantesLand", "GoldenValley", "WarnkLand", "OrcLand", "GriffinsLand", "TwinPeaks", "Kostroicia", "Ostauji",
        "Preuya", "Creiles", "Yacraetan", "Upriaton", "Yucrya", "Oskela", "SlaorScana", "Hedresh", "ThaovChon",
        "Fothoinga", "Ocrurg", "Buskuejan", "Iogreacor", "CheugGron", "Uglaria", "Xasmeinia", "Sebleaca", "Rascuajan",
        "Oshax", "Ocraria", "Edrines", "PlierBlesh", "BroydScua", "Fowhoestan", "Kutrayrhiel", "Pustus", "Oswana",
        "Pruylia", "Spaitho", "Esmyae", "GlebPrya", "ThiogFrax", "ZenoLand", "OsrelLand", "Guchington", "Bliuvania",
        "Stiestein", "Xasmedal", "Lescoustein", "Askistan", "Echor", "BloomsLand", "Vergil", "Ulysses", "Ulixes",
        "Ithaka", "Troye", "Gruwana", "Testeydal", "Drauca", "Slages", "Klusith", "Buacror", "Shaezux", "Kailand",
        "Vlazora", "Grarush", "Aesivax", "Kruarora", "Triges", "Wadone", "Nawesh", "Xicera", "Iavror", "Slublis",
        "Zwolstein", "Pooteet", "Boetzelaer", "Xudraecor", "Zesnaygro", "Yeplos", "Bawhait", "Snuodal", "Pluile",
        "Ascines", "SkiegSpar", "FliasGrijan", "Rasmeau", "TrayvFlen", "SneylGrein", "Gosheoburg", "ThaizSwal",
        "Jafratan", "Jufluedal", "Thuonga", "Sostreles", "Ocruera", "Kofrax", "Uswaria", "Mingtiao", "Kadesh",
        "BitterLakes", "Banquan", "Zhuolu", "Qathea", "Wufrowana", "Pasmyae", "Voslela", "Qechijan", "Qaclana",
        "Cesnium", "Bleoye", "Efruoji", "Capluebia", "Ustistan", "Heslein", "Sciabia", "Choedan", "Ucrium",
        "CriecStrington", "CraurSnax", "Yuwhoywana", "Qasmeibar", "Hasnaria", "Yoflador", "Uflaria", "Thaeyae",
        "Gliytan", "Oclines", "Oslen", "SmoabTrela", "Gosmeau", "Vuthoye", "Dufroiles", "Hopral", "Qusmijan",
        "Spaycor", "Gruogua", "Oblain", "Roswoassau", "Besteoqua", "Seflon", "Slayji", "Strana", "Astana", "Eclor",
        "GlyidShea", "GriebTreau", "Zuchela", "Jasleosal", "Karamazov", "Deshesh", "Tetriylor", "CreuzTrye",
        "Claisil", "Padraules", "Ocrijan", "CleyPlar", "ThuolChurg", "Jabrines", "Oskor", "FliemShesh", "CreyzChain",
        "Uscaji", "Cashaogua", "GramGren", "Heyfra", "Jescoalor", "Tudrua", "Stioca", "Freonga", "SlaylClyae",
        "Wuplya", "Aplesh", "Aprium", "ClebShon", "Suspaissau", "CleazFrad", "Oprar", "Ufrela", "Askoagua",
        "Tadreidan", "Joscein", "Jutros", "StouPral", "Priora", "SwiyCros", "ShaiSloss", "Cuspuenga", "Cofleyvania",
        "Tebristan", "Stroalia", "ShuiGror", "ShiaFrad", "Bascus", "Cabral", "BrexStreau", "Haclieze", "Rustiola",
        "Pascait", "Zaswia", "Streuvania", "Fruovania", "Atrea", "Ostrines", "ShoyvWhor", "PleqSnos", "Acheoles",
        "qestrioze", "Iebros", "Cegraubar", "Yugrea", "Creirhiel", "PlaukPlain", "BlayzSlyae", "Zetruyna", "Dedroyle",
        "Oskus", "DrueDrar", "Otros", "Cogriagro", "Xewhurg", "Usmana", "Ogrein", "Qaswus", "PlionPrary", "Awharia",
        "Ocrax", "Oscines", "Aclana",
    ];

    /// <summary>
    /// Flattens one row per world into a single array with a fixed stride of 24. For example, land
    /// 3 of world 2 goes to 2 · 24 + 3 = 51, where the board side is 24 and the seed 12636. A row
    /// may hold at most 24 values: a longer one would run into the next world's block, and in the
    /// last world CopyTo would throw.
    /// </summary>
    private static int[] PerLand(params int[][] worlds)
    {
        // Entries past the end of a short row stay 0; olworldsizes keeps setworldmap from reading
        // them.
        var t = new int[noolworlds * maxnolandsperworld];
        // A row's position is its world number, which is why both tables start with an empty row:
        // without it world 1 would land in block 0 and each world would read the next one's lands.
        for (int w = 0; w < worlds.Length; w++)
            worlds[w].CopyTo(t, w * maxnolandsperworld);
        return t;
    }
}
