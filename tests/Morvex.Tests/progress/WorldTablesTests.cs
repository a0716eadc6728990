/*
 * Pins the campaign's constant tables: world names, seeds, sizes, the side and seed of each land,
 * and the pool of land names. The per-land tables are flat arrays with one row of 24 entries per
 * world, and AssertPerLand cuts out a world's row and compares it with the list given here.
 * Together these values determine what a world looks like, so a changed entry alters lands that
 * players may already have conquered. The last test looks at a WorldMap on which no set-up has
 * run.
 */
using Morvex.Platform;
using Morvex.Tests.Driver;

namespace Morvex.Tests.Progress;

/// <summary>The campaign's fixed tables, value by value, as the game's design lists them.</summary>
public class WorldTablesTests
{
    /// <summary>
    /// Sides by world, in land order. Worlds 2 and 3 share one list, 4 and 5 another, and world 6
    /// has the first twelve entries of world 2's. The order is not strictly rising: world 1 drops
    /// from 30 back to 26 at land 16.
    /// </summary>
    public static TheoryData<int, int[]> LandSides => new()
    {
        { 1, new[] { 10, 18, 18, 20, 20, 22, 22, 24, 24, 24, 26, 26, 28, 28, 30, 30, 26, 28, 30 } },
        { 2, new[] { 20, 22, 24, 24, 26, 26, 26, 28, 28, 30, 30, 32, 34, 34, 38, 44 } },
        { 3, new[] { 20, 22, 24, 24, 26, 26, 26, 28, 28, 30, 30, 32, 34, 34, 38, 44 } },
        { 4, new[] { 26, 28, 30, 32, 34, 36, 36, 38, 38, 40, 40, 42, 42, 44, 44, 48 } },
        { 5, new[] { 26, 28, 30, 32, 34, 36, 36, 38, 38, 40, 40, 42, 42, 44, 44, 48 } },
        { 6, new[] { 20, 22, 24, 24, 26, 26, 26, 28, 28, 30, 30, 32 } },
    };

    /// <summary>
    /// Seeds by world, in the same land order as the sides, since a board is made from both
    /// together. A seed need not be unique: 111 occurs in worlds 1 and 3.
    /// </summary>
    public static TheoryData<int, int[]> LandSeeds => new()
    {
        { 1, new[] { 2286, 222018, 163, 7543, 2462, 12345, 54321, 64, 745, 1267, 263, 7390, 8643, 3692, 1910, 101010, 111, 222, 333 } },
        { 2, new[] { 1457, 1847, 13653, 12636, 17553, 11356700, 145643, 134765, 13572, 1131, 142, 12537, 12, 193, 184, 18334 } },
        { 3, new[] { 1732, 19263, 17524, 166, 145600, 11645, 174543, 11432, 18643, 19547, 14442, 111, 122, 133, 144, 155 } },
        { 4, new[] { 1183, 11924, 11456, 183250, 153678, 13954, 15326, 127935, 17666, 132332, 166, 177, 188, 199, 113643, 1643678 } },
        { 5, new[] { 16383, 161924, 161456, 1683250, 153678, 136954, 165326, 1627935, 167666, 11145, 136754, 175457, 175333, 134321, 165378, 19090 } },
        { 6, new[] { 22111, 3112, 4110, 35114, 6115, 7456, 33546, 78904, 91179, 17120, 212761, 316522 } },
    };

    /// <summary>
    /// Set-up picks names by position in the pool, so the order is part of each world's definition.
    /// Inserting, removing or moving an entry would rename lands even if the set of names stayed
    /// nearly the same. Spelling and case are compared exactly.
    /// </summary>
    private static readonly string[] LandNames =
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

