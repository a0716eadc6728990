/*
 * Checks that the building catalogue agrees with the price and order tables, the worker caps, the
 * loader of stored games and the build menu. Buildings.rows is the common source: some tests
 * compare it with a list of known codes, others with what a running game does for each code. The
 * tables themselves are held by a hash and by their lengths, and the loader is tried with every
 * possible byte.
 */
using System.Security.Cryptography;
using System.Text;
using Morvex.Platform;
using Morvex.Tests.Driver;

namespace Morvex.Tests.Core;

/// <summary>The building catalogue and the tables, loader and menus that read it.</summary>
public class BuildingCatalogueTests
{
    private static string Join(ReadOnlySpan<int> t) => string.Join(",", t.ToArray());
    /// <summary>
    /// Booleans are written as 1 and 0 so that the hashed text does not depend on how true and
    /// false are spelled.
    /// </summary>
    private static string Join(ReadOnlySpan<bool> t) => string.Join(",", t.ToArray().Select(v => v ? "1" : "0"));

    [Fact]
    public void The_price_and_order_tables_hold_what_they_always_held()
    {
        using var d = new GameDriver(seed: 4);
        var m = d.main;
        string all = "goldprice:" + Join(BuildDef.goldprice) + "|upgradeprice:" + Join(BuildDef.upgradeprice)
            + "|canTakeOrders:" + Join(BuildDef.canTakeOrders) + "|buildingToUnitPrice:" + Join(Main.buildingToUnitPrice)
            + "|increaseprice:" + Join(m.increaseprice);

        // The hash covers labels, values and order together. A changed price, an added entry or a
        // renamed label all break it without saying which, so a deliberate change to a table needs
        // a new hash.
        Assert.Equal("04bfa457da6cd1a409f33004a3e216675874efcc9d982dfb940701bb78f9bc1a",
            Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(all))));
    }

    [Fact]
    public void The_tables_keep_their_lengths_and_each_game_has_its_own_worker_table()
    {
        // The tables differ in length, so a building code that is a valid index into one can lie
        // past the end of another.
        Assert.Equal((22, 22, 24, 30), (BuildDef.goldprice.Length, BuildDef.upgradeprice.Length, BuildDef.canTakeOrders.Length,
            Main.buildingToUnitPrice.Length));
        using var a = new GameDriver(seed: 4);
        using var b = new GameDriver(seed: 4);
        Assert.Equal(30, a.main.increaseprice.Length);
        // Two games must not share the array, or a change made through one would show in the
        // other.
        Assert.NotSame(a.main.increaseprice, b.main.increaseprice);
    }

    /// <summary>
    /// A new storable building must be added here too, because another test requires this list and
    /// the storable rows to match exactly.
    /// </summary>
    private static readonly int[] namedcodes =
    [
        0, Main.castle, Main.goldmine, Main.wall, Main.landmine, Main.shipyard, Main.botbase, Main.village, Main.youngtree,
        Main.manamine, Main.summoner, Main.trebuchet, Main.woodcamp, Main.lighthouse, Main.crops, Main.ruin, Main.stonemine,
        Main.swamp,
    ];

    public static TheoryData<int> NamedCodes => [.. namedcodes];

    [Theory]
    [MemberData(nameof(NamedCodes))]
    public void Every_building_code_has_a_row_of_its_own(int code)
    {
        var row = Buildings.row(code);
        Assert.NotNull(row);
        Assert.Equal(code, row.code);
        Assert.True(row.storable);
        Assert.Single(Buildings.rows, r => r.code == code);
    }

    [Fact]
    public void Only_the_building_codes_are_storable()
    {
        // Both sides are sorted because the order of rows carries no meaning; a missing, extra or
        // repeated code still shows.
        Assert.Equal(namedcodes.Order(), Buildings.rows.Where(r => r.storable).Select(r => r.code).Order());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Worker_sites_are_those_with_a_worker_cap(int miningSkill)
    {
        using var d = new GameDriver(seed: 4);
        var m = d.main;
        m.setuserxp(0, miningSkill);
        // Checked in both directions for every index: a true entry needs a cap above zero, and a
        // false one needs a cap that is not. The skill may alter the size of a cap but not which
        // buildings have one.
        for (int b = 0; b < m.increaseprice.Length; b++)
            Assert.Equal(m.increaseprice[b], m.getmaxworkers(b) > 0);
    }

    [Fact]
    public void A_site_that_takes_workers_yields_one_resource_of_its_own()
    {
        var sites = Buildings.rows.Where(r => r.workersite).ToList();
        Assert.All(Buildings.rows, r => Assert.Equal(r.workersite, r.yields > 0));
        Assert.All(sites, r => Assert.True(r.takesorders && r.keptoncapture && r.workerxp != ""));
        // If two sites yielded the same resource, the distinct count would fall below the number
        // of sites.
        Assert.Equal(sites.Count, sites.Select(r => r.yields).Distinct().Count());
    }

    public static TheoryData<int> EveryByte => [.. Enumerable.Range(0, 256)];

    [Theory]
    [MemberData(nameof(EveryByte))]
    public void The_loader_takes_on_land_exactly_the_codes_the_catalogue_stores(int code)
    {
        var store = StoredGame.Minimal(2);
        // A board of side 2: the first two cells belong to the player and the other two hold 11.
        // The code under test goes to index 1, which is cell (0, 1), so it stands on the player's
        // land.
        store.SetString("olid", Base64.Encode([Main.player0, Main.player0, 11, 11]));
        store.SetString("olbuild", Base64.Encode([0, (byte)code, 0, 0]));
        using var d = new GameDriver(new HeadlessHostOptions { settings = store }, seed: 5);
        d.main.startupload();

        bool stored = Buildings.storable(code);
        // A code that the catalogue does not store must make the load fail; it is not quietly
        // replaced by an empty cell.
        Assert.Equal(!stored, d.main.error);
        if (stored)
            Assert.Equal(code, d.main.gbuild(0, 1));
        else
            Assert.Equal("1.6", d.main.errorcode);
    }

    [Fact]
    public void Each_pictured_build_button_shows_its_gold_price_and_its_icon()
    {
        using var d = new GameDriver(seed: 4);
        var m = d.main;
        foreach (var r in Buildings.rows.Where(r => r.menutext != null))
        {
            var face = m.buildcontent[r.code];
            // The price is added to the label just for rows with paidin equal to 1; other rows
            // show their text alone.
            Assert.Equal(r.paidin == 1 ? r.menutext + " $" + BuildDef.goldprice[r.code] : r.menutext, face.text);
            Assert.NotNull(face.image);
            Assert.NotEqual("", face.tooltip);
        }
    }
}