    [Fact]
    public void World_slots_names_seeds_land_counts_and_night_modes()
    {
        // Worlds are numbered from 1 to 6, and slot 0 is a placeholder named "none" with seed -1
        // and no lands. That is why there are seven slots for a highest number of 6, and why the
        // tables can be indexed by world number directly.
        Assert.Equal(6, WorldMap.highestworldnumber);
        Assert.Equal(7, WorldMap.noolworlds);
        Assert.Equal(24, WorldMap.maxnolandsperworld);
        Assert.Equal(
            ["none", "Cucumber Hills", "Night of the Small Colossus", "Gloaming Forests", "The Sea-Hyphen", "Ancient Ruins", "The Swamps of Gilck"],
            WorldMap.olworldnames);
        Assert.Equal([-1, 4123, 432100, 4432, 45632, 41246, 48527], WorldMap.olmetanrs);
        Assert.Equal([0, 19, 16, 16, 16, 16, 12], WorldMap.olworldsizes);
        // This table has ten entries and is not sized by the seven world slots.
        Assert.Equal([1, 1, 2, 0, 2, 1, 1, 0, 0, 0], WorldMap.nightmode);
    }

    [Theory]
    [MemberData(nameof(LandSides))]
    public void Every_land_has_its_board_side(int world, int[] sides) => AssertPerLand(world, sides, WorldMap.ollandsizes);

    [Theory]
    [MemberData(nameof(LandSeeds))]
    public void Every_land_has_its_generation_seed(int world, int[] seeds) => AssertPerLand(world, seeds, WorldMap.ollandmetanrs);

    /// <summary>
    /// Checks the shape before the content. The table must hold 7 * 24 = 168 entries and the
    /// expected list must be as long as the world's land count, so a list that is too short cannot
    /// pass unnoticed.
    /// </summary>
    private static void AssertPerLand(int world, int[] expected, int[] table)
    {
        Assert.Equal(WorldMap.noolworlds * WorldMap.maxnolandsperworld, table.Length);
        Assert.Equal(WorldMap.olworldsizes[world], expected.Length);
        // A row starts at world * 24: world 6 begins at entry 144, and its last land, number 11,
        // is at entry 155.
        var row = table.Skip(world * WorldMap.maxnolandsperworld).Take(WorldMap.maxnolandsperworld).ToArray();
        Assert.Equal(expected, row.Take(expected.Length));
        // The rest of the row is room for lands no world has.
        Assert.All(row.Skip(expected.Length), v => Assert.Equal(0, v));
    }

    [Fact]
    public void The_name_pool_holds_the_236_land_names_in_order()
    {
        Assert.Equal(236, LandNames.Length);
        // Compares entry by entry so that a failure names the first position that differs, which a
        // shifted list would otherwise hide. The length is compared last, to catch extra names at
        // the end of the pool.
        for (int i = 0; i < LandNames.Length; i++)
            Assert.True(LandNames[i] == WorldMap.allolnames[i], $"name {i}: {WorldMap.allolnames[i]} instead of {LandNames[i]}");
        Assert.Equal(LandNames.Length, WorldMap.allolnames.Length);
    }

    [Fact]
    public void Before_a_world_is_set_up_the_campaign_starts_in_the_first_world_with_the_large_picture()
    {
        using var d = new GameDriver(seed: 3);
        // Builds its own WorldMap and does not call poststart on it, so these are the values the
        // constructor leaves.
        var wm = new WorldMap(d.main, d.host.random);
        // Without set-up metanr is -1, the mark of no world, and the picture size is 90 by 150.
        // The smaller 60 by 100 in the constants is the size a world's picture has after set-up.
        Assert.Equal((1, -1, 90, 150), (wm.curolworld, wm.metanr, wm.xsiz, wm.ysiz));
        Assert.Equal((60, 100), (WorldMap.offlxsiz, WorldMap.offlysiz));
        Assert.Equal(new Color(0f, 0.8f, 0.1f, 1f), WorldMap.green);
        Assert.Equal(new Color(0f, 0.1f, 0.8f, 1f), WorldMap.blue);
    }
}
